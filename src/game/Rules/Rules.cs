using static Brenvale.Game.Categories;

namespace Brenvale.Game;

/// <summary>
/// The rule book: what five dice score in each box under the rule set in force, the box maxima and the game constants.
/// Every check takes the five faces in board order and reads <see cref="Settings.AMERICAN_RULES"/> when called;
/// the maxima and the class-wide bonus and round counts follow the rule set only after <see cref="SetRulesForVariation"/>.
/// </summary>
public sealed class Rules
{
    public const int DiceCount = 5;

    /// <summary>Upper-section sum at or above which the upper bonus is earned, in both rule sets.</summary>
    public const int BONUS_VAL_TARGET = 63;

    /// <summary>The bonus for every further five alike under the joker rule, in both rule sets.</summary>
    public const int QUINZO_BONUS = 100;

    public static int BONUS_UPPER_SECTION { get; private set; } = 35;
    public static int GAME_ROUNDS { get; private set; } = 13;
    public static int GAME_ROUNDS_TRIPLES { get; private set; } = 39;

    public Dictionary<string, int> MaxPointValueForCategory { get; } = new()
    {
        [ACES] = 5, [TWOS] = 10, [THREES] = 15, [FOURS] = 20, [FIVES] = 25, [SIXES] = 30,
        [TRIPS] = 30, [QUADS] = 30, [FULL] = 25, [SMALL] = 30, [LARGE] = 40, [QUINZO] = 50, [CHANCE] = 30,
        [ONEPAIR] = 12, [TWOPAIRS] = 24,
    };

    private static bool American => Settings.AMERICAN_RULES;

    /// <summary>Applies the rule set in force to this instance's maxima and to the class-wide bonus and round counts.</summary>
    public void SetRulesForVariation()
    {
        var american = American;
        MaxPointValueForCategory[FULL] = american ? 25 : 20;
        MaxPointValueForCategory[SMALL] = american ? 30 : 15;
        MaxPointValueForCategory[LARGE] = american ? 40 : 20;
        BONUS_UPPER_SECTION = american ? 35 : 50;
        GAME_ROUNDS = american ? 13 : 15;
        GAME_ROUNDS_TRIPLES = american ? 39 : 45;
    }

    /// <summary>Rounds of a game in the given mode: one round per box and column.</summary>
    public static int RoundsFor(int gameMode) => gameMode == GameModes.TRIPLES ? GAME_ROUNDS_TRIPLES : GAME_ROUNDS;

    public int getMaxPointsForCategory(string category) =>
        MaxPointValueForCategory.TryGetValue(category, out var max)
            ? max
            : throw new ArgumentException($"\"{category}\" is not a box of the score sheet.", nameof(category));

    public int checkForSumOfDices(int[] dice, int face) => face * checkForMultipleOf(dice, face);

    public int checkForMultipleOf(int[] dice, int face)
    {
        Validate(dice);
        return dice.Count(d => d == face);
    }

    /// <summary>
    /// n of a kind (n = 2 to 5): the sum of the dice (American) or n times the face (European); 0 when no face shows n times.
    /// Five alike therefore also scores three and four of a kind.
    /// </summary>
    public int checkForMultipleOfAKind(int[] dice, int n)
    {
        Validate(dice);
        if (n is < 2 or > DiceCount) throw new ArgumentOutOfRangeException(nameof(n), n, "Of a kind means 2 to 5 dice.");
        var face = FirstFaceShownAtLeast(dice, n);
        if (face == 0) return 0;
        return American ? dice.Sum() : n * face;
    }

    public int checkThreeOfAKind(int[] dice) => checkForMultipleOfAKind(dice, 3);

    public int checkFourOfAKind(int[] dice) => checkForMultipleOfAKind(dice, 4);

    public int checkQuinzo(int[] dice) => checkForMultipleOfAKind(dice, 5) > 0 ? 50 : 0;

    /// <summary>Three of one face and two of another; five alike is never a full house.</summary>
    public int checkFullHouse(int[] dice)
    {
        Validate(dice);
        var triple = FirstFaceShownAtLeast(dice, 3);
        if (triple == 0) return 0;
        var hasOtherPair = Enumerable.Range(0, DiceCount).Any(j => dice[j] != triple && LaterMatches(dice, j) >= 1);
        if (!hasOtherPair) return 0;
        return American ? 25 : dice.Sum();
    }

