/*
 * Checks that a canvas drawn only where it changed looks right and really draws less. Both tests
 * build the same Board scene, edit it through scene objects and their components, run rt.Frame()
 * after the edit and only then draw. The first test plays a long seeded run of random edits and
 * lets a KeptFrameCheck judge each draw. The second holds one RetainedFrame itself and reads from
 * its Drawn list what the last draw touched.
 */
using Brenvale.Drive;
using Brenvale.Engine.Text;
using SkiaSharp;

namespace Brenvale.Engine.Tests.Widgets;

/// <summary>A canvas that keeps its last frame is drawn again only where something changed (see <see cref="KeptFrameCheck"/>).</summary>
[Collection(EngineCollection.Name)]
public sealed class KeptFrameTests
{
    private static readonly TextStyle Text = TextStyle.Default with { FontSize = 18, Weight = FontWeight.Bold, Color = Color.Hex("2B2F3A"), Alignment = TextAlignment.MiddleLeft };

    /// <summary>
    /// The two pips sit on one diagonal, so any turn other than a multiple of 180 degrees changes
    /// the picture and has to be redrawn.
    /// </summary>
    private static readonly Sprite Die = Sprite.FromSvg(
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='40'><rect x='2' y='2' width='36' height='36' rx='7' fill='#FFFDF8' stroke='#2B2F3A' stroke-width='2'/>" +
        "<circle cx='12' cy='12' r='4' fill='#D9483B'/><circle cx='28' cy='28' r='4' fill='#D9483B'/></svg>", "die");

    // Cards with shadows and text, dice, a list under a mask, a fading group: what a board holds.
    private static void Board(Scene _)
    {
        // The tests look these nodes up by name, so renaming one here breaks SceneObject.Find
        // there.
        var canvas = UI.Canvas("board");
        canvas.Child("background").Fill().Image(Color.Hex("F6F1E7"));
        canvas.Child("header").Top(80).Image(Color.Hex("D9483B")).Add(UI.Node("title").Fill(left: 20).Label("Score 0", Text with { Color = Color.White }));
        // Fourteen rows of 34 with 13 gaps of 4 make 528 units, more than the 260 high sheet, so
        // the list has somewhere to scroll and rows are cut by its edge.
        var rows = UI.Node("rows").Column(4, [.. Enumerable.Range(1, 14).Select(i => UI.Node($"row {i}").Element(height: 34).Panel(Color.Hex("EDE6D8"), 6)
            .Add(UI.Node("name").Fill(left: 8).Label($"Box {i}", Text)))]);
        canvas.Child("sheet").Place(Align.Top, 340, 260, 0, -100).Panel(Color.White, 12).Shadow(Color.Black.WithAlpha(0.15f), 3, 10).Scroll(rows);
        var dice = canvas.Child("dice").Place(Align.Bottom, 360, 70, 0, 150).Row(10,
            [.. Enumerable.Range(0, 5).Select(i => UI.Node($"die {i}").Element(width: 60, height: 60).Image(Die))]);
        canvas.Child("group").Place(Align.Bottom, 300, 60, 0, 60).Group().Panel(Color.Hex("3FA66B"), 14).Shadow(Color.Hex("2A7A4C"), 4, 0)
            .Add(UI.Node("t").Fill().Label("Roll", Text with { Color = Color.White, Alignment = TextAlignment.MiddleCenter }));
        canvas.Child("chip").Place(Align.Left, 60, 40, 20, -40).Panel(Color.Hex("4B6FD0"), 8).Shadow(Color.Hex("23386B"), 6, 0);
        canvas.Child("card").Place(Align.Right, 80, 60, -30, 40).Panel(Color.White, 10).Shadow(Color.Black.WithAlpha(0.5f), 4, 12);
        canvas.Child("toast").Place(Align.Center, 200, 50).Panel(Color.Hex("2B2F3A"), 10).Add(UI.Node("t").Fill(left: 12).Label("Saved", Text with { Color = Color.White }));
    }

