using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Engine;

/// <summary>
/// JSON read so that texts stay texts, wherever they sit. The library's own readers turn any text that looks like a date
/// into a date, which then no longer reads as a text and is written back in another form (and in the machine's zone);
/// every reader of stored, served or shipped JSON goes through here. A member typed as a date still reads one.
/// </summary>
public static class JsonTexts
{
    /// <summary>The one JSON value of the text; anything but comments after it fails.</summary>
    public static JToken Parse(string json)
    {
        using var reader = Reader(json);
        var tree = JToken.ReadFrom(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment)
                throw new JsonReaderException($"Additional text found in JSON after the value, at position {reader.LinePosition}.");
        return tree;
    }

    /// <summary>The text read as a <typeparamref name="T"/> with the given settings (the library's defaults under them).</summary>
    public static T? Deserialize<T>(string json, JsonSerializerSettings? settings = null) => (T?)Deserialize(json, typeof(T), settings);

    public static object? Deserialize(string json, Type type, JsonSerializerSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        var serializer = JsonSerializer.CreateDefault(settings);
        serializer.DateParseHandling = DateParseHandling.None;
        using var reader = Reader(json);
        return serializer.Deserialize(reader, type);
    }

    private static JsonTextReader Reader(string json) => new(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
}
