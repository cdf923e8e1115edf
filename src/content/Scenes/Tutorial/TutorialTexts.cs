/*
 * Lays out one scripted practice game as a flat list, from the welcome through four turns of the
 * player, with the opponent's turns between them, to a jump to the last box and the farewell. The
 * lines tell a continuous story: dice held in one text are counted in a later one, so their order
 * is part of the content. They also name exact dice and scores, and so are true only for a game
 * that rolls those values. There is no logic here, just one static array shared by its readers.
 */
namespace Brenvale.Content;

/// <summary>The tutorial's 31 dialog texts, by box: localization key and the English text shown when a table lacks it.</summary>
internal static class TutorialTexts
{
    /// <summary>
    /// Each key ends in its entry's index, in two digits: ruvo_tutorial_box_09 is All[9]. An entry
    /// inserted or removed in the middle breaks that match for those after it. The scores follow
    /// from the dice: four fives give 4 x 5 = 20 in box 04, four threes give 12 in box 16. In boxes
    /// 20 and 21 the player holds 2, 3, 4 and 6, so the last die must be a 5 for the large straight
    /// of box 22.
    /// </summary>
    public static readonly (string Key, string Text)[] All =
    [
        ("ruvo_tutorial_box_00", "Welcome to Ruvo! Let's play one quick game together. It takes about a minute."),
        ("ruvo_tutorial_box_01", "This is the score sheet. Your points go on the left, your opponent's on the right."),
        ("ruvo_tutorial_box_02", "Your turn! Tap Roll to throw the five dice."),
        ("ruvo_tutorial_box_03", "Four fives! Tap each 5 to hold it, then tap the glowing box."),
        ("ruvo_tutorial_box_04", "20 points in Fives. Well done! Every box can be filled only once."),
        ("ruvo_tutorial_box_05", "You get three rolls a turn. Held dice stay put when you roll again."),
        ("ruvo_tutorial_box_06", "Nicely done. Now it's your opponent's turn."),
        ("ruvo_tutorial_box_07", "Your opponent rolls and scores just like you."),
        ("ruvo_tutorial_box_08", "Here come their dice. Let's see what they do."),
        ("ruvo_tutorial_box_09", "Three fives make 15 in Fives. Their points go in the right column."),
        ("ruvo_tutorial_box_10", "The top six boxes each count one number: Aces count the ones, Twos the twos, and so on."),
        ("ruvo_tutorial_box_11", "Your turn again. This time, use all three rolls."),
        ("ruvo_tutorial_box_12", "Tap Roll."),
        ("ruvo_tutorial_box_13", "Two threes. Tap both to hold them."),
        ("ruvo_tutorial_box_14", "Good. Roll again to find more threes."),
        ("ruvo_tutorial_box_15", "Another three! Hold it too."),
        ("ruvo_tutorial_box_16", "Four threes make 12. Tap the glowing box."),
        ("ruvo_tutorial_box_17", "Your opponent takes 24 in Sixes."),
        ("ruvo_tutorial_box_18", "The lower boxes reward patterns: alikes, a full house, straights, five alike and chance."),
        ("ruvo_tutorial_box_19", "Your turn. Roll!"),
        ("ruvo_tutorial_box_20", "2, 3 and 4: a straight is in reach. Hold those three dice."),
        ("ruvo_tutorial_box_21", "So close! Hold the 6 as well, then roll the last die."),
        ("ruvo_tutorial_box_22", "A large straight: 40 points! Tap the glowing box."),
        ("ruvo_tutorial_box_23", "Now watch your opponent play."),
        ("ruvo_tutorial_box_24", "Five alike for your opponent: 50 points! Your turn: roll."),
        ("ruvo_tutorial_box_25", "Three sixes! Hold them and roll for more."),
        ("ruvo_tutorial_box_26", "Five alike! Tap the glowing box for 50 points."),
        ("ruvo_tutorial_box_27", "Let's jump to the end of the game."),
        ("ruvo_tutorial_box_28", "One box left: Chance counts any dice. Tap it for 26."),
        ("ruvo_tutorial_box_29", "Your opponent fills their last box."),
        ("ruvo_tutorial_box_30", "That's the whole game! You're ready now. Have fun!"),
    ];
}
