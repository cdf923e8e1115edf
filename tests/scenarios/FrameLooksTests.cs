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

        // The phone's share sheet; an iPhone has none on this device.
        if (!looks.Ios)
        {
            drive.Tap("b_settings_share");
            drive.Until("b_share_cancel", 5);
            looks.Look("share");
            drive.Tap("b_share_cancel");
        }
        looks.Done();
    }

    /// <summary>The on-screen controls of the ads: a look, and a way on, each.</summary>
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
            if (tester) profile["tester"] = true;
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
