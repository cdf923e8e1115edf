using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Platform.Developer;

/// <summary>
/// A plain alert for development builds: a dimmed background that takes every tap, and a window with the title, the message and
/// the buttons, which run from the last label to the first. Closing only hides it; the next alert in the same scene reuses it.
/// </summary>
public sealed class EditorUiDialog : Component
{
    private static EditorUiDialog? instance;

    public string Title = string.Empty;
    public string Message = string.Empty;
    public List<string>? ButtonList;
    public List<Action?>? ActionList;
    public Rect2 windowRect = new(0, 0, Application.ScreenWidth, Application.ScreenHeight);

    public GuiSkin? guiSkin;

    private SceneObject? _window;

    public static EditorUiDialog Instance
    {
        get
        {
            if (instance is { IsDestroyed: false }) return instance;
            // Laid out in screen pixels, as an immediate-mode window is.
            // Part of the scene it is made in: it goes with that scene, and the next alert makes a new one.
            var root = UI.Canvas("BVLibGUIDialog", sort: 100, reference: new Vec2(Application.ScreenWidth, Application.ScreenHeight));
            root.Child("BVLibGUIDialogBackground").Fill().Image(Color.Black.WithAlpha(0.25f));
            instance = root.AddComponent<EditorUiDialog>();
            root.SetActive(false);
            return instance;
        }
    }

    public static void Alert(string title, string message, List<string>? buttonLabels, List<Action?>? actions)
    {
        var dialog = Instance;
        dialog.SceneObject.SetActive(true);
        dialog.Title = title;
        dialog.Message = message;
        dialog.ButtonList = buttonLabels;
        dialog.ActionList = actions;
        dialog.OnGUIWindow();
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>3% of the screen width, truncated, as the alert's font size; the skin keeps it.</summary>
    public float AdjustFontBasedOnScreen() => GetGUISkin().FontSize = (int)(0.03f * Application.ScreenWidth);

    /// <summary>The alert's look, read once from the resource "EditorUiSkin"; the built-in look when that is missing or unreadable.</summary>
    public GuiSkin GetGUISkin() => guiSkin ??= GuiSkin.Load(GuiSkin.ResourceName);

    public Rect2 AdjustWindowBasedOnScreen() => windowRect = new Rect2(0, 0, Application.ScreenWidth, Application.ScreenHeight);

    public float GetWindowWidth() => windowRect.Width;
    public float GetWindowHeight() => windowRect.Height;

    private const float ContentWidthFactor = 0.8f;
    private const float ContentMaxWidth = 900;

    /// <summary>
    /// The window's content, drawn again on each pass with the font at 3% of the screen width: title, message and buttons in a
    /// card at the centre.
    /// </summary>
    public void OnGUIWindow()
    {
        AdjustFontBasedOnScreen();
        AdjustWindowBasedOnScreen();
        var skin = GetGUISkin();
        _window?.DestroyImmediate();
        var unit = skin.FontSize;
        _window = SceneObject.Child("BVLibGUIDialogWindow").Place(Align.Center, ContentWidth(ContentWidthFactor, ContentMaxWidth) + 2 * unit, 0)
            .Panel(skin.Window, unit * 0.75f).Column(unit).Padding(unit).Fit(height: true);
        DrawTitle(ContentWidthFactor, ContentMaxWidth);
        DrawMessage(ContentWidthFactor, ContentMaxWidth);
        DrawButtons(ContentWidthFactor, ContentMaxWidth);
    }

    private float ContentWidth(float widthFactor, float maxWidth) => Math.Min(GetWindowWidth() * widthFactor, maxWidth);

    private TextStyle Style(FontWeight weight) =>
        new() { FontSize = GetGUISkin().FontSize, Weight = weight, Color = GetGUISkin().Text, Alignment = TextAlignment.MiddleCenter, Wrap = true };

    public void DrawTitle(float widthFactor, float maxWidth)
    {
        if (!string.IsNullOrEmpty(Title)) _window!.Child("title").Element(width: ContentWidth(widthFactor, maxWidth)).Label(Title, Style(FontWeight.Bold));
    }

    public void DrawMessage(float widthFactor, float maxWidth)
    {
        if (!string.IsNullOrEmpty(Message)) _window!.Child("message").Element(width: ContentWidth(widthFactor, maxWidth)).Label(Message, Style(FontWeight.Regular));
    }

    public void DrawButtons(float widthFactor, float maxWidth)
    {
        if (ButtonList is null || ActionList is null) return;
        var skin = GetGUISkin();
        var gap = skin.FontSize / 2;
        var buttonHeight = skin.FontSize * 2.5f;
        var inRow = ButtonList.Count < 3;
        var holder = _window!.Child("buttons")
            .Element(width: ContentWidth(widthFactor, maxWidth), height: inRow ? buttonHeight : ButtonList.Count * (buttonHeight + gap));
        if (inRow) holder.Row(gap);
        else holder.Column(gap);
        holder.Child("space").Element(flexibleWidth: inRow ? 1 : -1, flexibleHeight: inRow ? -1 : 1);
        for (var i = ButtonList.Count - 1; i >= 0; i--)
        {
            var index = i;
            holder.Child("b_dialog_" + i).Element(height: buttonHeight, flexibleWidth: 1).Panel(skin.Button, skin.FontSize / 3)
                .Button(() =>
                {
                    if (index < ActionList.Count) ActionList[index]?.Invoke();
                    Close();
                })
                .Child("label").Fill().Label(ButtonList[i].ToUpperInvariant(), Style(FontWeight.Bold) with { Color = skin.ButtonText }).Taps(false);
        }
    }
}

/// <summary>The colours and font size of the developer alert.</summary>
public sealed class GuiSkin
{
    public const string ResourceName = "EditorUiSkin";

    public Color Window { get; init; } = Color.White;
    public Color Text { get; init; } = Color.Hex("2B2F3A");
    public Color Button { get; init; } = Color.Hex("D9483B");
    public Color ButtonText { get; init; } = Color.White;
    public float FontSize { get; set; } = 15;

    private sealed record Stored(string? window, string? text, string? button, string? buttonText);

    public static GuiSkin Load(string resource)
    {
        var json = Resources.LoadText(resource);
        if (json is null)
        {
            Log.Warning($"No alert skin \"{resource}\"; the built-in look is used.");
            return new GuiSkin();
        }
        try
        {
            var stored = JsonTexts.Deserialize<Stored>(json) ?? throw new FormatException("empty");
            var fallback = new GuiSkin();
            return new GuiSkin
            {
                Window = stored.window is { } w ? Color.Hex(w) : fallback.Window,
                Text = stored.text is { } t ? Color.Hex(t) : fallback.Text,
                Button = stored.button is { } b ? Color.Hex(b) : fallback.Button,
                ButtonText = stored.buttonText is { } bt ? Color.Hex(bt) : fallback.ButtonText,
            };
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or ArgumentException)
        {
            Log.Warning($"The alert skin \"{resource}\" cannot be read ({e.Message}); the built-in look is used.");
            return new GuiSkin();
        }
    }
}
