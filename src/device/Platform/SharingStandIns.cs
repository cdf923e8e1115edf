/*
 * Stands in for the phone's sharing services by journalling what would be shared and drawing a
 * share sheet. A caller fills a request through chained setters, and Share moves to the main
 * thread, where Show writes the pictures, journals the request and builds the sheet. The buttons
 * and the back key first close the sheet, and only the first of them to do so goes on to report a
 * result to the callback. InstallIosSheet routes the iOS helper through the same request. The
 * chooser and per-app classes draw nothing and only journal, while the Facebook class also answers
 * its listener.
 */
using Brenvale.Device.Native;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Platform.Sharing;
using SkiaSharp;

namespace Brenvale.Device.Platform;

/// <summary>
/// The phone's share sheet: it shows what would be shared and to which app, and offers copy, mail and cancel. A picture is
/// written to the outbox as the named file. The result reaches the app on the main thread.
/// </summary>
public sealed class NativeSharePackage : INativeSharePackage
{
    public const string JavaClassName = "com.brenvale.android.nativeshare.NativeSharePackage";

    /// <summary>What the last copy put on the phone's clipboard.</summary>
    public static string? Clipboard => PhoneClipboard.Text;

    /// <summary>
    /// Each call gives a fresh builder, so texts, files and targets of one share never carry over
    /// into the next.
    /// </summary>
    public INativeShareRequest NewRequest() => new Request();

    /// <summary>The same sheet serves the iOS side: its chooser and its straight shares to one app.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void InstallIosSheet() => SharingIosHelper.Sheet = (app, text, picture, answer) =>
    {
        // Picture and app are optional: without a picture the sheet previews text alone, and
        // without an app it has no target line and reports the way of sharing instead. The answer
        // is reduced to a yes or no, so the chosen target is dropped here.
        var request = new Request().SetText(text);
        if (picture is not null) request.AddFile(picture, AndroidSharePlatform.ImageFileName);
        if (app is not null) request.AddTarget(app);
        request.SetCallback((result, _) => answer(result == ShareResult.Shared)).Share();
    };

    /// <summary>
    /// A mutable builder whose setters return the same object. Show reads the fields when it runs
    /// on the main thread, not when Share is called, so a request should be left alone once it has
    /// been shared.
    /// </summary>
    private sealed class Request : INativeShareRequest
    {
        private string _text = string.Empty, _title = string.Empty, _subject = string.Empty;
        private readonly List<(Sprite Picture, string Name)> _files = [];
        private readonly List<string> _targets = [];
        private Action<ShareResult, string?>? _callback;

        /// <summary>
        /// Null becomes an empty string here and in the next two setters, because the mail link
        /// passes these values to Uri.EscapeDataString, which throws on null.
        /// </summary>
        public INativeShareRequest SetText(string text) { _text = text ?? string.Empty; return this; }
        public INativeShareRequest SetTitle(string title) { _title = title ?? string.Empty; return this; }
        public INativeShareRequest SetSubject(string subject) { _subject = subject ?? string.Empty; return this; }
        public INativeShareRequest AddFile(Sprite picture, string fileName) { _files.Add((picture, fileName)); return this; }
        /// <summary>
        /// Targets are kept in the order added, but Show uses only the first, as the label and as
        /// the reported target.
        /// </summary>
        public INativeShareRequest AddTarget(string packageId) { _targets.Add(packageId); return this; }
        public INativeShareRequest SetCallback(Action<ShareResult, string?> callback) { _callback = callback; return this; }

        public void Share() => PhoneSheets.OnMain(Show);

