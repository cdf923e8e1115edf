/*
 * Runs the mini store, from building its icon buttons to opening, sizing, animating and closing
 * it. UiMiniStoreIconsPanel holds the open state and works with components on its own object. The
 * initializer's Start has the factory make the buttons, gives each its app and sets up the layout;
 * only then do buttons and layout listen to the panel's OnOpen. An opening bans ads, starts the
 * animation and raises OnOpen, on which the buttons refresh and report impressions and the layout
 * schedules its sizing. A tap travels from the button through the initializer to the panel, which
 * remembers it until the store closes.
 */
using Brenvale.CrossPromo.Analytics;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.CrossPromo.MoreGamesMiniStore;

/// <summary>
/// ExternalStore sends a store click, whose message opens the store page; RunApp starts the
/// installed app and sends no click. ExternalStore is 0 and so is what a button does until
/// SetOpenMethod is called.
/// </summary>
public enum ClickOperationType
{
    ExternalStore = 0,
    RunApp = 1,
}

/// <summary>
/// The mini store: a full-screen overlay of the sibling apps, one object for the whole process. While it is open the footer
/// and the medium rectangle are banned; opening an open store and closing a closed one do nothing, so bans come in pairs.
/// </summary>
public sealed class UiMiniStoreIconsPanel : KeptPanel<UiMiniStoreIconsPanel>
{
    /// <summary>
    /// Changes before the bans, animations and events of an opening or closing, so a handler that
    /// calls Open or Close again with the same aim returns at once.
    /// </summary>
    public bool IsOpened { get; private set; }

    public event Action OnOpen = delegate { };
    public event Action OnClose = delegate { };
    public event Action OnCloseAnimationFinish = delegate { };

    public Button? close { get; set; }

    internal UiMiniStoreIconsPanelAnimations? _animations;
    internal UiMiniStoreIconsPanelInitializer? _panelInitializer;
    internal CanvasHitTester? _raycaster;
    /// <summary>
    /// Tells whether an icon was tapped since the last opening; CloseInternal reports "no action"
    /// only when it is false.
    /// </summary>
    internal bool _iconClicked;
    /// <summary>
    /// The same ban object is used to add and to remove, for both ad types, so a removal names
    /// exactly what the opening added.
    /// </summary>
    internal readonly AdVisibilityBan _adVisibilityBan = new("CP mini store is open");
    internal string _lastOpenFrom = string.Empty;

    /// <summary>
    /// Any of the components may be missing, and the store then works without that part. The
    /// mediator does not belong to this object, so Released has to take that listener back.
    /// </summary>
    protected override void Claimed()
    {
        _raycaster = SceneObject.GetComponent<CanvasHitTester>();
        _animations = SceneObject.GetComponent<UiMiniStoreIconsPanelAnimations>();
        _panelInitializer = SceneObject.GetComponent<UiMiniStoreIconsPanelInitializer>();
        if (_animations is not null) _animations.OnCloseAnimationFinish += RaiseCloseAnimationFinish;
        if (_panelInitializer is not null) _panelInitializer.OnIconClicked += OnIconClicked;
        close?.OnClick.AddListener(ClosePanel);
        Services.Mediator?.Listen<OpenMiniStorePanel>(OnOpenRequested);
    }

    // A store left open as the app goes leaves no ad hidden.
    protected override void Released()
    {
        // Only an open store still holds bans; CloseInternal has already removed those of a closed
        // one. Calling CloseInternal here instead would also start an animation and send events
        // while the object is being destroyed.
        if (IsOpened) RemoveBans();
        Services.Mediator?.Unlisten<OpenMiniStorePanel>(OnOpenRequested);
    }

    private void RaiseCloseAnimationFinish() => OnCloseAnimationFinish();

    private void OnIconClicked(UiMiniStoreAppIconButton _) => _iconClicked = true;

    /// <summary>
    /// The true lets the animation ignore the time scale, so a request by message also opens the
    /// store in a game paused with a time scale of zero.
    /// </summary>
    private void OnOpenRequested(OpenMiniStorePanel message) => Open(message.CrossPromoLocation, true);

    public void Open(string? location, bool ignoreTimeScale) => OpenInternal(false, location, ignoreTimeScale);
    public void OpenPanel() => Open(string.Empty, true);
    public void Close(bool ignoreTimeScale) => CloseInternal(false, ignoreTimeScale);
    public void ClosePanel() => Close(true);

