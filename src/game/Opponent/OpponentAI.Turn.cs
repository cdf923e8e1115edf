using static Brenvale.Game.Categories;
using static Brenvale.Game.CategoryValueLists;

namespace Brenvale.Game;

public sealed partial class OpponentAI
{
    private static readonly string[] AmericanSacrificeOrder =
        [ACES, TWOS, THREES, QUADS, TRIPS, LARGE, FULL, SMALL, QUINZO, FOURS, FIVES, SIXES];

    private static readonly string[] EuropeanSacrificeOrder =
        [ACES, TWOS, THREES, QUADS, TRIPS, LARGE, TWOPAIRS, FULL, SMALL, QUINZO, FOURS, FIVES, SIXES, ONEPAIR];

    /// <summary>
    /// One decision of the computer after a roll. True when a box was written (the turn is over); false when the dice not
    /// held are to be rolled again. Holds are decided afresh after every roll.
    /// </summary>
    public bool PlayTurn(int round, int remainingRolls, int[] faces)
    {
        Rules.Validate(faces);
        dicePool.releaseAllDice();
        _turnFaces = faces;
        try
        {
            var turn = new TurnView(this, round, remainingRolls, faces);
            if (round >= Rules.GAME_ROUNDS - 2 && Endgame(turn) is { } decided) return decided;
            return MainRules(turn);
        }
        finally
        {
            _turnFaces = null;
        }
    }

    private int[]? _turnFaces;

    private int PotentialOf(string key) => game.getAIValueForCategory(key);

    /// <summary>What one decision reads: the dice, the rolls left and the opponent's open boxes.</summary>
    private sealed class TurnView(OpponentAI ai, int round, int rolls, int[] faces)
    {
        public int Round { get; } = round;
        public int[] Faces { get; } = faces;
        public bool RollsLeft { get; } = rolls >= 1;
        public int Rolls { get; } = rolls;

        /// <summary>Highest face on three or more dice (T), and on two or more (P); 0 when none.</summary>
        public int T { get; } = findNumberWithNumberOfMatchings(faces, 3);
        public int P { get; } = findNumberWithNumberOfMatchings(faces, 2);
        public bool FourOfAKind { get; } = findNumberWithNumberOfMatchings(faces, 4) > 0;
        public bool FiveAlike { get; } = Rules.IsFiveAlike(faces);
        public bool Run { get; } = ai.checkPartOfSequence(faces, hold: false);

        public int Potential(string key) => ai.PotentialOf(key);
        public bool Open(string key) => Potential(key) != -1;
        public bool UpperOpen(int face) => face >= 1 && Open(UpperFor(face));
        public bool UpperComplete => ai.UpperSectionComplete();
        public bool StraightChase => RollsLeft && (Open(LARGE) || Open(SMALL));

        /// <summary>1 + the highest upper position whose box is open; 0 when the upper section is full.</summary>
        public int HighestOpenUpperFace
        {
            get
            {
                for (var face = 6; face >= 1; face--)
                    if (UpperOpen(face)) return face;
                return 0;
            }
        }
    }

    private bool? Endgame(TurnView t)
    {
        if (t.FiveAlike) return FiveAlike(t);
        if (t.Potential(FULL) > 0) return Write(FULL);
        if (t.Potential(LARGE) > 0) return Write(LARGE);
        if (t.FourOfAKind && t.Open(QUADS)) return t.RollsLeft ? HoldPairs() : BestChoice();
        if (t.Potential(SMALL) > 0) return Write(SMALL);
        if (t.UpperComplete)
        {
            if ((t.Open(TRIPS) || t.Open(QUADS) || t.Open(FULL) || t.Open(QUINZO)) && t.P > 0 && t.RollsLeft) return HoldFace(t.P);
            if ((t.Open(LARGE) || t.Open(SMALL)) && t.Run && t.RollsLeft) return HoldRun(t);
        }
        else if (t.RollsLeft)
        {
            return HoldFace(t.HighestOpenUpperFace);
        }
        return null;
    }

    private bool MainRules(TurnView t)
    {
        if (t.FiveAlike) return FiveAlike(t);
        if (t.FourOfAKind) return t.RollsLeft ? HoldPairs() : BestChoice();

        if (t.Potential(FULL) > 0)
        {
            if (!t.RollsLeft) return Write(FULL);
            if (!t.Open(TRIPS) && !t.Open(CHANCE) && !t.UpperOpen(t.T)) return Write(FULL);
            var chase = checkPlayProbability(t.Round);
            if (t.Open(QUINZO)) return chase ? HoldFace(t.T) : Write(FULL);
            if (!chase) return Write(FULL);
        }

        if (!Settings.AMERICAN_RULES && rules.checkForTwoPairs(t.Faces, 2) > 0 && t.RollsLeft && t.Open(FULL) && t.Open(TWOPAIRS))
            return HoldPairs();

        return t.T > 0 ? WithTriple(t) : WithoutTriple(t);
    }

