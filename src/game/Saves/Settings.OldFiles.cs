/*
 * Carries saved games from old binary files over into the settings store. ConvertSaveFiles visits
 * the modes in turn; for each, the file is decoded, checked and copied by an Apply overload into
 * the shared save buffer, which SaveGameState then writes out as that mode's record. PrepareBuffer
 * has to run first, as Awake does, because the copied box arrays are padded to
 * NUMBER_OF_CATEGORIES, which it may raise to 15.
 */
using System.Formats.Nrbf;
using Brenvale.Engine;

namespace Brenvale.Game;

public partial class Settings
{
    /// <summary>The file in which older versions kept the saved game of a mode.</summary>
    public static string OldSaveFilePath(int mode) => Application.PersistentDataPath + "/playerData" + mode + ".dat";

    /// <summary>Once per installation: turns the saved games left in old binary files into saved games of their modes.</summary>
    public void ConvertSaveFiles()
    {
        if (Prefs.GetInt(SaveFilesConvertedKey) != 0) return;
        // The flag is tested only before the loop, so its being set during the first mode does not
        // stop the later ones.
        for (var mode = GameModes.SOLO; mode <= GameModes.VERSUS_LOCAL; mode++) LoadGameStateOld(mode);
    }

    public void LoadGameStateOld(int mode)
    {
        var path = OldSaveFilePath(mode);
        try
        {
            // An empty file counts as no saved game: it is not decoded or logged, but is still
            // deleted below.
            if (File.Exists(path) && new FileInfo(path).Length > 0)
            {
                string? problem;
                // The stream must be closed before the delete further down, which an open handle
                // can block.
                using (var stream = File.OpenRead(path)) problem = ApplyOld(mode, stream);
                if (problem is null) SaveGameState(mode);
                else Log.Warning($"The old saved game {path} was passed over ({problem}).");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The old saved game {path} could not be read ({e.Message}).");
        }
        // Set whatever the outcome, so a rejected or unreadable file is not tried again at the
        // next start.
        Prefs.SetInt(SaveFilesConvertedKey, 1);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file left behind does no harm to later saves, since the flag keeps it from being
            // converted again.
            Log.Warning($"The old saved game {path} could not be deleted ({e.Message}).");
        }
    }

    /// <summary>Reads the record as plain data: member values by name, no type of the file is ever built.</summary>
    private string? ApplyOld(int mode, Stream stream)
    {
        ClassRecord record;
        try
        {
            if (NrbfDecoder.Decode(stream) is not ClassRecord root) return "not a record";
            record = root;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "unreadable: " + e.Message;
        }

        try
        {
            // Both versus modes share one record shape; mode goes along so that the check can tell
            // them apart. Null from Apply means the buffer was filled.
            return mode switch
            {
                GameModes.SOLO => Apply(new PlayerDataSolo
                {
                    categoryValues = Ints(record, "categoryValues"), diceValues = Ints(record, "diceValues"),
                    gameRound = Int(record, "gameRound"), gotQuinzo = Bool(record, "gotQuinzo"), points = Int(record, "points"),
                    remainingRolls = Int(record, "remainingRolls"),
                }),
                GameModes.TRIPLES => Apply(new PlayerDataTriples
                {
                    categoryValuesX1 = Ints(record, "categoryValuesX1"), categoryValuesX2 = Ints(record, "categoryValuesX2"),
                    categoryValuesX3 = Ints(record, "categoryValuesX3"), diceValues = Ints(record, "diceValues"),
                    gameRound = Int(record, "gameRound"), gotQuinzo = Bool(record, "gotQuinzo"), pointsX1 = Int(record, "pointsX1"),
                    pointsX2 = Int(record, "pointsX2"), pointsX3 = Int(record, "pointsX3"), remainingRolls = Int(record, "remainingRolls"),
                }),
                _ => Apply(mode, new PlayerDataVersusComputer
                {
                    categoryValues = Ints(record, "categoryValues"), categoryValuesOpponent = Ints(record, "categoryValuesOpponent"),
                    diceValues = Ints(record, "diceValues"), gameRound = Int(record, "gameRound"), gotQuinzo = Bool(record, "gotQuinzo"),
                    opponentGotQuinzo = Bool(record, "opponentGotQuinzo"), opponentScore = Int(record, "opponentScore"),
                    opponentTurn = Bool(record, "opponentTurn"), points = Int(record, "points"), remainingRolls = Int(record, "remainingRolls"),
                }),
            };
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or InvalidOperationException or FormatException)
        {
            // The member readers throw while the record is still being built, before Apply changes
            // the buffer.
            return "a member is missing or of another kind: " + e.Message;
        }
    }

    /// <summary>
    /// An absent member reads as 0, which SavedGameCheck then judges like a stored 0; a member of
    /// another type throws.
    /// </summary>
    private static int Int(ClassRecord r, string name) => r.HasMember(name) ? r.GetInt32(name) : 0;

    private static bool Bool(ClassRecord r, string name) => r.HasMember(name) && r.GetBoolean(name);

    /// <summary>
    /// An absent or null array becomes empty; if the check accepts it, Sized pads a box array with
    /// zeros, from 0 to 13 entries for example.
    /// </summary>
    private static int[] Ints(ClassRecord r, string name) =>
        r.HasMember(name) && r.GetArrayRecord(name) is SZArrayRecord<int> array ? array.GetArray() : [];
}
