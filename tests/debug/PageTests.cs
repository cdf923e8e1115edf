/*
 * Checks the debug pages and their helpers one by one: the opening gesture, text formatting,
 * configuration dumps, and the pages for ads, remote config, cross promotion, updates, consent and
 * device facts. Page tests mostly create an empty menu through MenuFixture, construct the page
 * directly with the menu's template, open it, and read the text of its controls. Stubs and
 * reflection stand in for stores and services. Classes that touch process-wide state belong to the
 * engine collection, so they do not run beside each other, and they restore statics in Dispose;
 * those that only check text functions need no engine.
 */
using System.Text;
using Brenvale.Platform.Updates;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;
using Brenvale.Framework.Ads;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Publisher.Module;
using Brenvale.Framework.Storage;
using Brenvale.Privacy.Consent;

namespace Brenvale.Debug.Tests;

[Collection(EngineCollection.Name)]
public class PageTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// One sample of the finger at a moment, not a whole tap: a tap takes a held sample followed by
    /// a lifted one.
    /// </summary>
    public readonly record struct Tap(float At, bool Held, float Y);

    // Times in seconds; y from the bottom of a 1920-pixel screen (lower half up to 960).
    public static TheoryData<string, Tap[], bool> Gestures => new()
    {
        { "three taps, the third held a second", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.3f, false, 300), new(0.4f, true, 300), new(1.0f, true, 300), new(1.41f, true, 300)], true },
        { "third tap lifted too soon", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.3f, false, 300), new(0.4f, true, 300), new(1.2f, false, 300), new(1.5f, false, 300)], false },
        { "taps too far apart", [new(0, true, 300), new(0.1f, false, 300), new(0.7f, true, 300), new(0.8f, false, 300), new(0.9f, true, 300), new(2.0f, true, 300)], false },
        { "finger moves into the upper half", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.3f, false, 300), new(0.4f, true, 300), new(0.8f, true, 1500), new(1.5f, true, 300)], false },
        { "a touch resting in the upper half between taps", [new(0, true, 300), new(0.1f, false, 300), new(0.2f, true, 300), new(0.25f, false, 300), new(0.3f, true, 1500), new(0.35f, true, 1500), new(0.4f, false, 1500), new(0.5f, true, 300), new(1.0f, true, 300), new(1.55f, true, 300)], true },
        { "taps in the upper half", [new(0, true, 1500), new(0.1f, false, 1500), new(0.2f, true, 1500), new(0.3f, false, 1500), new(0.4f, true, 1500), new(1.5f, true, 1500)], false },
    };

    /// <summary>
    /// In the first gesture the third press lasts from 0.4 to 1.41, just over a second, and opens
    /// the menu; lifted at 1.2 it has lasted 0.8 and does not. A pause of 0.6 between taps breaks
    /// the series, so there even a final hold of 1.1 seconds is not enough. A touch in the upper
    /// half between two taps is passed over, but moving there during the hold cancels it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_touch_gesture_opens_the_menu_only_when_complete(string name, Tap[] taps, bool opens)
    {
        var trigger = new DebugMenuTouchTrigger();
        trigger.Initialize(_engine.Bus);
        var opened = 0;
        // Counts requests to open and leaves out requests to close. A complete gesture must send
        // exactly one, so a trigger that fires again while the finger stays down fails the test.
        _engine.Bus.Listen<DebugMenuOpenEvent>(e => opened += e.Toggle ? 1 : 0);
        // The time comes from the sample and not from the fixture's clock, so no frames are
        // needed.
        foreach (var tap in taps) trigger.Step(tap.At, tap.Held, new Vec2(540, tap.Y), 1920);
        Assert.True(opens == (opened == 1), name);
    }

    // A tab colour given as text is read as markup reads a colour: a name or a '#' and six or eight hex digits.
    [Theory]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Gray", 128, 128, 128, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("ff0000", null, null, null, null)]
    [InlineData("nonsense", null, null, null, null)]
    public void A_tab_colour_text_gives_the_colour_markup_would_draw(string text, int? r, int? g, int? b, int? a)
    {
        // A null red in the data means that no colour is expected at all; the other parts are read
        // only when red is present. In the eight-digit form the last pair is the opacity, so hex
        // 80 becomes 128.
        Rgba32? expected = r is null ? null : new Rgba32((byte)r, (byte)g!, (byte)b!, (byte)a!);
        Assert.Equal(expected, new DebugPageTabColorAttribute(text).Color);
    }

    /// <summary>
    /// The filter is split at commas, the parts are trimmed, blank ones are dropped, and case is
    /// ignored. So " AD , ,Paid" asks for "AD" and "Paid", both found in "AdPaid", while "ad,paid"
    /// rejects "AdOpened" because "paid" is not in it.
    /// </summary>
    [Theory]
    [InlineData("ad,paid", "AdPaid", true)]
    [InlineData("ad,paid", "AdOpened", false)]
    [InlineData(" AD , ,Paid", "AdPaid", true)]
    [InlineData("open", "AdOpened", true)]
    [InlineData("", "Anything", true)]
    public void The_name_search_needs_every_comma_separated_part(string filter, string name, bool passes) =>
        Assert.Equal(passes, new MediatorDataFormatter(_engine.Bus, []) { SearchFilter = filter }.ContainsFilter(name));

    [Fact]
    public void A_family_without_messages_says_so_and_a_sent_one_is_listed_without_the_filtered_name_part()
    {
        // The list holds name parts to leave out of headings: "Footer" turns FooterHeightChanged
        // into HeightChanged. The sentence for a family without messages keeps the full name.
        var formatter = new MediatorDataFormatter(_engine.Bus, ["Footer"]);
        var sb = new StringBuilder();
        formatter.AppendData<FooterHeightChanged>(sb);
        Assert.Equal("No events of type FooterHeightChanged found.", sb.ToString());
        _engine.Bus.Send(new FooterHeightChanged(150));
        // Turns on the lines with the message's own properties, here the one for NewHeight.
        formatter.ShouldLogEventData = true;
        formatter.AppendData<FooterHeightChanged>(sb);
        // The builder still holds the sentence checked above, so this start is met only if
        // AppendData empties it first. The time is the fixture's noon.
        Assert.StartsWith("<b>HeightChanged</b>\n-12:00:00\n--NewHeight: 150\n", sb.ToString());
    }

    [Fact]
    public void Footer_heights_are_stamped_with_the_apps_clock_recorded_ones_at_the_pages_creation()
    {
        // Sent before the page exists, so the page can learn of it only from what the bus
        // recorded. It gets the time at which the page is created, 12:05:00, and not the noon at
        // which it was sent.
        _engine.Bus.Send(new FooterHeightChanged(150));
        _engine.Clock.Advance(TimeSpan.FromMinutes(5));
        var menu = _engine.Menu(testDevice: true, []);
        var page = new SafeAreaPage(menu, menu.PageTemplate!, _engine.Bus);
        _engine.Clock.Advance(TimeSpan.FromSeconds(7));
        _engine.Bus.Send(new FooterHeightChanged(96));
        Assert.Equal([(150, new DateTime(2027, 1, 31, 12, 5, 0)), (96, new DateTime(2027, 1, 31, 12, 5, 7))], page.HeightHistory);
    }

    /// <summary>
    /// The two names part at their third letter: ignoring case, s comes before v, but an ordinal
    /// sort puts the capital V first. The map below also lists them in the wrong order, so
    /// insertion order cannot pass either.
    /// </summary>
    private sealed class AdsStub;
    private sealed class AdVisibilityStub;

    [Fact]
    public void The_module_list_by_name_is_alphabetical_whatever_the_case_of_the_letters()
    {
        var init = new Brenvale.Framework.Modules.InitializerModule
        {
            ModuleMap = new()
            {
                [typeof(AdVisibilityStub)] = new() { Instance = new AdVisibilityStub() },
                [typeof(AdsStub)] = new() { Instance = new AdsStub() },
            },
        };
        // NameList has to work from the module map alone, as the other two constructor arguments
        // are null here.
        var lines = new MainPage(init, null!, null!).NameList().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["AdsStub", "AdVisibilityStub"], lines.Select(line => line[..line.IndexOf(':')]));
    }

    // Only what an asset holds is listed: values worked out from it (its short name, a copy of its map) and the members of a
    // map's pairs are not, so each pair shows once, on its own line.
    [Fact]
    public void The_configuration_dump_lists_what_an_asset_holds_and_nothing_worked_out_from_it()
    {
        // A single pair in the map is enough to show the nesting: asset, then field, then pair,
        // with one more dash at the deeper level.
        var configs = new ConfigurationManager([new Brenvale.Framework.RemoteConfig.RemoteConfigConfiguration { defaults = new() { ["rolls"] = "3" } }]);
        var menu = _engine.Menu(testDevice: true, []);
        var dump = new ConfigurationsDebugPage(menu, menu.PageTemplate!, configs).Dump(new StringBuilder());
        Assert.Contains("RemoteConfigConfiguration\n", dump);
        Assert.Contains("\n  - defaults\n   -- [rolls, 3]\n", dump);
        Assert.Contains("Enabled: ", dump);
        Assert.DoesNotContain("ShortName", dump);
        // The comparison minds case, so the field "defaults" may appear while the property
        // "Defaults" may not. "Key" and "Value" would show up if the dump went into the members of
        // the pair.
        Assert.DoesNotContain("Defaults", dump);
        Assert.DoesNotContain("Key", dump);
        Assert.DoesNotContain("Value", dump);
    }

    [Fact]
    public void The_configuration_dump_says_only_whether_a_secret_is_set()
    {
        // The filled values carry different numbers, so a leak of any of them would be found in
        // the dump and could be traced to its field.
        var configs = new ConfigurationManager([new PellarnConfiguration { ProdApiKey = "prod-api-4711", ProdHMacKey = "", StagingApiKey = "stage-4712", StagingHMacKey = "stage-hmac-4713" }]);
        var menu = _engine.Menu(testDevice: true, []);
        var page = new ConfigurationsDebugPage(menu, menu.PageTemplate!, configs);
        var dump = page.Dump(new StringBuilder());
        Assert.DoesNotContain("4711", dump);
        Assert.DoesNotContain("4712", dump);
        Assert.DoesNotContain("4713", dump);
        // The colour markup is part of the expected text, so changing the colours on the page
        // means changing these two lines as well.
        Assert.Contains("ProdApiKey: <color=#61FF72FF>set</color>", dump);
        Assert.Contains("ProdHMacKey: <color=#FF7862FF>missing</color>", dump);
    }
}

