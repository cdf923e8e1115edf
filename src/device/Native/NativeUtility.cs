using System.Diagnostics;
using System.Text;
using Brenvale.Engine;
using Brenvale.Privacy.DeleteAccount;
using MimeKit;

namespace Brenvale.Device.Native;

/// <summary>
/// The phone's side of com.corvel.NativeUtility: device facts from the simulated profile, and addresses handed to the
/// system. Only http, https and mailto addresses are opened, as one argument and never through a shell. A mail that no mail
/// program took is kept in the outbox.
/// </summary>
public sealed class NativeUtility
{
    public const string JavaClassName = "com.corvel.NativeUtility";

    /// <summary>
    /// Opens an address on the machine and answers whether the system took it; the window installs one, the driver and tests
    /// leave it unset.
    /// </summary>
    public static Func<string, Task<bool>>? SystemOpener { get; set; }

    /// <summary>How long the desktop's opener may run before it counts as having handed the address on.</summary>
    private static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(5);

    public string GetCountryCode() => Application.SystemCountry;

    public void OpenStore() => OpenURL($"https://play.google.example/store/apps/details?id={Application.Identifier}");

    public void OpenUrl(string url, string? title) => OpenURL(url);

    public float GetScreenWidthInDP() => Dp(Application.ScreenWidth);

    public float GetScreenHeightInDP() => Dp(Application.ScreenHeight);

    public int GetDeviceOsVersion() => Application.ApiLevel;

    /// <summary>The flags of the game's window as they are now, so that the status bar reads back what the window took.</summary>
    public int GetWindowFlags() =>
        (Brenvale.Framework.NativeFacades.Android.NativeAndroid.CurrentActivity as Platform.EngineActivity)?.Window.Flags ?? 0;

    public void RemovePreferenceData(string prefs, string key) { }

    public bool HasPreferenceSavedDataForKey(string prefs, string key) => false;

    public int GetPreferenceInt(string prefs, string key) => 0;

    public bool GetPreferenceBool(string prefs, string key) => false;

    public string GetPreferenceString(string prefs, string key) => string.Empty;

    public void OpenURL(string url)
    {
        // A mail is written to the outbox after the opener answers: counted, so that a host on a virtual clock waits for it.
        if (IsMail(url)) _ = PendingWork.Run(() => SendMail(url));
        else _ = Open(url);
    }

    /// <summary>Hands an address to the system; true when the system took it.</summary>
    public static async Task<bool> Open(string url)
    {
        if (!IsOpenable(url))
        {
            Journal("open-url", "refused", new { url });
            Log.Warning($"device: refused to open \"{url}\": only http, https and mailto addresses are opened.");
            return false;
        }
        var opened = SystemOpener is { } opener && await opener(url).ConfigureAwait(false);
        Journal("open-url", opened ? "opened" : "not opened", new { url });
        return opened;
    }

    /// <summary>
    /// Opens a mailto address in the machine's mail program, or, where none takes it, keeps the mail as an .eml in the
    /// outbox. Answers which way it went; none when the mail could be neither opened nor kept.
    /// </summary>
    public static async Task<MailWay?> SendMail(string mailto)
    {
        if (await Open(mailto).ConfigureAwait(false)) return Went(new MailWay(null), mailto);
        if (!IsMail(mailto)) return null;
        try
        {
            using var message = MailOf(mailto);
            return Went(new MailWay(await MailOutbox.Write(message, Platform.PhoneSheets.Outbox, "mail").ConfigureAwait(false)), mailto);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: no mail program took the mail and the outbox could not keep it: {e.Message}");
            Journal("mail", "lost", new { url = mailto });
            return null;
        }
    }

    private static MailWay Went(MailWay way, string mailto)
    {
        Journal("mail", way.How, new { url = mailto, file = way.File });
        return way;
    }

