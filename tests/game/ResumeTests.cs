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

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_game_killed_from_round_2_on_resumes_and_finishes_with_totals_that_add_up(int mode, bool american, Moment moment)
    {
        var edition = american ? RUVO_GAME.kestrova : RUVO_GAME.ruvoruduvaz;
        TableOptions relaunch;
        int round, written, jokers;
        using (var t = new GameTable(new TableOptions { American = american, Edition = edition, Undo = moment == Moment.TutorialDuringUndoOffer }))
        {
            t.Game.init(mode);
            t.PlayToRound(3);
            t.Roll();
            switch (moment)
            {
                case Moment.HomeDuringTurnEndWait:
                    t.Write(t.Best().Key, t.Best().Button);
                    t.Seconds(0.5);
                    t.Game.savePlayerData();
                    t.Game.gameExit();
                    break;
                case Moment.TutorialDuringUndoOffer:
                    t.Write(t.Best().Key, t.Best().Button);
                    Assert.True(t.Game.IsUndoCounting);
                    t.Game.DisableUndoActionImmediate();
                    t.Game.SaveGame();
                    break;
                case Moment.ComputerRolling:
                    t.Write(t.Best().Key);
                    t.Seconds(1.3);
                    Assert.True(t.ComputerOnTurn);
                    break;
            }
            round = t.Game.round;
            written = t.Sheet.categoryValuesChosen.Values.Count(v => v != -1) + t.Sheet.categoryValuesChosenX2.Values.Count(v => v != -1)
                + t.Sheet.categoryValuesChosenX3.Values.Count(v => v != -1);
            jokers = t.JokersPaid[1];
            relaunch = t.Relaunch;
            Assert.Equal(mode, Prefs.GetInt(Settings.SkipMenuKey));
        }

        using var again = new GameTable(relaunch);
        again.JokersPaid[1] = jokers;
        again.Game.init(Prefs.GetInt(Settings.SkipMenuKey));
        Assert.Equal(round, again.Game.round);
        Assert.Equal(written, again.Sheet.categoryValuesChosen.Values.Count(v => v != -1) + again.Sheet.categoryValuesChosenX2.Values.Count(v => v != -1)
            + again.Sheet.categoryValuesChosenX3.Values.Count(v => v != -1));
        Assert.Equal(0, again.Board.ContinueQuestions);
        again.PlayToEnd();
        var over = Assert.Single(again.Board.GameOvers);
        Assert.Equal(again.ExpectedTotal(), over.Player);
        Assert.Empty(again.Errors);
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
        again.Game.StartOverSavedGame();
        Assert.Equal(1, again.Game.round);
        Assert.Single(again.Sent);
        Assert.Equal(0, Prefs.GetInt("SavedSoloGame"));
        Assert.All(again.Sheet.categoryValuesChosen.Values, v => Assert.Equal(-1, v));
    }
}