    internal void OpenInternal(bool immediately, string? location, bool isIgnoreTimeScale)
    {
        if (IsOpened) return;
        IsOpened = true;
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, _adVisibilityBan);
        Services.AdVisibilityBanManager?.AddBan(AdType.Mrec, _adVisibilityBan);
        if (immediately) _animations?.OpenImmediate();
        else _animations?.Open(isIgnoreTimeScale);
        if (_raycaster is not null) _raycaster.Enabled = true;
        // Handlers run here, before the lines below, so the impressions of the icons are sent
        // ahead of the store-show event.
        OnOpen();
        // A missing origin, as from OpenPanel, is reported as "internal". The value is kept so
        // that a "no action" event at closing names the same origin as the showing.
        _lastOpenFrom = string.IsNullOrEmpty(location) ? "internal" : location;
        CrossPromoAnalyticsHelper.DispatchStoreShow(_lastOpenFrom);
        // Forgets the taps of the previous opening, so that each showing is judged by its own.
        _iconClicked = false;
    }

    internal void CloseInternal(bool immediately, bool ignoreTimeScale)
    {
        if (!IsOpened) return;
        IsOpened = false;
        RemoveBans();
        if (immediately) _animations?.CloseImmediate();
        else _animations?.Close(ignoreTimeScale);
        // Taps stop and OnClose is raised while the store is still shrinking. Code that must wait
        // for the end of the movement needs OnCloseAnimationFinish, which an immediate close does
        // not raise.
        if (_raycaster is not null) _raycaster.Enabled = false;
        OnClose();
        if (!_iconClicked) CrossPromoAnalyticsHelper.DispatchStoreShowNoAction(_lastOpenFrom);
    }

    private void RemoveBans()
    {
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, _adVisibilityBan);
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Mrec, _adVisibilityBan);
    }
}

/// <summary>Builds the icon buttons once, from the apps and the orientation of the moment the store starts.</summary>
public sealed class UiMiniStoreIconsPanelInitializer : Component
{
    /// <summary>
    /// Six fills the portrait grid of three columns and two rows. With eight apps a 1080 x 1920
    /// screen shows six, a 1920 x 1080 screen all eight.
    /// </summary>
    public const int MaxApps = 6;

    public event Action OnInitialize = delegate { };
    public event Action<UiMiniStoreAppIconButton> OnIconClicked = delegate { };

    public UiMiniStoreIconsPanelAnimations? PanelAnimations => SceneObject.GetComponent<UiMiniStoreIconsPanelAnimations>();
    public UiMiniStoreIconsPanelFactory? PanelFactory => SceneObject.GetComponent<UiMiniStoreIconsPanelFactory>();
    public UiMiniStoreIconsPanelLayout? PanelLayout => SceneObject.GetComponent<UiMiniStoreIconsPanelLayout>();

    /// <summary>How many apps the store shows: all of them, but at most <see cref="MaxApps"/> on a portrait screen.</summary>
    public static int AmountOfApps(int entries, Vec2 screen) => screen.X < screen.Y ? Math.Min(entries, MaxApps) : entries;

    protected override void Start()
    {
        var raycaster = SceneObject.GetComponent<CanvasHitTester>();
        // The store starts closed: without this and the zero scale set below, the overlay would be
        // in view and take taps before anyone opened it.
        if (raycaster is not null) raycaster.Enabled = false;
        PanelAnimations?.CloseImmediate();
        // The copy keeps the loop below on one set of apps. Without a cross-promotion service it
        // is empty, and the store has no icons.
        List<GameEntry> entries = [.. Services.CrossPromo?.Entries ?? []];
        var screen = UiMiniStoreIconsPanelLayout.ScreenSize;
        var amount = AmountOfApps(entries.Count, screen);
        var landscape = screen.Y < screen.X;
        var factory = PanelFactory;
        factory?.Build(amount, landscape);
        // The layout gets the number of buttons really made, which is 0 when the factory lacks a
        // template or a parent.
        PanelLayout?.Initialize(factory?.buttons.Count ?? 0, landscape);
        var buttons = factory?.buttons ?? [];
        // Bounded by both counts because the factory may have made no buttons although there are
        // apps to show.
        for (var i = 0; i < Math.Min(amount, buttons.Count); i++)
        {
            var entry = entries[i];
            // IsEmpty is tested first because the lookup needs an id. The answer is taken once,
            // here, and not at each opening, so installing an app later does not change what its
            // button does.
            buttons[i].SetOpenMethod(!entry.IsEmpty && DeviceApps.IsInstalled(entry.Id!) ? ClickOperationType.RunApp : ClickOperationType.ExternalStore);
            // The lambda reads the event at the moment of the tap, so handlers added after this
            // line are called too; passing OnIconClicked itself would fix the list of handlers as
            // it is now.
            buttons[i].Initialize(entry, b => OnIconClicked(b));
        }
        OnInitialize();
    }
}