    private bool WithTriple(TurnView t)
    {
        if (t.UpperComplete && t.Run && t.StraightChase) return HoldRun(t);
        if (!t.UpperComplete && t.T == t.HighestOpenUpperFace) return t.RollsLeft ? HoldFace(t.T) : BestChoice();
        if (t.Potential(TRIPS) > Par(TRIPS) && t.Open(TRIPS) && t.RollsLeft) return HoldFace(t.T);
        if (t.Run && t.StraightChase) return HoldRun(t);
        if (t.Open(QUINZO)) return t.RollsLeft ? HoldFace(t.T) : LastStep(t.Rolls, t.Faces);
        return t.Open(QUADS) && t.RollsLeft ? HoldFace(t.T) : LastStep(t.Rolls, t.Faces);
    }

    private bool WithoutTriple(TurnView t)
    {
        if (rules.checkForLargeStraight(t.Faces) > 0)
        {
            if (t.Open(LARGE)) return WriteAtPar(LARGE);
            if (t.Open(SMALL)) return t.RollsLeft ? HoldRun(t) : WriteAtPar(SMALL);
            if (t.RollsLeft) return false; // both straights used: every die rolls again
        }

        if (rules.checkForSmallStraight(t.Faces) > 0 && t.Open(SMALL))
            return t.RollsLeft && t.Open(LARGE) ? HoldRun(t) : Write(SMALL);

        if (t.Run && t.StraightChase)
        {
            if (t.P == 0 || !checkPlayProbability(t.Round)) return HoldRun(t);
            if (t.Open(TRIPS) || t.UpperOpen(t.P)) return HoldFace(t.P);
        }

        if (t.P == 0 || !t.RollsLeft) return LastStep(t.Rolls, t.Faces);
        if (t.Round == Rules.GAME_ROUNDS && !t.UpperComplete) return HoldFace(t.HighestOpenUpperFace);
        if (t.Open(TRIPS) || t.UpperOpen(t.P)) return HoldFace(t.P);
        if (!t.UpperComplete) return HoldFace(t.HighestOpenUpperFace);
        if (t.Round == Rules.GAME_ROUNDS && t.Open(QUINZO)) return HoldFace(t.P);
        return LastStep(t.Rolls, t.Faces);
    }

    /// <summary>
    /// Whether the dice hold a run of three (1-2-3, 2-3-4 or 3-4-5); with <paramref name="hold"/> one die of each face of
    /// the first such run is held, with the faces that would extend it.
    /// </summary>
    public bool checkPartOfSequence(int[] faces, bool hold)
    {
        int[][] runs = [[1, 2, 3, 4], [2, 3, 4, 1, 5], [3, 4, 5, 2, 6]];
        foreach (var run in runs)
        {
            if (!run.Take(3).All(faces.Contains)) continue;
            if (hold)
                foreach (var face in run)
                    if (faces.Contains(face)) dicePool.holdDiceWithValueMatching(face, single: true);
            return true;
        }
        return false;
    }

    /// <summary>Last roll: the best box. Otherwise holds the highest face whose upper box is open, or nothing.</summary>
    public bool LastStep(int remainingRolls, int[] faces)
    {
        if (remainingRolls < 1) return BestChoice();
        for (var face = 6; face >= 1; face--)
        {
            if (!faces.Contains(face) || game.getAIValueForCategory(UpperFor(face)) == -1) continue;
            dicePool.holdDiceWithValueMatching(face, single: false);
            return false;
        }
        return false;
    }

    /// <summary>Sum over all boxes of written value + par for used boxes and par for open ones.</summary>
    public int getProjectedNegativeScore() => categories.Sum(key =>
    {
        var written = GetValueFromListOfStructs(categoryValuesChosen, key);
        return Par(key) + (written != -1 ? written : 0);
    });

    /// <summary>How far the written upper boxes are ahead of their pars.</summary>
    public int getAdvanceScore() => categories.Take(UpperCount)
        .Select(key => GetValueFromListOfStructs(AdvancePoints, key))
        .Where(v => v != NoAdvance)
        .Sum();

    /// <summary>Writes the open box that leaves the best projected score, sacrificing a cheap box when nothing scores.</summary>
    public void ScoreAccordingToBestAdvancePoints()
    {
        var baseScore = getProjectedNegativeScore();
        var advance = getAdvanceScore();
        int best = -1, bestProjected = 0;
        for (var i = 0; i < categories.Length; i++)
        {
            var key = categories[i];
            var points = game.getAIValueForCategory(key);
            if (points == -1) continue;
            var projected = points + baseScore;
            if (IsUpperIndex(i) && !bonusApplied)
            {
                projected += Par(key);
                if (points + advance + Par(key) >= 0) projected += Rules.BONUS_UPPER_SECTION;
            }
            if (best == -1 || Replaces(best, i, points, projected, bestProjected))
            {
                best = i;
                bestProjected = projected;
            }
        }
        if (best == -1) throw new InvalidOperationException("The opponent has no open box to write.");

        var choice = categories[best];
        if (choice == TRIPS)
        {
            Breadcrumb("Trips & Quads");
            var quads = game.getAIValueForCategory(QUADS);
            var fourOfAKind = findNumberWithNumberOfMatchings(_turnFaces ?? dicePool.getDiceValues(), 4) > 0;
            if ((quads != -1 && fourOfAKind) || (quads == 0 && game.getAIValueForCategory(TRIPS) == 0)) choice = QUADS;
        }

        if (game.getAIValueForCategory(choice) == 0)
        {
            Breadcrumb("Checks based on rules");
            var order = categories.Contains(ONEPAIR) ? EuropeanSacrificeOrder : AmericanSacrificeOrder;
            choice = order.FirstOrDefault(key => categories.Contains(key) && checkPriorityBasedOnScoreZeroForCategory(key, advance)) ?? choice;
        }

        Write(choice);
    }