    /// <summary>
    /// Up to 240 steps each make one random edit, run a frame and draw it. The first mismatch ends
    /// the test with its step number.
    /// </summary>
    [Fact]
    public void Frames_drawn_where_they_changed_match_frames_drawn_whole()
    {
        using var rt = new TestRuntime(Board);
        rt.Frame(2);
        using var check = new KeptFrameCheck(400, 711);
        // The fixed seed makes a failing step repeatable. An added or reordered call to random
        // changes the steps that follow.
        var random = new Random(1234);
        // Looked up once, before any edit. Containers such as "rows" and "dice" are in the list
        // too, so one edit can move a whole subtree.
        var objects = new[] { "header", "title", "sheet", "rows", "dice", "die 0", "die 2", "die 4", "group", "toast", "row 3", "row 9", "chip", "card" }
            .Select(name => SceneObject.Find(name)!).ToArray();
        // Cases 5 to 9 edit these whichever object was picked, so they also reach widgets that an
        // earlier step hid or destroyed.
        var title = SceneObject.Find("title")!.GetComponent<Label>()!;
        var group = SceneObject.Find("group")!.GetComponent<CanvasGroup>()!;
        var toast = SceneObject.Find("toast")!.GetComponent<RoundedPanel>()!;
        var sheet = SceneObject.Find("sheet")!.GetComponent<ScrollView>()!;
        var dice = Enumerable.Range(0, 5).Select(i => SceneObject.Find($"die {i}")!).ToArray();
        var board = SceneObject.Find("board")!;

        for (var step = 0; step < 240; step++)
        {
            var obj = objects[random.Next(objects.Length)];
            // A destroyed pick skips the whole step, with no frame and no draw.
            if (obj.IsDestroyed) continue;
            // Case 10 destroys only one time in four. Otherwise no case matches and the step draws
            // a frame without an edit.
            switch (random.Next(12))
            {
                case 0: obj.Rect.AnchoredPosition += new Vec2(random.Next(-30, 31), random.Next(-30, 31)); break;
                case 1: obj.Rect.Rotation = random.Next(-180, 181); break;
                case 2: obj.Rect.LocalScale = Vec2.One * (0.5f + (float)random.NextDouble()); break;
                case 3: obj.SetActive(!obj.ActiveSelf); break;
                case 4: if (random.Next(2) == 0) obj.SetAsFirstSibling(); else obj.SetAsLastSibling(); break;
                case 5: title.Text = $"Score {random.Next(400)}"; break;
                case 6: group.Alpha = (float)random.NextDouble(); break;
                case 7: toast.Color = Color.Hex(random.Next(2) == 0 ? "2B2F3A" : "4B6FD0"); break;
                case 8: sheet.NormalizedPosition = new Vec2(0, (float)random.NextDouble()); break;
                case 9: dice[random.Next(5)].Rect.Rotation += random.Next(5, 40); break;
                case 10 when random.Next(4) == 0: obj.Destroy(); break;
                // The step number keeps the name unique. New panels are not in objects, so later
                // steps change them only through their surroundings.
                case 11: UI.Node($"new {step}").Place(Align.Center, 50, 30, random.Next(-150, 150), random.Next(-300, 300)).Panel(Color.Hex("F0B429"), 8).SetParent(board); break;
            }
            rt.Frame();
            // Draw answers null when the frame is right, otherwise a text that describes the
            // mismatch.
            if (check.Draw(rt.Runtime) is { } fault) Assert.Fail($"step {step}: {fault}");
        }
        // Without this, a renderer that redrew everything each time would pass the comparison.
        // More than half of the frames must be partial.
        Assert.True(check.DrawnInPart * 2 > check.Frames, $"only {check.DrawnInPart} of {check.Frames} frames were drawn in part");
        Assert.Empty(rt.Errors);
    }

    [Fact]
    public void A_frame_that_changed_nothing_draws_nothing_and_a_forgotten_one_draws_whole()
    {
        using var rt = new TestRuntime(Board);
        rt.Frame(2);
        var info = new SKImageInfo(400, 711);
        using var surface = SKSurface.Create(info);
        var frame = new RetainedFrame();
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height, frame);
        // Null means the whole frame was drawn, as it must be for a new RetainedFrame. An empty
        // list means nothing was drawn.
        Assert.Null(frame.Drawn);

        // Set to what it already shows: nothing to draw.
        var die = SceneObject.Find("die 1")!;
        // The turn to 10 degrees gets a frame of its own but no draw, so compared with the last
        // draw the die has not changed.
        die.Rect.Rotation = 10;
        rt.Frame();
        die.Rect.Rotation = 0;
        rt.Frame();
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height, frame);
        // A whole draw would fail here too, since Drawn would be null and null is not 0.
        Assert.Equal(0, frame.Drawn?.Count);

        die.Rect.Rotation = 30;
        rt.Frame();
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height, frame);
        var area = Assert.Single(frame.Drawn!);
        // The limit is 400 * 711 / 20 = 14220. A 60 unit square turned by 30 degrees spans about
        // 82 units each way, roughly 6700 in area, so one die fits well below it.
        Assert.InRange(area.Width * area.Height, 1, info.Width * info.Height / 20);

        // Nothing has changed since the last draw, so the whole draw that follows comes from
        // Forget alone.
        frame.Forget();
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height, frame);
        Assert.Null(frame.Drawn);
    }
}
