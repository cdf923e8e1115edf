/*
 * Keeps a sliding window of paid events in memory and mirrors it to a small binary file.
 * AggregateEvent records an event, ProcessDataAndCheckEventSend drops the expired ones and tests
 * the count and value limits, and the window is then either sent and cleared or saved whole.
 * Inter25File converts between the event list and the bytes, storing times in UTC although the
 * window works in local time. File errors are logged and reported, and the window carries on in
 * memory. UpdateConfiguration must set the limits before the first event, because they start at 0.
 */
using System.Globalization;
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Utilities;

namespace Brenvale.Ads.Revenue;

/// <summary>
/// Keeps every paid event of the last hours in the file "inter25" and, once enough interstitials fall into that window,
/// sends the window's revenue to Firebase as "inter25_last24hr". A sent window starts again from nothing.
/// </summary>
public sealed class InterstitialBasedPaidEventsAggregator : IPaidEventsAggregator
{
    public const string InterstitialPaidEventId = "inter25_last24hr";
    public const string SaveDataKey = "inter25";

    /// <summary>
    /// Shared by all instances and emptied at the start of each PrintData, so two calls must not
    /// overlap.
    /// </summary>
    private static readonly StringBuilder Text = new();

    internal AggregatorData _aggregatorData = new();
    internal int _countThreshold;
    internal int _hourThreshold;
    internal decimal _valueThreshold;
    private readonly IMediator _mediator;
    private readonly TimeProvider _clock;
    private readonly string _path;

    public InterstitialBasedPaidEventsAggregator(IMediator mediator) : this(mediator, Time.Provider, Application.PersistentDataPath) { }

    /// <param name="clock">Gives the local time of recording and evaluation, and the zone in which stored stamps are read.</param>
    internal InterstitialBasedPaidEventsAggregator(IMediator mediator, TimeProvider clock, string folder)
    {
        _mediator = mediator;
        _clock = clock;
        _path = Path.Combine(folder, SaveDataKey);
        // Must stay last: loading needs the path and the clock's zone, and the mediator to report
        // a failure.
        Load();
    }

    public int CountThreshold => _countThreshold;
    public int HourThreshold => _hourThreshold;

    /// <summary>Dollars; 0 means no minimum.</summary>
    public decimal ValueThreshold => _valueThreshold;

    /// <summary>
    /// The live list, not a snapshot; it changes with the next event and empties on a send.
    /// </summary>
    public IReadOnlyList<EventData> Events => _aggregatorData.Data;

    public void UpdateConfiguration(RemoteConfigData data)
    {
        _countThreshold = data.Inter25TriggerCount;
        _hourThreshold = data.Inter25MaxHours;
        // Kept in dollars because it is compared with the window's dollar sum. Without a remote
        // value there is no minimum, so the interstitial count alone decides.
        _valueThreshold = data.FbAggregatorThreshold ?? 0m;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LTV] {0} updated threshold to ${1:#.##} or μ${2}",
            nameof(InterstitialBasedPaidEventsAggregator), data.FbAggregatorThreshold, _valueThreshold));
    }

    public void AggregateEvent(long valueMicros, AdType adType, string mediationAdapterClassName)
    {
        // One time serves for both recording and evaluation, so the new event has an age of
        // exactly zero when the window is pruned.
        var currentTime = LocalNow();
        _aggregatorData.Data.Add(new EventData(valueMicros, currentTime, adType == AdType.Interstitial));
        // After a send there is nothing to save, since ClearData has removed the file.
        if (!TryEvaluateAndSendEvent(currentTime, false)) Save();
    }

    public bool TryEvaluateAndSendEvent(DateTime currentTime, bool force)
    {
        // Runs before force is looked at, so a forced send also reports only events still inside
        // the window. There is no test for zero here: forced on an empty window, it sends a value
        // of 0.
        var due = ProcessDataAndCheckEventSend(currentTime, out var dollars);
        if (!force && !due) return false;
        _mediator.Send(new AnalyticsEvent(InterstitialPaidEventId, TargetProviders.Firebase,
            new CvParameter("source", nameof(InterstitialBasedPaidEventsAggregator)),
            new CvParameter("value", Micros.ToSingleDollars(dollars)),
            new CvParameter("currency", "USD")));
        ClearData();
        return true;
    }

    public void ClearData()
    {
        // Memory is emptied before the file is touched, so the window starts over even when the
        // deletion fails.
        _aggregatorData.Data.Clear();
        try
        {
            if (File.Exists(_path)) File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"[LTV] The file {SaveDataKey} could not be deleted", e);
        }
    }

    public string PrintData()
    {
        if (_aggregatorData.Data.Count == 0) return "No data";
        Text.Clear();
        foreach (var e in _aggregatorData.Data)
        {
            var line = string.Format(CultureInfo.InvariantCulture, "Micros: {0}, Time: {1:u}, IsEvent: {2}", e.MicroDollars, e.RecordedTime, e.CountsAsEvent);
            Text.Append(e.CountsAsEvent ? ColorUtilities.ToGreen(line) : line).Append('\n');
        }
        return Text.ToString();
    }

    /// <summary>
    /// Prunes, then counts interstitials but sums the revenue of every remaining event. For
    /// example, 25 interstitials of 10,000 and 5 rewarded ads of 20,000 give a count of 25 and 0.35
    /// dollars: due at a count limit of 25 without a minimum, but not with a minimum of 0.4.
    /// </summary>
    private bool ProcessDataAndCheckEventSend(DateTime currentTime, out decimal dollars)
    {
        // An event exactly at the limit stays, and so does one dated in the future.
        _aggregatorData.Data.RemoveAll(e => (currentTime - e.RecordedTime).TotalHours > _hourThreshold);
        var count = _aggregatorData.Data.Count(e => e.CountsAsEvent);
        var micros = 0m;
        foreach (var e in _aggregatorData.Data) micros += e.MicroDollars;
        dollars = micros * 0.000001m;
        return count >= _countThreshold && dollars >= _valueThreshold;
    }

    /// <summary>The local time on the aggregator's own clock, the one its events are recorded and evaluated by.</summary>
    internal DateTime LocalNow() => DateTime.SpecifyKind(_clock.GetLocalNow().DateTime, DateTimeKind.Unspecified);

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            // Read returns a list only when the whole file is valid, so a damaged file adds no
            // events at all.
            _aggregatorData.Data.AddRange(Inter25File.Read(File.ReadAllBytes(_path), _clock.LocalTimeZone));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Fail($"[LTV] The file {SaveDataKey} could not be read; the window starts empty", e);
        }
    }

    // Written whole through a temporary file, so that a failed write leaves the last complete file in place.
    private void Save()
    {
        var temporary = _path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, Inter25File.Write(_aggregatorData.Data, _clock.LocalTimeZone));
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"[LTV] The file {SaveDataKey} could not be written; the events stay in memory", e);
        }
    }

    /// <summary>
    /// Reports without rethrowing, so a file error does not stop the caller from going on with the
    /// events in memory.
    /// </summary>
    private void Fail(string message, Exception e)
    {
        Log.Exception(e, message);
        _mediator.LogException(e);
    }

    /// <summary>
    /// RecordedTime is local time without a zone. CountsAsEvent is true for interstitials; other
    /// events add revenue but not to the count.
    /// </summary>
    public readonly record struct EventData(long MicroDollars, DateTime RecordedTime, bool CountsAsEvent);

    public sealed class AggregatorData
    {
        public List<EventData> Data { get; } = [];
    }
}

