/*
 * Checks that PrefsStore gives back what it saved, refuses values it cannot store, and comes
 * through damaged files, failed writes and a kill in mid-save. The usual path is to change one
 * store, call Save, then open a second store on the same path, so that what is compared was read
 * from disk and not from memory. PrefsView.Of turns the chosen keys into one string such as
 * "a=int:1 gone=-", where a dash means the key is absent. FaultyFiles takes the place of real file
 * access where a test needs a full disk or a kill. The tests share no state, since xUnit builds a
 * new instance, and so a new folder, for each case.
 */
using System.Text;
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public PrefsStoreTests() => Directory.CreateDirectory(_dir.Folder);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Typed as object so that the runtime type picks the setter. The strings "1", "1.0" and the
    /// date must come back as text although they look like other kinds, and 16777215f is a whole
    /// number that must stay a float.
    /// </summary>
    public static TheoryData<object> Values() =>
    [
        0, -1, int.MinValue, int.MaxValue,
        1f, -0f, 0.1f, -2.5e-7f, 1e20f, float.MaxValue, float.Epsilon, 16777215f, 7.038531E-26f,
        "", "1", "1.0", "2024-01-01T00:00:00Z", "quote \" back \\ line\n tab\t nul\0", "ünïcødé 日本 🎲",
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_survives_the_file_exactly_and_reads_as_the_default_for_the_others(object value)
    {
        var store = new PrefsStore(_dir.File);
        // The space, quote, accented letter and surrogate pair put the key through the same
        // escaping as the values.
        const string key = "k \"é🎲";
        switch (value)
        {
            case int number: store.SetInt(key, number); break;
            case float number: store.SetFloat(key, number); break;
            case string words: store.SetString(key, words); break;
        }
        Assert.True(store.Save());

        var back = new PrefsStore(_dir.File);
        Assert.False(back.IsDirty);
        Assert.True(back.HasKey(key));
        // Kinds do not convert: after SetFloat(key, 1f), GetInt gives its default 42 and GetString
        // gives "def", while GetFloat gives 1.
        Assert.Equal(value is int ? value : 42, back.GetInt(key, 42));
        // Bits are compared because -0f equals 0f as a number, so a lost sign would pass an
        // ordinary comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value is float f ? f : 4.5f), BitConverter.SingleToInt32Bits(back.GetFloat(key, 4.5f)));
        Assert.Equal(value is string ? value : "def", back.GetString(key, "def"));
    }

    /// <summary>
    /// A float with a whole value keeps a decimal part or an exponent in the file, which is what
    /// sets 1f ("1.0") apart from the integer 1 ("1").
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(0.1f, "0.1")]
    public void A_float_is_written_so_that_it_cannot_read_as_an_integer(float value, string text)
    {
        var store = new PrefsStore(_dir.File);
        store.SetFloat("f", value);
        store.SetInt("i", 1);
        store.Save();

        var json = File.ReadAllText(_dir.File);
        Assert.Contains($"\"f\": {text}", json);
        // The line break right after the digit proves that no decimal part follows. Line endings
        // are made uniform first so that the check holds on each platform.
        Assert.Contains("\"i\": 1\n", json.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_write_replaces_the_kind_and_deletes_reach_the_file()
    {
        var store = new PrefsStore(_dir.File);
        Assert.False(store.IsDirty);
        // Key a goes from integer to text and b from float to integer before anything is saved, so
        // the file must hold just the last kind written.
        store.SetInt("a", 5);
        store.SetString("a", "five");
        store.SetFloat("b", 2f);
        store.SetInt("b", 2);
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.SetString("c", "keep");
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        // Storing the value already held is no change, so it must not make the store dirty and
        // cause another write.
        store.SetInt("b", 2);
        Assert.False(store.IsDirty);

        var back = new PrefsStore(_dir.File);
        Assert.Equal("a=text:five b=int:2 c=text:keep gone=-", PrefsView.Of(back, "a", "b", "c", "gone"));

        // The emptied file must load as a valid store with no keys. If it counted as damage, the
        // copy kept from the save before would bring a, b and c back.
        back.DeleteAll();
        Assert.True(back.Save());
        Assert.Equal("a=- b=- c=-", PrefsView.Of(new PrefsStore(_dir.File), "a", "b", "c"));
    }

    [Fact]
    public void Null_strings_broken_surrogates_and_non_finite_floats_are_refused()
    {
        var store = new PrefsStore();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        // A lone half of a surrogate pair has no UTF-8 form. It is refused when set, in values and
        // in keys, and not later at Save.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "half \uD800 a pair"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("k", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("k", float.PositiveInfinity));
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// The label serves the failure message. Several entries are well-formed JSON and still count
    /// as damage: 2147483648 is int.MaxValue plus one, 1e39 is beyond float.MaxValue, and a
    /// repeated key is refused instead of letting one value win. In the last entry 0xC3 opens a
    /// two-byte sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> Damage() => new()
    {
        { "not JSON", "{\"a\": 1,"u8.ToArray() },
        { "empty", [] },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "nested object", "{\"a\": {\"b\": 1}}"u8.ToArray() },
        { "nested array", "{\"a\": [1]}"u8.ToArray() },
        { "boolean", "{\"a\": true}"u8.ToArray() },
        { "null", "{\"a\": null}"u8.ToArray() },
        { "integer too large", "{\"a\": 2147483648}"u8.ToArray() },
        { "float too large", "{\"a\": 1e39}"u8.ToArray() },
        { "key twice", "{\"a\": 1, \"a\": 2}"u8.ToArray() },
        { "text after the object", "{\"a\": 1} {}"u8.ToArray() },
        { "bad UTF-8", [.. "{\"a\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_untouched_and_the_last_good_copy_is_used(string damage, byte[] bytes)
    {
        // Two saves are needed: the second puts a=2 in the main file and keeps a=1 as the last
        // copy. With the main file overwritten, recovery must therefore give 1 and not 2.
        var store = new PrefsStore(_dir.File);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        File.WriteAllBytes(_dir.File, bytes);

        // Opened before the store, because the warning is logged while the constructor loads the
        // file.
        using var log = new LogCapture(_dir.Folder);
        var back = new PrefsStore(_dir.File);

        Assert.Equal("a=int:1", PrefsView.Of(back, "a"));
        // The recovered values are not in the main file, so the store reports itself changed and
        // the next Save writes them back.
        Assert.True(back.IsDirty, damage);
        var badName = Assert.Single(_dir.Names(), name => name.StartsWith("prefs.json.bad-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_dir.Folder, badName)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(badName, StringComparison.Ordinal));

        Assert.True(back.Save());
        Assert.Equal("a=int:1", PrefsView.Of(new PrefsStore(_dir.File), "a"));
        // Compared again after the save, which must neither overwrite nor remove the damaged file
        // that was set aside.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_dir.Folder, badName)));
    }

    [Fact]
    public void With_the_last_copy_damaged_too_both_are_set_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(_dir.File, "{\"a\": ");
        File.WriteAllText(_dir.Last, "[]");

        var store = new PrefsStore(_dir.File);

        Assert.Equal("a=-", PrefsView.Of(store, "a"));
        // Both files are set aside in one load, so their names must differ or one would replace
        // the other.
        Assert.Equal(2, _dir.Names().Count(name => name.Contains(".bad-", StringComparison.Ordinal)));
        store.SetInt("a", 3);
        Assert.True(store.Save());
        Assert.Equal(2, _dir.Names().Count(name => name.Contains(".bad-", StringComparison.Ordinal)));
    }

    public static TheoryData<string> Unwritable() => ["missing folder", "a file in place of the folder"];

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_write_that_fails_keeps_the_changes_logs_once_and_succeeds_once_the_folder_is_writable(string fault)
    {
        // A non-recursive delete is enough, since nothing has been written to the folder yet.
        Directory.Delete(_dir.Folder);
        if (fault == "a file in place of the folder") File.WriteAllText(_dir.Folder, "");
        using var log = new LogCapture(_dir.Folder);
        var store = new PrefsStore(_dir.File);
        store.SetString("name", "Ada");

        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        // Two saves failed in a row, yet one error is logged, so a lasting fault does not fill the
        // log.
        Assert.Equal(1, log.Count(LogLevel.Error));

        // File.Delete does nothing when the file is absent, so this line serves both faults.
        File.Delete(_dir.Folder);
        Directory.CreateDirectory(_dir.Folder);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal("name=text:Ada", PrefsView.Of(new PrefsStore(_dir.File), "name"));
        // No temporary file is left from the failed tries, and there is no last copy because no
        // earlier file existed to keep.
        Assert.Equal(["prefs.json"], _dir.Names());

        Directory.Delete(_dir.Folder, recursive: true);
        store.SetString("name", "Bo");
        Assert.False(store.Save());
        // The successful save in between ends the silence, so a new run of failures is logged
        // again.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_full_disk_leaves_the_old_file_whole_and_the_next_save_writes_it()
    {
        var files = new FaultyFiles();
        var store = new PrefsStore(_dir.File, files);
        store.SetInt("a", 1);
        store.Save();
        var old = File.ReadAllBytes(_dir.File);

        files.DiskFull = true;
        store.SetInt("a", 2);
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(old, File.ReadAllBytes(_dir.File));
        // The failed write left no temporary file, and the old file was not moved to the last copy
        // before the new one was complete.
        Assert.Equal(["prefs.json"], _dir.Names());

        files.DiskFull = false;
        Assert.True(store.Save());
        Assert.Equal("a=int:2", PrefsView.Of(new PrefsStore(_dir.File), "a"));
    }

    /// <summary>
    /// Covers both sides of the save: b is there just before it and d just after it, so a mixture
    /// of old and new shows up.
    /// </summary>
    private static readonly string[] Keys = ["a", "b", "c", "d"];

    /// <summary>
    /// Repeats one save in a fresh folder with a budget that grows by one each round, so that the
    /// simulated kill comes a little later each time. Whatever the instant, a reopened store must
    /// show wholly old or wholly new settings.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_instant_of_a_save_leaves_the_old_or_the_new_settings(bool replacing)
    {
        var outcomes = new List<string>();
        var bytesWritten = 0L;
        for (var budget = 0L; ; budget++)
        {
            using var dir = new TempFolder();
            Directory.CreateDirectory(dir.Folder);
            if (replacing)
            {
                var first = new PrefsStore(dir.File);
                first.SetInt("a", 1);
                first.SetString("b", "x");
                first.SetFloat("c", 0.5f);
                first.Save();
            }
            var old = PrefsView.Of(new PrefsStore(dir.File), Keys);

            var files = new FaultyFiles();
            var store = new PrefsStore(dir.File, files);
            store.SetInt("a", 2);
            store.DeleteKey("b");
            store.SetString("c", "now a text");
            store.SetInt("d", 4);
            var expected = PrefsView.Of(store, Keys);
            // Set after the store has loaded and changed, so that the budget is spent on the save
            // alone.
            files.Budget = budget;
            var saved = store.Save();

            var back = new PrefsStore(dir.File);
            var seen = PrefsView.Of(back, Keys);
            Assert.True(seen == old || seen == expected, $"budget {budget}: {seen}");
            // Judged after reopening: an interrupted save must not be taken for damage, and its
            // temporary file must be gone by then.
            Assert.DoesNotContain(dir.Names(), name => name.Contains(".bad-", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal));
            outcomes.Add(seen == expected ? "new" : "old");
            // The loop has no upper bound and ends at the first budget that lets Save succeed. A
            // round can count as "new" and still get here unsaved, when the kill comes after the
            // new file is in place.
            if (!saved) continue;

            Assert.False(files.Killed);
            if (replacing) Assert.Equal(old, PrefsView.Of(new PrefsStore(dir.Last), Keys));
            bytesWritten = new FileInfo(dir.File).Length + (replacing ? new FileInfo(dir.Last).Length : 0);
            break;
        }
        Assert.Equal("old", outcomes[0]);
        Assert.Equal("new", outcomes[^1]);
        // Every byte written was an instant to cut at.
        Assert.True(outcomes.Count > bytesWritten, $"only {outcomes.Count} instants for {bytesWritten} bytes");
    }
}
