namespace Brenvale.Engine;

/// <summary>
/// A value read from the content folder that its one user takes once, and that any thread may load ahead of that use. The
/// rule is the one of every load that may run ahead: the first caller reads, on its own thread, and a caller meanwhile waits
/// for that read and shares it (<see cref="Lazy{T}"/>). A take after the first reads afresh, and a read made for another
/// content folder than the one in use is not taken.
/// </summary>
public sealed class ContentLoad<T>(Func<T> read)
{
    private readonly object _gate = new();
    private (string ContentRoot, Lazy<T> Value)? _loaded;

    /// <summary>Reads the value on the calling thread for the next <see cref="Take"/>, unless it is read or being read.</summary>
    public void Load()
    {
        Lazy<T> value;
        lock (_gate)
        {
            if (_loaded is not { } loaded || loaded.ContentRoot != Resources.ContentRoot) _loaded = (Resources.ContentRoot, new Lazy<T>(read));
            value = _loaded.Value.Value;
        }
        _ = value.Value;
    }

    /// <summary>The value loaded for the content folder in use (waiting for a read under way), else one read now.</summary>
    public T Take()
    {
        Lazy<T>? value = null;
        lock (_gate)
        {
            if (_loaded is { } loaded && loaded.ContentRoot == Resources.ContentRoot) value = loaded.Value;
            _loaded = null;
        }
        return value is null ? read() : value.Value;
    }
}
