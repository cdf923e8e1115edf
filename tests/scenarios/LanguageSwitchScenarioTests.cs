/*
 * Switches a running app from English to German through its debug page, then compares the screen
 * with the app's own language tables. The one test drives the app by taps; `ExpectGerman` does the
 * comparing, with `Table` reading both languages from the content folder beside the test binaries.
 */
using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>A language chosen while the app runs reaches every text of the menu and of the settings at once.</summary>
public class LanguageSwitchScenarioTests
{
    private static readonly string[] MenuKeys =
    [
        "ruvo_menu_solo", "ruvo_menu_solo_sub", "ruvo_menu_triples", "ruvo_menu_triples_sub", "ruvo_menu_versus", "ruvo_menu_versus_sub",
        "ruvo_menu_two_players", "ruvo_menu_two_players_sub", "ruvo_menu_settings", "ruvo_menu_rules", "ruvo_menu_tutorial", "ruvo_menu_privacy",
    ];

    private static readonly string[] SettingsKeys =
    [
        "ruvo_settings_sound", "ruvo_settings_extra_roll", "ruvo_settings_undo", "ruvo_settings_dice_color", "ruvo_settings_scoring_and_rules",
        "ruvo_settings_tutorial", "ruvo_settings_more_games", "ruvo_settings_contact", "ruvo_settings_share", "ruvo_settings_legal",
    ];

    private static Dictionary<string, string> Table(string language) =>
        JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", $"{language}.json")))
            .Properties().ToDictionary(p => p.Name, p => (string)p.Value!);

    private static void ExpectGerman(Screen screen, IEnumerable<string> keys)
    {
        // A key missing from either table throws here instead of passing unnoticed.
        var (en, de) = (Table("en"), Table("de"));
        foreach (var key in keys)
        {
            Assert.Contains(de[key], screen.Texts);
            // Where both languages share a wording, this check would contradict the one above, so
            // such keys prove only that the text is present.
            if (en[key] != de[key]) Assert.DoesNotContain(en[key], screen.Texts);
        }
    }

    [Fact]
    public void The_debug_pages_language_reaches_the_menu_and_the_settings_at_once()
    {
        using var home = new TempHome();
        // Written before the launch so that the app starts in English; otherwise the later German
        // texts might not come from the switch.
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"tester": true, "platform": "android", "language": "en", "country": "US"}""");
        using var drive = home.Start();
        drive.ToGameMenu();

        DebugMenuScenarioTests.OpenByGesture(drive);
        drive.Tap("b_debug_tabs");
        drive.Tap("tab Localization");
        drive.Tap("debug_dropdown");
        drive.Tap("option 1");
        // Options are picked by position, so this confirms that option 1 really was German.
        Assert.Contains("Controller language: German", drive.Screen().Texts);
        drive.Tap("b_debug_close");
        drive.Wait(0.5);
        // No relaunch comes between the choice and this check, so the menu reached in English must
        // itself have changed.
        ExpectGerman(drive.Screen(), MenuKeys);

        drive.Tap("b_settings");
        drive.Wait(1);
        ExpectGerman(drive.ExpectNoErrors(), SettingsKeys);
    }
}
