/*
 * Tests a saved record by recomputing what its numbers imply: the round gives the count of written
 * boxes, and the boxes give the totals. Solo and Versus chain the helpers with ??, while Triples
 * returns early, so later tests run only when earlier ones pass. That order is needed, because
 * Column rules out null and short arrays before Count, Joker and Total read them. Nothing is
 * stored between calls; the sheet is taken afresh from the settings.
 */
using static Brenvale.Game.Categories;

namespace Brenvale.Game;

/// <summary>
/// Whether a saved record can be a game in progress of the sheet in force: whole arrays, faces, a round between 2 and the
/// last, as many written boxes as rounds played, and totals that are the boxes plus their bonuses. Each check gives the
/// first problem found, or null.
/// </summary>
internal static class SavedGameCheck
{
    private static string[] Sheet => ForRuleSet(Settings.AMERICAN_RULES);
    /// <summary>
    /// Read from the setting directly, because Rules.BONUS_UPPER_SECTION changes only when
    /// SetRulesForVariation runs.
    /// </summary>
    private static int UpperBonus => Settings.AMERICAN_RULES ? 35 : 50;

    public static string? Solo(PlayerDataSolo r) =>
        Common(r.diceValues, r.gameRound, r.remainingRolls, Sheet.Length)
        ?? Column("categoryValues", r.categoryValues, quinzoMayGrow: false)
        ?? Count(Written(r.categoryValues), r.gameRound - 1, "boxes")
        ?? Joker(r.gotQuinzo, r.categoryValues)
        ?? Total("points", r.points, r.categoryValues);

    /// <summary>
    /// All three columns share one game, so the written boxes are counted across them and the round
    /// may reach 39 (American) or 45 (European).
    /// </summary>
    public static string? Triples(PlayerDataTriples r)
    {
        var columns = new[] { r.categoryValuesX1, r.categoryValuesX2, r.categoryValuesX3 };
        var problem = Common(r.diceValues, r.gameRound, r.remainingRolls, 3 * Sheet.Length);
        for (var c = 0; c < 3 && problem is null; c++) problem = Column($"categoryValuesX{c + 1}", columns[c], quinzoMayGrow: true);
        if (problem is not null) return problem;
        problem = Count(columns.Sum(Written), r.gameRound - 1, "boxes");
        if (problem is not null) return problem;
        var quinzo = Array.IndexOf(Sheet, QUINZO);
        if (r.gotQuinzo && columns.Any(c => c[quinzo] == -1)) return "the joker is armed with a five-alike box open";
        int[] totals = [r.pointsX1, r.pointsX2, r.pointsX3];
        for (var c = 0; c < 3; c++)
        {
            // The factor covers the bonus too: a third column with boxes of 150 and the American
            // bonus of 35 must show 3 * 185 = 555. The match is exact because here the five-alike
            // box itself may grow past 50.
            var expected = (c + 1) * (Sum(columns[c]) + Bonus(columns[c]));
            if (totals[c] != expected) return $"pointsX{c + 1} is {totals[c]}, its boxes make {expected}";
        }
        return null;
    }

    public static string? Versus(int mode, PlayerDataVersusComputer r)
    {
        var n = Sheet.Length;
        return Common(r.diceValues, r.gameRound, r.remainingRolls, n)
            ?? Column("categoryValues", r.categoryValues, quinzoMayGrow: false)
            ?? Column("categoryValuesOpponent", r.categoryValuesOpponent, quinzoMayGrow: false)
            ?? Count(Written(r.categoryValues), r.gameRound - 1 + (r.opponentTurn ? 1 : 0), "player boxes")
            ?? Count(Written(r.categoryValuesOpponent), r.gameRound - 1, "opponent boxes")
            ?? Joker(r.gotQuinzo, r.categoryValues)
            ?? Joker(r.opponentGotQuinzo, r.categoryValuesOpponent)
            ?? Total("points", r.points, r.categoryValues)
            ?? Total("opponentScore", r.opponentScore, r.categoryValuesOpponent);
    }

    private static string? Common(int[]? dice, int round, int rolls, int rounds)
    {
        if (dice is not { Length: Rules.DiceCount }) return "diceValues is not five faces";
        if (round < 2 || round > rounds) return $"round {round} is outside 2 to {rounds}";
        if (rolls > TurnRolls.ROLLS_PER_TURN) return $"{rolls} rolls left";
        // A full set of rolls means the dice have not been thrown this turn, and only then may a
        // face be 0.
        var rolled = rolls < TurnRolls.ROLLS_PER_TURN;
        foreach (var face in dice)
            if (face is < 0 or > 6 || (rolled && face == 0)) return $"face {face} on dice rolled {(rolled ? "this turn" : "not yet")}";
        return null;
    }

    private static string? Column(string name, int[]? values, bool quinzoMayGrow)
    {
        var sheet = Sheet;
        // A longer array passes, and its entries beyond the sheet are ignored here and in the
        // sums.
        if (values is null || values.Length < sheet.Length) return $"{name} holds {values?.Length ?? 0} boxes, the sheet {sheet.Length}";
        for (var i = 0; i < sheet.Length; i++)
        {
            var v = values[i];
            if (v == -1) continue;
            var ok = sheet[i] switch
            {
                _ when IsUpperIndex(i) => v >= 0 && v <= 5 * (i + 1) && v % (i + 1) == 0,
                QUINZO => v >= 0 && v % 50 == 0 && (quinzoMayGrow || v <= 50),
                _ => v is >= 0 and <= 40,
            };
            if (!ok) return $"{name}[{i}] = {v} is no score of {sheet[i]}";
        }
        return null;
    }

    private static string? Count(int written, int expected, string what) =>
        written == expected ? null : $"{written} written {what} where the round means {expected}";

    private static string? Joker(bool armed, int[] values) =>
        armed && values[Array.IndexOf(Sheet, QUINZO)] == -1 ? "the joker is armed with the five-alike box open" : null;

    private static string? Total(string name, int total, int[] values)
    {
        var boxes = Sum(values) + Bonus(values);
        // With boxes and bonus of 215, a total of 415 passes as two jokers, while 265 or anything
        // below 215 fails.
        var extra = total - boxes;
        // Every joker adds its bonus to the total and nothing to the boxes.
        if (extra >= 0 && extra % Rules.QUINZO_BONUS == 0) return null;
        return $"{name} is {total}, its boxes and bonuses make {boxes}";
    }

    private static int Written(int[] values) => values.Take(Sheet.Length).Count(v => v != -1);

    private static int Sum(int[] values) => values.Take(Sheet.Length).Where(v => v != -1).Sum();

    /// <summary>
    /// Needs at least six entries' worth of checked sheet, and skips open boxes so that their -1
    /// does not lower the upper sum.
    /// </summary>
    private static int Bonus(int[] values) =>
        values.Take(UpperCount).Where(v => v != -1).Sum() >= Rules.BONUS_VAL_TARGET ? UpperBonus : 0;
}
