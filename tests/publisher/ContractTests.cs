/*
 * Pins down the texts the analytics client writes and the session rules of its business layer. The
 * format tests compare Json, PellarnDefaults, Serialize and BuildBody with exact strings, since a
 * receiver depends on them character by character. The session tests call Setup on a layer, move
 * the fake clock in _world, send pause or quit, and read what a recording delegate was told; they
 * finish with Unsubscribe. xUnit makes a new instance for each test case, so logs and clock start
 * fresh with every ClientWorld.
 */
using Brenvale.Engine;
using Brenvale.Publisher.Business;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;
using Quarrow.PellarnEvents;

namespace Brenvale.Publisher.Tests;

[Collection(PublisherCollection.Name)]
public sealed class ContractTests : IDisposable
{
    private readonly ClientWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("a\"b\n", "\"a\\\"b\\n\"")]
    [InlineData("GMT+00:00", "\"GMT+00:00\"")]
    [InlineData("é\t\\", "\"\\u00e9\\t\\\\\"")]
    public void Texts_are_written_with_only_the_needed_escapes(string text, string json) => Assert.Equal(json, Json.Serialize(text));

    [Fact]
    public void Maps_keep_their_order_and_numbers_their_shortest_invariant_form()
    {
        // The keys z, a, m are deliberately out of alphabetical order, so sorted output would
        // fail. The double 0.1 and the float 2.5 must not grow extra digits.
        var map = new Dictionary<string, object?> { ["z"] = 0.1, ["a"] = new List<object?> { 1L, true, null }, ["m"] = 2.5f };
        Assert.Equal("{\"z\":0.1,\"a\":[1,true,null],\"m\":2.5}", Json.Serialize(map));
    }

    /// <summary>
    /// An empty component that gives Singletons a type no other test uses, with a name that can be
    /// found in the log.
    /// </summary>
    private sealed class Probe : Component;

    [Fact]
    public void A_component_made_while_no_application_runs_is_made_and_logged_as_an_error()
    {
        // Singletons is static, so it is cleared first to make Get build a new Probe, and again at
        // the end so that the Probe does not reach later tests.
        Singletons.Reset();
        try
        {
            Assert.NotNull(Singletons.Get<Probe>());
            Assert.Contains(_world.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Probe is made while the application is not running"));
        }
        finally { Singletons.Reset(); }
    }

    /// <summary>
    /// The text keeps the decimal's scale: 1.50m is written as "1.50" in quotes, with its trailing
    /// zero.
    /// </summary>
    [Fact]
    public void A_decimal_is_neither_integer_nor_float_and_travels_as_its_text() => Assert.Equal("[\"1.50\"]", Json.Serialize(new object[] { 1.50m }));

    [Fact]
    public void A_text_cut_inside_a_surrogate_pair_still_reads_back_with_the_broken_unit_replaced()
    {
        var read = Json.Deserialize(Json.Serialize(new[] { "score \ud83d", "next" }));
        Assert.Equal(["score \ufffd", "next"], Assert.IsType<List<object?>>(read));
    }

    /// <summary>
    /// IsType wants the exact type: 12 has to be an int and not a long, while 3000000000 is above
    /// int.MaxValue (2147483647) and so becomes a long.
    /// </summary>
    [Theory]
    [InlineData("12", typeof(int))]
    [InlineData("3000000000", typeof(long))]
    [InlineData("1.5", typeof(double))]
    public void Numbers_read_as_the_narrowest_type(string text, Type type) => Assert.IsType(type, Json.Deserialize(text));

    /// <summary>
    /// The rows include forms that lenient parsers accept, such as single quotes, bare names, a
    /// trailing comma, NaN, a leading zero and a second value. Each gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("not json")]
    [InlineData("{} {}")]
    [InlineData("{a:1}")]
    [InlineData("{'a':1}")]
    [InlineData("[1,]")]
    [InlineData("NaN")]
    [InlineData("[01]")]
    public void Text_that_is_not_json_reads_as_null(string text) => Assert.Null(Json.Deserialize(text));

    /// <summary>
    /// TimeSpan adds its parts, so the minutes need the sign of the hours: -3 hours with +30
    /// minutes would mean -02:30, not -03:30.
    /// </summary>
    [Theory]
    [InlineData(5, 30, "GMT+05:30")]
    [InlineData(-3, 0, "GMT-03:00")]
    [InlineData(0, 0, "GMT+00:00")]
    public void Timezones_are_written_as_gmt_offsets(int hours, int minutes, string expected) =>
        Assert.Equal(expected, PellarnDefaults.Timezone(new TimeSpan(hours, hours < 0 ? -minutes : minutes, 0)));

    [Theory]
    [InlineData("2018.4.36f1", false)]
    [InlineData("2019.1.0", true)]
    [InlineData("1.0.0.0", true)]
    [InlineData("201", true)]
    public void Only_engines_after_the_2018_line_take_the_advertising_id_from_the_publishers_class(string engineVersion, bool custom)
    {
        Assert.Equal(custom, PellarnDefaults.UsesCustomDeviceId(engineVersion));
        Assert.True(PellarnDefaults.shouldUseCustomDeviceIdImplementation);
    }

    [Fact]
    public void Only_set_fields_are_serialized_in_bit_order()
    {
        // SessionLength is assigned first, yet level_index is written first, so the order belongs
        // to the type and not to the caller. The result has no braces around it.
        Assert.Equal("\"level_index\":3,\"session_length\":42", new Session { SessionLength = 42, LevelIndex = 3 }.Serialize());
        Assert.Equal("\"type\":\"banner\"", new Interstitial { Type = "banner" }.Serialize());
    }

    [Fact]
    public void An_empty_required_text_is_left_out_with_its_error_and_the_event_still_goes()
    {
        // Both texts are empty, but only AdType is required. It is refused when set and reported
        // again as missing by Fill, while Network is left out without a message.
        var revenue = new AdRevenue { AdType = "", Network = "", MicrosValue = 5 };
        var handed = false;
        revenue.Fill(() => handed = true);
        Assert.True(handed);
        Assert.Equal("\"micros_value\":5", revenue.Serialize());
        Assert.Contains(_world.Logs, l => l.Message.Contains("Field 'AdType' is required, it cannot be set as empty string."));
        Assert.Contains(_world.Logs, l => l.Message.Contains("Field 'AdType' is required but wasn't set"));
        Assert.DoesNotContain(_world.Logs, l => l.Message.Contains("'Network'"));
    }

    [Fact]
    public void A_user_property_takes_only_a_text_however_its_content_is_set()
    {
        var property = new Brenvale.Publisher.ServerContents.UserProperty("tier", "gold");
        // A value of the wrong type does not keep the old one: "gold" is gone and the content is
        // null until a text is set again.
        property.Content = 42;
        Assert.Null(property.Content);
        Assert.Contains(_world.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Incompatible UserProperty's content type: Int32"));
        property.Content = "silver";
        Assert.Equal("silver", property.Value);
    }

    [Fact]
    public void A_package_splices_an_empty_event_object_to_its_times_alone()
    {
        // Times go in as ticks, 10,000 to a millisecond: made at 1000 ms and sent at 3000 ms gives
        // an event_age of 2000. The blank inside "{ }" must not leave a stray comma after the
        // times.
        var e = new Event("{\"user_id\":\"u\",\"session_id\":\"s\"}", "ping", "{ }", "a", "h", 0, 10_000 * 1000);
        var body = PellarnClient.BuildBody([e], 10_000 * 3000, null, _world.Client.Logger);
        Assert.Equal("{\"global_parameters\":{\"timestamp\":3000,\"user_id\":\"u\",\"session_id\":\"s\"},\"events\":{\"ping\":[{\"timestamp\":1000,\"event_age\":2000}]}}", body);
    }

    /// <summary>
    /// The halves tell the rounding apart: 2.5 goes down to 2 and 3.5 up to 4, where rounding away
    /// from zero would give 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(61.2, 61)]
    public void A_foreground_span_reports_its_length_rounded_half_to_even(double seconds, long expected)
    {
        var reports = new ReportingDelegate();
        var layer = new PellarnBusinessLayer();
        layer.Setup(ClientWorld.Keys, reports, "user-1");
        _world.Clock.Advance(TimeSpan.FromSeconds(seconds));
        layer.OnPause(true);
        Assert.Equal([expected], reports.Sessions);
        layer.Unsubscribe();
    }

    /// <summary>
    /// Setup itself reports the first init, so 1 means that the return went on with the old session
    /// and 2 that it began another.
    /// </summary>
    [Theory]
    [InlineData(119, 1)]
    [InlineData(121, 2)]
    public void Only_a_return_after_more_than_two_minutes_starts_a_new_session(int away, int sessions)
    {
        var reports = new ReportingDelegate();
        var layer = new PellarnBusinessLayer();
        layer.Setup(ClientWorld.Keys, reports, "user-1");
        layer.OnPause(true);
        _world.Clock.Advance(TimeSpan.FromSeconds(away));
        layer.OnPause(false);
        Assert.Equal(sessions, reports.Inits);
        layer.Unsubscribe();
    }

    /// <summary>
    /// In the foreground the span is 5 + 3 = 8 seconds and quitting reports it. In the background
    /// the pause has already reported 5, the 3 seconds away do not count, and quitting must add no
    /// second entry.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quitting_reports_a_running_span_once_and_stops_the_client(bool inBackground)
    {
        var reports = new ReportingDelegate();
        var layer = new PellarnBusinessLayer();
        layer.Setup(ClientWorld.Keys, reports, "user-1");
        _world.Clock.Advance(TimeSpan.FromSeconds(5));
        if (inBackground) layer.OnPause(true);
        _world.Clock.Advance(TimeSpan.FromSeconds(3));
        layer.OnQuit();
        Assert.Equal([inBackground ? 5 : 8], reports.Sessions);
        Assert.False(_world.Client.IsStarted);
        Assert.Contains(_world.Logs, l => l.Message.Contains("Business Layer: application quitting"));
        layer.Unsubscribe();
    }

    /// <summary>
    /// Keeps the session lengths in a list rather than a sum, so a span reported twice shows as an
    /// extra entry. Match and client-init reports are ignored.
    /// </summary>
    private sealed class ReportingDelegate : IPellarnBusinessLayerDelegate
    {
        public int Inits;
        public List<long> Sessions { get; } = [];
        public void ReportInitEvent() => Inits++;
        public void ReportClientInitEvent() { }
        public void ReportMatchEvent(Guid matchId, long seconds, double preciseSeconds) { }
        public void ReportSessionEvent(long sessionLengthSeconds) => Sessions.Add(sessionLengthSeconds);
    }
}
