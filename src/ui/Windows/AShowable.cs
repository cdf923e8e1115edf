/*
 * Carries each window from hidden to shown and back, and lets subclasses hook into every stage.
 * Start or the first Show runs Initialize once, which prepares the safe area, ad bans, animator
 * and blocker. Show and Hide announce themselves, set the animating state and hand the animator a
 * callback, OnShown or OnHidden, which settles the state and joins or leaves the back-key
 * listeners. Windows that share a blocker meet in the static ActiveWindows list, from which each
 * transition picks the neighbour it passes to the animator. The bottom-sheet and full-screen bases
 * mainly replace the safe-area step.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using DareruVoza.SafeArea;

namespace Brenvale.Ui.Windows;

/// <summary>
/// Base of every window: a four-state show and hide machine played by the window's <see cref="ShowableAnimator"/>, an
/// optional blocker shared with the windows below, ad bans while open, the back key while shown, and a one-time safe-area
/// adjustment. A show during a hide (and a hide during a show) takes over: state, bans and picture always agree.
/// </summary>
public abstract class AShowable : Component, IBackButtonListener
{
    public bool showOnStart;
    public HideBehaviour hideBehaviour = HideBehaviour.DisableCanvasComponent;
    public TimeScaleBehaviour timeScaleBehaviour = TimeScaleBehaviour.None;
    public CanvasGroup contentsParentCanvasGroup = null!;
    public RectTransform contentsParentRectTransform = null!;
    public ShowableAnimator animator = null!;
    public CanvasGroup? blocker;
    /// <summary>
    /// Must be true when Initialize runs for the blocker to get its listener. Clearing it later
    /// stops the closing, because the listener reads it again at each tap.
    /// </summary>
    public bool closeOnBlockerClick = true;
    public bool compensateForFooter, compensateForTopNotch, compensateForBottomNotch;
    /// <summary>
    /// Read when the window shows and again when the bans lift, so keep these unchanged while it is
    /// open; a flag cleared in between would leave its ban in force.
    /// </summary>
    public bool banFooterOnShow, banMrecOnShow;
    /// <summary>
    /// At each stage these delegates run before the matching event below.
    /// </summary>
    public Action? onBeforeShowSceneEvent, onShownSceneEvent, onBeforeHideSceneEvent, onHiddenSceneEvent;

    public event Action? OnBeforeShowEvent;
    public event Action? OnShownEvent;
    public event Action? OnBeforeHideEvent;
    public event Action? OnHiddenEvent;

    public bool ShareCommonBlocker { get; set; }
    public ABvRectSafeAreaBehavior? SafeAreaBehavior { get; protected set; }

    private bool _initialized;
    /// <summary>
    /// Changes only in Show, OnShown, Hide and OnHidden.
    /// </summary>
    private VisibilityState _visibilityState = VisibilityState.Hidden;
    private Canvas? _parentCanvas;
    private RectTransform? _myRectTransform;
    /// <summary>
    /// Made once in Initialize and reused, so the object given to RemoveBan is the one that was
    /// given to AddBan.
    /// </summary>
    private AdVisibilityBan? _mrecBan, _footerBan;

    /// <summary>The shown windows that share the blocker, oldest first.</summary>
    public static List<AShowable> ActiveWindows { get; } = [];

    public VisibilityState VisibilityState => _visibilityState;
    public bool IsInitialized => _initialized;
    public CanvasGroup? Blocker => blocker;

    /// <summary>The nearest canvas on this object or above it, inactive ones included.</summary>
    public Canvas? ParentCanvas => _parentCanvas is { IsDestroyed: false } ? _parentCanvas : _parentCanvas = SceneObject.GetComponentInParent<Canvas>();

    public RectTransform? ParentCanvasRectTransform => ParentCanvas?.Rect;
    public RectTransform MyRectTransform => _myRectTransform ??= Rect;

    internal AdVisibilityBan? FooterBan => _footerBan;
    internal AdVisibilityBan? MrecBan => _mrecBan;

    protected override void Start()
    {
        // Does nothing when Show came before Start and has already initialized the window.
        Initialize();
        if (showOnStart) Show();
    }

    public virtual void Initialize()
    {
        if (_initialized) return;
        // Set before the work below, so a call that comes back here during setup returns at once.
        _initialized = true;
        // Overrides run before the bans are made and the animator is initialized, so they must not
        // rely on either.
        SetupSafeArea();
        var reason = GetType().Name + " is open";
        _mrecBan = new AdVisibilityBan(reason);
        _footerBan = new AdVisibilityBan(reason);
        if (blocker is null) closeOnBlockerClick = false;
        MyRectTransform.AnchoredPosition = Vec2.Zero;
        contentsParentCanvasGroup.SceneObject.SetActive(false);
        animator.Initialize(ParentCanvas?.SceneObject, ParentCanvasRectTransform, contentsParentCanvasGroup, contentsParentRectTransform, blocker, timeScaleBehaviour);
        if (blocker is not null)
        {
            blocker.SceneObject.SetActive(false);
            if (closeOnBlockerClick)
            {
                // Reuses a button already on the blocker. Its listeners are cleared first, so one
                // tap reaches OnBlockerClicked once.
                var tap = blocker.SceneObject.GetComponent<Button>() ?? blocker.SceneObject.AddComponent<Button>();
                tap.OnClick.RemoveAllListeners();
                // While the window comes in, the blocker takes the taps aimed at contents that are not there yet and
                // closes nothing; from then on a tap beside the contents closes it.
                tap.OnClick.AddListener(() => { if (closeOnBlockerClick && _visibilityState == VisibilityState.Shown) OnBlockerClicked(); });
            }
        }
    }

    public void SetTransitionAnimations(TransitionAnimation show, TransitionAnimation hide) => animator.SetTransitionAnimations(show, hide);

    public void Show()
    {
        // An earlier hide with DisableCanvasObject leaves the canvas object inactive, so it is
        // switched on again first.
        if (ParentCanvas?.SceneObject is { ActiveSelf: false } canvasObject) canvasObject.SetActive(true);
        // Lets a caller show a window whose Start has not run yet; the bans used below exist only
        // after this.
        Initialize();
        // Repeated calls stop here, so bans and events happen once per show. Hidden and
        // AnimatingHide go on.
        if (_visibilityState is VisibilityState.AnimatingShow or VisibilityState.Shown) return;
        if (banMrecOnShow) Bans?.AddBan(AdType.Mrec, _mrecBan!);
        if (banFooterOnShow) Bans?.AddBan(AdType.Footer, _footerBan!);
        SceneObject.SetAsLastSibling();
        // Handlers run before the state changes and still read Hidden or AnimatingHide.
        OnBeforeShow();
        _visibilityState = VisibilityState.AnimatingShow;
        // A show during the hide replaces it: the animator plays one transition at a time.
        animator.CancelTransition();
        animator.AnimateShow(PreviousWindow(), OnShown);
    }

    /// <summary>
    /// Also works in the middle of a show. The window has then not reached OnShown in that show,
    /// and the removals in OnHidden simply find nothing if it was not listed.
    /// </summary>
    public void Hide()
    {
        if (_visibilityState is VisibilityState.AnimatingHide or VisibilityState.Hidden) return;
        // Bans lift as the hide starts, not when its animation ends.
        LiftBans();
        OnBeforeHide();
        // Set before the animator starts, so a second Hide returns early and a callback that came
        // at once would not have its Hidden state overwritten.
        _visibilityState = VisibilityState.AnimatingHide;
        animator.CancelTransition();
        animator.AnimateHide(PreviousWindow(), OnHidden);
    }

    private static IAdVisibilityBanManager? Bans => Services.AdVisibilityBanManager;

    /// <summary>
    /// OnDestroy calls this too, even after a finished hide, so RemoveBan may be given a ban that
    /// is no longer in force.
    /// </summary>
    private void LiftBans()
    {
        if (banMrecOnShow && _mrecBan is not null) Bans?.RemoveBan(AdType.Mrec, _mrecBan);
        if (banFooterOnShow && _footerBan is not null) Bans?.RemoveBan(AdType.Footer, _footerBan);
    }

    /// <summary>The newest sharing window below this one that has a blocker.</summary>
    private AShowable? PreviousWindow()
    {
        // Walks from the newest entry and skips only this window and unsuitable ones. With [A, B,
        // this] and no blocker on B the result is A; with [this, B] and a blocker on B it is B.
        for (var i = ActiveWindows.Count - 1; i >= 0; i--)
        {
            var w = ActiveWindows[i];
            if (w != this && w.ShareCommonBlocker && w.blocker is not null && !w.IsDestroyed) return w;
        }
        return null;
    }

    protected virtual void OnBeforeShow()
    {
        onBeforeShowSceneEvent?.Invoke();
        OnBeforeShowEvent?.Invoke();
    }

    /// <summary>
    /// Runs as the animator's completion callback. An override must call the base, or the state
    /// stays AnimatingShow, blocker taps close nothing and the back key passes the window by.
    /// </summary>
    protected virtual void OnShown()
    {
        // A show that replaced a hide can find the window still listed, since OnHidden did not
        // run; the check prevents a second entry.
        if (ShareCommonBlocker && !ActiveWindows.Contains(this)) ActiveWindows.Add(this);
        BackButtonController.Instance?.Register(this);
        _visibilityState = VisibilityState.Shown;
        onShownSceneEvent?.Invoke();
        OnShownEvent?.Invoke();
    }

    protected virtual void OnBeforeHide()
    {
        onBeforeHideSceneEvent?.Invoke();
        OnBeforeHideEvent?.Invoke();
    }

    protected virtual void OnHidden()
    {
        if (ShareCommonBlocker) ActiveWindows.Remove(this);
        BackButtonController.Instance?.Unregister(this);
        _visibilityState = VisibilityState.Hidden;
        // A handler that throws is logged and ends the calls after it, but the hide behaviour
        // below is still applied.
        try
        {
            contentsParentCanvasGroup.SceneObject.SetActive(false);
            onHiddenSceneEvent?.Invoke();
            OnHiddenEvent?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name} hidden");
        }
        ApplyHideBehaviour();
    }

    /// <summary>
    /// DestroyCanvasObject wins over the other flags. Otherwise both canvas switches are written
    /// either way: DisableCanvasObject alone turns the component on and the object off. Without a
    /// canvas nothing happens, not even DestroyModalObject.
    /// </summary>
    private void ApplyHideBehaviour()
    {
        if (hideBehaviour == HideBehaviour.None || ParentCanvas is not { } canvas) return;
        if (hideBehaviour.HasFlag(HideBehaviour.DestroyCanvasObject)) { canvas.SceneObject.Destroy(); return; }
        canvas.Enabled = !hideBehaviour.HasFlag(HideBehaviour.DisableCanvasComponent);
        canvas.SceneObject.SetActive(!hideBehaviour.HasFlag(HideBehaviour.DisableCanvasObject));
        if (hideBehaviour.HasFlag(HideBehaviour.DestroyModalObject)) SceneObject.Destroy();
    }

    public virtual void OnBackButtonPressed() => OnCloseClicked();

    public virtual void OnBlockerClicked() => OnCloseClicked();

    /// <summary>
    /// The back key and the blocker both end here by default, so one override changes every way of
    /// closing.
    /// </summary>
    public virtual void OnCloseClicked()
    {
        SoundBridge.PlayButtonSound?.Invoke();
        Hide();
    }

    /// <summary>
    /// Without a canvas SafeAreaBehavior stays null, so readers must allow for that.
    /// </summary>
    protected virtual void SetupSafeArea()
    {
        if (ParentCanvas is not { } canvas) return;
        SafeAreaBehavior = BuildSafeArea(canvas.SceneObject, contentsParentRectTransform);
        SafeAreaBehavior.CompensateForNotches();
    }

    /// <summary>
    /// The full-screen test looks at the outer contents even when the target is an inner rectangle.
    /// </summary>
    protected ABvRectSafeAreaBehavior BuildSafeArea(SceneObject canvas, RectTransform target) =>
        ABvRectSafeAreaBehavior.IsFullScreen(contentsParentRectTransform)
            ? new BvFullscreenRectSafeAreaBehavior(Services.Mediator, canvas, target, compensateForFooter, compensateForTopNotch, compensateForBottomNotch)
            : new BvRectSafeAreaBehavior(Services.Mediator, canvas, target, compensateForFooter, compensateForTopNotch, compensateForBottomNotch);

    protected override void OnDestroy()
    {
        // Done whether or not the blocker is shared, because the static list outlives the window
        // and would keep holding it.
        ActiveWindows.Remove(this);
        if (_initialized) LiftBans();
        // While quitting there is no controller to leave.
        BackButtonController.ExistingInstance?.Unregister(this);
    }
}

/// <summary>A plain popup window.</summary>
public abstract class BaseModal : AShowable;

/// <summary>A window whose inner contents are lifted above the bottom inset of the screen; no notch or footer adjuster.</summary>
public abstract class BaseBottomSheet : AShowable
{
    public RectTransform? contentsInnerParent;

    protected override void SetupSafeArea()
    {
        if (contentsInnerParent is null) return;
        // Converts the inset to canvas units: an inset of 60 at scale 2 lifts the contents by 30.
        // Without a canvas the inset is used as it is.
        var scale = ParentCanvasRectTransform is { } canvas ? canvas.VerticalWorldScale() : 1;
        contentsInnerParent.OffsetMin = contentsInnerParent.OffsetMin with { Y = Application.SafeArea.Y / scale };
    }
}

/// <summary>A full-screen window with a title and a close button.</summary>
public abstract class BaseFullScreenModal : AShowable
{
    public Label? titleText;
    /// <summary>
    /// Read only by SetupCloseButton, so a later change needs another call to it.
    /// </summary>
    public bool showCloseButton;
    public Button? btnClose;
    public RectTransform? contentsInnerParent;
    public ModalFullscreenType fullscreenType = ModalFullscreenType.CompressedToSafeArea;

    protected override void Awake()
    {
        if (btnClose is not null) SetupCloseButton(OnCloseClicked);
    }

    /// <summary>
    /// Replaces the button's earlier action. The back key still goes to OnCloseClicked, whatever
    /// action is given here.
    /// </summary>
    public virtual void SetupCloseButton(Action action)
    {
        if (btnClose is null) return;
        btnClose.OnClick.RemoveAllListeners();
        btnClose.OnClick.AddListener(action);
        btnClose.SceneObject.SetActive(showCloseButton);
    }

    public virtual void SetTitle(string text)
    {
        if (titleText is not null) titleText.Text = text;
    }

    /// <summary>Fullscreen keeps the background under the notches and moves only the inner contents.</summary>
    protected override void SetupSafeArea()
    {
        if (ParentCanvas is not { } canvas) return;
        // Fullscreen type without an inner parent falls back to the whole contents.
        var target = fullscreenType == ModalFullscreenType.CompressedToSafeArea || contentsInnerParent is null
            ? contentsParentRectTransform : contentsInnerParent;
        SafeAreaBehavior = BuildSafeArea(canvas.SceneObject, target);
        SafeAreaBehavior.CompensateForNotches();
    }
}
