/*
 * Checks how sprites are read from a content folder on disk that holds one good SVG and two
 * damaged files. The constructor builds a temporary folder, points the process-wide
 * Resources.ContentRoot at it and starts collecting warnings; Dispose puts the old root back and
 * deletes the folder. The theory runs with and without a preload and expects the same sprites and
 * the same warnings both ways.
 */
namespace Brenvale.Engine.Tests.Art;

[Collection(EngineCollection.Name)]
public sealed class SpriteLoadingTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("ruvo-sprites");
    private readonly string _previousRoot = Resources.ContentRoot;
    private readonly List<string> _warnings = [];

    public SpriteLoadingTests()
    {
        Directory.CreateDirectory(Path.Combine(_root.FullName, "Art"));
        File.WriteAllText(Path.Combine(_root.FullName, "Art", "dot.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><circle cx='2' cy='2' r='2'/></svg>");
        File.WriteAllText(Path.Combine(_root.FullName, "Art", "broken.png"), "not an image");
        File.WriteAllText(Path.Combine(_root.FullName, "Art", "cut.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><circle cx=");
        Resources.ContentRoot = _root.FullName;
        // The cache outlives a test, so sprites left by an earlier run could hide the files just
        // written.
        Sprites.ClearCache();
        Log.Logged += Collect;
    }

    private void Collect(LogEntry entry)
    {
        if (entry.Level == LogLevel.Warning) lock (_warnings) _warnings.Add(entry.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_is_read_once_and_one_that_cannot_be_read_warns_once_when_it_is_asked_for(bool readAhead)
    {
        if (readAhead) Sprites.Preload(["Art/dot", "Art/broken", "Art/cut", "Art/none"]);
        // Preloading names that cannot be read must stay silent: the warning belongs to the Load
        // that asks for the sprite.
        lock (_warnings) Assert.Empty(_warnings);

        var dot = Sprites.Load("Art/dot");
        Assert.Equal(new Vec2(4, 4), dot!.Size);
        Assert.Same(dot, Sprites.Load("Art/dot"));
        Assert.Null(Sprites.Load("Art/broken"));
        Assert.Null(Sprites.Load("Art/cut"));
        Assert.Null(Sprites.Load("Art/none"));
        // Asking again for the missing name must add no warning, so four failed loads give three
        // warnings.
        Assert.Null(Sprites.Load("Art/none"));

        lock (_warnings)
        {
            Assert.Equal(3, _warnings.Count);
            Assert.StartsWith("The sprite \"Art/broken\" cannot be read", _warnings[0]);
            Assert.StartsWith("The sprite \"Art/cut\" cannot be read", _warnings[1]);
            Assert.Equal("No sprite named \"Art/none\".", _warnings[2]);
        }
    }

    public void Dispose()
    {
        Log.Logged -= Collect;
        Sprites.ClearCache();
        Resources.ContentRoot = _previousRoot;
        _root.Delete(recursive: true);
    }
}
