/*
 * Drives the press on a roll button with no rolls left and sorts the outcome into video, pop-up,
 * explanation or nothing. Table builds a solo game with a chosen remote record and fixed activity
 * numbers, the tests then set the counters in Prefs, and Press compares the fakes' records before
 * and after the call. A last test covers the periodic refresh of the rolls display, which works on
 * the same game and button.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Game.Tests;

/// <summary>Whether a press on the spent roll button plays a video or offers the get-extra-roll pop-up.</summary>
[Collection(Brenvale.Engine.Tests.EngineCollection.Name)]
public sealed class ExtraRollReminderTests
{
    /// <summary>
    /// Answers a single key with the given JSON record and gives empty, zero or false for the rest.
    /// A null record becomes an empty string, which is how the tests exercise the default settings.
    /// </summary>
    private sealed class Remote(string? storeReminder) : IRemoteConfig
    {
        public IEnumerable<string> Keys => [];
        public event Action OnConfigFetched { add { } remove { } }
        public TimeSpan ConfigCache => TimeSpan.Zero;
        public Status Status => Status.Fetched;
        public bool IsReady => true;
        public bool GetBoolean(string key) => false;
        public string GetString(string key) => key == StoreReminderConfig.Key ? storeReminder ?? "" : "";
        public long GetLong(string key) => 0;
        public double GetDouble(string key) => 0;
        public IEnumerable<byte> GetByteArray(string key) => [];
    }

    /// <summary>
    /// Fixed at day 40 and session 100, high enough for the tests to subtract a distance and store
    /// the result as the moment of the last pop-up.
    /// </summary>
    private sealed class Activity : ICustomEventLib
    {
        public int NumDaysSinceInstallation { get; set; } = 40;
        public long NumSessionsPlayedSinceInstallation { get; set; } = 100;
        public long TotalDailySessions => 0;
        public long TotalMinutesPlayed => 0;
        public long TotalStartGame => 0;
        public long TotalEndGame => 0;
        public float InterstitialRatio => 0;
        public float AllAdsRatio => 0;
        public long CumulativeLtv => 0;
        public string DataId => "";
    }

    /// <summary>
    /// The video ends as cancelled here, in place of the fake's default reward, so the presses are
    /// tested without a reward being reported.
    /// </summary>
    private static GameTable Table(string? storeReminder = null)
    {
        var t = new GameTable();
        t.Game.RemoteConfig = new Remote(storeReminder);
        t.Game.CustomEventLib = new Activity();
        t.Game.init(GameModes.SOLO);
        t.Ads.RewardedAnswer = RewardedAdState.Cancelled;
        return t;
    }

    /// <summary>
    /// A video is looked for first, so a press that both played one and opened a pop-up would count
    /// as "video". A request counts even though it is cancelled, and a last pop-up other than
    /// GetExtraRoll is read as the explanation.
    /// </summary>
    private static string Press(GameTable t)
    {
        var popups = t.Board.Popups.Count;
        var videos = t.Ads.RewardedRequests;
        t.Game.OnExtraRollPressed();
        if (t.Ads.RewardedRequests > videos) return "video";
        if (t.Board.Popups.Count == popups) return "nothing";
        return t.Board.Popups[^1] == GamePopup.GetExtraRoll ? "popup" : "explanation";
    }

    [Fact]
    public void On_a_fresh_install_the_first_press_explains_the_next_three_play_the_video_and_the_fifth_offers_the_popup()
    {
        using var t = Table();
        // With this flag at 1 the first press explains; the theory below sets it to 0 to go
        // straight to the choice between video and pop-up.
        Prefs.SetInt("FirstVideo", 1);

        Assert.Equal(["explanation", "video", "video", "video", "popup", "video"], Enumerable.Range(0, 6).Select(_ => Press(t)));
        // The 5 matches the five presses that did not bring the pop-up, the explained one among
        // them.
        Assert.Equal(5, Prefs.GetInt("VideoAdsShown"));
        Assert.Equal(1, Prefs.GetInt("NumberOfHybridPopupAppear"));
    }

    /// <summary>
    /// With 4 presses stored, this press is the fifth and brings the pop-up; a Count of 2 brings it
    /// on the second. After five showings it waits for 20 sessions by default, 5 days with method 2
    /// or 10 videos with method 3, and then counts from 1 again. The rows on either side of each
    /// limit, such as 19 and 20, pin the comparison.
    /// </summary>
    [Theory]
    // presses so far, pop-ups shown, the remote record, sessions / days / videos since the last pop-up, what the press does
    [InlineData(3, 0, null, 0, 0, 0, "video")]
    [InlineData(4, 0, null, 0, 0, 0, "popup 1")]
    [InlineData(4, 4, null, 0, 0, 0, "popup 5")]
    [InlineData(4, 5, null, 19, 0, 0, "video")]
    [InlineData(4, 5, null, 20, 0, 0, "popup 1")]
    [InlineData(1, 0, """{"Count":2}""", 0, 0, 0, "popup 1")]
    [InlineData(4, 5, """{"MethodOfReappearing":2}""", 99, 4, 0, "video")]
    [InlineData(4, 5, """{"MethodOfReappearing":2}""", 0, 5, 0, "popup 1")]
    [InlineData(4, 5, """{"MethodOfReappearing":3}""", 99, 99, 9, "video")]
    [InlineData(4, 5, """{"MethodOfReappearing":3}""", 0, 0, 10, "popup 1")]
    [InlineData(4, 5, """{"MethodOfReappearing":4}""", 99, 99, 99, "nothing")]
    [InlineData(4, 5, """{"StartAppearingAgain":false}""", 99, 99, 99, "video")]
    [InlineData(4, 9, """{"ShouldStopAppearing":false}""", 0, 0, 0, "popup 10")]
    public void A_press_plays_the_video_until_the_popups_turn_comes_round(
        int presses, int shown, string? record, int sessionsSince, int daysSince, int videosSince, string expected)
    {
        using var t = Table(record);
        var activity = (Activity)t.Game.CustomEventLib!;
        Prefs.SetInt("FirstVideo", 0);
        Prefs.SetInt("NumbersOfExtraRollPressed", presses);
        Prefs.SetInt("NumberOfHybridPopupAppear", shown);
        // Stores an absolute mark, not a distance: 19 sessions since the last pop-up are written
        // as 100 - 19 = 81. Days and videos work the same way from 40 and 50.
        Prefs.SetInt("NumberOfSessionsOnLastAppeardHybrid", (int)activity.NumSessionsPlayedSinceInstallation - sessionsSince);
        Prefs.SetInt("DateOfLastAppeardHybrid", activity.NumDaysSinceInstallation - daysSince);
        Prefs.SetInt("VideoAdsShown", 50);
        Prefs.SetInt("NumberOfVideoAdsShownSinceLastAppearHybrid", 50 - videosSince);

        var done = Press(t);
        // A pop-up shown counts its showing (from 1 again when it came back) and records when it was shown.
        if (done == "popup")
        {
            done += " " + Prefs.GetInt("NumberOfHybridPopupAppear");
            // Showing the pop-up also sets the press counter to 0, so the next one has to be
            // earned by a full series of presses.
            Assert.Equal((0, 100, 40, 50), (Prefs.GetInt("NumbersOfExtraRollPressed"), Prefs.GetInt("NumberOfSessionsOnLastAppeardHybrid"),
                Prefs.GetInt("DateOfLastAppeardHybrid"), Prefs.GetInt("NumberOfVideoAdsShownSinceLastAppearHybrid")));
        }
        Assert.Equal(expected, done);
    }

    [Fact]
    public void The_periodic_refresh_leaves_the_rolls_display_alone_on_ios_and_while_an_undo_runs()
    {
        using var t = new GameTable(new TableOptions { Undo = true });
        var poller = t.Game.SceneObject.AddComponent<PollerRewardedVideo>();
        t.Game.init(GameModes.SOLO);
        t.Frame();
        t.Roll();
        // Changes the count behind the display, so the "1" on the button must come from the
        // refresh that follows.
        t.Game.remainingRolls = 1;
        poller.RefreshRemainingRolls();
        Assert.Equal("1", t.Board.Roll.Count);

        // The count moves to 2 while the button keeps its "1", which proves that the refresh was
        // skipped and did not just repeat the same text.
        t.Game.IsIos = true;
        t.Game.remainingRolls = 2;
        poller.RefreshRemainingRolls();
        Assert.Equal("1", t.Board.Roll.Count);
        t.Game.IsIos = false;

        t.Write(Categories.CHANCE);
        Assert.True(t.Game.IsUndoCounting);
        // Read after the box is written, because writing may itself change the display; what
        // matters is that the refresh does not alter it afterwards.
        var during = t.Board.Roll.Count;
        poller.RefreshRemainingRolls();
        Assert.Equal(during, t.Board.Roll.Count);
    }
}