/// <summary>Makes the icon buttons: under the grid for fewer than ten (or the expand layout), else under the row of the orientation.</summary>
public sealed class UiMiniStoreIconsPanelFactory : Component
{
    /// <summary>
    /// Button i belongs to app i of the initializer's list. Animations and layout read this same
    /// list, so its order is also the order of appearance.
    /// </summary>
    public List<UiMiniStoreAppIconButton> buttons { get; } = [];

    /// <summary>Builds one icon button under the given parent.</summary>
    public Func<SceneObject, UiMiniStoreAppIconButton>? templateIconButton { get; set; }

    public RectTransform? content { get; set; }
    public RectTransform? contentLandscape { get; set; }
    public RectTransform? contentPortrait { get; set; }
    public bool useExpandMethod { get; set; }

    internal void Build(int amount, bool landscape)
    {
        // Clearing the former buttons first lets Build run again without doubling them; if a check
        // below then fails, the list stays empty.
        foreach (var button in buttons) button.SceneObject.Destroy();
        buttons.Clear();
        if (templateIconButton is null)
        {
            Log.Error(GetType().FullName + ": Invalid Template Object");
            return;
        }
        // The limit of ten and useExpandMethod are tested again in the layout's
        // AdaptToOrientation, which decides what is visible. Both places must agree, or the
        // buttons end up under a parent that is switched off.
        var parent = amount < 10 || useExpandMethod ? content : landscape ? contentLandscape : contentPortrait;
        if (parent is null)
        {
            Log.Error(GetType().FullName + ": Invalid Template Object");
            return;
        }
        for (var i = 0; i < amount; i++) buttons.Add(templateIconButton(parent.SceneObject));
    }
}

/// <summary>The store grows in with its icons one after another; closing shrinks it and hides the background at once.</summary>
public sealed class UiMiniStoreIconsPanelAnimations : Component
{
    public event Action OnCloseAnimationFinish = delegate { };

    /// <summary>
    /// Equal to timeScaleOpen by default, so the first icon starts just as the cards reach full
    /// size.
    /// </summary>
    public float delayOpen { get; set; } = 0.4f;
    public float delayBetweenIcons { get; set; } = 0.15f;
    /// <summary>
    /// A duration, in spite of its name: it is the length of the growth, as timeScaleClose is that
    /// of the shrinking.
    /// </summary>
    public float timeScaleOpen { get; set; } = 0.4f;
    public float timeScaleClose { get; set; } = 0.4f;
    public Ease easeOpen { get; set; } = Ease.OutBack;
    public Ease easeClose { get; set; } = Ease.InBack;
    public RectTransform? container { get; set; }
    public RectTransform? content { get; set; }
    public RectTransform? contentLandscape { get; set; }
    public RectTransform? contentPortrait { get; set; }
    public SceneObject? background { get; set; }
    public bool useExpandMethod { get; set; }

    public UiMiniStoreIconsPanelFactory? PanelFactory => SceneObject.GetComponent<UiMiniStoreIconsPanelFactory>();

    private IReadOnlyList<UiMiniStoreAppIconButton> Buttons => PanelFactory?.buttons ?? [];

    /// <summary>
    /// Cards that are not set are left out, so a store may have any of the four.
    /// </summary>
    private IEnumerable<RectTransform> Transforms => new[] { container, content, contentLandscape, contentPortrait }.OfType<RectTransform>();

    public void Open(bool ignoreTimeScale)
    {
        // Stops the tweens owned by this component, so that a closing still under way does not
        // pull the same scales back to zero.
        Tween.Kill(this);
        foreach (var t in Transforms) t.LocalScale = Vec2.Zero;
        foreach (var b in Buttons) b.Rect.LocalScale = Vec2.Zero;
        // The cards grow over the dimmed background, which takes the taps meanwhile: the close button moves out with its card
        // and would take a press and lose its release. An icon grows in its place, so it takes taps from its first frame.
        foreach (var t in Transforms) t.TweenScale(1f, timeScaleOpen).SetEase(easeOpen).SetUpdate(ignoreTimeScale).SetOwner(this).HoldingTaps(t.SceneObject);
        // The expand layout shows nine icons in its first row. With twelve apps, nine grow here
        // and three stay at scale zero until ExpandLandscape brings them in.
        var animated = useExpandMethod ? Math.Min(9, Buttons.Count) : Buttons.Count;
        // With the defaults the third icon (i = 2) starts after 0.4 + 2 * 0.15 = 0.7 and is at
        // full size at 1.1.
        for (var i = 0; i < animated; i++)
            Buttons[i].Rect.TweenScale(1f, timeScaleOpen).SetEase(easeOpen).SetDelay(delayOpen + i * delayBetweenIcons).SetUpdate(ignoreTimeScale).SetOwner(this);
        SetBackground(true);
        SetScrolls(true);
    }

