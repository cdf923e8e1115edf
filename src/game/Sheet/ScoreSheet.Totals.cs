using static Brenvale.Game.Categories;

namespace Brenvale.Game;

public sealed partial class ScoreSheet
{
    /// <summary>The upper bonus of the player on turn; added once a game, never taken back here.</summary>
    public void checkForUpperSectionBonus()
    {
        if (OPPONENT_ACTIVE)
        {
            if (Online) GetOpponentUpperSectionPoints();
            else opponent?.checkForBonus();
            return;
        }
        var sum = getSubTotalForRow(categoryValuesChosen);
        if (sum < Rules.BONUS_VAL_TARGET)
        {
            if (!bonusApplied) board.RefreshTextTMP("bonus_val_player", Missing(sum));
        }
        else if (!bonusApplied)
        {
            board.RefreshTextTMP("bonus_val_player", Rules.BONUS_UPPER_SECTION.ToString());
            addPoints(Rules.BONUS_UPPER_SECTION);
            bonusApplied = true;
        }
    }

    /// <summary>Marks a bonus that a restored total already holds, so that it is not added a second time.</summary>
    public void restoreBonusState() => bonusApplied = getSubTotalForRow(categoryValuesChosen) >= Rules.BONUS_VAL_TARGET;

    /// <summary>A column's upper bonus (0 or the bonus), computed afresh and shown.</summary>
    public int getBonusForRow(int column)
    {
        var (written, text) = column switch
        {
            1 => (categoryValuesChosen, "bonus_val_player"),
            2 => (categoryValuesChosenX2, "bonus_x2_val"),
            3 => (categoryValuesChosenX3, "bonus_x3_val"),
            _ => throw new ArgumentOutOfRangeException(nameof(column), column, "Columns are 1 to 3."),
        };
        var sum = getSubTotalForRow(written);
        if (sum >= Rules.BONUS_VAL_TARGET)
        {
            board.RefreshTextTMP(text, Rules.BONUS_UPPER_SECTION.ToString());
            return Rules.BONUS_UPPER_SECTION;
        }
        board.RefreshTextTMP(text, Missing(sum));
        return 0;
    }

    public int getTotalForRow(Dictionary<string, int> written) => categories.Sum(key => getValidValueForCategory(written, key));

    public int getSubTotalForRow(Dictionary<string, int> written) =>
        categories.Take(UpperCount).Sum(key => getValidValueForCategory(written, key));

    public int getLowerTotalForRow(Dictionary<string, int> written) =>
        categories.Skip(UpperCount).Sum(key => getValidValueForCategory(written, key));

    /// <summary>Column totals with their bonuses, weighted 1, 2 and 3, as a save stores them; the board is not touched.</summary>
    public (int X1, int X2, int X3) WeightedColumnTotals()
    {
        int Column(Dictionary<string, int> written) =>
            getTotalForRow(written) + (getSubTotalForRow(written) >= Rules.BONUS_VAL_TARGET ? Rules.BONUS_UPPER_SECTION : 0);
        return (Column(categoryValuesChosen), 2 * Column(categoryValuesChosenX2), 3 * Column(categoryValuesChosenX3));
    }

    /// <summary>Column totals with their bonuses, weighted 1, 2 and 3; the bonus texts show them.</summary>
    public (int X1, int X2, int X3) getWeightedColumnTotals() =>
        (getTotalForRow(categoryValuesChosen) + getBonusForRow(1),
         2 * (getTotalForRow(categoryValuesChosenX2) + getBonusForRow(2)),
         3 * (getTotalForRow(categoryValuesChosenX3) + getBonusForRow(3)));

    public int getFinalPointsForTriplesGame()
    {
        var (x1, x2, x3) = getWeightedColumnTotals();
        return x1 + x2 + x3;
    }

    /// <summary>Refreshes the subtotals and totals that the mode's board shows.</summary>
    public void updateSubTotal()
    {
        if (Triples)
        {
            board.RefreshTextTMP("subtotal_x1_val", (getSubTotalForRow(categoryValuesChosen) + getBonusForRow(1)).ToString());
            board.RefreshTextTMP("subtotal_x2_val", (2 * (getSubTotalForRow(categoryValuesChosenX2) + getBonusForRow(2))).ToString());
            board.RefreshTextTMP("subtotal_x3_val", (3 * (getSubTotalForRow(categoryValuesChosenX3) + getBonusForRow(3))).ToString());
            var (x1, x2, x3) = getWeightedColumnTotals();
            board.RefreshTextTMP("total_x1_val", x1.ToString());
            board.RefreshTextTMP("total_x2_val", x2.ToString());
            board.RefreshTextTMP("total_x3_val", x3.ToString());
            if (LastEdition) board.RefreshText("t_total_triples_sum", (x1 + x2 + x3).ToString());
            return;
        }

        board.RefreshTextTMP("sub_total_val", (getSubTotalForRow(categoryValuesChosen) + getBonusForRow(1)).ToString());
        if (GameModes.HasOpponent(currentGameMode))
        {
            var opponentUpper = Online ? GetOpponentUpperSectionPoints() : opponent?.getSumForBonus() ?? 0;
            board.RefreshTextTMP("sub_total_val_opponent", opponentUpper.ToString());
        }
        if (!LastEdition) return;
        // The last edition's boards carry a lower-section row; the two-sided board shows it for both players.
        board.RefreshTextTMP("lower_total_player", getLowerTotalForRow(categoryValuesChosen).ToString());
        if (GameModes.HasOpponent(currentGameMode))
        {
            var opponentLower = Online ? getLowerTotalForRow(categoryValuesMultiplayer) : opponent?.getSumForLowerSection() ?? 0;
            board.RefreshTextTMP("lower_total_opponent", opponentLower.ToString());
        }
    }

    /// <summary>The remote opponent's upper points, with the bonus once they reach the target; shows the bonus text.</summary>
    public int GetOpponentUpperSectionPoints()
    {
        var sum = categories.Take(UpperCount).Sum(key => Math.Max(categoryValuesMultiplayer.GetValueOrDefault(key), 0));
        if (sum < Rules.BONUS_VAL_TARGET)
        {
            board.RefreshTextTMP("bonus_val_Opponent", Missing(sum));
            return sum;
        }
        board.RefreshTextTMP("bonus_val_Opponent", Rules.BONUS_UPPER_SECTION.ToString());
        return sum + Rules.BONUS_UPPER_SECTION;
    }

    public int GetOpponentFinalPoints()
    {
        var sum = categoryValuesMultiplayer.Values.Where(v => v != -1).Sum();
        var upper = categories.Take(UpperCount).Sum(key => Math.Max(categoryValuesMultiplayer.GetValueOrDefault(key), 0));
        return sum + (upper >= Rules.BONUS_VAL_TARGET ? Rules.BONUS_UPPER_SECTION : 0) + MP_OpponentBonus;
    }

    private static string Missing(int sum) => $"(-{Rules.BONUS_VAL_TARGET - sum})";
}
