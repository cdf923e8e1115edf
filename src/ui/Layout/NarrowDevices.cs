using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Scenes;

namespace Brenvale.Ui.Tools;

/// <summary>
/// Scales the canvas by the camera's shape: a screen at most twice as tall as wide counts as narrow and matches mostly
/// by width. Listeners hear each change of that answer.
/// </summary>
public sealed class CanvasNarrowDevices : SingletonComponent<CanvasNarrowDevices>
{
    public const float MagicMatchFactor = 0.85f;
    public const float RefWidth = 2;
    public const float RefHeight = 1;
    public const float RefAspect = RefHeight / RefWidth;

    /// <summary>Starts with one listener that does nothing, so raising it never needs a check.</summary>
    public static Action<bool> IsNarrowCallback = static _ => { };


    public bool IsNarrow { get; private set; }
    public Camera? MainCamera { get; private set; }
    public CanvasScaler? CanvasScaler { get; private set; }
    private float cachedAspect;

    protected override void OnAwake()
    {
        MainCamera = SceneObject.FindComponent<Camera>();
        CanvasScaler = SceneObject.GetComponent<CanvasScaler>();
        Rescale();
    }

    protected override void Update() => Rescale();

    private void Rescale()
    {
        if (MainCamera is null) return;
        var pixels = MainCamera.PixelRect;
        var aspect = pixels.Width / Math.Max(pixels.Height, 1e-6f);
        if (MathF.Abs(aspect - cachedAspect) <= 0.0001f) return;
        cachedAspect = aspect;
        IsNarrow = aspect <= RefAspect;
        if (CanvasScaler is not null) CanvasScaler.MatchWidthOrHeight = IsNarrow ? MagicMatchFactor : 1.0f;
        IsNarrowCallback(IsNarrow);
    }
}

/// <summary>Hears the narrow-device answer from when it starts until it is destroyed.</summary>
public class NarrowDeviceObserver : Component
{
    protected override void Start() => CanvasNarrowDevices.IsNarrowCallback += OnNarrowDeviceCallback;

    protected override void OnDestroy() => CanvasNarrowDevices.IsNarrowCallback = (CanvasNarrowDevices.IsNarrowCallback - OnNarrowDeviceCallback)!;

    public virtual void OnNarrowDeviceCallback(bool isNarrow) { }
}

/// <summary>Moves its element to one position on narrow screens and another elsewhere.</summary>
public sealed class NarrowDevicePositionChanger : NarrowDeviceObserver
{
    public Vec2 narrowPosition, normalPosition;

    protected override void Start()
    {
        base.Start();
        if (CanvasNarrowDevices.Instance is { } devices) OnNarrowDeviceCallback(devices.IsNarrow);
    }

    public override void OnNarrowDeviceCallback(bool isNarrow) =>
        Rect.AnchoredPosition = isNarrow ? narrowPosition : normalPosition;
}
