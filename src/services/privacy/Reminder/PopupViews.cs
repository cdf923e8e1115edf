using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Modules;

namespace Brenvale.Privacy.Reminder;

public abstract class APopupView : Component
{
    public abstract event Action? OnExitClicked;
    public abstract event Action? OnGoToSettingsClicked;
    public abstract void SetAppInfo(string? icon, string name);
}

public abstract class APopupAnimation : Component
{
    public abstract event Action? OnIntroCompleted;
    public abstract event Action? OnOutroCompleted;
    public abstract void PlayIntroAnimation();
    public abstract void PlayOutroAnimation();
}

/// <summary>The app as the OS settings page shows it: its icon and name.</summary>
public sealed class SettingsView : Component
{
    public Image? _appIconImage;
    public Label? _appName;

    public void Show(string? icon, string name)
    {
        if (_appIconImage is not null && !string.IsNullOrEmpty(icon)) _appIconImage.Sprite = Sprites.Load(icon);
        if (_appName is not null) _appName.Text = name;
    }
}

public sealed class DefaultPopupView : APopupView
{
    public APopupAnimation? personalizedAdsPopupAnimation;
    public Button? exitButton;
    public Button? turnItOnButton;
    public CanvasScaler? canvasScaler;
    public SettingsView? settingsView;

    private Action? _exitTap, _settingsTap, _outroDone;
    private Action<OnOrientationChanged>? _orientation;
    private IMediator? _mediator;

    public override event Action? OnExitClicked;
    public override event Action? OnGoToSettingsClicked;

    public override void SetAppInfo(string? icon, string name) => settingsView?.Show(icon, name);

    protected override void Start()
    {
        _outroDone = () => OnExitClicked?.Invoke();
        if (personalizedAdsPopupAnimation is { } animation) animation.OnOutroCompleted += _outroDone;
        AdjustCanvas();
        personalizedAdsPopupAnimation?.PlayIntroAnimation();
        // Listened to while the popup exists; dropped when it is destroyed so no message reaches a dead canvas.
        _orientation = _ => AdjustCanvas();
        _mediator = Services.Mediator;
        _mediator?.Listen(_orientation);
    }

    protected override void OnEnable()
    {
        _exitTap ??= () =>
        {
            if (personalizedAdsPopupAnimation is { } animation) animation.PlayOutroAnimation();
            else OnExitClicked?.Invoke();
        };
        _settingsTap ??= () => OnGoToSettingsClicked?.Invoke();
        exitButton?.OnClick.AddListener(_exitTap);
        turnItOnButton?.OnClick.AddListener(_settingsTap);
    }

    protected override void OnDisable()
    {
        if (_exitTap is not null) exitButton?.OnClick.RemoveListener(_exitTap);
        if (_settingsTap is not null) turnItOnButton?.OnClick.RemoveListener(_settingsTap);
    }

    protected override void OnDestroy()
    {
        if (_orientation is not null) _mediator?.Unlisten(_orientation);
        if (_outroDone is not null && personalizedAdsPopupAnimation is { } animation) animation.OnOutroCompleted -= _outroDone;
    }

    private void AdjustCanvas()
    {
        if (canvasScaler is null) return;
        var portrait = Application.ScreenHeight >= Application.ScreenWidth;
        canvasScaler.MatchWidthOrHeight = Native.IsTablet ? 1 : portrait ? 0 : 1;
    }
}

/// <summary>Fades the backdrop and the card in and out on real time, so it runs while the game is paused.</summary>
public sealed class PopupAnimation : APopupAnimation
{
    public Graphic? background;
    public CanvasGroup? popupCanvasGroup;
    public float fadeAnimationTime = 0.5f;
    public float moveAnimationTime = 1f;

    private float _t = -1;
    private bool _outro;

    public override event Action? OnIntroCompleted;
    public override event Action? OnOutroCompleted;

    public override void PlayIntroAnimation() => Begin(false);

    public override void PlayOutroAnimation() => Begin(true);

    private void Begin(bool outro)
    {
        _outro = outro;
        _t = 0;
        Apply(0);
    }

    protected override void Update()
    {
        if (_t < 0) return;
        _t += Time.UnscaledDeltaTime;
        var length = Math.Max(0.01f, fadeAnimationTime);
        var k = Math.Min(1, _t / length);
        Apply(k);
        if (k < 1) return;
        _t = -1;
        if (_outro) OnOutroCompleted?.Invoke();
        else OnIntroCompleted?.Invoke();
    }

    private void Apply(float k)
    {
        var shown = _outro ? 1 - k : k;
        if (background is not null) background.Color = background.Color.WithAlpha(0.6f * shown);
        if (popupCanvasGroup is not null) popupCanvasGroup.Alpha = shown;
    }
}
