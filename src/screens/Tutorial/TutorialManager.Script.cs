/*
 * Plays the tutorial game from a fixed script of dice throws, sheet values and dialog boxes. Step
 * enters a step: it sets STATE to the positive step number, then puts up that step's box, dice and
 * sheet. NextTutorial leaves it: it tidies up, usually turns STATE negative and starts a timer for
 * the next Step, so input that lands between two steps is ignored. Step 5 and the ending run
 * partly outside this pair, through State05, State06 and state32delayed2, which check STATE before
 * they act. Near the end WriteFinal jumps both sheets to an almost finished game, so that one open
 * box is left for each side.
 */
namespace Brenvale.Screens;

public sealed partial class TutorialManager
{
    /// <summary>
    /// P and O name a row and also end its cell names: WriteFinal builds a cell as box key, "_val_"
    /// and row, while the Score and Set calls in the script spell the whole name out.
    /// </summary>
    private const string P = TutorialSheet.Player;
    private const string O = TutorialSheet.Opponent;

    // Row tables of the script: American value first, European second where they differ. Display data, not rules.
    private const string T3 = "0, 2, 0, 0, 20, 0, 22/15, 22/20, 0, 0, 0, 0, 22, 0, 0, -63";
    /// <summary>
    /// A table holds the box values first and then total, sub-total and bonus; ParseTable throws
    /// unless there are 16. Here the dice are 5, 5, 5, 6, 2: "23/15" is the sum of all five dice
    /// under American rules and three fives under European ones.
    /// </summary>
    private const string T5 = "0, 2, 0, 0, 15, 6, 23/15, 0, 0, 0, 0, 0, 23, 0, 0, -63";
    /// <summary>
    /// A box already taken keeps its score in later tables: the dice are 3, 3, 2, 1, 6, yet the
    /// fifth value is the 20 scored in step 4. The last value is the sub-total less 63, here 20 -
    /// 63 = -43.
    /// </summary>
    private const string T8 = "1, 2, 6, 0, 20, 6, 0, 0, 0, 0, 0, 0, 15, 20, 20, -43";
    private const string T10 = "0, 2, 9, 0, 20, 6, 17/9, 0, 0, 0, 0, 0, 17, 20, 20, -43";
    private const string T12 = "1, 0, 12, 0, 20, 0, 13/9, 13/12, 0, 0, 0, 0, 13, 20, 20, -43";
    private const string T14 = "0, 0, 0, 4, 15, 24, 28/18, 28/24, 0, 0, 0, 0, 28, 15, 15, -48";
    private const string T17 = "2, 2, 12, 4, 20, 0, 0, 0, 0, 0, 0, 0, 11, 32, 32, -31";
    private const string T19 = "0, 2, 12, 4, 20, 6, 0, 0, 0, 0, 0, 0, 18, 32, 32, -31";
    private const string T21 = "0, 2, 12, 4, 20, 6, 0, 0, 0, 0, 40, 0, 20, 32, 32, -31";
    private const string T23 = "1, 0, 9, 4, 15, 24, 14/9, 0, 0, 0, 0, 0, 14, 39, 39, -24";
    private const string T24 = "0, 0, 12, 0, 15, 24, 18/9, 18/12, 0, 0, 0, 0, 18, 39, 39, -24";
    private const string T25 = "0, 0, 12, 0, 15, 24, 15/9, 15/12, 0, 0, 0, 0, 18, 39, 39, -24";
    private const string T27 = "0, 0, 12, 4, 20, 18, 27/18, 0, 0, 0, 40, 0, 27, 72, 32, -31";
    private const string T29 = "0, 0, 12, 0, 20, 30, 30/18, 30/24, 0, 0, 40, 50, 30, 72, 32, -31";

