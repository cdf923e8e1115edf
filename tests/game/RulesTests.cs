/*
 * Checks how dice score in each box under the American and the European rules, and which maxima,
 * bonus and round counts each rule set brings. RuleSet.Use picks the rule set and returns the
 * Rules to ask; Score then leads from a box key to the method that scores it. The choice lives in
 * static state, in Settings.AMERICAN_RULES and in static values of Rules, so each test calls
 * RuleSet.Use before it asks for anything.
 */
using static Brenvale.Game.Categories;

namespace Brenvale.Game.Tests;

public class RulesTests
{
    /// <summary>
    /// The face of an upper box is its place in European plus one, so FIVES at index 4 counts
    /// fives. This needs the six upper keys to come first in that list, in the order of their
    /// faces. An unknown key throws, so a mistyped row cannot pass as a score of 0.
    /// </summary>
    private static int Score(Rules rules, string box, int[] dice) => box switch
    {
        ACES or TWOS or THREES or FOURS or FIVES or SIXES => rules.checkForSumOfDices(dice, Array.IndexOf([.. European], box) + 1),
        TRIPS => rules.checkThreeOfAKind(dice),
        QUADS => rules.checkFourOfAKind(dice),
        FULL => rules.checkFullHouse(dice),
        SMALL => rules.checkForSmallStraight(dice),
        LARGE => rules.checkForLargeStraight(dice),
        QUINZO => rules.checkQuinzo(dice),
        CHANCE => rules.checkForChance(dice),
        ONEPAIR => rules.checkForPair(dice),
        TWOPAIRS => rules.checkForTwoPairs(dice, 2),
        _ => throw new ArgumentException(box),
    };

    /// <summary>
    /// The rule sets differ most in the of-a-kind boxes: American adds all five dice, European only
    /// the matching ones, so 6,6,6,5,5 in TRIPS gives 28 or 18. ONEPAIR takes the highest pair, 8
    /// for 3,3,4,4,4. Four alike count as two pairs, 16 for 4,4,4,4,2, but three alike with two odd
    /// dice do not.
    /// </summary>
    [Theory]
    // Five alike: every n-of-a-kind, never a full house or a straight.
    [InlineData(true, "1,1,1,1,1", ACES, 5), InlineData(true, "1,1,1,1,1", TRIPS, 5), InlineData(true, "1,1,1,1,1", QUADS, 5)]
    [InlineData(true, "1,1,1,1,1", QUINZO, 50), InlineData(true, "1,1,1,1,1", CHANCE, 5), InlineData(true, "1,1,1,1,1", FULL, 0)]
    [InlineData(true, "1,1,1,1,1", SMALL, 0), InlineData(true, "1,1,1,1,1", LARGE, 0)]
    [InlineData(false, "1,1,1,1,1", TRIPS, 3), InlineData(false, "1,1,1,1,1", QUADS, 4), InlineData(false, "1,1,1,1,1", ONEPAIR, 2)]
    [InlineData(false, "1,1,1,1,1", TWOPAIRS, 4), InlineData(false, "1,1,1,1,1", FULL, 0), InlineData(false, "6,6,6,6,6", QUINZO, 50)]
    // Full house: American is the literal 25, European the sum; the triple counts as a pair.
    [InlineData(true, "6,6,6,5,5", FULL, 25), InlineData(true, "6,6,6,5,5", TRIPS, 28), InlineData(true, "5,6,5,6,6", FULL, 25)]
    [InlineData(false, "6,6,6,5,5", FULL, 28), InlineData(false, "6,6,6,5,5", TRIPS, 18), InlineData(false, "6,6,6,5,5", ONEPAIR, 12)]
    [InlineData(false, "6,6,6,5,5", TWOPAIRS, 22), InlineData(true, "3,3,3,3,5", FULL, 0), InlineData(true, "3,3,3,4,5", FULL, 0)]
    // Straights: American small ignores duplicates; European small and every large need five different faces.
    [InlineData(true, "2,3,4,5,5", SMALL, 30), InlineData(true, "2,3,4,5,5", LARGE, 0), InlineData(false, "2,3,4,5,5", SMALL, 0)]
    [InlineData(false, "2,3,4,5,5", LARGE, 0), InlineData(true, "1,2,3,4,6", SMALL, 30), InlineData(true, "6,5,4,3,3", SMALL, 30)]
    [InlineData(true, "1,2,3,5,6", SMALL, 0), InlineData(true, "1,2,3,4,5", SMALL, 30), InlineData(true, "1,2,3,4,5", LARGE, 40)]
    [InlineData(false, "1,2,3,4,5", SMALL, 15), InlineData(false, "1,2,3,4,5", LARGE, 0), InlineData(true, "6,2,4,3,5", SMALL, 30)]
    [InlineData(true, "6,2,4,3,5", LARGE, 40), InlineData(false, "2,3,4,5,6", SMALL, 0), InlineData(false, "6,5,4,3,2", LARGE, 20)]
    // Pairs (European only on the sheet).
    [InlineData(false, "3,3,4,4,4", TWOPAIRS, 14), InlineData(false, "3,3,4,4,4", ONEPAIR, 8), InlineData(false, "1,2,2,5,6", ONEPAIR, 4)]
    [InlineData(false, "1,2,2,5,6", TWOPAIRS, 0), InlineData(false, "4,4,4,4,2", TWOPAIRS, 16), InlineData(false, "4,4,4,4,2", QUADS, 16)]
    [InlineData(false, "4,4,4,4,2", TRIPS, 12), InlineData(false, "1,2,3,4,6", ONEPAIR, 0), InlineData(false, "5,1,5,1,3", TWOPAIRS, 12)]
    [InlineData(false, "2,2,6,6,6", ONEPAIR, 12), InlineData(false, "3,3,3,1,2", TWOPAIRS, 0)]
    // Upper boxes, of-a-kind sums and chance.
    [InlineData(true, "5,1,5,2,5", FIVES, 15), InlineData(true, "5,1,5,2,5", SIXES, 0), InlineData(true, "5,1,5,2,5", TRIPS, 18)]
    [InlineData(true, "5,1,5,2,5", QUADS, 0), InlineData(false, "5,1,5,2,5", CHANCE, 18), InlineData(true, "2,2,1,2,2", QUADS, 9)]
    public void Dice_score_in_each_box_by_rule_set(bool american, string faces, string box, int expected)
    {
        var rules = RuleSet.Use(american);
        Assert.Equal(expected, Score(rules, box, RuleSet.Dice(faces)));
    }

