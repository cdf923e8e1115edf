namespace Brenvale.Engine;

/// <summary>A loaded scene: the roots that its builder made, and whatever was made while it was active.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    public int Index { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>False once another scene has replaced this one.</summary>
    public bool IsLoaded { get; internal set; }

    internal void AddRoot(SceneObject root, int index = -1)
    {
        if (index < 0 || index >= _roots.Count) _roots.Add(root);
        else _roots.Insert(index, root);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        _roots.Remove(root);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    public SceneObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name && !r.IsDestroyed);

    public override string ToString() => Name;
}

/// <summary>A scene that can be loaded: an index, a name and the code that builds its tree.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<Scene> Build);

/// <summary>The registered scenes, the active one, and loading at the end of the frame.</summary>
public static class Scenes
{
    private static readonly Dictionary<int, SceneDefinition> ByIndex = [];
    private static readonly Dictionary<string, SceneDefinition> ByName = new(StringComparer.Ordinal);
    private static SceneDefinition? _pending;
    private static Scene? _building;

    /// <summary>Holds the objects kept across scene loads.</summary>
    public static Scene Kept { get; private set; } = new(-1, "(kept)") { IsLoaded = true };

    /// <summary>Before the first scene loads, objects land in this boot scene.</summary>
    public static Scene Active { get; private set; } = new(-2, "(boot)") { IsLoaded = true };

    internal static Scene SceneForNewObjects => _building ?? Active;

    public static event Action<Scene>? Loaded;

    /// <summary>Raised before a scene's objects are destroyed by the next load.</summary>
    public static event Action<Scene>? Unloading;

    public static IReadOnlyCollection<SceneDefinition> Registered => ByIndex.Values;

    public static void Register(int index, string name, Action<Scene> build)
    {
        var def = new SceneDefinition(index, name, build);
        ByIndex[index] = def;
        ByName[name] = def;
    }

    public static bool Exists(string name) => ByName.ContainsKey(name);

    public static int IndexOf(string name) => ByName.TryGetValue(name, out var d) ? d.Index : -1;

    /// <summary>Loads the scene at the end of this frame; the last request of a frame wins.</summary>
    public static void Load(int index)
    {
        if (!ByIndex.TryGetValue(index, out var def)) throw new ArgumentException($"No scene with index {index} is registered.", nameof(index));
        _pending = def;
    }

    public static void Load(string name)
    {
        if (!ByName.TryGetValue(name, out var def)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        _pending = def;
    }

    public static bool LoadPending => _pending is not null;

    /// <summary>How many scenes have loaded in this process.</summary>
    internal static long LoadCount { get; private set; }

    internal static void RunPendingLoad()
    {
        if (_pending is not { } def) return;
        _pending = null;
        var old = Active;
        try { Unloading?.Invoke(old); }
        catch (Exception e) { Log.Exception(e, "Scene unloading handler"); }
        foreach (var root in old.Roots.ToArray()) root.DestroyImmediate();
        old.IsLoaded = false;

        var scene = new Scene(def.Index, def.Name) { IsLoaded = true };
        Active = scene;
        using (Lifecycle.Hold())
        {
            _building = scene;
            try { def.Build(scene); }
            catch (Exception e) { Log.Exception(e, $"Building scene \"{def.Name}\""); }
            finally { _building = null; }
        }
        World.MarkVisualChange();
        LoadCount++;
        try { Loaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "Scene loaded handler"); }
    }

    internal static void Reset()
    {
        ByIndex.Clear();
        ByName.Clear();
        _pending = null;
        _building = null;
        Kept = new Scene(-1, "(kept)") { IsLoaded = true };
        Active = new Scene(-2, "(boot)") { IsLoaded = true };
        Loaded = null;
        Unloading = null;
    }
}
