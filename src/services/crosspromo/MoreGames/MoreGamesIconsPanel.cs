/*
 * Shows a strip of sibling-app icons that opens and closes by scaling, and acts on taps. At start
 * the initializer has the factory build one button per entry, collapses the strip, then pairs
 * buttons with entries by index. Opening goes through the panel, which has the buttons sized, sets
 * its open flag, starts the animation and raises its open event; buttons that found a panel above
 * them answer by refreshing their picture and reporting an impression. A tap is handled by the
 * button alone, from the operation it was given. Panel, initializer, factory and animations find
 * each other with GetComponent, so they must sit on the same scene object.
 */
using Brenvale.CrossPromo.Analytics;
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.CrossPromo.MoreGamesIconsPanel;

/// <summary>What a tap on a sibling app of the strip does. There is no 0: a strip must choose its default.</summary>
public enum ClickOperationType
{
    ExternalStore = 1,
    RunApp = 2,
    MiniStore = 3,
}

/// <summary>
/// The more-games strip: one object for the whole process, opened on the menu and the game-over screen. Opening an open
/// strip or closing a closed one does nothing.
/// </summary>
public sealed class UiMoreGamesIconsPanel : KeptPanel<UiMoreGamesIconsPanel>
{
    /// <summary>
    /// Flips when the change is requested, not when the animation ends: it is already true while
    /// the strip is growing and already false while it is shrinking.
    /// </summary>
    public bool IsOpen { get; private set; }

    public event Action OnOpen = delegate { };
    public event Action OnClose = delegate { };

    /// <summary>
    /// The initializer holds the handlers, so adding or removing one takes effect only after
    /// Claimed has found that component. The event is raised once, at the end of the initializer's
    /// Start, and is not replayed to later subscribers.
    /// </summary>
    public event Action OnInitialize
    {
        add { if (_initializer is not null) _initializer.OnInitialize += value; }
        remove { if (_initializer is not null) _initializer.OnInitialize -= value; }
    }

    /// <summary>
    /// Both fields are null until Claimed and stay null if the component is missing. The panel then
    /// still flips IsOpen and raises its events, only without animation or sizing.
    /// </summary>
    internal UiMoreGamesIconsPanelAnimations? _animations;
    internal UiMoreGamesIconsPanelInitializer? _initializer;

    /// <summary>
    /// The listener registered here is taken off in Released with the same method; keep the two
    /// paired, or a released panel would go on receiving open requests.
    /// </summary>
    protected override void Claimed()
    {
        _animations = SceneObject.GetComponent<UiMoreGamesIconsPanelAnimations>();
        _initializer = SceneObject.GetComponent<UiMoreGamesIconsPanelInitializer>();
        Services.Mediator?.Listen<OpenMoreGamesPanel>(OnOpenRequested);
    }

    protected override void Released() => Services.Mediator?.Unlisten<OpenMoreGamesPanel>(OnOpenRequested);

    private void OnOpenRequested(OpenMoreGamesPanel _) => OpenPanel();

    public void Open(bool ignoreTimeScale) => OpenInternal(false, ignoreTimeScale);
    public void Close(bool ignoreTimeScale) => CloseInternal(false, ignoreTimeScale);
    public void OpenPanel() => Open(true);
    public void ClosePanel() => Close(true);

    /// <summary>Closes with no animation: gone in the next frame drawn.</summary>
    public void CloseImmediately() => CloseInternal(true, true);

    /// <summary>
    /// Sizing comes before the animation so that the icons grow at their final width. IsOpen is set
    /// before OnOpen is raised, so a handler that calls Open again stops at the guard instead of
    /// recursing.
    /// </summary>
    internal void OpenInternal(bool immediately, bool ignoreTimeScale)
    {
        if (IsOpen) return;
        _initializer?.UpdateView();
        IsOpen = true;
        if (immediately) _animations?.OpenImmediate();
        else _animations?.Open(ignoreTimeScale);
        OnOpen();
    }

