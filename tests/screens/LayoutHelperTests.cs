using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class LayoutHelperTests(GameSceneHost host)
{
    [Theory]
    [InlineData(1080, 2400, 0.5625f, 0f, 0.1f, 1f, 0.8f)]
    [InlineData(1200, 1600, 0.6667f, 0.0556f, 0f, 0.8889f, 1f)]
    [InlineData(1080, 1920, 0.5625f, 0f, 0f, 1f, 1f)]
    [InlineData(2400, 1080, 1.7778f, 0.1f, 0f, 0.8f, 1f)]
    [InlineData(1620, 1080, 1.5f, 0f, 0f, 1f, 1f)]
    public void Letterbox_keeps_the_view_within_the_allowed_shapes(int width, int height, float aspect, float x, float y, float w, float h)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var box = Camera(out var camera);
        box.ScreenSize = () => (width, height);
        host.Seconds(2 / 60.0);

        Assert.Equal(aspect, box.GetAspect(), 3);
        var view = camera.Viewport;
        Assert.Equal(x, view.X, 3);
        Assert.Equal(y, view.Y, 3);
        Assert.Equal(w, view.Width, 3);
        Assert.Equal(h, view.Height, 3);
        Assert.InRange(box.GetScreenWidth(), w * width - 1, w * width);
        Assert.InRange(box.GetScreenHeight(), h * height - 1, h * height);
    }

    [Fact]
    public void Letterbox_takes_its_bounds_as_set_even_when_the_lower_one_is_the_wider_shape()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var box = Camera(out _);
        box.landscapeMinAspectRatio = new Vec2(16, 9);
        box.landscapeMaxAspectRatio = new Vec2(3, 2);

        // Narrower than the lower bound: the lower bound, although the upper one is narrower still.
        box.ComputeCameraAspect(1.6f);
        Assert.Equal(16 / 9f, box.GetAspect(), 3);
        // Within neither bound's reach from below, and wider than the upper one: the upper bound.
        box.ComputeCameraAspect(1.9f);
        Assert.Equal(1.5f, box.GetAspect(), 3);
    }

    [Fact]
    public void Letterbox_follows_each_change_of_the_screen_and_passes_over_a_screen_without_size()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var size = (1080, 2400);
        var box = Camera(out var camera);
        box.ScreenSize = () => size;
        host.Seconds(1 / 60.0);
        Assert.Equal(0.8f, camera.Viewport.Height, 3);

        size = (0, 0);
        host.Seconds(1 / 60.0);
        Assert.Equal(0.8f, camera.Viewport.Height, 3);
        size = (1080, 1920);
        host.Seconds(1 / 60.0);
        Assert.Equal(1f, camera.Viewport.Height, 3);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2400, 0f, 0.1f, 1f, 0.8f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    public void Fixed_letterbox_keeps_nine_by_sixteen(int width, int height, float x, float y, float w, float h)
    {
        var view = CameraLetterbox.ViewFor(width, height);
        Assert.Equal(new[] { x, y, w, h }, new[] { view.X, view.Y, view.Width, view.Height }, new Near(3));
    }

    [Fact]
    public void A_failing_queued_action_ends_the_drain_and_the_rest_run_next_frame()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var ran = new List<string>();
        host.Seconds(1 / 60.0);
        ExecuteOnMainThread.ExecuteActionOnMainThread.Enqueue(() => throw new InvalidOperationException("probe"));
        ExecuteOnMainThread.ExecuteActionOnMainThread.Enqueue(() =>
        {
            ran.Add("second");
            ExecuteOnMainThread.ExecuteActionOnMainThread.Enqueue(() => ran.Add("queued while draining"));
        });
        host.Seconds(1 / 60.0);
        Assert.Empty(ran);
        host.Errors.Clear();
        host.Seconds(1 / 60.0);
        Assert.Equal(["second", "queued while draining"], ran);
    }

    [Theory]
    [InlineData(true, 90, 0f)]
    [InlineData(false, 90, -45f)]
    [InlineData(false, 0, 0f)]
    // A cutout too short for the notch test still counts.
    [InlineData(false, 10, -45f)]
    public void Notch_lowers_the_top_on_a_notched_phone_only(bool tablet, int topInset, float lowered)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var safe = Application.SafeArea;
        var wasTablet = ScreenShape.IsTablet;
        try
        {
            Application.SafeArea = new Rect2(0, 0, Application.ScreenWidth, Application.ScreenHeight - topInset);
            ScreenShape.IsTablet = () => tablet;
            var panel = new SceneObject("probe_panel").Fill();
            var before = panel.Rect.OffsetMax;
            var lower = panel.AddComponent<ChangePosYNotch>();
            host.Seconds(2 / 60.0);

            Assert.Equal(before.Y + lowered, panel.Rect.OffsetMax.Y, 3);
            lower.Expand(false);
            Assert.Equal(before.Y, panel.Rect.OffsetMax.Y, 3);
        }
        finally
        {
            Application.SafeArea = safe;
            ScreenShape.IsTablet = wasTablet;
        }
    }

    [Fact]
    public void Colour_memory_gives_back_the_starting_colour()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var text = new SceneObject("probe_text").Label("1st", TextStyle.Default with { Color = Color.Hex("112233") });
        var memory = text.AddComponent<ColorMemory>();
        memory.IS_TEXT = true;
        host.Seconds(2 / 60.0);
        text.GetComponent<Label>()!.Color = Color.White;

        text.SendMessage("resetToDefaultColor");
        Assert.Equal(Color.Hex("112233"), text.GetComponent<Label>()!.Color);
    }

    private static Letterboxer Camera(out Camera camera)
    {
        var obj = new SceneObject("probe_camera");
        camera = obj.AddComponent<Camera>();
        return obj.AddComponent<Letterboxer>();
    }

    private sealed class Near(int digits) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Round(a, digits) == Math.Round(b, digits);
        public int GetHashCode(float f) => Math.Round(f, digits).GetHashCode();
    }
}
