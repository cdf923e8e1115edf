/*
 * Checks the Android-facing code without a device, then the ad data rules and the shipped
 * configuration. NativeTests registers plain objects under Java class names in JavaClasses, and
 * the code under test finds them there, so a fake has to be registered before the object that uses
 * it is exercised. The registries, the device app implementation and the log settings are static,
 * which is why that class resets them around each test. AdsDataTests feeds asset and remote values
 * into AdsDataUtils and looks at what wins, while ShippedContentTests loads the real assets over
 * in-memory storage.
 */
using Brenvale.Device.Native;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Items;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Tests.Support;
using SkiaSharp;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Framework.Tests.Native;

/// <summary>
/// Stands in for the Java screen utility. It implements no interface and is registered as a plain
/// object, so method names and signatures have to match what the caller asks for.
/// </summary>
public sealed class FakeNativeUtility
{
    /// <summary>
    /// Counts width and height reads together, so one full measurement adds 2.
    /// </summary>
    public int SizeCalls;
    public List<string> Opened = [];
    public float Width = 600, Height = 960;
    public float GetScreenWidthInDP() { SizeCalls++; return Width; }
    public float GetScreenHeightInDP() { SizeCalls++; return Height; }
}

public sealed class FakeActivity
{
    public List<string> Opened = [];
    public void openURL(string url) => Opened.Add(url);
}

public sealed class FakePackageManager(bool testAppInstalled)
{
    /// <summary>
    /// Says yes to the test app id alone, so a check for another package fails even when the flag
    /// is set.
    /// </summary>
    public bool isPackageInstalled(object activity, string packageId) => testAppInstalled && packageId == AndroidDeviceApps.TestAppPackageId;
}