    /// <summary>The final sheets: box values (empty: open), then total, sub-total and bonus.</summary>
    private static readonly string[] FinalPlayer = ["2", "4", "12", "8", "20", "18", "0", "18/20", "0", "30", "40", "50", "", "237/254", "99/114", "35/50"];
    /// <summary>
    /// The sums must hold in both rule sets. The first six boxes give 66; with the bonus of 35 or
    /// 50 the sub-total is 101 or 116. The other boxes add 149 or 147, which makes 250 or 263. The
    /// empty entry is the box the opponent takes in step 32.
    /// </summary>
    private static readonly string[] FinalOpponent = ["3", "6", "9", "16", "20", "12", "", "21/20", "25/24", "30", "0", "50", "23", "250/263", "101/116", "35/50"];

    /// <summary>
    /// Enters a step. STATE is set before anything else because the hold mask, the roll button, the
    /// highlight tap and NextTutorial all decide by it.
    /// </summary>
    private void Step(int step)
    {
        STATE = step;
        switch (step)
        {
            case 1:
                Hide(0); ActivateDialogBox(1);
                // A scene may keep the roll button out of the welcome; from here on it is part of the lesson.
                b_roll?.SceneObject.SetActive(true);
                After(1, () => arrows?.SetActive(true));
                break;
            // The box is hidden here although the exit of step 1 has already sent it away:
            // Disappear does nothing when animation is off, so this Hide is then what removes it.
            // Other steps pair their calls in the same way.
            case 2:
                Hide(1); ActivateDialogBox(2); arrows?.SetActive(false); RollReady();
                break;
            case 3:
                Hide(2); ActivateDialogBox(3);
                Faces(5, 5, 5, 5, 2);
                // The dice made clickable must cover the step's mask in checkHighlightedDiceState,
                // apart from dice already held. A mask die that is neither held nor clickable
                // would keep the step from ever advancing.
                AllClickable(false); Clickable(true, 0, 1, 2, 3);
                After(0.5f, () => { Row(P, T3); DiceArrows(true, 0, 1, 2, 3); });
                break;
            case 4:
                HideAura(); ActivateDialogBox(4); Hide(3);
                Sheet.ClearRow(P);
                Score("FIVES_val_player", "20");
                Set("total_player", "20"); Set("sub_total_val_player", "20"); Set("total_Opponent", "0"); Set("sub_total_val_Opponent", "0");
                Set("bonus_val_player", "(-43)");
                break;
            // Step 5 has no case here, because State05 sets its STATE and does its entry work.
            // Step 6 is entered from State06, not from a timer.
            case 6:
                Turn(false); upper_section_aura?.SetActive(true); Disappear(9); HideAura(); ActivateDialogBox(10); ShrinkAll();
                break;
            case 7:
                // The roll is not readied here: box 11 moves on through transitionDialog, which
                // readies the roll when it opens box 12.
                RollsLeft("3"); Hide(9); Hide(10); ActivateDialogBox(11);
                break;
            case 8:
                ActivateDialogBox(13);
                Faces(3, 3, 2, 1, 6);
                AllClickable(false); Clickable(true, 0, 1); DiceArrows(true, 0, 1);
                After(0.5f, () => Row(P, T8));
                break;
            case 9:
                ActivateDialogBox(14);
                break;
            // Dice 0 and 1 are still held from step 8, so only the other three are thrown. The
            // mask is 0, 1 and 4, and holding die 4 alone completes it.
            case 10:
                ActivateDialogBox(15);
                Face(2, 6); Face(3, 2); Face(4, 3); Clickable(true, 4); DiceArrows(true, 4);
                Row(P, T10);
                break;
            case 11:
                DiceArrows(false, 4); RollReady();
                break;
            case 12:
                ActivateDialogBox(16);
                Face(2, 1); Face(3, 3); Clickable(true, 4);
                Row(P, T12);
                // AuraEffectPressedEvent needs the highlight to be active, so a tap on the box
                // counts only after these 1.5 s.
                After(1.5f, () => ShowAura("THREES_val_player"));
                break;
            case 13:
                HideAura(); ShrinkAll();
                After(1.5f, NextTutorial);
                break;
            case 14:
                Turn(true); RollsLeft("2"); ActivateDialogBox(17); ClearDice();
                Faces(6, 6, 4, 6, 6); AllClickable(false);
                Row(O, T14);
                After(0.5f, () =>
                {
                    Click("SIXES_val_Opponent");
                    Sheet.ClearRow(O);
                    Score("FIVES_val_Opponent", "15"); Score("SIXES_val_Opponent", "24");
                    Set("total_Opponent", "39"); Set("sub_total_val_Opponent", "39"); Set("bonus_val_Opponent", "(-24)");
                });
                break;
            case 15:
                ShrinkAll(); lower_section_aura?.SetActive(true); ActivateDialogBox(18);
                break;
            case 16:
                ActivateDialogBox(19); RollReady();
                break;
            case 17:
                ActivateDialogBox(20); ClearDice();
                Faces(2, 3, 4, 1, 1); AllClickable(false); Clickable(true, 0, 1, 2);
                After(0.5f, () => { Row(P, T17); DiceArrows(true, 0, 1, 2); });
                break;
            case 18:
                RollReady();
                break;
            // Die 3 lands on a second 3, which adds nothing to the straight, so it stays out of
            // the mask and cannot be tapped. Die 4 with its 6 joins the held 2, 3 and 4, and step
            // 21 throws the missing 5.
            case 19:
                ActivateDialogBox(21); Face(3, 3); Clickable(false, 3); Face(4, 6); Clickable(true, 4); DiceArrows(true, 4);
                After(0.5f, () => Row(P, T19));
                break;
            case 20:
                RollReady();
                break;
            case 21:
                ActivateDialogBox(22); Face(3, 5); Clickable(true, 3);
                ShowAura("LARGE_val_player");
                After(0.5f, () => Row(P, T21));
                break;
            case 22:
                ActivateDialogBox(23);
                After(4, NextTutorial);
                break;
            // Steps 23 to 25 play the opponent's three throws on timers alone. The row follows the
            // dice after 0.5 s, NextTutorial holds the threes 1 s later, and the next throw comes
            // 0.5 s after that. Box 23 stays open throughout.
            case 23:
                ClearDice(); RollsLeft("2"); Faces(3, 3, 3, 4, 1); AllClickable(false);
                After(0.5f, () => { Row(O, T23); After(1, NextTutorial); });
                break;
            case 24:
                RollsLeft("1"); Face(3, 3); Face(4, 6);
                After(0.5f, () => { Row(O, T24); After(1, NextTutorial); });
                break;
            case 25:
                RollsLeft("0"); Face(4, 3);
                After(0.5f, () => { FiveAlike?.Invoke(); Row(O, T25); After(3, NextTutorial); });
                break;
            case 26:
                Turn(false); Hide(23); ActivateDialogBox(24); RollReady(); RollsLeft("3");
                break;
            // Since ActivateDialogBox is bypassed, currentDialogBox stays at 25, set when box 24
            // opened, and a skip in this step is reported as "Screen25". The robot head does not
            // spin either.
            case 27:
                ClearDice();
                // Box 25 shows directly: the current box number stays.
                dialogBoxes[25]?.SetActive(true);
                Faces(6, 6, 4, 5, 6); AllClickable(false); Clickable(true, 0, 1, 4); DiceArrows(true, 0, 1, 4);
                After(0.5f, () => Row(P, T27));
                break;
            case 28:
                RollReady();
                break;
            case 29:
                Face(2, 6); Face(3, 6);
                After(0.5f, () =>
                {
                    Row(P, T29); FiveAlike?.Invoke(); Hide(25); ActivateDialogBox(26);
                    ShowAura("QUINZO_val_player");
                });
                break;
            case 30:
                ActivateDialogBox(27);
                break;
            // The three throws are nested timers, each started only when the one before has run,
            // so the holds fall between the right throws. The box shows the sum of the dice: 19,
            // then 23, then 6 + 6 + 5 + 5 + 4 = 26. The highlight comes last, after 2 s, and no
            // tap on it counts before then.
            case 31:
                ClearDice(); RollsLeft("2"); Faces(6, 6, 4, 1, 2); AllClickable(false); Set("CHANCE_val_player", "19");
                After(0.5f, () =>
                {
                    Hold(0, 1);
                    After(0.5f, () =>
                    {
                        RollsLeft("1"); Faces(6, 6, 5, 5, 1); Set("CHANCE_val_player", "23");
                        After(0.5f, () =>
                        {
                            Hold(2, 3);
                            After(0.5f, () =>
                            {
                                Face(4, 4); RollsLeft("0"); Set("CHANCE_val_player", "26"); ActivateDialogBox(28);
                                ShowAura("CHANCE_val_player");
                            });
                        });
                    });
                });
                break;
            case 32:
                ActivateDialogBox(29); Turn(true); RollsLeft("3");
                After(1, () =>
                {
                    RollsLeft("2"); ClearDice(); Faces(2, 2, 1, 2, 4); AllClickable(false);
                    Set("TRIPS_val_Opponent", "11", "6");
                    // The opponent takes its box a moment after its dice land.
                    After(1, state32delayed2);
                });
                break;
        }
    }

