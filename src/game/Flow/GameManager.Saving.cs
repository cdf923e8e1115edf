using Brenvale.Engine;
using Brenvale.Framework.Storage;
using static Brenvale.Game.Categories;

namespace Brenvale.Game;

public sealed partial class GameManager
{
    /// <summary>Saves the running game and marks it for the direct resume; a game that is not running is left alone.</summary>
    public void SaveGame()
    {
        if (!gameRunning || IsOnline) return;
        var turn = TurnToSave();
        if (!turn.EndsGame && turn.Round >= 2 && turn.Round <= getMaxRounds()) Prefs.SetInt(Settings.SkipMenuKey, currentGameMode);
        StoreTurn(turn);
    }

    /// <summary>Copies the running game into its mode's saved game; the game itself goes on untouched.</summary>
    public void savePlayerData()
    {
        if (!gameRunning) return;
        StoreTurn(TurnToSave());
    }

    /// <summary>
    /// The turn a save describes. A box just written (its undo offer or the wait before the turn's end still running) is
    /// saved as done: the game is stored as the next turn will start, with a joker bonus in flight counted. The live game
    /// keeps its own pace, so a save never ends a turn, starts a round or ends the game.
    /// </summary>
    private readonly record struct SavedTurn(int Round, bool SecondPlayer, int Rolls, int[] Dice, string Header, bool EndsGame);

    private SavedTurn TurnToSave()
    {
        if (_turnPhase == TurnPhase.Open)
            return new SavedTurn(round, OPPONENT_ACTIVE, remainingRolls, myDicePool.getDiceValues(), _hud.HeaderText, EndsGame: false);
        var (next, second) = NextTurn();
        return new SavedTurn(next, second, TurnRolls.ROLLS_PER_TURN, new int[Rules.DiceCount], TurnStartHeader(second), next > getMaxRounds());
    }

    private void StoreTurn(SavedTurn turn)
    {
        // A last box still waiting for its turn's end leaves the game stored as it stood at the roll before it: the player
        // comes back to write it again and sees the result.
        if (!turn.EndsGame)
        {
            if (turn.Round < 2 || turn.Round > getMaxRounds())
            {
                cleanSavedGameFlag();
            }
            else
            {
                CopyIntoBuffer(SETTINGS, turn);
                SETTINGS.SaveGameState(currentGameMode);
            }
        }
        PrefsSaver.Save();
    }

    private void CopyIntoBuffer(Settings b, SavedTurn turn)
    {
        var s = Sheet;
        var keys = s.categories;
        int[] Column(int[] buffer, Dictionary<string, int> written)
        {
            if (buffer.Length < keys.Length) Array.Resize(ref buffer, keys.Length);
            for (var i = 0; i < keys.Length; i++) buffer[i] = written.GetValueOrDefault(keys[i], -1);
            return buffer;
        }

        // A joker bonus still flying belongs to the written box: a triples column keeps it in its five-alike box.
        var joker = _pendingJoker;
        var points = totalPoints + (joker is { TriplesButton: null } ? Rules.QUINZO_BONUS : 0);
        if (GameModes.HasOpponent(currentGameMode))
        {
            b.categoryValues = Column(b.categoryValues, s.categoryValuesChosen);
            var opponent = b.categoryValuesOpponent;
            if (opponent.Length < keys.Length) Array.Resize(ref opponent, keys.Length);
            for (var i = 0; i < keys.Length; i++) opponent[i] = _AI.getCategoryValuesChosen(i);
            b.categoryValuesOpponent = opponent;
            b.opponentGotQuinzo = _AI.gotQuinzo;
            b.opponentTurn = turn.SecondPlayer;
            b.opponentScore = _AI.totalPoints;
        }
        else if (IsSolo)
        {
            b.categoryValues = Column(b.categoryValues, s.categoryValuesChosen);
        }
        else
        {
            b.categoryValuesX1 = Column(b.categoryValuesX1, s.categoryValuesChosen);
            b.categoryValuesX2 = Column(b.categoryValuesX2, s.categoryValuesChosenX2);
            b.categoryValuesX3 = Column(b.categoryValuesX3, s.categoryValuesChosenX3);
            (b.pointsX1, b.pointsX2, b.pointsX3) = s.WeightedColumnTotals();
            if (joker is { TriplesButton: { } button })
            {
                var column = ScoreSheet.ColumnOfButton(button);
                var values = column switch { 3 => b.categoryValuesX3, 2 => b.categoryValuesX2, _ => b.categoryValuesX1 };
                values[Array.IndexOf(keys, QUINZO)] += Rules.QUINZO_BONUS;
                switch (column)
                {
                    case 3: b.pointsX3 += 3 * Rules.QUINZO_BONUS; break;
                    case 2: b.pointsX2 += 2 * Rules.QUINZO_BONUS; break;
                    default: b.pointsX1 += Rules.QUINZO_BONUS; break;
                }
            }
        }
        b.gameRound = turn.Round;
        b.remainingRolls = turn.Rolls;
        b.gotQuinzo = gotQuinzo;
        b.points = points;
        b.diceValues = turn.Dice;
        Prefs.SetString(Settings.TextScreenKey, turn.Header);
    }

