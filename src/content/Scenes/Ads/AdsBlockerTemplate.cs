using Brenvale.Engine;
using Brenvale.Framework.Ads;
using SkiaSharp;

namespace Brenvale.Content.Ads;

/// <summary>
/// The layer that covers the game while a full-screen ad is on its way: a full-screen button that takes every tap, a light
/// dim and a turning ring. It sits over the app's windows and under what the phone draws itself.
/// </summary>
public static class AdsBlockerTemplate
{
    public const string Name = "AdsBlockerTemplate";
    public const int SortOrder = 30001;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.35f);

    public static void Register()
    {
        Templates.Register(Name, Build);
        BannerHeightUiAutoAdjuster.BottomNotchHeight = () => DareruVoza.SafeArea.DeviceNotchUtility.BottomNotchHeight;
    }

    internal static SceneObject Build(SceneObject? parent)
    {
        var root = new SceneObject(Name, parent);
        if (parent is null) root.AddComponent<Canvas>().SortOrder = SortOrder;
        else root.Fill();
        root.AddComponent<CanvasHitTester>();
        root.Child("ads_blocker").Fill().Image(Dim).Button();
        root.Child("ads_blocker_spinner").Place(Align.Center, 120, 120).Image(Ring).Taps(false).With<ImageRotator>();
        root.AddComponent<BlockerActivator>();
        return root;
    }

    private static Sprite? _ring;

    private static Sprite Ring => _ring ??= Sprite.FromDrawing("ads-blocker-ring", new Vec2(120, 120), canvas =>
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        canvas.DrawArc(new SKRect(10, 10, 110, 110), -90, 270, false, paint);
    });
}
