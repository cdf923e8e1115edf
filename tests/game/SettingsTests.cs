/*
 * Checks what the game keeps in Prefs: the defaults of a first start, the flags a later start
 * reads, the saved game of each mode, and the conversion of old binary save files. A GameTable
 * stands for one run of the game, and its Relaunch options let a second table start as the next
 * run on the same stored data. Prefs and the flags of Settings are shared static state.
 */
using System.Text;
using Brenvale.Engine;

namespace Brenvale.Game.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which keeps other tests of this
/// collection from changing the shared Prefs and Settings meanwhile.
/// </summary>
[Collection(Brenvale.Engine.Tests.EngineCollection.Name)]
public sealed class SettingsTests
{
    [Fact]
    public void The_first_start_writes_the_defaults_and_a_later_start_reads_the_stored_flags()
    {
        TableOptions relaunch;
        using (var t = new GameTable())
        {
            Assert.Equal(1, Prefs.GetInt("FirstBoot"));
            Assert.Equal(1, Prefs.GetInt("ShowTutorialOnStart"));
            Assert.Equal(-1, Prefs.GetInt("CountScoresForNextInterstitial"));
            Assert.False(Prefs.HasKey("AppOpen"));
            Assert.True(Settings.SOUND_ON && Settings.EXTRA_ROLL && Settings.UNDO_ENABLED);
            // The toggle returns the new state and stores it, which the second start below proves
            // by reading undo as off.
            Assert.False(Settings.settings!.ToggleUndoEnabled());
            Prefs.DeleteKey(Settings.AmericanRulesKey);
            relaunch = t.Relaunch;
        }
        // With the stored key deleted and the static flag set to false, the true expected below
        // can only come from the start itself, not from a value left over from the first table.
        Settings.AMERICAN_RULES = false;
        using var again = new GameTable(relaunch);
        Assert.False(Settings.UNDO_ENABLED);
        Assert.True(Settings.AMERICAN_RULES);
        Assert.Equal(1, Prefs.GetInt("AppOpen"));
        Assert.Equal(0, Prefs.GetInt("ShowTutorialOnStart"));
    }

    [Fact]
    public void A_later_settings_copy_reads_the_stored_settings_once_and_goes()
    {
        using var t = new GameTable();
        var first = Settings.settings;
        // Written past Settings, so the flag in memory stays on until something reads the store
        // again. The copy does that within one frame and is then destroyed, while the first
        // instance stays in charge.
        Prefs.SetInt("EnableUndo", 0);

        var copy = new SceneObject("Settings copy").AddComponent<Settings>();
        t.Frame();

        Assert.Same(first, Settings.settings);
        Assert.True(copy.IsDestroyed);
        Assert.False(Settings.UNDO_ENABLED);
        Assert.Equal(1, Prefs.GetInt("AppOpen"));
        Assert.Equal(0, Prefs.GetInt("ShowTutorialOnStart"));
    }

    /// <summary>
    /// The first roll of round 1 leaves the save empty; the first roll of round 2 fills it. Three
    /// ones in ACES give the 3 that appears both as the first box and as the points, -1 marks an
    /// open box, and two rolls remain after the first. The whole text is compared, so a change in
    /// key order or spacing fails too.
    /// </summary>
    [Fact]
    public void A_solo_game_is_stored_as_one_compact_record_and_round_1_stores_none()
    {
        using var t = new GameTable();
        t.Game.init(GameModes.SOLO);
        t.Dice.Next("1,1,1,2,5");
        t.Roll();
        Assert.Equal(0, Prefs.GetInt("SavedSoloGame"));
        Assert.Equal("", Prefs.GetString("SavedSoloGameData"));
        t.Write(Categories.ACES);
        // Lets the wait at the turn's end run out, so that the next roll belongs to round 2.
        t.Seconds(1.2);
        t.Dice.Next("4,4,5,6,3");
        t.Roll();
        Assert.Equal(1, Prefs.GetInt("SavedSoloGame"));
        Assert.Equal("{\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"diceValues\":[4,4,5,6,3],\"gameRound\":2,\"gotQuinzo\":false,\"points\":3,\"remainingRolls\":2}",
            Prefs.GetString("SavedSoloGameData"));
        Assert.Equal(GameModes.SOLO, Prefs.GetInt(Settings.SkipMenuKey));
    }

