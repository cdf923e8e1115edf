/*
 * Runs a turn from its first roll to the start of the next one, for human, computer and remote
 * players. RequestRollDices starts a roll, and half a second later Evaluate fills in the possible
 * scores and, on the computer's turn, schedules its next decision. Writing a box moves _turnPhase
 * from Open to Written, EndTurnBoard moves it to Ended, and startNewRound opens the next turn or
 * ends the game. Delayed steps wait either as named invokes, which CancelInvoke drops together, or
 * as routines with their own handles, so code that abandons a turn has to stop both kinds.
 */
using System.Collections;
using Brenvale.Engine;
using static Brenvale.Game.Categories;

namespace Brenvale.Game;

public sealed partial class GameManager
{
    /// <summary>Where the turn stands after a box: nothing written yet, written (undo or the end of turn pending), ended.</summary>
    private enum TurnPhase { Open, Written, Ended }

    /// <summary>
    /// Rolls and box writes are refused unless this is Open, which keeps a late tap, video or
    /// computer step from acting on a turn that already has its box.
    /// </summary>
    private TurnPhase _turnPhase;
    private RoutineHandle _aiStep;
    private RoutineHandle _endGame;

    /// <summary>The dice are rolling and their evaluation is pending.</summary>
    private bool IsRolling => IsInvoking(nameof(getDiceValues));

    public void RequestRollDices()
    {
        var hud = _hud;
        if (!gameRunning) return;
        // Pressing roll while the undo offer stands accepts the written box: the offer is
        // withdrawn and the turn ends inside this call, so the code below already sees the next
        // turn.
        if (IsUndoCounting)
        {
            CancelInvoke();
            hud.HideUndoButton(undoOverCategories);
            IsUndoCounting = false;
            hud.b_roll.SetClickable(false);
            EndTurnImmediately();
            // Against an opponent the turn has just passed on, so this press must not roll for the
            // other side. In solo and triples it carries on and makes the first roll of the new
            // turn, unless the last round is over.
            if (GameModes.HasOpponent(currentGameMode) || round > getMaxRounds()) return;
        }
        if (_turnPhase != TurnPhase.Open || IsRolling) return;

        if (areAllDiceReserved() && !OPPONENT_ACTIVE)
        {
            hud.ShowCannotRollNotice();
            return;
        }
        firstRoll = false;

        // With no rolls left, an owned extra-roll item in kestrova is used before the offer, and
        // the offer leads to the pop-up or the video. Both branches go on to Spend below; a press
        // with neither rolls nor an offer returns without spending.
        if (IsKestrova && !OPPONENT_ACTIVE && Store?.HasExtraRolls == true && remainingRolls <= 0)
        {
            ExtraRollFromItem();
        }
        else if (IsExtraRollEnabled && remainingRolls <= 0)
        {
            if (IsKestrova)
            {
                hud.AnalyticsEventStoreOpenFrom("Game");
                OnExtraRollPressed();
            }
            else
            {
                ShowVideoAd();
            }
        }
        else if (remainingRolls > 0)
        {
            informRemainingRolls();
            Roll(RollKind.Normal);
        }
        else
        {
            return;
        }
        _rolls.Spend();
        refreshRemainingRolls();
        informRemainingRolls();
    }

    /// <summary>
    /// KeepingPrevious is chosen for an extra roll when two or more dice are reserved; ordinary
    /// rolls and the computer's use Normal.
    /// </summary>
    private enum RollKind { Normal, KeepingPrevious }

    /// <summary>Rolls the dice not held and evaluates them half a second later; the sheet stays blocked meanwhile.</summary>
    private void Roll(RollKind kind)
    {
        Sheet.RequestDisableAllCategoryButtons();
        setBoardBlocked(true);
        _hud.b_roll.SetClickable(false);
        if (kind == RollKind.KeepingPrevious) myDicePool.RollDicesFixedSavingPrevious();
        else myDicePool.RollDices();
        _hud.soundRollDice();
        // This pending call is what IsRolling looks for, so further rolls are refused until it has
        // run. A CancelInvoke in between also drops the evaluation, and newRoll then keeps its
        // earlier value.
        Invoke(nameof(getDiceValues), 0.5f, getDiceValues);
    }

