namespace Brenvale.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// The player's last written box, as undo must reverse it: whether the write armed the joker (a first five alike in
    /// the five-alike box) or was paid by it (a joker box, whose bonus flies or has landed), and how the joker stood.
    /// </summary>
    private readonly record struct WrittenBox(string Category, string? Button, int Value, bool Armed, bool PaidJoker, bool Rotten);

    /// <summary>A joker bonus in flight, not yet in the total: player 1's, or a triples column's (by its button).</summary>
    private sealed record PendingJoker(string? TriplesButton);

    private WrittenBox? _lastWrite;
    private PendingJoker? _pendingJoker;

    public void EnableUndoAction(string category)
    {
        var hud = _hud;
        IsUndoCounting = true;
        hud.ShowUndoButton(undoOverCategories, undoOverCategories ? category : null);
        switch (Settings.RUVO_GAME_ID)
        {
            case RUVO_GAME.kestrova:
                hud.b_roll.SetNormalRoll();
                hud.SetInstantExtraRollEffect(false);
                if (undoOverCategories)
                {
                    hud.b_roll.RefreshRemainingRolls("3");
                }
                else
                {
                    hud.b_roll.RefreshRemainingRolls("");
                    hud.b_roll.ShowCountBadge(false);
                }
                break;
            case RUVO_GAME.ruvoruduvaz:
                hud.b_roll.RefreshRemainingRolls("");
                break;
            default:
                hideExtraRoll();
                break;
        }
    }

    public void DisableUndo()
    {
        _hud.HideUndoButton(undoOverCategories);
        _hud.b_roll.RefreshRemainingRolls(getRemainingRolls().ToString());
        IsUndoCounting = false;
    }

    /// <summary>The undo ring ran out: the written box stands.</summary>
    public void DisableUndoAction()
    {
        if (!IsUndoCounting) return;
        DisableUndo();
        if (IsKestrova) _hud.SetImgRemainingRollsState(true);
        if (IsSolo || IsTriples) EndTurn();
        else Invoke(nameof(EndTurn), 0.1f, EndTurn);
    }

    public void DisableUndoActionImmediate()
    {
        if (!IsUndoCounting) return;
        DisableUndo();
        if (IsKestrova) _hud.SetImgRemainingRollsState(true);
        EndTurn();
    }

    /// <summary>Takes the last written box back: the player chooses again with the same dice and rolls.</summary>
    public void UndoLastPlay()
    {
        DisableUndo();
        if (_lastWrite is not { } w || _turnPhase != TurnPhase.Written) return;
        CancelInvoke();
        if (IsTriples) UndoTriples(w);
        else UndoSingleColumn(w);
        _lastWrite = null;
        _turnPhase = TurnPhase.Open;

        informRemainingRolls();
        Sheet.enableAvailableButtons();
        setBoardBlocked(false);
        refreshRemainingRolls();
        // Back to the evaluated roll: the same rule as after a roll, so a video offer stays pressable without owned rolls.
        _hud.b_roll.SetClickable(RollOrOfferRemains);
        Sheet.updateSubTotal();
    }

    private void UndoSingleColumn(WrittenBox w)
    {
        var s = Sheet;
        if (w.Armed) gotQuinzo = false;
        s.addPoints(-w.Value);
        _hud.setTextEnableStatus(w.Category + "_val" + ScoreSheet.PlayerSuffix, true, true);
        s.categoryValues[w.Category] = w.Value;
        s.categoryValuesChosen[w.Category] = -1;
        if (w.PaidJoker) TakeBackJoker(w, () => s.addPoints(-Rules.QUINZO_BONUS));
        s.lastCategoryChosenWasQuinzo = false;

        // The upper bonus goes with the box that earned it.
        if (s.bonusApplied && s.getSubTotalForRow(s.categoryValuesChosen) < Rules.BONUS_VAL_TARGET)
        {
            s.addPoints(-Rules.BONUS_UPPER_SECTION);
            s.bonusApplied = false;
        }
        s.checkForUpperSectionBonus();
    }

    private void UndoTriples(WrittenBox w)
    {
        var s = Sheet;
        var button = w.Button ?? "";
        var column = ScoreSheet.ColumnOfButton(button);
        var (potentials, written, text, suffix) = column switch
        {
            3 => (s.categoryValuesX3, s.categoryValuesChosenX3, "_x3_val", "_x3"),
            2 => (s.categoryValuesX2, s.categoryValuesChosenX2, "_x2_val", "_x2"),
            _ => (s.categoryValues, s.categoryValuesChosen, "_val" + ScoreSheet.PlayerSuffix, "_x1"),
        };
        if (written.GetValueOrDefault(w.Category, -1) == -1) return;
        _hud.setTextEnableStatus(w.Category + text, true, true);
        _hud.SetCategoryButtonStateAs(w.Category + suffix, w.Category, true);
        if (w.PaidJoker)
        {
            TakeBackJoker(w, () => s.removeBonusPointsForQuinzoInTriplesGame(button));
            s.jokerQuinzoTriplesButtonName = null;
        }
        potentials[w.Category] = written[w.Category];
        written[w.Category] = -1;
        if (w.Armed) gotQuinzo = false;
        s.lastCategoryChosenWasQuinzo = false;
    }

    /// <summary>A joker box taken back: a bonus in flight is cancelled, a landed one subtracted; the joker is armed again.</summary>
    private void TakeBackJoker(WrittenBox w, Action subtractLandedBonus)
    {
        if (_pendingJoker is not null)
        {
            _pendingJoker = null;
            _hud.CancelJokerBonusFlight();
        }
        else
        {
            subtractLandedBonus();
        }
        Sheet.jokerQuinzo = true;
        Sheet.rottenJoker = w.Rotten;
    }

    public bool informGoingBackToMenuInOrderToUndoSelectionInProgress()
    {
        if (round > 1 && IsUndoCounting) UndoLastPlay();
        return round > 1;
    }

    /// <summary>
    /// The joker bonus text has landed, or the game's end cannot wait for it: a pending bonus is added once.
    /// </summary>
    private void SettleJokerBonus()
    {
        if (_pendingJoker is not { } pending) return;
        _pendingJoker = null;
        if (pending.TriplesButton is { } button)
        {
            Sheet.addBonusPointsForJokerQuinzoInTriplesGame(button);
            return;
        }
        Sheet.AddJokerQuinzoBonus();
        _hud.RefreshTextTMP("total" + ScoreSheet.PlayerSuffix, totalPoints.ToString());
    }

    /// <summary>Called by the joker bonus text when it lands.</summary>
    public void requestDelayedRefresh(bool isPlayer1)
    {
        if (IsOnline && OPPONENT_ACTIVE)
        {
            Sheet.requestDelayedRefresh(isPlayer1);
        }
        else if (IsTriples || isPlayer1)
        {
            var had = _pendingJoker is not null;
            SettleJokerBonus();
            if (had && !IsTriples) _hud.PunchText("total" + ScoreSheet.PlayerSuffix);
        }
        else
        {
            _AI.refreshPoints();
        }
    }
}
