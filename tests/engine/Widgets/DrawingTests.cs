/*
 * Draws scenes into off-screen Skia surfaces and checks the pixels, along with when the runtime
 * asks for a redraw and whether an idle frame allocates. Menu builds the scene that several tests
 * share, and they find its objects again by name. A test steps frames first so that the scene is
 * started and laid out, then calls Draw, and only then reads pixels or NeedsRedraw. Surfaces are
 * 400 by 711, one pixel per logical unit, or twice that.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using SkiaSharp;

namespace Brenvale.Engine.Tests.Widgets;

[Collection(EngineCollection.Name)]
public sealed class DrawingTests
{
    /// <summary>
    /// The menu is painted with these colours and the pixel checks compare against the same fields,
    /// so changing one moves both sides together.
    /// </summary>
    private static readonly Color Background = Color.Hex("F6F1E7");
    private static readonly Color Red = Color.Hex("D9483B");
    private static readonly Color Ink = Color.Hex("2B2F3A");

    /// <summary>A menu-like screen: header, a card with rows, a masked list, a slider, a toggle and a disabled button.</summary>
    private static void Menu(Scene _)
    {
        var title = TextStyle.Default with { FontSize = 48, Weight = FontWeight.ExtraBold, Color = Color.White, Alignment = TextAlignment.MiddleCenter };
        var row = TextStyle.Default with { FontSize = 17, Weight = FontWeight.Bold, Color = Ink, Alignment = TextAlignment.MiddleLeft };
        var small = TextStyle.Default with { FontSize = 12, Color = Color.Hex("626876"), Alignment = TextAlignment.MiddleLeft };
        var button = TextStyle.Default with { FontSize = 20, Weight = FontWeight.Bold, Color = Color.White, Alignment = TextAlignment.MiddleCenter };

        var canvas = UI.Canvas("menu");
        canvas.Child("background").Fill().Image(Background);
        canvas.Child("header").Top(150).Image(Red).Add(UI.Node("title").Fill().Label("RUVO", title));
        // The first name in each tuple becomes the object's name, and tests look up b_solo by it,
        // so renaming a row breaks them.
        canvas.Child("card").Fill(left: 24, top: 170, right: 24, bottom: 300).Panel(Color.White, 14).Shadow(Color.Black.WithAlpha(0.12f), 2, 8)
            .Column(6, [.. new[] { ("b_solo", "Solo", "Beat your best score"), ("b_triples", "Triples", "Three columns"), ("b_versus", "Versus computer", "Take on the bot") }
                .Select(e => UI.Node(e.Item1).Element(height: 58).Panel(Color.White, 10, Color.Hex("E6E0D4")).Button()
                    .Add(UI.Node("icon").Place(Align.Left, 30, 30, 12).Panel(Red, 7),
                         UI.Node("name").Fill(left: 54, bottom: 22).Label(e.Item2, row),
                         UI.Node("hint").Fill(left: 54, top: 30).Label(e.Item3, small)))])
            .Padding(10);
        // Twelve rows of 30 with gaps of 4 come to 404 units, far more than the 120 of the view
        // that scrolls them, so there are rows beyond its edge for the mask to cut off.
        var list = UI.Node("list").Column(4, [.. Enumerable.Range(1, 12).Select(i => UI.Node($"item {i}").Element(height: 30).Panel(Color.Hex("EDE6D8"), 6)
            .Add(UI.Node("t").Fill(left: 8).Label($"Best score {i}", small)))]);
        // The view sits 160 above the bottom of the screen. That room matters: a row just below
        // the view is still on the screen, where its absence can be checked.
        canvas.Child("scores").Place(Align.Bottom, 352, 120, 0, 160).Panel(Color.White, 10).Scroll(list);
        canvas.Child("volume").Place(Align.Bottom, 240, 24, -50, 120).Slider(0.6f, 0, 1, Color.Hex("E2DCCF"), Red);
        canvas.Child("sound").Place(Align.Bottom, 44, 26, 150, 120).Panel(Color.Hex("3FA66B"), 13).Toggle(true, checkmark: null);
        // Out hands back the Button in the middle of the chain so that it can be disabled once the
        // chain is done.
        canvas.Child("b_roll").Place(Align.Bottom, 220, 56, 0, 40).Panel(Red, 14).Shadow(Color.Hex("A8342A"), 4, 0).Button().Out(out Button roll)
            .Add(UI.Node("t").Fill().Label("Roll", button));
        roll.Interactable = false;
    }

    [Fact]
    public void A_screen_draws_by_canvas_and_tree_order_with_masks_and_disabled_looks()
    {
        using var rt = new TestRuntime(Menu);
        rt.Frame();
        // Twice the logical 400 by 711; the factor 2 and the 711 in At below depend on this size.
        var info = new SKImageInfo(800, 1422);
        using var surface = SKSurface.Create(info);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        using var bitmap = new SKBitmap(info);
        surface.ReadPixels(info, bitmap.GetPixels(), info.RowBytes, 0, 0);
        // Called ahead of the pixel checks, so the picture is written even when one of them fails.
        SaveIfAsked(surface);

        SKColor At(Vec2 logical)
        {
            // Logical y grows upwards from the bottom and bitmap y downwards from the top, hence
            // the flip. The point (10, 700) becomes pixel (20, 22).
            int x = (int)(logical.X * 2), y = (int)((711 - logical.Y) * 2);
            Assert.True(x >= 0 && x < info.Width && y >= 0 && y < info.Height, $"{logical} lies off the screen");
            return bitmap.GetPixel(x, y);
        }
        // The point is 11 units below the top edge, inside the 150-unit header and well left of
        // its centred title. The next one, at x = 5, lies left of the card, which starts at 24.
        Assert.Equal(Red.ToSk(), At(new Vec2(10, 700)));
        Assert.Equal(Background.ToSk(), At(new Vec2(5, 300)));
        // Shifted to the right of the centre to miss the left-aligned texts and hit the bare
        // panel.
        Assert.Equal(SKColors.White, At(SceneObject.Find("b_solo")!.Rect.WorldRect.Center + new Vec2(100, 0)));

        // The list is clipped to its view: the first row below the view, still on the screen, is not drawn.
        var viewBottom = SceneObject.Find("scores")!.Rect.WorldRect.Y;
        // The second condition keeps the sampled point on the screen. First throws when no row
        // qualifies, so the check cannot pass for want of a row.
        var hidden = Enumerable.Range(1, 12).Select(i => SceneObject.Find($"item {i}")!.Rect.WorldRect)
            .First(row => row.YMax < viewBottom && row.Y >= 0);
        Assert.NotEqual(Color.Hex("EDE6D8").ToSk(), At(hidden.Center));

        // A disabled button is tinted towards grey and half transparent over the background.
        var roll = At(SceneObject.Find("b_roll")!.Rect.WorldRect.Center + new Vec2(80, 0));
        Assert.NotEqual(Red.ToSk(), roll);
        // Plain red has 217 in this channel, which the check above rules out. The bare background
        // has 246, so the upper bound also proves that the button was drawn at all.
        Assert.InRange(roll.Red, 200, 240);
    }

    [Fact]
    public void A_frame_at_rest_asks_for_no_drawing_and_allocates_nothing()
    {
        using var rt = new TestRuntime(Menu);
        // Frames and drawings alternate until the scene has settled, so that first-time work stays
        // out of the measurement below.
        rt.Frame(3);
        var info = new SKImageInfo(400, 711);
        using var surface = SKSurface.Create(info);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        rt.Frame(2);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);

        // The clock is moved by hand and the runtime's own Frame is called directly, so the
        // measured span holds that one call and none of the test helper's work.
        rt.Clock.Advance(rt.FrameStep);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.Runtime.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(rt.Runtime.NeedsRedraw);
        Assert.Equal(0, allocated);

        // No frame runs between this change and the check: changing how a button looks must raise
        // the request at once.
        SceneObject.Find("b_solo")!.GetComponent<Button>()!.Interactable = false;
        Assert.True(rt.Runtime.NeedsRedraw);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_is_first_drawn_as_it_looks_once_its_components_have_started_and_it_is_laid_out(bool atBoot)
    {
        // At boot the scene comes in through the constructor; otherwise an empty runtime runs two
        // frames before loading it. Both ways must give the same first picture.
        using var rt = new TestRuntime(atBoot ? Menu : null);
        if (!atBoot)
        {
            Scenes.Register(1, "Menu", Menu);
            rt.Frame(2);
            Scenes.Load(1);
        }
        var info = new SKImageInfo(400, 711);
        // The span points into memory that belongs to the image, which is disposed on return, so
        // the bytes are copied out.
        byte[] Pixels(SKSurface surface) { using var image = surface.Snapshot(); using var data = image.PeekPixels(); return data.GetPixelSpan().ToArray(); }
        // As a host does: a frame at once while work is due, and a drawing whenever one is asked for.
        using var window = SKSurface.Create(info);
        byte[]? first = null;
        for (var i = 0; i < 6; i++)
        {
            if (i == 0) Assert.True(rt.Runtime.HasWorkDue);
            rt.Frame();
            if (!rt.Runtime.NeedsRedraw) continue;
            rt.Runtime.Draw(window.Canvas, info.Width, info.Height);
            // Keeps the first drawing that was asked for; later ones still go to the window but
            // are not recorded.
            first ??= Pixels(window);
        }
        // A fresh surface holds nothing of the earlier drawings, so it shows purely what the
        // settled scene looks like.
        using var settled = SKSurface.Create(info);
        rt.Runtime.Draw(settled.Canvas, info.Width, info.Height);
        Assert.NotNull(first);
        Assert.True(first.AsSpan().SequenceEqual(Pixels(settled)), "the first drawing showed the scene before it was laid out");
    }

    [Fact]
    public void A_hidden_label_that_changes_asks_for_no_drawing_until_it_shows_its_new_text()
    {
        var style = TextStyle.Default with { FontSize = 60, Weight = FontWeight.ExtraBold, Color = Ink, Alignment = TextAlignment.MiddleCenter };
        using var rt = new TestRuntime(_ =>
        {
            var canvas = UI.Canvas("c");
            canvas.Child("background").Fill().Image(Color.White);
            canvas.Child("clock").Place(Align.Center, 380, 120).Label("00:00:09", style);
        });
        rt.Frame(2);
        var info = new SKImageInfo(400, 711);
        using var surface = SKSurface.Create(info);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        byte[] Pixels() { using var image = surface.Snapshot(); using var data = image.PeekPixels(); return data.GetPixelSpan().ToArray(); }
        var before = Pixels();
        var clock = SceneObject.Find("clock")!;
        clock.SetActive(false);
        rt.Frame();
        // Hiding the label is itself a visible change. Drawing here answers that request, so that
        // the checks that follow see only what the new text causes.
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        Assert.False(rt.Runtime.NeedsRedraw);

        clock.GetComponent<Label>()!.Text = "88:88:88";
        rt.Frame();
        Assert.False(rt.Runtime.NeedsRedraw);

        clock.SetActive(true);
        rt.Frame();
        Assert.True(rt.Runtime.NeedsRedraw);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        // The label is back in the same place at the same size, so a picture equal to the first
        // would mean that the old text was drawn.
        Assert.NotEqual(before, Pixels());
    }

    [Fact]
    public void An_svg_sprite_fills_a_radial_half_clockwise_from_the_top()
    {
        using var rt = new TestRuntime();
        var art = Sprite.FromSvg("<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect width='10' height='10' fill='#2F6FD0'/></svg>", "blue");
        UI.Canvas("c").Child("ring").Place(Align.Center, 200, 200).Image(art).Out(out Image image);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = 0.5f;
        rt.Frame();
        var info = new SKImageInfo(400, 711);
        using var surface = SKSurface.Create(info);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        using var bitmap = new SKBitmap(info);
        surface.ReadPixels(info, bitmap.GetPixels(), info.RowBytes, 0, 0);
        // The 200-unit square is centred on the 400 by 711 surface, covering x from 100 to 300
        // around a middle height of 355.5. Half a turn clockwise from the top fills the right
        // side, so x = 250 is blue both above and below the middle, and x = 150 is not.
        Assert.Equal(Color.Hex("2F6FD0").ToSk(), bitmap.GetPixel(250, 300));
        Assert.Equal(Color.Hex("2F6FD0").ToSk(), bitmap.GetPixel(250, 420));
        Assert.NotEqual(Color.Hex("2F6FD0").ToSk(), bitmap.GetPixel(150, 300));
        Assert.NotEqual(Color.Hex("2F6FD0").ToSk(), bitmap.GetPixel(150, 420));
    }

    // Set RUVO_TEST_SHOTS to a folder to look at the frame.
    private static void SaveIfAsked(SKSurface surface)
    {
        if (Environment.GetEnvironmentVariable("RUVO_TEST_SHOTS") is not { Length: > 0 } dir) return;
        // Does nothing if the folder exists; the picture below replaces one left by an earlier
        // run.
        Directory.CreateDirectory(dir);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(dir, "widgets.png"), png.ToArray());
    }
}