    public void OpenImmediate()
    {
        // A tween left running would go on changing the scales set here.
        Tween.Kill(this);
        foreach (var t in Transforms) t.LocalScale = Vec2.One;
        foreach (var b in Buttons) b.Rect.LocalScale = Vec2.One;
        SetBackground(true);
        SetScrolls(true);
    }

    /// <summary>
    /// The icons need no tween of their own, since they shrink with the card that holds them.
    /// </summary>
    public void Close(bool ignoreTimeScale)
    {
        Tween.Kill(this);
        SetBackground(false);
        SetScrolls(false);
        var transforms = Transforms.ToList();
        for (var i = 0; i < transforms.Count; i++)
        {
            var tween = transforms[i].TweenScale(0f, timeScaleClose).SetEase(easeClose).SetUpdate(ignoreTimeScale).SetOwner(this);
            // The cards share one duration, so the end of the last tween stands for all of them
            // and the event is raised once, not once per card.
            if (i == transforms.Count - 1) tween.OnComplete(() => OnCloseAnimationFinish());
        }
    }

    /// <summary>
    /// Raises no OnCloseAnimationFinish, which lets the initializer use it at the start without
    /// announcing a closing.
    /// </summary>
    public void CloseImmediate()
    {
        Tween.Kill(this);
        foreach (var t in Transforms) t.LocalScale = Vec2.Zero;
        SetBackground(false);
        SetScrolls(false);
    }

    public void SetBackground(bool on) => background?.SetActive(on);

    private void SetScrolls(bool on) => PanelScrolls.Set(SceneObject, on);

    /// <summary>The icons from the given 1-based position on pop in one after another.</summary>
    public void OpenButtonsFromXandAbove(int position)
    {
        // Position 10 becomes index 9; positions below 1 count as 1.
        var from = Math.Max(0, position - 1);
        for (var i = from; i < Buttons.Count; i++)
        {
            Buttons[i].Rect.LocalScale = Vec2.Zero;
            // Delays count from the first icon of the group, so with position 10 the tenth icon
            // starts at once and the eleventh after 0.15.
            Buttons[i].Rect.TweenScale(1f, timeScaleOpen).SetEase(easeOpen).SetDelay((i - from) * delayBetweenIcons).SetUpdate(true).SetOwner(this);
        }
    }

    /// <summary>
    /// Takes the same 1-based position as OpenButtonsFromXandAbove, but hides the icons at once,
    /// without a tween.
    /// </summary>
    public void CloseButtonsFromXandAbove(int position)
    {
        for (var i = Math.Max(0, position - 1); i < Buttons.Count; i++) Buttons[i].Rect.LocalScale = Vec2.Zero;
    }

    /// <summary>
    /// A tween that outlived the store would work on destroyed objects.
    /// </summary>
    protected override void OnDestroy() => Tween.Kill(this);
}

/// <summary>
/// Sizes the store on every opening, in screen pixels (its canvas has scale 1): a 3 x 2 grid in portrait, one row or a
/// scrolling row in landscape. The sizes are applied two frames after the opening, once the layout has settled.
/// </summary>
public sealed class UiMiniStoreIconsPanelLayout : Component
{
    public GridLayoutGroup? gridLayoutGroup { get; set; }
    public HorizontalLayoutGroup? horizontalLayoutGroup { get; set; }
    public SceneObject? expandArrow { get; set; }
    public SceneObject? shrinkArrow { get; set; }
    public SceneObject? container { get; set; }
    public RectTransform? content { get; set; }
    public RectTransform? contentLandscape { get; set; }
    public RectTransform? contentPortrait { get; set; }
    public bool isLandscape { get; set; }
    public bool useExpandMethod { get; set; }
    public RectTransform? tapToClose { get; set; }
    public RectTransform? tapToCloseLandscape { get; set; }
    public SceneObject? background { get; set; }
    public int currentAmountOfApps { get; set; }