    /// <summary>
    /// OnClose is raised as soon as the closing tween has been started, so a handler must not
    /// assume that the strip has already gone from view.
    /// </summary>
    internal void CloseInternal(bool immediately, bool ignoreTimeScale)
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (immediately) _animations?.CloseImmediate();
        else _animations?.Close(ignoreTimeScale);
        OnClose();
    }
}

/// <summary>What the debug page reads of the strip's set-up.</summary>
public interface IMoreGamesIconsDebug
{
    bool IconsWithShadow { get; }
    ClickOperationType ClickOperationType { get; }
}

/// <summary>Builds one button per sibling app when the strip starts and gives each its tap: launch when installed, else the default.</summary>
public sealed class UiMoreGamesIconsPanelInitializer : Component, IMoreGamesIconsDebug
{
    /// <summary>
    /// Copied to the buttons in Start; setting it later does not change buttons already built.
    /// </summary>
    public bool iconsWithShadow { get; set; } = true;

    /// <summary>For apps that are not installed; the scene sets it.</summary>
    public ClickOperationType defaultOperationType { get; set; }

    public event Action OnInitialize = delegate { };

    public UiMoreGamesIconsPanelAnimations? PanelAnimations => SceneObject.GetComponent<UiMoreGamesIconsPanelAnimations>();
    public UiMoreGamesIconsPanelFactory? PanelFactory => SceneObject.GetComponent<UiMoreGamesIconsPanelFactory>();

    public bool IconsWithShadow => iconsWithShadow;
    public ClickOperationType ClickOperationType => defaultOperationType;

    /// <summary>
    /// Build must run first because it fills the list the loop reads, and OnInitialize comes last
    /// so that its listeners find the buttons with their entry, shadow and operation set.
    /// </summary>
    protected override void Start()
    {
        var entries = Services.CrossPromo?.Entries ?? [];
        var factory = PanelFactory;
        factory?.Build(entries);
        // Goes straight to the animations, not through the panel, so the strip starts collapsed
        // without an OnClose.
        PanelAnimations?.CloseImmediate();
        var buttons = factory?.buttons ?? [];
        // Build leaves no buttons when its template or scroll content is missing; with 0 buttons
        // and 6 entries the smaller count makes the loop run zero times.
        for (var i = 0; i < Math.Min(buttons.Count, entries.Count); i++)
        {
            var entry = entries[i];
            buttons[i].Initialize(entry);
            buttons[i].SetShadow(iconsWithShadow);
            // Decided once, here: an app installed later keeps the default operation until the
            // strip is built anew. The IsEmpty test comes first so that the installed check is not
            // asked about an empty entry.
            buttons[i].ClickOperationType = !entry.IsEmpty && DeviceApps.IsInstalled(entry.Id!) ? ClickOperationType.RunApp : defaultOperationType;
        }
        OnInitialize();
    }

    public void UpdateView() => PanelFactory?.CalculateAndSetButtonsSize();
}

/// <summary>Makes the icon buttons from the template and sizes them once, from the strip's rectangle.</summary>
public sealed class UiMoreGamesIconsPanelFactory : Component
{
    /// <summary>
    /// About 1/1386: a canvas 1386 units high gives a factor of 1, one of 693 gives 0.5.
    /// </summary>
    public const float ReferenceResolutionHeightRatio = 0.0007215007f;

    /// <summary>
    /// Button i belongs to entry i; the initializer relies on this order when it hands out the
    /// entries.
    /// </summary>
    public List<UiMoreGamesAppIconButton> buttons { get; } = [];

    /// <summary>Builds one icon button under the given parent.</summary>
    public Func<SceneObject, UiMoreGamesAppIconButton>? templateIconButton { get; set; }

    public ScrollView? scrollView { get; set; }
    public Color fontColor { get; set; } = Color.Black;

    internal LayoutGroup? _moreGamesHorizontalContentSlider;
    internal RectTransform? _parentCanvasRectTransform;
    internal bool _hasButtonSizeBeenSet;

