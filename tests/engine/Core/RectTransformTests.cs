/*
 * Checks how RectTransform turns anchors, pivot, offset and size into a world rectangle, and how
 * scale and rotation affect hits. Results are read right after the setters, with no frame in
 * between, so they must not depend on a later layout step.
 */
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span times the parent's size, plus sizeDelta. In the first row that
    /// is 400 - 20 = 380 by 700 - 40 = 660; the centred pivot sits at (200, 350), so the corner is
    /// at (200 - 190, 350 - 330) = (10, 20).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta -> world rect (x, y, w, h) inside a 400 x 700 parent at the origin
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 660f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 325f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 80f, 30f, 10f, 660f, 80f, 30f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 50f, 50f, 345f, 5f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 60f, 0f, 0f, 400f, 60f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("parent");
        parent.Rect.Place(Vec2.Zero, new Vec2(400, 700), pivot: Vec2.Zero);
        var child = new SceneObject("child", parent);
        child.Rect.AnchorMin = new(aminX, aminY);
        child.Rect.AnchorMax = new(amaxX, amaxY);
        child.Rect.Pivot = new(px, py);
        child.Rect.AnchoredPosition = new(posX, posY);
        child.Rect.SizeDelta = new(sdX, sdY);
        var r = child.Rect.WorldRect;
        // Rounded to three places because the rectangles are compared exactly and float noise
        // would fail the test.
        Assert.Equal(new Rect2(x, y, w, h), r with { X = MathF.Round(r.X, 3), Y = MathF.Round(r.Y, 3), Width = MathF.Round(r.Width, 3), Height = MathF.Round(r.Height, 3) });
    }

    [Fact]
    public void Sizes_are_right_at_once_also_for_inactive_children_and_follow_the_parent()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("parent");
        parent.Rect.Place(Vec2.Zero, new Vec2(200, 100), pivot: Vec2.Zero);
        var child = new SceneObject("child", parent);
        child.SetActive(false);
        child.Rect.Fill(left: 10, top: 5, right: 10, bottom: 5);
        Assert.Equal(new Vec2(180, 90), child.Rect.Size);
        // The margins hold while the parent grows: 300 - 10 - 10 = 280, although the child is
        // still inactive.
        parent.Rect.SizeDelta = new Vec2(300, 100);
        Assert.Equal(new Vec2(280, 90), child.Rect.Size);
        Assert.Equal(new Vec2(10, 5), child.Rect.WorldRect.Min);
    }

    [Fact]
    public void Scale_zero_takes_no_hits_and_rotation_is_honoured()
    {
        using var rt = new TestRuntime();
        var obj = new SceneObject("obj");
        // The box covers x 150 to 250 and y 190 to 210. Turned by 90 degrees it covers x 190 to
        // 210 and y 150 to 250, so the two probe points swap hit and miss.
        obj.Rect.Place(Vec2.Zero, new Vec2(100, 20), offset: new Vec2(200, 200), pivot: Vec2.Half);
        Assert.True(obj.Rect.ContainsScreenPoint(new Vec2(245, 205)));
        obj.Rect.Rotation = 90;
        Assert.False(obj.Rect.ContainsScreenPoint(new Vec2(245, 205)));
        Assert.True(obj.Rect.ContainsScreenPoint(new Vec2(205, 245)));
        obj.Rect.LocalScale = new Vec2(0, 0);
        Assert.False(obj.Rect.ContainsScreenPoint(new Vec2(200, 200)));
    }
}
