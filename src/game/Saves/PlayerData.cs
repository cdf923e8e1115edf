/*
 * Holds a game's state as plain data, with one record type per kind of sheet. Box arrays follow
 * sheet order with -1 for an open box; the arrays start empty, which SavedGameCheck rejects as too
 * short.
 */
namespace Brenvale.Game;

// The saved-game records. Field names and order are the stored JSON's and the old binary files' member names.
#pragma warning disable IDE1006 // stored names

public sealed class PlayerDataSolo
{
    public int[] categoryValues = [];
    public int[] diceValues = [];
    public int gameRound;
    public bool gotQuinzo;
    public int points;
    public int remainingRolls;
}

public sealed class PlayerDataTriples
{
    public int[] categoryValuesX1 = [];
    public int[] categoryValuesX2 = [];
    public int[] categoryValuesX3 = [];
    public int[] diceValues = [];
    public int gameRound;
    public bool gotQuinzo;
    /// <summary>
    /// Already multiplied by the column's factor: X1 once, X2 twice, X3 three times.
    /// </summary>
    public int pointsX1;
    public int pointsX2;
    public int pointsX3;
    public int remainingRolls;
}

public class PlayerDataVersusComputer
{
    public int[] categoryValues = [];
    public int[] categoryValuesOpponent = [];
    public int[] diceValues = [];
    public int gameRound;
    public bool gotQuinzo;
    public bool opponentGotQuinzo;
    public int opponentScore;
    /// <summary>
    /// While true, the player has written one box more than the opponent.
    /// </summary>
    public bool opponentTurn;
    public int points;
    public int remainingRolls;
}

public sealed class PlayerDataVersusLocal : PlayerDataVersusComputer;
#pragma warning restore IDE1006
