/*
 * Builds debug pages that call the native side of the device: the hang watchdog, the status bar,
 * device facts, popups, other installed apps and sharing. Buttons call the native facades or the
 * injected modules directly when pressed. A text passed as a delegate follows later changes, while
 * one passed as a string stays as it was at build time. The popup and device-app pages keep
 * answers in their own fields, which button callbacks write and text rows read. The watchdog page
 * instead rebuilds itself on every refresh, because its rows depend on a state read once.
 */
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Utilities;
using Brenvale.Framework.Contracts;
using Brenvale.Platform.Anr;
using Brenvale.Platform.Sharing;
using Brenvale.Platform.StatusBars;

namespace Brenvale.Debug;

/// <summary>Whether the hang watchdog runs, and hangs on request so that it reports.</summary>
[DebugPageTarget(typeof(AnrWatchCatController))]
public sealed class AnrWatchCatDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, AnrWatchCatController anrController)
    : DebugMenuPage(debugSystem, refs)
{
    private readonly AnrWatchCatController _anrController = anrController;

    public override string PageTitle => "ANR WatchCat";

    protected override void BuildPage()
    {
        // Read once per build: the text and the presence of the crash buttons both follow this one
        // value until the next rebuild.
        var running = _anrController.IsRunning;
        AddText("Is the WatchCat currently running?", running ? "True" : "False");
        // Without a running watchdog a forced hang would go unreported, so the buttons are not
        // offered.
        if (!running) return;
        // The argument is the delay in seconds: 0 hangs at once, 5 leaves time to leave the menu
        // first.
        AddButton("Crash instantly", () => _anrController.TestAnr(0));
        AddButton("Crash after 5 seconds", () => _anrController.TestAnr(5));
    }

    /// <summary>
    /// Rebuilds the whole page so that a watchdog started or stopped since the last build changes
    /// the rows. ClearPage must come before BuildPage, or each refresh would add the rows again.
    /// </summary>
    public override void RefreshPage()
    {
        base.RefreshPage();
        ClearPage();
        BuildPage();
    }
}