    /// <summary>
    /// This and BGSizeBasedOnScreenHeightPercentage hold results: LandscapePanelSize and
    /// PortraitSizes overwrite them with the pair they chose. To tune the store, change the
    /// properties that follow. All are fractions, so 0.05 is five percent.
    /// </summary>
    public float PercentageOffsetFromSides { get; set; } = 0.05f;
    public float BGSizeBasedOnScreenHeightPercentage { get; set; } = 0.25f;
    public float PercentageOffsetFromSidesNormal { get; set; } = 0.05f;
    public float PercentageOffsetFromSidesNotch { get; set; } = 0.1f;
    public float BGSizeBasedOnScreenHeightPercentagePhone { get; set; } = 0.25f;
    public float BGSizeBasedOnScreenHeightPercentageTablet { get; set; } = 0.2f;
    public float BGSizeBasedOnScreenHeightPercentagePortrait { get; set; } = 0.25f;
    public float PercentageOffsetFromSidesNormalPortrait { get; set; } = 0.1f;
    public float BGSizeBasedOnScreenHeightPercentagePortraitTablet { get; set; } = 0.25f;
    public float PercentageOffsetFromSidesNormalPortraitTablet { get; set; } = 0.25f;

    public UiMiniStoreIconsPanel? Panel => SceneObject.GetComponent<UiMiniStoreIconsPanel>();
    public UiMiniStoreIconsPanelFactory? PanelFactory => SceneObject.GetComponent<UiMiniStoreIconsPanelFactory>();
    public UiMiniStoreIconsPanelAnimations? Animations => SceneObject.GetComponent<UiMiniStoreIconsPanelAnimations>();

    private IReadOnlyList<UiMiniStoreAppIconButton> Buttons => PanelFactory?.buttons ?? [];

