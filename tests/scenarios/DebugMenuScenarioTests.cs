using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// The debug menu as a tester and as a player: a test device opens it with the touch gesture and every page opens and takes
/// its harmless presses without an error; any other device reaches the Info page alone, after ten taps on the version row.
/// </summary>
public class DebugMenuScenarioTests
{
    // Presses that change nothing lasting (no crash, no wipe, no store or mail), by page title.
    private static readonly Dictionary<string, string[]> HarmlessPresses = new()
    {
        ["Main"] = ["Sort by Init Order", "Sort by Name"],
        ["Info"] = [],
        ["Safe Area"] = ["Toggle Safe Area", "Add Rect on top", "Add Rect on bottom", "Remove all Rects", "Toggle Safe Area"],
        ["Inventory"] = ["Update List"],
        ["User Distractions"] = [],
        ["Mediator"] = ["Show data", "Group by type"],
        ["Loaded Assemblies"] = [],
        ["Loaded Classes"] = ["Refresh Page"],
        ["Analytics"] = ["Show data", "Group by type"],
        ["Pellarn"] = ["Show data"],
        ["StatusBar"] = ["Visible", "Black"],
        ["Native Popups"] = ["Notify", "OK", "Question", "YES"],
        ["Custom Event Lib"] = ["Add StartGame", "Force Check Triggers", "Send Test Event"],
        ["Local Notifications"] = ["Schedule notifications", "Test in 1s", "Remove Pending"],
        ["InAppUpdate"] = ["Check for update"],
        ["App Rating"] = ["Increase Event Count"],
        ["Quinzo Store"] = ["Add ExtraRoll", "Toggle Game Speed", "Toggle Game Speed"],
        ["Firebase Crashlytics"] = ["Log CV Version", "Custom Exception"],
        ["Firebase Installations"] = ["Log Tokens"],
        ["In Game Console"] = ["Show Console Popup"],
        ["Paid Events Aggregator"] = ["Clear List"],
        ["Cross Promo"] = ["Dump RCSortingProvider structure", "Open Mini Store"],
        // The placeholder outlives its section's buttons: tapped from another section, then made again and left for the page's close.
        ["Ads"] = ["Show Footer Data", "Hide footer", "Show Footer", "Show Mrec Data", "Set x,y to center of screen", "Create Mrec Placeholder",
            "Move Placeholder to x,y", "Show Mrec at Placeholder", "Hide mrec", "Show Footer Data", "@Mrec Placeholder", "Show Mrec Data", "Create Mrec Placeholder",
            "Show Interstitial Data", "Show Rewarded Data", "Show General Ads Data", "Fullscreen blocker visible", "Fullscreen blocker visible"],
        ["UMP Consent"] = ["Toggle Test Device", "Toggle Test Device", "Are Privacy Options Required", "OK", "Can Request Ads", "OK"],
    };

    // Every page in tab order: Main and Info first, then by class name ignoring case. Android has no tracking prompt and no
    // reminder; iOS has no hang watchdog and no store update.
    internal static IEnumerable<string> PagesOf(string platform) =>
        new[]
        {
            "Main", "Info", "Ads", "Analytics", "ANR WatchCat", "App Rating", "ATT", "Config Manager", "Consent", "Cross Promo", "Custom Event Lib", "Device Apps",
            "Firebase Crashlytics", "Firebase Installations", "Free Offer", "In Game Console", "InAppUpdate", "Installation Info", "Inventory", "Loaded Assemblies", "Loaded Classes", "Localization",
            "Local Notifications", "Mediator", "Native Popups", "Native Utils", "Paid Events Aggregator", "Pellarn", "Personalized Ads Reminder", "Quinzo Store",
            "Remote Config", "Safe Area", "Sharing", "StatusBar", "UMP Consent", "User Distractions",
        }.Where(title => platform == "android" ? title is not ("ATT" or "Personalized Ads Reminder") : title is not ("ANR WatchCat" or "InAppUpdate"));

