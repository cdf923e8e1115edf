/*
 * Checks that JsonShapes notes the types whose JSON shapes are learned, saves them to a file and
 * learns them from such a file ahead of use. Settings sends Json.NET through the shared
 * JsonShapes.Resolver, which keeps what it has learned from one test to the next. The private
 * types therefore each belong to a single test: one that had been used before would no longer be
 * noted as new.
 */
using Newtonsoft.Json;

namespace Brenvale.Engine.Tests.Storage;

public sealed class JsonShapesTests : IDisposable
{
    private sealed class Early
    {
        public int Count { get; set; }
    }

    private sealed class Late
    {
        public string Name { get; set; } = "";
    }

    private sealed class Ahead
    {
        public List<double> Values { get; set; } = [];
    }

    private sealed class NeverLearned
    {
        public bool On { get; set; }
    }

    private readonly TempFolder _folder = new();

    private string ShapesFile => Path.Combine(_folder.Root, "launch.shapes");

    private static readonly JsonSerializerSettings Settings = new() { ContractResolver = JsonShapes.Resolver };

    /// <summary>
    /// Noting is shared state, so it is ended here even when a test fails before its own stop.
    /// </summary>
    public void Dispose()
    {
        JsonShapes.StopNoting();
        _folder.Dispose();
    }

    [Fact]
    public void The_shapes_learned_while_noting_are_kept_once_each_in_the_order_first_learned()
    {
        JsonShapes.StartNoting();
        _ = JsonConvert.SerializeObject(new Early(), Settings);
        _ = JsonConvert.DeserializeObject<Late>("""{"Name":"x"}""", Settings);
        // A second use of a type already learned must not add a second line to the file.
        _ = JsonConvert.SerializeObject(new Early { Count = 2 }, Settings);
        JsonShapes.SaveNoted(ShapesFile);

        var lines = File.ReadAllLines(ShapesFile);
        var early = Array.IndexOf(lines, typeof(Early).AssemblyQualifiedName);
        var late = Array.IndexOf(lines, typeof(Late).AssemblyQualifiedName);
        // Only the relative order is checked, because the file may hold other shapes too, such as
        // those of the property types.
        Assert.True(early >= 0 && late > early, string.Join('\n', lines));
        Assert.Equal(1, lines.Count(line => line == typeof(Early).AssemblyQualifiedName));
        // Noting stopped with the save: what is learned later is not kept.
        _ = JsonConvert.SerializeObject(new NeverLearned(), Settings);
        Assert.DoesNotContain(JsonShapes.StopNoting(), t => t == typeof(NeverLearned));
    }

    [Fact]
    public void A_kept_file_has_its_shapes_learned_ahead_and_its_damage_passed_over()
    {
        // One usable line stands among blank, unresolvable, malformed, overlong and binary ones.
        // The open generic List`1 names a real type but has no closed shape to learn, so the count
        // must be 1. Ahead comes after most of the damage, which shows that a bad line does not
        // end the reading.
        File.WriteAllLines(ShapesFile,
        [
            "",
            "No.Such.Type, No.Such.Assembly",
            "System.Collections.Generic.List`1, System.Private.CoreLib",
            "[[[, ,,",
            new string('x', 5000),
            typeof(Ahead).AssemblyQualifiedName!,
            "\u0000\u0001binary",
        ]);
        Assert.Equal(1, JsonShapes.LearnFrom(ShapesFile));

        // A shape learned ahead is not learned again when the app first uses it.
        JsonShapes.StartNoting();
        Assert.Equal("""{"Values":[1.5]}""", JsonConvert.SerializeObject(new Ahead { Values = [1.5] }, Settings));
        Assert.DoesNotContain(JsonShapes.StopNoting(), t => t == typeof(Ahead));
    }

    [Fact]
    public void A_missing_file_learns_nothing_and_a_file_that_cannot_be_written_is_passed_over()
    {
        Assert.Equal(0, JsonShapes.LearnFrom(Path.Combine(_folder.Root, "absent.shapes")));
        JsonShapes.StartNoting();
        // The parent folder does not exist, so the write cannot succeed; the call must neither
        // throw nor create the folder.
        JsonShapes.SaveNoted(Path.Combine(_folder.Root, "no-such-folder", "launch.shapes"));
        Assert.False(Directory.Exists(Path.Combine(_folder.Root, "no-such-folder")));
    }
}
