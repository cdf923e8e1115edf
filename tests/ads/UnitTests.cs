/*
 * Drives the ad units (interstitial, rewarded, footer and rectangle) and the blocker through a
 * UnitFixture, with the test playing the plug-in's part. A unit is asked to show, then the test
 * calls Open, Reward or Close on the matching client, or taps the blocker. What the caller heard
 * is collected in a list and compared whole, so a missing or repeated answer fails as surely as a
 * wrong one. The bus events recorded by the fixture and the bans tell whether the unit cleaned up.
 * Nothing happens until the test makes it happen, so the order of the calls is the scenario
 * itself.
 */
using Brenvale.Ads.Units;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;
using static Brenvale.Framework.Ads.VisibilityBanExtensions;

namespace Brenvale.Ads.Tests;

public sealed class InterstitialTests
{
    /// <summary>
    /// The tap answers false at once. The Close(true) that follows must not add a second answer,
    /// yet it still has to lift the footer's ban and send AdClosed, or the footer would stay hidden
    /// after the ad.
    /// </summary>
    [Fact]
    public void A_blocker_tap_answers_once_and_the_late_close_still_lifts_the_ban()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        var answers = new List<bool>();

        f.Interstitial.Show(InterstitialShowEvent.EndRoundAfterResults, answers.Add);
        f.InterstitialClient.Open();
        f.TapBlocker();
        f.InterstitialClient.Close(true);

