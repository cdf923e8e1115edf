namespace Brenvale.Framework.Content;

/// <summary>
/// The app's shipped content: text resources and asset folders under the "content" folder beside the program.
/// A host or a test may point it elsewhere before first use.
/// </summary>
public static class ContentFiles
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>The text of a resource, or none when it is not shipped.</summary>
    public static string? ReadText(string relativePath)
    {
        var path = PathOf(relativePath);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The files of a folder with the given extension, in ordinal name order so that load order never varies.</summary>
    public static IReadOnlyList<string> ListFolder(string folder, string extension)
    {
        var path = PathOf(folder);
        if (!Directory.Exists(path)) return [];
        return [.. Directory.GetFiles(path, "*" + extension).Order(StringComparer.Ordinal)];
    }
}
