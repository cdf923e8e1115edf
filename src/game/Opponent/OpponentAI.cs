using Brenvale.Engine;
using Brenvale.Framework.Firebase;
using static Brenvale.Game.Categories;
using static Brenvale.Game.CategoryValueLists;

namespace Brenvale.Game;

/// <summary>What the opponent needs of the running game: its potentials and the writing of a box.</summary>
public interface IOpponentGame
{
    /// <summary>The opponent's potential of a box for the dice on the table; -1 once the box is used, 0 for an unknown key.</summary>
    int getAIValueForCategory(string category);

    /// <summary>Takes the box for the player on turn. For the computer this ends its turn, possibly before the call returns.</summary>
    void categoryChosen(string category);
}

/// <summary>
/// The opponent's side of a versus sheet (written values, total, upper bonus, joker), whoever plays it, and the computer's
/// decisions: after each of its rolls <see cref="PlayTurn"/> either holds dice for the next roll or writes a box.
/// </summary>
public sealed partial class OpponentAI(IOpponentGame game, DicePool dicePool, IScoreBoard? board = null)
{
    public const int NoAdvance = -99;
    public const string TotalText = "total_Opponent";
    public const string BonusText = "bonus_val_Opponent";
    public const string ValueSuffix = "_val_Opponent";

    public string[] categories { get; private set; } = ForRuleSet(Settings.AMERICAN_RULES);

    /// <summary>The opponent's written values, one per box of <see cref="categories"/>; -1 while the box is open.</summary>
    public List<CategoryAndValue> categoryValuesChosen { get; private set; } = [];

    /// <summary>The advance recorded when the computer writes a box (written value + par); -99 means none.</summary>
    public List<CategoryAndValue> AdvancePoints { get; set; } = [.. European.Select(key => new CategoryAndValue(key, NoAdvance))];

    /// <summary>
    /// The par of each box: three of the face for an upper box, so that the upper pars add up to minus the bonus target and
    /// value + par >= 0 means the box is on track for the bonus; 0 for the others.
    /// </summary>
    public List<CategoryAndValue> initialNegativeScoreForCategories { get; set; } = DefaultPars();

    public int totalPoints { get; private set; }
    public bool bonusApplied { get; private set; }
    public bool gotQuinzo { get; set; }
    public string? lastCategoryChosen { get; private set; }
    public Rules rules { get; private set; } = new();

    /// <summary>Where the decision breadcrumbs go: the crash-report log.</summary>
    public Action<string> Breadcrumb { get; set; } = CrashReportLog.Write;

    public static List<CategoryAndValue> DefaultPars() =>
        [.. European.Select((key, i) => new CategoryAndValue(key, i < UpperCount ? -3 * (i + 1) : 0))];

    /// <summary>Follows the rule set in force: box list, written values (all open) and the opponent's own rules.</summary>
    public void InitialSetup()
    {
        rules = new Rules();
        rules.SetRulesForVariation();
        categories = ForRuleSet(Settings.AMERICAN_RULES);
        categoryValuesChosen = [.. categories.Select(key => new CategoryAndValue(key, -1))];
    }

    public void resetCategoryValuesChosen()
    {
        for (var i = 0; i < categoryValuesChosen.Count; i++) categoryValuesChosen[i] = categoryValuesChosen[i] with { value = -1 };
    }

    public void resetValuesForNewGame()
    {
        totalPoints = 0;
        bonusApplied = false;
        gotQuinzo = false;
        for (var i = 0; i < AdvancePoints.Count; i++) AdvancePoints[i] = AdvancePoints[i] with { value = NoAdvance };
    }

    /// <summary>Writes a box for the opponent with its potential; also the handler of player 2's box presses.</summary>
    public void selectCategory(string category)
    {
        var points = game.getAIValueForCategory(category);
        lastCategoryChosen = category;
        addPoints(points);
        SetValueInListOfStructs(categoryValuesChosen, category, points);
        game.categoryChosen(category);
    }

    public void addPoints(int points)
    {
        totalPoints += points;
        refreshPoints();
    }

    public void addPointsWithoutRefresh(int points) => totalPoints += points;

    public void refreshPoints() => board?.RefreshTextTMP(TotalText, totalPoints.ToString());

    /// <summary>Adds the upper bonus once the written upper sum reaches the target, or shows how much is missing.</summary>
    public void checkForBonus()
    {
        var sum = getSumForBonus();
        if (sum < Rules.BONUS_VAL_TARGET)
        {
            if (!bonusApplied) board?.RefreshTextTMP(BonusText, $"(-{Rules.BONUS_VAL_TARGET - sum})");
        }
        else if (!bonusApplied)
        {
            board?.RefreshTextTMP(BonusText, Rules.BONUS_UPPER_SECTION.ToString());
            addPoints(Rules.BONUS_UPPER_SECTION);
            bonusApplied = true;
        }
    }

