using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// Keeps its camera's view within an allowed range of shapes, in portrait and in landscape, with bars on the sides or at
/// top and bottom; it follows every change of the screen's size.
/// </summary>
public sealed class Letterboxer : Component
{
    public Vec2 landscapeMinAspectRatio { get; set; } = new(3, 2);
    public Vec2 landscapeMaxAspectRatio { get; set; } = new(16, 9);
    public Vec2 portraitMinAspectRatio { get; set; } = new(9, 16);
    public Vec2 portraitMaxAspectRatio { get; set; } = new(2, 3);

    public Camera? cam { get; private set; }
    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }
    public int effectiveScreenWidth { get; private set; }
    public int effectiveScreenHeight { get; private set; }
    public float camAspect { get; private set; } = 1;

    /// <summary>The screen's size in pixels; the application's unless a host sets another.</summary>
    public Func<(int Width, int Height)> ScreenSize { get; set; } = static () => (Application.ScreenWidth, Application.ScreenHeight);

    protected override void Awake()
    {
        cam = SceneObject.GetComponent<Camera>();
        Update();
    }

    protected override void Update()
    {
        var (width, height) = ScreenSize();
        if (width == screenWidth && height == screenHeight) return;
        screenWidth = width;
        screenHeight = height;
        if (width > 0 && height > 0) OnAspectChanged();
    }

    public float GetAspect() => camAspect;

    public float GetScreenWidth() => effectiveScreenWidth;

    public float GetScreenHeight() => effectiveScreenHeight;

    /// <summary>The allowed aspect nearest to the screen's.</summary>
    public void ComputeCameraAspect(float screenAspect)
    {
        var (min, max) = screenAspect > 1
            ? (Ratio(landscapeMinAspectRatio), Ratio(landscapeMaxAspectRatio))
            : (Ratio(portraitMinAspectRatio), Ratio(portraitMaxAspectRatio));
        camAspect = screenAspect < min ? min : max < screenAspect ? max : screenAspect;
    }

    public void OnAspectChanged()
    {
        var a = screenWidth / (float)screenHeight;
        ComputeCameraAspect(a);
        // Wider than allowed: bars left and right; otherwise at top and bottom.
        var view = a > camAspect
            ? new Rect2((1 - camAspect / a) / 2, 0, camAspect / a, 1)
            : new Rect2(0, (1 - a / camAspect) / 2, 1, a / camAspect);
        if (cam is not null) cam.Viewport = view;
        effectiveScreenWidth = (int)(view.Width * screenWidth);
        effectiveScreenHeight = (int)(view.Height * screenHeight);
    }

    private static float Ratio(Vec2 ratio) => ratio.X / ratio.Y;
}

/// <summary>Gives its camera a fixed 9:16 view once, with bars where the screen is of another shape.</summary>
public sealed class CameraLetterbox : Component
{
    public const float TargetAspect = 0.5625f;

    protected override void Start()
    {
        if (SceneObject.GetComponent<Camera>() is { } cam)
            cam.Viewport = ViewFor(Application.ScreenWidth, Application.ScreenHeight);
    }

    public static Rect2 ViewFor(int width, int height)
    {
        var r = width / (float)height / TargetAspect;
        return r < 1 ? new Rect2(0, (1 - r) / 2, 1, r) : new Rect2((1 - 1 / r) / 2, 0, 1 / r, 1);
    }
}
