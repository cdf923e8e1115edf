using Brenvale.Engine;

namespace Brenvale.Game.Tests;

public sealed class DiceTests : IDisposable
{
    private readonly IRandomSource _saved = Chance.Dice;

    public void Dispose() => Chance.Dice = _saved;

    private static DicePool PoolShowing(string faces)
    {
        var pool = new DicePool();
        pool.RollWithValues(RuleSet.Dice(faces));
        return pool;
    }

    private static string Held(DicePool pool) => string.Concat(pool.dice.Select(d => d.isReserved() ? 'H' : '.'));

    [Fact]
    public void A_roll_draws_each_free_die_from_the_dice_source_and_keeps_held_dice()
    {
        var script = new ScriptedSource(6, 5, 4, 3, 2, 1, 1, 1, 1);
        Chance.Dice = script;
        var pool = new DicePool();
        pool.RollDices();
        Assert.Equal([6, 5, 4, 3, 2], pool.getDiceValues());
        pool.dice[0].Click();
        pool.dice[4].Click();
        pool.RollDices();
        Assert.Equal([6, 1, 1, 1, 2], pool.getDiceValues());
        Assert.All(script.Calls, call => Assert.Equal((1, 7), call));
    }

    [Fact]
    public void Roll_on_a_held_die_changes_nothing()
    {
        Chance.Dice = new ScriptedSource();
        var die = new Die(0);
        die.holdDie();
        die.Roll();
        Assert.False(die.hasValue);
        Assert.Equal(0, die.faceValue);
    }

    [Theory]
    [InlineData("2,2,5,5,5", "HHHHH")]
    [InlineData("1,2,3,4,6", ".....")]
    [InlineData("3,1,3,6,1", "HHH.H")]
    public void Holding_matching_dice_holds_every_face_shown_twice(string faces, string held)
    {
        var pool = PoolShowing(faces);
        pool.holdMatchingDice();
        Assert.Equal(held, Held(pool));
    }

    [Theory]
    [InlineData(true, "H....")]
    [InlineData(false, "H.H.H")]
    public void Holding_by_face_can_stop_at_the_first_die(bool single, string held)
    {
        var pool = PoolShowing("5,1,5,2,5");
        pool.holdDiceWithValueMatching(5, single);
        Assert.Equal(held, Held(pool));
    }

    [Fact]
    public void The_saving_re_roll_avoids_the_current_and_the_previous_face()
    {
        var die = new Die(0);
        die.RollFixed(6);
        Chance.Dice = new ScriptedSource(6, 3);
        die.RollFixedSavingPrevious(); // previous is unset: only 6 is avoided
        Assert.Equal((3, 6), (die.faceValue, die.previousVal));
        Chance.Dice = new ScriptedSource(3, 6, 6, 3, 2);
        die.RollFixedSavingPrevious();
        Assert.Equal((2, 3), (die.faceValue, die.previousVal));
    }

    [Fact]
    public void A_reset_pool_reads_zeros_and_a_refreshed_reset_die_shows_a_one()
    {
        var pool = PoolShowing("4,4,2,6,1");
        pool.holdMatchingDice();
        pool.resetDice();
        Assert.Equal([0, 0, 0, 0, 0], pool.getDiceValues());
        Assert.Empty(pool.reservedDice);
        Assert.Equal(0, pool.getReservedDiceQuant());
        pool.dice[2].RefreshTexture();
        Assert.Equal(1, pool.getValueForDie(2));
        Assert.Equal(-1, pool.getValueForDie(5));
    }

    [Fact]
    public void A_tap_holds_only_a_rolled_die_while_taps_are_accepted()
    {
        var die = new Die(3);
        var selected = new List<int>();
        die.OnDieSelected += selected.Add;
        die.Click();
        Assert.False(die.isReserved());
        die.RollFixed(2);
        die.setClickEnabled(false);
        die.Click();
        Assert.False(die.isReserved());
        die.setClickEnabled(true);
        die.Click();
        Assert.True(die.isReserved());
        die.Click();
        Assert.False(die.isReserved());
        Assert.Equal([3], selected);
    }

    [Fact]
    public void All_five_held_is_reported()
    {
        var pool = PoolShowing("1,1,1,1,1");
        pool.holdMatchingDice();
        Assert.True(pool.checkAllDiceReserved());
    }

    [Fact]
    public void A_turn_has_three_rolls_and_never_counts_below_zero()
    {
        var rolls = new TurnRolls();
        Assert.False(rolls.Rolled);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(rolls.HasRolls);
            rolls.Spend();
        }
        Assert.False(rolls.HasRolls);
        rolls.Spend();
        Assert.Equal(0, rolls.remainingRolls);
        Assert.True(rolls.Rolled);
        rolls.remainingRolls = -2;
        Assert.Equal(0, rolls.getRemainingRolls());
        rolls.StartTurn();
        Assert.Equal(3, rolls.getRemainingRolls());
    }

    [Fact]
    public void Bad_faces_are_refused()
    {
        var pool = new DicePool();
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.RollWithValues([1, 2, 7, 4, 5]));
        Assert.Throws<ArgumentException>(() => pool.loadDiceValues([1, 2, 3], rolled: true));
    }
}
