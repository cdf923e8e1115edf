/*
 * Puts the computer opponent in a chosen round with given rolls left and faces, then checks which
 * box it writes or which dice it keeps. Play returns true when the opponent wrote a box and false
 * when it goes on rolling, in which case the reserved dice show its aim. Used fills a box
 * beforehand without adding to the opponent's total, so expected totals hold only what the tested
 * move earned.
 */
using static Brenvale.Game.Categories;

namespace Brenvale.Game.Tests;

public class OpponentTests
{
    /// <summary>
    /// Shows the reservations in dice order: "HHH.H" means that only the fourth die is rolled
    /// again.
    /// </summary>
    private static string Held(ComputerTable table) => string.Concat(table.Pool.dice.Select(d => d.isReserved() ? 'H' : '.'));

    [Fact]
    public void Near_the_end_a_full_house_is_written_at_once()
    {
        var table = new ComputerTable(american: true);
        Assert.True(table.Play(round: 12, rolls: 2, "3,3,3,5,5"));
        Assert.Equal([FULL], table.Written);
        Assert.Equal(25, table.Opponent.getTotalScore());
        // An open box shows its potential here, so -1 confirms that the written box is no longer
        // on offer.
        Assert.Equal(-1, table.Sheet.categoryValuesOpponent[FULL]);
    }

    /// <summary>
    /// Each case leaves two rolls in an early round, where chasing is preferred to writing. Play
    /// must return false, and the pattern lines up with the faces as listed.
    /// </summary>
    [Theory]
    [InlineData(true, "4,4,4,4,1", "HHHH.")]   // four alike: the four are held
    [InlineData(true, "1,2,3,5,6", "HHH..")]   // a run without its 4: 1, 2 and 3 are held
    [InlineData(true, "4,3,2,6,1", "HHH.H")]   // a small straight with LARGE open: the run 1-2-3 and its 4
    [InlineData(false, "3,3,5,5,1", "HHHH.")]  // European two pairs with FULL and TWO PAIRS open
    public void With_rolls_left_the_computer_holds_what_it_chases(bool american, string faces, string held)
    {
        var table = new ComputerTable(american);
        Assert.False(table.Play(round: 2, rolls: 2, faces));
        Assert.Empty(table.Written);
        Assert.Equal(held, Held(table));
    }

    /// <summary>
    /// With LARGE and SMALL both filled, the run 1 to 5 has no straight left to score in, so no die
    /// may stay reserved.
    /// </summary>
    [Fact]
    public void A_large_straight_with_both_straights_used_rolls_all_five_again()
    {
        var table = new ComputerTable(american: true);
        table.Used(LARGE, 40);
        table.Used(SMALL, 30);
        Assert.False(table.Play(round: 2, rolls: 2, "1,2,3,4,5"));
        Assert.Equal(".....", Held(table));
    }

    /// <summary>
    /// The faces contain 2-3-4-5. With LARGE gone there is nothing longer to chase, so SMALL is
    /// taken although two rolls remain.
    /// </summary>
    [Fact]
    public void A_small_straight_is_written_once_the_large_is_used()
    {
        var table = new ComputerTable(american: true);
        table.Used(LARGE, 40);
        Assert.True(table.Play(round: 2, rolls: 2, "2,3,4,5,5"));
        Assert.Equal([SMALL], table.Written);
    }

    [Fact]
    public void From_round_nine_on_a_full_house_is_always_written()
    {
        // The draw never favours the chase from round 9 on, so no random number is needed.
        var table = new ComputerTable(american: true);
        Assert.True(table.Play(round: 9, rolls: 2, "2,2,5,5,5"));
        Assert.Equal([FULL], table.Written);
    }

    [Fact]
    public void A_five_alike_fills_the_empty_five_alike_box_and_arms_the_joker()
    {
        var table = new ComputerTable(american: true);
        Assert.True(table.Play(round: 3, rolls: 2, "3,3,3,3,3"));
        Assert.Equal([QUINZO], table.Written);
        Assert.True(table.Opponent.gotQuinzo);
        Assert.Equal(50, table.Opponent.getTotalScore());
    }

