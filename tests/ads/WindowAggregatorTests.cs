/*
 * Checks two reporters that turn paid ad events into analytics events. The window aggregator keeps
 * the events of the last 24 hours in a file and sends their sum once enough interstitials, and
 * optionally enough dollars, have gathered; the value sender counts interstitials in DataCache and
 * reports lifetime revenue. Both get their configuration before events are fed in, and a restart
 * is played by building a second object over the same storage. Revenue goes in as micros, a
 * millionth of a dollar, and comes out in dollars.
 */
using Brenvale.Ads.Revenue;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Storage;

namespace Brenvale.Ads.Tests;

public sealed class WindowAggregatorTests : IDisposable
{
    /// <summary>
    /// With the clock's offset of two hours this is midnight of the next day in local time, so
    /// mixing up local time and UTC shows in both the hour and the date.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2027, 3, 1, 22, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own sandbox
    /// and clock.
    /// </summary>
    private readonly Sandbox _box = new();
    private readonly StillClock _clock = new(Start, TimeSpan.FromHours(2));

    public void Dispose() => _box.Dispose();

    private string FilePath => Path.Combine(_box.Folder, "inter25");

    /// <summary>
    /// Each call builds a new aggregator over the same folder, so a second call in a test reloads
    /// what the first one saved. Without data the default configuration applies.
    /// </summary>
    private InterstitialBasedPaidEventsAggregator Window(RemoteConfigData? data = null)
    {
        var aggregator = new InterstitialBasedPaidEventsAggregator(_box.Mediator, _clock, _box.Folder);
        aggregator.UpdateConfiguration(data ?? new RemoteConfigData());
        return aggregator;
    }

    [Fact]
    public void The_25th_interstitial_in_a_day_sends_the_revenue_of_every_ad_type_in_the_window()
    {
        var window = Window();
        window.AggregateEvent(5_000, AdType.Footer, "Net");
        window.AggregateEvent(7_000, AdType.Rewarded, "Net");
        // After 24 interstitials nothing is sent, but the window is already on disk.
        for (var i = 0; i < 24; i++) window.AggregateEvent(1_000, AdType.Interstitial, "Net");
        Assert.Empty(_box.Events);
        Assert.True(File.Exists(FilePath));

        window.AggregateEvent(1_000, AdType.Interstitial, "Net");

        var sent = Assert.Single(_box.Events);
        Assert.Equal(("inter25_last24hr", TargetProviders.Firebase), (sent.EventId, sent.TargetProviders));
        // The sum is 5,000 + 7,000 + 25 × 1,000 = 37,000 micros. It passes through a float, and
        // widening that gives a double slightly off 0.037, which the cast reproduces.
        Assert.Equal(["source: InterstitialBasedPaidEventsAggregator", $"value: {(double)0.037f}", "currency: USD"], EventText.Of(sent));
        Assert.False(File.Exists(FilePath));
        Assert.Equal("No data", window.PrintData());
    }