    private static bool IsMail(string? url) => IsOpenable(url) && url!.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The mail that a mailto address composes: its recipients, subject and body, from the phone's own sender.</summary>
    internal static MimeMessage MailOf(string mailto)
    {
        var rest = mailto["mailto:".Length..];
        var query = rest.IndexOf('?');
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.TryParse(DeviceHost.Current?.Profile.Mail?.From ?? "", out var sender) ? sender : MailboxAddress.Parse(MailSettings.DeviceAddress));
        AddAddresses(message.To, query < 0 ? rest : rest[..query]);
        var body = string.Empty;
        foreach (var pair in query < 0 ? Array.Empty<string>() : rest[(query + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            var key = equals < 0 ? pair : pair[..equals];
            var value = equals < 0 ? string.Empty : pair[(equals + 1)..];
            switch (key.ToLowerInvariant())
            {
                case "subject": message.Subject = Uri.UnescapeDataString(value); break;
                case "body": body = Uri.UnescapeDataString(value); break;
                case "to": AddAddresses(message.To, value); break;
                case "cc": AddAddresses(message.Cc, value); break;
            }
        }
        // Dated by the app's clock, like the outbox file that carries it.
        message.Date = Time.Provider.GetUtcNow();
        var text = new TextPart("plain");
        text.SetText(Encoding.UTF8, body);
        message.Body = text;
        return message;
    }

    private static void AddAddresses(InternetAddressList list, string escaped)
    {
        foreach (var address in Uri.UnescapeDataString(escaped).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (MailboxAddress.TryParse(address, out var mailbox)) list.Add(mailbox);
    }

    private static void Journal(string call, string name, object data) => DeviceHost.Current?.Journal.Record("system", call, name, data);

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(WithPlainRecipients(url), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto";

    // The mail composer escapes its recipient whole, "@" as "%40", which the address parser refuses: it is read unescaped.
    private static string? WithPlainRecipients(string? url)
    {
        if (url is null || !url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return url;
        var query = url.IndexOf('?');
        var recipients = query < 0 ? url["mailto:".Length..] : url["mailto:".Length..query];
        return "mailto:" + Uri.UnescapeDataString(recipients) + (query < 0 ? "" : url[query..]);
    }

    /// <summary>The system's opener for a desktop: one argument, no shell.</summary>
    public static Task<bool> OpenWithDesktop(string url) =>
        OpenWith(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", url);

    /// <summary>
    /// Runs the opener on the address. It failed when it cannot start or ends with a status other than 0; one still running
    /// after a while has handed the address to a program that stays open.
    /// </summary>
    internal static async Task<bool> OpenWith(string program, string url)
    {
        if (!IsOpenable(url)) return false;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        Process? process;
        try { process = Process.Start(start); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"device: could not open {url}: {e.Message}");
            return false;
        }
        if (process is null) return false;
        using (process)
        {
            // Explorer's status says nothing about whether the address opened.
            if (OperatingSystem.IsWindows()) return true;
            using var patience = new CancellationTokenSource(OpenerPatience);
            try { await process.WaitForExitAsync(patience.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return true; }
            if (process.ExitCode == 0) return true;
            Log.Warning($"device: could not open {url}: {program} ended with status {process.ExitCode}.");
            return false;
        }
    }

    private static float Dp(int pixels) => Application.Dpi > 0 ? pixels * 160f / Application.Dpi : pixels;
}

/// <summary>Which way a mail went: opened in the machine's mail program, or kept in the outbox as <see cref="File"/>.</summary>
public sealed record MailWay(string? File)
{
    public bool Opened => File is null;
    public string How => Opened ? "opened in the mail program" : "kept in the outbox";
}

/// <summary>The phone's side of com.brenvale.cvcore.deviceapps.NativePackageManager: apps of the profile, the test app when a tester.</summary>
public sealed class NativePackageManager
{
    public const string JavaClassName = "com.brenvale.cvcore.deviceapps.NativePackageManager";

    /// <summary>The maker's test app; the framework's device-apps facade names the same id.</summary>
    public const string TestAppId = "com.brenvale.tools.testapps";

    public bool isPackageInstalled(object activity, string packageId) => IsInstalled(packageId);

    internal static bool IsInstalled(string packageId)
    {
        var profile = DeviceHost.Current?.Profile;
        return profile is not null && (profile.InstalledApps.Contains(packageId) || (profile.Tester && packageId == TestAppId));
    }

    public void launchStoreForApp(object activity, string packageId) => new NativeUtility().OpenURL($"https://play.google.example/store/apps/details?id={Uri.EscapeDataString(packageId)}");

    public bool launchApp(object activity, string packageId)
    {
        var installed = IsInstalled(packageId);
        DeviceHost.Current?.Journal.Record("system", "launch-app", packageId, new { started = installed });
        return installed;
    }
}
