using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;

namespace Brenvale.Screens;

/// <summary>
/// The new-game question over the board: it slides up and fades in, keeps its buttons shut for a moment so that a stray tap
/// cannot answer it, hides the footer ad while shown, and takes the back key as "no".
/// </summary>
public sealed class UiNewGamePanel : Component
{
    private readonly AdVisibilityBan footerBan = new("NewGamePanel");

    public SceneObject? Content { get; set; }
    public CanvasGroup? ContentCanvasGroup { get; set; }
    public RectTransform? Panel { get; set; }
    public Button? ButtonYes { get; set; }
    public Button? ButtonNo { get; set; }
    public float AppearTime { get; set; } = 0.2f;
    public float ButtonActivationDelay { get; set; } = 0.3f;

    public bool OnScreen { get; private set; }

    public Action? OnConfirmNewGame { get; set; }
    public Action? OnCancelNewGame { get; set; }
    public Action? OnClosed { get; set; }
    public Action? OnShow { get; set; }

    public void Show()
    {
        KillTweens();
        OnShow?.Invoke();
        Content?.SetActive(true);
        if (Panel is not null)
        {
            var height = Panel.Size.Y;
            Panel.AnchoredPosition = new Vec2(0, -height);
            Panel.TweenAnchoredPosition(Vec2.Zero, AppearTime).SetEase(Ease.OutCubic).SetUpdate(unscaled: true).SetOwner(this);
        }
        if (ContentCanvasGroup is not null)
        {
            ContentCanvasGroup.Alpha = 0;
            ContentCanvasGroup.TweenAlpha(1, AppearTime).SetUpdate(unscaled: true).SetOwner(this);
        }
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, footerBan);
        SetButtons(false);
        Tween.DelayedCall(ButtonActivationDelay, () => SetButtons(true), unscaled: true).SetOwner(this);
        OnScreen = true;
    }

    /// <summary>Slides away; a panel hidden during its fade-in stops that fade at once.</summary>
    public void Hide()
    {
        KillTweens();
        OnClosed?.Invoke();
        if (Panel is not null)
        {
            Panel.AnchoredPosition = Vec2.Zero;
            Panel.TweenAnchoredPosition(new Vec2(0, -Panel.Size.Y), AppearTime).SetUpdate(unscaled: true).SetOwner(this);
        }
        if (ContentCanvasGroup is not null)
        {
            ContentCanvasGroup.TweenAlpha(0, AppearTime).SetUpdate(unscaled: true).SetOwner(this)
                .OnComplete(() => Content?.SetActive(false));
        }
        else
        {
            Content?.SetActive(false);
        }
        Services.Ads?.HideMrec();
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, footerBan);
        SetButtons(false);
        OnScreen = false;
    }

    public void OnYes()
    {
        Hide();
        OnConfirmNewGame?.Invoke();
    }

    public void OnNo()
    {
        Hide();
        OnCancelNewGame?.Invoke();
    }

    protected override void Update()
    {
        if (OnScreen && Input.BackPressed) OnNo();
    }

    protected override void OnDestroy()
    {
        KillTweens();
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, footerBan);
    }

    private void KillTweens()
    {
        Tween.Kill(this);
        if (Panel is not null) Tween.Kill(Panel);
        if (ContentCanvasGroup is not null) Tween.Kill(ContentCanvasGroup);
    }

    private void SetButtons(bool on)
    {
        if (ButtonYes is not null) ButtonYes.Interactable = on;
        if (ButtonNo is not null) ButtonNo.Interactable = on;
    }
}
