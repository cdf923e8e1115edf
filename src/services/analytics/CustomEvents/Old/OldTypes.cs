/*
 * Rebuilds the two files of the old custom-event format as typed collections, for
 * CustomEventsConverter to translate and BVCustomEvents to query. A Parse call turns the text into
 * a JSON object, passes the elements of its keys and values arrays through reader functions, and
 * then moves those lists into the collection itself in OnAfterDeserialize. Rules nest the same
 * way: a composed rule holds alternatives, and an alternative holds rules. OldJson does the type
 * checks and throws on a mismatch; the converter's Load catches that and returns null, so one bad
 * value costs the whole file.
 */
using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Analytics.CustomEvents.OldBVCustomEvents;

/// <summary>
/// The numbers are the file format: OldJson.Trigger casts the stored integer straight to a member,
/// so renumbering would assign old counters to other triggers.
/// </summary>
public enum BVCustomEventTriggerType
{
    ENDGAME = 0,
    INTERSTITIAL = 1,
    STARTSESSION = 2,
    DAILYSESSION = 3,
    SECONDSPLAYED = 4,
}

/// <summary>
/// ConvertMetric casts by number to Metric, so 0 to 6 must mean the same in both enums. Read does
/// not check the range: a stored 9 is carried over as it is, and Rule.Value then answers -1 for it.
/// </summary>
public enum BVMetric
{
    LAUNCH_DAYS = 0,
    MINUTES_PLAYED = 1,
    LAUNCHES = 2,
    END_GAME_SCREEN = 3,
    INTERSTITIAL_RATIO = 4,
    ALL_ADS_RATIO = 5,
    DAYS_AFTER_INSTALL = 6,
}

/// <summary>The settings-store keys of the older component; each key is the member's name.</summary>
public enum BVCustomPrefsPaths
{
    /// <summary>
    /// The presence of this key alone makes HasObsoleteData true, whatever text it holds.
    /// </summary>
    PrefsTimeDayInstallationCustomEvents = 0,
    PrefsTotalTimePlayed = 1,
    PrefsStartSessionTimeStamp = 2,
    PrefsDailySessionTimeStamp = 3,
}

public sealed class BVRule
{
    public BVRule() { }

    public BVRule(BVMetric metric, int minValue, int maxValue)
    {
        this.metric = metric;
        this.minValue = minValue;
        this.maxValue = maxValue;
    }

    public BVMetric metric;
    /// <summary>
    /// With both bounds left at -1, the converted Rule falls through to its last test, v &gt;= -1,
    /// which a metric of zero or more passes.
    /// </summary>
    public float minValue = -1;
    public float maxValue = -1;

    internal static BVRule Read(JToken? token)
    {
        var o = OldJson.Object(token, "rule");
        return new BVRule
        {
            metric = (BVMetric)OldJson.Int(o["metric"], 0),
            minValue = OldJson.Float(o["minValue"], -1),
            maxValue = OldJson.Float(o["maxValue"], -1),
        };
    }
}

/// <summary>A list written as an object whose one member <c>values</c> holds the elements.</summary>
public class SerializableList<T> : List<T>
{
    /// <summary>
    /// A separate copy that matches the list only just after one of the two methods below has run;
    /// the converter enumerates the list itself.
    /// </summary>
    public List<T> values = [];

    public void OnBeforeSerialize() => values = [.. this];

    public void OnAfterDeserialize()
    {
        Clear();
        AddRange(values);
    }

    internal static TList Read<TList>(JToken? token, Func<JToken?, T> readElement) where TList : SerializableList<T>, new()
    {
        var list = new TList { values = [.. OldJson.Array(OldJson.Object(token, "list")["values"], "values").Select(readElement)] };
        list.OnAfterDeserialize();
        return list;
    }
}

public sealed class ListOfBVRule : SerializableList<BVRule>
{
    internal static ListOfBVRule Read(JToken? token) => Read<ListOfBVRule>(token, BVRule.Read);
}

public sealed class ConditionsRules : SerializableList<ListOfBVRule>
{
    internal static ConditionsRules Read(JToken? token) => Read<ConditionsRules>(token, ListOfBVRule.Read);
}

/// <summary>Rules compare by their names as exact text.</summary>
public sealed class BVComposedRule : IEquatable<BVComposedRule>
{
    /// <summary>
    /// Serves as the dictionary key through Equals and GetHashCode, so it must not change once the
    /// rule is in a dictionary. Two rules without a name are equal, and a file holding both fails
    /// as a repeated key.
    /// </summary>
    public string? name;
    public List<ListOfBVRule> conditions = [];
    public BVRule limit = new();

    public bool Equals(BVComposedRule? other) => other is not null && string.Equals(name, other.name, StringComparison.Ordinal);
    public override bool Equals(object? obj) => Equals(obj as BVComposedRule);
    public override int GetHashCode() => name is null ? 0 : StringComparer.Ordinal.GetHashCode(name);