    public void informRemainingRolls()
    {
        var hud = _hud;
        if (!ComputerOnTurn)
        {
            hud.showScreenMessage(remainingRolls <= 0
                ? Cap(hud.Text("ruvo_game_must_score", "you must score these dice"))
                : hud.Text("ruvo_game_score_or_roll", "Score or Roll ({0} left)", remainingRolls));
            return;
        }
        var text = remainingRolls + " " + hud.Text("ruvo_generic_rolls_remaining", "rolls remaining");
        if (IsKestrova)
        {
            text += " - " + getCurrentPlayerDisplayName();
            // The count is clamped, so a value below zero still shows as "0" on the button.
            hud.b_roll.RefreshRemainingRolls(Math.Max(remainingRolls, 0).ToString());
        }
        hud.showScreenMessage(text);
    }

    /// <summary>Evaluates the roll: potentials, the joker, the computer's next step, and a save.</summary>
    public void getDiceValues() => Evaluate(startComputer: true);

    /// <summary>The player may press the roll button: rolls are left, or the extra-roll offer stands.</summary>
    private bool RollOrOfferRemains => remainingRolls > 0 || (IsExtraRollEnabled && extraRollSettings.LoadValue());

    /// <summary>
    /// Runs after each roll through getDiceValues, and from loadPlayerData with startComputer
    /// false. In that second case nothing here schedules the computer, so a restored computer turn
    /// needs invokeAI from elsewhere.
    /// </summary>
    private void Evaluate(bool startComputer)
    {
        // On the computer's turn the sheet stays blocked, so the player can't tap a box for it.
        if (!ComputerOnTurn) setBoardBlocked(false);
        if (gameRunning)
        {
            Sheet.enableAvailableButtons();
            if (RollOrOfferRemains) _hud.b_roll.SetClickable(true);
            var faces = myDicePool.getDiceValues();
            newRoll = faces;
            // A joker applies to the roll that shows it, never to a later one.
            Sheet.jokerQuinzo = Sheet.rottenJoker = Sheet.player2JokerQuinzo = Sheet.rottenJokerPlayer2 = false;
            if (OPPONENT_ACTIVE)
            {
                Sheet.checkPointsForCombination(faces, Sheet.categoryValuesOpponent);
                // The computer's turn gets a scheduled decision instead of the joker check made
                // here for a second player in the other modes.
                if (IsVersusAi)
                {
                    if (startComputer) invokeAI(BETWEEN_PLAY_DELAY);
                }
                else
                {
                    Sheet.checkForJokerQuinzo(faces);
                }
            }
            else
            {
                Sheet.checkPointsForCombination(faces, Sheet.categoryValues);
                Sheet.checkForJokerQuinzo(faces);
            }
        }
        if (!_hud.TUTORIAL) SaveGame();
    }

    /// <summary>The computer's next decision after its thinking time; at most one is pending.</summary>
    public void invokeAI(float time)
    {
        StopRoutine(_aiStep);
        _aiStep = StartRoutine(ComputerStep(time));
    }

    private IEnumerator ComputerStep(float time)
    {
        yield return Wait.Seconds(time);
        // From here the step is no longer pending: what it sets off may start the next one, never stop this one.
        _aiStep = default;
        // The game may have ended, the turn passed or the box been written during the wait, so
        // everything the decision relies on is checked again.
        if (!gameRunning || !ComputerOnTurn || newRoll is not { } faces || _turnPhase != TurnPhase.Open) yield break;
        // False from PlayTurn means roll again, and that roll's evaluation schedules the next
        // step. With no rolls and no offer left, RequestRollDices returns without rolling and the
        // chain stops, so PlayTurn has to settle the turn by then.
        if (!_AI.PlayTurn(round, remainingRolls, faces)) RequestRollDices();
    }

    /// <summary>A box written in a single-column sheet, by either player.</summary>
    public void categoryChosen(string category)
    {
        if (!gameRunning || _turnPhase != TurnPhase.Open) return;
        if (!OPPONENT_ACTIVE)
        {
            if (!IsOpenForPlayer(category, Sheet.categoryValues))
            {
                Log.Warning($"\"{category}\" is no open box of the player; the tap is ignored.");
                return;
            }
            // The dice are read again at the tap, so the box is scored from what the pool holds
            // now.
            newRoll = myDicePool.getDiceValues();
        }
        else if (IsVersusLocal && newRoll is { } roll && Rules.IsFiveAlike(roll) && IsOpenForPlayer(QUINZO, Sheet.categoryValuesOpponent)
                 && IsQuinzo(category) && !_AI.gotQuinzo)
        {
            // Set before the box is written, because the condition above needs the quinzo box to
            // be still open.
            _AI.gotQuinzo = true;
        }
        regularCategory(category);
    }

    /// <summary>
    /// Checks neither the phase nor whether the box is open; categoryChosen does that first, and
    /// any other caller has to do the same.
    /// </summary>
    public void regularCategory(string category)
    {
        if (OPPONENT_ACTIVE) WriteSecondPlayerBox(category);
        else WritePlayerBox(category);
    }