    /// <summary>
    /// At 49 events the count is well past 25, but the sum is 0.49; the 50th brings exactly 0.50
    /// and sends, so both conditions must hold and the minimum is inclusive.
    /// </summary>
    [Fact]
    public void With_a_dollar_minimum_the_window_keeps_collecting_until_its_sum_is_reached()
    {
        var window = Window(new RemoteConfigData { FbAggregatorThreshold = 0.5m });
        for (var i = 0; i < 49; i++) window.AggregateEvent(10_000, AdType.Interstitial, "Net");
        Assert.Empty(_box.Events);

        window.AggregateEvent(10_000, AdType.Interstitial, "Net");

        Assert.Equal(0.5, Assert.Single(_box.Events).Parameters.ElementAt(1).DoubleValue);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void An_event_older_than_the_window_is_dropped_and_one_exactly_at_its_edge_stays(int secondsPast24Hours, int kept)
    {
        var window = Window();
        window.AggregateEvent(1_000, AdType.Interstitial, "Net");

        // The later time is passed in instead of moving the clock. Without force a single
        // interstitial is too few to send, so only the pruning can change the count.
        window.TryEvaluateAndSendEvent(_clock.Local + TimeSpan.FromHours(24) + TimeSpan.FromSeconds(secondsPast24Hours), false);

        Assert.Equal(kept, window.Events.Count);
    }

    /// <summary>
    /// Force skips the conditions: even with no events the call returns true and sends a value of
    /// 0.
    /// </summary>
    [Fact]
    public void A_forced_send_of_an_empty_window_reports_nothing_earned()
    {
        Assert.True(Window().TryEvaluateAndSendEvent(_clock.Local, true));

        Assert.Equal(0d, Assert.Single(_box.Events).Parameters.ElementAt(1).DoubleValue);
    }

    [Fact]
    public void The_file_keeps_each_event_in_17_bytes_with_its_local_time_stamped_in_UTC()
    {
        var window = Window();
        window.AggregateEvent(1_234, AdType.Interstitial, "Net");
        _clock.Now += TimeSpan.FromMinutes(90);
        window.AggregateEvent(-5, AdType.Footer, "Net");

        var bytes = File.ReadAllBytes(FilePath);
        // Four bytes of count, then for each event eight of micros, eight of time and one flag: 4
        // + 2 × 17 = 38.
        Assert.Equal(38, bytes.Length);
        Assert.Equal(2, BitConverter.ToInt32(bytes, 0));
        Assert.Equal(1_234, BitConverter.ToInt64(bytes, 4));
        // The ticks are UTC and the top bit is set, as DateTime.ToBinary marks a local time. The
        // cast needs unchecked because the constant does not fit a long.
        Assert.Equal(unchecked((long)0x8000_0000_0000_0000UL) | Start.UtcTicks, BitConverter.ToInt64(bytes, 12));
        // The flags end the two records, at 4 + 16 and 21 + 16: 1 for the interstitial, 0 for the
        // footer.
        Assert.Equal([1, 0], new[] { bytes[20], bytes[37] });
        Assert.False(File.Exists(FilePath + ".tmp"));

        var reloaded = Window();
        Assert.Equal(window.Events, reloaded.Events);
        Assert.Equal(new DateTime(2027, 3, 2, 0, 0, 0), reloaded.Events[0].RecordedTime);
        Assert.Equal(
            ColorUtilitiesGreen("Micros: 1234, Time: 2027-03-02 00:00:00Z, IsEvent: True") + "\nMicros: -5, Time: 2027-03-02 01:30:00Z, IsEvent: False\n",
            reloaded.PrintData());
    }

    private static string ColorUtilitiesGreen(string text) => Brenvale.Framework.Utilities.ColorUtilities.ToGreen(text);

    /// <summary>
    /// In order: no bytes, too few for the count, two events announced but one present, a negative
    /// count, a body one byte short, a body one byte too long, and a record of the right length
    /// whose time lies outside the range of DateTime.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles => new()
    {
        Array.Empty<byte>(),
        new byte[] { 1, 0 },
        Header(2, 17),
        Header(-1, 0),
        Header(1, 16),
        Header(1, 18),
        Header(1, 0)[..4].Concat(BitConverter.GetBytes(5L)).Concat(BitConverter.GetBytes(long.MaxValue)).Append((byte)1).ToArray(),
    };

    private static byte[] Header(int count, int bodyBytes) => [.. BitConverter.GetBytes(count), .. new byte[bodyBytes]];

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_file_that_cannot_be_read_completely_is_logged_and_the_window_starts_empty(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var window = Window();
        window.AggregateEvent(1_000, AdType.Interstitial, "Net");

        Assert.Single(_box.Exceptions);
        Assert.Single(window.Events);
        // One header and one event, 4 + 17 bytes: the next save replaced the unreadable file.
        Assert.Equal(21, new FileInfo(FilePath).Length);
    }

    [Fact]
    public void The_value_sender_reports_the_lifetime_revenue_at_every_tenth_interstitial()
    {
        var cel = new FakeCustomEventLib(1_234_567);
        var sender = new InterstitialBasedLtvSender(_box.Mediator, cel);
        sender.UpdateConfiguration(new RemoteConfigData());
        for (var i = 0; i < 9; i++) sender.AggregateEvent(1, AdType.Interstitial, "Net");
        // Only interstitials count, so this tenth event sends nothing.
        sender.AggregateEvent(1, AdType.Rewarded, "Net");
        Assert.Empty(_box.Events);

        sender.AggregateEvent(1, AdType.Interstitial, "Net");

        Assert.Equal([
            ("inter10_shown_ltv", TargetProviders.Firebase, new[] { "value: 1.234567", "currency: USD" }),
            ("inter10_shown_ltv", TargetProviders.AppsFlyer, new[] { "af_revenue: 1.234567", "af_currency: USD" }),
        ], _box.Events.Select(e => (e.EventId, e.TargetProviders, EventText.Of(e))));
        Assert.Equal(1.234567, _box.Events[0].Parameters.First().DoubleValue);
        // Sending removes the stored count, so the next interstitial is number 1 again, as a newly
        // built sender reads below.
        Assert.False(DataCache.HasData(InterstitialBasedLtvSender.DataKey));
        sender.AggregateEvent(1, AdType.Interstitial, "Net");
        Assert.Equal(1, new InterstitialBasedLtvSender(_box.Mediator, cel)._aggregatorData.InterstitialCount);
    }

    /// <summary>
    /// The restarted sender reads 5 and counts to 6, already past the new limit of 3. Reaching the
    /// limit therefore has to mean at least, not exactly, or it would never send. The two events
    /// are one report, for Firebase and AppsFlyer.
    /// </summary>
    [Fact]
    public void Lowering_the_count_below_the_stored_one_sends_at_the_next_interstitial()
    {
        var sender = new InterstitialBasedLtvSender(_box.Mediator, new FakeCustomEventLib());
        sender.UpdateConfiguration(new RemoteConfigData());
        for (var i = 0; i < 5; i++) sender.AggregateEvent(1, AdType.Interstitial, "Net");

        var restarted = new InterstitialBasedLtvSender(_box.Mediator, new FakeCustomEventLib());
        restarted.UpdateConfiguration(new RemoteConfigData { Inter10TriggerCount = 3 });
        restarted.AggregateEvent(1, AdType.Interstitial, "Net");

        Assert.Equal(2, _box.Events.Count);
    }

    [Fact]
    public void A_corrupt_count_record_is_logged_and_the_count_starts_at_zero()
    {
        DataCache.SaveString(InterstitialBasedLtvSender.DataKey, "not json");

        // The constructor itself reads the record, so a bad one must not throw from here.
        var sender = new InterstitialBasedLtvSender(_box.Mediator, new FakeCustomEventLib());

        Assert.Single(_box.Exceptions);
        Assert.Equal(0, sender._aggregatorData.InterstitialCount);
    }
}
