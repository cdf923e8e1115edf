/*
 * Runs the settings window: a list of rows built from configured entries, a stack of sub pages
 * over it and one top bar they share. Start builds the rows, and each show refreshes them. A row
 * opens its page through AddSubPanel, and the page takes the bar as it shows. When it begins to
 * hide it calls RemoveSubPanel, which gives the bar to the page below or back to the modal. A page
 * opened by id is remembered as opened alone, so going back from it leaves the whole modal.
 */
using Brenvale.Engine;
using Brenvale.Localization.Core;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Settings;

public enum ExitButtonType { LeftArrow = 0, RightText = 1 }

/// <summary>The title and the exit buttons above the settings list; it belongs to the newest open page.</summary>
public sealed class SettingsTopBar : ComponentReference<RectTransform>
{
    public Button? leftButton, rightButton;
    public Label? rightButtonText, titleText;
    public ExitButtonType exitButtonType = ExitButtonType.LeftArrow;

    /// <summary>
    /// Gives the bar to a new holder. The exit type decides which button carries onClick; the other
    /// is hidden.
    /// </summary>
    public void TakeControl(string? title, Action onClick, string rightButtonTitle)
    {
        SetTitle(title);
        switch (exitButtonType)
        {
            case ExitButtonType.LeftArrow:
                SetButtonListener(leftButton, onClick);
                SetButtonListener(rightButton, null);
                // The text is set even though the button is hidden in this mode.
                if (rightButtonText is not null) rightButtonText.Text = rightButtonTitle;
                break;
            case ExitButtonType.RightText:
                SetButtonListener(leftButton, null);
                SetRightBackButton(rightButtonTitle, onClick);
                break;
        }
    }

    public void SetTitle(string? title)
    {
        // A null title leaves the current one, so a page without a title key shows the title of
        // the holder before it.
        if (title is not null && titleText is not null) titleText.Text = title;
    }

    public void SetLeftBackButton(Action? onClick) => SetButtonListener(leftButton, onClick);

    public void SetRightBackButton(string title, Action? onClick)
    {
        SetButtonListener(rightButton, onClick);
        if (rightButtonText is not null) rightButtonText.Text = title;
    }

    /// <summary>The button shows exactly when it has something to do.</summary>
    public static void SetButtonListener(Button? button, Action? onClick)
    {
        if (button is null) return;
        button.SceneObject.SetActive(onClick is not null);
        if (onClick is null) return;
        // The old holder's listener goes first, or one tap would also run the action of a page
        // that no longer has the bar.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }
}

public interface ISubPanelParent
{
    RectTransform SubPanelsParentRect { get; }
    List<SettingsSubPanel> ActiveSubPanels { get; }
    SettingsTopBar SettingsTopBar { get; }
    /// <summary>
    /// Pass the instance returned by an earlier call to use that page again, or null to have the
    /// template make one.
    /// </summary>
    SettingsSubPanel AddSubPanel(Func<SceneObject, SettingsSubPanel> template, SettingsSubPanel? instance);
    void RemoveSubPanel(SettingsSubPanel panel);
}

/// <summary>A secondary page over the settings list; while it is the newest page it holds the top bar.</summary>
public abstract class SettingsSubPanel : AShowable
{
    public ISubPanelParent? SubPanelParent { get; private set; }

    public virtual string? TitleKey => null;

    /// <summary>
    /// By default a page has no second action, and the null handler hides the right button. An
    /// override passes its own text and handler.
    /// </summary>
    public virtual void TakeControlOfSecondaryButton(Action<string, Action?> action) => action("", null);

    /// <summary>
    /// Must run before the first Show: without a parent the page neither takes the top bar nor
    /// leaves the stack when it hides.
    /// </summary>
    public void SetupSubPanel(ISubPanelParent parent)
    {
        ShareCommonBlocker = false;
        SubPanelParent = parent;
    }

    /// <summary>The page's title in the current language; none when the page has no title key.</summary>
    internal string? LocalizedTitle => TitleKey is { } key ? LocalizationController.Get(key) : null;