public class AdsPageTextTests
{
    /// <summary>
    /// With the conversion turned off, the unit keeps the floor exactly as given, so expected
    /// prices are simply floor times factor.
    /// </summary>
    private static MediationRuntimeData.WaterfallAdUnit Unit(float floor, string id) => new(floor, id, convertCpmToPriceFloor: false);

    /// <summary>
    /// A missing list and an empty one give the same sentence. With factor 1000 the floors 0.5 and
    /// 0.25 become 500 and 250; with factor 1 the floor 2 stays 2. Numbering starts at 1 and
    /// follows the list, without sorting by price.
    /// </summary>
    public static TheoryData<List<MediationRuntimeData.WaterfallAdUnit>?, float, string> Waterfalls => new()
    {
        { null, 1000f, "No waterfall ad units found." },
        { [], 1f, "No waterfall ad units found." },
        // A post-bidding waterfall keeps prices per impression and shows them per thousand; a floor waterfall shows them as kept.
        { [Unit(0.5f, "u-high"), Unit(0.25f, "u-low")], 1000f, "<b>Ad Unit(1):</b>\n--ID: u-high\n--Floor price: 500\n<b>Ad Unit(2):</b>\n--ID: u-low\n--Floor price: 250\n" },
        { [Unit(2f, "u-floor")], 1f, "<b>Ad Unit(1):</b>\n--ID: u-floor\n--Floor price: 2\n" },
    };

