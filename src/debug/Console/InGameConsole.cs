using Brenvale.Engine;

namespace Brenvale.Debug;

/// <summary>One received log line as the console keeps it.</summary>
public sealed record ConsoleEntry(LogLevel Type, string Message, string StackTrace, DateTimeOffset Time)
{
    /// <summary>The text that identifies the entry for suppression and that a tester copies or mails.</summary>
    public string Text => Message + "\n" + StackTrace;
}

/// <summary>
/// The in-game log viewer: it captures the log from any thread, lists the entries in its window as rows that expand to show
/// their stack, and offers a floating popup button that opens the window. Derived classes hook <see cref="ReceivedLog"/>
/// and <see cref="ClearLogs"/>.
/// </summary>
public class InGameDebugLogManager : Component
{
    public const int MaxEntries = 500;

    public SceneObject? logWindow;
    public SceneObject? rowsParent;
    public InGameDebugPopup? popup;
    public Func<SceneObject?, SceneObject>? rowTemplate;
    public Label? countText;

    private readonly Lock _gate = new();
    private readonly List<ConsoleEntry> _incoming = [];
    private readonly List<ConsoleEntry> _entries = [];
    private readonly List<InGameDebugLogItem> _rows = [];
    private int _errors;

    public IReadOnlyList<ConsoleEntry> Entries => _entries;
    public bool IsLogWindowVisible => logWindow?.ActiveSelf == true;

    protected override void Awake()
    {
        logWindow?.SetActive(false);
        // The console asks for its popup once at creation; the popup's first show request hides it.
        popup?.Show();
        Log.Logged += OnLogged;
    }

    protected override void OnDestroy() => Log.Logged -= OnLogged;

    private void OnLogged(LogEntry entry) => ReceivedLog(entry.Message, entry.Stack ?? "", entry.Level);

    /// <summary>Runs on the thread that logged; the entry reaches the window at the next frame.</summary>
    public virtual void ReceivedLog(string message, string stackTrace, LogLevel logType)
    {
        lock (_gate) _incoming.Add(new ConsoleEntry(logType, message, stackTrace, Time.UtcNow));
    }

    public virtual void ClearLogs()
    {
        lock (_gate) _incoming.Clear();
        _entries.Clear();
        _errors = 0;
        foreach (var row in _rows) row.SceneObject.Destroy();
        _rows.Clear();
        UpdateCount();
    }

    public void ShowLogWindow()
    {
        logWindow?.SetActive(true);
        popup?.Hide();
    }

    public void HideLogWindow()
    {
        logWindow?.SetActive(false);
        popup?.Show();
    }

    protected override void Update()
    {
        List<ConsoleEntry> arrived;
        lock (_gate)
        {
            if (_incoming.Count == 0) return;
            arrived = [.. _incoming];
            _incoming.Clear();
        }
        foreach (var entry in arrived) Add(entry);
        UpdateCount();
    }

    private void Add(ConsoleEntry entry)
    {
        if (entry.Type is LogLevel.Error or LogLevel.Exception) _errors++;
        _entries.Add(entry);
        if (rowsParent is null || rowTemplate is null) return;
        if (_rows.Count >= MaxEntries)
        {
            _rows[0].SceneObject.Destroy();
            _rows.RemoveAt(0);
            _entries.RemoveAt(0);
        }
        var row = Templates.Instantiate(rowTemplate, rowsParent).GetComponent<InGameDebugLogItem>()!;
        row.Manager = this;
        row.SetContent(entry, entry.Time.ToString("HH:mm:ss"), _entries.Count - 1, false);
        _rows.Add(row);
    }

    private void UpdateCount()
    {
        if (countText is not null) countText.Text = _errors > 0 ? _errors.ToString() : _entries.Count.ToString();
    }
}

/// <summary>One row of the console: time, type and message; a tap shows the stack trace as well.</summary>
public class InGameDebugLogItem : Component
{
    public Label? logText;
    public Button? expandButton;
    public Button? copyButton;
    public Button? emailButton;

    internal InGameDebugLogManager? Manager { get; set; }

    public ConsoleEntry? Entry { get; private set; }
    public bool Expanded { get; private set; }

    /// <summary>The text a tester takes from the row.</summary>
    public string CopyText => Entry?.Text ?? "";

    public virtual void SetContent(ConsoleEntry entry, string timestamp, int index, bool expanded)
    {
        Entry = entry;
        Expanded = expanded;
        if (expandButton is not null)
        {
            expandButton.OnClick.RemoveAllListeners();
            expandButton.OnClick.AddListener(() => SetContent(entry, timestamp, index, !Expanded));
        }
        if (copyButton is not null)
        {
            copyButton.OnClick.RemoveAllListeners();
            copyButton.OnClick.AddListener(() => Brenvale.Framework.Utilities.Extensions.StringExtensions.CopyToClipboard(CopyText));
        }
        if (logText is null) return;
        var color = entry.Type switch
        {
            LogLevel.Warning => "#FFE14D",
            LogLevel.Error or LogLevel.Exception => "#FF7862",
            _ => "#F2F4F8",
        };
        var first = entry.Message.Split('\n')[0];
        var body = expanded ? entry.Message + (entry.StackTrace.Length > 0 ? "\n" + entry.StackTrace : "") : first;
        logText.Text = $"<color={color}>[{timestamp}] {Escape(body)}</color>";
    }

    // Log texts are shown as written, never read as markup.
    private static string Escape(string text) => text.Replace("<", "‹", StringComparison.Ordinal);
}

/// <summary>The console's floating button: a tap opens the log window, a drag moves it, the close button hides it.</summary>
public class InGameDebugPopup : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public InGameDebugLogManager? manager;
    public CanvasGroup? canvasGroup;

    public bool IsDragging { get; private set; }

    protected override void Awake() => OnCreated();

    /// <summary>The console's own set-up of the popup.</summary>
    protected virtual void OnCreated() { }

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 1;
        canvasGroup.BlocksRaycasts = true;
    }

    public virtual void Hide()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0;
            canvasGroup.BlocksRaycasts = false;
        }
    }

    /// <summary>Puts the popup where its rectangle says, within the screen.</summary>
    public void UpdatePosition(bool immediately)
    {
        if (SceneObject.Parent is not { } parent) return;
        // Both in the parent's space, whatever the popup's anchors: its pivot's place and the parent's rectangle.
        var bounds = parent.Rect.LocalRect;
        var size = Rect.Size;
        var below = size.Scale(Rect.Pivot);
        var above = size - below;
        var p = Rect.LocalPosition;
        Rect.LocalPosition = new Vec2(
            Math.Clamp(p.X, bounds.X + below.X, Math.Max(bounds.X + below.X, bounds.XMax - above.X)),
            Math.Clamp(p.Y, bounds.Y + below.Y, Math.Max(bounds.Y + below.Y, bounds.YMax - above.Y)));
    }

    public virtual void PressedButton()
    {
        if (IsDragging) return;
        manager?.ShowLogWindow();
    }

    public virtual void OnPointerClick(PointerEventData e) => PressedButton();

    public void OnBeginDrag(PointerEventData e) => IsDragging = true;

    public void OnDrag(PointerEventData e)
    {
        var parent = SceneObject.Parent;
        if (parent is null) return;
        // The popup's centre goes under the finger, in the parent's space: not an offset from its anchors.
        Rect.LocalPosition = parent.Rect.ScreenToLocal(e.Position) + Rect.Size.Scale(Rect.Pivot - Vec2.Half);
        UpdatePosition(true);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // The click of the release comes first and is ignored; the drag ends after it.
        IsDragging = false;
    }
}
