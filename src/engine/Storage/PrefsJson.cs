using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Brenvale.Engine;

/// <summary>
/// The settings file: one flat JSON object of integers, floats and texts. A float is always written with a decimal point or an
/// exponent, so that it reads back as a float and not as an integer. Reading takes only those three token kinds.
/// </summary>
internal static class PrefsJson
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IEnumerable<KeyValuePair<string, object>> values)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var json = new JsonTextWriter(text) { CloseOutput = false })
        {
            json.Formatting = Formatting.Indented;
            json.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case int number: json.WriteValue(number); break;
                    case float number: json.WriteRawValue(FormatFloat(number)); break;
                    case string words: json.WriteValue(words); break;
                    default: throw new UnreachableException($"A setting of type {value.GetType().Name}.");
                }
            }
            json.WriteEndObject();
        }
        text.Write('\n');
        return StrictUtf8.GetBytes(text.ToString());
    }

    /// <summary>
    /// The shortest text that reads back as the same float, with ".0" added where it would look like an integer. Reading goes by
    /// way of a double, which for a very few floats rounds the shortest text to a neighbour; those are written in full.
    /// </summary>
    public static string FormatFloat(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if ((float)double.Parse(text, CultureInfo.InvariantCulture) != value) text = ((double)value).ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>False for a string with half of a surrogate pair, which no JSON reader gives back.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
        }
        return true;
    }

    public static bool TryRead(byte[] bytes, [NotNullWhen(true)] out Dictionary<string, object>? values, [NotNullWhen(false)] out string? error)
    {
        try
        {
            values = Read(bytes);
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            values = null;
            error = e.Message;
            return false;
        }
    }

    private static Dictionary<string, object> Read(byte[] bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var start = bytes.AsSpan().StartsWith(bom) ? bom.Length : 0;
        var text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        Next(reader);
        if (reader.TokenType != JsonToken.StartObject) throw Bad(reader, $"expected an object, found {reader.TokenType}");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        for (Next(reader); reader.TokenType != JsonToken.EndObject; Next(reader))
        {
            if (reader.TokenType != JsonToken.PropertyName) throw Bad(reader, $"expected a key, found {reader.TokenType}");
            var key = (string)reader.Value!;
            Next(reader);
            object value = reader.TokenType switch
            {
                JsonToken.Integer when reader.Value is long number and >= int.MinValue and <= int.MaxValue => (int)number,
                JsonToken.Float when reader.Value is double number && float.IsFinite((float)number) => (float)number,
                JsonToken.String => (string)reader.Value!,
                _ => throw Bad(reader, $"\"{key}\" holds {reader.TokenType} {reader.Value}, not an integer, a float or a text"),
            };
            if (!values.TryAdd(key, value)) throw Bad(reader, $"\"{key}\" appears twice");
        }
        if (reader.Read()) throw Bad(reader, $"{reader.TokenType} follows the object");
        return values;
    }

    private static void Next(JsonTextReader reader)
    {
        if (!reader.Read()) throw Bad(reader, "the text ends early");
    }

    private static JsonReaderException Bad(JsonTextReader reader, string message) =>
        new($"{message} (line {reader.LineNumber}, position {reader.LinePosition})");
}
