/*
 * Checks how ad messages on the bus turn into analytics events and crash-report keys. Each test
 * builds the handler under test on the sandbox's mediator, sends ad messages and reads what the
 * handler sent back over the same bus. The handler has to exist before the message is sent, and
 * the instance can be discarded because its bus subscription does the work.
 */
using Brenvale.Ads.Analytics;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Ads.Tests;

public sealed class AdsAnalyticsTests : IDisposable
{
    private readonly Sandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void A_paid_event_gives_the_revenue_event_first_and_the_tagged_impression_second()
    {
        _ = new AdsAnalytics(_box.Mediator, null) { MediationTypeOf = () => AdsMediationType.Max };
        _box.Mediator.RegisterResponse(() => new AdsAnalyticsGameData("solo", "game"));

        // The amount is in micro units of the currency: 1500 / 1,000,000 gives the 0.0015 expected
        // below.
        _box.Mediator.Send(new AdPaid(AdType.Interstitial, 1500, "com.example.NetA", "unit-1", "USD"));

        Assert.Equal(["ad_impression", "bv_ads"], _box.EventNames);
        Assert.All(_box.Events, e => Assert.Equal(TargetProviders.Firebase, e.TargetProviders));
        Assert.Equal(["ad_platform: Applovin", "ad_source: com.example.NetA", "ad_unit_name: unit-1", "ad_format: interstitial", "value: 0.0015", "currency: USD"],
            EventText.Of(_box.Events[0]));
        Assert.Equal(["type: interstitial", "event: impression", "screen: game", "mode: solo"], EventText.Of(_box.Events[1]));
    }

    [Theory]
    [InlineData(AdsMediationType.Admob)]
    [InlineData(AdsMediationType.None)]
    public void Without_a_platform_to_name_a_paid_event_gives_only_the_impression(AdsMediationType mediation)
    {
        // With Admob or None the ad_impression event is left out, and bv_ads still goes out.
        _ = new AdsAnalytics(_box.Mediator, null) { MediationTypeOf = () => mediation };

        _box.Mediator.Send(new AdPaid(AdType.Footer, 10, "Net", "unit"));

        Assert.Equal(["bv_ads"], _box.EventNames);
    }

    [Fact]
    public void Each_ad_message_names_its_own_event_and_an_unnamed_game_reads_Default()
    {
        _ = new AdsAnalytics(_box.Mediator, null) { MediationTypeOf = () => AdsMediationType.Max };

        _box.Mediator.Send(new AdOpened(AdType.Rewarded));
        // The responder is registered between two sends to cover both cases: the first message
        // finds nobody to answer, the later ones get an empty mode and a null screen. All of them
        // must read Default.
        _box.Mediator.RegisterResponse(() => new AdsAnalyticsGameData("", null!));
        _box.Mediator.Send(new AdClosed(AdType.Mrec));
        _box.Mediator.Send(new AdClicked(AdType.Footer));

        Assert.Equal([
            ["type: rewarded_video", "event: show", "screen: Default", "mode: Default"],
            ["type: medium_rect", "event: close", "screen: Default", "mode: Default"],
            ["type: banner", "event: click", "screen: Default", "mode: Default"],
        ], _box.Events.Select(EventText.Of));
    }

    [Theory]
    [InlineData(AdType.Interstitial, "com.applovin.mediation.adapters.NetAdapter", "cv-last-interstitial", "NetAdapter")]
    [InlineData(AdType.Footer, "NetAdapter", "cv-last-footer", "NetAdapter")]
    [InlineData(AdType.Mrec, "a.B", "cv-last-mrec", "B")]
    [InlineData(AdType.Rewarded, "x.y.z", "cv-last-rewarded", "z")]
    public void A_load_keeps_the_adapter_without_its_namespace_under_the_key_of_its_type(AdType type, string adapter, string key, string value)
    {
        // The listener is in place before the load is sent, because the bus delivers to those
        // listening at that moment.
        var keys = new List<CustomKey>();
        _box.Mediator.Listen<CustomKey>(keys.Add);
        _ = new AdsCrashlyticsKeysHandler(_box.Mediator);

        // Only the text after the last dot is kept, so x.y.z gives z, and a name without a dot
        // stays whole.
        _box.Mediator.Send(new AdLoaded(type, adapter));

        Assert.Equal([new CustomKey(key, value)], keys);
    }
}