        Assert.Equal([false], answers);
        Assert.True(f.Bans.CanBeShown(AdType.Footer));
        Assert.Equal(1, f.Count<AdClosed>());
    }

    /// <summary>
    /// The two rows bracket the wait: a tap at 2.9 is ignored, so no answer arrives and the blocker
    /// stays up, while a tap at 3.0 answers false and lowers it. The limit itself already counts as
    /// waited.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.0f, true)]
    public void The_blocker_takes_taps_only_after_its_wait(float after, bool accepted)
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        var answers = new List<bool>();

        f.Interstitial.Show(1f, answers.Add);
        f.TapBlocker(after);

        Assert.Equal(accepted ? [false] : [], answers);
        Assert.Equal(!accepted, f.BlockerUp);
    }

    /// <summary>
    /// The clock stands still between both shows. With a gap of 10 the gate refuses the second, so
    /// the first keeps its place and hears true. With a gap of 0 the second reaches the plug-in and
    /// ousts the first, and it does so even when the plug-in then refuses it: in the last row both
    /// hear false although the ad plays.
    /// </summary>
    [Theory]
    // the gap the gates ask for, whether the plug-in takes the second show, what each caller hears
    [InlineData(10f, true, true, false)]
    [InlineData(0f, true, false, true)]
    [InlineData(0f, false, false, false)]
    public void A_request_that_reaches_the_plugin_while_one_waits_takes_its_place_and_the_first_hears_false(
        float gap, bool secondAccepted, bool firstHears, bool secondHears)
    {
        using var f = new UnitFixture();
        f.Gates.MinSecondsBetweenInterstitials = gap;
        f.InitializeAll();
        var first = new List<bool>();
        var second = new List<bool>();

        f.Interstitial.Show(1f, first.Add);
        f.InterstitialClient.Accepts = secondAccepted;
        f.Interstitial.Show(1f, second.Add);
        f.InterstitialClient.Open();
        f.InterstitialClient.Close(true);

        Assert.Equal([firstHears], first);
        Assert.Equal([secondHears], second);
        // The ad on its way still bans, opens, closes and lowers the blocker.
        Assert.Equal((1, 1), (f.Count<AdOpened>(), f.Count<AdClosed>()));
        Assert.True(f.Bans.CanBeShown(AdType.Footer));
        Assert.False(f.BlockerUp);
    }

    [Fact]
    public void A_refusal_of_the_plugin_leaves_no_claim_on_the_next_interstitial()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        var answers = new List<bool>();
        f.InterstitialClient.Accepts = false;

        f.Interstitial.Show(1f, answers.Add);
        // The plug-in plays an interstitial that this unit did not start.
        f.InterstitialClient.Open();
        // The one answer comes from the refusal. Had the unit kept its claim, this foreign Open
        // and Close would send AdOpened and AdClosed in its name and might answer the caller
        // again.
        f.InterstitialClient.Close(true);

        Assert.Equal([false], answers);
        Assert.Equal(0, f.Count<AdOpened>());
        Assert.Equal(0, f.Count<AdClosed>());
        Assert.False(f.BlockerUp);
    }

    [Fact]
    public void A_second_show_within_the_minimum_gap_is_refused_without_a_desired_impression()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        var answers = new List<bool>();

        f.Interstitial.Show(1f, answers.Add);
        f.InterstitialClient.Open();
        f.InterstitialClient.Close(true);
        // Nine seconds after the first show the request is refused; one second later the next one
        // passes. The refused request therefore does not restart the gap, which runs from the ad
        // that was really shown.
        f.Clock.Now += TimeSpan.FromSeconds(9);
        f.Interstitial.Show(1f, answers.Add);
        f.Clock.Now += TimeSpan.FromSeconds(1);
        f.Interstitial.Show(1f, answers.Add);

        // The third request is still waiting for the plug-in or its answer is of no interest here,
        // so only the first two are compared. The two impressions belong to the first and third
        // requests.
        Assert.Equal([true, false], answers.Take(2));
        Assert.Equal(2, f.Count<DesiredImpression>());
    }

    /// <summary>
    /// The first row sits exactly on all three gates and passes, so the minimums are inclusive.
    /// Each other row is one short on a single gate, which is enough to refuse.
    /// </summary>
    [Theory]
    // games started, days and launches since install, against gates of 2 games, 3 days and 4 launches
    [InlineData(2, 3, 4, true)]
    [InlineData(1, 3, 4, false)]
    [InlineData(2, 2, 4, false)]
    [InlineData(2, 3, 3, false)]
    public void An_interstitial_waits_for_enough_games_days_and_launches_since_install(int games, int days, int launches, bool shown)
    {
        using var f = new UnitFixture();
        f.Gates.MinGamesStartedSinceInstall = 2;
        f.Gates.MinDaysSinceInstall = 3;
        f.Gates.MinAppLaunchesSinceInstall = 4;
        f.Events.TotalStartGame = games;
        f.Events.NumDaysSinceInstallation = days;
        f.Events.NumSessionsPlayedSinceInstallation = launches;
        f.InitializeAll();
        var answers = new List<bool>();

        f.Interstitial.Show(InterstitialShowEvent.EndRoundAfterResults, answers.Add);
        f.InterstitialClient.Open();
        f.InterstitialClient.Close(true);

        Assert.Equal([shown], answers);
        // A gated request stops before the plug-in and before DesiredImpression, and the Open and
        // Close above add nothing to its single false.
        Assert.Equal(shown ? 1 : 0, f.InterstitialClient.ShowCalls);
        Assert.Equal(shown ? 1 : 0, f.Count<DesiredImpression>());
    }

    [Fact]
    public void Before_initialization_and_under_a_ban_the_show_event_is_refused()
    {
        using var f = new UnitFixture();
        var answers = new List<bool>();
        f.Interstitial.Show(InterstitialShowEvent.EndRoundAfterResults, answers.Add);
        f.InitializeAll();
        f.Bans.AddBan(AdType.Interstitial, new AdVisibilityBan("test"));
        f.Interstitial.Show(InterstitialShowEvent.EndRoundAfterResults, answers.Add);
        // The same ban does not keep this direct show from counting a DesiredImpression, whereas
        // the show event is turned away earlier. That is why the total below is one, not zero or
        // three.
        f.Interstitial.Show(1f, answers.Add);

        Assert.Equal([false, false], answers.Take(2));
        Assert.Equal(1, f.Count<DesiredImpression>());
    }

    [Fact]
    public void A_named_event_comes_round_on_every_third_request_and_its_count_survives_a_restart()
    {
        using var f = new UnitFixture();
        f.Gates.InterstitialEvents = new() { ["level_end"] = 3 };
        f.InitializeAll();
        var answers = new List<bool>();

        f.Interstitial.Show("level_end", answers.Add);
        f.Interstitial.Show("level_end", answers.Add);
        // A second instance over the same configuration plays the restart: it can only know the 2
        // by reading the stored counters, so each request has to save its count.
        var restarted = new CustomInterstitialShowEvents(f.Gates.InterstitialEvents);
        Assert.Equal(2, restarted.EventCounters["level_end"]);
        f.Interstitial.Show("level_end", answers.Add);

        // The third request passes the name and goes on to the gates and the plug-in.
        Assert.Equal([false, false], answers);
        Assert.Equal(1, f.Count<DesiredImpression>());
        // With an interval of 3 the stored count goes 1, 2 and then back to 0 on the request that
        // passes, so the next round again needs three requests.
        Assert.Equal(0, new CustomInterstitialShowEvents(f.Gates.InterstitialEvents).EventCounters["level_end"]);
    }

    /// <summary>
    /// The first record is JSON cut off in the middle; the second is valid JSON of the wrong shape,
    /// an array where an object is expected. Both must end in one warning, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"EventCounters\":{\"a\":")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_counter_record_is_logged_and_counting_starts_afresh(string stored)
    {
        using var f = new UnitFixture();
        using var log = new LogCapture();
        DataCache.SaveString(CustomInterstitialShowEvents.DataKey, stored);
        f.Gates.InterstitialEvents = new() { ["a"] = 2 };

        // The record is read during this call, so both it and the configured events have to be in
        // place beforehand.
        f.InitializeAll();

        Assert.Single(log.Warnings, w => w.Contains(CustomInterstitialShowEvents.DataKey));
        // With an interval of 2, false and then true shows that counting began at zero.
        Assert.False(f.Interstitial.CustomShowEvents!.RegisterEvent("a"));
        Assert.True(f.Interstitial.CustomShowEvents.RegisterEvent("a"));
    }
}

