using Brenvale.Engine;

namespace Brenvale.Game.Seams;

/// <summary>
/// A component type with one reachable instance: the first created wins, and any later one destroys its own object before
/// its hook runs. Derived classes start in <see cref="OnAwake"/> and clean up in <see cref="OnDestruction"/>.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? _instance;

    /// <summary>The live instance, or null before the first creation and after its destruction.</summary>
    public static T? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Set in the scene: the instance survives scene loads.</summary>
    public bool KeepAcrossScenes { get; set; }

    protected sealed override void Awake()
    {
        if (Instance is { } first && first != this)
        {
            SceneObject.Destroy();
            return;
        }
        _instance = (T)this;
        if (KeepAcrossScenes)
        {
            if (SceneObject.Parent is not null) SceneObject.SetParent(null);
            SceneObject.KeepAcrossScenes();
        }
        OnAwake();
    }

    protected sealed override void OnDestroy()
    {
        if (_instance != this) return;
        try { OnDestruction(); }
        finally { _instance = null; }
    }

    protected virtual void OnAwake() { }

    protected virtual void OnDestruction() { }
}