    /// <summary>
    /// Discards the earlier buttons before checking the template, so a failed build leaves an empty
    /// list rather than stale icons.
    /// </summary>
    internal void Build(IReadOnlyList<GameEntry> entries)
    {
        foreach (var button in buttons) button.SceneObject.Destroy();
        buttons.Clear();
        if (templateIconButton is null || scrollView?.Content is null)
        {
            Log.Error(GetType().FullName + ": Invalid Template Object");
            return;
        }
        var content = scrollView.Content.SceneObject;
        _moreGamesHorizontalContentSlider = content.GetComponent<LayoutGroup>();
        // Only the number of entries matters here. An empty entry gets a button too, which keeps
        // the indexes of both lists aligned.
        foreach (var _ in entries)
        {
            var button = templateIconButton(content);
            button.SetFontColor(fontColor);
            buttons.Add(button);
        }
    }

    /// <summary>The parent canvas' height against the reference height; 1 without a canvas.</summary>
    public float HeightFactor
    {
        get
        {
            // Only the canvas rectangle is cached; its height is read anew on each access. While
            // no canvas is found the search is repeated.
            _parentCanvasRectTransform ??= SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.Rect;
            return _parentCanvasRectTransform is null ? 1f : _parentCanvasRectTransform.Size.Y * ReferenceResolutionHeightRatio;
        }
    }

    /// <summary>
    /// Above four icons, four and a half fit the visible width: 900 wide with 6 icons gives 200
    /// each. Up to four, the width is capped by the height: 900 by 200 with 3 icons gives the
    /// smaller of 220 and 300, so 220. Math.Max keeps the divisor at 1 for an empty strip.
    /// </summary>
    public static float ButtonWidth(float width, float height, int count) =>
        count > 4 ? width / 4.5f : Math.Min(height * 1.1f, width / Math.Max(1, count));

    internal void CalculateAndSetButtonsSize()
    {
        // Without a scroll view the flag stays false, so a later opening tries again; once sizing
        // has run, further calls return here.
        if (_hasButtonSizeBeenSet || scrollView is null) return;
        _hasButtonSizeBeenSet = true;
        SceneObject.Rect.LocalScale = Vec2.One;
        var size = scrollView.Rect.Size;
        var width = ButtonWidth(size.X, size.Y, buttons.Count);
        var factor = HeightFactor;
        foreach (var button in buttons)
        {
            button.SetSizeScale(factor);
            var element = button.SceneObject.GetComponent<LayoutElement>() ?? button.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = width;
            button.Rect.SizeDelta = new Vec2(width, button.Rect.SizeDelta.Y);
        }
        // Lays the row out at once, so the new widths are in place before the opening animation
        // starts.
        LayoutRebuilder.ForceRebuild(scrollView.Content!);
    }
}

/// <summary>The strip grows in, its icons pop in from the last to the first, and the row sweeps back to its start.</summary>
public sealed class UiMoreGamesIconsPanelAnimations : Component
{
    public float delayOpen { get; set; } = 0.4f;
    public float delayBetweenIcons { get; set; } = 0.15f;
    /// <summary>
    /// A duration despite its name: the strip, and each icon, takes this long to grow.
    /// </summary>
    public float timeScaleOpen { get; set; } = 0.4f;
    public float timeScaleClose { get; set; } = 0.4f;
    public Ease easeOpen { get; set; } = Ease.OutBack;
    public Ease easeClose { get; set; } = Ease.InBack;
    public bool shouldScrollBackAndforth { get; set; } = true;
    public RectTransform? content { get; set; }
    public Scrollbar? hScroll { get; set; }
    public List<Graphic> toggleInteractionImages { get; } = [];

    public UiMoreGamesIconsPanelFactory? PanelFactory => SceneObject.GetComponent<UiMoreGamesIconsPanelFactory>();

    private IReadOnlyList<UiMoreGamesAppIconButton> Buttons => PanelFactory?.buttons ?? [];