/// <summary>
/// The caller of a rewarded ad hears a pair, shown and rewarded, and ToRewardedState turns it into
/// one state. Unlike an interstitial's caller, it can hear twice when a close arrives after a
/// blocker tap.
/// </summary>
public sealed class RewardedTests
{
    /// <summary>
    /// Shown without a reward is Cancelled, shown with one is Rewarded. In the last row a reward
    /// was earned, but the close says the ad was not displayed, and that outweighs it: the result
    /// is NotShown.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, RewardedAdState.Cancelled)]
    [InlineData(true, true, true, RewardedAdState.Rewarded)]
    [InlineData(false, true, false, RewardedAdState.NotShown)]
    public void The_close_tells_shown_and_rewarded(bool shown, bool earned, bool expectShown, RewardedAdState state)
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        var answers = new List<(bool, bool)>();

        f.Rewarded.ShowRewarded((s, r) => answers.Add((s, r)));
        f.RewardedClient.Open();
        if (earned) f.RewardedClient.Reward();
        f.RewardedClient.Close(shown);

        var (s, r) = Assert.Single(answers);
        Assert.Equal(expectShown, s);
        // The qualifier is needed: inside this namespace a bare Ads means the namespace
        // Brenvale.Ads, not the class.
        Assert.Equal(state, Units.Ads.ToRewardedState(s, r));
        Assert.True(f.Bans.CanBeShown(AdType.Mrec));
        Assert.False(f.BlockerUp);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_interstitial_played_as_rewarded_rewards_only_when_it_was_displayed(bool shown, bool rewarded)
    {
        using var f = new UnitFixture();
        f.InitializeAll(interstitialAsRewarded: true);
        f.RewardedClient.Load(0.02f);
        // The interstitial's 0.03 beats the video's 0.02, so the rewarded request is played by the
        // interstitial client. That client has no reward signal, so the shown flag of its close
        // decides the reward, and RewardedAdClosed is sent in both cases.
        f.InterstitialClient.Load(0.03f);
        var answers = new List<(bool, bool)>();

        f.Rewarded.ShowRewarded((s, r) => answers.Add((s, r)));
        f.InterstitialClient.Open();
        f.InterstitialClient.Close(shown);

        Assert.Equal([(shown, rewarded)], answers);
        Assert.Equal(new RewardedAdClosed(rewarded), Assert.Single(f.Sent.OfType<RewardedAdClosed>()));
        Assert.Equal(0, f.RewardedClient.ShowCalls);
    }

    /// <summary>
    /// The interstitial has to earn strictly more to be picked; at 0.02 against 0.02 the video
    /// wins. The null callback also shows that a caller need not listen.
    /// </summary>
    [Fact]
    public void Equal_revenues_play_the_rewarded_video()
    {
        using var f = new UnitFixture();
        f.InitializeAll(interstitialAsRewarded: true);
        f.RewardedClient.Load(0.02f);
        f.InterstitialClient.Load(0.02f);

        f.Rewarded.ShowRewarded(null);

        Assert.Equal(1, f.RewardedClient.ShowCalls);
        Assert.Equal(0, f.InterstitialClient.ShowCalls);
    }

