using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Ads.Statistics;

/// <summary>
/// A map stored as two parallel lists, <c>keys</c> and <c>values</c>, with enumerations as their numbers: the form the older
/// statistics files were written in.
/// </summary>
public class SerialDic<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    [JsonProperty("keys")] public List<TKey> keys = [];
    [JsonProperty("values")] public List<TValue> values = [];

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (key, value) in this)
        {
            keys.Add(key);
            values.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new InvalidDataException(string.Format(
                "There are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.", keys.Count, values.Count));
        for (var i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }

    public string ToJson()
    {
        OnBeforeSerialize();
        return new JObject { ["keys"] = JArray.FromObject(keys.Select(ToNumber)), ["values"] = JArray.FromObject(values) }.ToString(Formatting.None);
    }

    /// <summary>
    /// Reads the two lists as the engine's JSON utility does: an enumeration takes any number, named or not, so a stray
    /// ad type is left for the conversion that follows to refuse.
    /// </summary>
    public static T FromJson<T>(string json) where T : SerialDic<TKey, TValue>, new()
    {
        var tree = JsonTexts.Parse(json) as JObject ?? throw new InvalidDataException("The statistics record is not a JSON object.");
        var result = new T
        {
            keys = [.. (tree["keys"] as JArray ?? []).Select(FromNumber)],
            values = (tree["values"] as JArray ?? []).ToObject<List<TValue>>() ?? [],
        };
        result.OnAfterDeserialize();
        return result;
    }

    private static object ToNumber(TKey key) => typeof(TKey).IsEnum ? Convert.ToInt32(key) : key;

    private static TKey FromNumber(JToken token)
    {
        if (!typeof(TKey).IsEnum) return token.ToObject<TKey>()!;
        return (TKey)Enum.ToObject(typeof(TKey), token.Value<int>());
    }
}

/// <summary>The ad type of the older statistics.</summary>
public enum BVAdType
{
    Interstitial = 0,
    RewardedVideo = 1,
    MediumRect = 2,
    Banner = 3,
}

public sealed class DictionaryOfBVAdTypeInt : SerialDic<BVAdType, int>;

/// <summary>Extensions that bring the oldest form of the statistics into the current one.</summary>
public static class OldClassExtensions
{
    public static BVAdType ToV2Refactoring(this Old.BVAdType value) =>
        Enum.IsDefined(value) && Enum.TryParse<BVAdType>(value.ToString(), out var current)
            ? current
            : throw new InvalidDataException(string.Format("Error migrating old BVAdType to new one, for value: {0}", value));

    public static DictionaryOfBVAdTypeInt ToV2Refactoring(this Old.DictionaryOfBVAdTypeInt map)
    {
        var converted = new DictionaryOfBVAdTypeInt();
        foreach (var (key, value) in map) converted.Add(key.ToV2Refactoring(), value);
        return converted;
    }
}
