using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Content.Tests;

public class AssetFileTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> JsonAssets() =>
        [.. Directory.GetFiles(Content, "*.json", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Content, f))];

    /// <summary>A key written twice, as two branches may each add it, silently keeps only the later value.</summary>
    [Theory]
    [MemberData(nameof(JsonAssets))]
    public void Every_shipped_json_asset_names_each_key_once(string file)
    {
        using var reader = new JsonTextReader(new StringReader(File.ReadAllText(Path.Combine(Content, file))));
        JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
    }
}
