using Brenvale.Engine;

namespace Brenvale.Drive.Tests;

[Collection(DriverCollection.Name)]
public sealed class ShotTests
{
    private static readonly Sprite Die = Sprite.FromSvg(
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='40'><rect x='2' y='2' width='36' height='36' rx='7' fill='#FFFDF8' stroke='#2B2F3A' stroke-width='2'/>" +
        "<circle cx='12' cy='12' r='4' fill='#D9483B'/><circle cx='28' cy='28' r='4' fill='#D9483B'/></svg>", "die");

    // One piece of art at four sizes, some turned: with a picture's sizes beside the check's, more than art keeps at once.
    private static void Dice(SceneObject canvas)
    {
        for (var i = 0; i < 4; i++)
            canvas.Child($"die {i}").Place(Align.BottomLeft, 40 + 10 * i, 40 + 10 * i, 20 + 90 * i, 240).Image(Die).Rect.Rotation = 7 * i;
    }

    [Fact]
    public void A_picture_leaves_the_check_of_the_drawing_as_it_was()
    {
        using var scene = new DrivenScene(Dice);
        var file = Path.Combine(Path.GetTempPath(), $"ruvo-shot-{Guid.NewGuid():N}.png");
        try
        {
            // The check draws the dice, and the picture is taken in a later frame.
            foreach (var command in (string[])["screen", "wait 0.1", $"shot {file}", "screen", "tap b_play", "wait 0.5"])
                Assert.True(scene.Do(command).Value<bool>("ok"), command);

            Assert.Empty(scene.Do("screen")["errors"]!.Values<string>());
            Assert.True(new FileInfo(file).Length > 0);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
