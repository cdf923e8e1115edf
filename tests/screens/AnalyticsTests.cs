/*
 * Checks what the game's analytics calls put on the message bus. The constructor gives each test
 * its own bus, turns the events and user properties it hears into lines of text in _sent, and
 * installs that bus in the static QuinzoAnalytics.Mediator. Most tests then compare the whole of
 * _sent, so a missing, extra or reordered message fails them. Dispose takes the bus out of the
 * static again.
 */
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Game;
using RuvoAnalytics;

namespace Brenvale.Screens.Tests;

/// <summary>The game's analytics catalogue, read off the bus as the providers would see it.</summary>
[Collection(SceneCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private readonly List<string> _sent = [];
    private readonly Mediator _bus = new();

    public AnalyticsTests()
    {
        // A line is the event id, a space and the parameters without their trailing separators, so
        // an event with no parameters ends in a space. Targets other than Firebase alone are
        // appended after " !", which makes every plain expected line also a check that the event
        // goes to Firebase.
        _bus.Listen<AnalyticsEvent>(e => _sent.Add(e.EventId + " " + e.ParametersToString().TrimEnd(' ', ',')
            + (e.TargetProviders == TargetProviders.Firebase ? "" : " !" + e.TargetProviders)));
        _bus.Listen<UserProperty>(p => _sent.Add($"property {p.Name}={p.Value}"));
        QuinzoAnalytics.Mediator = _bus;
    }

    public void Dispose() => QuinzoAnalytics.Mediator = null;

    [Fact]
    public void A_new_game_in_triples_reports_the_start_then_its_mode()
    {
        QuinzoAnalytics.Instance.SendGame(GameEvent.Start, 0, gameStartFromMenu: true);
        QuinzoAnalytics.Instance.SendGameMode(GameMode.Triples, GameEvent.Start, 0);

        Assert.Equal(["bv_game event: start, score: 0", "bv_game_start newGameButton: false, mainMenu: true",
            "bv_game_mode mode: triples, event: start, score: 0"], _sent);
        // Sending the mode must also leave it behind as the current one, which is static.
        Assert.Equal("triples", QuinzoAnalytics.Instance.GetAnalyticsName(QuinzoAnalytics.CurrentGameMode));
    }

    [Theory]
    [InlineData(GameMode.Solo, "screen_EndGameSolo")]
    [InlineData(GameMode.Triples, "screen_EndGameTriples")]
    [InlineData(GameMode.Versus, "screen_EndGameVersusComputer")]
    [InlineData(GameMode.Local, "screen_EndGameVersusLocal")]
    [InlineData(GameMode.Online, null)]
    public void The_end_screen_event_names_the_mode_except_online(GameMode mode, string? second)
    {
        QuinzoAnalytics.EndGameScreenEvent(mode);
        // Online has no event of its own, so only the general one is expected there.
        Assert.Equal(second is null ? ["screen_EndGame "] : ["screen_EndGame ", second + " "], _sent);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void Switching_the_extra_roll_sets_the_property_and_always_sends_the_disable_event(bool on, string value)
    {
        QuinzoAnalytics.ExtraRoll(on);
        Assert.Equal([$"property bv_extra_roll_enabled={value}", "bv_extra_roll_disable "], _sent);
    }

    [Theory]
    [InlineData(true, "bv_tutorial action: open, source: menu")]
    [InlineData(false, "bv_tutorial action: open, source: firstopen")]
    public void Opening_the_tutorial_names_its_source(bool fromMenu, string expected)
    {
        QuinzoAnalytics.TutorialOpen(fromMenu);
        Assert.Equal([expected], _sent);
    }

    [Fact]
    public void Analytics_names_take_the_tag_else_the_lower_case_member_else_the_number()
    {
        Assert.Equal("open", TutorialAction.Open.GetAnalyticsName());
        Assert.Equal("mainmenu", AppScreen.MainMenu.GetAnalyticsName());
        Assert.Equal("diceface", ThemeItem.DiceFace.GetAnalyticsName());
        // Zero names no member of GameMode, so the number itself comes out.
        Assert.Equal("0", ((GameMode)0).GetAnalyticsName());
    }

    [Fact]
    public void The_screens_names_map_back_to_screens_and_an_unknown_name_is_refused()
    {
        IScreenAnalytics screens = QuinzoAnalytics.Instance;
        screens.ShowScreen("result");
        Assert.Equal(AppScreen.Result, QuinzoAnalytics.CurrentAppScreen);
        Assert.Equal(["bv_screen_show screen: result"], _sent);
        // ShowScreen takes the analytics name, not the enum, so a name that maps to no screen has
        // to throw.
        Assert.Throws<ArgumentException>(() => screens.ShowScreen("nowhere"));
    }
}