    private void WritePlayerBox(string category)
    {
        // A missing roll, or one with a 0 among its faces, can't be scored, so the tap leaves the
        // turn open.
        if (newRoll is not { } dice || dice.Any(f => f == 0)) return;
        // These flags are copied before the write, which can change them. Armed then marks the box
        // that switched gotQuinzo on: false before and true after gives true, while a flag that
        // was already true gives false.
        var armedBefore = gotQuinzo;
        var joker = Sheet.jokerQuinzo;
        var rotten = Sheet.rottenJoker;
        if (Sheet.writePlayerBox(category, dice) is not { } value) return;

        _lastWrite = new WrittenBox(category, null, value, Armed: !armedBefore && gotQuinzo, PaidJoker: joker, Rotten: rotten);
        // While this is set, a save adds the joker bonus to the stored points. The null button
        // stands for the single-column sheet.
        if (joker) _pendingJoker = new PendingJoker(null);
        _turnPhase = TurnPhase.Written;
        _hud.ShowClickAnimationOnPos(category + "_val" + ScoreSheet.PlayerSuffix, true);
        ChooseCategoryHeader(category, value, localizedName: true);

        setBoardBlocked(true);
        IsExtraRollEnabled = false;
        var undo = undoSettings.LoadValue();
        var noRollsWithItem = Store?.HasExtraRolls == true && remainingRolls <= 0 && !undo;
        // The undo offer takes over the end of the turn here, so no EndTurn is scheduled. In the
        // last round, where round equals getMaxRounds(), there is no offer and the turn ends by
        // the lines below.
        if (!IsVersusLocal && !IsOnline && round < getMaxRounds() && undo)
        {
            EnableUndoAction(category);
            return;
        }
        _hud.b_roll.SetClickable(false);
        // Solo and computer games skip the pause when the rolls are spent, undo is off and an
        // extra-roll item is owned.
        if ((IsSolo || IsVersusAi) && noRollsWithItem) EndTurn();
        else Invoke(nameof(EndTurn), BETWEEN_ROUND_DELAY * 0.5f, EndTurn);
    }

    private void WriteSecondPlayerBox(string category)
    {
        var value = IsOnline ? getAIValueForCategory(category) : CategoryValueLists.GetValueFromListOfStructs(_AI.categoryValuesChosen, category);
        ChooseCategoryHeader(category, value, localizedName: true);
        Sheet.writeOpponentBox(category);
        _hud.DeactivateCategoryButton(category);
        _hud.ShowClickAnimationOnPos(category + "_val" + ScoreSheet.OpponentSuffix, false);
        _turnPhase = TurnPhase.Written;
        // The computer and the remote player pass the turn at once; the player's turn then starts with the sheet blocked.
        if (IsVersusAi || IsOnline) EndTurnImmediately();
        setBoardBlocked(true);
        IsExtraRollEnabled = false;
        Sheet.checkForUpperSectionBonus();
        // The computer and the remote player have already ended their turn above; scheduling
        // EndTurn for them too would pass the turn twice.
        if (IsVersusLocal)
        {
            _hud.b_roll.SetClickable(false);
            Invoke(nameof(EndTurn), BETWEEN_ROUND_DELAY * 0.5f, EndTurn);
        }
    }

    /// <summary>A box written in one of the three triples columns, named by its button.</summary>
    public void TriplesCategory(string category, string buttonName)
    {
        if (!gameRunning || _turnPhase != TurnPhase.Open || newRoll is not { } dice || dice.Any(f => f == 0)) return;
        var column = ScoreSheet.ColumnOfButton(buttonName);
        // Column 1 shares categoryValues with the single-column sheet; columns 2 and 3 have their
        // own potentials.
        var potentials = column switch { 3 => Sheet.categoryValuesX3, 2 => Sheet.categoryValuesX2, _ => Sheet.categoryValues };
        if (!IsOpenForPlayer(category, potentials))
        {
            Log.Warning($"\"{category}\" is no open box of column {column}; the tap is ignored.");
            return;
        }
        var armedBefore = gotQuinzo;
        var joker = Sheet.jokerQuinzo;
        var rotten = Sheet.rottenJoker;
        var value = Sheet.writeTriplesBox(category, buttonName, dice);
        _lastWrite = new WrittenBox(category, buttonName, value, Armed: !armedBefore && gotQuinzo, PaidJoker: joker, Rotten: rotten);
        // The button name tells a save which column the bonus belongs to. For column 3 the quinzo
        // box gains QUINZO_BONUS once and the weighted column total gains it three times.
        if (joker) _pendingJoker = new PendingJoker(buttonName);
        _turnPhase = TurnPhase.Written;
        _hud.ShowClickAnimationOnPos(category + TriplesText(column), true);
        setBoardBlocked(true);
        ChooseCategoryHeader(category, value, localizedName: false);
        if (round < getMaxRounds() && undoSettings.LoadValue())
        {
            // The roll button stays usable during the undo offer, because pressing it accepts the
            // box and starts the next turn.
            _hud.b_roll.SetClickable(true);
            EnableUndoAction(buttonName);
        }
        else
        {
            _hud.b_roll.SetClickable(false);
            Invoke(nameof(EndTurn), BETWEEN_ROUND_DELAY * 0.5f, EndTurn);
        }
        IsExtraRollEnabled = false;
    }

