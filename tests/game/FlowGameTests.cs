/*
 * Plays games from start to finish through GameTable and checks what they leave behind: the final
 * screen, the written boxes, the bus events, the saved state and the crash-report breadcrumbs. The
 * first test runs once per row of EveryMode with seeded dice, so a failing row can be repeated.
 * The second plays, interrupts and relaunches games in a fixed order, as each relaunch depends on
 * the saved state left by the game before.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Firebase;

namespace Brenvale.Game.Tests;

[Collection(Brenvale.Engine.Tests.EngineCollection.Name)]
public sealed class FlowGameTests
{
    /// <summary>
    /// Each row gives the mode, whether American rules apply, the edition and whether undo is on;
    /// the four modes appear with both rule sets.
    /// </summary>
    public static TheoryData<int, bool, RUVO_GAME, bool> EveryMode => new()
    {
        { GameModes.SOLO, true, RUVO_GAME.kestrova, true },
        { GameModes.SOLO, false, RUVO_GAME.ruvoruduvaz, false },
        { GameModes.TRIPLES, true, RUVO_GAME.zelmo, true },
        { GameModes.TRIPLES, false, RUVO_GAME.ruvoruduvaz, false },
        { GameModes.VERSUS_COMPUTER, true, RUVO_GAME.kestrova, true },
        { GameModes.VERSUS_COMPUTER, false, RUVO_GAME.ruvoruduvaz, true },
        { GameModes.VERSUS_LOCAL, true, RUVO_GAME.zelmo, false },
        { GameModes.VERSUS_LOCAL, false, RUVO_GAME.ruvoruduvaz, false },
    };

    [Theory]
    [MemberData(nameof(EveryMode))]
    public void A_whole_game_plays_to_its_end_once_with_totals_that_add_up(int mode, bool american, RUVO_GAME edition, bool undo)
    {
        using var t = new GameTable(new TableOptions { American = american, Edition = edition, Undo = undo, Seed = mode * 31 + (american ? 1 : 2) });
        t.Game.init(mode);
        t.PlayToEnd();
        // Lets two more seconds pass before looking, so a second game-over screen raised in that
        // time would fail the Single check.
        t.Seconds(2);

        var over = Assert.Single(t.Board.GameOvers);
        var boxes = american ? 13 : 15;
        // The round counter ends one past the last box: 14 or 16 in the one-column modes, and 3 *
        // 13 + 1 = 40 or 3 * 15 + 1 = 46 in triples.
        Assert.Equal(mode == GameModes.TRIPLES ? 3 * boxes + 1 : boxes + 1, t.Game.round);
        Assert.Equal(t.ExpectedTotal(), over.Player);
        Assert.Equal(t.Game.totalPoints, over.Player);
        Assert.All(t.Sheet.categoryValuesChosen.Values, v => Assert.NotEqual(-1, v));
        if (GameModes.HasOpponent(mode))
        {
            Assert.All(t.Game._AI.categoryValuesChosen, e => Assert.NotEqual(-1, e.value));
            Assert.Equal(t.Game._AI.totalPoints, over.Opponent);
        }
        var name = GameManager.ToPellarnNaming(mode);
        Assert.Equal([new RoundStarted(name), new RoundFinished(name, over.Player)], t.Sent);
        // A finished game must leave no saved flag, data or menu skip, or the next launch would
        // try to resume it.
        Assert.Equal(0, Prefs.GetInt(Settings.FlagKey(mode)!));
        Assert.Equal("", Prefs.GetString(Settings.DataKey(mode)!));
        Assert.Equal(0, Prefs.GetInt(Settings.SkipMenuKey));
        Assert.Empty(t.Errors);
    }

    /// <summary>How each game began, and the computer's fallbacks, reach the crash-report log, not the engine log alone.</summary>
    [Fact]
    public void The_game_writes_its_breadcrumbs_to_the_crash_report_log()
    {
        List<string> crumbs = [];
        CrashReportLog.Connect(crumbs.Add);
        try
        {
            using (var versus = new GameTable())
            {
                versus.Game.init(GameModes.VERSUS_COMPUTER);
                versus.PlayToEnd();
                Assert.Empty(versus.Errors);
            }
            Assert.Contains("Trips & Quads", crumbs);
            Assert.Contains("Checks based on rules", crumbs);

            TableOptions relaunch;
            using (var solo = new GameTable())
            {
                solo.Game.init(GameModes.SOLO);
                solo.PlayToRound(3);
                // Taken before the table is disposed, with the game stopped at round 3 so that
                // there is something to resume.
                relaunch = solo.Relaunch;
            }
            using (var resumed = new GameTable(relaunch)) resumed.Game.init(Prefs.GetInt(Settings.SkipMenuKey));
            // Clearing the key makes the second relaunch start through the menu, so the same saved
            // game is reported as saved rather than entered directly.
            Prefs.SetInt(Settings.SkipMenuKey, 0);
            using (var offered = new GameTable(relaunch)) offered.Game.init(GameModes.SOLO);

            // The computer's own crumbs are filtered out because their number depends on the dice;
            // the remaining four must come in the order of the four games.
            Assert.Equal(["New Game", "New Game", "Skipped Menu", "A game Solo is saved"], crumbs.Where(c => !c.StartsWith("Trips", StringComparison.Ordinal) && !c.StartsWith("Checks", StringComparison.Ordinal)));
        }
        finally
        {
            CrashReportLog.Connect(null);
        }
    }
}
