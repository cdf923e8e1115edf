using System.Text;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;

namespace Quarrow.PellarnEvents;

public enum FieldKind { Text, Int, Long, Double, Flag }

/// <summary>One schema field: property name, JSON key, kind, whether it is required and its size limit (0: none).</summary>
public sealed record SchemaField(string Property, string Key, FieldKind Kind, bool Required = false, int Limit = 0)
{
    public object Default => Kind switch
    {
        FieldKind.Text => string.Empty,
        FieldKind.Int => 0,
        FieldKind.Long => 0L,
        FieldKind.Double => 0d,
        _ => false,
    };
}

/// <summary>
/// The shared pattern of the publisher's event classes. Field i of the schema (alphabetical) owns bit i of <see cref="wasSet"/>;
/// only set fields are serialized. Validation only logs: an event is always handed on with whatever is set.
/// </summary>
public abstract class PellarnEvent
{
    private readonly object[] values;
    protected ulong wasSet;

    protected PellarnEvent() => values = [.. Schema.Select(f => f.Default)];

    /// <summary>The event name under which the client groups it.</summary>
    public abstract string TypeName { get; }

    protected abstract IReadOnlyList<SchemaField> Schema { get; }

    protected static IPellarn Client => PellarnClient.Instance;

    protected T Get<T>(int bit) => (T)values[bit];

    protected bool IsSet(int bit) => (wasSet & (1UL << bit)) != 0;

    protected void Set(int bit, object? value)
    {
        var field = Schema[bit];
        if (field.Kind == FieldKind.Text && value is not string { Length: > 0 })
        {
            if (!field.Required) return;
            Client.Logger.Error(value is null
                ? $"Field '{field.Property}' is required, it cannot be set as null. 'null' values are omitted from transmission"
                : $"Field '{field.Property}' is required, it cannot be set as empty string. Empty string values are omitted from transmission");
            return;
        }
        if (IsSet(bit)) Client.Logger.Warning($"Field '{field.Property}' was already set, overwriting");
        values[bit] = value!;
        wasSet |= 1UL << bit;
    }

    /// <summary>Completes and checks the event, then calls <paramref name="callback"/>.</summary>
    public virtual void Fill(Action callback)
    {
        for (var bit = 0; bit < Schema.Count; bit++)
        {
            var field = Schema[bit];
            if (field.Required && !IsSet(bit)) Client.Logger.Warning($"Field '{field.Property}' is required but wasn't set");
            if (field.Kind == FieldKind.Text && field.Limit > 0 && ((string)values[bit]).Length > field.Limit)
                Client.Logger.Warning($"Field '{field.Property}' is too big, maximum size is {field.Limit}");
        }
        callback();
    }

    /// <summary>The members of the set fields, without the surrounding braces.</summary>
    public string Serialize()
    {
        var builder = new StringBuilder();
        var separator = string.Empty;
        for (var bit = 0; bit < Schema.Count; bit++)
        {
            if (!IsSet(bit)) continue;
            builder.Append(separator).Append('"').Append(Schema[bit].Key).Append("\":");
            Json.Write(builder, values[bit]);
            separator = ",";
        }
        return builder.ToString();
    }

    public string ToJson() => "{" + Serialize() + "}";

    public void Queue() => Fill(() => Client.Queue(TypeName, ToJson()));

    public bool MaybeQueue(int percentage)
    {
        var answer = Client.ShouldQueue(percentage);
        if (answer) Queue();
        return answer;
    }

    public void TransmitWithResponse(TransmitResponseCallback callback) =>
        Fill(() => Client.TransmitWithResponse(TypeName, ToJson(), callback));
}