        private void Show()
        {
            // A picture that could not be written gives null and is left out of the journal, and
            // the sheet still opens. Two files with the same name end up at one path, where the
            // later one overwrites the earlier.
            var files = _files.Select(f => WritePicture(f.Picture, f.Name)).Where(p => p is not null).ToArray();
            var target = _targets.FirstOrDefault();
            PhoneSheets.Journal("share", "sheet", string.IsNullOrEmpty(_title) ? "share" : _title, new { subject = _subject, text = _text, target, files });
            SceneObject? sheet = null;
            // Shared by the local functions below so that one sheet gives one result: Close
            // returns true to its first caller and false afterwards, for example when Cancel is
            // tapped twice.
            var done = false;
            bool Close()
            {
                if (done) return false;
                done = true;
                PhoneSheets.Close(sheet!);
                return true;
            }
            // Journals the result even when no callback was set. It can be reached from the mail
            // task on another thread, so the callback is posted to the main thread.
            void Answer(ShareResult result, string? chosen, string how)
            {
                PhoneSheets.Journal("share", "result", result == ShareResult.Shared ? "shared" : "not shared", new { how, target = chosen });
                var callback = _callback;
                if (callback is not null) PhoneSheets.Answer(() => MainThread.Post(() => callback(result, chosen)));
            }
            void Finish(ShareResult result, string? chosen, string how)
            {
                if (Close()) Answer(result, chosen, how);
            }
            // The sheet goes at once; the share counts once the mail is in the mail program or kept in the outbox.
            void Mail()
            {
                // Closing comes before the mail work, so a second tap cannot send the same mail
                // again while the first is still pending.
                if (!Close()) return;
                // Escaping keeps the text from being read as link syntax: "a & b" becomes
                // "a%20%26%20b", so the ampersand does not end the body. Only subject and text
                // travel this way; the pictures are not part of the link.
                var mailto = "mailto:?subject=" + Uri.EscapeDataString(_subject) + "&body=" + Uri.EscapeDataString(_text);
                _ = PendingWork.Run(async () =>
                {
                    var way = await NativeUtility.SendMail(mailto).ConfigureAwait(false);
                    // A null way means that the mail went nowhere, which counts as not shared.
                    // Otherwise the journal keeps how it went, and the callback gets the first
                    // target, or "mail" when none was set.
                    if (way is null) Answer(ShareResult.NotShared, null, "lost");
                    else Answer(ShareResult.Shared, target ?? "mail", way.How);
                });
            }
            var (s, card) = PhoneSheets.Modal("share_sheet", bottom: true, () => Finish(ShareResult.NotShared, null, "back"));
            // Modal needs the back handler before it can return the sheet, so the handler captures
            // the variable and it is filled here, before a key or button can use it.
            sheet = s;
            card.Child("share_title").Label(string.IsNullOrEmpty(_title) ? PhoneWords.Say("Share") : _title, PhoneSheets.Title);
            if (target is not null) card.Child("share_target").Label(PhoneWords.Say("To {0}", target), PhoneSheets.Body with { FontSize = 13, Weight = FontWeight.SemiBold });
            var preview = card.Child("share_preview").Panel(PhoneLook.Field, 12).Row(10).Padding(10).Fit(height: true);
            // Only the first picture is previewed, taken from the sprite itself, so it appears
            // even if writing its file failed.
            if (_files.Count > 0) preview.Child("share_picture").Element(width: 64, height: 64).Image(_files[0].Picture).Taps(false);
            var words = preview.Child("share_words").Element(flexibleWidth: 1).Column(4).Fit(height: true);
            if (!string.IsNullOrEmpty(_subject)) words.Child("share_subject").Label(_subject, PhoneSheets.Body with { Color = PhoneLook.Ink, Weight = FontWeight.SemiBold });
            words.Child("share_text").Label(_text, PhoneSheets.Body with { FontSize = 13 });
            var row = card.Child("share_buttons").Element(height: 44).Row(2).Align(Align.Right);
            PhoneSheets.TextButton(row, "b_share_cancel", PhoneWords.Say("Cancel"), () => Finish(ShareResult.NotShared, null, "cancel"), 90);
            PhoneSheets.TextButton(row, "b_share_mail", PhoneWords.Say("Mail"), Mail, 80);
            PhoneSheets.TextButton(row, "b_share_copy", PhoneWords.Say("Copy"), () =>
            {
                // Only the text goes to the clipboard, not the subject or pictures. Copying counts
                // as shared, under the first target if there is one and otherwise as "clipboard".
                PhoneClipboard.Put(_text);
                Finish(ShareResult.Shared, target ?? "clipboard", "copy");
            }, 80);
        }

