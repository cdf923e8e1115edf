using Brenvale.Engine;
using Newtonsoft.Json;

namespace Brenvale.Game;

/// <summary>What reading a mode's saved game found.</summary>
public enum SavedGameLoad
{
    /// <summary>No record: the buffer is unchanged.</summary>
    None,
    Loaded,

    /// <summary>A record that cannot be a game of this sheet; it has been logged and dropped.</summary>
    Damaged,
}

#pragma warning disable IDE1006 // stored names
public partial class Settings
{
    // The save buffer: the game manager copies the running game in and out of it.
    public int[] categoryValues = [];
    public int[] categoryValuesOpponent = [];
    public int[] categoryValuesX1 = [];
    public int[] categoryValuesX2 = [];
    public int[] categoryValuesX3 = [];
    public int[] diceValues = new int[Rules.DiceCount];
    public int gameRound = 1;
    public bool gotQuinzo;
    public bool opponentGotQuinzo;
    public int opponentScore;
    public bool opponentTurn;
    public int points;
    public int pointsX1;
    public int pointsX2;
    public int pointsX3;
    public int remainingRolls = TurnRolls.ROLLS_PER_TURN;
#pragma warning restore IDE1006

    /// <summary>One JSON set-up for saved games: compact, fields only by name, never a type named by the data.</summary>
    internal static readonly JsonSerializerSettings Json = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.None,
        MaxDepth = 4,
    };

    public static string? FlagKey(int mode) => mode switch
    {
        GameModes.SOLO => "SavedSoloGame",
        GameModes.TRIPLES => "SavedTriplesGame",
        GameModes.VERSUS_COMPUTER => "SavedVersusComputerGame",
        GameModes.VERSUS_LOCAL => "SavedVersusLocalGame",
        _ => null,
    };

    public static string? DataKey(int mode) => mode switch
    {
        GameModes.SOLO => "SavedSoloGameData",
        GameModes.TRIPLES => "SavedTriplesGameData",
        GameModes.VERSUS_COMPUTER => "SavedVersusComputerGameData",
        GameModes.VERSUS_LOCAL => "SavedVersusLocalGameData",
        _ => null,
    };

    /// <summary>New zero arrays of the stored lengths.</summary>
    public void PrepareBuffer()
    {
        if (RUVO_GAME_ID == RUVO_GAME.ruvoruduvaz) NUMBER_OF_CATEGORIES = 15;
        categoryValues = new int[NUMBER_OF_CATEGORIES];
        categoryValuesOpponent = new int[NUMBER_OF_CATEGORIES];
        categoryValuesX1 = new int[NUMBER_OF_CATEGORIES];
        categoryValuesX2 = new int[NUMBER_OF_CATEGORIES];
        categoryValuesX3 = new int[NUMBER_OF_CATEGORIES];
        diceValues = new int[Rules.DiceCount];
    }

    /// <summary>Writes the buffer as the mode's saved game and sets its flag; other modes are left alone.</summary>
    public void SaveGameState(int mode)
    {
        if (DataKey(mode) is not { } dataKey) return;
        object record = mode switch
        {
            GameModes.SOLO => new PlayerDataSolo
            {
                categoryValues = categoryValues, diceValues = diceValues, gameRound = gameRound, gotQuinzo = gotQuinzo,
                points = points, remainingRolls = remainingRolls,
            },
            GameModes.TRIPLES => new PlayerDataTriples
            {
                categoryValuesX1 = categoryValuesX1, categoryValuesX2 = categoryValuesX2, categoryValuesX3 = categoryValuesX3,
                diceValues = diceValues, gameRound = gameRound, gotQuinzo = gotQuinzo, pointsX1 = pointsX1, pointsX2 = pointsX2,
                pointsX3 = pointsX3, remainingRolls = remainingRolls,
            },
            _ => FillVersus(mode == GameModes.VERSUS_LOCAL ? new PlayerDataVersusLocal() : new PlayerDataVersusComputer()),
        };
        Prefs.SetInt(FlagKey(mode)!, 1);
        Prefs.SetString(dataKey, JsonConvert.SerializeObject(record, Json));
    }

    private PlayerDataVersusComputer FillVersus(PlayerDataVersusComputer r)
    {
        r.categoryValues = categoryValues;
        r.categoryValuesOpponent = categoryValuesOpponent;
        r.diceValues = diceValues;
        r.gameRound = gameRound;
        r.gotQuinzo = gotQuinzo;
        r.opponentGotQuinzo = opponentGotQuinzo;
        r.opponentScore = opponentScore;
        r.opponentTurn = opponentTurn;
        r.points = points;
        r.remainingRolls = remainingRolls;
        return r;
    }

    /// <summary>
    /// Reads the mode's saved game into the buffer. A record that cannot be read, or that no game of the sheet in force could
    /// have left, is logged and dropped with the mode's flag (and the direct resume when it names this mode); the buffer then
    /// holds a fresh game of the mode.
    /// </summary>
    public SavedGameLoad LoadGameState(int mode)
    {
        if (DataKey(mode) is not { } dataKey) return SavedGameLoad.None;
        var text = Prefs.GetString(dataKey);
        if (string.IsNullOrEmpty(text)) return SavedGameLoad.None;
        string? problem;
        try
        {
            problem = mode switch
            {
                GameModes.SOLO => Apply(JsonTexts.Deserialize<PlayerDataSolo>(text, Json)),
                GameModes.TRIPLES => Apply(JsonTexts.Deserialize<PlayerDataTriples>(text, Json)),
                _ => Apply(mode, JsonTexts.Deserialize<PlayerDataVersusComputer>(text, Json)),
            };
        }
        catch (JsonException e)
        {
            problem = "unreadable: " + e.Message;
        }
        if (problem is null) return SavedGameLoad.Loaded;
        DropDamaged(mode, problem);
        return SavedGameLoad.Damaged;
    }

    private void DropDamaged(int mode, string problem)
    {
        Log.Warning($"The saved {FlagKey(mode)} is damaged and has been dropped ({problem}).");
        Prefs.SetInt(FlagKey(mode)!, 0);
        if (Prefs.GetInt(SkipMenuKey) == mode) Prefs.SetInt(SkipMenuKey, 0);
        DeleteSavedData(mode);
    }

    internal string? Apply(PlayerDataSolo? r)
    {
        if (r is null) return "empty record";
        if (SavedGameCheck.Solo(r) is { } problem) return problem;
        categoryValues = Sized(r.categoryValues);
        CopyCommon(r.diceValues, r.gameRound, r.gotQuinzo, r.remainingRolls);
        points = r.points;
        return null;
    }

    internal string? Apply(PlayerDataTriples? r)
    {
        if (r is null) return "empty record";
        if (SavedGameCheck.Triples(r) is { } problem) return problem;
        categoryValuesX1 = Sized(r.categoryValuesX1);
        categoryValuesX2 = Sized(r.categoryValuesX2);
        categoryValuesX3 = Sized(r.categoryValuesX3);
        CopyCommon(r.diceValues, r.gameRound, r.gotQuinzo, r.remainingRolls);
        (pointsX1, pointsX2, pointsX3) = (r.pointsX1, r.pointsX2, r.pointsX3);
        return null;
    }

    internal string? Apply(int mode, PlayerDataVersusComputer? r)
    {
        if (r is null) return "empty record";
        if (SavedGameCheck.Versus(mode, r) is { } problem) return problem;
        categoryValues = Sized(r.categoryValues);
        categoryValuesOpponent = Sized(r.categoryValuesOpponent);
        CopyCommon(r.diceValues, r.gameRound, r.gotQuinzo, r.remainingRolls);
        points = r.points;
        opponentGotQuinzo = r.opponentGotQuinzo;
        opponentScore = r.opponentScore;
        opponentTurn = r.opponentTurn;
        return null;
    }

    private void CopyCommon(int[] dice, int round, bool quinzo, int rolls)
    {
        diceValues = [.. dice];
        gameRound = round;
        gotQuinzo = quinzo;
        remainingRolls = rolls;
    }

    /// <summary>A copy at least as long as the stored arrays, so a shorter record from another edition still fits.</summary>
    private static int[] Sized(int[] values)
    {
        var copy = new int[Math.Max(values.Length, NUMBER_OF_CATEGORIES)];
        values.CopyTo(copy, 0);
        return copy;
    }

    /// <summary>Empties the mode's stored record and resets its part of the buffer.</summary>
    public void DeleteSavedData(int mode)
    {
        if (DataKey(mode) is not { } dataKey) return;
        Prefs.SetString(dataKey, "");
        clearLocalSavedVariables(mode);
    }

    public void clearLocalSavedVariables(int mode)
    {
        switch (mode)
        {
            case GameModes.SOLO:
                categoryValues = new int[NUMBER_OF_CATEGORIES];
                gotQuinzo = false;
                break;
            case GameModes.TRIPLES:
                categoryValuesX1 = new int[NUMBER_OF_CATEGORIES];
                categoryValuesX2 = new int[NUMBER_OF_CATEGORIES];
                categoryValuesX3 = new int[NUMBER_OF_CATEGORIES];
                pointsX1 = pointsX2 = pointsX3 = 0;
                gotQuinzo = false;
                break;
            case GameModes.VERSUS_COMPUTER or GameModes.VERSUS_LOCAL:
                categoryValues = new int[NUMBER_OF_CATEGORIES];
                categoryValuesOpponent = new int[NUMBER_OF_CATEGORIES];
                gotQuinzo = opponentGotQuinzo = false;
                break;
            default:
                return;
        }
        gameRound = 1;
        remainingRolls = TurnRolls.ROLLS_PER_TURN;
        diceValues = new int[Rules.DiceCount];
    }

    public void CleanAllSavedData()
    {
        foreach (var mode in new[] { GameModes.SOLO, GameModes.VERSUS_COMPUTER, GameModes.VERSUS_LOCAL, GameModes.TRIPLES })
            DeleteSavedData(mode);
    }
}