    internal static Vec2 ScreenSize => Runtime.Current?.ScreenSize ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);

    public void Initialize(int amount, bool landscape)
    {
        currentAmountOfApps = amount;
        isLandscape = landscape;
        var panel = Panel;
        if (panel is null) return;
        // Removing before adding keeps a single subscription however often Initialize is called.
        panel.OnOpen -= AdaptToOrientation;
        panel.OnOpen += AdaptToOrientation;
    }

    private void AdaptToOrientation()
    {
        // Read anew at each opening, so a store built in one orientation is sized for the one it
        // opens in. The routines below use this same value although they run two frames later.
        var screen = ScreenSize;
        isLandscape = screen.Y < screen.X;
        expandArrow?.SetActive(false);
        shrinkArrow?.SetActive(false);
        // Cancels a layout still waiting from an earlier opening, which could otherwise apply the
        // sizes of an older screen over the new ones.
        StopAllRoutines();
        if (Buttons.Count < 10 || useExpandMethod || !isLandscape)
        {
            container?.SetActive(true);
            contentLandscape?.SceneObject.SetActive(false);
            contentPortrait?.SceneObject.SetActive(false);
            // The row's tap area goes with the row: over the grid it would take the taps meant for its icons.
            tapToCloseLandscape?.SceneObject.SetActive(false);
            StartRoutine(AfterTwoFrames(() =>
            {
                if (!isLandscape) LayoutPortrait(screen);
                else if (useExpandMethod) LayoutLandscapeExpand(screen);
                else LayoutLandscape(screen);
            }));
        }
        else
        {
            container?.SetActive(false);
            contentLandscape?.SceneObject.SetActive(true);
            contentPortrait?.SceneObject.SetActive(false);
            tapToCloseLandscape?.SceneObject.SetActive(true);
            StartRoutine(AfterTwoFrames(() => LayoutLandscapeScroll(screen)));
        }
    }

    private static System.Collections.IEnumerator AfterTwoFrames(Action apply)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        apply();
    }

    /// <summary>The landscape panel: the screen's width less the side margins, and a fraction of its height.</summary>
    public Vec2 LandscapePanelSize(Vec2 screen, bool tablet, float safeWidth)
    {
        var p = tablet ? BGSizeBasedOnScreenHeightPercentageTablet : BGSizeBasedOnScreenHeightPercentagePhone;
        // A safe area exactly as wide as the screen means no notch. On a 2400 x 1080 phone that
        // gives a panel of 2400 - 2 * 0.05 * 2400 = 2160 by 270; any other safe width takes the
        // 0.1 margin and gives 1920 by 270.
        var s = safeWidth == screen.X ? PercentageOffsetFromSidesNormal : PercentageOffsetFromSidesNotch;
        PercentageOffsetFromSides = s;
        BGSizeBasedOnScreenHeightPercentage = p;
        return new Vec2(screen.X - 2 * s * screen.X, p * screen.Y);
    }

    /// <summary>A single app has no gap to share out, so its spacing is 0.</summary>
    public static float RowSpacing(float panelWidth, Padding padding, float cell, int apps) =>
        apps < 2 ? 0 : (panelWidth - padding.Left - padding.Right - cell * apps) / (apps - 1);

    private Vec2 LandscapePanel(Vec2 screen) => LandscapePanelSize(screen, Native.IsTablet, Application.SafeArea.Width);

    private void LayoutLandscape(Vec2 screen)
    {
        if (content is null || gridLayoutGroup is null) return;
        var panel = LandscapePanel(screen);
        content.SizeDelta = panel;
        // LandscapePanel must run first, since it sets the fraction read here. The cell is three
        // quarters of the panel's height: 202.5 for a panel of 270.
        var cell = 0.75f * BGSizeBasedOnScreenHeightPercentage * screen.Y;
        gridLayoutGroup.CellSize = new Vec2(cell, cell);
        var padding = gridLayoutGroup.Padding with { Top = (int)(panel.Y * 0.1f), Bottom = 0 };
        gridLayoutGroup.Padding = padding;
        // Spreads the row over the full width: six cells of 202.5 in a panel of 2160 without side
        // padding leave (2160 - 1215) / 5 = 189 between them. The vertical spacing is kept as it
        // was.
        gridLayoutGroup.Spacing = new Vec2(RowSpacing(panel.X, padding, cell, Buttons.Count), gridLayoutGroup.Spacing.Y);
        SetTapToClose(tapToClose, new Vec2(panel.X, panel.Y * 0.5f), panel);
        foreach (var button in Buttons) button.ChangeTextSize(cell);
    }

    private void LayoutLandscapeExpand(Vec2 screen)
    {
        if (content is null || gridLayoutGroup is null) return;
        var panel = LandscapePanel(screen);
        content.SizeDelta = panel;
        expandArrow?.SetActive(true);
        var cell = 0.6f * BGSizeBasedOnScreenHeightPercentage * screen.Y;
        var padding = gridLayoutGroup.Padding with { Bottom = 30 };
        gridLayoutGroup.Padding = padding;
        gridLayoutGroup.CellSize = new Vec2(cell, cell);
        // Nine cells have eight gaps: with a 2160 x 270 panel, cells of 162 and no side padding,
        // each is (2160 - 1458) / 8 = 87.75. The vertical gap of 270 - 15 - 162 = 93 starts the
        // second row 255 below the first, where it comes into view once ExpandLandscape doubles
        // the height.
        gridLayoutGroup.Spacing = new Vec2((panel.X - padding.Left - padding.Right - 9 * cell) / 8, panel.Y - 15 - cell);
        SetTapToClose(tapToClose, new Vec2(panel.X, panel.Y * 0.5f), panel);
        foreach (var button in Buttons) button.ChangeTextSize(cell);
    }

    private void LayoutLandscapeScroll(Vec2 screen)
    {
        if (contentLandscape is null) return;
        var panel = LandscapePanel(screen);
        contentLandscape.SizeDelta = panel;
        var cell = 0.75f * BGSizeBasedOnScreenHeightPercentage * screen.Y;
        foreach (var button in Buttons)
        {
            button.Rect.SizeDelta = new Vec2(cell, cell);
            // The row has no common cell size as the grid does, so each button also gets its
            // preferred size for the layout group.
            if (button.SceneObject.GetComponent<LayoutElement>() is { } element)
            {
                element.PreferredWidth = cell;
                element.PreferredHeight = cell;
            }
            button.ChangeTextSize(cell);
        }
        var grid = content?.Size ?? panel;
        if (horizontalLayoutGroup is not null)
        {
            // A fixed gap instead of RowSpacing: this row scrolls, so it need not fit the panel's
            // width.
            horizontalLayoutGroup.Spacing = 57.5f;
            horizontalLayoutGroup.Padding = horizontalLayoutGroup.Padding with { Top = (int)(grid.Y * 0.1f), Bottom = 0 };
        }
        SetTapToClose(tapToCloseLandscape, new Vec2(grid.X, grid.Y * 0.5f), panel);
        StartRoutine(ResetScroll());
    }

    /// <summary>
    /// Waits one more frame so that the new sizes are laid out before the scroll position is set;
    /// set earlier, it would refer to the old extent.
    /// </summary>
    private System.Collections.IEnumerator ResetScroll()
    {
        yield return Wait.EndOfFrame;
        if (contentLandscape?.SceneObject.GetComponentInChildren<ScrollView>() is { } scroll) scroll.NormalizedPosition = Vec2.Zero;
    }

    /// <summary>The portrait grid's sizes for a screen: panel, padding, cell and spacing.</summary>
    public (Vec2 Panel, Padding Padding, Vec2 Cell, Vec2 Spacing) PortraitSizes(Vec2 screen, bool iosTablet)
    {
        var r = screen.Y / screen.X;
        // The nearer of the two ratios wins, so the border lies at 1.965. 1080 x 1920 (1.78) takes
        // 0.25 * 1.25 = 0.3125 of the height and 1080 x 2400 (2.22) takes 0.25; both panels are
        // 600 high.
        var p = iosTablet ? BGSizeBasedOnScreenHeightPercentagePortraitTablet
            : Math.Abs(r - 1.77f) < Math.Abs(r - 2.16f) ? BGSizeBasedOnScreenHeightPercentagePortrait * 1.25f : BGSizeBasedOnScreenHeightPercentagePortrait;
        var s = iosTablet ? PercentageOffsetFromSidesNormalPortraitTablet : PercentageOffsetFromSidesNormalPortrait;
        PercentageOffsetFromSides = s;
        BGSizeBasedOnScreenHeightPercentage = p;
        var panel = new Vec2(screen.X - 2 * s * screen.X, p * screen.Y);
        var vertical = (int)(panel.Y * 0.05f);
        var horizontal = (int)(panel.X * 0.03f);
        // Two rows and three gaps of five percent fill the height: for 600 that is (600 - 90) / 2
        // = 255 per cell, and 2 * 255 + 3 * 30 = 600.
        var h = (panel.Y - 3 * 0.05f * panel.Y) * 0.5f;
        var cell = new Vec2(h * 0.86315787f, h);
        // Three columns have two gaps. For a panel 864 wide the padding is 25 and the cell about
        // 220.1, which leaves (864 - 50 - 660.3) / 2, about 76.8, for each.
        var spacing = new Vec2((panel.X - 2 * horizontal - 3 * cell.X) * 0.5f, vertical);
        return (panel, new Padding(horizontal, vertical, horizontal, vertical), cell, spacing);
    }

    private void LayoutPortrait(Vec2 screen)
    {
        if (content is null || gridLayoutGroup is null) return;
        // Only iOS tablets get the tablet values in portrait; other tablets are sized like phones,
        // unlike in landscape.
        var (panel, padding, cell, spacing) = PortraitSizes(screen, Native.IsIos && Native.IsTablet);
        content.SizeDelta = panel;
        gridLayoutGroup.Padding = padding;
        gridLayoutGroup.CellSize = cell;
        gridLayoutGroup.Spacing = spacing;
        SetTapToClose(tapToClose, new Vec2(panel.X, panel.Y * 0.3f), panel);
        // Portrait cells are not square, and the text is measured by the height, so Y is passed.
        foreach (var button in Buttons) button.ChangeTextSize(cell.Y);
        // This is the padding that stays: a top of 30 becomes 24 and the bottom 0, while the cells
        // keep the size worked out with the full padding.
        gridLayoutGroup.Padding = padding with { Top = (int)(padding.Top * 0.8f), Bottom = 0 };
    }

    // The tap area sits right below the panel.
    private static void SetTapToClose(RectTransform? area, Vec2 size, Vec2 panel)
    {
        if (area is null) return;
        area.SizeDelta = size;
        // Positions are those of centres, hence the half sum: under a panel of 600 an area of 180
        // goes to -390, and its upper edge at -300 meets the panel's lower edge.
        area.AnchoredPosition = new Vec2(0, -(panel.Y + size.Y) / 2);
    }

    /// <summary>
    /// Doubles the height the panel has now, and ShrinkLandscape halves it, so the two must
    /// alternate: 270, 540, 270. The arrows swap to offer only the other step.
    /// </summary>
    public void ExpandLandscape()
    {
        expandArrow?.SetActive(false);
        shrinkArrow?.SetActive(true);
        if (content is not null)
            content.TweenSizeDelta(new Vec2(content.SizeDelta.X, content.SizeDelta.Y * 2), 0.25f).SetEase(Ease.InOutCubic).SetUpdate(true).SetOwner(this);
        Animations?.OpenButtonsFromXandAbove(10);
    }

    public void ShrinkLandscape()
    {
        expandArrow?.SetActive(true);
        shrinkArrow?.SetActive(false);
        // The icons from the tenth on go before the panel starts to shrink, so they do not hang
        // out below it.
        Animations?.CloseButtonsFromXandAbove(10);
        if (content is not null)
            content.TweenSizeDelta(new Vec2(content.SizeDelta.X, content.SizeDelta.Y / 2), 0.25f).SetEase(Ease.InOutCubic).SetUpdate(true).SetOwner(this);
    }
}