        /// <summary>
        /// Renders the sprite to a PNG in the outbox and returns its path. An IO or access failure
        /// is logged and gives null, which Show filters out; other exceptions reach the caller.
        /// </summary>
        private static string? WritePicture(Sprite picture, string name)
        {
            try
            {
                // At least one pixel each way, so that a sprite with a size of zero neither
                // divides by zero below nor asks for an empty raster.
                var width = Math.Max(1, (int)Math.Round(picture.Size.X));
                var height = Math.Max(1, (int)Math.Round(picture.Size.Y));
                // Integer division enlarges small pictures by a whole factor without passing 512
                // on the longer side: 100 by 50 gives 512 / 100 = 5, so 500 by 250. From 257 up
                // the factor is 1, and larger pictures keep their size.
                var scale = Math.Max(1, 512 / Math.Max(width, height));
                using var image = picture.CopyRaster(width * scale, height * scale);
                using var data = image.Encode(SKEncodedImageFormat.Png, 100);
                Directory.CreateDirectory(PhoneSheets.Outbox);
                // Only the last part of the name is used, so "a/b.png" is written as "b.png"
                // directly in the outbox.
                var path = Path.Combine(PhoneSheets.Outbox, Path.GetFileName(name));
                File.WriteAllBytes(path, data.ToArray());
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"device: the shared picture could not be written: {e.Message}");
                return null;
            }
        }
    }
}

/// <summary>The framework's Java chooser: recorded.</summary>
public sealed class SharingAndroidHelper
{
    public const string JavaClassName = "com.corvel.SharingAndroidHelper";

    /// <summary>
    /// The journal gets the image's length rather than its bytes, so the image must not be null.
    /// </summary>
    public void OpenChooser(string title, string message, string subject, byte[] image, string[] priority) =>
        PhoneSheets.Journal("share", "chooser", title, new { message, subject, imageBytes = image.Length, priority });
}

/// <summary>The per-app sharing classes: each call is recorded; only the social app itself could post.</summary>
public abstract class AppSharing(string app)
{
    /// <summary>
    /// The app name given by the subclass becomes the entry's title and the method its kind, so
    /// entries of different apps differ only in that title.
    /// </summary>
    protected void Record(string method, object? data) => PhoneSheets.Journal("share", method, app, data);

    public void shareMessage(object activity, string message) => Record("shareMessage", new { message });
    public void shareImage(object activity, string path) => Record("shareImage", new { path });
    /// <summary>
    /// Journalled under the same method name as the overload without a message; the message field
    /// tells them apart.
    /// </summary>
    public void shareImage(object activity, string path, string message) => Record("shareImage", new { path, message });
    public void shareVideo(object activity, string path) => Record("shareVideo", new { path });
}

/// <summary>
/// Adds only the app name and the Java class name; the sharing methods come from the base class, as
/// in the three classes that follow.
/// </summary>
public sealed class TwitterSharing() : AppSharing("twitter")
{
    public const string JavaClassName = "com.brenvale.android.nativesharing.TwitterSharing";
}

public sealed class WhatsAppSharing() : AppSharing("whatsapp")
{
    public const string JavaClassName = "com.brenvale.android.nativesharing.WhatsAppSharing";
}

public sealed class InstagramSharing() : AppSharing("instagram")
{
    public const string JavaClassName = "com.brenvale.android.nativesharing.InstagramSharing";
}

public sealed class MessengerSharing() : AppSharing("messenger")
{
    public const string JavaClassName = "com.brenvale.android.nativesharing.MessengerSharing";
}

/// <summary>Facebook answers through its listener: a link or picture counts as posted.</summary>
public sealed class FacebookSharing
{
    public const string JavaClassName = "com.brenvale.android.nativesharing.FacebookSharing";

    /// <summary>
    /// Gives the same shape of entry as AppSharing.Record, with a fixed app name.
    /// </summary>
    private static void Record(string method, object? data) => PhoneSheets.Journal("share", method, "facebook", data);

    public void shareLink(object activity, string url, object listener)
    {
        Record("shareLink", new { url });
        // The listener is called after the entry is journalled. The post id is made from the
        // current time in milliseconds, so two posts within the same millisecond would share an
        // id.
        PhoneSheets.Callback(listener, "onSuccess", "post-" + Time.UtcNow.ToUnixTimeMilliseconds());
    }

    public void shareImage(object activity, byte[] pixels, object listener)
    {
        // This method receives the picture as bytes instead of a path, and only their count is
        // journalled.
        Record("shareImage", new { bytes = pixels.Length });
        PhoneSheets.Callback(listener, "onSuccess", "post-" + Time.UtcNow.ToUnixTimeMilliseconds());
    }

    public void shareVideo(object activity, string path, object listener)
    {
        Record("shareVideo", new { path });
        PhoneSheets.Callback(listener, "onSuccess", "post-" + Time.UtcNow.ToUnixTimeMilliseconds());
    }
}
