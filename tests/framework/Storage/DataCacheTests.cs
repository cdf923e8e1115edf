/*
 * Pins down how the data cache stores and reads values, how it keeps its list of keys, and how
 * frame callbacks and delayed settings writes behave. DataCacheTests swaps in a MemoryStorage, so
 * a test can save through DataCache and inspect the raw stored value, or plant a raw value and
 * read it back through DataCache. FrameHookTests builds its own PlayerLoopCallbacks and pumps the
 * late update by hand, which makes the moment of each callback and write explicit. Both classes
 * replace static state and put it back in Dispose.
 */
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.FrameHooks;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Tests.Support;

namespace Brenvale.Framework.Tests.Storage;

/// <summary>
/// The non-default starting values (3, "none" and one list entry) tell a member that was missing
/// from the JSON apart from one that was read as zero or empty.
/// </summary>
public sealed class Record
{
    public int Count = 3;
    public string Name { get; set; } = "none";
    public List<int> Values { get; set; } = [1];
}

public sealed class DataCacheTests : IDisposable
{
    /// <summary>
    /// Constructing the storage installs it as the data cache's backing store, so each test starts
    /// with no keys.
    /// </summary>
    private readonly MemoryStorage _store = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// A key list that does not exist yet reads as no keys, so the assertions need no null check.
    /// </summary>
    private List<string> KeyList() => DataCache.GetIdsList()?.Ids ?? [];

