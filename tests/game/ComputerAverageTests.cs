using Brenvale.Engine;

namespace Brenvale.Game.Tests;

/// <summary>
/// The computer's whole sheets, played with random dice: its average is a check of the cascade of its decisions, as a
/// slip in any rule moves it by more than the sampling error.
/// </summary>
public sealed class ComputerAverageTests : IDisposable
{
    private readonly IRandomSource _dice = Chance.Dice;
    private readonly IRandomSource _general = Chance.General;

    public void Dispose() => (Chance.Dice, Chance.General) = (_dice, _general);

    /// <summary>Plays one sheet of the computer alone and returns its total with bonuses.</summary>
    internal static int PlaySheet(bool american, List<CategoryAndValue>? pars = null)
    {
        var table = new ComputerTable(american);
        if (pars is not null) table.Opponent.initialNegativeScoreForCategories = pars;
        for (var round = 1; round <= Rules.GAME_ROUNDS; round++)
        {
            table.Pool.releaseAllDice();
            for (var rolls = TurnRolls.ROLLS_PER_TURN - 1; ; rolls--)
            {
                table.Pool.RollDices();
                var faces = table.Pool.getDiceValues();
                table.Sheet.checkPointsForCombination(faces, table.Sheet.categoryValuesOpponent);
                if (table.Opponent.PlayTurn(round, rolls, faces)) break;
                if (rolls == 0) throw new InvalidOperationException($"the computer wrote nothing on its last roll of round {round}");
            }
            table.Opponent.checkForBonus();
        }
        return table.Opponent.getTotalScore();
    }

    internal static (double Mean, double StandardError) Average(bool american, int sheets, int seed, List<CategoryAndValue>? pars = null)
    {
        Chance.Dice = new SystemRandomSource(seed);
        Chance.General = new SystemRandomSource(seed + 1);
        var totals = Enumerable.Range(0, sheets).Select(_ => (double)PlaySheet(american, pars)).ToArray();
        var mean = totals.Average();
        var variance = totals.Sum(t => (t - mean) * (t - mean)) / (sheets - 1);
        return (mean, Math.Sqrt(variance / sheets));
    }

    // 8,000 sheets give a standard error near 0.8; the window is about three of them on each side of the long-run mean
    // (20,000 sheets: 225.9 and 202.7, standard error 0.45).
    [Theory]
    [InlineData(true, 226)]
    [InlineData(false, 202)]
    public void The_computer_averages_its_long_run_score(bool american, double expected)
    {
        var (mean, error) = Average(american, 8000, seed: 7);
        Assert.InRange(error, 0.5, 1);
        Assert.InRange(mean, expected - 2.5, expected + 2.5);
    }
}
