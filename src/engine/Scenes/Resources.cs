namespace Brenvale.Engine;

/// <summary>
/// Assets by name or folder. Files live under <see cref="ContentRoot"/>; names use '/' and may omit the extension.
/// Typed assets (templates, configuration objects) come from registered providers.
/// </summary>
public static class Resources
{
    private static readonly List<Func<string, Type, object?>> Providers = [];
    private static readonly string[] Extensions = ["", ".json", ".txt", ".svg", ".png"];

    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Adds a provider that may answer a typed load by name; the first to answer wins.</summary>
    public static void AddProvider(Func<string, Type, object?> provider) => Providers.Add(provider);

    public static T? Load<T>(string name) where T : class
    {
        foreach (var provider in Providers)
            if (provider(name, typeof(T)) is T found) return found;
        if (typeof(T) == typeof(string)) return LoadText(name) as T;
        return null;
    }

    public static string? PathOf(string name)
    {
        foreach (var ext in Extensions)
        {
            var path = Path.Combine(ContentRoot, name.Replace('/', Path.DirectorySeparatorChar) + ext);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static bool Exists(string name) => PathOf(name) is not null;

    public static string? LoadText(string name) => PathOf(name) is { } path ? File.ReadAllText(path) : null;

    public static byte[]? LoadBytes(string name) => PathOf(name) is { } path ? File.ReadAllBytes(path) : null;

    /// <summary>The names (folder/file without extension) of the files in a folder, in ordinal order.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var dir = Path.Combine(ContentRoot, folder.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir)
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    internal static void Reset() => Providers.Clear();
}