    [Fact]
    public void Each_kind_has_its_stored_form()
    {
        DataCache.SaveString("text", "héllo");
        DataCache.SaveData("object", new Record { Count = 5, Name = "x", Values = [2, 3] });
        DataCache.SaveInt("int", -4);
        DataCache.SaveLong("long", -9_000_000_000);

        // Texts are kept as Base64 of their UTF-8 bytes, and objects go through JSON first and
        // then the same encoding. Integers are stored as they are. A long is stored as decimal
        // text, and -9000000000 would not fit in an int.
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes("héllo")), _store.Values["text"]);
        Assert.Equal("{\"Count\":5,\"Name\":\"x\",\"Values\":[2,3]}", Encoding.UTF8.GetString(Convert.FromBase64String((string)_store.Values["object"])));
        Assert.Equal(-4, _store.Values["int"]);
        Assert.Equal("-9000000000", _store.Values["long"]);
        Assert.Equal("héllo", DataCache.LoadString("text"));
        Assert.Equal([2, 3], DataCache.LoadData<Record>("object")!.Values);
        Assert.Equal(-9_000_000_000, DataCache.GetLong("long"));
    }

    /// <summary>
    /// A key that was never written and one that holds an empty text both load as null, and reading
    /// either as an integer gives 0.
    /// </summary>
    [Theory]
    [InlineData("absent", null)]
    [InlineData("empty", null)]
    public void Absent_and_empty_texts_read_as_none(string key, string? expected)
    {
        DataCache.SaveString("empty", string.Empty);
        Assert.Equal(expected, DataCache.LoadString(key));
        Assert.Equal(0, DataCache.GetInt(key));
    }

    [Fact]
    public void A_long_that_is_not_a_number_reads_as_zero()
    {
        // Written straight to the store to get past the cache's own formatting. The digits at the
        // front do not count: "12x" gives 0, not 12.
        _store.SetString("bad", "12x");
        Assert.Equal(0, DataCache.GetLong("bad"));
    }

    /// <summary>
    /// Only Name is in the JSON, so Count stays 3 and Values stays [1], as the constructor left
    /// them.
    /// </summary>
    [Fact]
    public void Members_missing_from_the_json_keep_the_constructor_defaults()
    {
        DataCache.SaveString("partial", "{\"Name\":\"y\"}");
        var record = DataCache.LoadData<Record>("partial")!;
        Assert.Equal((3, "y"), (record.Count, record.Name));
        Assert.Equal([1], record.Values);
    }

    /// <summary>
    /// Newtonsoft.Json by default turns ISO date texts into DateTime when the target type is
    /// object, so the dictionary is the sharpest case. Every route back (load, deserialize,
    /// try-deserialize) has to return the text unchanged.
    /// </summary>
    [Fact]
    public void Texts_that_look_like_dates_come_back_as_written()
    {
        const string stamp = "2026-01-02T03:04:05Z";
        DataCache.SaveData("dated", new Record { Name = stamp });
        DataCache.SaveData("loose", new Dictionary<string, object> { ["at"] = stamp });
        var json = DataCache.LoadString("dated")!;

        Assert.Equal(stamp, DataCache.LoadData<Record>("dated")!.Name);
        Assert.Equal(stamp, DataCache.Deserialize<Record>(json).Name);
        Assert.True(DataCache.TryDeserialize<Record>(json, out var tried, out _));
        Assert.Equal(stamp, tried!.Name);
        Assert.Equal(stamp, DataCache.LoadData<Dictionary<string, object>>("loose")!["at"]);
    }

    /// <summary>
    /// Saving "a" twice lists it once. A text saved with storeId false, integers and longs stay off
    /// the list, which leaves "a" and "b"; removing "a" then takes it off the list and out of the
    /// store.
    /// </summary>
    [Fact]
    public void The_key_list_lists_text_and_object_keys_once_and_never_itself_or_integers()
    {
        DataCache.SaveString("a", "1");
        DataCache.SaveData("b", new Record());
        DataCache.SaveString("a", "2");
        DataCache.SaveString("unlisted", "3", storeId: false);
        DataCache.SaveInt("n", 1);
        DataCache.SaveLong("l", 1);

        Assert.Equal(["a", "b"], KeyList());

        DataCache.RemoveData("a");
        Assert.Equal(["b"], KeyList());
        Assert.False(DataCache.HasData("a"));
    }

    [Fact]
    public void Removing_an_unlisted_key_leaves_the_key_list_unwritten()
    {
        DataCache.SaveString("a", "1");
        var before = _store.Values[DataCache.KeyListId];
        _store.SetString("loose", "x");
        DataCache.RemoveData("loose");

        // Compares references, not contents: rewriting an identical list would put a new string
        // object in the store and fail here.
        Assert.Same(before, _store.Values[DataCache.KeyListId]);
        Assert.False(_store.HasKey("loose"));
    }

    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("bm90IGpzb24=")]
    public void An_undecodable_key_list_is_replaced_so_registered_writes_keep_working(string corrupt)
    {
        _store.SetString(DataCache.KeyListId, corrupt);

        // The first save meets the unreadable list, logs a warning and starts a new one; the
        // second save adds to that new list. Neither value may be lost on the way.
        DataCache.SaveString("a", "1");
        DataCache.SaveString("b", "2");

        Assert.Equal("1", DataCache.LoadString("a"));
        Assert.Equal(["a", "b"], KeyList());
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("key list could not be read"));
    }

    [Fact]
    public void Removing_with_an_undecodable_key_list_deletes_and_repairs()
    {
        DataCache.SaveString("a", "1");
        _store.SetString(DataCache.KeyListId, "%%%");

        // The value has to be deleted even though the list cannot say whether "a" was on it, and a
        // readable, empty list is left behind.
        DataCache.RemoveData("a");

        Assert.False(DataCache.HasData("a"));
        Assert.Empty(KeyList());
    }

    [Fact]
    public void Try_deserialize_reports_and_logs_the_failure_twice()
    {
        // Empty input counts as a failure, not as a null record. The method returns false and
        // hands back the error, and the one failure produces two log entries.
        Assert.False(DataCache.TryDeserialize<Record>(string.Empty, out _, out var error));
        Assert.NotNull(error);
        var lines = _log.Entries.Where(e => e.Message.Contains("Error deserializing json")).ToList();
        Assert.Equal(2, lines.Count);
        // LoadData lets the parser's exception through, so callers that may meet bad text need the
        // try variant.
        Assert.Throws<Newtonsoft.Json.JsonReaderException>(() =>
        {
            DataCache.SaveString("text", "not json");
            DataCache.LoadData<Record>("text");
        });
    }

    [Fact]
    public void The_migration_turns_numeric_texts_into_integers_once()
    {
        _store.SetString("consent3_terms", "1");
        _store.SetString("targeted_ads", "yes");

        DataCacheIntMigrator.MigrateData();
        // Written between the two runs. The first run set the migration key to 1, so the second
        // must skip its work and leave this "5" as text.
        _store.SetString("notifications_endround_events", "5");
        DataCacheIntMigrator.MigrateData();

        Assert.Equal(1, _store.Values["consent3_terms"]);
        Assert.Equal("yes", _store.Values["targeted_ads"]);
        Assert.Equal("5", _store.Values["notifications_endround_events"]);
        Assert.Equal(1, DataCache.GetInt(DataCacheIntMigrator.MigrationKey));
    }
}

