/*
 * Checks which revenue aggregators the controller runs for a given remote record, and when it
 * reads that record. A test fills the fake remote config first and only then calls Controller(),
 * because the record is applied during construction. After that, paid events go over the bus, and
 * Fetched() replays the arrival of a new record. The Firebase aggregator comes first in the list,
 * and the record can add at most one more behind it.
 */
using Brenvale.Ads.Revenue;
using Brenvale.Framework.Ads;
using System.Runtime.CompilerServices;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;
using Newtonsoft.Json.Linq;
using Status = Brenvale.Framework.RemoteConfig.Status;

namespace Brenvale.Ads.Tests;

public sealed class ControllerTests : IDisposable
{
    private readonly Sandbox _box = new();
    private readonly FakeRemoteConfig _remote = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Builds a new controller on each call, so a test that needs the same one twice has to keep it
    /// in a variable.
    /// </summary>
    private PaidEventsAggregatorController Controller() => new(_remote, _box.Mediator, new FakeCustomEventLib());

    private static string[] Kinds(PaidEventsAggregatorController controller) => [.. controller.Aggregators.Select(a => a.GetType().Name)];

    [Fact]
    public void Without_remote_parameters_only_the_Firebase_aggregator_runs_at_a_tenth_of_a_dollar()
    {
        var controller = Controller();

        Assert.Equal(["FirebasePaidEventsAggregator"], Kinds(controller));
        // Thresholds are held in micro dollars: 100,000 / 1,000,000 is 0.10 dollars.
        Assert.Equal(100_000m, ((FirebasePaidEventsAggregator)controller.Aggregators[0]).Threshold);
    }

    [Theory]
    [InlineData("{\"FbAggregatorType\":0}", "")]
    [InlineData("{\"FbAggregatorType\":1}", "FacebookPaidEventsAggregator")]
    [InlineData("{\"FbAggregatorType\":2}", "InterstitialBasedPaidEventsAggregator")]
    [InlineData("{\"FbAggregatorType\":3}", "InterstitialBasedLtvSender")]
    [InlineData("{\"FbAggregatorType\":", "")]
    public void The_remote_type_picks_at_most_one_second_aggregator_after_the_Firebase_one(string record, string second)
    {
        // The last case is JSON cut off in the middle: it adds no second aggregator and must not
        // stop the Firebase one.
        _remote.Values["ad_revenue_params"] = record;

        Assert.Equal(["FirebasePaidEventsAggregator", .. second.Length > 0 ? [second] : Array.Empty<string>()], Kinds(Controller()));
    }

    [Fact]
    public void A_threshold_beyond_what_micro_dollars_hold_is_never_reached_and_the_record_still_applies()
    {
        // 1e25 fits a decimal, but converted to micro dollars it would be 1e31, beyond the decimal
        // maximum of about 7.9e28. The conversion must not throw, and the type in the same record
        // must still take effect.
        _remote.Values["ad_revenue_params"] = "{\"FirebaseThreshold\":1e25,\"FbAggregatorType\":1,\"FbAggregatorThreshold\":1e25}";

        var controller = Controller();
        _box.Mediator.Send(new AdPaid(AdType.Footer, long.MaxValue / 2, "Net", "unit"));

        Assert.Equal(["FirebasePaidEventsAggregator", "FacebookPaidEventsAggregator"], Kinds(controller));
        Assert.Empty(_box.Events);
    }

    [Fact]
    public void A_later_fetch_swaps_the_second_aggregator_keeping_the_stored_sum_of_the_removed_one()
    {
        _remote.Values["ad_revenue_params"] = "{\"FbAggregatorType\":1}";
        var controller = Controller();
        // Stays far below the Facebook threshold, so the 1,000 is stored and not sent. That leaves
        // a sum to look for after the swap.
        _box.Mediator.Send(new AdPaid(AdType.Footer, 1_000, "Net", "unit"));

        _remote.Fetched("{\"FbAggregatorType\":2,\"Inter25TriggerCount\":2,\"Inter25MaxHours\":5}");
        _box.Mediator.Send(new AdPaid(AdType.Interstitial, 2_000, "Net", "unit"));

        Assert.Equal(["FirebasePaidEventsAggregator", "InterstitialBasedPaidEventsAggregator"], Kinds(controller));
        var window = (InterstitialBasedPaidEventsAggregator)controller.Aggregators[1];
        Assert.Equal((2, 5), (window.CountThreshold, window.HourThreshold));
        Assert.Single(window.Events);
        Assert.True(DataCache.HasData(FacebookPaidEventsAggregator.SaveDataKey));
        // The Firebase aggregator is not replaced by the fetch, so it holds both payments: 1,000 +
        // 2,000 = 3,000.
        Assert.Contains("\"TotalMicros\": 3000", controller.Aggregators[0].PrintData());
    }

    [Fact]
    public void Once_a_fetch_has_begun_the_record_is_applied_only_at_construction()
    {
        // The status at construction decides whether the controller waits for a fetch. With
        // Fetching it does not, so the record below changes nothing.
        _remote.Status = Status.Fetching;
        var controller = Controller();

        _remote.Fetched("{\"FbAggregatorType\":3}");

        Assert.Equal(["FirebasePaidEventsAggregator"], Kinds(controller));
    }

    [Fact]
    public void A_paid_event_sent_before_the_controller_exists_is_not_aggregated()
    {
        // One micro dollar short of the threshold: if this were counted, the next event would
        // bring the sum to 100,000 and send it.
        _box.Mediator.Send(new AdPaid(AdType.Footer, 99_999, "Net", "unit"));
        var controller = Controller();

        _box.Mediator.Send(new AdPaid(AdType.Footer, 1, "Net", "unit"));

        Assert.Empty(_box.Events);
        // The comma after the 1 matters, since without it a sum such as 100000 would match too.
        Assert.Contains("\"TotalMicros\": 1,", controller.Aggregators[0].PrintData());
    }

    [Fact]
    public void A_corrupt_window_file_at_a_fetch_leaves_the_controller_running()
    {
        var controller = Controller();
        // Written after the controller exists and before the fetch that creates the window
        // aggregator, so the unreadable file is met while handling the fetch. The error is logged
        // once and the window starts empty.
        File.WriteAllBytes(Path.Combine(_box.Folder, "inter25"), [9, 9, 9, 9, 9]);

        _remote.Fetched("{\"FbAggregatorType\":2}");
        _box.Mediator.Send(new AdPaid(AdType.Interstitial, 10, "Net", "unit"));

        Assert.Single(_box.Exceptions);
        Assert.Single(((InterstitialBasedPaidEventsAggregator)controller.Aggregators[1]).Events);
    }

    [Fact]
    public void The_shipped_default_runs_the_Facebook_aggregator_beside_the_Firebase_one()
    {
        var shipped = JObject.Parse(File.ReadAllText(ShippedDefaults()))["defaults"]!["ad_revenue_params"]!.ToString();
        _remote.Values["ad_revenue_params"] = shipped;

        var controller = Controller();

        Assert.Equal(["FirebasePaidEventsAggregator", "FacebookPaidEventsAggregator"], Kinds(controller));
        Assert.Equal(400_000m, ((FacebookPaidEventsAggregator)controller.Aggregators[1]).Threshold);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so callers must pass no argument. The
    /// lookup is relative to the source tree, which has to be present where the tests were
    /// compiled.
    /// </summary>
    private static string ShippedDefaults([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "../../src/content/Assets/Configurations/RemoteConfigConfiguration.json");
}
