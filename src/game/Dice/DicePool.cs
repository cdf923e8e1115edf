namespace Brenvale.Game;

/// <summary>
/// The five dice of the board, addressed together. The order of <see cref="dice"/> is the order of every five-face array
/// of the game.
/// </summary>
public sealed class DicePool
{
    public DicePool() : this([.. Enumerable.Range(0, Rules.DiceCount).Select(i => new Die(i))]) { }

    public DicePool(IReadOnlyList<Die> dice)
    {
        if (dice.Count != Rules.DiceCount) throw new ArgumentException($"The pool has five dice, not {dice.Count}.", nameof(dice));
        this.dice = dice;
    }

    public IReadOnlyList<Die> dice { get; }

    /// <summary>Dice held through the pool's own hold operations (the computer's holds); player taps do not add to it.</summary>
    public List<Die> reservedDice { get; private set; } = [];

    /// <summary>The physical dice taken off the table by a tap; the board's dice never use it. A reset empties it too.</summary>
    public List<Dice> reservedPhysicalDice { get; } = [];

    public void RollDices() => ForEach(d => d.Roll());

    /// <summary>The extra roll with two or more dice held.</summary>
    public void RollDicesFixedSavingPrevious() => ForEach(d => d.RollFixedSavingPrevious());

    public void RollDicesFixed() => ForEach(d => d.RollFixedExtraRoll());

    public void ApplyRandomForceToAll() => ForEach(d => d.Roll());

    /// <summary>Gives every die that is not held the face at its position.</summary>
    public void RollWithValues(int[] faces)
    {
        CheckLength(faces);
        for (var i = 0; i < dice.Count; i++)
            if (!dice[i].isReserved()) dice[i].RollFixed(faces[i]);
    }

    /// <summary>A new array of the five faces; 0 for a die that was reset and not rolled since.</summary>
    public int[] getDiceValues() => [.. dice.Select(d => d.faceValue)];

    public int getValueForDie(int i) => i is >= 0 and < Rules.DiceCount ? dice[i].faceValue : -1;

    public void loadDiceValues(int[] faces, bool rolled)
    {
        CheckLength(faces);
        for (var i = 0; i < dice.Count; i++) dice[i].loadFaceValue(faces[i], rolled);
    }

    public void getDiceReady() => ForEach(d =>
    {
        d.SetVisible(true);
        d.init();
    });

    public void showAllDice() => ForEach(d => d.appear());

    public void shrinkAllDice() => ForEach(d => d.shrink());

    public void resetDice()
    {
        reservedDice = [];
        reservedPhysicalDice.Clear();
        ForEach(d => d.prepareForNewRound());
    }

    public void releaseAllDice() => ForEach(d =>
    {
        if (d.isReserved()) d.releaseDie();
    });

    public bool checkAllDiceReserved() => dice.All(d => d.isReserved());

    public int getReservedDiceQuant() => dice.Count(d => d.isReserved());

    public void holdDiceWithValueMatching(int face, bool single)
    {
        foreach (var die in dice)
        {
            if (die.faceValue != face) continue;
            Hold(die);
            if (single) return;
        }
    }

    /// <summary>Holds both dice of every pair with equal faces, so every die whose face shows at least twice ends held.</summary>
    public void holdMatchingDice()
    {
        for (var i = 0; i < dice.Count; i++)
        for (var j = i + 1; j < dice.Count; j++)
        {
            if (dice[i].faceValue != dice[j].faceValue) continue;
            Hold(dice[i]);
            Hold(dice[j]);
        }
    }

    public void reserveDice(Die die) => reservedDice.Add(die);

    public void retrieveDice(Die die) => reservedDice.Remove(die);

    public void setDiceClickEnabledTo(bool enabled) => ForEach(d => d.setClickEnabled(enabled));

    public void RefreshDiceTexture() => ForEach(d => d.RefreshTexture());

    public void ToggleHighlight(bool selected, int diePos)
    {
        foreach (var die in dice.Where(d => d.diePos == diePos))
        {
            if (selected) die.ForceHold();
            else die.ForceRelease();
        }
    }

    public void SubscribeToSelectedAction(Action<int> handler) => ForEach(d => d.OnDieSelected += handler);

    public void SubscribeToUnselectedAction(Action<int> handler) => ForEach(d => d.OnDieUnselected += handler);

    private void Hold(Die die)
    {
        reservedDice.Add(die);
        die.holdDie();
    }

    private void ForEach(Action<Die> action)
    {
        foreach (var die in dice) action(die);
    }

    private static void CheckLength(int[] faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Length != Rules.DiceCount) throw new ArgumentException($"Five faces are needed, not {faces.Length}.", nameof(faces));
    }
}

/// <summary>
/// The rolls of one turn. A count below zero, which older saved games can hold, reads as zero.
/// </summary>
public sealed class TurnRolls
{
    public const int ROLLS_PER_TURN = 3;

    public int remainingRolls { get; set; } = ROLLS_PER_TURN;

    public bool HasRolls => remainingRolls > 0;

    /// <summary>True once the turn has been rolled (what a saved game records with its dice).</summary>
    public bool Rolled => remainingRolls < ROLLS_PER_TURN;

    public void StartTurn() => remainingRolls = ROLLS_PER_TURN;

    /// <summary>Counts a roll; the count never drops below zero, so extra rolls leave it at zero.</summary>
    public void Spend()
    {
        if (remainingRolls > 0) remainingRolls--;
    }

    public int getRemainingRolls()
    {
        if (remainingRolls < 0) remainingRolls = 0;
        return remainingRolls;
    }
}
