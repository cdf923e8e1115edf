using System.Reflection;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using static Brenvale.Device.PhoneLook;

namespace Brenvale.Device.Native;

/// <summary>
/// The phone's side of com.brenvale.cvcore.nativepopups.NativeAlert: modal dialogs on the system layer. They take every
/// tap and the back key, leave the game clock alone, and answer on another thread as the phone does; a dialog may be opened
/// from the answer of another.
/// </summary>
public sealed class NativeAlert
{
    public const string JavaClassName = "com.brenvale.cvcore.nativepopups.NativeAlert";

    private static readonly Color Scrim = new(0.05f, 0.06f, 0.08f, 0.55f);

    private static readonly TextStyle Title = new() { FontSize = 20, Weight = FontWeight.Bold, Color = Ink, Wrap = true };
    private static readonly TextStyle Body = new() { FontSize = 16, Color = Muted, Wrap = true, LineSpacing = 1.15f };
    // A long word shrinks to fit its button rather than break.
    private static readonly TextStyle Action = new()
    {
        FontSize = 16, Weight = FontWeight.SemiBold, Color = Accent, Alignment = TextAlignment.MiddleCenter, Case = TextCase.Upper,
        Wrap = false, AutoSize = true, MinFontSize = 10, MaxFontSize = 16,
    };

    private static readonly TextStyle Entry = new() { FontSize = 16, Color = Ink, Alignment = TextAlignment.MiddleLeft };
    private static readonly TextStyle Hint = Entry with { Color = Muted };

    /// <summary>Positive, negative and neutral buttons; the back key answers as the negative one, or the only one.</summary>
    public void showAlert(object activity, object listener, string? title, string? message, string? positiveText, string? negativeText, string? neutralText)
    {
        List<(string Name, string Text, string Method)> buttons = [];
        if (!string.IsNullOrEmpty(neutralText)) buttons.Add(("b_alert_neutral", neutralText, "onNeutralResponse"));
        if (!string.IsNullOrEmpty(negativeText)) buttons.Add(("b_alert_negative", negativeText, "onNegativeResponse"));
        if (!string.IsNullOrEmpty(positiveText)) buttons.Add(("b_alert_positive", positiveText, "onPositiveResponse"));
        if (buttons.Count == 0) buttons.Add(("b_alert_positive", "OK", "onPositiveResponse"));
        var back = buttons.FirstOrDefault(b => b.Method == "onNegativeResponse").Method ?? buttons[^1].Method;
        Show(title, message, null, buttons, back, (dialog, method) => Answer(listener, method));
    }

    /// <summary>A text field under the message; the positive answer carries what was typed.</summary>
    public void showInput(object activity, object listener, string? title, string? message, string? hintText, string? positiveText, string? negativeText)
    {
        List<(string Name, string Text, string Method)> buttons = [("b_alert_negative", string.IsNullOrEmpty(negativeText) ? PhoneWords.Say("Cancel") : negativeText, "onNegativeResponse"),
            ("b_alert_positive", string.IsNullOrEmpty(positiveText) ? "OK" : positiveText, "onPositiveResponse")];
        TextInput? input = null;
        Show(title, message, field => input = BuildField(field, hintText), buttons, "onNegativeResponse",
            (dialog, method) => Answer(listener, method, method == "onPositiveResponse" ? [input?.Text ?? string.Empty] : []));
    }

    private static void Show(string? title, string? message, Action<SceneObject>? addField, List<(string Name, string Text, string Method)> buttons,
        string backMethod, Action<SceneObject, string> answer)
    {
        var dialog = new SceneObject("native_alert").Fill().Image(Scrim).Taps(true);
        var card = dialog.Child("alert_card").Place(Align.Center, CardWidth, 0).Panel(Card, 14).Shadow(new Color(0, 0, 0, 0.35f), 4, 16)
            .Column(12).Padding(22, 22, 22, 10).Fit(height: true);
        if (!string.IsNullOrEmpty(title)) card.Child("alert_title").Label(title, Title);
        if (!string.IsNullOrEmpty(message)) card.Child("alert_message").Label(message, Body);
        if (addField is not null) addField(card.Child("alert_field").Element(height: 44));
        // Each button is as wide as its caption; when they do not fit side by side they stack, the positive one on top.
        var widths = buttons.Select(b => CaptionWidth(b.Text)).ToList();
        var stacked = widths.Sum() + ButtonGap * (widths.Count - 1) > CardWidth - 44;
        var row = stacked
            ? card.Child("alert_buttons").Column(0)
            : card.Child("alert_buttons").Element(height: 44).Row(ButtonGap).Align(Brenvale.Engine.Align.Right);
        var answered = false;
        void Close(string method)
        {
            if (answered) return;
            answered = true;
            SystemLayer.PopModal(dialog);
            dialog.Destroy();
            answer(dialog, method);
        }
        for (var i = 0; i < buttons.Count; i++)
        {
            var (name, text, method) = buttons[stacked ? buttons.Count - 1 - i : i];
            var button = stacked ? row.Child(name).Element(height: 44) : row.Child(name).Element(width: widths[i], height: 44);
            button.Panel(Color.Clear, 8).Button(() => Close(method)).Child(name + "_text").Fill(right: stacked ? 12 : 0)
                .Label(text, stacked ? Action with { Alignment = TextAlignment.MiddleRight } : Action);
        }
        SystemLayer.PushModal(dialog, () => Close(backMethod));
        DeviceHost.Current?.Journal.Record("system", "dialog", title ?? string.Empty, new { message, buttons = buttons.Select(b => b.Text).ToArray() });
    }

    private const float CardWidth = 300, ButtonGap = 4;

    /// <summary>A button's width: its caption on one line with room either side, and never narrower than a short word's.</summary>
    private static float CaptionWidth(string text)
    {
        using var layout = new TextLayout(text, Action, float.PositiveInfinity, float.PositiveInfinity);
        return Math.Max(64, MathF.Ceiling(layout.PreferredWidth) + 24);
    }

    private static TextInput BuildField(SceneObject field, string? hintText)
    {
        field.Panel(Field, 8);
        field.Child("alert_input_hint").Fill(10, 0, 10, 0).Label(hintText ?? string.Empty, Hint).Out(out SceneObject hint);
        field.Child("alert_input_text").Fill(10, 0, 10, 0).Label(string.Empty, Entry).Out(out Label label);
        var input = field.AddComponent<TextInput>();
        input.TextLabel = label;
        input.Placeholder = hint;
        input.Focus();
        return input;
    }

    /// <summary>The phone answers on its own thread; the framework's bridge hands the answer to the main thread.</summary>
    private static void Answer(object listener, string method, object?[]? args = null)
    {
        var target = listener.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance);
        if (target is null) return;
        _ = PendingWork.Run(() =>
        {
            target.Invoke(listener, args ?? []);
            return Task.CompletedTask;
        });
    }
}