    /// <summary>
    /// TWOS takes its maximum, 5 × 2 = 10, and the joker adds 100, which gives 110. The 50 set
    /// through Used is not part of the total.
    /// </summary>
    [Fact]
    public void The_joker_takes_the_upper_box_of_the_face_at_its_maximum_plus_the_bonus()
    {
        var table = new ComputerTable(american: true);
        table.Used(QUINZO, 50);
        table.Opponent.gotQuinzo = true;
        Assert.True(table.Play(round: 4, rolls: 2, "2,2,2,2,2"));
        Assert.Equal([TWOS], table.Written);
        Assert.Equal(110, table.Opponent.getTotalScore());
        Assert.Equal(10, table.Opponent.getCategoryValuesChosen(1));
    }

    /// <summary>
    /// The upper box for the face is already filled, so the joker moves on to LARGE at its full 40
    /// although the dice show no straight: 40 + 100 = 140.
    /// </summary>
    [Fact]
    public void The_joker_falls_back_to_a_straight_at_its_maximum()
    {
        var table = new ComputerTable(american: true);
        table.Used(QUINZO, 50);
        table.Used(TWOS, 6);
        table.Opponent.gotQuinzo = true;
        Assert.True(table.Play(round: 4, rolls: 0, "2,2,2,2,2"));
        Assert.Equal([LARGE], table.Written);
        Assert.Equal(140, table.Opponent.getTotalScore());
        Assert.Equal("40", table.Board.Texts["LARGE_val_Opponent"]);
    }

    [Fact]
    public void With_nothing_scoring_on_the_last_roll_the_first_cheap_box_is_given_up()
    {
        var table = new ComputerTable(american: true);
        table.Used(ACES, 3);
        // 2,3,5,6,6 with TWOS, THREES, FIVES, SIXES used leaves only boxes that score 0 but CHANCE; FOURS is open.
        foreach (var key in new[] { TWOS, THREES, FIVES, SIXES, TRIPS, FULL, SMALL, LARGE, QUINZO, CHANCE }) table.Used(key, 10);
        Assert.True(table.Play(round: 5, rolls: 0, "2,3,5,6,6"));
        // Every open box (FOURS, QUADS) scores 0: QUADS comes first in the sacrifice order and is within reach of its par.
        Assert.Equal([QUADS], table.Written);
        // The sacrificed box must hold 0 and not -1, since -1 would mean that it is still open.
        Assert.Equal(0, CategoryValueLists.GetValueFromListOfStructs(table.Opponent.categoryValuesChosen, QUADS));
    }

    /// <summary>
    /// The first six values add up to 62, one short of the target, hence "(-1)". Raising the last
    /// from 17 to 18 reaches 63, and the second check must not pay again.
    /// </summary>
    [Fact]
    public void The_opponent_bonus_is_added_once_at_the_target()
    {
        var table = new ComputerTable(american: true);
        int[] upper = [3, 6, 9, 12, 15, 17];
        for (var i = 0; i < 6; i++) table.Opponent.loadCategoryValuesChosen(i, upper[i]);
        table.Opponent.checkForBonus();
        Assert.Equal("(-1)", table.Board.Texts[OpponentAI.BonusText]);
        table.Opponent.loadCategoryValuesChosen(5, 18);
        table.Opponent.checkForBonus();
        table.Opponent.checkForBonus();
        // Loading boxes does not touch the total, so it holds the bonus alone, while the bonus sum
        // holds 63 + 35 = 98.
        Assert.Equal(35, table.Opponent.getTotalScore());
        Assert.Equal(98, table.Opponent.getSumForBonus());
    }

    /// <summary>
    /// The first undo returns the 25 of the full house. The second has nothing left to take back,
    /// so it must return 0 and keep the total from falling to -25.
    /// </summary>
    [Fact]
    public void Undo_of_the_last_box_takes_its_value_back_once()
    {
        var table = new ComputerTable(american: true);
        table.Play(round: 12, rolls: 2, "3,3,3,5,5");
        Assert.Equal(25, table.Opponent.undoLastMovementAndReturnPointValue());
        Assert.Equal(0, table.Opponent.undoLastMovementAndReturnPointValue());
        Assert.Equal(0, table.Opponent.getTotalScore());
    }
}