    /// <summary>A box that may be given up with 0: open, and not too far behind its par.</summary>
    public bool checkPriorityBasedOnScoreZeroForCategory(string category, int advance)
    {
        var points = game.getAIValueForCategory(category);
        return points != -1 && points + Par(category) + advance >= -6;
    }

    private bool Replaces(int best, int candidate, int points, int projected, int bestProjected)
    {
        var bestKey = categories[best];
        var bestPotential = game.getAIValueForCategory(bestKey);
        var lowerScores = !IsUpperIndex(candidate) && points >= 1;
        if (IsUpperIndex(best) && bestPotential + Par(bestKey) < 0 && lowerScores) return true;
        if (projected > bestProjected) return true;
        return IsUpperIndex(best) && bestPotential == 0 && lowerScores;
    }

    /// <summary>Five alike on the dice: the five-alike box, a sacrifice when it holds 0, or the joker.</summary>
    public void checkForQuinzo(int[] faces)
    {
        var ruvo = game.getAIValueForCategory(QUINZO);
        if (ruvo != -1 && !gotQuinzo && ruvo == 50)
        {
            gotQuinzo = true;
            Write(QUINZO);
        }
        else if (ruvo == -1 && !gotQuinzo)
        {
            ScoreAccordingToBestAdvancePoints();
        }
        else
        {
            burnLeastValuableCategoryForQuinzo(faces);
        }
    }

    /// <summary>The joker: the upper box of the face, else a straight or the full house at its maximum, else the last open box.</summary>
    public void burnLeastValuableCategoryForQuinzo(int[] faces)
    {
        var upper = categories[Math.Max(faces[0] - 1, 0)];
        if (checkJokerQuinzo(upper)) return;
        foreach (var key in new[] { LARGE, SMALL, FULL })
        {
            if (game.getAIValueForCategory(key) == -1) continue;
            board?.RefreshTextTMP(key + ValueSuffix, rules.getMaxPointsForCategory(key).ToString());
            checkJokerQuinzo(key);
            return;
        }

        var last = categories.LastOrDefault(key => game.getAIValueForCategory(key) != -1)
            ?? throw new InvalidOperationException("The opponent has no open box for its joker.");
        var points = game.getAIValueForCategory(last);
        TakeJokerBox(last, points);
        checkForBonus();
        game.categoryChosen(last);
    }

    /// <summary>Takes an open box under the joker at its maximum, with the joker bonus; false when the box is used.</summary>
    public bool checkJokerQuinzo(string category)
    {
        if (game.getAIValueForCategory(category) == -1) return false;
        TakeJokerBox(category, rules.getMaxPointsForCategory(category));
        game.categoryChosen(category);
        return true;
    }

    // The sheet is brought up to date before the game is told, since the game ends the computer's turn at once.
    private void TakeJokerBox(string category, int value)
    {
        lastCategoryChosen = category;
        addPoints(value + Rules.QUINZO_BONUS);
        SetValueInListOfStructs(categoryValuesChosen, category, value);
    }

    private bool FiveAlike(TurnView t)
    {
        checkForQuinzo(t.Faces);
        return true;
    }

    private bool Write(string category)
    {
        HandleAdvancePoins(category);
        selectCategory(category);
        return true;
    }

    /// <summary>Records the chosen box's potential plus its par, the measure of how far ahead of par the computer plays.</summary>
    public void HandleAdvancePoins(string category) =>
        SetValueInListOfStructs(AdvancePoints, category, game.getAIValueForCategory(category) + Par(category));

    private bool WriteAtPar(string category)
    {
        SetValueInListOfStructs(AdvancePoints, category, Par(category));
        selectCategory(category);
        return true;
    }

    private bool HoldFace(int face)
    {
        dicePool.holdDiceWithValueMatching(face, single: false);
        return false;
    }

    private bool HoldPairs()
    {
        dicePool.holdMatchingDice();
        return false;
    }

    private bool HoldRun(TurnView t)
    {
        checkPartOfSequence(t.Faces, hold: true);
        return false;
    }

    private bool BestChoice()
    {
        ScoreAccordingToBestAdvancePoints();
        return true;
    }

    private int Par(string category) => GetValueFromListOfStructs(initialNegativeScoreForCategories, category);

    private bool UpperSectionComplete() => categoryValuesChosen.Take(UpperCount).All(e => e.value != -1);
}
