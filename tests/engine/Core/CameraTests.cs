/*
 * Checks that Camera maps a world point to the screen and back again, on the 400 x 711 screen that
 * TestRuntime sets up.
 */
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public class CameraTests
{
    /// <summary>
    /// Size 711 on a 711-high screen halves distances: world x 300 is 100 right of the centre at
    /// 200, so it lands at 250. In the last row the viewport covers x 200 to 400, so the world
    /// centre 200 lands at 300.
    /// </summary>
    [Theory]
    // viewport (x, y, w, h), orthographic size, world point -> screen point, on a 400 x 711 screen
    [InlineData(0f, 0f, 1f, 1f, 0f, 100f, 200f, 100f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 711f, 200f, 355.5f, 200f, 355.5f)]
    [InlineData(0f, 0f, 1f, 1f, 711f, 300f, 355.5f, 250f, 355.5f)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 0f, 200f, 355.5f, 300f, 355.5f)]
    public void World_and_screen_points_map_both_ways(float vx, float vy, float vw, float vh, float size, float wx, float wy, float sx, float sy)
    {
        using var rt = new TestRuntime();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Viewport = new Rect2(vx, vy, vw, vh);
        camera.OrthographicSize = size;
        var screen = camera.WorldToScreenPoint(new Vec2(wx, wy));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }
}
