using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Ads;

/// <summary>
/// The tap handling of the full-screen layer raised while a full-screen ad is on its way. Taps count only after
/// <see cref="TimeoutInSeconds"/> on the unscaled clock, or at once after an interstitial opened; an accepted tap lowers the
/// layer and runs the held action once.
/// </summary>
public sealed class BlockerActivator : Component
{
    public const float TimeoutInSeconds = 3.0f;

    public static readonly Color VisibleColor = new(1f, 0f, 0f, 0.5f);
    public static readonly Color EnabledColor = new(0f, 1f, 0f, 0.5f);

    private Button? _button;
    private Image? _image;
    private Color _startingColor = Color.Clear;
    private bool _wired;
    private Action? _action;
    private float _shownTime;
    private bool _adShown;
    private IMediator? _listeningTo;

    /// <summary>The testers' tint switch; it does not say whether the layer is up.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>The unscaled clock in seconds; a test may stand in for it.</summary>
    internal static Func<float> UnscaledNow { get; set; } = () => Time.UnscaledElapsed;

    public float ElapsedTime => UnscaledNow() - _shownTime;

    public bool ShouldHandleTaps => ElapsedTime >= TimeoutInSeconds;

    /// <summary>Whether the layer is up.</summary>
    public bool IsRaised => SceneObject.ActiveSelf;

    protected override void Awake() => Wire();

    protected override void Start() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        _button = SceneObject.GetComponentInChildren<Button>(includeInactive: true);
        _image = SceneObject.GetComponentInChildren<Image>(includeInactive: true);
        if (_image is not null) _startingColor = _image.Color;
        _button?.OnClick.AddListener(OnTap);
    }

    public void Show(Action? action)
    {
        Wire();
        _adShown = false;
        _shownTime = UnscaledNow();
        _action = action;
        SceneObject.SetActive(true);
        var mediator = Services.Mediator;
        if (mediator is not null && _listeningTo is null)
        {
            mediator.Listen<AdOpened>(OnAdOpened);
            _listeningTo = mediator;
        }
    }

    public void Hide(bool withCallback)
    {
        _listeningTo?.Unlisten<AdOpened>(OnAdOpened);
        _listeningTo = null;
        SceneObject.SetActive(false);
        var action = _action;
        _action = null;
        if (withCallback) action?.Invoke();
    }

    public void ToggleVisibility() => IsVisible = !IsVisible;

    private void OnAdOpened(AdOpened opened)
    {
        if (opened.AdType == AdType.Interstitial) _adShown = true;
    }

    internal void OnTap()
    {
        if (!_adShown && !ShouldHandleTaps) return;
        var message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Blocker used, tap at {0:0.000} interstitial {1}shown", ElapsedTime, _adShown ? "" : "not ");
        Services.Mediator?.LogCrashlytics(message);
        Log.Info(message);
        Hide(true);
    }

    protected override void Update()
    {
        if (_image is null) return;
        var color = !IsVisible ? _startingColor
            : _button is { Interactable: true } && ShouldHandleTaps ? EnabledColor : VisibleColor;
        if (_image.Color != color) _image.Color = color;
    }
}

/// <summary>Turns the blocker's spinner on the unscaled clock, so it turns on while the game is paused.</summary>
public sealed class ImageRotator : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed { get; set; } = -120f;

    protected override void Update() => Rect.Rotation = (Rect.Rotation + speed * Time.UnscaledDeltaTime) % 360f;
}

/// <summary>Keeps its rectangle at the bottom of its canvas exactly as tall as the footer banner, above a bottom notch.</summary>
public sealed class BannerHeightUiAutoAdjuster : Component
{
    private IMediator? _mediator;

    /// <summary>The canvas whose scale turns pixels into its units; the nearest one above when not set.</summary>
    public Canvas? ParentCanvas { get; set; }

    /// <summary>The bottom inset in pixels; the host's notch reading when set.</summary>
    public static Func<float> BottomNotchHeight { get; set; } = () => 0f;

    /// <summary>Siblings that rest on the footer: their bottom edges are kept at its top, so nothing lies under the banner.</summary>
    public IReadOnlyList<RectTransform> Above { get; set; } = [];

    protected override void Start()
    {
        _mediator = Services.Mediator;
        _mediator?.InvokeAndListen<FooterHeightChanged>(Apply);
    }

    protected override void OnDestroy() => _mediator?.Unlisten<FooterHeightChanged>(Apply);

    internal void Apply(FooterHeightChanged changed)
    {
        var scale = ScaleFactor;
        var x = Rect.AnchoredPosition.X;
        Rect.Pivot = new Vec2(0.5f, 0f);
        Rect.SizeDelta = new Vec2(0f, changed.NewHeight / scale);
        Rect.AnchoredPosition = new Vec2(x, BottomNotchHeight() / scale);
        var top = Rect.AnchoredPosition.Y + Rect.SizeDelta.Y;
        foreach (var rest in Above) rest.OffsetMin = rest.OffsetMin with { Y = top };
    }

    private float ScaleFactor
    {
        get
        {
            var canvas = ParentCanvas ?? SceneObject.GetComponentInParent<Canvas>();
            var scale = canvas?.ScaleFactor ?? 1f;
            return scale > 0 ? scale : 1f;
        }
    }
}
