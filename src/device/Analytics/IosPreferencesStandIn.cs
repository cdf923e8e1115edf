/*
 * Serves iOS preference lookups from a JSON file that Load reads once. The constructor flattens
 * the four typed groups into one dictionary of raw tokens, and each getter checks the token's type
 * when asked. RemoveKey changes only this copy in memory, not the file.
 */
using Brenvale.Engine;
using Brenvale.Analytics.Migration;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Analytics;

/// <summary>
/// The former iOS app's preferences, from <c>ios-preferences.json</c> in the home: an object with "integers", "strings",
/// "booleans", "doubles" (each name to value) and "dispatchedEvents" (a list of names).
/// </summary>
internal sealed class IosPreferencesStandIn : IiOSNativeSystemPreferences
{
    public const string FileName = "ios-preferences.json";

    private readonly Lock _gate = new();
    private readonly Dictionary<string, JToken> _values = [];
    private readonly string[]? _dispatched;

    private IosPreferencesStandIn(JObject tree)
    {
        // The groups share one set of keys and later groups win: a name under both "integers" and
        // "strings" ends up as the string. A group that is not an object is skipped.
        foreach (var group in (string[])["integers", "strings", "booleans", "doubles"])
            if (tree[group] is JObject members)
                foreach (var member in members.Properties()) _values[member.Name] = member.Value;
        // Stays null when the member is absent, which HasKey tells apart from an empty list.
        _dispatched = tree["dispatchedEvents"]?.ToObject<string[]>();
    }

    public static IosPreferencesStandIn? Load(string homeRoot)
    {
        var path = Path.Combine(homeRoot, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonTexts.Parse(File.ReadAllText(path)) is JObject tree ? new IosPreferencesStandIn(tree) : null;
        }
        catch (JsonException e)
        {
            Brenvale.Engine.Log.Warning($"{FileName} could not be read: {e.Message}");
            return null;
        }
    }

    public bool HasKey(string key)
    {
        // The dispatched events live outside the dictionary, so their key is matched by name; even
        // an empty list counts as present.
        lock (_gate) return _values.ContainsKey(key) || (key == CustomEventsIosMigrator.DISPATCHED_CUSTOM_EVENTS && _dispatched is not null);
    }

    public void RemoveKey(string key)
    {
        lock (_gate) _values.Remove(key);
    }

    /// <summary>
    /// Whole numbers are accepted here, so 3 reads as 3.0, while GetPreferenceInt answers null for
    /// 3.0.
    /// </summary>
    public double? GetPreferenceDouble(string key) => Read(key, t => t.Type is JTokenType.Float or JTokenType.Integer ? t.Value<double>() : (double?)null);
    public int? GetPreferenceInt(string key) => Read(key, t => t.Type == JTokenType.Integer ? t.Value<int>() : (int?)null);
    public bool? GetPreferenceBool(string key) => Read(key, t => t.Type == JTokenType.Boolean ? t.Value<bool>() : (bool?)null);
    public string? GetPreferenceString(string key) => Read(key, t => t.Type == JTokenType.String ? t.Value<string>() : null);
    public string[]? GetDispatchedCustomEvents() => _dispatched;

    private T? Read<T>(string key, Func<JToken, T?> convert)
    {
        // The getters make T a nullable type such as int?, so a missing key gives null and not 0.
        lock (_gate) return _values.TryGetValue(key, out var token) ? convert(token) : default;
    }
}