    /// <summary>
    /// Restores the saved game of the current mode. False when there is none or it was damaged (then dropped): the caller
    /// starts a new game.
    /// </summary>
    public bool loadPlayerData()
    {
        var hud = _hud;
        // Read before anything here can save over it.
        var header = Prefs.GetString(Settings.TextScreenKey);
        CancelPendingWork();
        var b = SETTINGS;
        if (IsOnline) return true;
        if (b.LoadGameState(currentGameMode) != SavedGameLoad.Loaded)
        {
            cleanSavedGameFlag();
            if (Prefs.GetInt(Settings.SkipMenuKey) == currentGameMode) Prefs.SetInt(Settings.SkipMenuKey, 0);
            return false;
        }

        var s = Sheet;
        var keys = s.categories;
        if (IsTriples)
        {
            RestoreColumn(b.categoryValuesX1, s.categoryValues, s.categoryValuesChosen, "_val" + ScoreSheet.PlayerSuffix, "_x1");
            RestoreColumn(b.categoryValuesX2, s.categoryValuesX2, s.categoryValuesChosenX2, "_x2_val", "_x2");
            RestoreColumn(b.categoryValuesX3, s.categoryValuesX3, s.categoryValuesChosenX3, "_x3_val", "_x3");
            hud.RefreshTextTMP("total_x1_val", b.pointsX1.ToString());
            hud.RefreshTextTMP("total_x2_val", b.pointsX2.ToString());
            hud.RefreshTextTMP("total_x3_val", b.pointsX3.ToString());
            s.SetTotalPoints(b.pointsX1 + b.pointsX2 + b.pointsX3);
        }
        else
        {
            RestoreColumn(b.categoryValues, s.categoryValues, s.categoryValuesChosen, "_val" + ScoreSheet.PlayerSuffix, null);
            s.SetTotalPoints(b.points);
            hud.RefreshTextTMP("total" + ScoreSheet.PlayerSuffix, b.points.ToString());
            s.restoreBonusState();
        }

        if (GameModes.HasOpponent(currentGameMode))
        {
            for (var i = 0; i < keys.Length; i++)
            {
                var value = b.categoryValuesOpponent[i];
                _AI.loadCategoryValuesChosen(i, value);
                s.categoryValuesOpponent[keys[i]] = value == -1 ? 0 : -1;
                if (value == -1) continue;
                hud.setTextEnableStatus(keys[i] + "_val" + ScoreSheet.OpponentSuffix, false, false);
                hud.RefreshTextTMP(keys[i] + "_val" + ScoreSheet.OpponentSuffix, value.ToString());
                hud.SetCategoryButtonStateAs(keys[i], null, false);
            }
            _AI.setTotalScore(b.opponentScore);
            hud.RefreshTextTMP("total" + ScoreSheet.OpponentSuffix, b.opponentScore.ToString());
            _AI.restoreBonusState();
            OPPONENT_ACTIVE = b.opponentTurn;
            _AI.gotQuinzo = b.opponentGotQuinzo;
            hud.changeHUDforNewTurn(OPPONENT_ACTIVE);
        }

        round = b.gameRound;
        // The round text of a restored game reads "- " and its round until the next turn starts.
        hud.RefreshTextTMP("roundeDebug", "- " + round);
        remainingRolls = b.remainingRolls;
        gotQuinzo = b.gotQuinzo;
        hud.showScreenMessage(header);
        myDicePool.getDiceReady();
        myDicePool.loadDiceValues(b.diceValues, rolled: b.remainingRolls < TurnRolls.ROLLS_PER_TURN);
        hud.b_roll.RefreshRemainingRolls(getRemainingRolls().ToString());
        if (b.remainingRolls < TurnRolls.ROLLS_PER_TURN)
        {
            // The computer's next step waits until the game is set up again.
            Evaluate(startComputer: false);
            myDicePool.showAllDice();
        }

        RestoreRollButton();
        hud.showScreenMessage(header);
        hud.checkLastScreen();
        if (ComputerOnTurn) setBoardBlocked(true);
        else setBoardBlocked(newRoll is null);
        s.updateSubTotal();
        return true;
    }

    private void RestoreColumn(int[] saved, Dictionary<string, int> potentials, Dictionary<string, int> written, string text, string? button)
    {
        var hud = _hud;
        var keys = Sheet.categories;
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            var value = saved[i];
            written[key] = value;
            potentials[key] = value == -1 ? 0 : -1;
            if (value == -1)
            {
                hud.setTextEnableStatus(key + text, true, true);
                hud.RefreshTextTMP(key + text, "");
                continue;
            }
            hud.RefreshTextTMP(key + text, value.ToString());
            hud.setTextEnableStatus(key + text, false, true);
            if (button is null) hud.SetCategoryButtonStateAs(key, null, false);
            else hud.SetCategoryButtonStateAs(key + button, key, false);
        }
    }

    private void RestoreRollButton()
    {
        var button = _hud.b_roll;
        if (remainingRolls > 0) return;
        if (IsKestrova)
        {
            if (IsIos) button.SetNormalRoll();
            if (extraRollSettings.LoadValue() && !OPPONENT_ACTIVE && !IsVersusLocal)
            {
                if (Store?.IsInitialized ?? true)
                {
                    ShowBonusRoll();
                }
                else
                {
                    button.SetClickable(false);
                    if (HasExtraRolls) ShowBonusRoll();
                }
            }
            else
            {
                button.SetClickable(false);
            }
        }
        else
        {
            button.SetClickable(false);
        }
    }

    public void cleanSavedGameFlag()
    {
        if (Settings.FlagKey(currentGameMode) is { } flag) Prefs.SetInt(flag, 0);
    }

    public static void cleanAllSavedDataFlags()
    {
        for (var mode = GameModes.SOLO; mode <= GameModes.VERSUS_LOCAL; mode++) Prefs.SetInt(Settings.FlagKey(mode)!, 0);
    }

    public void DeleteDataBeforeNewGame()
    {
        cleanSavedGameFlag();
        SETTINGS.DeleteSavedData(currentGameMode);
    }

    public int getBestScore() => Prefs.GetInt(IsTriples ? "BestScoreTriples" : "BestScore");

    public static int checkBestScoreFor(string key) => Prefs.GetInt(key);

    public static void setBestScoreFor(string key, int score) => Prefs.SetInt(key, score);
}