    [Theory]
    [MemberData(nameof(Waterfalls))]
    public void A_waterfall_lists_its_units_in_order_with_the_floor_scaled(List<MediationRuntimeData.WaterfallAdUnit>? units, float factor, string expected) =>
        Assert.Equal(expected, AAdsDebugPageData.WaterfallText(units, factor));

    [Fact]
    public void The_per_network_waterfall_names_each_network_above_its_units()
    {
        // The second network has no list of units: its heading still appears, with nothing below
        // it and without a sentence about missing units. That sentence is kept for when there are
        // no networks at all.
        var networks = new List<MediationRuntimeData.WaterfallPerNetwork>
        {
            new() { network = "alpha", waterfall = [Unit(1f, "a1")] },
            new() { network = "beta", waterfall = null },
        };
        Assert.Equal("<b>Network:</b> alpha\n<b>Ad Unit (1):</b>\n--ID: a1\n--Floor price: 1\n<b>Network:</b> beta\n", AAdsDebugPageData.PerNetworkText(networks, 1f));
        Assert.Equal("No per-network waterfall ad units found.", AAdsDebugPageData.PerNetworkText([], 1f));
    }

    [Fact]
    public void Each_ad_type_reads_its_own_waterfall()
    {
        // One unit with its own id in each list makes any mix-up visible. The footer type reads
        // the list called banner.
        var set = new MediationRuntimeData.WaterfallAdUnitSet { banner = [Unit(1, "b")], mrec = [Unit(1, "m")], interstitial = [Unit(1, "i")], rewarded = [Unit(1, "r")] };
        Assert.Equal(["b", "m", "i", "r"], new[] { AdType.Footer, AdType.Mrec, AdType.Interstitial, AdType.Rewarded }.Select(t => AAdsDebugPageData.WaterfallOf(set, t)![0].adUnit));
    }
}