    /// <summary>
    /// A triples game fills three columns, so its rounds are three times the number of boxes: 3 x
    /// 13 = 39 or 3 x 15 = 45.
    /// </summary>
    [Theory]
    [InlineData(true, 25, 30, 40, 35, 13, 39)]
    [InlineData(false, 20, 15, 20, 50, 15, 45)]
    public void The_rule_set_sets_maxima_bonus_and_rounds(bool american, int full, int small, int large, int bonus, int rounds, int triplesRounds)
    {
        var rules = RuleSet.Use(american);
        Assert.Equal([full, small, large], new[] { FULL, SMALL, LARGE }.Select(rules.getMaxPointsForCategory));
        // These values are static on Rules and change with the last rule set applied, whichever
        // instance is asked.
        Assert.Equal((bonus, rounds, triplesRounds), (Rules.BONUS_UPPER_SECTION, Rules.GAME_ROUNDS, Rules.GAME_ROUNDS_TRIPLES));
        Assert.Equal(triplesRounds, Rules.RoundsFor(GameModes.TRIPLES));
        Assert.Equal(rounds, Rules.RoundsFor(GameModes.VERSUS_COMPUTER));
        Assert.Equal(american ? 13 : 15, Categories.ForRuleSet(american).Length);
    }

    [Fact]
    public void The_straight_value_follows_the_rule_set_only_after_it_is_applied()
    {
        var rules = RuleSet.Use(true);
        var dice = RuleSet.Dice("1,2,3,4,5");
        Settings.AMERICAN_RULES = false;
        Assert.Equal(30, rules.checkForSmallStraight(dice)); // the pattern is European at once, the value not yet
        // Under American rules these dice are a large straight worth 40. The European one needs 2
        // to 6, so the 0 shows that the pattern already follows the changed setting.
        Assert.Equal(0, rules.checkForLargeStraight(dice));
        rules.SetRulesForVariation();
        Assert.Equal(15, rules.checkForSmallStraight(dice));
        // The setting is static and outlives the test, so American rules are put back.
        RuleSet.Use(true);
    }

    /// <summary>
    /// Two rows break the count, with four and six dice, and two break the range, with a 0 and a 7.
    /// Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4")]
    [InlineData("1,2,3,4,5,6")]
    [InlineData("0,2,3,4,5")]
    [InlineData("1,2,7,4,5")]
    public void Anything_but_five_faces_of_one_to_six_is_refused(string faces)
    {
        var rules = RuleSet.Use(true);
        Assert.Throws<ArgumentException>(() => rules.checkForChance(RuleSet.Dice(faces)));
    }

    [Fact]
    public void An_unknown_box_key_is_refused_by_name()
    {
        var rules = RuleSet.Use(true);
        var error = Assert.Throws<ArgumentException>(() => rules.getMaxPointsForCategory("ruvo"));
        // The message has to quote the key, so that the error alone tells which key was wrong.
        Assert.Contains("\"ruvo\"", error.Message);
    }
}