/// <summary>Shows and hides the status bar, switches its text colour and shows the last values applied.</summary>
public sealed class StatusBarDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "StatusBar";

    protected override void BuildPage()
    {
        AddLongText("Status bar visibility", "");
        // Each button makes a new Applier and calls one setter before Apply, so visibility and
        // text colour are requested independently of each other.
        AddButton("Visible", () => new StatusBarAndroid.Applier().SetStatusBarVisibility(true).Apply());
        AddButton("Invisible", () => new StatusBarAndroid.Applier().SetStatusBarVisibility(false).Apply());
        AddLongText("Status bar color", "");
        // The flag selects between two colours only: true asks for black text, false for white.
        AddButton("Black", () => new StatusBarAndroid.Applier().SetStatusBarTextColorBlack(true).Apply());
        AddButton("White", () => new StatusBarAndroid.Applier().SetStatusBarTextColorBlack(false).Apply());
        // Read from a static at each evaluation, so a newly applied value shows without a rebuild.
        AddText("Last visibility set:", () => StatusBarAndroid.LastSetUiVisibilityValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AddText("Last window Flags set:", () => StatusBarAndroid.LastWindowSetFlags.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>Device facts and the mail composer and store of the native utilities.</summary>
public sealed class NativeUtilsDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "Native Utils";

    protected override void BuildPage()
    {
        AddButton("Contact Us", () =>
        {
            // A false result means that no composer opened, and the notice tells the user so.
            // Closing it needs no follow-up, hence the null callback.
            if (!Native.OpenNativeEmailComposer("Test", "Test", "Test")) NativePopups.Notify("Error", "No email composer", "Close", null);
        });
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        // Sizes are listed as reported and as converted from the other unit, so that a wrong
        // density stands out. At 2.5 pixels per dp, a width of 1080 pixels should read 432 dp, and
        // 432 dp should convert back to 1080.
        var sb = StringBuilder.Clear()
            .AppendValue("Country Code", Native.CountryCode).Append('\n')
            .AppendValue("Screen Width in Pixels", Application.ScreenWidth)
            .AppendValue("Screen Height in Pixels", Application.ScreenHeight)
            .AppendValue("Converted Screen Width in Pixels", Native.ConvertDpToPixels(Native.ScreenWidthInDp))
            .AppendValue("Converted Screen Height in Pixels", Native.ConvertDpToPixels(Native.ScreenHeightInDp)).Append('\n')
            .AppendValue("Screen Width in DP", Native.ScreenWidthInDp)
            .AppendValue("Screen Height in DP", Native.ScreenHeightInDp)
            .AppendValue("Converted Screen Width in DP", Native.ConvertPixelsToDp(w))
            .AppendValue("Converted Screen Height in DP", Native.ConvertPixelsToDp(h)).Append('\n')
            .AppendValue("Is Phone", Native.IsPhone)
            .AppendValue("Is Tablet", Native.IsTablet).Append('\n');
        // Passed as a finished string, so the facts are a snapshot: a rotation after the build
        // does not change them.
        AddLongText("Info", ColorUtilities.ToGray(sb.ToString()));
        if (!Native.IsEditor) AddButton("Open Store", NativeAndroid.OpenStore);
    }
}

/// <summary>Native notices, questions and inputs, and a series of five notices that checks every answer arrives once.</summary>
public sealed class NativePopupsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// Written by the single notice, the question and the series; the input test does not touch it.
    /// Null until the first answer, which shows as a blank.
    /// </summary>
    private string? _response;
    /// <summary>
    /// -1 means that the series was never started, which 0 could not tell apart from a started
    /// series without answers.
    /// </summary>
    private int _noticesResponseSum = -1;
    private int _noticesResponseCount;

    public override string PageTitle => "Native Popups";

    protected override void BuildPage()
    {
        AddText("Last Response", () => _response ?? "");
        AddText("Test 5 Popups", SeriesStatus);
        AddButton("Notify", () => NativePopups.Notify("Notify Title", "Notify Message Notify Message Notify Message Notify Message", "OK", () => _response = "Notify OK"));
        AddButton("Question", () => NativePopups.Question("Question Title", "Question Message Question Message Question Message Question Message",
            "YES", () => _response = "Question YES", "NO", () => _response = "Question NO"));
        AddButton("Test 5 Notices", () =>
        {
            // Both values restart before the first notice opens. Adding to the initial -1 would
            // end at 11110 and fail a correct run.
            _noticesResponseSum = 0;
            _noticesResponseCount = 0;
            Notice(1);
        });
        // The entered text comes back in a second notice, which shows that it survived the native
        // round trip; cancelling does nothing.
        AddButton("Test Input", () => NativePopups.Input("Input Title", "Input Message Input Message Input Message", "Input hint",
            "OK", text => NativePopups.Notify("You entered: " + text), "Cancel", null));
    }

    /// <summary>
    /// Shows notice k and opens the next one only from its answer, so a lost answer stops the
    /// series and the status stays below 5.
    /// </summary>
    private void Notice(int k) => NativePopups.Notify("Notify " + k + " Title", "Notify " + k + " Message", "OK", () =>
    {
        _response = "Notify " + k + " OK";
        // Gives each notice its own decimal digit: notice 1 adds 1, notice 3 adds 100, notice 5
        // adds 10000. The sum therefore tells which answers came, not just how many.
        _noticesResponseSum += (int)Math.Pow(10, k - 1);
        _noticesResponseCount++;
        // Ends the chain: the answer to the fifth notice opens nothing more.
        if (k < 5) Notice(k + 1);
    });

    /// <summary>
    /// Turns the sum and count into a status: not started, in progress with fewer than five
    /// answers, then the verdict.
    /// </summary>
    internal string SeriesStatus()
    {
        if (_noticesResponseSum == -1) return "Not Started";
        if (_noticesResponseCount < 5)
            return ColorUtilities.ToGray("Responses " + UiUtilities.Bold(ColorUtilities.ToWhite(_noticesResponseCount.ToString())) + " / 5\nSum "
                                         + UiUtilities.Bold(ColorUtilities.ToWhite(_noticesResponseSum.ToString())));
        // One answer each gives 1 + 10 + 100 + 1000 + 10000 = 11111. If notice 2 answered twice,
        // notice 3 would open twice as well, and the five answers 1, 2, 2, 3, 3 would sum to 221,
        // a failure.
        return _noticesResponseSum == 11111
            ? UiUtilities.Bold(ColorUtilities.ToGreen("SUCCESS"))
            : ColorUtilities.ToGray(UiUtilities.Bold(ColorUtilities.ToRed("FAILURE")) + "\nSum " + UiUtilities.Bold(ColorUtilities.ToWhite(_noticesResponseSum.ToString())));
    }
}

/// <summary>Starts, finds in the store and polls other apps by id.</summary>
public sealed class DeviceAppsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// Keyed by app id, so polling an id again replaces its result instead of adding a line. The
    /// results last as long as the page object.
    /// </summary>
    private readonly Dictionary<string, bool> _polled = [];

    public override string PageTitle => "Device Apps";

    protected override void BuildPage()
    {
        AddButton("Launch Application", () => NativePopups.Input("Launch Application", "Enter the application's bundle id/package to try to launch.", "com.example.app",
            "Launch", id =>
            {
                // An empty entry ends quietly, while an id that cannot be started is reported by
                // the notice below.
                if (string.IsNullOrEmpty(id)) return;
                if (!DeviceApps.Run(id)) NativePopups.Notify("Application could not be launched.");
            }, "Cancel", null));
        // Serves both as the hint in the input and as the id used when the entry is left empty.
        // Android takes a package name, here the app's own, and other platforms a numeric id.
        var hint = Native.IsAndroid ? Application.Identifier : "1234567";
        AddButton("Open Store Page", () => NativePopups.Input("Open Store Page", "Enter the application's " + (Native.IsAndroid ? "bundle" : "Apple") + " id to open its store page.",
            hint, "Open Store", id => DeviceApps.OpenInNativeStore(string.IsNullOrEmpty(id) ? hint : id), "Cancel", null));
        AddButton("Poll Application", () => NativePopups.Input("Poll Application", "Enter the application's bundle id/package to check if it's installed or not.", "com.example.app",
            "Poll", id =>
            {
                // The answer is stored as of this poll; the list below does not ask the device
                // again, so installing the app later needs a new poll.
                if (!string.IsNullOrEmpty(id)) _polled[id] = DeviceApps.IsInstalled(id);
            }, "Cancel", null));
        AddLongText("Polled Applications", () =>
        {
            var sb = StringBuilder.Clear();
            foreach (var (id, installed) in _polled)
                sb.Append(id).Append(' ').Append(installed ? ColorUtilities.ToGreen("installed") : ColorUtilities.ToRed("not installed")).Append('\n');
            return sb.ToString();
        });
    }
}

/// <summary>Shares through the share manager and straight through its platform.</summary>
[DebugPageTarget(typeof(ShareManager))]
public sealed class SharingDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, IShareManager shareManager) : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "Sharing";

    protected override void BuildPage()
    {
        // Cast once for all the buttons; with another implementation it is null and each of them
        // does nothing.
        var manager = shareManager as ShareManager;
        AddButton("Share", () => manager?.Share());
        // Goes to the platform directly, past the manager, with the target app fixed. Only the
        // first button tests the manager's own Share path.
        AddButton("Share WhatsApp", () => manager?._sharePlatform.Share(SharingApp.whatsapp, "Test text to share", null, null));
        AddButton("Share Facebook", () => manager?._sharePlatform.Share(SharingApp.facebook, "Test text to share", null, null));
        AddButton("Share chooser", () => manager?._sharePlatform.ShowChooser("Test title", "Test text to share", "", null, null));
    }
}