    /// <summary>The script's advance from the current step; the controls, rolls, holds, taps and timers all come here.</summary>
    public void NextTutorial()
    {
        // The step is kept because a case may change STATE before the check at the end.
        var step = STATE;
        switch (step)
        {
            case 1:
                Disappear(1);
                After(1, () => Step(2));
                break;
            case 2:
                Disappear(2);
                RollUsed("2");
                After(0.5f, () => Step(3));
                break;
            // This step passes here twice. The completed hold comes first, with the highlight off,
            // and falls through to light it; the tap on the highlighted box comes second and takes
            // the score.
            case 3:
                if (aura_category is { ActiveSelf: true })
                {
                    Click("FIVES_val_player");
                    Disappear(3);
                    STATE = -3;
                    After(0.5f, () => Step(4));
                    return;
                }
                // The hold is complete: the box to take lights up and the step waits for its tap.
                ShowAura("FIVES_val_player", withArrow: true);
                DiceArrows(false, 0, 1, 2, 3, 4);
                AllClickable(false);
                // Returning skips the sign change at the end. STATE has to stay 3, or
                // AuraEffectPressedEvent would refuse the tap this step now waits for.
                return;
            case 4:
                ClearDice();
                // No step opens the next boxes. The transition retires box 6 and opens box 7 after
                // 0.3 s, while STATE rests at -4 until State05 accepts it.
                dialogBoxesIndex = 6;
                transitionDialog();
                STATE = -4;
                break;
            case 5:
                Click("FIVES_val_Opponent");
                Sheet.ClearRow(O);
                Score("FIVES_val_Opponent", "15");
                Set("total_Opponent", "15"); Set("sub_total_val_Opponent", "15"); Set("bonus_val_Opponent", "(-48)");
                ShowAura("FIVES_val_Opponent");
                // Box 9 is already open by now, and it opened without taking answers because this
                // flag was false. The flag covers any later opening, and TakesAnswers releases the
                // box that is on screen.
                _opponentScoredInStep5 = true;
                TakesAnswers(OpponentScoresBox);
                STATE = -5;
                break;
            case 6:
                Retire(10); upper_section_aura?.SetActive(false);
                After(0.5f, () => Step(7));
                break;
            case 7:
                Hide(11); Retire(12); RollUsed("2");
                After(0.5f, () => Step(8));
                break;
            case 8:
                // The roll button becomes interactable half a second before step 9 begins, but
                // RollTutorial ignores it while STATE is negative.
                Hide(12); Retire(13); RollReady(); DiceArrows(false, 0, 1);
                After(0.5f, () => Step(9));
                break;
            case 9:
                Hide(13); Retire(14); RollUsed("1");
                After(0.5f, () => Step(10));
                break;
            // This step goes straight on without a timer, and step 11 shows the roll arrow again
            // as it readies the roll.
            case 10:
                arrowRoll?.SetActive(false);
                Step(11);
                break;
            case 11:
                RollUsed("0"); Hide(14); Retire(15);
                After(0.5f, () => Step(12));
                break;
            case 12:
                Click("THREES_val_player");
                // The preview values are cleared first, then the new box is written together with
                // the boxes taken earlier. Each later taking repeats the whole list, so a changed
                // score has to be changed in all of them, and in the totals and tables too.
                Sheet.ClearRow(P);
                After(0.5f, () => Step(13));
                Hide(15); Retire(16);
                Score("THREES_val_player", "12"); Score("FIVES_val_player", "20");
                Set("total_player", "32"); Set("sub_total_val_player", "32"); Set("total_Opponent", "15"); Set("sub_total_val_Opponent", "15");
                Set("bonus_val_player", "(-31)");
                STATE = -12;
                break;
            case 13:
                Turn(true); RollUsed("3");
                After(0.5f, () => Step(14));
                break;
            case 14:
                Hide(16); Retire(17);
                After(0.5f, () => Step(15));
                break;
            case 15:
                Hide(17); Retire(18); Turn(false); RollsLeft("3"); lower_section_aura?.SetActive(false);
                After(0.5f, () => Step(16));
                break;
            case 16:
                Hide(18); Retire(19); RollUsed("2");
                After(0.5f, () => Step(17));
                break;
            case 17:
                DiceArrows(false, 0, 1, 2);
                After(0.5f, () => Step(18));
                break;
            case 18:
                Hide(19); Retire(20); RollUsed("1");
                After(0.5f, () => Step(19));
                break;
            case 19:
                DiceArrows(false, 4);
                After(0.5f, () => Step(20));
                break;
            case 20:
                Hide(20); Retire(21); RollUsed("0");
                After(0.5f, () => Step(21));
                break;
            case 21:
                Click("LARGE_val_player");
                HideAura(); Sheet.ClearRow(P);
                Score("THREES_val_player", "12"); Score("FIVES_val_player", "20"); Score("LARGE_val_player", "40");
                Set("total_player", "72"); Set("sub_total_val_player", "32"); Set("bonus_val_player", "(-31)");
                Hide(21); Retire(22); ShrinkAll();
                STATE = -21;
                After(3, () => Step(22));
                break;
            case 22:
                Hide(22); Turn(true);
                After(0.5f, () => Step(23));
                break;
            case 23:
                Hold(0, 1, 2);
                After(0.5f, () => Step(24));
                break;
            case 24:
                Hold(3);
                After(0.5f, () => Step(25));
                break;
            case 25:
                Click("QUINZO_val_Opponent"); Retire(23);
                ShrinkAll(); Sheet.ClearRow(O);
                Score("FIVES_val_Opponent", "15"); Score("SIXES_val_Opponent", "24"); Score("QUINZO_val_Opponent", "50");
                Set("total_Opponent", "89"); Set("sub_total_val_Opponent", "39"); Set("bonus_val_Opponent", "(-24)");
                After(0.5f, () => Step(26));
                break;
            case 26:
                Retire(24); RollUsed("2");
                After(0.5f, () => Step(27));
                break;
            case 27:
                DiceArrows(false, 0, 1, 4); Clickable(false, 0, 1, 4);
                After(0.5f, () => Step(28));
                break;
            case 28:
                Retire(25); Hide(24); RollUsed("1");
                After(0.5f, () => Step(29));
                break;
            case 29:
                Click("QUINZO_val_player");
                Retire(26); HideAura(); Hide(25); Sheet.ClearRow(P);
                Score("THREES_val_player", "12"); Score("FIVES_val_player", "20"); Score("LARGE_val_player", "40"); Score("QUINZO_val_player", "50");
                Set("total_player", "122"); Set("sub_total_val_player", "32"); Set("bonus_val_player", "(-31)");
                ShrinkAll();
                STATE = -29;
                After(0.5f, () => Step(30));
                break;
            // The script leaps over the middle of the game here: both rows are cleared and filled
            // with the final sheets, and step 31 plays the player's last box.
            case 30:
                Retire(27); Hide(26);
                Sheet.ClearRow(P); Sheet.ClearRow(O);
                WriteFinal(P, FinalPlayer); WriteFinal(O, FinalOpponent);
                STATE = -30;
                After(0.5f, () => Step(31));
                break;
            case 31:
                Click("CHANCE_val_player");
                // The final sheet's 237 or 254 plus the 26 just taken gives 263 or 280.
                HideAura(); Score("CHANCE_val_player", "26"); Set("total_player", "263", "280");
                ShrinkAll(); Hide(27); Retire(28);
                STATE = -31;
                After(0.5f, () => Step(32));
                break;
            default:
                return;
        }
        // An advance runs once: until the next step begins, a second control, roll or tap finds nothing to do.
        if (STATE == step) STATE = -step;
    }

