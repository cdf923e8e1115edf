using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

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
    /// The one JSON value of the text; any other text throws a <see cref="FormatException"/> that says what is wrong. The reading
    /// is strict: comments, single quotes, bare names, trailing commas, leading zeros and NaN are not JSON.
    /// </summary>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new FormatException("The text is empty.");
        try
        {
            using var document = JsonDocument.Parse(text);
            return ReadValue(document.RootElement);
        }
        catch (JsonException e)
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

    private static object? ReadValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>();
                foreach (var member in element.EnumerateObject()) map[member.Name] = ReadValue(member.Value);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in element.EnumerateArray()) list.Add(ReadValue(item));
                return list;
            case JsonValueKind.Number:
                if (!element.GetRawText().Contains('.'))
                {
                    if (element.TryGetInt32(out var small)) return small;
                    if (element.TryGetInt64(out var large)) return large;
                }
                return element.TryGetDouble(out var real) ? real : throw new FormatException($"The number {element.GetRawText()} is out of range.");
            case JsonValueKind.String: return element.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return null;
        }
    }
}
