namespace Brenvale.Engine;

/// <summary>
/// Named factories for object trees. An instance wakes only once its whole tree exists, inside the instantiate call when
/// it lands under an active parent.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject?, SceneObject>> Factories = new(StringComparer.Ordinal);

    public static void Register(string name, Func<SceneObject?, SceneObject> build) => Factories[name] = build;

    public static bool Exists(string name) => Factories.ContainsKey(name);

    public static SceneObject Instantiate(string name, SceneObject? parent = null)
    {
        if (!Factories.TryGetValue(name, out var build)) throw new KeyNotFoundException($"No template named \"{name}\".");
        return Instantiate(build, parent);
    }

    public static SceneObject? TryInstantiate(string name, SceneObject? parent = null) =>
        Factories.TryGetValue(name, out var build) ? Instantiate(build, parent) : null;

    /// <summary>Builds a tree with waking held back until it is complete.</summary>
    public static SceneObject Instantiate(Func<SceneObject?, SceneObject> build, SceneObject? parent = null)
    {
        using (Lifecycle.Hold()) return build(parent);
    }

    internal static void Reset() => Factories.Clear();
}
