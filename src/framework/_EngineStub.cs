// TEMPORARY: stands for the engine API until it lands on main. Not committed.
namespace Brenvale.Engine;
public enum RuntimePlatform { Android, Ios }
/// <summary>
/// Apart from Platform, which is settable and shared by the whole process, each property returns
/// the same value at every read.
/// </summary>
public static class Application
{
    public static string DeviceId => "stub";
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public static string Version => "1.0.0";
    /// <summary>
    /// CancellationToken.None cannot be cancelled, so a wait on it ends only when the work itself
    /// does.
    /// </summary>
    public static CancellationToken ExitToken => CancellationToken.None;
    public static int ScreenWidth => 1080;
    public static int ScreenHeight => 1920;
    public static NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;
}
/// <summary>
/// Writes are dropped and reads give back the caller's default: after SetInt("k", 3), GetInt("k",
/// 1) still returns 1. DiceSprites therefore starts at skin 0 here.
/// </summary>
public static class Prefs
{
    public static int GetInt(string key, int def = 0) => def;
    public static void SetInt(string key, int value) { }
    public static string GetString(string key, string def = "") => def;
    public static void SetString(string key, string value) { }
    public static bool HasKey(string key) => false;
    public static void DeleteKey(string key) { }
    public static void Save() { }
}
public static class PlayerLoop
{
    public static IReadOnlyList<string> Phases => [];
    /// <summary>
    /// A new object on each call, so two lookups of one phase are never the same reference.
    /// </summary>
    public static PhaseStub Phase(string name) => new();
    public sealed class PhaseStub { public void InsertAtHead(Action a) { } public void Add(Action a) { } public void Remove(Action a) { } }
}
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
public static partial class ApplicationExtra { }
public abstract class Component
{
    /// <summary>
    /// Null until code in this assembly assigns it, although the type says non-null.
    /// </summary>
    public SceneObject SceneObject { get; internal set; } = null!;
    /// <summary>
    /// Nothing sets it, so it reads false even after Destroy.
    /// </summary>
    public bool IsDestroyed { get; }
    public bool Enabled { get; set; }
    public virtual int ExecutionOrder => 0;
    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool focus) { }
    protected virtual void OnApplicationPause(bool pause) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>
    /// The enumerator is never advanced, so the body of an iterator method passed here does not
    /// run; the caller still gets a non-null handle.
    /// </summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator r) => new();
    public void StopRoutine(RoutineHandle h) { }
    public void Destroy() { }
}
public sealed class RoutineHandle { }
public class SceneObject(string name, SceneObject? parent = null)
{
    public string Name { get; } = name;
    public SceneObject? Parent { get; } = parent;
    public bool IsDestroyed { get; }
    /// <summary>
    /// The new component is returned but not kept, so a later GetComponent of the same type still
    /// gives null.
    /// </summary>
    public T AddComponent<T>() where T : Component, new() => new T();
    public T? GetComponent<T>() => default;
    public void KeepAcrossScenes() { }
    public void SetActive(bool a) { }
    public void SetParent(SceneObject? p, int index = -1) { }
    public void Destroy() { }
}
/// <summary>
/// A record struct compares by value, and A may be left out: Color(1, 0, 0) equals Color(1, 0, 0,
/// 1).
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f);
public sealed class RectTransform { }
public class Camera : Component { }
public class Canvas : Component { }
