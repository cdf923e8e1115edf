/*
 * Checks where layout groups put their children, how sizes follow content, and how a canvas scales
 * to its screen. Most tests build a small tree with UI, have it laid out by
 * LayoutRebuilder.ForceRebuild or by a whole rt.Frame(), and then compare rectangles, often
 * through Box. Reading before one of those calls would miss the new layout. The scaling formula is
 * tested as a plain function, and once more through a real canvas.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Engine.Tests.Widgets;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because
/// RectTransform.ScreenSize is static and one test changes it.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LayoutTests
{
    // Child rectangles relative to the group's top-left corner, y down: (x, y, width, height).
    private static (float X, float Y, float W, float H) Box(SceneObject group, string child)
    {
        // World y grows upwards, so the distance from the top is the group's YMax minus the
        // child's: tops at 200 and 192 give y = 8. Rounding to two decimals lets the tuples be
        // compared exactly.
        var g = group.Rect.WorldRect;
        var c = group.FindChild(child)!.Rect.WorldRect;
        return (MathF.Round(c.X - g.X, 2), MathF.Round(g.YMax - c.YMax, 2), MathF.Round(c.Width, 2), MathF.Round(c.Height, 2));
    }

    /// <summary>
    /// The padding reads left 5, top 8, right 15, so children are 200 - 5 - 15 = 180 wide. They
    /// start at 8, then 8 + 30 + 10 = 48, then 48 + 50 + 10 = 108. The inactive child takes neither
    /// height nor a gap.
    /// </summary>
    [Fact]
    public void A_column_stacks_children_under_its_padding_with_gaps()
    {
        using var rt = new TestRuntime();
        var column = UI.Canvas("c").Child("col").Place(Align.Center, 200, 400)
            .Column(10, UI.Node("a").Element(height: 30), UI.Node("b").Element(height: 50), UI.Node("gone").Element(height: 99).Active(false), UI.Node("c").Element(height: 20))
            .Padding(5, 8, 15, 0);
        LayoutRebuilder.ForceRebuild(column.Rect);
        Assert.Equal((5f, 8f, 180f, 30f), Box(column, "a"));
        Assert.Equal((5f, 48f, 180f, 50f), Box(column, "b"));
        Assert.Equal((5f, 108f, 180f, 20f), Box(column, "c"));
        // The preferred height counts padding, children and gaps, 128 in all, and not the 400 the
        // column was given.
        Assert.Equal(8 + 30 + 10 + 50 + 10 + 20, LayoutUtility.PreferredHeight(column));
    }

    [Fact]
    public void A_row_shares_the_space_left_by_flexible_weights_and_aligns_the_rest()
    {
        using var rt = new TestRuntime();
        var row = UI.Canvas("c").Child("row").Place(Align.Center, 300, 40)
            .Row(10, UI.Node("fixed").Element(width: 60), UI.Node("one").Element(width: 20, flexibleWidth: 1), UI.Node("two").Element(width: 20, flexibleWidth: 2));
        LayoutRebuilder.ForceRebuild(row.Rect);
        // 300 - (60 + 20 + 20 + 2 * 10) = 180 shared 1:2.
        Assert.Equal((0f, 0f, 60f, 40f), Box(row, "fixed"));
        // Each flexible child keeps its own 20 and adds its share: 20 + 60 = 80 and 20 + 120 =
        // 140. The second starts at 70 + 80 + 10 = 160.
        Assert.Equal((70f, 0f, 80f, 40f), Box(row, "one"));
        Assert.Equal((160f, 0f, 140f, 40f), Box(row, "two"));

        // Without a flexible child the 200 units left over stay empty, and centring puts half of
        // them, 100, before the child.
        var centred = UI.Canvas("d").Child("row").Place(Align.Center, 300, 40).Row(0, UI.Node("x").Element(width: 100)).Align(Align.Center);
        LayoutRebuilder.ForceRebuild(centred.Rect);
        Assert.Equal((100f, 0f, 100f, 40f), Box(centred, "x"));
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_a_fitter_sizes_the_list_to_its_rows()
    {
        using var rt = new TestRuntime();
        // With columns at 0 the width decides how many cells fit in a row. The height of 10 is
        // only a start that Fit replaces.
        var grid = UI.Canvas("c").Child("grid").Place(Align.Top, 200, 10)
            .Grid(new Vec2(50, 40), new Vec2(10, 5), columns: 0, [.. Enumerable.Range(0, 5).Select(i => UI.Node($"cell {i}"))])
            .Fit(height: true);
        LayoutRebuilder.ForceRebuild(grid.Rect);
        // 200 wide holds 3 columns of 50 with gaps of 10 (170), aligned left.
        Assert.Equal((0f, 0f, 50f, 40f), Box(grid, "cell 0"));
        Assert.Equal((120f, 0f, 50f, 40f), Box(grid, "cell 2"));
        // The fifth cell is the second of the second row: x = 50 + 10 and y = 40 + 5. Two rows and
        // one gap give the fitted height of 85.
        Assert.Equal((60f, 45f, 50f, 40f), Box(grid, "cell 4"));
        Assert.Equal(85f, grid.Rect.Size.Y, 0.01f);
    }

    [Fact]
    public void Labels_report_their_text_size_and_the_frame_lays_out_changes()
    {
        using var rt = new TestRuntime();
        var style = TextStyle.Default with { FontSize = 20 };
        var column = UI.Canvas("c").Child("col").Place(Align.Top, 120, 10).Fit(height: true)
            .Column(0, UI.Node("text").Label("Short", style));
        rt.Frame();
        var oneLine = column.Rect.Size.Y;
        Assert.InRange(oneLine, 20, 40);

        var label = column.FindChild("text")!.GetComponent<Label>()!;
        label.Text = "A much longer text that has to wrap over several lines";
        rt.Frame();
        // More than 2.5 times the height of one line means that the text wrapped to at least
        // three.
        Assert.True(column.Rect.Size.Y > oneLine * 2.5f, $"height {column.Rect.Size.Y} after wrapping, {oneLine} before");

        // A switched-off label leaves the layout, and its text changes count once it is back.
        label.Enabled = false;
        rt.Frame();
        // The column has no padding and its only child no longer counts, so the fitted height
        // falls to zero.
        Assert.Equal(0f, column.Rect.Size.Y);
        label.Text = "Short";
        label.Enabled = true;
        rt.Frame();
        Assert.Equal(oneLine, column.Rect.Size.Y);
        // The same check through the object instead of the component. No frame runs until the
        // label is back, so the new text must be measured then.
        label.SceneObject.SetActive(false);
        label.Text = "A much longer text that has to wrap over several lines";
        label.SceneObject.SetActive(true);
        rt.Frame();
        Assert.True(column.Rect.Size.Y > oneLine * 2.5f, $"height {column.Rect.Size.Y} after showing the label again");
    }

    /// <summary>
    /// The fits combine as (sw / rw)^(1 - match) * (sh / rh)^match. In the last row they are 2 and
    /// 4, and halfway gives the square root of 8, 2.8284, where a plain average would give 3.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 400, 711, 0.5f, 2.7f)]
    [InlineData(1080, 1920, 400, 711, 0f, 2.7f)]
    [InlineData(1536, 2048, 400, 711, 0f, 3.84f)]
    [InlineData(1536, 2048, 400, 711, 1f, 2.8805f)]
    [InlineData(800, 800, 400, 200, 0.5f, 2.8284f)]
    public void The_scaler_blends_width_and_height_fits_in_log_space(float sw, float sh, float rw, float rh, float match, float scale)
    {
        Assert.Equal(scale, CanvasScaler.ScaleFor(new Vec2(sw, sh), new Vec2(rw, rh), match), 0.001f);
    }

    [Fact]
    public void A_scaled_canvas_on_a_phone_screen_is_about_the_reference_size_with_its_origin_at_the_centre()
    {
        using var rt = new TestRuntime();
        // The screen size is static, so it is put back in finally even when an assertion fails.
        var screen = RectTransform.ScreenSize;
        RectTransform.ScreenSize = new Vec2(1080, 1920);
        try
        {
            var canvas = UI.Canvas("c", reference: new Vec2(400, 711));
            var size = canvas.Rect.Size;
            Assert.Equal(400, size.X, 1f);
            Assert.Equal(711, size.Y, 1f);
            // Size is in reference units, about 400 by 711, while WorldRect is in screen pixels.
            Assert.Equal(new Rect2(0, 0, 1080, 1920), Round(canvas.Rect.WorldRect));
            var centre = canvas.Child("dot").Place(Align.Center, 10, 10);
            Assert.Equal(new Vec2(540, 960), centre.Rect.WorldPosition);
        }
        finally
        {
            RectTransform.ScreenSize = screen;
        }
    }

    /// <summary>
    /// Takes out float error from scaling so that rectangles can be compared with plain equality.
    /// </summary>
    private static Rect2 Round(Rect2 r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