public class RemoteConfigPageTextTests
{
    /// <summary>
    /// Reading the JSON into typed values and writing it back would not do: 1.50 would lose its
    /// last zero, 1e400 is beyond the range of a double, and the date could be moved to another
    /// offset. Line endings are made the same before comparing, so the result does not depend on
    /// the platform.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("{\"a\":[1,2]}", "{\n  \"a\": [\n    1,\n    2\n  ]\n}")]
    // What the service sent, only indented: a date with its offset, a number's own digits, a letter beyond ASCII.
    [InlineData("{\"at\":\"2027-01-31T10:00:00+02:00\",\"price\":1.50,\"big\":1e400,\"name\":\"Zoë\"}",
        "{\n  \"at\": \"2027-01-31T10:00:00+02:00\",\n  \"price\": 1.50,\n  \"big\": 1e400,\n  \"name\": \"Zoë\"\n}")]
    public void A_value_is_shown_indented_as_it_came_or_unchanged_when_it_is_no_json(string text, string expected) =>
        Assert.Equal(expected, RemoteConfigDebugPage.Pretty(text).ReplaceLineEndings("\n"));
}

[Collection(EngineCollection.Name)]
public class RemoteConfigLayoutTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Answers from a dictionary, with fetch and activation finished at once. A key that is not in
    /// it gets a static value instead of an exception.
    /// </summary>
    private sealed class Service(Dictionary<string, Brenvale.Analytics.Sdks.ConfigValue> values) : Brenvale.Analytics.Sdks.IFirebaseRemoteConfig
    {
        public Task SetDefaultsAsync(IDictionary<string, object> defaults) => Task.CompletedTask;
        public Task FetchAsync(TimeSpan cacheExpiration) => Task.CompletedTask;
        public Task<bool> ActivateAsync() => Task.FromResult(true);
        public Brenvale.Analytics.Sdks.ConfigValue GetValue(string key) => values.TryGetValue(key, out var value) ? value : new("", Brenvale.Analytics.Sdks.ValueSource.StaticValue);
        public IEnumerable<string> Keys => values.Keys;
        public Brenvale.Analytics.Sdks.ConfigInfo Info => default;
        public Brenvale.Analytics.Sdks.ConfigSettings Settings => default;
    }

    /// <summary>
    /// Reports that the debug menu is not enabled and ignores requests to open or close it.
    /// </summary>
    private sealed class NoTester : IDebugMenuController
    {
        public void Open() { }
        public void Close() { }
        public bool IsEnabled => false;
    }

    [Fact]
    public async Task A_fetch_before_the_first_opening_lays_out_the_keys_and_the_build_lays_them_out_once_below_its_rows()
    {
        // Has to be in place before the fetch below, which gets its values here. One key has a
        // remote value; the other is listed among the keys but has only a static one, which is
        // what the log warning is about.
        Brenvale.Analytics.Sdks.OutsideServices.RemoteConfig = new Service(new()
        {
            ["ads_matrix_reloaded"] = new("{}", Brenvale.Analytics.Sdks.ValueSource.RemoteValue),
            ["stray_key"] = new("x", Brenvale.Analytics.Sdks.ValueSource.StaticValue),
        });
        var remote = new Brenvale.Analytics.Remote.RemoteConfig(new ConfigurationManager([new Brenvale.Framework.RemoteConfig.RemoteConfigConfiguration()]), new NoTester(), new Brenvale.Framework.Firebase.PlaceholderFirebaseCore());
        var menu = _engine.Menu(testDevice: true, []);
        // Created before the fetch but not opened, so the keys arrive at a page whose own rows
        // have not been built.
        var page = new RemoteConfigDebugPage(menu, menu.PageTemplate!, remote, new ConfigurationManager([]));

        // The method is not public and is found by its name as text, so renaming it makes this
        // test fail at run time and not when compiling. Awaiting the returned task makes sure the
        // values are there before anything is checked.
        var online = typeof(Brenvale.Analytics.Remote.RemoteConfig).GetMethod("BringOnlineAsync", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        await (Task)online.Invoke(remote, null)!;

        Assert.Single(_engine.Logs, e => e.Message.Contains("Static value shown for key stray_key, in a list of know keys", StringComparison.Ordinal));
        // A local function and not a stored list, so it reads the controls afresh before and after
        // the opening. A control that is neither a button nor a text row still takes a place in
        // the sequence.
        string[] Labels() => [.. page.Controls.Select(c => c switch
        {
            ButtonControl b => b.LabelText!.Text,
            TextControl t => t.LabelText!.Text,
            _ => "",
        })];
        // A key takes three controls: its name, a Copy button and one without a label.
        Assert.Equal(["ads_matrix_reloaded", "Copy", "", "stray_key", "Copy", ""], Labels());
        page.Open();
        // Opening adds four rows of its own above the six controls for the keys, ten in all. If
        // the earlier ones were not cleared, the keys would appear twice and there would be
        // sixteen.
        Assert.Equal(["Status: ", "Config Info", "ConfigSettings", "Values", "ads_matrix_reloaded", "Copy", "", "stray_key", "Copy", ""], Labels());
    }
}