    internal static BVComposedRule Read(JToken? token)
    {
        var o = OldJson.Object(token, "composed rule");
        // Here a JSON null counts the same as an absent member: no name, no alternatives, or a
        // limit with default bounds. A name of another type also becomes null instead of failing
        // the read.
        return new BVComposedRule
        {
            name = o["name"] is { Type: JTokenType.String } n ? (string?)n : null,
            conditions = o["conditions"] is null or { Type: JTokenType.Null } ? [] : [.. OldJson.Array(o["conditions"], "conditions").Select(ListOfBVRule.Read)],
            limit = o["limit"] is null or { Type: JTokenType.Null } ? new BVRule() : BVRule.Read(o["limit"]),
        };
    }
}

/// <summary>A dictionary written as two parallel arrays, <c>keys</c> and <c>values</c>.</summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keys = [];
    public List<TValue> values = [];

    public void OnBeforeSerialize()
    {
        keys = [.. Keys];
        values = [.. Values];
    }

    /// <summary>Arrays of different lengths or a repeated key fail the read.</summary>
    public void OnAfterDeserialize()
    {
        // Must come before the loop, which indexes both lists by the position of the key: 3 keys
        // with 2 values would otherwise run past the end of values.
        if (keys.Count != values.Count)
            throw new FormatException($"There are {keys.Count} keys and {values.Count} values.");
        Clear();
        for (var i = 0; i < keys.Count; i++)
            if (!TryAdd(keys[i], values[i])) throw new FormatException($"The key {keys[i]} repeats.");
    }

    internal static TDictionary Read<TDictionary>(string text, Func<JToken?, TKey> readKey, Func<JToken?, TValue> readValue)
        where TDictionary : SerializableDictionary<TKey, TValue>, new()
    {
        var o = OldJson.Object(JsonTexts.Parse(text), "file");
        var dictionary = new TDictionary
        {
            keys = [.. OldJson.Array(o["keys"], "keys").Select(readKey)],
            values = [.. OldJson.Array(o["values"], "values").Select(readValue)],
        };
        // Until this call only the two lists are filled and the dictionary itself is empty.
        dictionary.OnAfterDeserialize();
        return dictionary;
    }
}

/// <summary>Each old rule with whether it was sent: the content of "/conditions.et".</summary>
public sealed class DictionaryOfBVComposedRulesBoolean : SerializableDictionary<BVComposedRule, bool>
{
    public static DictionaryOfBVComposedRulesBoolean Parse(string text) =>
        Read<DictionaryOfBVComposedRulesBoolean>(text, BVComposedRule.Read, OldJson.Bool);
}

/// <summary>The old counters: the content of "/events.et".</summary>
public sealed class DictionaryOfBVCustomEventTriggerTypeLong : SerializableDictionary<BVCustomEventTriggerType, long>
{
    public static DictionaryOfBVCustomEventTriggerTypeLong Parse(string text) =>
        Read<DictionaryOfBVCustomEventTriggerTypeLong>(text, t => OldJson.Trigger(t), t => OldJson.Long(t));
}

/// <summary>
/// Reads the old files as plain JSON values, member by member, so nothing in a file can choose what gets built.
/// A value of the wrong kind fails the read of the whole file.
/// </summary>
internal static class OldJson
{
    public static JObject Object(JToken? token, string what) =>
        token as JObject ?? throw new FormatException($"The {what} is not a JSON object.");

    public static JArray Array(JToken? token, string what) =>
        token as JArray ?? throw new FormatException($"The member {what} is not a JSON array.");

    /// <summary>
    /// The checked cast makes a number beyond the int range, such as 3000000000, throw instead of
    /// wrapping to a negative one.
    /// </summary>
    public static int Int(JToken? token, int absent) => token is null ? absent : checked((int)Long(token));

    /// <summary>
    /// Goes by the JSON type, not the amount: 3 is read, while 3.0 and "3" are refused.
    /// </summary>
    public static long Long(JToken? token) => token is { Type: JTokenType.Integer } ? (long)token : throw new FormatException($"{token} is not an integer.");

    public static float Float(JToken? token, float absent) => token switch
    {
        null => absent,
        { Type: JTokenType.Integer or JTokenType.Float } => (float)token,
        _ => throw new FormatException($"{token} is not a number."),
    };

    public static bool Bool(JToken? token) => token is { Type: JTokenType.Boolean } ? (bool)token : throw new FormatException($"{token} is not a boolean.");

    public static BVCustomEventTriggerType Trigger(JToken? token)
    {
        var value = Long(token);
        // The range test looks at the full long because the cast to int can drop the high bits:
        // 4294967296 would become 0 and pass as ENDGAME.
        return Enum.IsDefined(typeof(BVCustomEventTriggerType), (int)value) && value is >= 0 and <= 4
            ? (BVCustomEventTriggerType)value
            : throw new FormatException($"{value} is no counter of the old format.");
    }
}