/// <summary>One sibling app in the mini store; a tap opens its store page (or the app, when installed) and leaves the store open.</summary>
public sealed class UiMiniStoreAppIconButton : Component
{
    public const CrossPromoMediaTypes CrossPromoMedia = CrossPromoMediaTypes.MiniStorePainelIcons;
    /// <summary>
    /// Sent as the origin of each icon's impressions and clicks; the place the store was opened
    /// from goes only into the panel's own events.
    /// </summary>
    public const string CrossPromoLocationName = "MiniStorePanelIcons";

    public Image? icon { get; set; }
    public Button? button { get; set; }
    public Label? appName { get; set; }
    public RectTransform? appNameRect { get; set; }
    public LayoutElement? LEIcon { get; set; }
    public LayoutElement? LEText { get; set; }

    public Action<UiMiniStoreAppIconButton>? OnButtonClicked { get; set; }

    internal GameEntry? _appData;
    internal ClickOperationType _clickOperationType;
    internal UiMiniStoreIconsPanel? _panel;

    public GameEntry? AppData => _appData;
    public ClickOperationType ClickOperationType => _clickOperationType;

    /// <summary>
    /// Call it once, with the button already under the panel: the panel is looked up among the
    /// parents. Without one, taps still work, but nothing refreshes the view or reports impressions
    /// at an opening. The picture and name are first filled in at an opening, not here.
    /// </summary>
    public void Initialize(GameEntry entry, Action<UiMiniStoreAppIconButton> onButtonClicked)
    {
        _appData = entry;
        OnButtonClicked = onButtonClicked;
        _panel = SceneObject.GetComponentInParent<UiMiniStoreIconsPanel>();
        if (_panel is not null)
        {
            _panel.OnOpen += DispatchImpression;
            _panel.OnOpen += UpdateView;
        }
        button?.OnClick.AddListener(OnClick);
    }

