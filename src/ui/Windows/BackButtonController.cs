using Brenvale.Engine;

namespace Brenvale.Ui.Windows;

public interface IBackButtonListener
{
    void OnBackButtonPressed();
}

/// <summary>
/// A scene component found or made the first time it is asked for, kept across scenes. Once the app quits, a missing
/// instance is not made again.
/// </summary>
public abstract class LazySingletonComponent<T> : Component where T : LazySingletonComponent<T>, new()
{
    private static T? _instance;
    private static Runtime? _instanceRuntime;

    // Set by the quitting handler that every woken component subscribes; a host may run the app more than once in one process,
    // so the flag counts only for the run it was set in.
    private static bool _isApplicationQuitting;
    private static Runtime? _quittingRuntime;

    /// <summary>The instance, made on demand; none once quitting has begun and there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (Live(_instance)) return _instance;
            _instance = null;
            if (_isApplicationQuitting && ReferenceEquals(_quittingRuntime, Runtime.Current)) return null;
            var found = SceneObject.FindComponent<T>();
            if (found is null)
            {
                var obj = new SceneObject(typeof(T).FullName!);
                found = obj.AddComponent<T>();
            }
            if (found.SceneObject.Parent is not null) found.SceneObject.SetParent(null);
            found.SceneObject.KeepAcrossScenes();
            _instance = found;
            _instanceRuntime = Runtime.Current;
            found.OnAwake();
            return _instance;
        }
    }

    /// <summary>The instance when one lives; never makes one.</summary>
    public static T? ExistingInstance => Live(_instance) ? _instance : null;

    public static void Create() => _ = Instance;

    private static bool Live(T? instance) => instance is { IsDestroyed: false } && ReferenceEquals(_instanceRuntime, Runtime.Current);

    protected override void Awake()
    {
        if (ExistingInstance is { } existing && !ReferenceEquals(existing, this)) SceneObject.Destroy();
        Application.Quitting += OnApplicationQuitting;
    }

    private static void OnApplicationQuitting()
    {
        _isApplicationQuitting = true;
        _quittingRuntime = Runtime.Current;
    }

    protected virtual void OnAwake() { }
    protected virtual void OnDestruction() { }

    protected override void OnDestroy()
    {
        Application.Quitting -= OnApplicationQuitting;
        if (!ReferenceEquals(_instance, this)) return;
        try { OnDestruction(); }
        finally { _instance = null; }
    }
}

/// <summary>
/// Hands the back key to the newest live listener only, after telling every subscriber of the press; a subscriber that
/// fails is logged and the others still hear it.
/// </summary>
public abstract class BackKeyRouter<TSelf, TListener> : LazySingletonComponent<TSelf>
    where TSelf : BackKeyRouter<TSelf, TListener>, new() where TListener : class
{
    private readonly List<TListener> _listeners = [];

    public static event Action? OnBackButtonPressedEvent;

    internal IReadOnlyList<TListener> Listeners => _listeners;

    /// <summary>The target becomes the newest listener, wherever it stood before.</summary>
    public void Register(TListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    public void Unregister(TListener listener) => _listeners.Remove(listener);

    protected abstract void Deliver(TListener listener);

    protected override void Update()
    {
        if (Input.BackPressed) Route();
    }

    internal void Route()
    {
        foreach (var handler in OnBackButtonPressedEvent?.GetInvocationList() ?? [])
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e, "Back key handler"); }
        }
        while (_listeners.Count > 0)
        {
            var top = _listeners[^1];
            if (!Lifetime.IsAlive(top)) { _listeners.RemoveAt(_listeners.Count - 1); continue; }
            Deliver(top);
            return;
        }
    }
}

/// <summary>The windows' back-key router: the newest open window takes the key.</summary>
public sealed class BackButtonController : BackKeyRouter<BackButtonController, IBackButtonListener>
{
    protected override void Deliver(IBackButtonListener listener) => listener.OnBackButtonPressed();
}

/// <summary>
/// A small component working on a sibling component of type <typeparamref name="T"/>; over a rectangle, on the object's
/// own rectangle.
/// </summary>
public abstract class ComponentReference<T> : Component where T : class
{
    private T? _referenceComponent;

    public T? ReferenceComponent
    {
        get
        {
            if (Lifetime.IsAlive(_referenceComponent)) return _referenceComponent;
            _referenceComponent = SceneObject.GetComponent<T>() ?? SceneObject.Rect as T;
            return _referenceComponent;
        }
    }
}
