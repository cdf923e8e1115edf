/*
 * Drives OpenHyperlinks through a booted Runtime with simulated pointer input, once with hover
 * colouring and once without. The test replaces the system opener with one that records addresses,
 * finds a point over each link with PointOver, then sends Move and Tap events, each followed by a
 * frame. The opener, the registered Java classes and the native facades are static, so they are
 * reset before the test and again in the finally block.
 */
using Brenvale.Device.Native;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Utilities;

namespace Brenvale.Framework.Tests.Utilities;

public sealed class HyperlinkTests
{
    /// <summary>
    /// One address is bare and the other quoted, so both ways of writing a link are covered.
    /// </summary>
    private const string Text = "Read the <link=https://ruvo.example/terms>terms</link> and the <link=\"https://ruvo.example/privacy\">privacy policy</link>.";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_link_under_the_pointer_is_coloured_until_it_leaves_and_a_tap_opens_it(bool colourOnHover)
    {
        JavaClasses.Reset();
        NativeAndroid.Reset();
        NativeFacades.Native.Reset();
        List<string> opened = [];
        NativeUtility.SystemOpener = url =>
        {
            opened.Add(url);
            return Task.FromResult(true);
        };
        JavaClasses.Register(JavaClasses.NativeUtility, new NativeUtility());
        var runtime = new Runtime(new RuntimeOptions());
        SceneObject? canvas = null;
        try
        {
            runtime.Boot();
            canvas = UI.Canvas("legal");
            var text = canvas.Child("legal_text").Place(Align.Center, 360, 60).With<RichLabel>(l => l.Text = Text);
            var links = text.AddComponent<OpenHyperlinks>();
            links.doesColorChangeOnHover = colourOnHover;
            runtime.Frame();
            var label = text.GetComponent<RichLabel>()!;
            var terms = PointOver(links, 0);
            var privacy = PointOver(links, 1);
            // The tag expected in front of a highlighted link's text, built from the component's
            // own hover colour.
            var hover = "<color=#" + links.hoverColor.ToHex() + ">";

            Move(runtime, terms);
            Assert.True(links.IsLinkHighlighted);
            // The link counts as highlighted either way; only the colour tag depends on the
            // setting.
            Assert.Equal(colourOnHover, label.Text.Contains(hover + "terms</color></link>"));

            Move(runtime, privacy);
            Assert.True(links.IsLinkHighlighted);
            Assert.DoesNotContain(hover + "terms", label.Text);
            Assert.Equal(colourOnHover, label.Text.Contains(hover + "privacy policy</color></link>"));

            Move(runtime, new Vec2(5, 5));
            Assert.False(links.IsLinkHighlighted);
            // On leaving, the text must return exactly as it was, with no colour tag left behind.
            Assert.Equal(Text, label.Text);

            var over = PointOver(links, 1);
            // Makes sure the tap will land on the label itself and not on some other object.
            Assert.Same(text, EventSystem.HitTest(over));
            Tap(runtime, over);
            // This tap is near the label's upper left corner, off both links, so the list must
            // still hold one address.
            Tap(runtime, label.Rect.LocalToScreen(new Vec2(label.Rect.LocalRect.X + 2, label.Rect.LocalRect.YMax - 8)));
            Assert.Equal(["https://ruvo.example/privacy"], opened);
        }
        finally
        {
            canvas?.DestroyImmediate();
            runtime.Shutdown();
            NativeUtility.SystemOpener = null;
            JavaClasses.Reset();
            NativeAndroid.Reset();
            NativeFacades.Native.Reset();
        }
    }

    // Walks the label's box, row by row from the top, until the link is under the point.
    private static Vec2 PointOver(OpenHyperlinks links, int index)
    {
        var rect = links.Rect;
        var box = rect.LocalRect;
        // Y grows upwards, so the walk starts at YMax. Steps of 3 down and 2 across are fine
        // enough to hit a link's text.
        for (var y = box.YMax - 1; y > box.Y; y -= 3)
        for (var x = box.X; x < box.X + box.Width; x += 2)
        {
            var screen = rect.LocalToScreen(new Vec2(x, y));
            if (links.LinkIndexAt(screen) == index) return screen;
        }
        throw new InvalidOperationException($"No point over link {index}.");
    }

    private static void Move(Runtime runtime, Vec2 point)
    {
        // Input is only queued here; the frame that follows handles it.
        runtime.Enqueue(InputEvent.Move(point));
        runtime.Frame();
    }

    private static void Tap(Runtime runtime, Vec2 point)
    {
        // Press and release at the same point within one frame make the tap.
        runtime.Enqueue(InputEvent.Down(point));
        runtime.Enqueue(InputEvent.Up(point));
        runtime.Frame();
    }
}
