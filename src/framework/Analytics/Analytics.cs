/*
 * Defines the immutable records that describe analytics work: events with parameters, user
 * properties and ids, the collection switch and the session timeout. An AnalyticsEvent names its
 * target providers as flags, Firebase unless told otherwise, and renders its parameters as text
 * through CustomName and Data. The exception types carry just a message.
 */
using System.Globalization;
using System.Text;
using Brenvale.Framework.Bus;

namespace Brenvale.Framework.Analytics;

/// <summary>Marker of the analytics records; they are history-tracked.</summary>
public interface IAnalyticsEvent : IHistoryTracked;

/// <summary>
/// Each provider is one bit and All is their sum, 1 + 2 + 4 = 7. A new provider would take 8 and
/// raise All to 15.
/// </summary>
[Flags]
public enum TargetProviders
{
    None = 0,
    Firebase = 1,
    Facebook = 2,
    AppsFlyer = 4,
    All = 7,
}

/// <summary>One event parameter carrying exactly one value.</summary>
public readonly record struct CvParameter
{
    public CvParameter(string id, string? value) => (Id, StringValue) = (id, value);
    public CvParameter(string id, long value) => (Id, LongValue) = (id, value);
    public CvParameter(string id, double value) => (Id, DoubleValue) = (id, value);

    public string Id { get; }
    public string? StringValue { get; }
    public long? LongValue { get; }
    public double? DoubleValue { get; }

    /// <summary>
    /// Takes the first value that is set; a null string gives empty text. The invariant culture
    /// keeps 1.5 as "1.5" on devices that write a decimal comma.
    /// </summary>
    public override string ToString() =>
        StringValue ?? LongValue?.ToString(CultureInfo.InvariantCulture) ?? DoubleValue?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
}

public readonly record struct AnalyticsEvent : IAnalyticsEvent, ICustomNameable, ICustomDataExposing
{
    public AnalyticsEvent(string eventId, params CvParameter[] parameters) : this(eventId, TargetProviders.Firebase, parameters) { }

    public AnalyticsEvent(string eventId, TargetProviders targetProviders = TargetProviders.Firebase) : this(eventId, targetProviders, []) { }

    public AnalyticsEvent(string eventId, TargetProviders targetProviders = TargetProviders.Firebase, params CvParameter[] parameters)
    {
        EventId = eventId;
        TargetProviders = targetProviders;
        // The array is kept, not copied, so later changes to it show in the event. Record equality
        // compares it by reference: equal contents in two arrays make unequal events.
        Parameters = parameters;
    }

    public AnalyticsEvent(string eventId, IEnumerable<CvParameter> parameters, TargetProviders targetProviders = TargetProviders.Firebase)
    {
        EventId = eventId;
        TargetProviders = targetProviders;
        // A lazy sequence is kept as it is and runs again on each enumeration, including each read
        // of Data.
        Parameters = parameters;
    }

    public string EventId { get; }
    public TargetProviders TargetProviders { get; }
    public IEnumerable<CvParameter> Parameters { get; }

    public string CustomName => EventId;

    public string Data => "EventId: " + EventId + ", Parameters: " + ParametersToString();

    /// <summary>Each parameter followed by ", ", the last one included.</summary>
    public string ParametersToString()
    {
        var text = new StringBuilder();
        // Parameters is null in a default AnalyticsEvent, which runs no constructor. One parameter
        // "level" of 3 gives "level: 3, ".
        foreach (var p in Parameters ?? []) text.Append(p.Id).Append(": ").Append(p.ToString()).Append(", ");
        return text.ToString();
    }
}

public readonly record struct UserProperty(string Name, string Value) : IAnalyticsEvent;

public readonly record struct UserId(string Id) : IAnalyticsEvent;

public readonly record struct AnalyticsCollection(bool Enabled) : IAnalyticsEvent;

public readonly record struct SessionTimeoutDuration(TimeSpan Duration) : IAnalyticsEvent;

public sealed class InvalidNameException(string message) : Exception(message);
public sealed class NameNotAllowedException(string message) : Exception(message);
public sealed class TooManyParametersException(string message) : Exception(message);
public sealed class ValueTooLongException(string message) : Exception(message);
public sealed class InvalidParameterException(string message) : Exception(message);