public class TesterMailboxTests
{
    /// <summary>
    /// Blank lines at the start are skipped and spaces around the address are trimmed; a second
    /// address is ignored. No resource, only white space, or a first line that is not an address
    /// all lead to the default.
    /// </summary>
    [Theory]
    [InlineData(null, TesterMailbox.DefaultAddress)]
    [InlineData("  \n", TesterMailbox.DefaultAddress)]
    [InlineData("\n  qa@studio.example \nsecond@studio.example\n", "qa@studio.example")]
    [InlineData("not an address", TesterMailbox.DefaultAddress)]
    public void The_mailbox_is_the_first_line_of_the_resource_when_it_is_an_address(string? text, string expected) =>
        Assert.Equal(expected, TesterMailbox.Read(text));
}

[Collection(EngineCollection.Name)]
public class CrossPromoPageTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose()
    {
        // The implementation is static, so it is cleared here to keep the stub out of later tests.
        DeviceApps.Implementation = null!;
        _engine.Dispose();
    }

    private sealed class Promo(List<GameEntry> entries) : ICrossPromo
    {
        /// <summary>
        /// The first entry is always the featured one, which is why the page must report index 0.
        /// The list must not be empty when this is read.
        /// </summary>
        public GameEntry NextEntry => Entries[0];
        public List<GameEntry> Entries { get; } = entries;
    }

    /// <summary>
    /// Only the ids given count as installed. Opening the store does nothing, and running an app
    /// reports failure.
    /// </summary>
    private sealed class Installed(params string[] ids) : IDeviceApps
    {
        public bool IsInstalled(string bundleId) => ids.Contains(bundleId);
        public void OpenInNativeStore(string bundleId) { }
        public bool Run(string bundleId) => false;
        public string TestAppId => "com.test";
    }

    [Fact]
    public void Sorted_entries_are_numbered_and_marked_installed_or_new()
    {
        // Only the second entry is on the device, so the two entries show both marks in one text.
        // The rest of each line is the same pattern: a two-digit number from 01, name, id and
        // mark.
        DeviceApps.Implementation = new Installed("com.beta");
        var menu = _engine.Menu(testDevice: true, []);
        var page = new CrossPromoDebugMenu(menu, menu.PageTemplate!, new Promo([new() { Id = "com.alpha", AppName = "Alpha" }, new() { Id = "com.beta", AppName = "Beta" }]));
        var data = page.Data();
        Assert.Contains("01. Alpha, com.alpha, " + ColorUtilities.ToGreen("new") + "\n", data);
        Assert.Contains("02. Beta, com.beta, " + ColorUtilities.ToYellow("installed") + "\n", data);
        Assert.Contains("Featured Icon index: 0\n", data);
    }

    [Fact]
    public void The_sorting_dump_keeps_every_shipped_entry_in_the_remote_form()
    {
        // The ids become the properties of one JSON object, in the order of the entries and each
        // with the value true. Without entries the result is still a valid, empty object.
        Assert.Equal("""{"com.alpha":true,"com.beta":true}""", CrossPromoDebugMenu.SortingDump([new() { Id = "com.alpha" }, new() { Id = "com.beta" }]));
        Assert.Equal("{}", CrossPromoDebugMenu.SortingDump([]));
    }
}

