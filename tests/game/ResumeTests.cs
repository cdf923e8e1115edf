using Brenvale.Engine;

namespace Brenvale.Game.Tests;

[Collection(Brenvale.Engine.Tests.EngineCollection.Name)]
public sealed class ResumeTests
{
    public enum Moment { Rolled, HomeDuringTurnEndWait, TutorialDuringUndoOffer, ComputerRolling }

    public static TheoryData<int, bool, Moment> Kills => new()
    {
        { GameModes.SOLO, true, Moment.Rolled },
        { GameModes.SOLO, false, Moment.HomeDuringTurnEndWait },
        { GameModes.SOLO, true, Moment.TutorialDuringUndoOffer },
        { GameModes.TRIPLES, true, Moment.HomeDuringTurnEndWait },
        { GameModes.TRIPLES, false, Moment.TutorialDuringUndoOffer },
        { GameModes.VERSUS_COMPUTER, true, Moment.ComputerRolling },
        { GameModes.VERSUS_COMPUTER, false, Moment.TutorialDuringUndoOffer },
        { GameModes.VERSUS_LOCAL, true, Moment.HomeDuringTurnEndWait },
    };

    /// <summary>
    /// A game left or killed from round 2 on comes back whole and plays to its end. A save made while a written box waits
    /// for its turn's end stores the box as done, and leaves the live game where it was: going home comes back through the
    /// continue question, the tutorial straight to the board.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kills))]
    public void A_game_killed_from_round_2_on_resumes_and_finishes_with_totals_that_add_up(int mode, bool american, Moment moment)
    {
        var edition = american ? RUVO_GAME.kestrova : RUVO_GAME.ruvoruduvaz;
        TableOptions relaunch;
        int round, written, jokers;
        bool secondPlayer;
        using (var t = new GameTable(new TableOptions { American = american, Edition = edition, Undo = moment == Moment.TutorialDuringUndoOffer }))
        {
            t.Game.init(mode);
            t.PlayToRound(3);
            t.Roll();
            (round, secondPlayer) = (t.Game.round, t.Game.OPPONENT_ACTIVE);
            switch (moment)
            {
                case Moment.HomeDuringTurnEndWait:
                    t.Write(t.Best().Key, t.Best().Button);
                    t.Seconds(0.5);
                    // What going home does with the game: no direct resume, the game stored, then left.
                    Prefs.SetInt(Settings.SkipMenuKey, 0);
                    t.Game.savePlayerData();
                    AssertUnmoved(t, round, secondPlayer);
                    t.Game.gameExit();
                    (round, secondPlayer) = mode is GameModes.SOLO or GameModes.TRIPLES ? (round + 1, false) : (round, true);
                    break;
                case Moment.TutorialDuringUndoOffer:
                    t.Write(t.Best().Key, t.Best().Button);
                    Assert.True(t.Game.IsUndoCounting);
                    t.Game.DisableUndoActionImmediate();
                    t.Game.SaveGame();
                    AssertUnmoved(t, round, secondPlayer);
                    // The turn's own start, a frame later, stores the very game that the save stored ahead of it (the
                    // computer's turn goes on at once to its first roll, which that save stores too).
                    var saved = (Prefs.GetString(Settings.DataKey(mode)!), Prefs.GetString(Settings.TextScreenKey));
                    t.Frame();
                    if (!t.ComputerOnTurn) Assert.Equal(saved, (Prefs.GetString(Settings.DataKey(mode)!), Prefs.GetString(Settings.TextScreenKey)));
                    (round, secondPlayer) = (t.Game.round, t.Game.OPPONENT_ACTIVE);
                    break;
                case Moment.ComputerRolling:
                    t.Write(t.Best().Key);
                    t.Seconds(1.3);
                    Assert.True(t.ComputerOnTurn);
                    (round, secondPlayer) = (t.Game.round, true);
                    break;
            }
            written = t.Sheet.categoryValuesChosen.Values.Count(v => v != -1) + t.Sheet.categoryValuesChosenX2.Values.Count(v => v != -1)
                + t.Sheet.categoryValuesChosenX3.Values.Count(v => v != -1);
            jokers = t.JokersPaid[1];
            relaunch = t.Relaunch;
            Assert.Equal(moment == Moment.HomeDuringTurnEndWait ? 0 : mode, Prefs.GetInt(Settings.SkipMenuKey));
        }

        using var again = new GameTable(relaunch);
        again.JokersPaid[1] = jokers;
        again.Game.init(mode);
        if (moment == Moment.HomeDuringTurnEndWait)
        {
            Assert.Equal(1, again.Board.ContinueQuestions);
            again.Game.ContinueSavedGame();
        }
        else
        {
            Assert.Equal(0, again.Board.ContinueQuestions);
        }
        Assert.Equal(round, again.Game.round);
        Assert.Equal(secondPlayer, again.Game.OPPONENT_ACTIVE);
        Assert.Equal(written, again.Sheet.categoryValuesChosen.Values.Count(v => v != -1) + again.Sheet.categoryValuesChosenX2.Values.Count(v => v != -1)
            + again.Sheet.categoryValuesChosenX3.Values.Count(v => v != -1));
        again.PlayToEnd();
        var over = Assert.Single(again.Board.GameOvers);
        Assert.Equal(again.ExpectedTotal(), over.Player);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void Leaving_while_the_last_box_waits_keeps_the_game_of_its_roll_to_write_again_and_finish()
    {
        TableOptions relaunch;
        string atRoll;
        using (var t = new GameTable())
        {
            t.Game.init(GameModes.SOLO);
            t.PlayToRound(13);
            t.Roll();
            atRoll = Prefs.GetString("SavedSoloGameData");
            t.Write(t.Best().Key);
            Prefs.SetInt(Settings.SkipMenuKey, 0);
            t.Game.savePlayerData();
            Assert.Equal(13, t.Game.round);
            Assert.Empty(t.Board.GameOvers);
            t.Game.gameExit();
            relaunch = t.Relaunch;
        }
        Assert.Equal(atRoll, Prefs.GetString("SavedSoloGameData"));
        Assert.Equal(1, Prefs.GetInt("SavedSoloGame"));

        using var again = new GameTable(relaunch);
        again.Game.init(GameModes.SOLO);
        again.Game.ContinueSavedGame();
        Assert.Equal(13, again.Game.round);
        Assert.Equal(1, again.Sheet.categoryValuesChosen.Values.Count(v => v == -1));
        again.Write(again.Best().Key);
        again.Seconds(1.5);
        Assert.Equal(again.ExpectedTotal(), Assert.Single(again.Board.GameOvers).Player);
    }

    /// <summary>A save leaves the game being played as it was: same round, same player on turn, the turn still to end.</summary>
    private static void AssertUnmoved(GameTable t, int round, bool secondPlayer)
    {
        Assert.True(t.Game.gameRunning);
        Assert.Equal(round, t.Game.round);
        Assert.Equal(secondPlayer, t.Game.OPPONENT_ACTIVE);
        Assert.False(t.Game.firstRoll);
    }

    [Fact]
    public void A_saved_game_of_the_mode_is_offered_and_continued_or_replaced_by_one_new_game()
    {
        TableOptions relaunch;
        using (var t = new GameTable())
        {
            t.Game.init(GameModes.SOLO);
            t.PlayToRound(4);
            t.Game.savePlayerData();
            relaunch = t.Relaunch;
        }
        Prefs.SetInt(Settings.SkipMenuKey, 0);
        using var again = new GameTable(relaunch);
        again.Game.init(GameModes.SOLO);
        Assert.Equal(1, again.Board.ContinueQuestions);
        Assert.Equal(4, again.Game.round);
        // "Start new", as the HUD answers it: the saved game goes and the mode starts afresh.
        again.Game.DeleteDataBeforeNewGame();
        again.Game.myDicePool.resetDice();
        again.Game.StartNewGame();
        Assert.Equal(1, again.Game.round);
        Assert.Single(again.Sent);
        Assert.Equal(0, Prefs.GetInt("SavedSoloGame"));
        Assert.All(again.Sheet.categoryValuesChosen.Values, v => Assert.Equal(-1, v));
    }
}
