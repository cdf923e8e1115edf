using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Scenes;
using DareruVoza.SafeArea;

namespace Brenvale.Screens;

/// <summary>What the screen-shape helpers ask of the device; a host may answer for a device it pretends to be.</summary>
public static class ScreenShape
{
    /// <summary>The device's answer; where the platform cannot tell, a phone.</summary>
    public static Func<bool> IsTablet { get; set; } = static () =>
    {
        try { return Native.IsTablet; }
        catch (InvalidOperationException e)
        {
            Log.Warning($"The device type is unknown ({e.Message}); the layout takes a phone.");
            return false;
        }
    };

    /// <summary>A notch: the safe area is at least 20 pixels shorter than the screen.</summary>
    public static bool HasNotch() => Application.ScreenHeight - (int)Application.SafeArea.Height >= 20;

    public static float Aspect => Application.ScreenWidth / (float)Application.ScreenHeight;

    /// <summary>Narrower than 0.55 (width / height): a tall phone.</summary>
    public static bool IsTall => Aspect < 0.55f;
}

/// <summary>On a tablet the object moves to its own height <see cref="YAxis"/>.</summary>
public sealed class MoveWhenIpad : Component
{
    public int YAxis { get; set; }

    protected override void Start()
    {
        if (ScreenShape.IsTablet()) Rect.LocalPosition = Rect.LocalPosition with { Y = YAxis };
    }
}

/// <summary>On a tablet the object takes the scale <see cref="targetScale"/>.</summary>
public sealed class TabletScaleUp : Component
{
    public Vec2 targetScale { get; set; } = new(1, 1);

    protected override void Start()
    {
        if (ScreenShape.IsTablet()) Rect.LocalScale = targetScale;
    }
}

/// <summary>
/// Tablet-only objects: on an iOS tablet the object stays exactly when <see cref="stayActiveOnTablet"/>; elsewhere such
/// an object is hidden and the others stay as they are.
/// </summary>
public sealed class ToggleBasedOnTablet : Component
{
    public bool stayActiveOnTablet { get; set; }

    protected override void Start()
    {
        if (Application.Platform == RuntimePlatform.Ios && ScreenShape.IsTablet()) SceneObject.SetActive(stayActiveOnTablet);
        else if (stayActiveOnTablet) SceneObject.SetActive(false);
    }
}

/// <summary>Grows <see cref="rect"/> by <see cref="changeHeightAmount"/> on a notched or tall screen.</summary>
public sealed class ChangeHeightWhenNotch : Component
{
    public RectTransform? rect { get; set; }
    public float changeHeightAmount { get; set; }

    protected override void Start()
    {
        if (rect is not null && (ScreenShape.HasNotch() || ScreenShape.IsTall))
            rect.SizeDelta = rect.SizeDelta with { Y = rect.SizeDelta.Y + changeHeightAmount };
    }
}

/// <summary>
/// Lowers <see cref="rect"/> under a notch (or on a tall screen): its top offset, or with <see cref="changeRect"/> off its
/// anchored position. <see cref="RebuildUIManager"/> can move it back and forth later.
/// </summary>
public sealed class ChangePosYNotch : Component
{
    public RectTransform? rect { get; set; }
    public float amountToLower { get; set; } = 45;
    public float amountToLowerAspectRatio { get; set; }
    public bool changeRect { get; set; } = true;

    public bool hasNotch { get; private set; }
    public Vec2 defaultOffsetMax { get; private set; }
    public Vec2 expandOffsetMax { get; private set; }
    public Vec2 defaultAnchoredPos { get; private set; }
    public Vec2 expandAnchoredPos { get; private set; }

    protected override void Start()
    {
        hasNotch = ScreenShape.HasNotch() || Application.Cutouts.Count > 0;
        if (amountToLowerAspectRatio == 0) amountToLowerAspectRatio = amountToLower;
        rect ??= Rect;
        defaultOffsetMax = expandOffsetMax = rect.OffsetMax;
        defaultAnchoredPos = expandAnchoredPos = rect.AnchoredPosition;
        float? amount = hasNotch && !ScreenShape.IsTablet() ? amountToLower : ScreenShape.IsTall ? amountToLowerAspectRatio : null;
        if (amount is { } lower)
        {
            expandOffsetMax = defaultOffsetMax with { Y = defaultOffsetMax.Y - lower };
            expandAnchoredPos = defaultAnchoredPos with { Y = defaultAnchoredPos.Y + lower };
            Expand(true);
        }
        if (RebuildUIManager.Instance is { } manager) manager.RebuildNotch += Expand;
    }

    protected override void OnDestroy()
    {
        if (RebuildUIManager.Instance is { } manager) manager.RebuildNotch -= Expand;
    }

    public void Expand(bool expand)
    {
        if (rect is null) return;
        if (changeRect) rect.OffsetMax = expand ? expandOffsetMax : defaultOffsetMax;
        else rect.AnchoredPosition = expand ? expandAnchoredPos : defaultAnchoredPos;
    }
}

/// <summary>
/// Keeps the footer banner off the roll button: once the scene has settled it raises the banner's top marker above the
/// bottom notch and the banner, and when the roll button would lie under it, every lowered element goes back up.
/// </summary>
public sealed class RebuildUIManager : SingletonComponent<RebuildUIManager>
{
    public const float CheckDelay = 0.1f;

    public event Action<bool>? RebuildNotch;
    public RectTransform? bannerTopPoint { get; set; }
    public CanvasScaler? topPointCanvasScaler { get; set; }
    public RectTransform? rollsButton { get; set; }

    /// <summary>The footer banner's height; none unless the ads side provides one.</summary>
    public IBannerHeightProvider? Banner { get; set; }

    protected override void Start() => Invoke(nameof(CheckOverlapWithBanner), CheckDelay, CheckOverlapWithBanner);

    public void CheckOverlapWithBanner()
    {
        if (bannerTopPoint is null || topPointCanvasScaler is null) return;
        var s = topPointCanvasScaler.ReferenceResolution.Y / Application.ScreenHeight;
        bannerTopPoint.AnchoredPosition = new Vec2(0, DeviceNotchUtility.BottomNotchHeight * s + s * (Banner?.FooterHeight ?? 0));
        if (rollsButton is not null && rollsButton.WorldPosition.Y < bannerTopPoint.WorldPosition.Y) RebuildNotch?.Invoke(false);
    }

    public void SetNotchTrue() => RebuildNotch?.Invoke(true);

    public void SetNotchFalse() => RebuildNotch?.Invoke(false);
}
