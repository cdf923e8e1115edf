/*
 * Checks that JSON readers leave date-like strings alone. One theory crosses the tree readers with
 * the places a string can stand in, and compares the JSON written back with the JSON read. The
 * other takes single records through their own parsers and compares one text. Readers sit in
 * dictionaries by name, and the theories pass those names, so a new reader needs one more entry
 * and no new test.
 */
using Brenvale.Analytics.CustomEvents.OldBVCustomEvents;
using Brenvale.Engine;
using Brenvale.Framework.Storage;
using Brenvale.Localization.Core;
using Newtonsoft.Json;

namespace Brenvale.Analytics.Tests;

/// <summary>A text that looks like a date, read from stored, served or shipped JSON, comes back as it was written.</summary>
public sealed class JsonTextTests
{
    /// <summary>
    /// Json.NET by default turns such a string into a DateTime. Written back, it would carry the
    /// machine's own offset in place of +02:00, so the text would change on most machines.
    /// </summary>
    private const string Stamp = "2027-01-31T10:00:00+02:00";

    /// <summary>
    /// The same stamp at different depths, since a reader may treat a root value, a member and an
    /// array item on separate paths. The JSON has no spaces, because the comparison is made on
    /// exact text and the readers write compactly.
    /// </summary>
    public static TheoryData<string, string> Positions => new()
    {
        { "top level", $"\"{Stamp}\"" },
        { "object member", $"{{\"a\":\"{Stamp}\"}}" },
        { "array item", $"{{\"a\":[1,\"{Stamp}\"]}}" },
        { "dictionary value", $"{{\"a\":{{\"k\":{{\"b\":\"{Stamp}\"}}}}}}" },
    };

    /// <summary>
    /// Every entry reads the text into an untyped tree and writes it back. The tolerant reader
    /// answers "failed" when it cannot read, which shows up as a plain mismatch.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string>> TreeReaders = new()
    {
        ["shared tree"] = json => JsonTexts.Parse(json).ToString(Formatting.None),
        ["shared reader"] = json => JsonConvert.SerializeObject(JsonTexts.Deserialize<object>(json, new JsonSerializerSettings())),
        // Written back without the data cache, whose untyped writes add a type tag.
        ["data cache"] = json => JsonConvert.SerializeObject(DataCache.Deserialize<object>(json)),
        ["data cache, tolerant"] = json => DataCache.TryDeserialize<object>(json, out var read, out _) ? JsonConvert.SerializeObject(read) : "failed",
    };

    /// <summary>
    /// Four readers times four positions give sixteen rows. Rows carry the reader's name and not
    /// its delegate, so they stay plain strings that a test runner can list.
    /// </summary>
    public static TheoryData<string, string, string> ReadersAndPositions()
    {
        var rows = new TheoryData<string, string, string>();
        foreach (var reader in TreeReaders.Keys)
            foreach (var row in Positions)
                rows.Add(reader, (string)row[0], (string)row[1]);
        return rows;
    }

    [Theory]
    [MemberData(nameof(ReadersAndPositions))]
    public void A_tree_reader_gives_back_the_json_it_read(string reader, string position, string json)
    {
        // The position merely labels the row in the test list.
        _ = position;
        Assert.Equal(json, TreeReaders[reader](json));
    }

    /// <summary>
    /// These readers yield typed records, so each entry digs out the one string that held the
    /// stamp: a rule name from the paired keys and values arrays, or a table entry.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> RecordReaders = new()
    {
        ["old custom-event rule name"] = () =>
            DictionaryOfBVComposedRulesBoolean.Parse($"{{\"keys\":[{{\"name\":\"{Stamp}\"}}],\"values\":[true]}}").Keys.Single().name!,
        ["localization table"] = () => LocalizationDictionary.FromJson(Language.English, $"{{\"k\":\"{Stamp}\"}}", "en").GetData()["k"],
    };

    public static TheoryData<string> RecordReaderNames => [.. RecordReaders.Keys];

    [Theory]
    [MemberData(nameof(RecordReaderNames))]
    public void A_record_reader_keeps_the_text(string reader) => Assert.Equal(Stamp, RecordReaders[reader]());
}