    private static string TriplesText(int column) => column switch { 3 => "_x3_val", 2 => "_x2_val", _ => "_val" + ScoreSheet.PlayerSuffix };

    /// <summary>
    /// Zelmo fills placeholders in one text, so a value of 25 replaces XXX with "25"; kestrova
    /// formats its own text, and other editions leave the message as it is. localizedName matters
    /// to zelmo alone.
    /// </summary>
    private void ChooseCategoryHeader(string category, int value, bool localizedName)
    {
        var hud = _hud;
        if (IsZelmo)
        {
            var name = localizedName ? hud.Text(BoxWord(category), BoxWord(category)) : category;
            var text = hud.TextOf(StringIds.ChooseCategory).Replace("ZZZ", name).Replace("XXX", value.ToString());
            if (IsQuinzo(category)) text = text.Replace("RUVO", "QUINZO");
            hud.showScreenMessage(text);
        }
        else if (IsKestrova)
        {
            var box = hud.Text("ruvo_game_" + category.ToLowerInvariant(), category);
            hud.showScreenMessage(Cap(hud.Text("ruvo_header_choose_category", "Chose {0} for {1} points", box, value)));
        }
    }

    public void EndTurn()
    {
        var hud = _hud;
        if (ComputerOnTurn)
        {
            _AI.checkForBonus();
        }
        else
        {
            // In the versus modes this also checks the second player's bonus, so both branches
            // cover it.
            ClearRollButtonForTurnEnd();
        }
        EndTurnBoard();
        Invoke(nameof(startNewRound), 0f, startNewRound);
    }

    /// <summary>
    /// Unlike EndTurn, this starts the next turn before it returns. Cancelling first keeps an
    /// EndTurn still waiting from ending that new turn as well.
    /// </summary>
    public void EndTurnImmediately()
    {
        CancelInvoke();
        ClearRollButtonForTurnEnd();
        EndTurnBoard();
        startNewRound();
    }

    private void ClearRollButtonForTurnEnd()
    {
        var button = _hud.b_roll;
        button.SetClickable(false);
        button.RefreshRemainingRolls("");
        if (IsKestrova) button.ShowCountBadge(false);
        if (IsVersusAi || IsVersusLocal) _AI.checkForBonus();
    }

    private void EndTurnBoard()
    {
        _turnPhase = TurnPhase.Ended;
        myDicePool.resetDice();
        Sheet.updateSubTotal();
        // OPPONENT_ACTIVE still names the player whose turn is ending, so this clears that
        // player's potentials; startNewRound changes it afterwards.
        Sheet.resetCategoryValuesOnHUD(OPPONENT_ACTIVE && !IsTriples ? Sheet.categoryValuesOpponent : Sheet.categoryValues);
    }

