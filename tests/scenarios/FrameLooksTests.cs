using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// The frame around the game as a player sees it, in every edition, on a phone, a notched phone and a tablet, in English and
/// German: the consent card and the privacy screens, the settings and their views, the phone's dialogs, the ads, and the
/// testers' debug menu. Every stop checks what the engine can tell (no text cut short or spilling, no raw key, no English
/// left in German); with <c>RUVO_LOOK_SHOTS</c> set to a folder, each stop is also pictured there to be looked at.
/// </summary>
public class FrameLooksTests
{
    public static readonly string[] Editions = ["kestrova", "zelmo", "ruvoruduvaz"];

    /// <summary>The device profiles, by name: an Android phone, an iPhone with a notch and a home bar, an Android tablet.</summary>
    public static readonly Dictionary<string, JObject> Devices = new()
    {
        ["phone"] = new() { ["screen"] = new JObject { ["width"] = 1080, ["height"] = 1920, ["dpi"] = 420 } },
        ["notched"] = new()
        {
            ["platform"] = "ios",
            ["screen"] = new JObject { ["width"] = 1170, ["height"] = 2532, ["dpi"] = 460, ["insetTop"] = 141, ["insetBottom"] = 102 },
        },
        ["tablet"] = new() { ["screen"] = new JObject { ["width"] = 1536, ["height"] = 2048, ["dpi"] = 264 } },
    };

    // A country of the consent region for each language, so that the consent form shows too.
    private static readonly Dictionary<string, string> Countries = new() { ["en"] = "GB", ["de"] = "DE" };

