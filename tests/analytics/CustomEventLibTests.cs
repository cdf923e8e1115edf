/*
 * Checks the custom-event library: counting launches, firing remote rules, reading damaged records
 * and measuring playtime. Building a CustomEventLib counts as a launch, so two calls of Make in
 * one test stand for two launches that share stored data, remote config and mediator. Rules are
 * put into the fake config as JSON before the library is built, CheckTriggers fires them, and the
 * events sent are collected in a list. Stored records are likewise planted before the first Make.
 */
using Brenvale.Ads.Statistics;
using Brenvale.Analytics.CustomEvents;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.CustomEventsLib;
using Brenvale.Framework.Storage;

namespace Brenvale.Analytics.Tests;

public sealed class CustomEventLibTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();
    private readonly FakeRemoteConfig _remote = new();
    private readonly List<AnalyticsEvent> _sent = [];

    public CustomEventLibTests() => _mediator.Listen<AnalyticsEvent>(_sent.Add);

    public void Dispose() => _sandbox.Dispose();

    private CustomEventLib Make() => new(_remote, _mediator, new AdsStats(_mediator));

    /// <summary>
    /// Wraps a JSON array, or the bare word null, as the Conditions member of the remote
    /// configuration.
    /// </summary>
    private static string Rules(string conditions) => "{\"Conditions\":" + conditions + "}";

    [Fact]
    public void A_first_launch_counts_one_launch_and_one_day()
    {
        var lib = Make();
        // No method was called after construction, so both counts come from the constructor.
        Assert.Equal((1L, 1L), (lib.TotalDailySessions, lib.NumSessionsPlayedSinceInstallation));
    }

    /// <summary>
    /// Each row breaks one level of the structure, from the whole list down to a single rule. The
    /// row without Limit has the condition list [[]], which does fire in the tests below, so the
    /// missing Limit alone must stop it.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[null]")]
    [InlineData("[{\"Name\":\"no_limit\",\"Conditions\":[[]]}]")]
    [InlineData("[{\"Name\":\"no_conditions\",\"Limit\":{}}]")]
    [InlineData("[{\"Name\":\"null_alternative\",\"Limit\":{},\"Conditions\":[null]}]")]
    [InlineData("[{\"Name\":\"null_rule\",\"Limit\":{},\"Conditions\":[[null]]}]")]
    public void Malformed_rules_never_fire_and_never_stop_this_launch_or_the_next(string conditions)
    {
        _remote.Values[RemoteConfiguration.RemoteConfigKey] = Rules(conditions);
        Make();
        var next = Make();
        Assert.Empty(_sent);
        // Two launches counted means that the first one stored its record in spite of the bad
        // rules.
        Assert.Equal(2L, next.NumSessionsPlayedSinceInstallation);
    }

    [Fact]
    public void A_rule_fires_once_under_its_cut_name_to_firebase_and_separately_to_the_others()
    {
        var name = new string('n', 45);
        // Two identical rules with a 45-character name. The inner empty list is an alternative
        // without rules, so it holds at once. Doubled braces stand for single ones in an
        // interpolated string.
        _remote.Values[RemoteConfiguration.RemoteConfigKey] = Rules($"[{{\"Name\":\"{name}\",\"Limit\":{{}},\"Conditions\":[[]]}},{{\"Name\":\"{name}\",\"Limit\":{{}},\"Conditions\":[[]]}}]");
        var lib = Make();
        lib.CheckTriggers();
        // A second launch must find the rule marked as sent. Altogether two events are expected
        // for two rules and two launches: one for Firebase and one for the other two providers,
        // with the name cut to 39 characters.
        Make().CheckTriggers();
        Assert.Equal([(name[..39], TargetProviders.Firebase), (name[..39], TargetProviders.Facebook | TargetProviders.AppsFlyer)],
            _sent.Select(e => (e.EventId, e.TargetProviders)));
    }

    /// <summary>
    /// A missing name and an empty one stay distinct, null and "", and both are still remembered as
    /// sent across two launches.
    /// </summary>
    [Theory]
    [InlineData("{\"Limit\":{},\"Conditions\":[[]]}", null)]
    [InlineData("{\"Name\":\"\",\"Limit\":{},\"Conditions\":[[]]}", "")]
    public void A_rule_without_a_name_is_sent_as_it_is_once(string rule, string? name)
    {
        _remote.Values[RemoteConfiguration.RemoteConfigKey] = Rules($"[{rule}]");
        Make().CheckTriggers();
        Make().CheckTriggers();
        Assert.Equal([(name, TargetProviders.Firebase), (name, TargetProviders.Facebook | TargetProviders.AppsFlyer)],
            _sent.Select(e => ((string?)e.EventId, e.TargetProviders)));
    }

    /// <summary>
    /// The minimum is included and the maximum is not: between 2 and 5, the values 2 and 4.99 pass
    /// and 5 fails. A maximum of 0 sets no upper bound, so 100 passes while 1 still falls below the
    /// minimum. With -1 for both, 0 passes, so a negative maximum does not cap either.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2f, true)]
    [InlineData(2, 5, 4.99f, true)]
    [InlineData(2, 5, 5f, false)]
    [InlineData(2, 0, 100f, true)]
    [InlineData(2, 0, 1f, false)]
    [InlineData(-1, -1, 0f, true)]
    public void A_bound_excludes_its_maximum(float min, float max, float value, bool passes)
    {
        var lib = Make();
        lib.Data.Events[CustomEventTrigger.DailySession] = 0;
        var rule = new Rule { Metric = Metric.InterstitialRatio, MinValue = min, MaxValue = max };
        Assert.Equal(passes, rule.Check(new FixedSource(value)));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("bm90IGpzb24=")] // "not json"
    [InlineData("eyJFdmVudHMiOiJ3cm9uZyJ9")] // {"Events":"wrong"}
    public void A_record_that_does_not_read_even_in_part_gives_a_usable_new_one(string stored)
    {
        // Writes the raw preference text, bypassing DataCache.SaveString, which the following
        // tests use for well-formed records.
        Prefs.SetString(CustomEventLib.CustomEventLibDataId, stored);
        var lib = Make();
        Assert.Equal((1L, 1L), (lib.TotalDailySessions, lib.NumSessionsPlayedSinceInstallation));
    }

    [Fact]
    public void A_record_with_unreadable_dates_keeps_its_lists_and_counters()
    {
        // A rule may be named like a date; the rebuilt record keeps the name as it was written.
        DataCache.SaveString(CustomEventLib.CustomEventLibDataId,
            "{\"TriggeredConditions\":[\"sent\",\"2027-01-31T12:00:00Z\"],\"Events\":{\"EndGame\":4,\"StartSession\":7},\"InstalationDate\":\"not a date\"}");
        var lib = Make();
        Assert.Equal(["sent", "2027-01-31T12:00:00Z"], lib.Data.TriggeredConditions);
        // StartSession was stored as 7 and building the library adds this launch, giving 8, while
        // EndGame keeps its 4. One unreadable date must not cost the rest of the record.
        Assert.Equal((4L, 8L), (lib.TotalEndGame, lib.NumSessionsPlayedSinceInstallation));
    }

    [Fact]
    public void A_record_with_null_members_reads_as_empty_ones()
    {
        DataCache.SaveString(CustomEventLib.CustomEventLibDataId, "{\"WaitingToBeSentEvents\":null,\"TriggeredConditions\":null,\"Events\":null}");
        var lib = Make();
        // Null lists would fail as soon as the trigger check walks or searches them, so the call
        // itself is part of the test.
        lib.CheckTriggers();
        Assert.Equal(1L, lib.NumSessionsPlayedSinceInstallation);
    }

    /// <summary>
    /// Two frames of 3 seconds would make 6 uncapped and report 5, yet 0 is expected. Five such
    /// frames report 5, not 15, so a long frame counts for much less than its length. Sixty frames
    /// of one second count in full.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 1, 0)]
    [InlineData(3f, 2, 0)]
    [InlineData(3f, 5, 5)]
    [InlineData(1f, 60, 60)]
    public void Playtime_counts_in_steps_of_five_seconds_with_long_frames_capped(float frame, int frames, int counted)
    {
        var total = 0;
        var tracker = new PlaytimeTracker();
        // The callback receives the seconds of a finished step, and the test sums them. Time short
        // of a full step stays in the tracker and is not reported.
        tracker.Initialize(seconds => total += seconds);
        for (var i = 0; i < frames; i++) tracker.UpdatePlaytime(true, frame);
        Assert.Equal(counted, total);
    }

    /// <summary>
    /// Gives a rule one chosen ratio and zero for the other figures, so a rule that read the wrong
    /// metric would see 0.
    /// </summary>
    private sealed class FixedSource(float ratio) : Brenvale.Framework.Contracts.ICustomEventLib
    {
        public int NumDaysSinceInstallation => 0;
        public long TotalDailySessions => 0;
        public long TotalMinutesPlayed => 0;
        public long NumSessionsPlayedSinceInstallation => 0;
        public long TotalStartGame => 0;
        public long TotalEndGame => 0;
        public float InterstitialRatio => ratio;
        public float AllAdsRatio => 0;
        public long CumulativeLtv => 0;
        public string DataId => string.Empty;
    }
}
