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

/// <summary>
/// Fades the backdrop in, then slides the card and the exit button between their markers and switches the drawn toggle on;
/// the outro runs the slide and the fade back. A marker shares the anchors of what moves to it, so its anchored position
/// is its local position while the card's height settles. Real time throughout, so it runs while the game is paused; the sequences die
/// with the popup.
/// </summary>
public sealed class PopupAnimation : APopupAnimation
{
    public const float BackgroundAlpha = 0.6f;

    public Graphic? background, popup;
    public Button? exitButton;
    public CanvasGroup? popupCanvasGroup;
    public SceneObject? backgroundPosition1, backgroundPosition2, exitButtonPosition1, exitButtonPosition2;
    public ToggleAnimation? toggleAnimation;
    public float fadeAnimationTime = 0.5f;
    public float moveAnimationTime = 1f;

    private Sequence? _running;

    public override event Action? OnIntroCompleted;
    public override event Action? OnOutroCompleted;

    public override void PlayIntroAnimation()
    {
        var sequence = Begin();
        if (background is not null) sequence.Append(background.TweenAlpha(BackgroundAlpha, fadeAnimationTime).From(0));
        var together = sequence.Duration;
        if (popupCanvasGroup is not null) sequence.Insert(together, popupCanvasGroup.TweenAlpha(1, fadeAnimationTime).From(0));
        if (Move(popup?.SceneObject, backgroundPosition1, backgroundPosition2) is { } card) sequence.Insert(together, card);
        if (Move(exitButton?.SceneObject, exitButtonPosition1, exitButtonPosition2) is { } exit) sequence.Insert(together, exit);
        toggleAnimation?.AppendTo(sequence);
        sequence.AppendCallback(() => OnIntroCompleted?.Invoke());
    }

    public override void PlayOutroAnimation()
    {
        var sequence = Begin();
        if (popupCanvasGroup is not null) sequence.Insert(0, popupCanvasGroup.TweenAlpha(0, fadeAnimationTime).From(1));
        if (Move(popup?.SceneObject, backgroundPosition2, backgroundPosition1) is { } card) sequence.Insert(0, card);
        if (Move(exitButton?.SceneObject, exitButtonPosition2, exitButtonPosition1) is { } exit) sequence.Insert(0, exit);
        if (background is not null) sequence.Append(background.TweenAlpha(0, fadeAnimationTime).From(BackgroundAlpha));
        sequence.AppendCallback(() => OnOutroCompleted?.Invoke());
    }

    private Sequence Begin()
    {
        _running?.Kill();
        return _running = Tween.Sequence().SetUpdate(true).SetOwner(this);
    }

    private Tween? Move(SceneObject? moved, SceneObject? from, SceneObject? to)
    {
        if (moved is null || from is null || to is null) return null;
        var rect = moved.Rect;
        return Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to.Rect.AnchoredPosition, moveAnimationTime)
            .From(from.Rect.AnchoredPosition).SetTarget(rect);
    }

    protected override void OnDestroy() => _running?.Kill();
}

/// <summary>The drawn switch of the settings row: its dot slides across, then its track takes the "on" colour.</summary>
public sealed class ToggleAnimation : Component
{
    public Graphic? toggleBackground, toggleDot;
    public Color backgroundEnableColor = Color.Hex("34C759"), backgroundDisableColor = Color.Hex("E9E9EA");
    public SceneObject? dotPosition1, dotPosition2;
    public float movementDotAnimationTime = 0.3f;
    public float fadeToggleAnimationTime = 0.2f;

    /// <summary>Adds the switch's two steps at the end of <paramref name="sequence"/>, each shown at its start value now.</summary>
    public void AppendTo(Sequence sequence)
    {
        if (toggleDot is not null && dotPosition1 is not null && dotPosition2 is not null)
        {
            var dot = toggleDot.Rect;
            sequence.Append(Tween.To(() => dot.AnchoredPosition, v => dot.AnchoredPosition = v, dotPosition2.Rect.AnchoredPosition, movementDotAnimationTime)
                .From(dotPosition1.Rect.AnchoredPosition).SetTarget(dot));
        }
        if (toggleBackground is not null)
            sequence.Append(toggleBackground.TweenColor(backgroundEnableColor, fadeToggleAnimationTime).From(backgroundDisableColor));
    }
}
