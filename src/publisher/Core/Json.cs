using System.Collections;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Brenvale.Publisher.Core;

/// <summary>
/// The SDK's compact JSON. The writer emits no whitespace, keeps map insertion order and escapes only what it must, so "+" and
/// other printable ASCII stay as they are. The reader gives maps, lists, texts, flags, null and the narrowest fitting number.
/// </summary>
public static class Json
{
    public static string Serialize(object? value)
    {
        var builder = new StringBuilder();
        Write(builder, value);
        return builder.ToString();
    }

    /// <summary>Null when the text is not one valid JSON value.</summary>
    public static object? Deserialize(string? text)
    {
        try
        {
            return Parse(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The one JSON value of the text; any other text throws a <see cref="FormatException"/> that says what is wrong. The syntax is
    /// checked strictly first (comments, single quotes, bare names, trailing commas, leading zeros and NaN are not JSON); the
    /// values are then read keeping every UTF-16 unit, so a text cut inside a surrogate pair reads back as it was written.
    /// </summary>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("The text is empty.");
        CheckSyntax(text);
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            if (!reader.Read()) throw new FormatException("The text holds no JSON value.");
            return ReadValue(reader);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static void CheckSyntax(string text)
    {
        var strict = new System.Text.Json.Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            while (strict.Read()) { }
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    public static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c is >= ' ' and <= '~') builder.Append(c);
                    else builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }

    public static void Write(StringBuilder builder, object? value)
    {
        switch (value)
        {
            case null: builder.Append("null"); break;
            case string s: WriteString(builder, s); break;
            case bool b: builder.Append(b ? "true" : "false"); break;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case double d: WriteReal(builder, d, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case float f: WriteReal(builder, f, f.ToString("R", CultureInfo.InvariantCulture)); break;
            case IDictionary map:
                builder.Append('{');
                var first = true;
                foreach (DictionaryEntry entry in map)
                {
                    if (!first) builder.Append(',');
                    first = false;
                    WriteString(builder, Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    builder.Append(':');
                    Write(builder, entry.Value);
                }
                builder.Append('}');
                break;
            case IEnumerable list:
                builder.Append('[');
                var firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) builder.Append(',');
                    firstItem = false;
                    Write(builder, item);
                }
                builder.Append(']');
                break;
            default: WriteString(builder, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }

    // JSON has no NaN or infinity; they travel as their text so that nothing invalid is written.
    private static void WriteReal(StringBuilder builder, double value, string text)
    {
        if (double.IsFinite(value)) builder.Append(text);
        else WriteString(builder, text);
    }

    private static object? ReadValue(JsonTextReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
                var map = new Dictionary<string, object?>();
                while (reader.Read() && reader.TokenType != JsonToken.EndObject)
                {
                    var name = (string)reader.Value!;
                    if (!reader.Read()) throw new JsonReaderException("unexpected end");
                    map[name] = ReadValue(reader);
                }
                if (reader.TokenType != JsonToken.EndObject) throw new JsonReaderException("unexpected end");
                return map;
            case JsonToken.StartArray:
                var list = new List<object?>();
                while (reader.Read() && reader.TokenType != JsonToken.EndArray)
                {
                    list.Add(ReadValue(reader));
                }
                if (reader.TokenType != JsonToken.EndArray) throw new JsonReaderException("unexpected end");
                return list;
            case JsonToken.Integer:
                // Each arm boxed on its own: a common arm type would widen every number to double.
                return reader.Value switch
                {
                    long l when l is >= int.MinValue and <= int.MaxValue => (object)(int)l,
                    long l => (object)l,
                    System.Numerics.BigInteger big => (object)(double)big,
                    var other => (object)Convert.ToInt64(other, CultureInfo.InvariantCulture),
                };
            case JsonToken.Float: return Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
            case JsonToken.String: return (string)reader.Value!;
            case JsonToken.Boolean: return (bool)reader.Value!;
            case JsonToken.Null: return null;
            default: throw new JsonReaderException($"unexpected {reader.TokenType}");
        }
    }
}
