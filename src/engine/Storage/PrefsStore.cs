using System.Globalization;

namespace Brenvale.Engine;

/// <summary>
/// Settings in one key space: a key holds an integer, a float or a text; an absent key, or one that holds another kind, reads as
/// the default, and a write replaces the kind. Keys and texts are any string without a broken surrogate pair. Safe from any thread.
/// <para>
/// A store for a path reads that file when made and writes it at <see cref="Save"/>: into a temporary file beside it, forced to
/// disk, then renamed over it, the file it replaces kept as "&lt;path&gt;.last". So a kill at any instant leaves either the old or
/// the new file. A damaged file is set aside as "&lt;path&gt;.bad-&lt;UTC time&gt;", never written over, and the last good copy is
/// used in its place. A store made without a path lives in memory only.
/// </para>
/// <para>
/// The running app also writes the store soon after it changes (<see cref="PrefsWriteBehind"/>), on a worker thread through
/// <see cref="SaveInBackground"/>, so that a process that ends without a quit loses at most its last moments.
/// </para>
/// </summary>
public sealed class PrefsStore
{
    private readonly Lock _gate = new();
    private readonly Lock _saveGate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly IPrefsFiles? _files;
    // Damaged files that could not be renamed when found; nothing is saved until they are out of the way.
    private readonly List<string> _toSetAside = [];
    private long _version;
    private long _savedVersion;
    private bool _failing;
    // Whether a write started by SaveInBackground still runs; guarded by _gate.
    private bool _writing;

    /// <summary>A store in memory only: <see cref="Save"/> writes nothing.</summary>
    public PrefsStore() { }

    /// <summary>A store kept in the file at <paramref name="path"/>, whose folder must exist by the time of the first save.</summary>
    public PrefsStore(string path) : this(path, DiskFiles.Instance) { }

