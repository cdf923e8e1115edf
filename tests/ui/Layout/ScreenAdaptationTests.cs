/*
 * Runs layout components, the back-button router, panel animation and enum naming against a
 * simulated screen. The tests that need a screen open a ScreenRuntime first, build objects under a
 * canvas, step frames so that the components can react, and then read back anchors, grid columns
 * or positions. The narrow-screen callback and the resizer list are static and outlive a runtime,
 * so the tests that touch them clean up in a finally block even when an assertion fails. The
 * shared collection keeps these tests from running beside others that use the same process-wide
 * state.
 */
using Brenvale.Engine;
using Brenvale.Ui.Tools;
using Corvel;
using Corvel.Utilities;
using Newtonsoft.Json;

namespace Brenvale.Ui.Tests.Layout;

/// <summary>
/// Without a safe rectangle the whole screen counts as safe: a 1080 by 2400 screen gets (0, 0,
/// 1080, 2400), so only a test that passes its own rectangle starts with insets.
/// </summary>
public sealed class ScreenRuntime(Vec2 screen, Rect2? safe = null) : RuntimeFixture(screen, safe ?? new Rect2(0, 0, screen.X, screen.Y));

/// <summary>
/// One member carries a serializer name and the other does not, which gives the naming test both
/// cases.
/// </summary>
public enum Suit
{
    [JsonProperty("H")] Hearts,
    Spades,
}

/// <summary>
/// Writes its name into a list shared with the other listeners, so the list shows who was called
/// and in which order.
/// </summary>
public sealed class Listener(List<string> heard, string name) : Corvel.Utilities.BackButton.IBackButtonListener
{
    public void OnBackButtonPressed() => heard.Add(name);
}

[Collection(UiCollection.Name)]
public sealed class ScreenAdaptationTests
{
    /// <summary>
    /// The limit is a width to height ratio of 0.5, itself included: 1080/2400 is 0.45 and narrow,
    /// 1000/2000 is exactly 0.5 and still narrow, 1080/1920 is 0.5625 and not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, true, 0.85f)]
    [InlineData(1080, 1920, false, 1.0f)]
    [InlineData(1000, 2000, true, 0.85f)]
    public void A_screen_at_most_half_as_wide_as_tall_is_narrow(int w, int h, bool narrow, float match)
    {
        using var rt = new ScreenRuntime(new Vec2(w, h));
        var heard = new List<bool>();
        // Subscribed before the component exists, so that its first report is caught too.
        CanvasNarrowDevices.IsNarrowCallback += heard.Add;
        var canvas = UI.Canvas("Game");
        try
        {
            new SceneObject("Camera").AddComponent<Camera>();
            var mover = canvas.Child("Mover").AddComponent(new NarrowDevicePositionChanger { narrowPosition = new Vec2(1, 2), normalPosition = new Vec2(3, 4) });
            var devices = canvas.AddComponent<CanvasNarrowDevices>();
            rt.Frame(3);
            Assert.Equal(narrow, devices.IsNarrow);
            Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
            Assert.Equal(narrow ? new Vec2(1, 2) : new Vec2(3, 4), mover.Rect.AnchoredPosition);
            Assert.Equal([narrow], heard); // a steady screen raises nothing more
        }
        finally
        {
            // Removing works although heard.Add is converted to a new delegate here, because
            // delegates with the same target and method are equal. The result is null when no
            // other handler is left, hence the null-forgiving operator.
            CanvasNarrowDevices.IsNarrowCallback = (CanvasNarrowDevices.IsNarrowCallback - heard.Add)!;
            canvas.DestroyImmediate(); // the scene singleton lets go of its instance
        }
    }

    /// <summary>
    /// Cells are 200 wide with gaps of 20. Four of them take 4 * 200 + 3 * 20 = 860 and fit into
    /// 1000, while five would need 1080. A maximum of 3 cuts that to 3. At width 150 not even one
    /// cell fits, so the minimum of 2 decides, and a minimum of 0 still gives one column.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 10, 4)]
    [InlineData(1000, 1, 3, 3)]
    [InlineData(150, 2, 10, 2)]
    [InlineData(150, 0, 10, 1)]
    public void A_grid_takes_as_many_columns_as_fit_within_its_limits(float width, int min, int max, int columns)
    {
        using var rt = new ScreenRuntime(new Vec2(1080, 1920));
        var obj = UI.Canvas("C").Child("Grid").Place(Align.Center, width, 400);
        var grid = obj.AddComponent<GridLayoutGroup>();
        (grid.CellSize, grid.Spacing, grid.Padding) = (new Vec2(200, 100), new Vec2(20, 0), new Padding(20, 0, 20, 0));
        obj.AddComponent(new FlexibleColumnsGridLayoutAdapter { MinColumnsCount = min, MaxColumnsCount = max });
        rt.Frame();
        Assert.Equal((GridConstraint.FixedColumnCount, columns), (grid.Constraint, grid.ConstraintCount));
    }