    public void startNewRound()
    {
        var hud = _hud;
        // This has to come before the computer's roll further down, whose evaluation is itself an
        // invoke and would be cancelled with the rest.
        CancelInvoke();
        StopRoutine(_aiStep);
        _turnPhase = TurnPhase.Open;
        _lastWrite = null;
        newRoll = null;
        setBoardBlocked(true);
        // Every edition: a roll button left in an extra-roll or video look would refuse the next ordinary roll, and the offer's
        // highlight, which the button turns on in every edition, would stay dimming the board.
        hud.b_roll.SetNormalRoll();
        hud.SetInstantExtraRollEffect(false);
        firstRoll = true;
        myDicePool.setDiceClickEnabledTo(true);
        if (IsKestrova) hud.SetImgRemainingRollsState(true);
        Sheet.RequestDisableAllCategoryButtons();

        // Must be worked out before OPPONENT_ACTIVE and round change, since it is derived from
        // both. In a versus game, round 4 goes from the player to the second player as (4, true),
        // then to (5, false); solo and triples go straight from 4 to 5.
        var (next, second) = NextTurn();
        hud.showScreenMessage(TurnStartHeader(second));
        OPPONENT_ACTIVE = second;
        SetRound(next);
        // Against the computer the sheet is opened on the player's turn; other modes keep the
        // block set above until Evaluate lifts it.
        if (IsVersusAi) setBoardBlocked(second);

        if (!IsSolo) hud.changeHUDforNewTurn(OPPONENT_ACTIVE);
        if (!(OPPONENT_ACTIVE && (IsVersusAi || IsOnline)))
        {
            hud.b_roll.RefreshRemainingRolls(TurnRolls.ROLLS_PER_TURN.ToString());
            hud.b_roll.SetClickable(true);
        }

        if (round > getMaxRounds())
        {
            // An online game that passes its last round with the player on turn is not ended here.
            if (!(IsOnline && !OPPONENT_ACTIVE))
            {
                if (IsTriples) Sheet.SetTotalPoints(Sheet.getFinalPointsForTriplesGame());
                hud.b_roll.SetClickable(false);
                myDicePool.resetDice();
                if (!hud.newGame) EndGameWithDelay();
            }
        }
        else
        {
            // The rolls are refilled before the refresh, which would otherwise take a count of
            // zero for a spent turn and go into the extra-roll offer.
            _rolls.StartTurn();
            refreshRemainingRolls();
            myDicePool.resetDice();
            Sheet.resetCategoryValuesOnHUD(OPPONENT_ACTIVE && !IsTriples ? Sheet.categoryValuesOpponent : Sheet.categoryValues);
            if (ComputerOnTurn)
            {
                myDicePool.setDiceClickEnabledTo(false);
                if (!hud.newGame) RequestRollDices();
            }
        }

        if (IsOnline && OPPONENT_ACTIVE)
        {
            hud.b_roll.SetClickable(false);
            hud.b_roll.SetWaitingOpponent();
        }
        // Past the last round this clears the mode's saved-game flag instead of storing a game,
        // because StoreTurn keeps rounds 2 to getMaxRounds().
        if (!hud.TUTORIAL) SaveGame();
    }

    /// <summary>The game ends 0.3 s after its last turn, once.</summary>
    public void EndGameWithDelay()
    {
        if (_endGame.IsRunning) return;
        _endGame = StartRoutine(EndGameAfter(0.3f));
    }

    private IEnumerator EndGameAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before FinishGame, so that a CancelPendingWork reached from there finds no
        // running handle to stop.
        _endGame = default;
        FinishGame();
    }

    /// <summary>Who is on turn, in which round, once the turn under way has ended.</summary>
    private (int Round, bool SecondPlayer) NextTurn() =>
        IsSolo || IsTriples || OPPONENT_ACTIVE ? (round + 1, false) : (round, true);

    /// <summary>The header at the start of a turn of the player (or of the second player).</summary>
    private string TurnStartHeader(bool secondPlayer)
    {
        // The player is passed in rather than read from OPPONENT_ACTIVE, because TurnToSave also
        // asks for the header of a turn that hasn't started yet.
        var hud = _hud;
        if (!IsKestrova) return hud.TextOf(StringIds.RollToStart);
        if (!secondPlayer) return hud.Text("ruvo_header_your_turn_roll", "Your turn - Roll to start");
        var name = DisplayNameOf(secondPlayer: true);
        return IsOnline ? name + " is playing" : name + " - " + hud.Text("ruvo_game_roll_to_play", "Roll to start");
    }

    /// <summary>Stops everything the last game left pending, so that none of it acts on the next one.</summary>
    private void CancelPendingWork()
    {
        CancelInvoke();
        StopRoutine(_aiStep);
        StopRoutine(_endGame);
        StopRoutine(_videoRoll);
        // A rewarded video asked for under token 4 finds 5 here when it answers, and its result is
        // dropped.
        _gameToken++;
        if (IsUndoCounting)
        {
            _board?.HideUndoButton(undoOverCategories);
            IsUndoCounting = false;
        }
        newRoll = null;
        IsExtraRollEnabled = false;
        _turnPhase = TurnPhase.Open;
        _lastWrite = null;
        if (_pendingJoker is not null)
        {
            // Without this reset, the next save would add the old game's joker bonus to the new
            // game's points.
            _pendingJoker = null;
            _board?.CancelJokerBonusFlight();
        }
    }

    /// <summary>Counts games, so that a callback of an earlier one can tell that it came too late.</summary>
    private int _gameToken;
}
