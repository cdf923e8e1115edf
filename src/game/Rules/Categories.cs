namespace Brenvale.Game;

/// <summary>
/// The box keys in sheet order. A key is a box's identity everywhere (sheet maps, opponent lists, board object names),
/// so keys are compared exactly, blank and case included.
/// </summary>
public static class Categories
{
    public const string ACES = "ACES";
    public const string TWOS = "TWOS";
    public const string THREES = "THREES";
    public const string FOURS = "FOURS";
    public const string FIVES = "FIVES";
    public const string SIXES = "SIXES";
    public const string TRIPS = "TRIPS";
    public const string QUADS = "QUADS";
    public const string FULL = "FULL";
    public const string SMALL = "SMALL";
    public const string LARGE = "LARGE";
    public const string QUINZO = "RUVO";
    public const string CHANCE = "CHANCE";
    public const string ONEPAIR = "ONE PAIR";
    public const string TWOPAIRS = "TWO PAIRS";

    /// <summary>Number of upper boxes; the upper box of face F sits at index F - 1.</summary>
    public const int UpperCount = 6;

    /// <summary>The European sheet: the American one followed by the two pair boxes.</summary>
    public static IReadOnlyList<string> European { get; } =
        [ACES, TWOS, THREES, FOURS, FIVES, SIXES, TRIPS, QUADS, FULL, SMALL, LARGE, QUINZO, CHANCE, ONEPAIR, TWOPAIRS];

    public static IReadOnlyList<string> American { get; } = [.. European.Take(13)];

    /// <summary>The sheet of the rule set in force at the moment of the call.</summary>
    public static string[] ForRuleSet(bool americanRules) => [.. americanRules ? American : European];

    public static bool IsUpperIndex(int index) => index is >= 0 and < UpperCount;

    /// <summary>The upper box that counts the given face (1 to 6).</summary>
    public static string UpperFor(int face) => face is >= 1 and <= 6
        ? European[face - 1]
        : throw new ArgumentOutOfRangeException(nameof(face), face, "A face is 1 to 6.");
}

/// <summary>The game modes; the numbers are stored in saved games and settings.</summary>
public static class GameModes
{
    public const int SOLO = 1;
    public const int TRIPLES = 2;
    public const int VERSUS_COMPUTER = 3;
    public const int VERSUS_LOCAL = 4;
    public const int ONLINE = 5;

    /// <summary>Modes with a second player on the sheet (computer, player 2 or a remote player).</summary>
    public static bool HasOpponent(int mode) => mode is VERSUS_COMPUTER or VERSUS_LOCAL or ONLINE;
}