    /// <summary>
    /// 1080 by 2040 is exactly 9 by 17 (120 * 9 and 120 * 17) and counts as narrow; 1080 by 2000 is
    /// relatively wider (0.54 against about 0.529) and takes the normal cells.
    /// </summary>
    [Theory]
    [InlineData(1080, 2040, 90)]
    [InlineData(1080, 2000, 120)]
    public void A_screen_of_at_most_9_by_17_takes_the_narrow_grid(int w, int h, float cell)
    {
        using var rt = new ScreenRuntime(new Vec2(w, h));
        var obj = UI.Canvas("C").Child("Grid");
        var grid = obj.AddComponent<GridLayoutGroup>();
        obj.AddComponent(new NarrowScreenGridLayoutAdapter
        {
            Narrow = new() { CellSize = new Vec2(90, 90), Spacing = new Vec2(4, 4) },
            Normal = new() { CellSize = new Vec2(120, 120), Spacing = new Vec2(8, 8) },
        });
        rt.Frame();
        Assert.Equal(cell, grid.CellSize.X);
    }

    [Fact]
    public void A_new_safe_area_reanchors_every_resizer_in_one_frame_and_only_the_first_watches()
    {
        using var rt = new ScreenRuntime(new Vec2(1080, 2340), new Rect2(0, 0, 1080, 2340));
        // The resizer list is static, so it is emptied before the first resizer joins; the check
        // of the list's content below depends on that.
        SafeAreaRectTransformResizer.ResetForTests();
        try
        {
            // ToList runs the factory once. A lazy sequence would build new canvases each time it
            // was enumerated.
            var resizers = Enumerable.Range(0, 3).Select(i =>
            {
                var canvas = UI.Canvas($"C{i}");
                canvas.Child("SafeArea").Fill();
                return canvas.AddComponent<SafeAreaRectTransformResizer>();
            }).ToList();
            // Anchors are fractions of the screen height. A safe area from y = 60 with height 2150
            // ends at 2210, which gives 60/2340 and 2210/2340.
            var areas = resizers.Select(r => r.safeAreaTransform!).ToList();
            (float, float) Band(RectTransform area) => (area.AnchorMin.Y, area.AnchorMax.Y);
            rt.Frame();
            Assert.All(areas, a => Assert.Equal((0f, 1f), Band(a)));

            Brenvale.Engine.Application.SafeArea = new Rect2(0, 60, 1080, 2150);
            rt.Frame();
            Assert.All(areas, a => Assert.Equal((60f / 2340, 2210f / 2340), Band(a)));

            // The first resizer, kept but not running, leaves the screen unwatched: the others wait.
            resizers[0].Enabled = false;
            Brenvale.Engine.Application.SafeArea = new Rect2(0, 120, 1080, 2100);
            rt.Frame(3);
            Assert.All(areas, a => Assert.Equal((60f / 2340, 2210f / 2340), Band(a)));

            // Once it is gone, the next one watches and re-anchors the rest.
            resizers[0].SceneObject.Destroy();
            rt.Frame(2);
            // The destroyed resizer has left the list and the other two keep their order, so the
            // former second one now watches.
            Assert.Equal(resizers[1..], SafeAreaRectTransformResizer.Resizers);
            Assert.All(areas[1..], a => Assert.Equal((120f / 2340, 2220f / 2340), Band(a)));
        }
        finally { SafeAreaRectTransformResizer.ResetForTests(); }
    }

    [Fact]
    public void The_framework_router_calls_only_the_newest_listener_and_falls_back_once_it_is_gone()
    {
        using var rt = new ScreenRuntime(new Vec2(400, 711));
        var heard = new List<string>();
        var router = Corvel.Utilities.BackButton.BackButtonController.Instance!;
        Assert.Equal("Corvel.Utilities.BackButton.BackButtonController", router.SceneObject.Name);
        var older = new Listener(heard, "older");
        var newer = new Listener(heard, "newer");
        router.Register(older);
        router.Register(newer);
        // Only "newer" hears this call. It stays registered until it is removed below, and then
        // the next call reaches "older".
        router.Route();
        router.Unregister(newer);
        router.Route();
        Assert.Equal(["newer", "older"], heard);
    }

    [Fact]
    public void A_panel_shown_then_hidden_from_one_side_ends_one_width_to_the_left()
    {
        using var rt = new ScreenRuntime(new Vec2(400, 711));
        var panel = UI.Canvas("C").Child("Panel").Place(Align.Center, 300, 200).Rect;
        var done = 0;
        UiAnimation.AnimateHorizontalPanel(panel, true, 1, () => done++);
        // No frame has run yet: the call itself puts the panel one width (300) to the side, and
        // the frames then bring it to 0.
        Assert.Equal(300, panel.AnchoredPosition.X, 3);
        rt.Frame(40);
        Assert.Equal(0, panel.AnchoredPosition.X, 3);
        UiAnimation.AnimateHorizontalPanel(panel, false, 1, () => done++);
        rt.Frame(40);
        // Hiding with the same direction value carries on leftwards to -300 instead of going back
        // to +300, and each animation has called its callback once.
        Assert.Equal((-300f, 2), (panel.AnchoredPosition.X, done));
        // Half the parent's height plus half the panel's, downwards: -(355.5 + 100) = -455.5,
        // which puts a centred panel just below the lower edge.
        Assert.Equal(-(711 * 0.5f + 200 * 0.5f), UiAnimation.GetPanelHiddenBottomPositionY(panel.SceneObject.Parent!.Rect, panel), 3);
    }

    [Theory]
    [InlineData(Suit.Hearts, "H")]
    [InlineData(Suit.Spades, "Spades")]
    public void An_enum_value_is_named_as_the_serializer_names_it(Suit suit, string name) =>
        Assert.Equal(name, AttributesHelper.GetName(suit));
}