/// <summary>
/// The "inter25" file: int32 count, then per event int64 micro-dollars, int64 stamp and one flag byte, little-endian.
/// A stamp has bit 63 set and holds the UTC ticks of a local time in bits 0-61.
/// </summary>
internal static class Inter25File
{
    public const int HeaderSize = 4;
    /// <summary>
    /// 8 bytes of micro-dollars, 8 of stamp and 1 flag; Write and Read must keep to this size and
    /// order.
    /// </summary>
    public const int RecordSize = 17;
    /// <summary>
    /// Tells a UTC stamp from an unmarked one, which FromStamp takes as local ticks without
    /// conversion.
    /// </summary>
    private const long LocalMark = unchecked((long)0x8000_0000_0000_0000UL);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;

    public static byte[] Write(IReadOnlyList<InterstitialBasedPaidEventsAggregator.EventData> events, TimeZoneInfo zone)
    {
        // Sized exactly, because a stream over a fixed array cannot grow: two events need 4 + 2 *
        // 17 = 38 bytes. A new field must be added to RecordSize too.
        var bytes = new byte[HeaderSize + RecordSize * events.Count];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write(events.Count);
        foreach (var e in events)
        {
            writer.Write(e.MicroDollars);
            writer.Write(ToStamp(e.RecordedTime, zone));
            writer.Write((byte)(e.CountsAsEvent ? 1 : 0));
        }
        return bytes;
    }

    /// <exception cref="InvalidDataException">The count does not match the length, or a stamp is out of range.</exception>
    public static List<InterstitialBasedPaidEventsAggregator.EventData> Read(byte[] bytes, TimeZoneInfo zone)
    {
        if (bytes.Length < HeaderSize) throw new InvalidDataException($"The file holds {bytes.Length} bytes, too few for its count.");
        using var reader = new BinaryReader(new MemoryStream(bytes));
        var count = reader.ReadInt32();
        // Checked before the list is allocated, and computed as long so that a huge count cannot
        // overflow into a matching length. A count of 2 passes only with 38 bytes.
        if (count < 0 || (long)HeaderSize + (long)RecordSize * count != bytes.Length)
            throw new InvalidDataException($"The file counts {count} events but holds {bytes.Length} bytes.");
        var events = new List<InterstitialBasedPaidEventsAggregator.EventData>(count);
        for (var i = 0; i < count; i++)
        {
            var micros = reader.ReadInt64();
            var time = FromStamp(reader.ReadInt64(), zone);
            events.Add(new(micros, time, reader.ReadByte() != 0));
        }
        return events;
    }

    /// <summary>
    /// Storing UTC keeps an event's age right when the zone changes between runs: 10:00 recorded at
    /// UTC+2 is stored as 08:00 and read at UTC+3 as 11:00. The clamp keeps times at the ends of
    /// the DateTime range valid after the offset is taken off.
    /// </summary>
    private static long ToStamp(DateTime local, TimeZoneInfo zone)
    {
        var utcTicks = local.Ticks - zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)).Ticks;
        return LocalMark | Math.Clamp(utcTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
    }

    private static DateTime FromStamp(long stamp, TimeZoneInfo zone)
    {
        var ticks = stamp & TicksMask;
        // The mask leaves 62 bits, which can hold more than the largest DateTime, so the range is
        // tested before a constructor would throw an exception that Load does not catch.
        if (ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException($"The time stamp {stamp} is out of range.");
        if ((stamp & LocalMark) == 0) return new DateTime(ticks, DateTimeKind.Unspecified);
        var local = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(ticks, DateTimeKind.Utc), zone);
        return DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
    }
}