    public static TheoryData<string, string, string> Everywhere()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var edition in Editions)
            foreach (var device in Devices.Keys)
                foreach (var language in Countries.Keys)
                    data.Add(edition, device, language);
        return data;
    }

    public static TheoryData<string, string> EveryEditionAndDevice()
    {
        var data = new TheoryData<string, string>();
        foreach (var edition in Editions)
            foreach (var device in Devices.Keys)
                data.Add(edition, device);
        return data;
    }

    [Theory]
    [MemberData(nameof(Everywhere))]
    public void Consent_privacy_settings_and_the_phone_dialogs_show_whole_translated_texts(string edition, string device, string language)
    {
        using var home = new TempHome();
        using var looks = new LookBook(home, edition, device, language);
        var drive = looks.Drive;

        drive.Until("b_consent_play");
        // The dice tumble in first.
        drive.Wait(1.5);
        looks.Look("consent");
        drive.Tap("b_consent_play");
        drive.Until("b_ump_consent", 10);
        looks.Look("consent-form");
        drive.Tap("b_ump_consent");
        if (looks.Ios)
        {
            drive.Until("b_att_allow", 10);
            looks.Look("tracking");
            drive.Tap("b_att_allow");
        }
        drive.ToMenu();

        drive.Tap("b_privacy");
        drive.Until("b_privacy_close", 3);
        looks.Look("privacy");
        drive.Tap("b_privacy_close");

        drive.Until("b_settings");
        drive.Tap("b_settings");
        drive.Until("b_settings_legal", 3);
        looks.Look("settings");
        drive.Tap("b_version");
        looks.Look("settings-end");
        drive.Tap("b_settings_dicecolor");
        looks.Look("settings-dice");
        looks.Back("b_settings_legal");

        drive.Tap("b_settings_legal");
        drive.Until("b_legal_delete", 3);
        looks.Look("legal");
        drive.Tap("b_legal_delete");
        drive.Until("b_delete_cancel", 3);
        looks.Look("delete-account");
        drive.Tap("b_delete_cancel");
        drive.Until("b_legal_delete", 3);
        drive.Tap("b_settings_back");

        drive.Until("b_settings_contact", 3);
        drive.Tap("b_settings_contact");
        drive.Until("b_helpdesk_contact", 5);
        looks.Look("helpdesk");
        drive.Tap("b_helpdesk_contact");
        drive.Until("b_helpdesk_send", 5);
        looks.Look("helpdesk-form");
        looks.Back("b_settings_share");

        drive.Tap("b_settings_share");
        drive.Until("b_share_cancel", 5);
        looks.Look("share");
        drive.Tap("b_share_cancel");
        looks.Done();
    }

    [Theory]
    [MemberData(nameof(Everywhere))]
    public void The_ads_the_debug_menu_and_the_dialogs_it_opens_show_whole_texts(string edition, string device, string language)
    {
        using var home = new TempHome();
        using var looks = new LookBook(home, edition, device, language, tester: true);
        var drive = looks.Drive;
        drive.Until("b_consent_play");
        drive.Tap("b_consent_play");
        drive.Until("b_ump_consent", 10);
        drive.Tap("b_ump_consent");
        if (looks.Ios)
        {
            drive.Until("b_att_allow", 10);
            drive.Tap("b_att_allow");
        }
        drive.ToMenu();
        looks.Look("footer");

        DebugMenuScenarioTests.OpenByGesture(drive);
        // A few games behind the player, or no interstitial is due.
        drive.Tap("b_debug_tabs");
        drive.Tap("tab Custom Event Lib");
        for (var i = 0; i < 3; i++) drive.TapText("Add StartGame");
        var platform = looks.Ios ? "ios" : "android";
        foreach (var title in DebugMenuScenarioTests.PagesOf(platform))
        {
            // A prompt shown from a page may take the menu away with it.
            if (!drive.Screen().Buttons.Contains("b_debug_tabs")) DebugMenuScenarioTests.OpenByGesture(drive);
            drive.Tap("b_debug_tabs");
            drive.Tap("tab " + title);
            // The testers' menu speaks English only.
            looks.Look("debug-" + title.Replace(' ', '-').ToLowerInvariant(), translated: false);
            if (Openings.TryGetValue(title, out var openings))
                foreach (var (press, stop, close) in openings)
                {
                    foreach (var text in press.Split('|'))
                    {
                        drive.TapText(text);
                        drive.Wait(0.1);
                    }
                    // The testers' English menu lies under all but the app's own prompts, which take it away.
                    looks.Look(stop, translated: stop is "rating" or "reminder");
                    foreach (var step in close) Step(drive, step);
                    // An answered question may leave a second dialog behind it.
                    while (drive.Screen().Buttons.Contains("b_alert_positive")) Step(drive, "b_alert_positive");
                }
        }
        drive.Tap("b_debug_close");
        looks.Done();
    }

    /// <summary>
    /// What a debug page opens, by page title: the presses (one after another, split by "|"), the stop's name, and the steps
    /// that close it again.
    /// </summary>
    private static readonly Dictionary<string, (string Press, string Stop, string[] Close)[]> Openings = new()
    {
        ["Ads"] =
        [
            ("Show Interstitial Data|Show Interstitial", "interstitial", ["b_close_ad"]),
            ("Show Rewarded Data|Show Rewarded", "rewarded", ["wait 6", "b_close_ad"]),
            ("Show General Ads Data|Fullscreen blocker visible", "blocker", ["text Fullscreen blocker visible"]),
            ("Open Ad Debugger", "inspector", ["b_close_inspector"]),
        ],
        ["Native Popups"] = [("Notify", "alert", ["b_alert_positive"]), ("Question", "question", ["b_alert_positive"])],
        ["App Rating"] = [("Force Show Fake AppRating", "rating", ["b_rating_close"])],
        ["Personalized Ads Reminder"] = [("Show Popup", "reminder", ["b_reminder_exit"])],
        ["In Game Console"] = [("Show Console Popup", "console", ["b_console_popup_close"])],
    };

    private static void Step(DriveProcess drive, string step)
    {
        if (step.StartsWith("wait ", StringComparison.Ordinal)) drive.Do(step);
        else if (step.StartsWith("text ", StringComparison.Ordinal)) drive.TapText(step["text ".Length..]);
        else
        {
            drive.Until(step, 3);
            drive.Tap(step);
        }
        drive.Wait(0.5);
    }

    /// <summary>Stops on a walk through the app: each is checked, and pictured when asked to.</summary>
    private sealed class LookBook : IDisposable
    {
        private readonly List<string> _faults = [];
        private readonly string _name;
        private readonly string? _folder = Environment.GetEnvironmentVariable("RUVO_LOOK_SHOTS") is { Length: > 0 } f ? f : null;
        private readonly HashSet<string> _keys;
        private readonly Dictionary<string, string> _english;
        private readonly HashSet<string> _englishWords, _words;

        public LookBook(TempHome home, string edition, string device, string language, bool tester = false)
        {
            _name = $"{edition}-{device}-{language}";
            Ios = Devices[device].Value<string>("platform") == "ios";
            var profile = (JObject)Devices[device].DeepClone();
            profile["language"] = language;
            profile["country"] = Countries[language];
            if (tester)
            {
                profile["tester"] = true;
                // An update on offer, for the store's question.
                profile["update"] = new JObject { ["versionCode"] = 2, ["priority"] = 0 };
            }
            File.WriteAllText(Path.Combine(home.Root, "device.json"), profile.ToString());
            _english = Table("en");
            _englishWords = [.. _english.Values];
            _words = [.. Table(language).Values];
            _keys = [.. _english.Keys];
            Language = language;
            Drive = home.Start(edition);
        }

        public DriveProcess Drive { get; }
        public bool Ios { get; }
        public string Language { get; }

        /// <summary>Lets the screen settle, checks its texts, and pictures it when asked to.</summary>
        public void Look(string stop, bool translated = true)
        {
            Drive.Wait(0.6);
            var screen = Drive.Screen();
            foreach (var clipped in screen.Clipped) _faults.Add($"{stop}: clipped {clipped}");
            foreach (var text in screen.Texts.Distinct())
            {
                if (_keys.Contains(text) && !_english.ContainsValue(text)) _faults.Add($"{stop}: raw key \"{text}\"");
                else if (translated && Language != "en" && _englishWords.Contains(text) && !_words.Contains(text))
                    _faults.Add($"{stop}: English \"{text}\"");
            }
            foreach (var error in screen.Errors) _faults.Add($"{stop}: error {error}");
            if (_folder is null) return;
            Directory.CreateDirectory(_folder);
            Drive.Shot(Path.Combine(_folder, $"{_name}-{stop}.png"));
        }

        /// <summary>The back key, until the named control takes taps again.</summary>
        public void Back(string until)
        {
            for (var i = 0; i < 4 && !Drive.Screen().Buttons.Contains(until); i++)
            {
                Drive.Do("key escape");
                Drive.Wait(0.5);
            }
            Drive.Until(until, 2);
        }

        public void Done()
        {
            Drive.ExpectNoErrors();
            Assert.True(_faults.Count == 0, $"{_name}:\n  {string.Join("\n  ", _faults.Distinct())}");
        }

        private static Dictionary<string, string> Table(string language) =>
            JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", $"{language}.json")))
                .Properties().ToDictionary(p => p.Name, p => p.Value.ToString());

        public void Dispose() => Drive.Dispose();
    }
}
