/*
 * Checks the score sheet: writing boxes, the upper bonus, the joker that a later five alike
 * brings, and the weighted columns of a triples game. Solo builds a sheet on a recording board,
 * Roll fills in what the dice would score, and Write rolls and then writes one box. categoryValues
 * holds these offers and categoryValuesChosen the written points, with -1 for no value. The 100
 * points of a joker reach the total only when requestDelayedRefresh is called.
 */
using static Brenvale.Game.Categories;

namespace Brenvale.Game.Tests;

public class SheetTests
{
    private static (ScoreSheet Sheet, RecordingBoard Board) Solo(bool american = true, int mode = GameModes.SOLO)
    {
        RuleSet.Use(american);
        var board = new RecordingBoard();
        var sheet = new ScoreSheet(board) { gameRunning = true };
        sheet.prepareForMode(mode);
        return (sheet, board);
    }

    /// <summary>
    /// The plain scores go in first, because the joker check can then raise them: five fours are
    /// worth 0 as a full house but 25 under a joker.
    /// </summary>
    private static void Roll(ScoreSheet sheet, string faces)
    {
        var dice = RuleSet.Dice(faces);
        sheet.checkPointsForCombination(dice, sheet.categoryValues);
        sheet.checkForJokerQuinzo(dice);
    }

    /// <summary>
    /// writePlayerBox returns null when it ignores the call. Throwing here stops a test from going
    /// on with a box that was never written.
    /// </summary>
    private static int Write(ScoreSheet sheet, string category, string faces)
    {
        Roll(sheet, faces);
        return sheet.writePlayerBox(category, RuleSet.Dice(faces)) ?? throw new InvalidOperationException("ignored");
    }

    /// <summary>
    /// Three of each face make 3 + 6 + 9 + 12 + 15 + 18 = 63, which earns the bonus. One point less
    /// shows "(-1)", the distance to the target, and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 18, "35", 63 + 35)]
    [InlineData(true, 17, "(-1)", 62)]
    [InlineData(false, 18, "50", 63 + 50)]
    public void The_upper_bonus_is_added_once_at_the_target(bool american, int sixes, string shown, int total)
    {
        var (sheet, board) = Solo(american);
        Write(sheet, ACES, "1,1,1,2,3");
        Write(sheet, TWOS, "2,2,2,1,3");
        Write(sheet, THREES, "3,3,3,1,2");
        Write(sheet, FOURS, "4,4,4,1,2");
        Write(sheet, FIVES, "5,5,5,1,2");
        Write(sheet, SIXES, sixes == 18 ? "6,6,6,1,2" : "6,6,5,1,2");
        // The dice wrote 12 here, a sum of 57, so the box is overwritten and the bonus has to be
        // checked again.
        if (sixes == 17) sheet.categoryValuesChosen[SIXES] = 17; // an exact 62 for the threshold
        sheet.checkForUpperSectionBonus();
        Assert.Equal(shown, board.Texts["bonus_val_player"]);
        Assert.Equal(total, sixes == 17 ? sheet.getSubTotalForRow(sheet.categoryValuesChosen) : sheet.GetTotalPoints());
    }

    [Fact]
    public void The_European_sheet_has_fifteen_boxes_and_fills_the_pairs()
    {
        var (sheet, _) = Solo(american: false);
        Assert.Equal(15, sheet.categories.Length);
        Assert.Equal(15, sheet.getMaxRounds());
        Roll(sheet, "3,3,4,4,4");
        // Two threes and three fours give 6 + 8 = 14 as two pairs, 8 as the highest pair and 18 as
        // a full house.
        Assert.Equal((14, 8, 18), (sheet.categoryValues[TWOPAIRS], sheet.categoryValues[ONEPAIR], sheet.categoryValues[FULL]));
    }

    [Fact]
    public void Writing_a_box_swaps_its_markers_and_keeps_it_out_of_later_rolls()
    {
        var (sheet, board) = Solo();
        Assert.Equal(22, Write(sheet, CHANCE, "6,6,5,3,2"));
        Assert.Equal((-1, 22), (sheet.categoryValues[CHANCE], sheet.categoryValuesChosen[CHANCE]));
        Roll(sheet, "1,1,1,1,2");
        Assert.Equal(-1, sheet.categoryValues[CHANCE]);
        Assert.Equal(6, sheet.categoryValues[TRIPS]);
        Assert.False(board.Buttons[CHANCE]);
        // Called directly and not through Write, so the exception comes from the sheet itself.
        Assert.Throws<InvalidOperationException>(() => sheet.writePlayerBox(CHANCE, [1, 1, 1, 1, 2]));
    }

    [Fact]
    public void A_later_five_alike_lifts_its_upper_box_in_yellow_and_the_bonus_lands_with_the_flight()
    {
        var (sheet, board) = Solo();
        Assert.Equal(50, Write(sheet, QUINZO, "6,6,6,6,6"));
        Assert.True(sheet.gotQuinzo);
        Roll(sheet, "4,4,4,4,4");
        Assert.True(sheet.jokerQuinzo);
        Assert.Equal(Rgba.JokerYellow, board.Colors["FOURS_val_player"]);
        Assert.Equal(20, sheet.writePlayerBox(FOURS, [4, 4, 4, 4, 4]));
        // Only 50 + 20 counts so far; the refresh below adds the 100.
        Assert.Equal(70, sheet.GetTotalPoints());
        sheet.requestDelayedRefresh(isPlayer1: true);
        Assert.Equal(170, sheet.GetTotalPoints());
        Assert.Equal([FOURS], board.Flights);
    }