    public void TakeControlOfTopBar(SettingsTopBar topBar)
    {
        topBar.SetTitle(LocalizedTitle);
        topBar.SetLeftBackButton(OnBackButtonPressed);
        TakeControlOfSecondaryButton(topBar.SetRightBackButton);
    }

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        if (SubPanelParent is not null) TakeControlOfTopBar(SubPanelParent.SettingsTopBar);
    }

    protected override void OnBeforeHide()
    {
        base.OnBeforeHide();
        // The page leaves the stack in the before-hide step, so the next holder gets the bar
        // without waiting for this page to be hidden.
        SubPanelParent?.RemoveSubPanel(this);
    }

    /// <summary>Back from a page opened on its own leaves the settings, by the back key as by the bar's button.</summary>
    public override void OnBackButtonPressed()
    {
        if (SubPanelParent is SettingsModal modal && modal.IsOpenedAlone(this)) modal.OnBackButtonPressed();
        else base.OnBackButtonPressed();
    }
}

public sealed class RulesSettingsSubPanel : SettingsSubPanel
{
    public RectTransform? m_ScrollViewContentRectTransform;

    public override string TitleKey => "cv_settings_rules_title";

    protected override void OnBeforeShow()
    {
        base.OnBeforeShow();
        // Puts the text back to its top on each show, as the page may be shown again after it was
        // scrolled.
        if (m_ScrollViewContentRectTransform is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
    }
}

public sealed class DummySettingsSubPanel : SettingsSubPanel
{
    public override string TitleKey => "Dummy";
}

/// <summary>
/// The settings window: one row per entry, built when it starts; a stack of sub pages; a question prompt for entries that
/// ask before they change.
/// </summary>
public class SettingsModal : BaseFullScreenModal, IQuestionProvider, ISubPanelParent
{
    /// <summary>
    /// Static, so handlers are shared by all modals and stay after one is destroyed; subscribers
    /// must remove themselves.
    /// </summary>
    private static Action<SettingsEntryAbstract>? _onSettingInvoked;

    public static SettingsModal? Instance { get; private set; }

    /// <summary>Raised after a built-in row has saved its entry.</summary>
    public static event Action<SettingsEntryAbstract> OnSettingInvoked
    {
        add
        {
            Action<SettingsEntryAbstract>? seen, next;
            // Retries until no other thread has changed the field between the read and the
            // exchange, so no subscription is lost.
            do { seen = _onSettingInvoked; next = (Action<SettingsEntryAbstract>?)Delegate.Combine(seen, value); }
            while (Interlocked.CompareExchange(ref _onSettingInvoked, next, seen) != seen);
        }
        remove
        {
            Action<SettingsEntryAbstract>? seen, next;
            do { seen = _onSettingInvoked; next = (Action<SettingsEntryAbstract>?)Delegate.Remove(seen, value); }
            while (Interlocked.CompareExchange(ref _onSettingInvoked, next, seen) != seen);
        }
    }

    /// <summary>
    /// When false, the bar uses the title as written and the word "Close", and the modal does not
    /// follow language changes.
    /// </summary>
    public bool useLocalization;
    public string title = "Settings";
    public RectTransform? portraitPanelRectTransformReference;
    public bool useLandscapeMode = true;
    public RectTransform? landscapePanelRectTransformReference;
    public Func<SceneObject, SceneObject>? separatorTemplate;
    public Func<SceneObject, BvConfirmationPrompt>? confirmationPromptTemplate;
    public SettingsTopBar topBar = null!;
    public string titleLocalizationKey = "cv_settings_modal_title";
    public string closeLocalizationKey = "cv_settings_close";
    public SceneObject entriesParent = null!;
    public SceneObject subPanelsParent = null!;
    public SceneObject? entriesBlocker;
    public Func<SceneObject, SettingsBooleanEntryGo>? booleanEntryTemplate;
    public Func<SceneObject, SettingsStringListEntryGo>? stringListEntryTemplate;
    public Func<SceneObject, SettingsIntegerSliderGo>? integerTemplate;
    public Func<SceneObject, SettingsSubPanelEntryGo>? subPanelTemplate;
    public Func<SceneObject, SettingsActionEntryGo>? actionTemplate;
    public Func<SceneObject, SettingsHeaderEntryGo>? headerTemplate;
    public Func<SceneObject, SettingsSpriteListEntryGO>? spritesTemplate;
    public SettingsEntryAbstract[] entries = [];

