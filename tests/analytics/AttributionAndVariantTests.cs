/*
 * Checks how attribution data, remote-config variants and step identifiers turn into analytics
 * messages. The attribution and variant tests build the object under test on a shared mediator and
 * compare the lists that its listeners fill. Time moves through a virtual clock put into the
 * static Time.Provider, which Dispose sets back to the system clock. A stored preference has to be
 * written before the object is built, because that is how a test plays the part of an earlier
 * launch.
 */
using Brenvale.Analytics.AppsFlyer;
using Brenvale.Analytics.Settings;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;

namespace Brenvale.Analytics.Tests;

public sealed class AttributionAndVariantTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();
    private readonly VirtualTimeProvider _clock = new(new DateTimeOffset(2027, 3, 1, 9, 0, 0, TimeSpan.Zero));
    private readonly List<UserProperty> _properties = [];
    private readonly List<AnalyticsEvent> _events = [];

    public AttributionAndVariantTests()
    {
        Time.Provider = _clock;
        _mediator.Listen<UserProperty>(_properties.Add);
        _mediator.Listen<AnalyticsEvent>(_events.Add);
    }

    public void Dispose()
    {
        Time.Provider = TimeProvider.System;
        _sandbox.Dispose();
    }

    /// <summary>
    /// Built on demand rather than in a field, because construction already reads the stored state:
    /// a cached category goes out from the constructor itself.
    /// </summary>
    private AppsflyerRemoteConfigMediator Attribution() => new(new AnsweredAtt(), _mediator);

    /// <summary>
    /// Puts the marker x-UACAT in front of the category. For "games" the campaign is
    /// "x-UACATgames", and the tests expect the property value "games", the text after the marker.
    /// </summary>
    private static AppsFlyerDataReceivedEvent Category(string campaign) => new(new AppsFlyerConversionData { campaign = "x-UACAT" + campaign });

    /// <summary>
    /// Polls in real time for up to ten seconds, since the task may finish on another thread after
    /// the virtual clock has moved.
    /// </summary>
    private static void Finish(Task wait) => Assert.True(SpinWait.SpinUntil(() => wait.IsCompleted, TimeSpan.FromSeconds(10)), "the wait never ended");

    [Fact]
    public void The_wait_ends_when_the_category_arrives_and_reports_it_once()
    {
        var attribution = Attribution();
        var wait = attribution.AwaitOrTimeout(CancellationToken.None);
        Assert.False(wait.IsCompleted);
        _mediator.Send(Category("games"));
        // The virtual clock stands still until told otherwise, so a wait that sleeps on it can
        // wake only after a step like this one.
        _clock.Advance(TimeSpan.FromMilliseconds(10));
        Finish(wait);
        Assert.Equal([new UserProperty("ua_cat", "games")], _properties);
        Assert.True(attribution.IsCampaignReported);
    }

    [Fact]
    public void Without_a_category_the_wait_ends_after_seven_seconds_and_a_late_one_goes_out_at_once()
    {
        var attribution = Attribution();
        var wait = attribution.AwaitOrTimeout(CancellationToken.None);
        _clock.Advance(TimeSpan.FromMilliseconds(AppsflyerRemoteConfigMediator.Timeout));
        Finish(wait);
        Assert.Empty(_properties);
        Assert.False(attribution.IsCampaignReported);

        // No clock step follows, so the late category must be reported while Send is still
        // running.
        _mediator.Send(Category("late"));
        Assert.Equal([new UserProperty("ua_cat", "late")], _properties);
        Assert.True(attribution.IsCampaignReported);
    }

    [Fact]
    public void Once_reported_a_launch_neither_waits_nor_reports_again()
    {
        // The flag has to be there before Attribution() runs. The clock is not advanced in this
        // test, so the wait must already be complete when it is returned.
        Prefs.SetInt(AppsflyerRemoteConfigMediator.SetupPrefsKey, 1);
        var wait = Attribution().AwaitOrTimeout(CancellationToken.None);
        _mediator.Send(Category("again"));
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Empty(_properties);
    }

    [Fact]
    public void A_category_that_came_after_the_wait_of_the_last_launch_is_reported_at_the_next()
    {
        Prefs.SetString(AppsflyerRemoteConfigMediator.CampaignPrefsKey, "cached");
        var attribution = Attribution();
        // Nothing was sent and no wait was started: building the object was enough to report the
        // stored category, and IsCampaignCached then turns false.
        Assert.Equal([new UserProperty("ua_cat", "cached")], _properties);
        Assert.True(attribution.IsCampaignReported);
        Assert.False(attribution.IsCampaignCached);
    }

    [Fact]
    public void Each_variant_is_reported_once_per_change_and_the_property_every_time()
    {
        var first = new FakeRemoteConfig();
        // With no remote value yet, the constructor reports rcid_0. The fetch of "7" then gives
        // rcid_7.
        _ = new RemoteConfigVariation(first, _mediator);
        first.Values[RemoteConfigVariation.RemoteConfigKey] = "7";
        first.Fetched();
        // The second config holds "7" from the start, as after a restart. The variant is unchanged
        // since the last report, so the property goes out again but no event does. An empty value
        // then counts as a change back to rcid_0, which makes three events and four properties.
        var next = new FakeRemoteConfig { Values = { [RemoteConfigVariation.RemoteConfigKey] = "7" } };
        _ = new RemoteConfigVariation(next, _mediator);
        next.Values[RemoteConfigVariation.RemoteConfigKey] = "";
        next.Fetched();

        Assert.Equal(["rcid_0", "rcid_7", "rcid_0"], _events.Select(e => e.EventId));
        Assert.All(_events, e => Assert.Equal(TargetProviders.Firebase, e.TargetProviders));
        Assert.Equal(["rcid_0", "rcid_7", "rcid_7", "rcid_0"], _properties.Select(p => p.Value));
    }

    [Theory]
    [InlineData(5L, "step_5")]
    [InlineData(-1L, "step_-1")]
    [InlineData(6L, null)]
    public void A_step_identifier_exists_only_for_the_fixed_steps(long value, string? id)
    {
        var steps = new StepIdLong("tutorial", "step_{0}", [1, 5, 10, -1]);
        // Compares the text and the success flag together: 5 is listed and gives "step_5", while 6
        // lies between listed steps and gives null and false.
        Assert.Equal((id, id is not null), (steps.Get(value), steps.TrySend(value)));
    }

    /// <summary>
    /// Reports the tracking question as answered, so that it cannot be what holds up a wait in
    /// these tests.
    /// </summary>
    private sealed class AnsweredAtt : IAttManager
    {
        public AttStatus CurrentAttStatus => default;
        public string ProviderVersion => "test";
        public bool IsAttAnswered => true;
    }
}