    [Fact]
    public void With_the_upper_box_used_the_joker_offers_the_full_house_and_the_straights_at_their_maxima()
    {
        var (sheet, _) = Solo();
        Write(sheet, QUINZO, "6,6,6,6,6");
        // Uses up the upper box of the fours, so that the joker has to turn to the lower boxes.
        Write(sheet, FOURS, "4,4,1,2,3");
        Roll(sheet, "4,4,4,4,4");
        Assert.Equal((25, 30, 40), (sheet.categoryValues[FULL], sheet.categoryValues[SMALL], sheet.categoryValues[LARGE]));
        Assert.False(sheet.rottenJoker);
    }

    [Fact]
    public void A_rotten_joker_scores_the_box_value_and_still_brings_the_bonus()
    {
        var (sheet, _) = Solo();
        Write(sheet, QUINZO, "6,6,6,6,6");
        // Closes the fours box and the three lower boxes a joker could fill, which makes the next
        // five fours a rotten joker. The box then scores its plain 5 x 4 = 20, and the bonus still
        // adds 100.
        foreach (var key in new[] { FOURS, FULL, SMALL, LARGE }) Write(sheet, key, "4,4,1,2,3");
        var before = sheet.GetTotalPoints();
        Roll(sheet, "4,4,4,4,4");
        Assert.True(sheet.rottenJoker);
        Assert.Equal(20, sheet.writePlayerBox(TRIPS, [4, 4, 4, 4, 4]));
        sheet.requestDelayedRefresh(isPlayer1: true);
        Assert.Equal(before + 120, sheet.GetTotalPoints());
    }

    [Fact]
    public void Under_a_pending_joker_any_open_box_takes_its_maximum()
    {
        var (sheet, _) = Solo();
        Write(sheet, QUINZO, "6,6,6,6,6");
        Roll(sheet, "1,1,1,1,1");
        // Five ones are worth 5 as chance, but the pending joker gives the box its maximum of 30,
        // even with the ACES box still open.
        Assert.Equal(30, sheet.writePlayerBox(CHANCE, [1, 1, 1, 1, 1]));
    }

    [Fact]
    public void A_five_alike_box_written_with_zero_never_arms_the_joker()
    {
        var (sheet, board) = Solo();
        // These dice score 0 in the box, so it is used without gotQuinzo being set, and the later
        // five fives bring no joker.
        Write(sheet, QUINZO, "1,2,3,4,6");
        Roll(sheet, "5,5,5,5,5");
        Assert.False(sheet.gotQuinzo);
        Assert.False(sheet.jokerQuinzo);
        Assert.Equal(1, board.FiveAlikeAnimations); // the animation plays with the box used
    }

    [Fact]
    public void Triples_columns_are_weighted_one_two_three_with_their_bonuses()
    {
        var (sheet, _) = Solo(mode: GameModes.TRIPLES);
        sheet.categoryValuesChosen[CHANCE] = 100;
        sheet.categoryValuesChosenX2[CHANCE] = 150;
        sheet.categoryValuesChosenX3[CHANCE] = 200;
        // 100 + 2 x 150 + 3 x 200 = 1000. The upper boxes filled next reach 63 in the third
        // column, so its bonus of 35 is tripled along with them.
        Assert.Equal(1000, sheet.getFinalPointsForTriplesGame());
        foreach (var (key, value) in new[] { (ACES, 3), (TWOS, 6), (THREES, 9), (FOURS, 12), (FIVES, 15), (SIXES, 18) })
            sheet.categoryValuesChosenX3[key] = value;
        Assert.Equal(1000 + 3 * (63 + 35), sheet.getFinalPointsForTriplesGame());
        Assert.Equal(39, sheet.getMaxRounds());
    }

    [Fact]
    public void Triples_arms_the_joker_only_when_every_column_has_its_five_alike_box_written()
    {
        var (sheet, _) = Solo(mode: GameModes.TRIPLES);
        int[] five = [3, 3, 3, 3, 3];
        sheet.checkPointsForCombination(five, sheet.categoryValues);
        sheet.writeTriplesBox(QUINZO, "RUVO_x1", five);
        sheet.writeTriplesBox(QUINZO, "RUVO_x2", five);
        Assert.False(sheet.gotQuinzo);
        sheet.writeTriplesBox(QUINZO, "RUVO_x3", five);
        Assert.True(sheet.gotQuinzo);

        sheet.checkPointsForCombination([2, 2, 2, 2, 2], sheet.categoryValues);
        sheet.checkForJokerQuinzo([2, 2, 2, 2, 2]);
        Assert.True(sheet.jokerQuinzo);
        Assert.Equal(10, sheet.writeTriplesBox(TWOS, "TWOS_x3", [2, 2, 2, 2, 2]));
        sheet.requestDelayedRefresh(isPlayer1: true);
        // The joker's 100 is added to the five-alike box of the column just written, 50 + 100, and
        // so takes that column's weight. With the 10 from TWOS the third column holds 160, and the
        // total is 50 + 100 + 480 = 630.
        Assert.Equal(150, sheet.categoryValuesChosenX3[QUINZO]);
        Assert.Equal((50 + 2 * 50 + 3 * 160), (sheet.getFinalPointsForTriplesGame()));
    }
}