    /// <summary>
    /// Null until the first question that can be shown; the prompt made then is used again for
    /// later ones.
    /// </summary>
    private IQuestionProvider? _questionProvider;

    // The page opened by id: the player came for it alone, so going back from it closes the whole modal.
    private SettingsSubPanel? _openedAlone;
    /// <summary>
    /// Counts only while _openedAlone is set. It is not cleared with it, so check _openedAlone
    /// first, as BarTitleOf does.
    /// </summary>
    private SettingsEntryAbstract? _openedAloneEntry;
    /// <summary>
    /// Rows in the order of their entries. An entry whose row failed to build, or whose kind has no
    /// row, is missing, so indices may differ from those in entries.
    /// </summary>
    private readonly List<(SettingsEntryAbstract Entry, SettingsEntryGo View)> _fullEntries = [];

    /// <summary>
    /// Ordered from oldest to newest; the last page holds the top bar.
    /// </summary>
    public List<SettingsSubPanel> ActiveSubPanels { get; } = [];
    public RectTransform SubPanelsParentRect => subPanelsParent.Rect;
    public SettingsTopBar SettingsTopBar => topBar;
    internal IReadOnlyList<(SettingsEntryAbstract Entry, SettingsEntryGo View)> FullEntries => _fullEntries;
    internal BvConfirmationPrompt? Prompt => _questionProvider as BvConfirmationPrompt;

    public bool IsOpenedAlone(SettingsSubPanel panel) => ReferenceEquals(panel, _openedAlone);

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        TakeControlOfTopBar();
        foreach (var entry in entries)
        {
            // Each row has its own try, so one bad entry is logged and the rest are still built.
            try { Build(entry); }
            catch (Exception e) { Log.Exception(e, $"Building the settings row {entry.Name}"); }
        }
    }

    // The row is chosen by the entry's kind alone; a kind whose template is missing fails here, and the loop logs it.
    private void Build(SettingsEntryAbstract entry)
    {
        // A custom template wins over the kind. Among the kinds, the sub panel arm must stand
        // before the action arm, since a sub panel entry is an action entry too. The version entry
        // has no arm of its own and gets an action row.
        SettingsEntryGo? view = entry.useCustomViewTemplate
            ? Custom(Make(entry.customViewTemplate), entry)
            : entry switch
            {
                SettingsBooleanEntry => Value(Make(booleanEntryTemplate), entry),
                SettingsStringListEntry => Value(Make(stringListEntryTemplate), entry),
                SettingsIntegerEntry => Value(Make(integerTemplate), entry),
                SettingsSubPanelEntry => SubPanelRow(Make(subPanelTemplate), entry),
                SettingsActionEntry => Value(Make(actionTemplate), entry),
                SettingsHeaderEntry => Custom(Make(headerTemplate), entry),
                SettingsSpriteListEntry => Value(Make(spritesTemplate), entry),
                _ => null,
            };
        // An entry of a kind without a row still has its separator, as its settings ask.
        if (view is not null) _fullEntries.Add((entry, view));
        // Visibility is decided here, once, from ShouldShow at build time; the separator is not
        // kept with the rows and refreshes do not reach it.
        if (entry.addSeparator && separatorTemplate is { } separator) separator(entriesParent).SetActive(entry.ShouldShow());
    }

    private T Make<T>(Func<SceneObject, T>? template) where T : SettingsEntryGo =>
        template is null ? throw new InvalidOperationException($"The modal has no {typeof(T).Name} template.") : template(entriesParent);

    private SettingsEntryGo Value<T>(SettingsValueEntryGo<T> view, SettingsEntryAbstract entry)
    {
        view.Initialize(entry, OnEntryValueChanged, this);
        return view;
    }

    private SettingsEntryGo SubPanelRow(SettingsSubPanelEntryGo view, SettingsEntryAbstract entry)
    {
        view.Initialize(entry, this);
        return view;
    }

