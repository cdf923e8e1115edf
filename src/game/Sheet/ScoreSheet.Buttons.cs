namespace Brenvale.Game;

public sealed partial class ScoreSheet
{
    /// <summary>Enables the buttons of the open boxes of the player on turn (every open box and column in triples).</summary>
    public void enableAvailableButtons()
    {
        if (!gameRunning) return;
        foreach (var key in categories)
        {
            if (Triples)
            {
                foreach (var column in new[] { ColumnOf(1), ColumnOf(2), ColumnOf(3) })
                    if (IsOpen(column.Potentials, key)) board.SetCategoryButtonStateAs(key + column.Button, key, true);
            }
            else if (IsOpen(PotentialsOnTurn, key))
            {
                board.SetCategoryButtonStateAs(key, null, true);
            }
        }
    }

    /// <summary>Disables the box buttons; in triples only the open ones, since used boxes were disabled when written.</summary>
    public void RequestDisableAllCategoryButtons()
    {
        foreach (var key in categories)
        {
            if (!Triples)
            {
                board.SetCategoryButtonStateAs(key, null, false);
                continue;
            }
            foreach (var column in new[] { ColumnOf(1), ColumnOf(2), ColumnOf(3) })
                if (column.Potentials.Count > 0 && IsOpen(column.Potentials, key))
                    board.SetCategoryButtonStateAs(key + column.Button, key, false);
        }
    }

    /// <summary>Board reset for a new game: buttons, value texts, totals, and the opponent in the versus modes.</summary>
    public void ResetCategoryButtons()
    {
        if (Triples)
        {
            foreach (var key in categories)
            {
                foreach (var column in new[] { ColumnOf(1), ColumnOf(2), ColumnOf(3) })
                {
                    board.SetCategoryButtonStateAs(key + column.Button, key, true);
                    board.RefreshTextTMP(key + column.Text, "");
                }
            }
            foreach (var c in new[] { "x1", "x2", "x3" }) board.RefreshTextTMP($"total_{c}_val", "0");
            // The last edition's sum of the three would otherwise show the last game's result until the first turn ends.
            if (LastEdition) board.RefreshText("t_total_triples_sum", "0");
            foreach (var name in new[] { "subtotal_x1_val", "subtotal_x2_val", "subtotal_x3_val", "bonus_val_player", "bonus_x2_val", "bonus_x3_val" })
                board.RefreshTextTMP(name, "");
            return;
        }

        var solo = currentGameMode == GameModes.SOLO;
        foreach (var key in categories)
        {
            board.RefreshTextTMP(key + "_val" + PlayerSuffix, "");
            if (!solo) board.RefreshTextTMP(key + "_val" + OpponentSuffix, "");
        }
        if (!solo)
        {
            foreach (var name in new[] { "total_Opponent", "bonus_val_Opponent", "sub_total_val_opponent" }) board.RefreshTextTMP(name, "");
            if (LastEdition) board.RefreshTextTMP("lower_total_opponent", "");
            opponent?.resetValuesForNewGame();
        }
        if (LastEdition) board.RefreshTextTMP("lower_total_player", "");
        foreach (var name in new[] { "sub_total_val", "total_player", "bonus_val_player" }) board.RefreshTextTMP(name, "");
    }

    public void ResetTextToNotBeingBold()
    {
        foreach (var key in categories)
        {
            board.setTextEnableStatus(key + "_val" + PlayerSuffix, true, true);
            if (GameModes.HasOpponent(currentGameMode)) board.setTextEnableStatus(key + "_val" + OpponentSuffix, true, false);
            if (Triples)
            {
                board.setTextEnableStatus(key + "_x2_val", true, true);
                board.setTextEnableStatus(key + "_x3_val", true, true);
            }
        }
    }

    /// <summary>Blanks the shown potentials of the boxes still open, at the end of a turn.</summary>
    public void resetCategoryValuesOnHUD(Dictionary<string, int> potentials)
    {
        var suffix = getCurrentPlayer();
        foreach (var key in categories)
        {
            if (IsOpen(potentials, key)) board.RefreshTextTMP(key + "_val" + suffix, "");
            if (!Triples) continue;
            if (IsOpen(categoryValuesX2, key)) board.RefreshTextTMP(key + "_x2_val", "");
            if (IsOpen(categoryValuesX3, key)) board.RefreshTextTMP(key + "_x3_val", "");
        }
    }
}