public sealed class NativeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts from freshly
    /// reset registries.
    /// </summary>
    public NativeTests()
    {
        JavaClasses.Reset();
        NativeAndroid.Reset();
        PackageManager.Reset();
    }

    public void Dispose()
    {
        JavaClasses.Reset();
        NativeAndroid.Reset();
        PackageManager.Reset();
        DeviceApps.Implementation = new AndroidDeviceApps();
        // The test device case expects ScriptOnly after its run; this sets the level to None for
        // the tests that follow.
        Log.SetStackTraceLogType(LogLevel.Log, StackTraceLogType.None);
    }

    /// <summary>
    /// The height of 960 is above 600 in both rows, so it must not make a tablet by itself. A width
    /// of exactly 600 is still a phone with a 50 dp footer; 601 is a tablet with 90.
    /// </summary>
    [Theory]
    [InlineData(600f, 960f, false, 50)]
    [InlineData(601f, 960f, true, 90)]
    public void The_tablet_rule_is_strictly_above_600_dp_and_asked_once(float width, float height, bool tablet, int footer)
    {
        var java = new FakeNativeUtility { Width = width, Height = height };
        JavaClasses.Register(JavaClasses.NativeUtility, java);
        var utils = new NativeUtils();

        Assert.Equal(tablet, utils.IsTablet);
        Assert.Equal(!tablet, utils.IsPhone);
        Assert.Equal(footer, utils.FooterAdDefaultHeightInDp);
        // Three properties were read but the screen was measured once: one width call and one
        // height call make 2. Measuring per property would give a higher count.
        Assert.Equal(2, java.SizeCalls);
    }

    [Fact]
    public void The_mail_composer_gets_one_escaped_mailto_address()
    {
        JavaClasses.Register(JavaClasses.NativeUtility, new FakeNativeUtility());
        var activity = new FakeActivity();
        JavaClasses.Register(NativeAndroid.PlayerActivityClassName, activity);

        Assert.True(new NativeUtils().OpenEmailComposer("help@ruvo.example", "", "two words", NativeFacades.Native.EscapeURL));
        // The "@" becomes %40 and the space %20, while the empty subject stays in the address as
        // "subject=" instead of being dropped.
        Assert.Equal(["mailto:help%40ruvo.example?subject=&body=two%20words"], activity.Opened);
    }

    /// <summary>
    /// The names are assembly-qualified strings, which the factory has to map to types of this code
    /// base. An unknown name must throw instead of giving null.
    /// </summary>
    [Theory]
    [InlineData("DareruVoza.Utilities.Android.NativeUtils, com.brenvale.dareruvoza.nativeutils.android", typeof(NativeUtils))]
    [InlineData("DareruVoza.Popups.Android.NativePopups, com.brenvale.dareruvoza.nativepopups.android", typeof(AndroidNativePopups))]
    public void The_facades_make_their_android_side_from_its_platform_class_name(string name, Type expected)
    {
        Assert.IsType(expected, ImplementationFactory.Create<object>(name));
        Assert.ThrowsAny<TypeLoadException>(() => ImplementationFactory.Create<object>("DareruVoza.Missing, com.brenvale.missing"));
    }

    [Fact]
    public void The_device_provides_its_classes_by_java_name()
    {
        // No fake is registered here, so after the constructor's reset the lookup has to find the
        // device's own class.
        Assert.IsType<NativeUtility>(JavaClasses.Find(JavaClasses.NativeUtility).Target);
        Assert.Equal(NativePackageManager.TestAppId, new AndroidDeviceApps().TestAppId);
        Assert.False(new AndroidDeviceApps().Run(string.Empty));
        Assert.Throws<InvalidOperationException>(() => JavaClasses.Find("com.example.Missing"));
        // The scheme decides: a file address is refused and a mailto address is accepted.
        Assert.False(NativeUtility.IsOpenable("file:///etc/passwd"));
        Assert.True(NativeUtility.IsOpenable("mailto:help@ruvo.example"));
    }

    /// <summary>
    /// Either the installed test app or the debug build resource is enough to turn the flag on. The
    /// reported text is the capitalised "True" or "False" that .NET gives for a bool.
    /// </summary>
    [Theory]
    [InlineData(true, false, "True")]
    [InlineData(false, false, "False")]
    [InlineData(false, true, "True")]
    public void The_test_device_flag_follows_the_test_app_and_the_debug_build_and_is_reported(bool installed, bool debugBuild, string reported)
    {
        JavaClasses.Register(JavaClasses.NativePackageManager, new FakePackageManager(installed));
        DeviceApps.Implementation = new AndroidDeviceApps();
        var bus = new Mediator();
        var content = Directory.CreateTempSubdirectory("ruvo-content-");
        var previousRoot = Resources.ContentRoot;
        // The debug build is marked by a text resource under the content root, so the file has to
        // exist before the TestDevice is made. Without it the temporary folder is empty and counts
        // as a release build.
        if (debugBuild) File.WriteAllText(Path.Combine(content.FullName, Application.DebugBuildResource + ".txt"), "true");
        Resources.ContentRoot = content.FullName;
        try
        {
            var device = new TestDevice(bus);

            Assert.Equal(installed || debugBuild, device.IsEnabled);
            // Expected in all three rows, so the stack trace setting does not depend on whether
            // the device is enabled.
            Assert.Equal(StackTraceLogType.ScriptOnly, Log.GetStackTraceLogType(LogLevel.Log));
            // The bus keeps the last message of a type, so the reports can be read after
            // construction without a listener attached beforehand.
            Assert.True(bus.TryGetLastMessage<CustomKey>(out var key) && key is { Key: "cv-debug" } && key.Value == reported);
            Assert.True(bus.TryGetLastMessage<UserProperty>(out var property) && property.Value == reported);
        }
        finally
        {
            // The content root is static and has to point back at the real content before the
            // temporary folder goes away.
            Resources.ContentRoot = previousRoot;
            content.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_failing_test_app_check_counts_as_no_test_device_and_is_reported()
    {
        // A bare object has no isPackageInstalled, so the check fails when called. The failure has
        // to surface as a LogException message on the bus and leave the flag false, not escape to
        // the caller.
        JavaClasses.Register(JavaClasses.NativePackageManager, new object());
        DeviceApps.Implementation = new AndroidDeviceApps();
        var bus = new Mediator();
        List<Exception> reported = [];
        bus.Listen<LogException>(e => reported.Add(e.Exception));

        Assert.False(new TestDevice(bus).IsEnabled);
        Assert.NotEmpty(reported);
    }
}

public sealed class AdsDataTests
{
    /// <summary>
    /// A usable remote value wins. None and the undefined value 9 both count as no choice and fall
    /// through to the asset, and when the asset is None too the result is Max.
    /// </summary>
    [Theory]
    [InlineData(AdsMediationType.PBMax, AdsMediationType.Admob, AdsMediationType.PBMax)]
    [InlineData(AdsMediationType.None, AdsMediationType.PBMax, AdsMediationType.PBMax)]
    [InlineData((AdsMediationType)9, AdsMediationType.Admob, AdsMediationType.Admob)]
    [InlineData(AdsMediationType.None, AdsMediationType.None, AdsMediationType.Max)]
    public void The_mediation_falls_back_to_the_asset_and_then_to_max(AdsMediationType remote, AdsMediationType asset, AdsMediationType expected) =>
        Assert.Equal(expected, AdsDataUtils.AdsMediationType(new AdsConfiguration { DefaultMediation = asset }, new AdsRemoteConfigData { MediationType = remote }));

    /// <summary>
    /// An empty string from remote is a real value that switches the type off, whereas an id that
    /// remote leaves unset falls back to the asset. So Footer becomes "" and is disallowed, while
    /// Mrec keeps "asset-mrec".
    /// </summary>
    [Fact]
    public void A_remote_empty_unit_id_beats_the_assets_and_disallows_the_type()
    {
        var config = new AdsConfiguration();
        config.Max.AdUnitIds.Footer = "asset-footer";
        config.Max.AdUnitIds.Mrec = "asset-mrec";
        var remote = new AdsRemoteConfigData { WasFound = true, AdUnits = new AdsRemoteConfigData.AdUnitData { Footer = "" } };

        var ids = AdsDataUtils.AdUnitIds(config, remote, AdsMediationType.Max);

        Assert.Equal(("", "asset-mrec"), (ids.Footer, ids.Mrec));
        Assert.False(AdsPermissions.FromUnitIds(ids).IsFooterAllowed);
        Assert.True(AdsPermissions.FromUnitIds(ids).IsMrecAllowed);
    }

    [Fact]
    public void A_remote_post_bidding_list_replaces_the_assets_and_converts_cpm()
    {
        var remote = new FakeRemoteConfig();
        // Vendor and Item are joined into one unit id: 123 and 456 give "ca-app-pub-123/456".
        // Values are prices per thousand, so 2.5 becomes 0.0025.
        remote.Values[PbMaxRemoteConfigData.RemoteConfigKey] = """{"Interstitial":[{"Value":2.5,"Vendor":"123","Item":"456"},{"Value":1.0,"Vendor":"7","Item":"8"}],"Footer":[]}""";
        var config = new AdsConfiguration();
        // This local unit must vanish: the remote list for Footer is present but empty, and an
        // empty list still replaces the asset's.
        config.PbMaxWaterfall.Footer.Add(new WaterfallAdUnit { floorPriceCpm = 1, adUnit = "local" });

        var data = AdsDataUtils.CreateMediationData(config, new AdsRemoteConfigData(), AdsMediationType.PBMax, false, remote);

        Assert.Equal(["ca-app-pub-123/456", "ca-app-pub-7/8"], data.waterfallAdUnits!.interstitial!.Select(u => u.adUnit));
        Assert.Equal([0.0025f, 0.001f], data.waterfallAdUnits.interstitial!.Select(u => u.floorPrice));
        Assert.Empty(data.waterfallAdUnits.banner!);
        Assert.Null(data.amazonAppId);
    }

    /// <summary>
    /// Unlike the post-bidding list, floors here are not divided by 1000 and Item already holds the
    /// whole unit id. An entry without Item stays in the list, and its null is written out
    /// explicitly in the JSON.
    /// </summary>
    [Fact]
    public void A_floor_waterfall_keeps_its_floors_and_hands_a_unit_without_an_id_on_as_null()
    {
        var remote = new FakeRemoteConfig();
        remote.Values[PbMaxFloorConfigData.RemoteConfigKey] = """{"Rewarded":[{"Value":2.5,"Item":"ca-app-pub-1/2"},{"Value":1.5}]}""";

        var data = AdsDataUtils.CreateMediationData(new AdsConfiguration(), new AdsRemoteConfigData(), AdsMediationType.PBMaxFloor, false, remote);

        Assert.Equal([(2.5f, "ca-app-pub-1/2"), (1.5f, null)], data.waterfallAdUnits!.rewarded!.Select(u => (u.floorPrice, u.adUnit)));
        Assert.Contains("""{"floorPrice":1.5,"adUnit":null}""", DataCache.Serialize(data));
    }
}

public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Created before the test body runs, so the inventory reads an empty in-memory store and not
    /// saved data from the machine.
    /// </summary>
    private readonly MemoryStorage _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_shipped_assets_load_and_the_remote_defaults_grant_the_first_extra_rolls()
    {
        // Attached before the manager is made, so errors logged while the assets load are caught
        // by the check below.
        using var log = new LogCapture();
        var manager = new ConfigurationManager();

        Assert.Equal("Ruvo", manager.Get<CoreConfiguration>().AppName);
        Assert.True(manager.IsConfigurationEnabled<RemoteConfigConfiguration>());
        Assert.True(manager.IsConfigurationEnabled<AdsConfiguration>());
        Assert.All(new[] { AdsMediationType.Admob, AdsMediationType.Max, AdsMediationType.PBMax, AdsMediationType.PBMaxFloor },
            m => Assert.True(AdsPermissions.FromUnitIds(AdsDataUtils.AdUnitIds(manager.Get<AdsConfiguration>(), null, m)) == new AdsPermissions(true, true, true, true)));
        Assert.Empty(log.Messages(LogLevel.Error));

        // The store is empty, so the 3 extra rolls can come only from the defaults that the
        // placeholder reads out of the shipped configuration.
        var inventory = new Inventory(new PlaceholderRemoteConfig(manager));
        Assert.Equal(3, inventory.GetItemsCount("item_extra_roll"));
    }
}