    /// <summary>Marks a bonus that a restored total already holds, so it is not added again.</summary>
    public void restoreBonusState()
    {
        var sum = UpperWrittenSum();
        if (sum >= Rules.BONUS_VAL_TARGET)
        {
            board?.RefreshTextTMP(BonusText, Rules.BONUS_UPPER_SECTION.ToString());
            bonusApplied = true;
        }
        else if (!bonusApplied)
        {
            board?.RefreshTextTMP(BonusText, $"(-{Rules.BONUS_VAL_TARGET - sum})");
        }
    }

    /// <summary>The written upper sum, plus the bonus once it has been added.</summary>
    public int getSumForBonus() => UpperWrittenSum() + (bonusApplied ? Rules.BONUS_UPPER_SECTION : 0);

    /// <summary>Takes back the box written last; returns its value, or 0 when there is nothing to take back.</summary>
    public int undoLastMovementAndReturnPointValue()
    {
        if (lastCategoryChosen is null || !CheckValueExistsInListOfStructs(categoryValuesChosen, lastCategoryChosen)) return 0;
        var value = GetValueFromListOfStructs(categoryValuesChosen, lastCategoryChosen);
        if (value == -1) return 0;
        totalPoints -= value;
        SetValueInListOfStructs(categoryValuesChosen, lastCategoryChosen, -1);
        return value;
    }

    public int getCategoryValuesChosen(int position) => categoryValuesChosen[CheckPosition(position)].value;

    public void loadCategoryValuesChosen(int position, int value)
    {
        CheckPosition(position);
        categoryValuesChosen[position] = categoryValuesChosen[position] with { value = value };
    }

    public void setTotalScore(int points) => totalPoints = points;
    public int getTotalScore() => totalPoints;
    public int getCurrentScore() => totalPoints;
    public bool opponentGotQuinzo() => gotQuinzo;
    public void setOpponentGotQuinzoTo(bool value) => gotQuinzo = value;

    /// <summary>Recomputes the total as the sum of the written values (bonuses not included).</summary>
    public int getTotalPoints()
    {
        totalPoints = categoryValuesChosen.Where(e => e.value != -1).Sum(e => e.value);
        return totalPoints;
    }

    public int getSumForLowerSection() => categoryValuesChosen.Skip(UpperCount).Where(e => e.value != -1).Sum(e => e.value);

    public static int getValidValueForCategory(IReadOnlyDictionary<string, int> map, string category) =>
        map.TryGetValue(category, out var value) && value != -1 ? value : 0;

    public static bool checkPairs(int[] faces, int face) => faces.Count(f => f == face) > 1;

    public static bool checkMultiplePairs(int[] faces) => faces.GroupBy(f => f).Count(g => g.Count() >= 2) > 1;

    public static int findMatchingDice(int[] faces) => findNumberWithNumberOfMatchings(faces, 2);

    /// <summary>The highest face shown on at least the given number of dice; 0 when none is.</summary>
    public static int findNumberWithNumberOfMatchings(int[] faces, int matchings)
    {
        for (var face = 6; face >= 1; face--)
            if (faces.Count(f => f == face) >= matchings) return face;
        return 0;
    }

    /// <summary>The weighted draw: early in the game it often favours chasing a better box.</summary>
    public static bool checkPlayProbability(int round)
    {
        var r = Chance.General.NextDouble();
        var p = (9 - round) / 10.0;
        return round < 9 && r <= p;
    }

    public int getCurrentAdvancePointsScore() => AdvancePoints.Where(e => e.value != NoAdvance).Sum(e => e.value);

    /// <summary>With rolls left and fewer than five dice held: false. Otherwise writes the box and returns true.</summary>
    public bool checkForRolls(string category, int remainingRolls)
    {
        if (remainingRolls >= 1 && dicePool.getReservedDiceQuant() < Rules.DiceCount) return false;
        Write(category);
        return true;
    }

    private int UpperWrittenSum() => categoryValuesChosen.Take(UpperCount).Where(e => e.value != -1).Sum(e => e.value);

    private int CheckPosition(int position) => position >= 0 && position < categoryValuesChosen.Count
        ? position
        : throw new ArgumentOutOfRangeException(nameof(position), position, $"The opponent's sheet has {categoryValuesChosen.Count} boxes.");
}