    [Fact]
    public void A_refused_interstitial_pick_leaves_the_next_interstitial_to_its_own_unit()
    {
        using var f = new UnitFixture();
        f.InitializeAll(interstitialAsRewarded: true);
        f.InterstitialClient.Load(0.05f);
        f.InterstitialClient.Accepts = false;
        var rewarded = new List<(bool, bool)>();
        // The rewarded unit picks the loaded interstitial and is refused. It must then let go of
        // the client, or it would take the Open and Close of the later interstitial for its own
        // and send a RewardedAdClosed for an ad nobody watched for a reward.
        f.Rewarded.ShowRewarded((s, r) => rewarded.Add((s, r)));
        f.InterstitialClient.Accepts = true;

        f.Interstitial.Show(1f, null);
        f.InterstitialClient.Open();
        f.InterstitialClient.Close(true);

        Assert.Equal([(false, false)], rewarded);
        Assert.Equal([new AdOpened(AdType.Interstitial)], f.Sent.OfType<AdOpened>());
        Assert.Empty(f.Sent.OfType<RewardedAdClosed>());
    }

    /// <summary>
    /// Unlike an interstitial show event, a rewarded request made too early is not refused: it
    /// counts its DesiredImpression and raises the blocker. The tap is then the way out, and it too
    /// obeys the wait, so the one at 2.9 does nothing.
    /// </summary>
    [Fact]
    public void Before_initialization_a_request_waits_behind_the_blocker_until_the_player_taps_it()
    {
        using var f = new UnitFixture();
        var answers = new List<(bool, bool)>();

        f.Rewarded.ShowRewarded((s, r) => answers.Add((s, r)));
        Assert.True(f.BlockerUp);
        Assert.Equal(1, f.Count<DesiredImpression>());
        f.TapBlocker(2.9f);
        Assert.Empty(answers);
        f.TapBlocker();

        Assert.Equal([(false, false)], answers);
        Assert.False(f.BlockerUp);
    }

    /// <summary>
    /// The rows are a request waiting on the plug-in, one waiting before initialization, and one
    /// already answered by a tap. In the last the replacement must not tell the first caller a
    /// second time.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_new_request_takes_the_place_of_the_waiting_one_whose_caller_hears_not_shown_once(bool initialized, bool tappedFirst)
    {
        using var f = new UnitFixture();
        if (initialized) f.InitializeAll();
        var first = new List<(bool, bool)>();
        var second = new List<(bool, bool)>();

        f.Rewarded.ShowRewarded((s, r) => first.Add((s, r)));
        if (tappedFirst) f.TapBlocker();
        f.Rewarded.ShowRewarded((s, r) => second.Add((s, r)));
        // The first caller is told as soon as the second request arrives, before any ad opens.
        Assert.Equal([(false, false)], first);
        if (initialized)
        {
            f.RewardedClient.Open();
            f.RewardedClient.Reward();
            f.RewardedClient.Close(true);
        }
        else f.TapBlocker();

        Assert.Equal([(false, false)], first);
        Assert.Equal([initialized ? (true, true) : (false, false)], second);
        Assert.Equal(2, f.Count<DesiredImpression>());
    }

    /// <summary>
    /// Here the late close does reach the caller again: first (false, false) from the tap, then
    /// (true, true), so that an earned reward is not lost. Code that passes a callback has to cope
    /// with two calls.
    /// </summary>
    [Fact]
    public void A_blocker_tap_answers_and_a_late_close_brings_the_earned_reward()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        var answers = new List<(bool, bool)>();

        f.Rewarded.ShowRewarded((s, r) => answers.Add((s, r)));
        f.TapBlocker();
        f.RewardedClient.Open();
        f.RewardedClient.Reward();
        f.RewardedClient.Close(true);