    /// <summary>
    /// With the default timings and 5 icons, the last icon starts at 0.4, the one before it at 0.55
    /// and the first at 1.0, which ends at 1.4. The sweep also starts at 0.4 and lasts 5 × 0.15 =
    /// 0.75.
    /// </summary>
    public void Open(bool ignoreTimeScale)
    {
        // Stops a closing tween that may still be running; otherwise two tweens would write the
        // same scale.
        Kill();
        SetInteraction(true);
        if (content is null) return;
        content.LocalScale = Vec2.Zero;
        foreach (var button in Buttons) button.Rect.LocalScale = Vec2.Zero;
        content.TweenScale(1f, timeScaleOpen).SetEase(easeOpen).SetUpdate(ignoreTimeScale).SetOwner(this);
        if (shouldScrollBackAndforth && hScroll is not null)
        {
            // The bar moves the row only once the strip has a size again: at scale 0 a scroll has no extent to move in.
            // Once anything else has moved the row (a drag, the wheel, a scroll to an icon), the sweep leaves it there.
            var bar = hScroll;
            var sweep = 1f;
            // What the bar held after the sweep's last write, read back from the bar so that a
            // value it adjusted itself is not taken for someone else's move. Null until the first
            // write, when there is nothing to compare.
            float? swept = null;
            Tweener<float>? sweeping = null;
            sweeping = Tween.To(() => sweep, v =>
                {
                    sweep = v;
                    // If the sweep left the bar at 0.60 and it now reads 0.45, something else
                    // moved it and the sweep ends for good.
                    if (swept is { } last && Math.Abs(bar.Value - last) > 0.001f)
                    {
                        sweeping?.Kill();
                        return;
                    }
                    // A held pointer only suspends the writes while the tween's time runs on; if
                    // the row was not moved meanwhile, the next step jumps to the current value.
                    if (Input.PointerHeld) return;
                    bar.Value = v;
                    swept = bar.Value;
                }, 0f, delayBetweenIcons * Buttons.Count)
                .SetDelay(delayOpen).SetEase(Ease.InOutSine).SetOwner(this);
        }
        for (var i = Buttons.Count - 1; i >= 0; i--)
        {
            var order = Buttons.Count - 1 - i;
            Buttons[i].Rect.TweenScale(1f, timeScaleOpen).SetEase(easeOpen).SetDelay(delayOpen + order * delayBetweenIcons).SetUpdate(ignoreTimeScale).SetOwner(this);
        }
    }

    public void OpenImmediate()
    {
        Kill();
        SetInteraction(true);
        if (content is not null) content.LocalScale = Vec2.One;
        foreach (var button in Buttons) button.Rect.LocalScale = Vec2.One;
    }

    /// <summary>
    /// Shrinks the content from whatever scale it has, so closing halfway through an opening does
    /// not jump. The icons' own scales are left alone, which is why both ways of opening set them
    /// again.
    /// </summary>
    public void Close(bool ignoreTimeScale)
    {
        Kill();
        SetInteraction(false);
        content?.TweenScale(0f, timeScaleClose).SetEase(easeClose).SetUpdate(ignoreTimeScale).SetOwner(this);
    }

    public void CloseImmediate()
    {
        Kill();
        SetInteraction(false);
        if (content is not null) content.LocalScale = Vec2.Zero;
    }

    /// <summary>
    /// Reaches tweens by their owner, so a tween added to this class needs SetOwner(this) or it
    /// will survive opening, closing and destruction.
    /// </summary>
    private void Kill() => Tween.Kill(this);

    /// <summary>
    /// Closing only scales the strip to zero and leaves its object active, so input has to be
    /// switched off separately.
    /// </summary>
    private void SetInteraction(bool on)
    {
        foreach (var image in toggleInteractionImages) image.RaycastTarget = on;
        PanelScrolls.Set(SceneObject, on);
    }

    protected override void OnDestroy() => Kill();
}

/// <summary>One sibling app in the strip: its picture and name, and its tap.</summary>
public sealed class UiMoreGamesAppIconButton : Component
{
    public const CrossPromoMediaTypes CrossPromoMedia = CrossPromoMediaTypes.MoreGamesPanelIcons;
    public const string CrossPromoLocationName = "MoreGamesPanelIcons";

    public Image? icon { get; set; }
    public Image? shadow { get; set; }
    public Button? button { get; set; }
    public Label? appName { get; set; }
    public RectTransform? GameIconParent { get; set; }

    /// <summary>The name's smallest and largest font size at the reference height.</summary>
    public Vec2 MinMaxFontSize { get; set; } = new(18, 26);

