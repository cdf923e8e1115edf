/*
 * Extends the in-game log console with a popup that errors bring up, per-entry suppression and
 * mailing. The module creates the console and ties toggle events to the popup. The log manager
 * stores each log line, then sends such an event for an error that is not suppressed. The rows
 * edit the same suppression list that the manager consults, keyed by message and stack trace. The
 * popup's isActive flag holds further requests back once its button has opened the log window.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Debug;

/// <summary>Asks the console's popup to show (true).</summary>
public readonly record struct DebugConsoleToggleEvent(bool Toggle) : IHistoryTracked;

/// <summary>Loads the in-game log console on test devices once the first scene has loaded.</summary>
[Module(LoadPhase.AfterSceneLoad, isDebugModule: true)]
public sealed class DebugConsoleModule
{
    public const string ConsoleTemplate = "Debug/InGameConsole";

    /// <summary>
    /// When the test device is off it returns before creating anything, so there is neither a
    /// console nor a listener.
    /// </summary>
    public DebugConsoleModule(IDebugMenuController testDevice, IMediator mediator)
    {
        if (!testDevice.IsEnabled) return;
        var console = Templates.Instantiate(ConsoleTemplate);
        console.KeepAcrossScenes();
        var popup = console.GetComponentInChildren<InGameDebugPopupCustom>(includeInactive: true);
        // Without a popup the console stays loaded, but toggle events get no listener here.
        if (popup is null) return;
        // A request sent while the console was being made still shows it.
        if (mediator.TryGetHistoryOf<DebugConsoleToggleEvent>(out var earlier, HistoryOrder.Ascending))
            foreach (var message in earlier) popup.ShowIfHidden(message.Toggle);
        mediator.Listen<DebugConsoleToggleEvent>(m => popup.ShowIfHidden(m.Toggle));
    }
}

/// <summary>The console manager: errors, asserts and exceptions pop the console up unless that very entry is suppressed.</summary>
public sealed class InGameDebugLogManagerCustom : InGameDebugLogManager
{
    // Read from the logging thread, changed on the main thread.
    private readonly Lock _gate = new();
    /// <summary>
    /// Holds texts in the form of ConsoleEntry.Text: message, line break, stack trace. The methods
    /// below reach it under _gate.
    /// </summary>
    public readonly List<string> suppressedLogs = [];

    /// <summary>
    /// The match is exact: the same message with another stack trace is a different entry and still
    /// pops up.
    /// </summary>
    public bool CheckIfSuppressed(string text)
    {
        lock (_gate) return suppressedLogs.Contains(text);
    }

    public void AddToSuppressedLogs(string text)
    {
        lock (_gate)
            if (!suppressedLogs.Contains(text)) suppressedLogs.Add(text);
    }

    /// <summary>
    /// AddToSuppressedLogs keeps one copy of a text, so removing the first match lifts the
    /// suppression; an absent text changes nothing.
    /// </summary>
    public void RemoveFromSuppressedLogs(string text)
    {
        lock (_gate) suppressedLogs.Remove(text);
    }

    /// <summary>
    /// Runs on the logging thread. The base stores the line first, so a suppressed error is still
    /// listed in the window.
    /// </summary>
    public override void ReceivedLog(string message, string stackTrace, LogLevel logType)
    {
        base.ReceivedLog(message, stackTrace, logType);
        if (logType is not (LogLevel.Error or LogLevel.Exception)) return;
        // The key must be built just as ConsoleEntry.Text builds it, or a suppression set from a
        // row would not match: "Boom" with stack "at A" gives "Boom\nat A".
        if (CheckIfSuppressed(message + "\n" + stackTrace)) return;
        // Showing the popup changes scene objects, so the request moves from the logging thread to
        // the main one.
        Services.Mediator?.SendFromMainThread(new DebugConsoleToggleEvent(true));
    }

    /// <summary>
    /// Also resets the popup, so that the next error can raise it again; the suppressed texts are
    /// kept.
    /// </summary>
    public override void ClearLogs()
    {
        base.ClearLogs();
        (popup as InGameDebugPopupCustom)?.ResetPopup();
    }
}

/// <summary>An entry row with a suppress button and a mail button.</summary>
public sealed class InGameDebugLogItemCustom : InGameDebugLogItem
{
    public Button? suppressPopupTransform;
    public Label? suppressPopupText;
    private InGameDebugLogManagerCustom? debugLogManager;

    /// <summary>
    /// The base's expand button calls SetContent again, so this override runs at each expansion and
    /// must not pile up listeners.
    /// </summary>
    public override void SetContent(ConsoleEntry entry, string timestamp, int index, bool expanded)
    {
        base.SetContent(entry, timestamp, index, expanded);
        debugLogManager = Manager as InGameDebugLogManagerCustom;
        Rebind(entry, timestamp, index, expanded);
        if (emailButton is null) return;
        // Without this, a row expanded and collapsed once would open the mail composer three times
        // for one tap.
        emailButton.OnClick.RemoveAllListeners();
        emailButton.OnClick.AddListener(EmailTo);
    }

    /// <summary>
    /// The click handler captures the state read here, so after changing the list it calls Rebind
    /// again to flip both the label and the next tap's action.
    /// </summary>
    private void Rebind(ConsoleEntry entry, string timestamp, int index, bool expanded)
    {
        if (suppressPopupTransform is null || debugLogManager is not { } manager) return;
        var suppressed = manager.CheckIfSuppressed(entry.Text);
        if (suppressPopupText is not null) suppressPopupText.Text = suppressed ? "Disclose Popup" : "Suppress Popup";
        suppressPopupTransform.OnClick.RemoveAllListeners();
        suppressPopupTransform.OnClick.AddListener(() =>
        {
            if (suppressed) manager.RemoveFromSuppressedLogs(entry.Text);
            else manager.AddToSuppressedLogs(entry.Text);
            Rebind(entry, timestamp, index, expanded);
        });
    }

    public void EmailTo()
    {
        var text = CopyText;
        // An entry's text has at least its line break, so an empty one means that the row has no
        // entry yet.
        if (string.IsNullOrEmpty(text)) return;
        var core = Services.Configurations?.Get<CoreConfiguration>();
        Native.OpenNativeEmailComposer(TesterMailbox.Address, $"{core?.AppName} {core?.CompanyName} {Application.Version}", text);
    }
}

/// <summary>The popup button: starts hidden (the console's first show request hides it) and shows at the first error.</summary>
public sealed class InGameDebugPopupCustom : InGameDebugPopup
{
    public Button? closeButton;
    public Button? myButton;
    public bool firstShow = true;
    /// <summary>
    /// Set when the button opens the log window and cleared by Show or ResetPopup; while true,
    /// ShowIfHidden does nothing.
    /// </summary>
    public bool isActive;

    protected override void OnCreated()
    {
        base.OnCreated();
        myButton?.OnClick.AddListener(PressedButton);
        closeButton?.OnClick.AddListener(Hide);
    }

    // The popup's own button handles the tap; the console's click handling is not run as well.
    public override void OnPointerClick(PointerEventData e) { }

    public override void PressedButton()
    {
        if (IsDragging) return;
        manager?.ShowLogWindow();
        isActive = true;
    }

    /// <summary>
    /// The manager's Awake makes the first call, which only hides the popup. Later ones, as when
    /// the log window closes, show it and clear isActive.
    /// </summary>
    public override void Show()
    {
        if (firstShow)
        {
            firstShow = false;
            Hide();
            return;
        }
        isActive = false;
        base.Show();
        UpdatePosition(true);
    }

    /// <summary>
    /// Sets the canvas group itself because Show would swallow a first request. A false toggle is
    /// ignored; it does not hide the popup.
    /// </summary>
    public void ShowIfHidden(bool toggle)
    {
        if (isActive || !toggle) return;
        if (canvasGroup is not null)
        {
            canvasGroup.BlocksRaycasts = true;
            canvasGroup.Alpha = 1;
        }
        SceneObject.SetActive(true);
        UpdatePosition(true);
    }

    internal void ResetPopup()
    {
        isActive = false;
        Hide();
    }
}

/// <summary>Shows the console's popup on request.</summary>
public sealed class DebugConsoleDebugMenuPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IMediator mediator) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "In Game Console";

    /// <summary>
    /// Takes the same route as an error but skips the suppression check.
    /// </summary>
    protected override void BuildPage() => AddButton("Show Console Popup", () => mediator.Send(new DebugConsoleToggleEvent(true)));
}