    /// <summary>American: four in a row anywhere among the faces (duplicates do not matter). European: exactly 1 to 5.</summary>
    public int checkForSmallStraight(int[] dice)
    {
        Validate(dice);
        bool found;
        if (American)
        {
            bool Has(params int[] run) => run.All(dice.Contains);
            found = Has(1, 2, 3, 4) || Has(2, 3, 4, 5) || Has(3, 4, 5, 6);
        }
        else
        {
            found = Sorted(dice).SequenceEqual([1, 2, 3, 4, 5]);
        }
        return found ? MaxPointValueForCategory[SMALL] : 0;
    }

    /// <summary>American: exactly 1 to 5 or 2 to 6. European: exactly 2 to 6.</summary>
    public int checkForLargeStraight(int[] dice)
    {
        Validate(dice);
        var sorted = Sorted(dice);
        var found = sorted.SequenceEqual([2, 3, 4, 5, 6]) || (American && sorted.SequenceEqual([1, 2, 3, 4, 5]));
        return found ? MaxPointValueForCategory[LARGE] : 0;
    }

    public int checkForChance(int[] dice)
    {
        Validate(dice);
        return dice.Sum();
    }

    /// <summary>Twice the highest face that shows on two or more dice; a triple counts as its pair.</summary>
    public int checkForPair(int[] dice)
    {
        Validate(dice);
        for (var face = 6; face >= 1; face--)
            if (dice.Count(d => d == face) > 1) return 2 * face;
        return 0;
    }

    /// <summary>
    /// Two pairs of different faces, a full house included (its triple counts as a pair); four or five alike count as two
    /// pairs of the same face and score as four of a kind.
    /// </summary>
    public int checkForTwoPairs(int[] dice, int pairSize)
    {
        Validate(dice);
        if (pairSize < 2) throw new ArgumentOutOfRangeException(nameof(pairSize), pairSize, "A pair is at least 2 dice.");
        if (FirstFaceShownAtLeast(dice, 4) != 0) return checkForMultipleOfAKind(dice, 4);

        int recorded = 0, pairs = 0, total = 0;
        for (var j = 0; j < DiceCount; j++)
        {
            if (LaterMatches(dice, j) < pairSize - 1) continue;
            if (recorded == 0)
            {
                recorded = dice[j];
                total += pairSize * dice[j];
                pairs = 1;
            }
            else if (dice[j] != recorded && pairs < 2)
            {
                total += pairSize * dice[j];
                pairs++;
            }
        }
        return pairs == 2 ? total : 0;
    }

    /// <summary>Throws unless the array holds five faces of 1 to 6.</summary>
    public static void Validate(int[] dice)
    {
        ArgumentNullException.ThrowIfNull(dice);
        if (dice.Length != DiceCount)
            throw new ArgumentException($"Five dice are needed, not {dice.Length}.", nameof(dice));
        foreach (var face in dice)
            if (face is < 1 or > 6)
                throw new ArgumentException($"A die shows 1 to 6, not {face} (dice {string.Join(",", dice)}).", nameof(dice));
    }

    /// <summary>True when all five dice show the same face.</summary>
    public static bool IsFiveAlike(int[] dice)
    {
        Validate(dice);
        return dice.All(d => d == dice[0]);
    }

    /// <summary>How many of the dice after position j show the face of die j.</summary>
    private static int LaterMatches(int[] dice, int j)
    {
        var count = 0;
        for (var k = j + 1; k < dice.Length; k++)
            if (dice[k] == dice[j]) count++;
        return count;
    }

    /// <summary>The face of the first die, in board order, that shows on at least n dice; 0 when none does.</summary>
    private static int FirstFaceShownAtLeast(int[] dice, int n)
    {
        for (var j = 0; j < dice.Length; j++)
            if (LaterMatches(dice, j) >= n - 1) return dice[j];
        return 0;
    }

    private static int[] Sorted(int[] dice) => [.. dice.Order()];
}
