/*
 * Checks the two aggregators that add up small ad payments and send one event when a threshold is
 * reached. Each test builds them through the helpers, feeds payments directly and reads the sent
 * events from the sandbox. Unsent sums are kept in the data cache, so a second aggregator built in
 * the same test continues from the first one's sum, which is how a restart is played. Sending
 * clears both the sum and its stored record.
 */
using Brenvale.Ads.Revenue;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Tests;

public sealed class ThresholdAggregatorTests : IDisposable
{
    private readonly Sandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// Applies a configuration right after construction, as the thresholds come from it. Without an
    /// argument the defaults are used: 100,000 micro dollars here and 400,000 for Facebook.
    /// </summary>
    private FirebasePaidEventsAggregator Firebase(RemoteConfigData? data = null)
    {
        var aggregator = new FirebasePaidEventsAggregator(_box.Mediator);
        aggregator.UpdateConfiguration(data ?? new RemoteConfigData());
        return aggregator;
    }

    private FacebookPaidEventsAggregator Facebook(RemoteConfigData? data = null)
    {
        var aggregator = new FacebookPaidEventsAggregator(_box.Mediator);
        aggregator.UpdateConfiguration(data ?? new RemoteConfigData());
        return aggregator;
    }

    [Fact]
    public void The_Firebase_sum_is_sent_with_its_breakdown_by_type_and_network_and_then_forgotten()
    {
        var firebase = Firebase();

        firebase.AggregateEvent(60_000, AdType.Footer, "x.y.NetA");
        Assert.Empty(_box.Events);
        Assert.True(DataCache.HasData(FirebasePaidEventsAggregator.SaveDataKey));
        // 60,000 + 50,000 = 110,000 passes the threshold of 100,000. The whole sum is sent, not
        // just the threshold, and nothing is carried over.
        firebase.AggregateEvent(50_000, AdType.Interstitial, "NetB");

        var sent = Assert.Single(_box.Events);
        Assert.Equal(("ad_revenue_agg", TargetProviders.Firebase), (sent.EventId, sent.TargetProviders));
        // Both breakdowns add up to the total: by ad type, then by network name without its
        // namespace, so x.y.NetA counts as NetA.
        Assert.Equal(["valuemicros: 110000", "banner: 60000", "interstitial: 50000", "NetA: 60000", "NetB: 50000"], EventText.Of(sent));
        Assert.False(DataCache.HasData(FirebasePaidEventsAggregator.SaveDataKey));
        // Even a forced evaluation has nothing left to send and reports false.
        Assert.False(firebase.TryEvaluateAndSendEvent(true));
    }

    [Theory]
    [InlineData(99_999, false)]
    [InlineData(100_000, true)]
    public void The_default_Firebase_threshold_is_a_tenth_of_a_dollar_and_reaching_it_exactly_sends(long micros, bool sends)
    {
        Firebase().AggregateEvent(micros, AdType.Rewarded, "Net");

        Assert.Equal(sends, _box.Events.Count == 1);
    }

    [Fact]
    public void A_sum_below_the_threshold_survives_a_restart_and_a_paid_event_without_adapter_counts_under_a_fixed_name()
    {
        Firebase().AggregateEvent(40_000, AdType.Mrec, null!);
        // A new aggregator picks up the stored 40,000, and 60,000 more reaches the threshold
        // exactly. The null and the empty adapter share one name, so the breakdown shows a single
        // 100,000.
        Firebase().AggregateEvent(60_000, AdType.Mrec, "");

        Assert.Equal(["valuemicros: 100000", "medium_rect: 100000", "unknown: 100000"], EventText.Of(Assert.Single(_box.Events)));
    }

    [Fact]
    public void Quitting_flushes_the_Firebase_sum_but_keeps_the_Facebook_one()
    {
        var firebase = Firebase();
        var facebook = Facebook();
        firebase.AggregateEvent(30_000, AdType.Footer, "Net");
        facebook.AggregateEvent(30_000, AdType.Footer, "Net");

        // Both sums are below their thresholds, so only the quit message can cause the event that
        // follows.
        _box.Mediator.Send(new OnApplicationQuit());

        Assert.Equal(["valuemicros: 30000", "banner: 30000", "Net: 30000"], EventText.Of(Assert.Single(_box.Events)));
        Assert.False(DataCache.HasData(FirebasePaidEventsAggregator.SaveDataKey));
        // Read by a new aggregator, which proves that the 30,000 is in the store and not merely in
        // the old object's memory.
        Assert.Contains("\"TotalMicros\": 30000", new FacebookPaidEventsAggregator(_box.Mediator).PrintData());
    }

    [Fact]
    public void The_Facebook_sum_goes_out_at_forty_cents_as_the_nearest_single_precision_dollars()
    {
        var facebook = Facebook();
        // One micro dollar below 400,000, so the next single micro dollar tips it over.
        facebook.AggregateEvent(399_999, AdType.Footer, "Net");
        Assert.Empty(_box.Events);
        facebook.AggregateEvent(1, AdType.Footer, "Net");

        var sent = Assert.Single(_box.Events);
        Assert.Equal(("bv_fb_ad_revenue_agg", TargetProviders.Facebook), (sent.EventId, sent.TargetProviders));
        Assert.Equal(["source", "value", "currency"], sent.Parameters.Select(p => p.Id));
        // 0.4 has no exact binary form. This is the single-precision value nearest to 0.4, widened
        // to double, so a computation done wholly in double would fail here.
        Assert.Equal(0.4000000059604645, sent.Parameters.ElementAt(1).DoubleValue);
        Assert.Equal("USD", sent.Parameters.ElementAt(2).StringValue);
        Assert.False(DataCache.HasData(FacebookPaidEventsAggregator.SaveDataKey));
    }

    [Fact]
    public void A_remote_Facebook_threshold_is_taken_in_dollars()
    {
        // The record gives dollars and the aggregator holds micro dollars: 1.5 × 1,000,000 =
        // 1,500,000.
        Assert.Equal(1_500_000m, Facebook(new RemoteConfigData { FbAggregatorThreshold = 1.5m }).Threshold);
        Assert.Equal(250_000m, Firebase(new RemoteConfigData { FirebaseThreshold = 0.25m }).Threshold);
    }

    [Theory]
    [InlineData(FirebasePaidEventsAggregator.SaveDataKey)]
    [InlineData(FacebookPaidEventsAggregator.SaveDataKey)]
    public void A_corrupt_record_is_logged_and_the_sum_starts_empty(string key)
    {
        // The broken text is stored before the aggregator is built, so that it is met on loading.
        // The payment that follows has to count from zero.
        DataCache.SaveString(key, "{\"TotalMicros\": [oops");

        IPaidEventsAggregator aggregator = key == FirebasePaidEventsAggregator.SaveDataKey ? Firebase() : Facebook();
        aggregator.AggregateEvent(1, AdType.Footer, "Net");

        Assert.Single(_box.Exceptions);
        Assert.Contains("\"TotalMicros\": 1", aggregator.PrintData());
    }
}