    internal PrefsStore(string path, IPrefsFiles files)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _files = files;
        Load(files, Path);
    }

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>True while a change has not yet reached the file.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _version != _savedVersion; }
    }

    public int GetInt(string key, int def = 0) => Get(key) is int value ? value : def;

    public float GetFloat(string key, float def = 0f) => Get(key) is float value ? value : def;

    public string GetString(string key, string def = "")
    {
        ArgumentNullException.ThrowIfNull(def);
        return Get(key) is string value ? value : def;
    }

    public bool HasKey(string key) => Get(key) is not null;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float; NaN and the infinities have no place in the file and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A float setting must be finite.");
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!PrefsJson.IsWellFormed(value)) throw new ArgumentException("A text setting must not hold half of a surrogate pair.", nameof(value));
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _version++;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _version++;
        }
    }

    /// <summary>
    /// Writes the file if anything changed, on the calling thread. Never throws: a failed write is logged once until a write
    /// succeeds again, the store stays dirty, and the next call tries again. Returns whether the file now holds every change.
    /// </summary>
    public bool Save()
    {
        lock (_saveGate)
        {
            long version;
            byte[] bytes;
            lock (_gate)
            {
                version = _version;
                if (version == _savedVersion) return true;
                if (_files is null)
                {
                    _savedVersion = version;
                    return true;
                }
                bytes = PrefsJson.Write(_values);
            }
            try
            {
                Write(_files, Path!, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(_files, TempPath(Path!));
                TryDelete(_files, LastTempPath(Path!));
                if (!_failing) Log.Error($"Settings could not be saved to {Path}: {e.Message} They are kept and saving will be tried again.");
                _failing = true;
                return false;
            }
            lock (_gate) _savedVersion = version;
            if (_failing) Log.Info($"Settings saved to {Path} again.");
            _failing = false;
            return true;
        }
    }

    /// <summary>What the store holds now, as its file would hold it.</summary>
    internal byte[] Snapshot()
    {
        lock (_gate) return PrefsJson.Write(_values);
    }

    /// <summary>
    /// Starts <see cref="Save"/> on a worker thread and returns at once, so that the caller does not wait for the disk; the
    /// worker writes the store as it stands when it runs. Counted as <see cref="PendingWork"/> while it runs. False when a
    /// write started so is still under way: the caller asks again later.
    /// </summary>
    public bool SaveInBackground()
    {
        lock (_gate)
        {
            if (_writing) return false;
            if (_files is null)
            {
                _savedVersion = _version;
                return true;
            }
            _writing = true;
            var scope = PendingWork.Begin();
            Task.Run(() =>
            {
                try { Save(); }
                finally
                {
                    // Before the work counts as done, so that a host that waits for it may start the next write at once.
                    lock (_gate) _writing = false;
                    scope.Dispose();
                }
            });
            return true;
        }
    }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.GetValueOrDefault(key);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!PrefsJson.IsWellFormed(key)) throw new ArgumentException("A settings key must not hold half of a surrogate pair.", nameof(key));
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && Same(old, value)) return;
            _values[key] = value;
            _version++;
        }
    }

    // Bit for bit, so that -0 replaces 0.
    private static bool Same(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        _ => a.Equals(b),
    };

    private static string TempPath(string path) => path + ".tmp";
    private static string LastPath(string path) => path + ".last";
    private static string LastTempPath(string path) => path + ".last.tmp";

    private void Write(IPrefsFiles files, string path, byte[] bytes)
    {
        foreach (var damaged in _toSetAside.ToArray())
        {
            if (files.Exists(damaged)) Log.Warning($"Settings file {damaged} is kept as {SetAside(files, damaged)}.");
            _toSetAside.Remove(damaged);
        }
        files.WriteDurably(TempPath(path), bytes);
        if (files.Exists(path))
        {
            // Copied, not moved, so that the file itself is whole at every instant.
            files.WriteDurably(LastTempPath(path), files.ReadAll(path));
            files.Move(LastTempPath(path), LastPath(path), overwrite: true);
        }
        files.Move(TempPath(path), path, overwrite: true);
    }

    private void Load(IPrefsFiles files, string path)
    {
        // Left by a write that was cut short; the file itself was not touched yet.
        TryDelete(files, TempPath(path));
        TryDelete(files, LastTempPath(path));
        if (TryRead(files, path) is { } values)
        {
            Adopt(values, dirty: false);
            return;
        }
        // The file is missing or was set aside. A last copy without the file means a repair was cut short: use it too.
        if (TryRead(files, LastPath(path)) is { } last)
        {
            Adopt(last, dirty: true);
            Log.Warning($"Settings taken from the last good copy {LastPath(path)}.");
        }
    }

    private void Adopt(Dictionary<string, object> values, bool dirty)
    {
        foreach (var (key, value) in values) _values[key] = value;
        if (dirty) _version++;
    }

    private Dictionary<string, object>? TryRead(IPrefsFiles files, string path)
    {
        string problem;
        try
        {
            if (!files.Exists(path)) return null;
            if (PrefsJson.TryRead(files.ReadAll(path), out var values, out var error)) return values;
            problem = error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        try
        {
            var kept = SetAside(files, path);
            Log.Warning($"Settings file {path} could not be read ({problem}); it is kept as {kept}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _toSetAside.Add(path);
            Log.Warning($"Settings file {path} could not be read ({problem}) nor set aside ({e.Message}); nothing is saved over it.");
        }
        return null;
    }

    /// <summary>Renames a damaged file to a name of its own; never replaces anything.</summary>
    private static string SetAside(IPrefsFiles files, string path)
    {
        var stem = $"{path}.bad-{Time.UtcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture)}";
        for (var n = 1; ; n++)
        {
            var target = n == 1 ? stem : $"{stem}-{n}";
            if (files.Exists(target)) continue;
            files.Move(path, target, overwrite: false);
            return target;
        }
    }

    private static void TryDelete(IPrefsFiles files, string path)
    {
        try
        {
            if (files.Exists(path)) files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is ignored when it cannot be removed; it is replaced by the next write.
        }
    }
}