[Collection(EngineCollection.Name)]
public class InAppUpdatePageTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void On_the_pretend_store_the_check_makes_up_the_version_after_the_last_checked()
    {
        // The made-up version is the stored one plus one: 41 leads to 42. The value goes into the
        // new preferences store that the fixture sets up.
        Prefs.SetInt(InAppUpdateController.LastCheckedVersionKey, 41);
        var store = new MockPlatform(new SceneObject("updates"));
        // Returns the label and the action together, chosen by the kind of store. The action
        // finishes before it returns, so the store's info can be read straight after it.
        var (label, check) = InAppUpdateDebugPage.UpdateCheck(store);
        Assert.Equal("Create fake update", label);
        check();
        Assert.Equal("Availability: available\nVersion to download: 42", store.GetAppUpdateInfo());
    }

    /// <summary>
    /// Keeps one state for its whole life. The event accessors drop their handlers, so nothing is
    /// ever reported back and the page can go only by State.
    /// </summary>
    private sealed class StoreIn(UpdateState state) : IInAppUpdatePlatform
    {
        public event Action<bool, int>? OnCheckIfUpdateAvailable { add { } remove { } }
        public event Action<UpdateState>? OnUpdateDownloaded { add { } remove { } }
        public event Action? OnUpdateApplied { add { } remove { } }
        public float DownloadProgress => 0;
        public UpdateState State => state;
        public string GetAppUpdateInfo() => "";
        public void CheckForUpdate() { }
        public void HandleAvailableUpdate() { }
        public bool TryCompletePendingUpdate() => true;
    }

    // A downloaded update only waits to be installed: neither a download nor a new check is offered.
    [Theory]
    [InlineData(UpdateState.NotAvailable, "Check for update", null)]
    [InlineData(UpdateState.Available, "Download Update", null)]
    [InlineData(UpdateState.Downloaded, "Complete Update", "Check for update")]
    public void The_update_page_offers_the_step_that_the_stores_state_calls_for(UpdateState state, string offered, string? absent)
    {
        // Creates the controller without running its constructor or field initializers, so every
        // field starts at its default. The two private fields that are set next have to be filled
        // by hand before the page is opened; they are found by name, so renaming one fails here at
        // run time.
        var controller = (InAppUpdateController)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(InAppUpdateController));
        const System.Reflection.BindingFlags inside = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        typeof(InAppUpdateController).GetField("_platform", inside)!.SetValue(controller, new StoreIn(state));
        // The strategy gets callbacks that do nothing and an empty list, so that the platform's
        // state alone decides which buttons appear.
        typeof(InAppUpdateController).GetField("_inAppUpdateStrategy", inside)!.SetValue(controller, new InAppUpdateStrategy(_ => 0, (_, _) => { }, _ => false, _ => { }, []));
        var menu = _engine.Menu(testDevice: true, []);
        var page = new InAppUpdateDebugPage(controller, menu, menu.PageTemplate!);
        page.Open();
        var buttons = page.Controls.OfType<ButtonControl>().Select(b => b.LabelText!.Text).ToList();
        Assert.Contains(offered, buttons);
        if (absent is not null) Assert.DoesNotContain(absent, buttons);
        // The data has room for one forbidden label and uses it for the new check, so the second
        // label that must be absent after a download is tested here.
        if (state == UpdateState.Downloaded) Assert.DoesNotContain("Download Update", buttons);
    }
}