    [Fact]
    public void A_new_versus_computer_game_clears_only_its_own_save()
    {
        using var t = new GameTable();
        // A save of another mode is planted by hand, to show that deleting the computer game's
        // save leaves it alone.
        Prefs.SetInt("SavedVersusLocalGame", 1);
        Prefs.SetString("SavedVersusLocalGameData", "{\"gameRound\":5}");
        t.Game.init(GameModes.VERSUS_COMPUTER);
        t.PlayToRound(2);
        Assert.Equal(1, Prefs.GetInt("SavedVersusComputerGame"));
        t.Game.DeleteDataBeforeNewGame();
        Assert.Equal(0, Prefs.GetInt("SavedVersusComputerGame"));
        Assert.Equal("", Prefs.GetString("SavedVersusComputerGameData"));
        Assert.Equal("{\"gameRound\":5}", Prefs.GetString("SavedVersusLocalGameData"));
    }

    [Fact]
    public void An_old_binary_save_becomes_the_saved_game_of_its_mode_and_a_corrupt_one_is_passed_over()
    {
        var folder = Directory.CreateTempSubdirectory("ruvo-old-").FullName;
        // The points agree with the boxes, 3 + 22 = 25, and the restored game must show that
        // total. The second file breaks off after seven bytes, inside the header that OldSoloFile
        // writes in seventeen.
        File.WriteAllBytes(Path.Combine(folder, "playerData1.dat"), OldSoloFile([3, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, 22], [1, 1, 2, 5, 6], round: 3, points: 25, rolls: 2));
        File.WriteAllBytes(Path.Combine(folder, "playerData2.dat"), [0, 1, 0, 0, 0, 0xFF, 0xFF]);
        var warnings = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); }
        // The event is static, so the listener is taken off in the finally block; otherwise it
        // would stay subscribed after the test.
        Log.Logged += Listen;
        try
        {
            using var t = new GameTable(new TableOptions { DataFolder = folder });
            Assert.Equal(1, Prefs.GetInt("SaveFilesConverted"));
            Assert.Equal(1, Prefs.GetInt("SavedSoloGame"));
            Assert.Contains("\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,22]", Prefs.GetString("SavedSoloGameData"));
            Assert.Equal(0, Prefs.GetInt("SavedTriplesGame"));
            Assert.Contains(warnings, w => w.Contains("playerData2.dat"));
            // Both files are gone after the conversion, the unreadable one included, so a later
            // start does not meet them again.
            Assert.False(File.Exists(Path.Combine(folder, "playerData1.dat")));
            Assert.False(File.Exists(Path.Combine(folder, "playerData2.dat")));

            t.Game.init(GameModes.SOLO);
            Assert.Equal(1, t.Board.ContinueQuestions);
            Assert.Equal(3, t.Game.round);
            Assert.Equal(25, t.Game.totalPoints);
        }
        finally
        {
            Log.Logged -= Listen;
        }
    }

    /// <summary>A saved solo game in the binary format of the old files: a class record with its members and two int arrays.</summary>
    private static byte[] OldSoloFile(int[] boxes, int[] dice, int round, int points, int rolls)
    {
        // The order of the writes is the format. Names, types and values of the members follow one
        // another in the same sequence, so a new member has to be added at the same place in each
        // list and in the member count of 6.
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);            // header: root 1
        w.Write((byte)12); w.Write(2); w.Write("Assembly-CSharp");                  // library 2
        w.Write((byte)5); w.Write(1); w.Write("PlayerDataSolo"); w.Write(6);         // class with members and types
        foreach (var name in new[] { "categoryValues", "diceValues", "gameRound", "gotQuinzo", "points", "remainingRolls" }) w.Write(name);
        w.Write([7, 7, 0, 0, 0, 0]);                                                 // primitive arrays, then primitives
        w.Write([8, 8, 8, 1, 8, 8]);                                                 // int32 arrays, int32, boolean, int32, int32
        w.Write(2);
        // The class holds only the ids 3 and 4; the arrays themselves follow in the loop below and
        // must carry the same ids.
        w.Write((byte)9); w.Write(3); w.Write((byte)9); w.Write(4);                  // references to the arrays
        w.Write(round); w.Write(false); w.Write(points); w.Write(rolls);
        foreach (var (id, values) in new[] { (3, boxes), (4, dice) })
        {
            w.Write((byte)15); w.Write(id); w.Write(values.Length); w.Write((byte)8);
            foreach (var v in values) w.Write(v);
        }
        w.Write((byte)11);
        return stream.ToArray();
    }
}