        Assert.Equal([(false, false), (true, true)], answers);
    }

    [Fact]
    public async Task The_awaited_form_keeps_the_blocker_tap_and_a_late_close_is_still_counted_without_an_error()
    {
        using var f = new UnitFixture();
        using var log = new LogCapture();
        f.InitializeAll();

        var answer = Units.Ads.ShowRewardedAsync(f.Rewarded);
        f.TapBlocker();
        f.RewardedClient.Open();
        f.RewardedClient.Reward();
        f.RewardedClient.Close(true);

        // A task can complete only once, so the tap's NotShown stands and the later (true, true)
        // cannot change it. The second call must pass without an error in the log, and the reward
        // is still reported through RewardedAdClosed.
        Assert.Equal(RewardedAdState.NotShown, await answer);
        Assert.Equal(new RewardedAdClosed(true), Assert.Single(f.Sent.OfType<RewardedAdClosed>()));
        Assert.Empty(log.Errors);
    }
}

/// <summary>
/// The footer and the rectangle share the screen: a visible rectangle displaces the footer, and
/// hiding it gives the place back. Bans come on top of what was asked for, so a unit remembers its
/// request while it is banned.
/// </summary>
public sealed class FooterAndMrecTests
{
    [Fact]
    public void A_footer_asked_for_before_initialization_reports_hide_and_shows_at_initialization()
    {
        using var f = new UnitFixture();

        // The false means not visible yet, but the wish and its position are kept. Initialization
        // carries it out, which gives one Hide, one Show and a single AdOpened.
        Assert.False(f.Footer.ShowOnTop());
        f.InitializeAll();

        Assert.True(f.BannerClient.Visible);
        Assert.Equal([new FooterToggled(FooterToggled.FooterState.Hide, FooterToggled.FooterPosition.Top),
            new FooterToggled(FooterToggled.FooterState.Show, FooterToggled.FooterPosition.Top)], f.Sent.OfType<FooterToggled>());
        Assert.Equal([new AdOpened(AdType.Footer)], f.Sent.OfType<AdOpened>());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void A_footer_opens_again_after_a_ban_only_when_it_was_off_screen_for_a_frame(int framesBanned, int openings)
    {
        using var f = new UnitFixture();
        long frame = 1;
        // The unit reads the captured variable, so raising it below moves the unit's frame count.
        f.Footer.Frame = () => frame;
        f.InitializeAll();
        f.Footer.Show();
        var window = new AdVisibilityBan("HUD");

        f.Bans.AddBan(AdType.Footer, window);
        frame += framesBanned;
        f.Bans.RemoveBan(AdType.Footer, window);

        Assert.True(f.BannerClient.Visible);
        // Ban and release within frame 1 count as one continuous opening. Released in frame 2, the
        // footer was off screen for a frame, so its return sends a second AdOpened.
        Assert.Equal(openings, f.Sent.OfType<AdOpened>().Count(o => o.AdType == AdType.Footer));
    }

    [Fact]
    public void Hiding_a_rectangle_that_a_ban_already_hid_brings_the_footer_back()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        f.Footer.Show();
        var popup = new AdVisibilityBan("rating popup");

        f.Mrec.Show();
        f.Bans.AddBan(AdType.Mrec, popup);
        // The rectangle is already off the screen here, so this call has to withdraw the request
        // rather than merely hide something visible. Otherwise lifting the ban would bring the
        // rectangle back and keep the footer away.
        f.Mrec.Hide();
        f.Bans.RemoveBan(AdType.Mrec, popup);

        Assert.False(f.MrecClient.Visible);
        Assert.True(f.BannerClient.Visible);
    }

    [Fact]
    public void A_rectangle_asked_for_under_a_ban_takes_the_footer_away_when_it_appears()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        f.Footer.Show();
        var popup = new AdVisibilityBan("rating popup");

        f.Bans.AddBan(AdType.Mrec, popup);
        // A banned rectangle takes no space, so the footer stays. The swap happens only when the
        // ban is lifted and the remembered request is carried out.
        Assert.False(f.Mrec.Show());
        Assert.True(f.BannerClient.Visible);
        f.Bans.RemoveBan(AdType.Mrec, popup);