[Collection(EngineCollection.Name)]
public class ConsentPageTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Removing_the_provider_prefs_leaves_an_ungiven_targeted_ads_answer_and_no_platform_answer()
    {
        // All three start as 1, so both a reset to 0 and a removal can be told from an untouched
        // value.
        DataCache.SaveInt(ATargetedAdsConsentProvider.Key, 1);
        DataCache.SaveInt(UmpConsentProvider.DataKey, 1);
        DataCache.SaveInt(UmpConsentProvider.ShouldShowGdprKey, 1);
        var resets = 0;

        // The callback is only counted, so the test sees that the reset is asked for, and just
        // once, without a real consent provider.
        UmpConsentDebugPage.RemoveProviderPrefs(() => resets++);

        // Checked along with the value, to tell a stored 0 from a key that is gone: this answer is
        // kept as not given, while the platform's two keys are removed.
        Assert.True(DataCache.HasData(ATargetedAdsConsentProvider.Key));
        Assert.Equal(0, DataCache.GetInt(ATargetedAdsConsentProvider.Key));
        Assert.False(DataCache.HasData(UmpConsentProvider.DataKey));
        Assert.False(DataCache.HasData(UmpConsentProvider.ShouldShowGdprKey));
        Assert.Equal(1, resets);
    }
}