    private static void StartTester(TempHome home, string platform)
    {
        File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"tester": true, "platform": "{{platform}}"}""");
    }

    /// <summary>To the game menu, answering the tracking question that an iPhone asks first.</summary>
    private static void ToGameMenu(DriveProcess drive)
    {
        for (var waited = 0.0; waited < 30; waited += 0.25)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_solo")) return;
            if (buttons.Contains("b_consent_play")) drive.Tap("b_consent_play");
            else if (buttons.Contains("b_att_allow")) drive.Tap("b_att_allow");
            else if (buttons.Contains("b_skip_tutorial")) drive.Tap("b_skip_tutorial");
            else drive.Wait(0.25);
        }
        drive.Until("b_solo", 0);
    }

    /// <summary>
    /// Three taps in the lower half, the third held for a second; by the left edge, where no control of the menu reaches
    /// whatever the banner's height makes of its layout. The debug menu is made once every main module has started, which
    /// may come a little after the menu first takes taps, so a gesture made before that is made again.
    /// </summary>
    internal static void OpenByGesture(DriveProcess drive)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            for (var i = 0; i < 3; i++)
            {
                drive.Do("down 20 1500");
                if (i < 2) drive.Do("up");
            }
            drive.Wait(1.2);
            drive.Do("up");
            drive.Wait(0.2);
            if (drive.Screen().Buttons.Contains("b_debug_close")) return;
        }
    }

    [Theory]
    [InlineData("android")]
    [InlineData("ios")]
    public void A_tester_opens_every_page_and_presses_its_harmless_controls(string platform)
    {
        using var home = new TempHome();
        StartTester(home, platform);
        using var drive = home.Start();
        ToGameMenu(drive);
        OpenByGesture(drive);
        Assert.Contains("b_debug_close", drive.Screen().Buttons);

        drive.Tap("b_debug_tabs");
        Assert.Equal("tab Main", drive.Screen().Buttons.First(b => b.StartsWith("tab ", StringComparison.Ordinal)));
        drive.Tap("b_debug_tabs");
        var tabs = PagesOf(platform).Select(title => "tab " + title).ToList();
        var shots = Environment.GetEnvironmentVariable("RUVO_DEBUG_SHOTS");

        foreach (var tab in tabs)
        {
            var title = tab["tab ".Length..];
            drive.Tap("b_debug_tabs");
            drive.Tap(tab);
            Assert.Equal(title, drive.Text("debug_title"));
            foreach (var press in HarmlessPresses.GetValueOrDefault(title, []))
            {
                if (press.StartsWith('@')) drive.Tap(press[1..]);
                else drive.TapText(press);
                drive.Wait(0.1);
            }
            if (title == "Config Manager") ExpectNoSecrets(drive);
            if (title == "Ads" && platform == "android") ExpectOnePlaceholderUntilTheAdsPageCloses(drive);
            // One timed refresh of the open page.
            drive.Wait(3.2);
            if (shots is not null) drive.Shot(Path.Combine(shots, $"{platform}-{title.Replace(' ', '_')}.png"));
            Assert.True(drive.Screen().Errors.Count == 0, $"{title}: {string.Join("\n", drive.Screen().Errors)}");
        }
        drive.Tap("b_debug_close");
        Assert.DoesNotContain("b_debug_close", drive.Screen().Buttons);
        drive.ExpectNoErrors();
    }

    /// <summary>
    /// Back on the medium-rectangle section the placeholder made before is still the only one, with its own buttons in place of
    /// the create button; leaving the page takes it away. (The sample rectangle has a size only once loaded, as on Android here.)
    /// </summary>
    private static void ExpectOnePlaceholderUntilTheAdsPageCloses(DriveProcess drive)
    {
        drive.TapText("Show Mrec Data");
        drive.Wait(0.1);
        Assert.Single(drive.Screen().Buttons, b => b == "Mrec Placeholder");
        drive.TapText("Move Placeholder to x,y");
        Assert.Throws<DriveException>(() => drive.TapText("Create Mrec Placeholder"));
        drive.Tap("b_debug_tabs");
        drive.Tap("tab Main");
        drive.Wait(0.1);
        Assert.DoesNotContain("Mrec Placeholder", drive.Screen().Buttons);
        drive.Tap("b_debug_tabs");
        drive.Tap("tab Ads");
    }

    /// <summary>The publisher's configuration, searched for on the page, names its keys but shows none of them.</summary>
    private static void ExpectNoSecrets(DriveProcess drive)
    {
        drive.Tap("debug_input_field");
        drive.Do("type pellarn");
        drive.Wait(0.2);
        var dump = string.Join("\n", drive.Screen().Texts);
        Assert.Contains("ProdApiKey: set", dump);
        Assert.Contains("StagingHMacKey: set", dump);
        Assert.DoesNotContain("development-api-key", dump);
        Assert.DoesNotContain("development-hmac-key", dump);
    }

    [Fact]
    public void The_info_page_copies_the_device_id_to_the_phones_clipboard()
    {
        using var home = new TempHome();
        StartTester(home, "android");
        using (var drive = home.Start())
        {
            ToGameMenu(drive);
            OpenByGesture(drive);
            drive.Tap("b_debug_tabs");
            drive.Tap("tab Info");
            drive.TapText("Copy");
            drive.Wait(0.1);
            drive.ExpectNoErrors();
            drive.Quit();
        }
        var copies = File.ReadAllLines(Path.Combine(home.Root, "ruvo-data", "journal.jsonl"))
            .Select(line => System.Text.Json.Nodes.JsonNode.Parse(line)!)
            .Where(line => (string?)line["service"] == "system" && (string?)line["call"] == "clipboard")
            .ToList();
        var copy = Assert.Single(copies);
        Assert.Equal("copied", (string?)copy["name"]);
        Assert.True((int)copy["data"]!["length"]! > 0);
    }

    [Fact]
    public void The_custom_events_page_deletes_the_stored_ios_migration_mark()
    {
        using var home = new TempHome();
        StartTester(home, "ios");
        using (var first = home.Start())
        {
            ToGameMenu(first);
            first.Quit();
        }
        var prefsPath = Path.Combine(home.Root, "ruvo-data", "prefs.json");
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject();
        prefs["customEvents_ios_conversion"] = 1;
        File.WriteAllText(prefsPath, prefs.ToJsonString());

        using var drive = home.Start();
        ToGameMenu(drive);
        OpenByGesture(drive);
        drive.Tap("b_debug_tabs");
        drive.Tap("tab Custom Event Lib");
        drive.TapText("Delete CustomEventsIosMigrator migration key");
        drive.Wait(0.1);
        drive.ExpectNoErrors();
        drive.Quit();
        Assert.False(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefsPath))!.AsObject().ContainsKey("customEvents_ios_conversion"));
    }

    [Fact]
    public void A_player_reaches_only_the_info_page_after_ten_taps_on_the_version_row()
    {
        using var home = new TempHome();
        using var drive = home.Start();
        ToGameMenu(drive);
        OpenByGesture(drive);
        Assert.DoesNotContain("b_debug_close", drive.Screen().Buttons);

        drive.Until("b_settings");
        drive.Tap("b_settings");
        drive.Until("b_version");
        for (var i = 0; i < 9; i++) drive.Tap("b_version");
        Assert.DoesNotContain("b_debug_close", drive.Screen().Buttons);
        drive.Tap("b_version");
        drive.Wait(0.2);
        Assert.Equal("Info", drive.Text("debug_title"));
        drive.Tap("b_debug_tabs");
        Assert.Equal(["tab Info"], drive.Screen().Buttons.Where(b => b.StartsWith("tab ", StringComparison.Ordinal)));
        drive.Tap("b_debug_close");
        Assert.DoesNotContain("b_debug_close", drive.Screen().Buttons);
        drive.ExpectNoErrors();
    }
}
