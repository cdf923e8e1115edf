/*
 * Checks how RemoteConfig chooses its cache duration, fetches values and tells its listeners. A
 * small override file in the sandbox folder carries the cache hours from one launch to the next:
 * it is read for ConfigCache and rewritten or deleted after a successful fetch. Tests prepare that
 * file and the fake service first, then call Make, and BringOnlineAsync runs the fetch.
 */
using Brenvale.Analytics.Remote;
using Brenvale.Analytics.Sdks;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.RemoteConfig;
using Status = Brenvale.Framework.RemoteConfig.Status;

namespace Brenvale.Analytics.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly FakeFirebaseRemoteConfig _service = new();

    public void Dispose() => _sandbox.Dispose();

    private RemoteConfig Make(bool testDevice = false)
    {
        // The service is handed over through a static slot, so it has to be in place before the
        // RemoteConfig is built and used.
        OutsideServices.RemoteConfig = _service;
        return new RemoteConfig(new FakeConfigurations(new RemoteConfigConfiguration()), new FakeTestDevice(testDevice), new PlaceholderFirebaseCore());
    }

    private string OverridePath => Path.Combine(_sandbox.Folder, ConfigCacheOverrideController.FileName);

    /// <summary>
    /// A null text means no file. Missing or unreadable text falls back to 8 hours, surrounding
    /// spaces are ignored, and zero and negative numbers are kept as they are.
    /// </summary>
    [Theory]
    [InlineData(null, 8.0)]
    [InlineData("12", 12.0)]
    [InlineData(" 12 ", 12.0)]
    [InlineData("letters", 8.0)]
    [InlineData("", 8.0)]
    [InlineData("0", 0.0)]
    [InlineData("-3", -3.0)]
    [InlineData("100000", 100000.0)]
    [InlineData("-100000", -100000.0)]
    [InlineData("2000000000", double.PositiveInfinity)]
    [InlineData("-2147483648", double.NegativeInfinity)]
    public void The_cache_duration_follows_the_override_file_and_never_overflows(string? text, double hours)
    {
        if (text is not null) File.WriteAllText(OverridePath, text);
        // Attributes cannot hold a TimeSpan, so infinity marks the clamped cases. A TimeSpan ends
        // at roughly 256 million hours; 2,000,000,000 hours lies beyond that and must become
        // MaxValue instead of throwing.
        var expected = double.IsPositiveInfinity(hours) ? TimeSpan.MaxValue : double.IsNegativeInfinity(hours) ? TimeSpan.MinValue : TimeSpan.FromHours(hours);
        Assert.Equal(expected, Make().ConfigCache);
    }

    [Fact]
    public void A_test_device_fetches_fresh_values_whatever_the_file_holds()
    {
        File.WriteAllText(OverridePath, "12");
        Assert.Equal(TimeSpan.Zero, Make(testDevice: true).ConfigCache);
    }

    /// <summary>
    /// A negative number of hours is written as 0 and a missing one as 8. If the remote entry is
    /// absent or is not JSON, the file is removed.
    /// </summary>
    [Theory]
    [InlineData("{\"ProductionConfigCacheHours\":-3}", "0")]
    [InlineData("{}", "8")]
    [InlineData("{\"ProductionConfigCacheHours\":12}", "12")]
    [InlineData(null, null)]
    [InlineData("not json", null)]
    public async Task A_successful_fetch_writes_the_next_launchs_cache_hours(string? remote, string? written)
    {
        // Starting with a file present lets the null cases prove a deletion, not merely that
        // nothing was written.
        File.WriteAllText(OverridePath, "5");
        if (remote is not null) _service.Activated[RemoteConfigRcData.Key] = remote;
        var config = Make();
        await config.IsModuleReady(CancellationToken.None);
        await config.BringOnlineAsync();
        Assert.Equal(Status.Fetched, config.Status);
        Assert.Equal(written, File.Exists(OverridePath) ? File.ReadAllText(OverridePath) : null);
    }

    [Fact]
    public async Task A_failed_fetch_raises_the_event_once_and_leaves_the_file()
    {
        File.WriteAllText(OverridePath, "5");
        _service.FetchFailure = new IOException("offline");
        var config = Make();
        var raised = 0;
        config.OnConfigFetched += () => raised++;
        await config.IsModuleReady(CancellationToken.None);
        // Getting the module ready only sets the defaults; the fetch, and with it the failure,
        // comes with BringOnlineAsync.
        Assert.Equal(Status.DefaultsSet, config.Status);
        await config.BringOnlineAsync();
        // A failed fetch still ends in a ready state and still raises the event, so code waiting
        // for it can go on with what it has.
        Assert.Equal((Status.FetchingError, true, 1, "5"), (config.Status, config.IsReady, raised, File.ReadAllText(OverridePath)));
    }

    [Fact]
    public async Task Every_handler_hears_the_fetch_even_when_the_file_step_and_an_earlier_handler_fail()
    {
        Directory.CreateDirectory(OverridePath); // a folder where the file should be: writing and deleting it both fail
        _service.Activated[RemoteConfigRcData.Key] = "{}";
        var config = Make();
        var heard = new List<string>();
        // Invoking the event as one delegate would stop at this exception and leave the second
        // handler unheard, so the handlers have to be called separately.
        config.OnConfigFetched += () => throw new InvalidOperationException("a broken reader");
        config.OnConfigFetched += () => heard.Add("second");
        await config.BringOnlineAsync();
        Assert.Equal(["second"], heard);
        Assert.Equal(Status.Fetched, config.Status);
    }

    [Fact]
    public void A_defaults_table_keeps_each_value_as_its_compact_json()
    {
        // Texts keep their quotes and objects lose their spaces. The last entry looks like a date,
        // which Newtonsoft would by default parse into a DateTime and could write back
        // differently.
        var table = Newtonsoft.Json.JsonConvert.DeserializeObject<RemoteConfigDefaultsJson>("{\"a\":\"text\",\"b\":12,\"c\":{ \"x\": [1, 2] },\"d\":\"2027-01-31T10:00:00+02:00\"}")!;
        Assert.Equal(new Dictionary<string, string> { ["a"] = "\"text\"", ["b"] = "12", ["c"] = "{\"x\":[1,2]}", ["d"] = "\"2027-01-31T10:00:00+02:00\"" },
            table.Entries);
        var error = Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => Newtonsoft.Json.JsonConvert.DeserializeObject<RemoteConfigDefaultsJson>("[1]"));
        Assert.Equal("Expected Dictionary in [1]", error.Message);
    }
}
