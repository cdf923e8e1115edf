using Brenvale.Engine;

namespace Brenvale.Publisher.Core;

/// <summary>
/// The SDK's components live on one kept object named "Singletons", made on first access. After the application has quit
/// nothing is made; an object destroyed from outside (account deletion) is made again only when a component is asked for.
/// </summary>
public static class Singletons
{
    public const string ObjectName = "Singletons";

    private static SceneObject? _holder;

    /// <summary>True once the application quits; from then on accesses answer none.</summary>
    public static bool IsShutDown => Application.IsQuitting || ApplicationEvents.IsQuitting;

    public static bool Has<T>() where T : Component => _holder is { IsDestroyed: false } holder && holder.GetComponent<T>() is not null;

    /// <summary>The one component of type T, made on the main thread when missing; none after quit.</summary>
    public static T? Get<T>() where T : Component, new()
    {
        if (IsShutDown)
        {
            Log.Warning($"Pellarn: {typeof(T).Name} was asked for after the application quit; none is made.");
            return null;
        }
        if (MainThread.IsMainThread || MainThreadDispatcher.IsMainThread) return GetOrMake<T>();
        T? found = null;
        MainThread.Context.Send(_ => found = GetOrMake<T>(), null);
        return found;
    }

    private static T GetOrMake<T>() where T : Component, new()
    {
        if (_holder is null || _holder.IsDestroyed)
        {
            _holder = new SceneObject(ObjectName);
            _holder.KeepAcrossScenes();
        }
        var existing = _holder.GetComponents<T>();
        if (existing.Count > 1) Log.Error($"Pellarn: there must never be more than one {typeof(T).Name}.");
        if (existing.Count > 0) return existing[0];
        // No frame will ever run such a component.
        if (Runtime.Current is not { HasQuit: false }) Log.Error($"Pellarn: {typeof(T).Name} is made while the application is not running.");
        return _holder.AddComponent<T>();
    }

    internal static void Reset()
    {
        if (_holder is { IsDestroyed: false } holder) holder.DestroyImmediate();
        _holder = null;
    }
}