    /// <summary>
    /// Null until Initialize; until then taps and impressions do nothing.
    /// </summary>
    public GameEntry? AppData { get; private set; }
    public ClickOperationType ClickOperationType { get; set; }
    public UiMoreGamesIconsPanel? Panel { get; private set; }

    private bool _listening;

    protected override void Awake()
    {
        if (Native.IsEditor) Log.Info("AppstoreHandler:: Cannot open Appstore in Editor.");
    }

    /// <summary>
    /// Call once per button, after it has been placed under the panel: the panel is searched for
    /// among the parents, and each call adds the handlers again.
    /// </summary>
    public void Initialize(GameEntry entry)
    {
        AppData = entry;
        Panel = SceneObject.GetComponentInParent<UiMoreGamesIconsPanel>();
        if (Panel is not null)
        {
            Panel.OnOpen += DispatchImpression;
            Panel.OnOpen += UpdateView;
            _listening = true;
        }
        button?.OnClick.AddListener(OnClick);
    }

    public void UpdateView() => AppIcon.Show(AppData, icon, appName);

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        SceneObject.SetActive(false);
        if (Panel is not null) Panel.OnOpen -= DispatchImpression;
    }

    public void SetOpenMethod(ClickOperationType type) => ClickOperationType = type;

    public void SetShadow(bool on) => shadow?.SceneObject.SetActive(on);

    public void SetFontColor(Color color)
    {
        if (appName is not null) appName.Style = appName.Style with { Color = color };
    }

    /// <summary>The name's size range, its row's height and the picture's bottom edge follow the factor once.</summary>
    public void SetSizeScale(float factor)
    {
        // Computed from MinMaxFontSize, not from the current style, so repeating a call does not
        // compound. A factor of 0.5 gives fonts from 9 to 13, a name row of 19.5 and a picture
        // bottom offset of 15.6.
        var min = MinMaxFontSize.X * factor;
        var max = MinMaxFontSize.Y * factor;
        if (appName is null) return;
        appName.Style = appName.Style with { AutoSize = true, MinFontSize = min, MaxFontSize = max, FontSize = max };
        var height = max * 1.5f;
        appName.Rect.SizeDelta = new Vec2(appName.Rect.SizeDelta.X, height);
        if (GameIconParent is not null)
        {
            GameIconParent.OffsetMin = new Vec2(GameIconParent.OffsetMin.X, height * 0.8f);
            GameIconParent.OffsetMax = new Vec2(GameIconParent.OffsetMax.X, 0);
        }
    }

    /// <summary>
    /// Runs for each opening of the panel and does not look at whether the icon is scrolled into
    /// view.
    /// </summary>
    private void DispatchImpression()
    {
        if (AppData is null || AppData.IsEmpty) return;
        CrossPromoAnalyticsHelper.DispatchResourceImpression(CrossPromoMedia, AppData.Id, AppData.TrackId);
    }

    public void OnClick()
    {
        if (AppData is null || AppData.IsEmpty) return;
        // A value outside the three, such as the 0 of a property nobody set, matches no case, so
        // the tap does nothing. Launching an app reports no click.
        switch (ClickOperationType)
        {
            case ClickOperationType.RunApp:
                DeviceApps.Run(AppData.Id!);
                break;
            case ClickOperationType.ExternalStore:
                CrossPromoAnalyticsHelper.DispatchResourceClick(CrossPromoMedia, AppData.Id, AppData.TrackId, true);
                break;
            case ClickOperationType.MiniStore:
                // The click is reported even when there is no mini store instance to open.
                UiMiniStoreIconsPanel.Instance?.Open(CrossPromoLocationName, true);
                CrossPromoAnalyticsHelper.DispatchResourceClick(CrossPromoMedia, AppData.Id, AppData.TrackId, false);
                break;
        }
    }

    /// <summary>
    /// The panel can outlive its buttons, since Build destroys them on a rebuild; a handler left
    /// behind would keep a dead button reachable and called. Removing a handler that is already
    /// gone has no effect.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Panel is null || !_listening) return;
        Panel.OnOpen -= DispatchImpression;
        Panel.OnOpen -= UpdateView;
    }
}