    public void SetOpenMethod(ClickOperationType type) => _clickOperationType = type;

    public void UpdateView() => AppIcon.Show(_appData, icon, appName);

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        SceneObject.SetActive(false);
        // A hidden icon must not be counted as shown at the next opening.
        if (_panel is not null) _panel.OnOpen -= DispatchImpression;
    }

    /// <summary>Three quarters of the cell for the picture, a quarter for the name.</summary>
    public void ChangeTextSize(float height)
    {
        if (LEIcon is not null) LEIcon.PreferredHeight = height * 0.75f;
        if (LEText is not null) LEText.PreferredHeight = height * 0.25f;
        // Draws the picture a tenth larger than its slot without changing the space the layout
        // gives it.
        if (icon is not null) icon.Rect.LocalScale = new Vec2(1.1f, 1.1f);
        if (appName is not null)
        {
            var size = height * 0.25f * 0.42f;
            // The lower limit comes down with the size, so it never exceeds the upper one. A cell
            // of 255 gives 255 * 0.25 * 0.42, about 26.8.
            appName.Style = appName.Style with { AutoSize = true, MaxFontSize = size, FontSize = size, MinFontSize = Math.Min(appName.Style.MinFontSize, size) };
        }
    }

    public void OnClick()
    {
        // The callback goes first, so the panel has noted the tap before another app or the store
        // page comes to the front.
        OnButtonClicked?.Invoke(this);
        DispatchClick();
    }

    private void DispatchClick()
    {
        if (_appData is null || _appData.IsEmpty) return;
        if (_clickOperationType == ClickOperationType.RunApp) DeviceApps.Run(_appData.Id!);
        else CrossPromoAnalytics.CrossPromotionStoreClick(Native.IsIos ? _appData.TrackId : _appData.Id, CrossPromoLocationName);
    }

    /// <summary>
    /// Runs at each opening for each icon still subscribed, whether or not it is scrolled into
    /// view.
    /// </summary>
    private void DispatchImpression()
    {
        if (_appData is null || _appData.IsEmpty) return;
        CrossPromoAnalyticsHelper.CrossPromotionStoreImpression(Native.IsIos ? _appData.TrackId : _appData.Id, CrossPromoLocationName);
    }

    protected override void OnDestroy()
    {
        if (_panel is null) return;
        // Removing a handler that Hide has already removed does nothing, so both can be taken off
        // without a check.
        _panel.OnOpen -= DispatchImpression;
        _panel.OnOpen -= UpdateView;
    }
}