    private SettingsEntryGo Custom(SettingsEntryGo view, SettingsEntryAbstract entry)
    {
        // The entry is set first, so InitializeCustomVariables can already rely on it.
        view.Initialize(entry);
        view.InitializeCustomVariables(this);
        return view;
    }

    /// <summary>
    /// Passed to value rows as their change callback. Only the entry goes on to the handlers, which
    /// read the value from it if they need it.
    /// </summary>
    private static void OnEntryValueChanged<T>(SettingsEntryAbstract entry, T value)
    {
        foreach (var handler in _onSettingInvoked?.GetInvocationList() ?? [])
        {
            // Handlers are called one by one, so an exception in one is logged and the others
            // still hear of the change.
            try { ((Action<SettingsEntryAbstract>)handler)(entry); }
            catch (Exception e) { Log.Exception(e, "Settings change handler"); }
        }
    }

    /// <summary>The modal's own before-show step, its events included, without showing.</summary>
    public void RefreshEntriesUi() => BeforeShowStep();

    protected override void OnBeforeShow() => BeforeShowStep();

    /// <summary>
    /// Shared by showing and RefreshEntriesUi. The latter comes straight here, so a subclass's
    /// override of OnBeforeShow does not run on a plain refresh.
    /// </summary>
    private void BeforeShowStep()
    {
        base.OnBeforeShow();
        RefreshEntries();
    }

    private void RefreshEntries()
    {
        ApplyOrientation();
        foreach (var (_, view) in _fullEntries) view.OnBeforeShow();
        // Each refresh also scrolls the list back to its top.
        entriesParent.Rect.AnchoredPosition = entriesParent.Rect.AnchoredPosition with { Y = 0 };
    }

    private void ApplyOrientation()
    {
        // Only a screen wider than it is high counts as landscape; a square one does not. The
        // landscape reference lends its anchors, position and size to the portrait panel, which is
        // the one in use.
        if (!useLandscapeMode || Brenvale.Engine.Application.ScreenWidth <= Brenvale.Engine.Application.ScreenHeight) return;
        if (landscapePanelRectTransformReference is not { } from || portraitPanelRectTransformReference is not { } to) return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        // Closes the pages along with the modal, so the next show begins at the list.
        HideAllSubPanels();
    }

    /// <summary>Hides every open page. A page still hiding stays Hidden-bound and would not leave the stack by itself.</summary>
    public void HideAllSubPanels()
    {
        var open = ActiveSubPanels.ToArray();
        // Cleared before hiding, because each page calls RemoveSubPanel as it hides. With the list
        // already empty, no page in between is handed the bar, and the loop runs over the copy.
        ActiveSubPanels.Clear();
        _openedAlone = null;
        foreach (var panel in open) panel.Hide();
        TakeControlOfTopBar();
        entriesBlocker?.SetActive(false);
    }

    private string GetLocalizedTitle() => LocalizationController.Get(titleLocalizationKey, title);
    private string GetLocalizedClose() => LocalizationController.Get(closeLocalizationKey, "Close");

    private void TakeControlOfTopBar()
    {
        if (useLocalization)
        {
            // Runs each time the modal takes the bar back, so it unsubscribes first to keep a
            // single subscription.
            LocalizationController.OnLocalizationUpdateEvent -= OnLanguageChanged;
            LocalizationController.OnLocalizationUpdateEvent += OnLanguageChanged;
        }
        topBar.TakeControl(useLocalization ? GetLocalizedTitle() : title, OnCloseClicked, useLocalization ? GetLocalizedClose() : "Close");
    }

    /// <summary>A new language gives the bar the modal's title, whoever holds it.</summary>
    private void OnLanguageChanged() => topBar.SetTitle(GetLocalizedTitle());

    // A page opened on its own bears its row's title, as the player asked for it by that name.
    private string? BarTitleOf(SettingsSubPanel panel) =>
        ReferenceEquals(panel, _openedAlone) && _openedAloneEntry is { } entry ? entry.Title : panel.LocalizedTitle;

