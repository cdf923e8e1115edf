using static Brenvale.Game.Categories;

namespace Brenvale.Game;

public sealed partial class ScoreSheet
{
    /// <summary>One triples column: its maps, its button suffix and its value-text suffix.</summary>
    private readonly record struct Column(int Number, Dictionary<string, int> Potentials, Dictionary<string, int> Written, string Button, string Text);

    private Column ColumnOf(int number) => number switch
    {
        1 => new(1, categoryValues, categoryValuesChosen, "_x1", "_val" + PlayerSuffix),
        2 => new(2, categoryValuesX2, categoryValuesChosenX2, "_x2", "_x2_val"),
        3 => new(3, categoryValuesX3, categoryValuesChosenX3, "_x3", "_x3_val"),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "Columns are 1 to 3."),
    };

    /// <summary>The column a triples button belongs to: "x3" is column 3, "x2" column 2, anything else column 1.</summary>
    public static int ColumnOfButton(string buttonName) => buttonName.Contains("x3") ? 3 : buttonName.Contains("x2") ? 2 : 1;

    /// <summary>
    /// The joker check after the potentials of a roll: a five alike rolled once the joker is armed lifts the matching upper
    /// box, or else the straights and the full house, to their maxima.
    /// </summary>
    public void checkForJokerQuinzo(int[] dice)
    {
        if (m_rules.checkQuinzo(dice) != 50) return;
        var position = dice[0] - 1;
        var upper = categories[position];
        if (!OPPONENT_ACTIVE)
        {
            if (!gotQuinzo) return;
            board.callBonusAnimation();
            var upperUsed = Triples
                ? new[] { 1, 2, 3 }.All(c => !IsOpen(ColumnOf(c).Potentials, upper))
                : !IsOpen(categoryValues, upper);
            if (upperUsed) checkLowerSectionForJokerQuinzo();
            else checkUpperSectionForJokerQuinzo(position);
        }
        else if (SecondHumanOnTurn && opponent?.gotQuinzo == true)
        {
            player2JokerQuinzo = true;
            board.callBonusAnimation();
            if (IsOpen(categoryValuesOpponent, upper)) checkUpperSectionForJokerQuinzo(position);
            else checkLowerSectionForJokerQuinzo();
        }
    }

    /// <summary>Lifts the box at the sheet position to its maximum, in yellow, in every column where it is open.</summary>
    public bool enableButtonWhenCategoryIsAvailable(int position, bool highlight)
    {
        var key = categories[position];
        var max = m_rules.getMaxPointsForCategory(key);
        var any = false;
        if (Triples)
        {
            foreach (var column in new[] { ColumnOf(2), ColumnOf(3), ColumnOf(1) })
            {
                if (!IsOpen(column.Potentials, key)) continue;
                board.SetCategoryButtonStateAs(key + column.Button, key, true);
                Lift(column.Potentials, key, key + column.Text, max);
                any = true;
            }
            return any;
        }
        var potentials = SecondHumanOnTurn ? categoryValuesOpponent : categoryValues;
        if (!IsOpen(potentials, key)) return false;
        board.SetCategoryButtonStateAs(key, null, true);
        Lift(potentials, key, key + "_val" + getCurrentPlayer(), max);
        return true;
    }

    public void checkUpperSectionForJokerQuinzo(int position)
    {
        if (enableButtonWhenCategoryIsAvailable(position, true))
        {
            if (SecondHumanOnTurn) player2JokerQuinzo = true;
            else jokerQuinzo = true;
        }
        if (!jokerQuinzo) enableAvailableButtons();
    }

    /// <summary>The straights and the full house; with none of them open the joker is rotten: the bonus still comes.</summary>
    public void checkLowerSectionForJokerQuinzo()
    {
        var any = false;
        foreach (var key in new[] { FULL, SMALL, LARGE })
        {
            if (!enableButtonWhenCategoryIsAvailable(Array.IndexOf(categories, key), true)) continue;
            any = true;
            if (!SecondHumanOnTurn) jokerQuinzo = true;
        }
        if (any) return;
        if (SecondHumanOnTurn)
        {
            enableAvailableButtons();
            rottenJokerPlayer2 = true;
        }
        else if (!jokerQuinzo)
        {
            enableAvailableButtons();
            jokerQuinzo = true;
            rottenJoker = true;
        }
    }

    public void AddJokerQuinzoBonus()
    {
        if (!Triples) totalPoints += Rules.QUINZO_BONUS;
    }

    /// <summary>The joker bonus of triples goes into the five-alike box of the column the joker was written in.</summary>
    public void addBonusPointsForJokerQuinzoInTriplesGame(string buttonName) => ShiftTriplesBonus(buttonName, Rules.QUINZO_BONUS);

    /// <summary>Takes the triples joker bonus back and re-arms the pending joker.</summary>
    public void removeBonusPointsForQuinzoInTriplesGame(string buttonName)
    {
        jokerQuinzo = true;
        ShiftTriplesBonus(buttonName, -Rules.QUINZO_BONUS);
    }

    /// <summary>The flying joker bonus has landed.</summary>
    public void requestDelayedRefresh(bool isPlayer1)
    {
        if (Online && OPPONENT_ACTIVE)
        {
            board.RefreshTextTMP("total" + OpponentSuffix, GetOpponentFinalPoints().ToString());
        }
        else if (Triples)
        {
            if (jokerQuinzoTriplesButtonName is { } button) addBonusPointsForJokerQuinzoInTriplesGame(button);
        }
        else if (!isPlayer1)
        {
            opponent?.refreshPoints();
        }
        else
        {
            AddJokerQuinzoBonus();
            board.RefreshTextTMP("total" + PlayerSuffix, totalPoints.ToString());
            board.PunchText("total" + PlayerSuffix);
        }
    }

    /// <summary>
    /// Writes a box of player 1 on a one-column sheet: arms the joker for a five alike in the open five-alike box, scores a
    /// pending joker at the box maximum (a rotten one at the box's own value), adds the value to the total and checks the
    /// upper bonus. Returns the written value, or null when the choice is ignored (a second five alike for an armed joker).
    /// </summary>
    public int? writePlayerBox(string category, int[] dice)
    {
        if (!IsOpen(categoryValues, category)) throw new InvalidOperationException($"\"{category}\" is not an open box of player 1.");
        if (Rules.IsFiveAlike(dice) && category == QUINZO)
        {
            if (gotQuinzo) return null;
            gotQuinzo = lastCategoryChosenWasQuinzo = true;
        }
        else
        {
            lastCategoryChosenWasQuinzo = false;
        }

        int value;
        if (jokerQuinzo)
        {
            jokerQuinzo = false;
            lastCategoryChosenWasQuinzo = true;
            value = rottenJoker ? getValueForCategory(category) : m_rules.getMaxPointsForCategory(category);
            rottenJoker = false;
            categoryValuesChosen[category] = value;
            board.RefreshTextTMP(category + "_val" + PlayerSuffix, value.ToString());
            enableAvailableButtons();
            board.animateJokerQuinzoBonus(category, currentGameMode, "");
        }
        else
        {
            value = getValueForCategory(category);
            categoryValuesChosen[category] = value;
        }

        addPoints(value);
        categoryValues[category] = -1;
        board.SetCategoryButtonStateAs(category, null, false);
        board.setTextEnableStatus(category + "_val" + PlayerSuffix, false, true);
        lastChosenCategory = category;
        if (!Triples) checkForUpperSectionBonus();
        return value;
    }

    /// <summary>
    /// Marks a box of the second player as written; the opponent has already taken its value. A pending joker of player 2
    /// adds its bonus to the opponent's total.
    /// </summary>
    public void writeOpponentBox(string category)
    {
        if (!IsOpen(categoryValuesOpponent, category)) throw new InvalidOperationException($"\"{category}\" is not an open box of the opponent.");
        lastChosenCategory = category;
        categoryValuesOpponent[category] = -1;
        board.SetCategoryButtonStateAs(category, null, false);
        board.setTextEnableStatus(category + "_val" + OpponentSuffix, false, false);
        if (currentGameMode == GameModes.VERSUS_LOCAL && player2JokerQuinzo)
        {
            player2JokerQuinzo = false;
            board.animateJokerQuinzoBonus(category, currentGameMode, "");
            opponent?.addPointsWithoutRefresh(Rules.QUINZO_BONUS);
        }
    }

    /// <summary>
    /// Writes a box in the column of the pressed triples button with its potential there. The joker is armed once a five
    /// alike is written while the five-alike box is used in all three columns. Returns the written value.
    /// </summary>
    public int writeTriplesBox(string category, string buttonName, int[] dice)
    {
        var column = ColumnOf(ColumnOfButton(buttonName));
        if (!IsOpen(column.Potentials, category))
            throw new InvalidOperationException($"\"{category}\" is not open in column {column.Number}.");
        lastCategoryButtonPressedOnTriples = buttonName;
        if (jokerQuinzo)
        {
            jokerQuinzoTriplesButtonName = buttonName;
            board.animateJokerQuinzoBonus(category, currentGameMode, buttonName);
            jokerQuinzo = false;
        }

        var value = column.Potentials[category];
        column.Written[category] = value;
        column.Potentials[category] = -1;
        board.setTextEnableStatus(category + column.Text, false, true);
        lastChosenCategory = category;

        var allFiveAlikeWritten = new[] { 1, 2, 3 }.All(c => !IsOpen(ColumnOf(c).Potentials, QUINZO));
        if (Rules.IsFiveAlike(dice) && allFiveAlikeWritten)
        {
            if (!gotQuinzo) gotQuinzo = lastCategoryChosenWasQuinzo = true;
        }
        else
        {
            lastCategoryChosenWasQuinzo = false;
        }
        return value;
    }

    private void Lift(Dictionary<string, int> potentials, string key, string text, int max)
    {
        potentials[key] = max;
        board.RefreshTMPTextWithColor(text, max.ToString(), Rgba.JokerYellow, false);
    }

    private void ShiftTriplesBonus(string buttonName, int points)
    {
        var column = ColumnOf(ColumnOfButton(buttonName));
        var value = column.Written.GetValueOrDefault(QUINZO, -1);
        if (value == -1) throw new InvalidOperationException($"The five-alike box of column {column.Number} is not written.");
        column.Written[QUINZO] = value + points;
        var text = column.Number switch { 3 => "RUVO_x3_val", 2 => "RUVO_x2_val", _ => "RUVO_val_player" };
        board.RefreshTextTMP(text, column.Written[QUINZO].ToString());
    }
}
