/*
 * Supplies an exception that logs itself, a shared text builder and random source, and a time
 * value counted in seconds. The three are independent of each other. The random picks and the
 * shuffle in CollectionExtensions draw from Globals, so they come under its main-thread rule too.
 */
using System.Text;
using Brenvale.Engine;

namespace Brenvale.Framework.Utilities;

/// <summary>Built for a caught failure; writes itself to the log as an error when built. The cause is kept as text only.</summary>
public sealed class HandledException : Exception
{
    public HandledException(Exception? exception, string? message) : this(exception, null, message) { }

    public HandledException(Exception? exception, object? obj, string? message) : base(BuildMessage(exception, obj, message))
    {
        // Logging happens on construction, thrown or not, so building a second instance for the
        // same failure logs it twice.
        Log.Error(Message);
    }

    /// <summary>
    /// Static because it runs for the base constructor call, before the instance can be used. Null
    /// or empty parts are left out, label included.
    /// </summary>
    private static string BuildMessage(Exception? exception, object? obj, string? message)
    {
        var text = new StringBuilder("Handled Exception: ");
        if (obj is not null) text.Append(obj.GetType().FullName);
        if (!string.IsNullOrEmpty(message)) text.Append("\nMessage: ").Append(message);
        if (exception is not null) text.Append("\nInnerException: ").Append(exception);
        return text.ToString();
    }
}

/// <summary>Main-thread shared instances: users clear the builder before use and take its text before handing control away.</summary>
public static class Globals
{
    public static StringBuilder StrBuilder { get; } = new();
    /// <summary>
    /// An instance of Random is not thread-safe, and each draw moves the sequence on for all its
    /// users.
    /// </summary>
    public static Random Random { get; } = new();
}

/// <summary>A time of day in whole seconds. Arithmetic keeps the sign and wraps at whole days.</summary>
public readonly struct TimeOnly : IComparable<TimeOnly>, IEquatable<TimeOnly>
{
    /// <summary>
    /// Inside this namespace the name means this struct, not System.TimeOnly; code elsewhere
    /// importing both must qualify it. The default value is midnight.
    /// </summary>
    private readonly TimeSpan _timeSpan;

    /// <summary>
    /// Nothing wraps here: 25 hours is stored as given, so Hour reads 1 while TotalSeconds reads
    /// 90000, and the value differs from 01:00:00.
    /// </summary>
    public TimeOnly(int hour, int minute, int second) => _timeSpan = new TimeSpan(hour, minute, second);

    public int Hour => _timeSpan.Hours;
    public int Minute => _timeSpan.Minutes;
    public int Second => _timeSpan.Seconds;
    public int TotalSeconds => (int)_timeSpan.TotalSeconds;

    /// <summary>
    /// Taking only the hour, minute and second parts drops days and fractions, which is what wraps
    /// the operators: 23:30:00 plus 01:00:00 gives 00:30:00.
    /// </summary>
    public static TimeOnly FromTimeSpan(TimeSpan timeSpan) => new(timeSpan.Hours, timeSpan.Minutes, timeSpan.Seconds);
    public static TimeOnly FromDateTime(DateTime dateTime) => new(dateTime.Hour, dateTime.Minute, dateTime.Second);

    /// <summary>
    /// In a negative time each part is negative, so each is made positive on its own; 00:10:00
    /// minus 00:30:00 prints as 00:20:00, without a sign.
    /// </summary>
    public override string ToString() => $"{Math.Abs(Hour):00}:{Math.Abs(Minute):00}:{Math.Abs(Second):00}";

    public static TimeOnly operator +(TimeOnly a, TimeOnly b) => FromTimeSpan(a._timeSpan + b._timeSpan);
    public static TimeOnly operator +(TimeOnly a, int seconds) => FromTimeSpan(a._timeSpan + TimeSpan.FromSeconds(seconds));
    public static TimeOnly operator -(TimeOnly a, TimeOnly b) => FromTimeSpan(a._timeSpan - b._timeSpan);
    public static TimeOnly operator -(TimeOnly a, int seconds) => FromTimeSpan(a._timeSpan - TimeSpan.FromSeconds(seconds));
    public static bool operator <(TimeOnly a, TimeOnly b) => a._timeSpan < b._timeSpan;
    public static bool operator >(TimeOnly a, TimeOnly b) => a._timeSpan > b._timeSpan;
    public static bool operator <=(TimeOnly a, TimeOnly b) => a._timeSpan <= b._timeSpan;
    public static bool operator >=(TimeOnly a, TimeOnly b) => a._timeSpan >= b._timeSpan;
    public static bool operator ==(TimeOnly a, TimeOnly b) => a._timeSpan == b._timeSpan;
    public static bool operator !=(TimeOnly a, TimeOnly b) => a._timeSpan != b._timeSpan;

    public int CompareTo(TimeOnly other) => _timeSpan.CompareTo(other._timeSpan);
    public bool Equals(TimeOnly other) => this == other;
    public override bool Equals(object? obj) => obj is TimeOnly other && this == other;
    /// <summary>
    /// Hashes the same field that equality compares, so equal times land in the same bucket.
    /// </summary>
    public override int GetHashCode() => _timeSpan.GetHashCode();
}