        Assert.True(f.MrecClient.Visible);
        Assert.False(f.BannerClient.Visible);
    }

    [Fact]
    public void A_fullscreen_ban_hides_both_and_only_the_rectangle_returns_while_it_is_shown()
    {
        using var f = new UnitFixture();
        f.InitializeAll();
        f.Footer.Show();
        f.Mrec.Show();

        f.Bans.BanFooterAndMrec(FullscreenAdVisibilityBan);
        Assert.False(f.MrecClient.Visible);
        // Lifting the ban frees both units, but the rectangle is still asked for and so keeps the
        // footer hidden. Its return is not a new opening, hence the single AdOpened.
        f.Bans.UnbanFooterAndMrec(FullscreenAdVisibilityBan);

        Assert.True(f.MrecClient.Visible);
        Assert.False(f.BannerClient.Visible);
        Assert.Equal(1, f.Sent.OfType<AdOpened>().Count(o => o.AdType == AdType.Mrec));
    }

    /// <summary>
    /// In the first row 2.5 becomes 2 and 3.5 becomes 4, giving left -392 and top 1588; in the
    /// second 540.5 and 960.5 become 540 and 960, giving 146 and 632. Rounding halves up would move
    /// the first left to -391, and truncating would move its top to 1589.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 2 - 394, 1920 - 4 - 328)]
    [InlineData(540.5f, 960.5f, 540 - 394, 1920 - 960 - 328)]
    public void A_float_placement_rounds_halves_to_even_and_flips_y(float x, float y, int left, int top)
    {
        using var f = new UnitFixture();
        f.InitializeAll();

        f.Mrec.Show((x, y), pivotOnTopLeft: true);

        Assert.Equal((left, top), f.MrecClient.Position);
    }

    [Fact]
    public void The_footer_size_is_cached_at_the_first_load_only()
    {
        using var f = new UnitFixture();
        Brenvale.Framework.NativeFacades.Native.Implementation = new PhoneFacts();
        f.InitializeAll();
        // Until a banner has loaded the size is zero, so layout code must expect that.
        Assert.Equal((0f, 0f), f.Footer.SizeInPixels);

        f.BannerClient.Load(0.001f);
        // The second load reports another height. The size must stay as it was, since only the
        // first load fills the cache.
        f.BannerClient.Height = 236;
        f.BannerClient.Load(0.001f);

        Assert.Equal((840f, 131.25f), f.Footer.SizeInPixels);
    }
}

/// <summary>
/// Fixed answers about the device, so that the footer's size in pixels does not depend on the
/// machine that runs the tests.
/// </summary>
internal sealed class PhoneFacts : Brenvale.Framework.NativeFacades.INativeUtils
{
    public string CountryCode => "US";
    public string DeviceModel => "test";
    public float ScreenWidthInDp => 411.4f;
    public float ScreenHeightInDp => 731.4f;
    public int FooterAdDefaultHeightInDp => 50;
    public bool IsPhone => true;
    public bool IsTablet => false;
    public bool OpenEmailComposer(string recipient, string subject, string body, Func<string, string> escapeUrl) => false;
    public void OpenUrl(string url, string? title) { }
}

public sealed class BlockerTests
{
    /// <summary>
    /// The first name is never registered; the second yields a scene object without a
    /// BlockerActivator. Both leave Activator null and log the same error.
    /// </summary>
    [Theory]
    [InlineData("NoSuchTemplate")]
    [InlineData("TestPlainLayer")]
    public void A_blocker_without_its_activator_is_logged_and_a_request_still_gets_its_answer(string template)
    {
        using var f = new UnitFixture();
        using var log = new LogCapture();
        Templates.Register("TestPlainLayer", parent => new SceneObject("TestPlainLayer", parent));
        var blocker = new AdsBlocker(new AdsConfiguration { FullscreenAdInteractionBlockerTemplate = template });
        // The unit is built by hand around the faulty blocker but shares the fixture's bus, bans
        // and client, so the client's Open and Close reach it.
        var rewarded = new RewardedAd(f.Bus, blocker, f.Bans);
        rewarded.Initialize(new Mediation.MediationRewarded(f.RewardedClient), "rewarded-1");
        var answers = new List<(bool, bool)>();

        rewarded.ShowRewarded((s, r) => answers.Add((s, r)));
        f.RewardedClient.Open();
        f.RewardedClient.Close(true);

        Assert.Null(blocker.Activator);
        Assert.Contains("The InteractionBlocker needs to have a BlockerActivator component", log.Errors);
        // Without a blocker the request still runs to its close: shown, and not rewarded because
        // Reward was not called.
        Assert.Equal([(true, false)], answers);
    }
}
