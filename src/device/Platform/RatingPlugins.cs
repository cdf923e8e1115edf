/*
 * Draws the rating dialog and the review sheet on the system layer, and records share intents and
 * log lines. Both dialogs are built on the main thread, and each has one local function through
 * which its buttons and the back key end it: it lets the first answer through, closes, journals
 * and calls the listener by method name. The _dialog field ties showRatingDialog to
 * closeRatingDialog, so both must be called on the same instance. The share class only writes to
 * the journal, and the logger only to standard error.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Device.Platform;

/// <summary>
/// The rating plug-in: a star dialog with three buttons (the back key cancels) and the store's review sheet. Answers come on
/// the phone's own thread. Safe to call from any thread: the dialog itself is always made on the main thread.
/// </summary>
public sealed class NativeRating
{
    public const string JavaClassName = "com.brenvale.android.nativeplugins.NativeRating";

    /// <summary>
    /// Guards _dialog and each dialog's answered flag; drawing, closing and callbacks happen
    /// outside it.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// The dialog opened last, or null once it is answered or closed. A second showRatingDialog
    /// replaces it, so closeRatingDialog reaches only the newer one.
    /// </summary>
    private SceneObject? _dialog;

    public void showRatingDialog(object activity, string title, string message, string positive, string negative, string neutral, object listener) =>
        PhoneSheets.OnMain(() => ShowStars(title, message, positive, negative, neutral, listener));

    private void ShowStars(string title, string message, string positive, string negative, string neutral, object listener)
    {
        var stars = 0;
        var answered = false;
        var images = new List<Image>();
        SceneObject? dialog = null;
        // The listener's method is found by name and argument count, so both must match:
        // onPositiveClicked takes the star count, the other answers take nothing. Without a match
        // no call is made.
        void Answer(string method, params object?[] args)
        {
            lock (_gate)
            {
                if (answered) return;
                answered = true;
                // A later dialog may have taken the field by now, and it must stay closable.
                if (ReferenceEquals(_dialog, dialog)) _dialog = null;
            }
            PhoneSheets.Close(dialog!);
            PhoneSheets.Journal("rating", "dialog-answer", method, new { stars });
            PhoneSheets.Callback(listener, method, args);
        }
        var (d, card) = PhoneSheets.Modal("rating_dialog", bottom: false, () => Answer("onCancelClicked"));
        dialog = d;
        lock (_gate) _dialog = dialog;
        card.Child("rating_dialog_title").Label(title, PhoneSheets.Title);
        if (!string.IsNullOrEmpty(message)) card.Child("rating_dialog_message").Label(message, PhoneSheets.Body);
        var row = card.Child("rating_dialog_stars").Element(height: 48).Row(6).Align(Align.Center);
        for (var i = 1; i <= 5; i++)
        {
            // A for loop has one variable for all its closures; without this copy each star would
            // report 6.
            var value = i;
            row.Child("b_star_" + i).Element(width: 44, height: 44).Image(Color.Clear).Button(() =>
            {
                stars = value;
                // Index k belongs to star k + 1. A tap on the third star colours 0 to 2 and greys
                // 3 and 4, so a lower choice also takes colour back.
                for (var k = 0; k < images.Count; k++) images[k].Color = k < stars ? PhoneSheets.Star : Color.Hex("D5D9E0");
                // Sent on each tap, even on the star already chosen, and the dialog stays open.
                PhoneSheets.Callback(listener, "onRatingChanged", stars);
            }).Child("glyph").Fill(4, 4, 4, 4).Image(StarSprite, Color.Hex("D5D9E0")).Taps(false).Out(out Image image);
            images.Add(image);
        }
        var buttons = card.Child("rating_dialog_buttons").Element(height: 44).Row(2).Align(Align.Right);
        PhoneSheets.TextButton(buttons, "b_rating_neutral", neutral, () => Answer("onNeutralClicked"), 84);
        PhoneSheets.TextButton(buttons, "b_rating_negative", negative, () => Answer("onNegativeClicked"), 84);
        // The count is read when the button is tapped, and is 0 if no star was chosen.
        PhoneSheets.TextButton(buttons, "b_rating_positive", positive, () => Answer("onPositiveClicked", stars), 84);
        PhoneSheets.Journal("rating", "dialog", title, new { message, buttons = new[] { positive, negative, neutral } });
    }

    private static Sprite? _star;

    /// <summary>
    /// Built on first use and kept, so the five stars and later dialogs share one sprite.
    /// </summary>
    private static Sprite StarSprite => _star ??= Sprite.FromSvg(
        "<svg xmlns='http://www.w3.org/2000/svg' width='24' height='24' viewBox='0 0 24 24'><path fill='#FFFFFF' d='M12 2.2l2.9 6.1 6.7.8-5 4.6 1.4 6.6L12 17l-6 3.3 1.4-6.6-5-4.6 6.7-.8z'/></svg>",
        "phone_star");

    /// <summary>The same sheet is the iOS side's review prompt, which tells the app nothing.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void InstallIosPrompt() => Brenvale.Platform.NativePlugins.IosNativeCalls.RatingPrompt = () => new NativeRating().launchReviewFlow(null, null);

    /// <summary>The store's review sheet: it tells the app only that the flow ended.</summary>
    public void launchReviewFlow(object? activity, object? listener) => PhoneSheets.OnMain(() =>
    {
        SceneObject? sheet = null;
        void Finish(string answer)
        {
            // Close returns true only the first time, so a second tap or the back key in the same
            // frame neither journals nor calls the listener again.
            if (!PhoneSheets.Close(sheet!)) return;
            PhoneSheets.Journal("rating", "review", answer);
            // The iOS prompt passes no listener, so there the flow ends with the journal entry.
            if (listener is not null) PhoneSheets.Callback(listener, "onRatingFinished");
        }
        var (s, card) = PhoneSheets.Modal("review_sheet", bottom: true, () => Finish("dismissed"));
        sheet = s;
        card.Child("review_title").Label(PhoneWords.Say("Rate this app"), PhoneSheets.Title);
        card.Child("review_message").Label(PhoneWords.Say("Tell others what you think. Reviews are public."), PhoneSheets.Body);
        var row = card.Child("review_buttons").Element(height: 44).Row(2).Align(Align.Right);
        PhoneSheets.TextButton(row, "b_review_later", PhoneWords.Say("Not now"), () => Finish("not now"));
        PhoneSheets.TextButton(row, "b_review_submit", PhoneWords.Say("Submit"), () => Finish("submitted"));
    });

    /// <summary>
    /// Closes on the app's behalf, without calling the listener or writing to the journal. With no
    /// open dialog it does nothing.
    /// </summary>
    public void closeRatingDialog() => PhoneSheets.OnMain(() =>
    {
        SceneObject? dialog;
        // Taken and cleared in one step, so that two close calls cannot both get the same dialog.
        lock (_gate) { dialog = _dialog; _dialog = null; }
        if (dialog is { IsDestroyed: false }) PhoneSheets.Close(dialog);
    });
}

/// <summary>The plug-in's share intents: recorded, and offered to the phone's share sheet.</summary>
public sealed class NativeShare
{
    public const string JavaClassName = "com.brenvale.android.nativeplugins.NativeShare";

    /// <summary>
    /// Opens nothing: the message, a space and the store link with the app's identifier go into the
    /// journal as one text.
    /// </summary>
    public void startPlayStoreIntent(object activity, string prependedMessage) =>
        PhoneSheets.Journal("share", "intent", "play-store", new { text = prependedMessage + " https://play.google.example/store/apps/details?id=" + Application.Identifier });

    public void startCustomIntent(object activity, string message) => PhoneSheets.Journal("share", "intent", "custom", new { text = message });
}

/// <summary>The phone's log: standard error, one line a call, with the level's letter.</summary>
public sealed class NativeLogger
{
    public const string JavaClassName = "com.brenvale.android.nativeplugins.NativeLogger";

    /// <summary>
    /// Level W, tag Net and message "slow" give the line "W/Net: slow".
    /// </summary>
    private static void Write(string level, string tag, string message) => Console.Error.WriteLine($"{level}/{tag}: {message}");

    /// <summary>
    /// The overloads without a tag all log under the same fixed one.
    /// </summary>
    public void v(string message) => Write("V", "Ruvo", message);
    public void v(string tag, string message) => Write("V", tag, message);
    public void d(string message) => Write("D", "Ruvo", message);
    public void d(string tag, string message) => Write("D", tag, message);
    public void i(string message) => Write("I", "Ruvo", message);
    public void i(string tag, string message) => Write("I", tag, message);
    public void w(string message) => Write("W", "Ruvo", message);
    public void w(string tag, string message) => Write("W", tag, message);
    public void e(string message) => Write("E", "Ruvo", message);
    public void e(string tag, string message) => Write("E", tag, message);
    /// <summary>
    /// Written with the letter F, unlike the other methods, whose letter is their own name.
    /// </summary>
    public void wtf(string message) => Write("F", "Ruvo", message);
    public void wtf(string tag, string message) => Write("F", tag, message);
}
