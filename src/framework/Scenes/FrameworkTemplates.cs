using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Framework.Scenes;

/// <summary>
/// The framework's own object templates: the init scene's background, the loading screen and the tap blocker shown while
/// a full-screen ad opens. The configuration assets name them; these are the names they are registered under.
/// </summary>
public static class FrameworkTemplates
{
    public const string CorvelSceneBackgroundTemplate = nameof(CorvelSceneBackgroundTemplate);
    public const string LoadingScreenTemplate = nameof(LoadingScreenTemplate);
    public const string FullscreenAdInteractionBlockerTemplate = nameof(FullscreenAdInteractionBlockerTemplate);

    // Under everything for the background; over the app's windows (but under the system layer) for the other two.
    internal const int BackgroundSortOrder = short.MinValue;
    internal const int LoadingSortOrder = 30000;
    internal const int BlockerSortOrder = 30001;

    private static readonly Color Backdrop = Color.Hex("101418");
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public static void Register()
    {
        Templates.Register(CorvelSceneBackgroundTemplate, BuildBackground);
        Templates.Register(LoadingScreenTemplate, BuildLoadingScreen);
        Templates.Register(FullscreenAdInteractionBlockerTemplate, BuildBlocker);
    }

    /// <summary>A plain backdrop behind the init scene; it takes no taps.</summary>
    internal static SceneObject BuildBackground(SceneObject? parent)
    {
        var root = Root(CorvelSceneBackgroundTemplate, parent, BackgroundSortOrder);
        root.Child("backdrop").Fill().With<Image>(image =>
        {
            image.Color = Backdrop;
            image.RaycastTarget = false;
        });
        return root;
    }

    /// <summary>A dimmed screen with a turning ring; it takes every tap while shown.</summary>
    internal static SceneObject BuildLoadingScreen(SceneObject? parent)
    {
        var root = Root(LoadingScreenTemplate, parent, LoadingSortOrder);
        root.AddComponent<CanvasHitTester>();
        root.Child("dim").Fill().With<Image>(image => image.Color = Dim);
        root.Child("spinner").Place(Align.Center, 64, 64).With<Image>(image =>
        {
            image.Sprite = Ring;
            image.RaycastTarget = false;
        }).With<Spinner>();
        return root;
    }

    /// <summary>An invisible layer over the whole screen that takes every tap.</summary>
    internal static SceneObject BuildBlocker(SceneObject? parent)
    {
        var root = Root(FullscreenAdInteractionBlockerTemplate, parent, BlockerSortOrder);
        root.AddComponent<CanvasHitTester>();
        root.Child("blocker").Fill().With<Image>(image => image.Color = Color.Clear);
        return root;
    }

    private static SceneObject Root(string name, SceneObject? parent, int sortOrder)
    {
        var root = new SceneObject(name, parent);
        if (parent is null) root.AddComponent<Canvas>().SortOrder = sortOrder;
        else root.Fill();
        return root;
    }

    private static Sprite? _ring;

    // Three quarters of a ring, so that its turning shows.
    private static Sprite Ring => _ring ??= Sprite.FromDrawing("loading-ring", new Vec2(64, 64), canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        canvas.DrawArc(new SKRect(6, 6, 58, 58), -90, 270, false, paint);
    });

    /// <summary>Turns its object at a steady rate on the unscaled clock, so it keeps turning while the game is paused.</summary>
    internal sealed class Spinner : Component
    {
        public const float DegreesPerSecond = 270f;

        protected override void Update() => Rect.Rotation = (Rect.Rotation - DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
    }
}
