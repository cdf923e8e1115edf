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

    /// <summary>The rectangle kept for the medium rectangle, sized by <see cref="BannerPlaceholderLE"/>; hidden without one.</summary>
    public RectTransform? BannerPlaceholder { get; set; }
    public LayoutElement? BannerPlaceholderLE { get; set; }

    /// <summary>The rectangle whose layout is rebuilt once the slot has its size.</summary>
    public RectTransform? RecalculateLayout { get; set; }

    public bool OnScreen { get; private set; }

    public Action? OnConfirmNewGame { get; set; }
    public Action? OnCancelNewGame { get; set; }
    public Action? OnClosed { get; set; }
    public Action? OnShow { get; set; }

    protected override void Awake()
    {
        ButtonYes?.OnClick.AddListener(OnYes);
        ButtonNo?.OnClick.AddListener(OnNo);
    }

    public void Show()
    {
        KillTweens();
        OnShow?.Invoke();
        Content?.SetActive(true);
        BannerPlaceholder?.SceneObject.SetActive(false);
        if (Panel is not null)
        {
            var height = Panel.Size.Y;
            Panel.AnchoredPosition = new Vec2(0, -height);
            Panel.TweenAnchoredPosition(Vec2.Zero, AppearTime).SetEase(Ease.OutCubic).SetUpdate(unscaled: true).SetOwner(this);
        }
        if (ContentCanvasGroup is not null)
        {
            ContentCanvasGroup.Alpha = 0;
            ContentCanvasGroup.TweenAlpha(1, AppearTime).SetUpdate(unscaled: true).SetOwner(this).OnComplete(UpdateMiddleRectBanner);
        }
        else
        {
            UpdateMiddleRectBanner();
        }
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, footerBan);
        SetButtons(false);
        Tween.DelayedCall(ButtonActivationDelay, () => SetButtons(true), unscaled: true).SetOwner(this);
        OnScreen = true;
    }

    /// <summary>Slides away and fades out from full opacity; a panel hidden during its fade-in stops that fade at once.</summary>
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
            ContentCanvasGroup.Alpha = 1;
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

    /// <summary>
    /// Sizes the slot to the loaded medium rectangle and asks the ad layer to show it there; with none loaded the slot goes,
    /// so no empty space shows.
    /// </summary>
    public void UpdateMiddleRectBanner()
    {
        var ads = Services.Ads;
        if (ads is null || !ads.IsMrecLoaded || BannerPlaceholder is null)
        {
            BannerPlaceholder?.SceneObject.SetActive(false);
            Rebuild();
            return;
        }
        BannerPlaceholder.SceneObject.SetActive(true);
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var (w, h) = ads.MrecSizeInPixels;
        var size = GetMRECSizeUI(canvas, new Vec2(w, h));
        if (BannerPlaceholderLE is not null)
        {
            BannerPlaceholderLE.PreferredWidth = size.X;
            BannerPlaceholderLE.PreferredHeight = size.Y;
        }
        // The slot keeps its lower edge and grows upwards to the ad's size.
        var bottom = BannerPlaceholder.AnchoredPosition.Y - BannerPlaceholder.SizeDelta.Y * BannerPlaceholder.Pivot.Y;
        BannerPlaceholder.SizeDelta = size;
        BannerPlaceholder.AnchoredPosition = BannerPlaceholder.AnchoredPosition with { Y = bottom + size.Y * BannerPlaceholder.Pivot.Y };
        Rebuild();
        ads.ShowMrec(BannerPlaceholder, isCanvasOverlay: false);
    }

    /// <summary>A size in screen pixels as a size on the canvas.</summary>
    public Vec2 GetMRECSizeUI(Canvas? canvas, Vec2 pxSize)
    {
        var rect = canvas?.SceneObject.Rect.Size ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);
        return new Vec2(pxSize.X * rect.X / Application.ScreenWidth, pxSize.Y * rect.Y / Application.ScreenHeight);
    }

    /// <summary>A medium rectangle's size in dp as screen pixels.</summary>
    public Vec2 GetMRECSizePixels(float mrecWidthInDp, float mrecHeightInDp) =>
        new(Brenvale.Framework.NativeFacades.Native.ConvertDpToPixels(mrecWidthInDp), Brenvale.Framework.NativeFacades.Native.ConvertDpToPixels(mrecHeightInDp));

    private void Rebuild()
    {
        if (RecalculateLayout is not null) LayoutRebuilder.ForceRebuild(RecalculateLayout);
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