    public SettingsSubPanel AddSubPanel(Func<SceneObject, SettingsSubPanel> template, SettingsSubPanel? instance)
    {
        // A page that was never made or has been destroyed is made anew; a living one is used
        // again with its state.
        if (!Lifetime.IsAlive(instance))
        {
            instance = template(subPanelsParent);
            instance.SetupSubPanel(this);
        }
        var panel = instance!;
        // A page already open is not shown twice but brought to the front: with A and B open,
        // adding A gives B, A. It must take the bar by hand here, as no show step runs to do it.
        if (ActiveSubPanels.Contains(panel))
        {
            ActiveSubPanels.Remove(panel);
            ActiveSubPanels.Add(panel);
            panel.SceneObject.SetAsLastSibling();
            panel.TakeControlOfTopBar(topBar);
        }
        else
        {
            ActiveSubPanels.Add(panel);
            entriesBlocker?.SetActive(true);
            panel.Show();
        }
        return panel;
    }

    /// <summary>The page below the closed one, or the modal itself, takes the top bar back.</summary>
    public void RemoveSubPanel(SettingsSubPanel panel)
    {
        // Does nothing when HideAllSubPanels has already emptied the list; the rest still gives
        // the bar to the modal.
        ActiveSubPanels.Remove(panel);
        if (ReferenceEquals(panel, _openedAlone)) _openedAlone = null;
        if (ActiveSubPanels.Count == 0) TakeControlOfTopBar();
        else
        {
            var newest = ActiveSubPanels[^1];
            newest.TakeControlOfTopBar(topBar);
            // Taking the bar has just set the page's own title; a page opened alone gets its row's
            // title back here.
            topBar.SetTitle(BarTitleOf(newest));
        }
        // The list stays blocked as long as one page is open.
        entriesBlocker?.SetActive(ActiveSubPanels.Count > 0);
    }

    public void CallSubPanelWithId(string id)
    {
        Show();
        // The search waits for the end of the frame, because the rows it looks through are built
        // in Start and not by this call.
        StartRoutine(OpenPage(id));
    }

    private System.Collections.IEnumerator OpenPage(string id)
    {
        yield return Wait.EndOfFrame;
        // The id must match exactly, case included, and the first of several equal ids wins.
        // Without a match the result is an empty pair, so a null View means not found.
        var found = _fullEntries.FirstOrDefault(e => string.Equals(e.Entry.id, id, StringComparison.Ordinal));
        if (found.View is null)
        {
            Log.Error("There is no sub panel with `" + id + "` id");
            yield break;
        }
        try
        {
            // A row of another kind fails this cast and ends in the catch below, which logs it;
            // the modal stays open on its list.
            var row = (SettingsSubPanelEntryGo)found.View;
            row.Open();
            // Read after Open, which is what makes the page.
            _openedAlone = row.SubPanel;
            _openedAloneEntry = found.Entry;
            // Opening let the page set its own title and back action, so both are replaced after
            // it: the title by the row's, the back button by closing the modal.
            topBar.SetTitle(found.Entry.Title);
            topBar.SetLeftBackButton(OnCloseClicked);
        }
        catch (Exception)
        {
            Log.Error("Entry with the requested title is not subpanel entry go");
        }
    }

    public void Question(QuestionFields questionFields, Action<bool> onUserChoiceMade)
    {
        if (_questionProvider is null)
        {
            // With no template there is nobody to ask. The callback is not called, so the change
            // in question does not happen.
            if (confirmationPromptTemplate is null) return;
            var prompt = confirmationPromptTemplate(SceneObject);
            prompt.SetTransitionAnimations(TransitionAnimation.SwipeUp, TransitionAnimation.SwipeDown);
            _questionProvider = prompt;
        }
        _questionProvider.Question(questionFields, onUserChoiceMade);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static and would otherwise keep the destroyed modal alive and call it on
        // the next language change.
        LocalizationController.OnLocalizationUpdateEvent -= OnLanguageChanged;
        // A newer modal may have taken Instance in its Awake; only the current holder clears it.
        if (Instance == this) Instance = null;
    }
}