public sealed class FrameHookTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly PlayerLoopCallbacks _hooks;
    private LoopNode? _set;

    public FrameHookTests()
    {
        // The setter stores the loop in a field, so the test can look at the modified tree without
        // installing it in the engine.
        _hooks = new PlayerLoopCallbacks(PlayerLoop.GetCurrent, loop => _set = loop);
        PlayerLoopCallbacks.ReplaceInstanceForTests(_hooks);
    }

    public void Dispose()
    {
        PlayerLoopCallbacks.ReplaceInstanceForTests(null);
        // The failed write test swaps this static delegate, so the real save goes back here.
        PrefsSaver.WriteToDisk = Prefs.Save;
        _log.Dispose();
    }

    [Fact]
    public void The_three_nodes_go_first_in_their_phases()
    {
        var phases = _set!.Children!;
        foreach (var marker in new[] { typeof(PlayerLoop.Markers.UpdatePhase), typeof(PlayerLoop.Markers.FixedUpdatePhase), typeof(PlayerLoop.Markers.PostLateUpdatePhase) })
            Assert.Equal(typeof(PlayerLoopCallbacks), phases.Single(p => p.Marker == marker).Children![0].Marker);
    }

    /// <summary>
    /// A missing phase costs one logged error and that one hook; injection into the update phase
    /// still has to happen.
    /// </summary>
    [Fact]
    public void A_loop_without_the_post_late_update_phase_logs_and_keeps_the_other_hooks()
    {
        var root = PlayerLoop.GetCurrent();
        root.Children!.RemoveAll(p => p.Marker == typeof(PlayerLoop.Markers.PostLateUpdatePhase));
        LoopNode? set = null;
        _ = new PlayerLoopCallbacks(() => root, loop => set = loop);

        Assert.Contains("Unable to inject PlayerLoopCallbacks into the LateUpdate loop.", _log.Messages(LogLevel.Error));
        Assert.Equal(typeof(PlayerLoopCallbacks), set!.Children!.Single(p => p.Marker == typeof(PlayerLoop.Markers.UpdatePhase)).Children![0].Marker);
    }

    [Fact]
    public void A_throwing_callback_is_dropped_and_the_others_keep_running()
    {
        List<string> calls = [];
        Action first = () => calls.Add("1");
        _hooks.LateUpdate += first;
        // The same delegate is added twice on purpose: it has to run once per pump. Two pumps
        // therefore give 1, 3, 1, 3, and the broken callback logs one exception because it is
        // dropped after its first throw.
        _hooks.LateUpdate += first;
        _hooks.LateUpdate += () => throw new InvalidOperationException("broken");
        _hooks.LateUpdate += () => calls.Add("3");

        _hooks.PumpLateUpdate();
        _hooks.PumpLateUpdate();

        Assert.Equal(["1", "3", "1", "3"], calls);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_failed_settings_write_keeps_the_saver_hooked_and_the_next_save_writes_again()
    {
        var writes = 0;
        // The first write throws and later ones succeed. The first pump makes write 1 and fails,
        // and the second pump must not retry by itself. The two saves after that are merged into
        // write 2 at the last pump, which clears the dirty flag.
        PrefsSaver.WriteToDisk = () => ++writes == 1 ? throw new IOException("disk full") : true;

        PrefsSaver.Save();
        _hooks.PumpLateUpdate();
        _hooks.PumpLateUpdate();
        PrefsSaver.Save();
        PrefsSaver.Save();
        _hooks.PumpLateUpdate();

        Assert.Equal(2, writes);
        Assert.False(PrefsSaver.IsDirty);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("disk full"));
    }
}
