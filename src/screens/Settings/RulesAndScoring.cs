using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens;

/// <summary>The rules page: every box of the rule set in force, a throw that fills it, and what that throw scores.</summary>
public sealed class RulesAndScoringSettingsSubPanel : SettingsSubPanel
{
    public RectTransform? m_ScrollViewContentRectTransform;

    public override string TitleKey => "ruvo_settings_scoring_and_rules";

    /// <summary>Writes the page for the rule set now in force; called before every showing.</summary>
    public Action? Refresh { get; set; }

    protected override void OnBeforeShow()
    {
        Refresh?.Invoke();
        base.OnBeforeShow();
        if (m_ScrollViewContentRectTransform is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
    }
}

/// <summary>A box of the rules page: an example throw and its score, worked out by the rule book itself.</summary>
public readonly record struct ScoringExample(string Box, int[] Dice, int Points);

public static class ScoringExamples
{
    private static readonly Dictionary<string, int[]> Throws = new()
    {
        [Categories.ACES] = [1, 1, 1, 4, 6],
        [Categories.TWOS] = [2, 2, 3, 5, 6],
        [Categories.THREES] = [3, 3, 3, 3, 1],
        [Categories.FOURS] = [4, 4, 2, 5, 6],
        [Categories.FIVES] = [5, 5, 5, 2, 1],
        [Categories.SIXES] = [6, 6, 6, 3, 2],
        [Categories.TRIPS] = [4, 4, 4, 2, 5],
        [Categories.QUADS] = [6, 6, 6, 6, 3],
        [Categories.FULL] = [3, 3, 3, 5, 5],
        [Categories.SMALL] = [1, 2, 3, 4, 6],
        [Categories.LARGE] = [2, 3, 4, 5, 6],
        [Categories.QUINZO] = [5, 5, 5, 5, 5],
        [Categories.CHANCE] = [6, 5, 4, 4, 2],
        [Categories.ONEPAIR] = [6, 6, 2, 3, 4],
        [Categories.TWOPAIRS] = [5, 5, 3, 3, 1],
    };

    /// <summary>One example per box of the rule set in force; the European small straight needs 1 to 5 exactly.</summary>
    public static IReadOnlyList<ScoringExample> ForRulesInForce()
    {
        var rules = new Rules();
        rules.SetRulesForVariation();
        var american = Settings.AMERICAN_RULES;
        return [.. Categories.ForRuleSet(american).Select(box =>
        {
            var dice = box == Categories.SMALL && !american ? [1, 2, 3, 4, 5] : Throws[box];
            return new ScoringExample(box, dice, Score(rules, box, dice));
        })];
    }

    public static int Score(Rules rules, string box, int[] dice) => box switch
    {
        Categories.ACES or Categories.TWOS or Categories.THREES or Categories.FOURS or Categories.FIVES or Categories.SIXES =>
            rules.checkForSumOfDices(dice, Categories.European.ToList().IndexOf(box) + 1),
        Categories.TRIPS => rules.checkThreeOfAKind(dice),
        Categories.QUADS => rules.checkFourOfAKind(dice),
        Categories.FULL => rules.checkFullHouse(dice),
        Categories.SMALL => rules.checkForSmallStraight(dice),
        Categories.LARGE => rules.checkForLargeStraight(dice),
        Categories.QUINZO => rules.checkQuinzo(dice),
        Categories.CHANCE => rules.checkForChance(dice),
        Categories.ONEPAIR => rules.checkForPair(dice),
        Categories.TWOPAIRS => rules.checkForTwoPairs(dice, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(box), box, "Not a box of the sheet."),
    };
}