[Collection(EngineCollection.Name)]
public class NativeUtilsPageTests : IDisposable
{
    private readonly MenuFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    // The device facts come in groups, each closed by an empty line, the last one too.
    [Fact]
    public void The_info_text_closes_every_group_with_an_empty_line()
    {
        var menu = _engine.Menu(testDevice: true, []);
        var page = new NativeUtilsDebugMenu(menu, menu.PageTemplate!);
        page.Open();
        var info = page.Controls.OfType<LongTextControl>().Single(c => c.LabelText!.Text == "Info").valueText!.Text;
        // The tags are taken out first, so that group names start their pieces. Splitting "A:
        // 1\n\nB: 2\n\n" gives "A: 1", "B: 2" and an empty last piece; that last piece proves that
        // the final group is closed too.
        var groups = System.Text.RegularExpressions.Regex.Replace(info, "<[^>]+>", "").Split("\n\n");
        Assert.Equal(["Country Code", "Screen Width in Pixels", "Screen Width in DP", "Is Phone", ""],
            groups.Select(g => g.Split(':')[0]).ToArray());
    }
}

[Collection(EngineCollection.Name)]
public class InfoPageTests : IDisposable
{
    private readonly MenuFixture _engine = new();
    /// <summary>
    /// Platform and API level are static in the engine, so both are saved before a case changes
    /// them and put back in Dispose.
    /// </summary>
    private readonly RuntimePlatform _platform = Application.Platform;
    private readonly int _apiLevel = Application.ApiLevel;

    public void Dispose()
    {
        Application.Platform = _platform;
        Application.ApiLevel = _apiLevel;
        _engine.Dispose();
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "Android OS (API-29)")]
    [InlineData(RuntimePlatform.Ios, "iOS")]
    public void The_phones_system_is_named_as_the_engine_names_it(RuntimePlatform platform, string system)
    {
        Application.Platform = platform;
        // Set for both platforms, though only the Android name includes it; the iOS case shows
        // that the level is left out there.
        Application.ApiLevel = 29;
        var menu = _engine.Menu(testDevice: true, []);
        var page = new InfoPage(menu, menu.PageTemplate!);
        page.Open();
        // The page has more than one long text, so the right one is found by a phrase it contains.
        // Single fails if none or several match.
        var facts = page.Controls.OfType<LongTextControl>().Select(c => System.Text.RegularExpressions.Regex.Replace(c.valueText!.Text, "<[^>]+>", ""))
            .Single(text => text.Contains("Company Name", StringComparison.Ordinal));
        // The line breaks on both sides make this match a whole line, so a name with anything
        // added after it would not pass.
        Assert.Contains("\nApplication.OperatingSystem: " + system + "\n", facts, StringComparison.Ordinal);
    }
}

[Collection(EngineCollection.Name)]
public class InstallationsPageTests : IDisposable
{
    private readonly MenuFixture _engine = new();
    /// <summary>
    /// Static in the engine like the platform, so it is saved here and restored in Dispose.
    /// </summary>
    private readonly string _productName = Application.ProductName;

    public void Dispose()
    {
        Application.ProductName = _productName;
        _engine.Dispose();
    }

    [Fact]
    public void The_logged_ids_name_the_product_and_its_version()
    {
        Application.ProductName = "Tallo";
        var installations = new Brenvale.Analytics.Firebase.FirebaseInstallations(new Brenvale.Framework.Firebase.PlaceholderFirebaseCore(), _engine.Bus);
        // Reflection puts the values in directly, so no Firebase service has to deliver them.
        typeof(Brenvale.Analytics.Firebase.FirebaseInstallations).GetProperty("Token")!.SetValue(installations, "token-1");
        typeof(Brenvale.Analytics.Firebase.FirebaseInstallations).GetProperty("Id")!.SetValue(installations, "id-1");
        var menu = _engine.Menu(testDevice: true, []);
        var page = new FirebaseInstallationsDebugPage(menu, menu.PageTemplate!, installations);
        page.Open();
        page.Controls.OfType<ButtonControl>().Single(b => b.LabelText!.Text == "Log Tokens").Button!.OnClick.Invoke();
        // The whole message is compared, not a part of it, so the token set above must not appear
        // in it. The version is read from the application, so the test does not depend on a
        // particular number.
        Assert.Contains(_engine.Logs, e => e.Message == "Firebase Token data for Tallo v" + Application.Version + "\nId:\nid-1");
    }
}