    /// <summary>Step 5, the next control of box 8: the opponent's first turn, once the player has read that it comes.</summary>
    public void State05()
    {
        // Only the exit of step 4 leaves STATE at -4, and the next line changes it, so a second
        // press does nothing.
        if (STATE != -4) return;
        STATE = 5;
        Turn(true);
        Faces(5, 5, 5, 6, 2); AllClickable(false);
        After(0.5f, () => Row(O, T5));
        // Box 9 opens after 0.3 s, but the opponent's score follows only at 3 s, when NextTutorial
        // runs case 5 and lets the box take answers.
        transitionDialogFrom(8);
        After(3, NextTutorial);
    }

    /// <summary>Step 6, offered on box 9 once the opponent has scored.</summary>
    public void State06()
    {
        if (STATE != -5 || !_opponentScoredInStep5) return;
        Step(6);
    }

    /// <summary>The opponent takes its box in the last step; then the closing box opens.</summary>
    public void state32delayed2()
    {
        // Moving to 33 makes a repeated call return here. NextTutorial has no case for 32 or 33,
        // so stray input cannot disturb the ending, which runs on timers.
        if (STATE != 32) return;
        STATE = 33;
        Click("TRIPS_val_Opponent");
        Score("TRIPS_val_Opponent", "11", "6");
        // The dice are 2, 2, 1, 2, 4: all five make 11 under American rules, the three twos make 6
        // under European ones. So 250 + 11 = 261 and 263 + 6 = 269.
        Set("total_Opponent", "261", "269");
        Disappear(29);
        After(2, EndTutorial);
    }

    private void EndTutorial() => ActivateDialogBox(30);

    /// <summary>
    /// Values go to boxes by position, in the order of BoxKeys, and an empty entry leaves its box
    /// unwritten. Entries 13, 14 and 15 are total, sub-total and bonus, so the box keys must end
    /// before 13.
    /// </summary>
    private void WriteFinal(string row, string[] values)
    {
        for (var i = 0; i < TutorialSheet.BoxKeys.Length; i++)
        {
            var cell = TutorialSheet.BoxKeys[i] + "_val_" + row;
            if (values[i].Length > 0) Sheet.Score(cell, Pick(values[i]));
        }
        Sheet.Set("total_" + row, Pick(values[13]));
        Sheet.Set("sub_total_val_" + row, Pick(values[14]));
        Sheet.Set("bonus_val_" + row, Pick(values[15]));
    }

    /// <summary>
    /// Chooses by rule set: "237/254" gives 237 under American rules and 254 under European ones,
    /// while "50" has one part and serves both. ParseTable splits the row tables by the same rule.
    /// </summary>
    private static string Pick(string value)
    {
        var parts = value.Split('/');
        return (American || parts.Length == 1 ? parts[0] : parts[1]).Trim();
    }
}
