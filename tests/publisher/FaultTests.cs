/*
 * Feeds the publisher client bad or unusual input and checks that it reports the trouble and keeps
 * working: empty advertising ids, old or damaged queue files, and replies that are not JSON. A
 * LoopbackServer takes the uploads and remembers their key, checksum and body, while _world
 * supplies the client, its logs and the ticks. Work hops between workers and the main thread, so
 * tests wait with Settle or RunUntil before they assert. Some replace static state, such as the
 * Java class table or Chance.General, and do so before the client code that reads it runs.
 */
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;
using Quarrow.PellarnEvents;
using Brenvale.Publisher.ServerContents;

namespace Brenvale.Publisher.Tests;

[Collection(PublisherCollection.Name)]
public sealed class FaultTests : IDisposable
{
    private readonly ClientWorld _world = new();
    private readonly LoopbackServer _server = new(ClientWorld.Keys.HmacKey);

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Answers in the JSON text form the client parses and counts the id requests. The count uses
    /// Interlocked because the calls may come from worker threads.
    /// </summary>
    private sealed class CountingAutofill(string id) : IAutofillClass
    {
        public int IdCalls;
        public string isAdTrackingEnabled() => "{\"adTrackingState\":\"enabled\",\"exception\":\"\"}";
        public string getAdvertisingId()
        {
            Interlocked.Increment(ref IdCalls);
            return "{\"advertisingId\":\"" + id + "\",\"exception\":\"\"}";
        }
    }

    /// <summary>
    /// Finished work may post a callback to the main thread, and that callback may start more work,
    /// so one pass is not enough. Twenty rounds follow such chains, and a worker still busy after
    /// ten seconds fails the test.
    /// </summary>
    private void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Assert.True(PendingWork.WaitIdle(TimeSpan.FromSeconds(10)));
            MainThreadDispatcher.Drain();
        }
    }

    [Fact]
    public void A_client_init_whose_advertising_id_stays_empty_is_asked_once_and_dropped()
    {
        var autofill = new CountingAutofill("");
        JavaClasses.Register(Autofill.JavaClassName, autofill);
        var filled = false;
        new ClientInit().Fill(() => filled = true);
        Settle();
        // Exactly one request: a retry on the empty id would raise the count. The callback is not
        // called for a dropped event, so filled stays false.
        Assert.Equal(1, autofill.IdCalls);
        Assert.False(filled);
        Assert.Contains(_world.Logs, l => l.Message.Contains("client_init dropped"));
    }

    [Fact]
    public void A_client_init_carries_the_advertising_id_and_the_defaults()
    {
        JavaClasses.Register(Autofill.JavaClassName, new CountingAutofill("6f1c2b8e-1d7a-4c3e-9b2f-8a5d0e4c7b19"));
        var init = new ClientInit();
        var filled = false;
        init.Fill(() => filled = true);
        Settle();
        Assert.True(filled);
        var json = init.ToJson();
        // The true comes from the "enabled" state in the fake answer, and StartsWith also fixes
        // which two fields are written first.
        Assert.StartsWith("{\"advertising_tracking_enabled\":true,\"bundle_id\":", json);
        Assert.Contains("\"device_id\":\"6f1c2b8e-1d7a-4c3e-9b2f-8a5d0e4c7b19\"", json);
        Assert.Contains("\"timezone\":\"GMT+00:00\"", json);
    }

    [Fact]
    public void Off_android_the_advertising_id_is_the_zero_id_not_the_warning()
    {
        Application.Platform = RuntimePlatform.Ios;
        string? id = null;
        // The answer arrives before DeviceId returns, with no wait needed. The warning belongs in
        // the log only and must not end up as the id text.
        PellarnDefaults.DeviceId(answer => id = answer);
        Assert.Equal("00000000-0000-0000-0000-000000000000", id);
        Assert.Contains(_world.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("unsupported"));
    }

    /// <summary>
    /// The keys are taken as a pair or not at all. In the last row the API key is a proper GUID,
    /// but the other key is not, so the client's own two keys are used.
    /// </summary>
    [Theory]
    [InlineData("0c9e5a7d-3b1f-4e2a-8d6c-7f0b9a1e2c3d", "5a4b3c2d-1e0f-4a9b-8c7d-6e5f4a3b2c1d", true)]
    [InlineData("evil.example/steal?", "5a4b3c2d-1e0f-4a9b-8c7d-6e5f4a3b2c1d", false)]
    [InlineData("0c9e5a7d-3b1f-4e2a-8d6c-7f0b9a1e2c3d", "not a key", false)]
    public void Legacy_keys_in_the_queue_file_are_taken_only_as_guid_texts(string apiKey, string hmacKey, bool taken)
    {
        // Starting once gives the path of the queue file, and stopping ends the client's use of it
        // before the test overwrites it. The second Start then loads the planted event.
        var client = _world.StartClient(_server.Url);
        client.Stop();
        File.WriteAllText(client.QueueFilePath,
            "[{\"globalParametersJson\":\"{\\\"user_id\\\":\\\"user-1\\\",\\\"session_id\\\":\\\"s\\\"}\",\"type\":\"session\","
            + "\"json\":\"{\\\"level_index\\\":1,\\\"session_length\\\":4}\",\"timeCreated\":638765000000000000,"
            + $"\"apiKey\":\"{apiKey}\",\"hmacKey\":\"{hmacKey}\"}}]");
        client.Start();
        _world.Tick();
        _world.RunUntil(() => _server.Uploads.Any(), "the upload");
        var upload = _server.Uploads.Single();
        Assert.Equal(taken ? apiKey : ClientWorld.Keys.ApiKey, upload.ApiKey);
        // Recomputes the checksum over the body that arrived, which shows the key that really
        // signed it and not just the one named in the header.
        var expected = LoopbackServer.Checksum(upload.Body, taken ? hmacKey : ClientWorld.Keys.HmacKey);
        Assert.Equal(expected, upload.Checksum);
    }
    /// <summary>
    /// The first three rows are no complete JSON and log an error. The last is valid JSON but an
    /// object instead of a list, so it counts as zero events without an error.
    /// </summary>
    [Theory]
    [InlineData("[{\"globalParametersJson\":\"{}\",\"type\":\"sess", true)]
    [InlineData("\u0000\u0000\u0000\u0000", true)]
    [InlineData("", true)]
    [InlineData("{\"type\":\"session\"}", false)]
    public void A_damaged_queue_file_is_logged_as_such_and_the_client_runs_on(string file, bool damaged)
    {
        var client = _world.StartClient(_server.Url);
        client.Stop();
        File.WriteAllText(client.QueueFilePath, file);
        client.Start();
        var errors = _world.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Single allows one error line and no more, so the same damage must not be reported twice.
        if (damaged) Assert.StartsWith("[Pellarn] Error deserializing events: ", Assert.Single(errors));
        else
        {
            Assert.Empty(errors);
            Assert.Contains(_world.Logs, l => l.Message == "[Pellarn] 0 events deserialized");
        }
        Assert.Equal(0, client.QueuedCount);
        // A new event has to reach the server, which shows that the bad file blocked neither the
        // queue nor the upload.
        new Session { LevelIndex = 1, SessionLength = 1 }.Queue();
        _world.Tick();
        _world.RunUntil(() => _server.Uploads.Any(), "the upload after the bad file");
    }

    /// <summary>
    /// Counts each draw and passes it to a generator with a fixed seed, so runs repeat. The counter
    /// is read and raised atomically because a draw may happen on a worker.
    /// </summary>
    private sealed class CountingSource : IRandomSource
    {
        private readonly SystemRandomSource _inner = new(7);
        private int _draws;
        public int Draws => Volatile.Read(ref _draws);
        public int Next(int minInclusive, int maxExclusive) { Interlocked.Increment(ref _draws); return _inner.Next(minInclusive, maxExclusive); }
        public double NextDouble() { Interlocked.Increment(ref _draws); return _inner.NextDouble(); }
    }

    [Fact]
    public void Sampling_and_uploads_take_no_draw_from_the_apps_source_of_chance_once_the_client_is_made()
    {
        var app = new CountingSource();
        var before = Chance.General;
        // Has to be in place before the client starts, since draws are allowed while the client
        // and the reporter are being made.
        Chance.General = app;
        try
        {
            var client = _world.StartClient(_server.Url);
            var reporter = PellarnDatadogReporter.Instance;
            reporter.SendCounterMetric("probe", SampleRate.FiftyPercent, null, 1);
            // The baseline is taken after the first metric, so draws made during set-up do not
            // count. From here on the number must not move.
            var drawn = app.Draws;
            for (var i = 0; i < 50; i++)
            {
                client.ShouldQueue(50);
                reporter.SendCounterMetric("probe", SampleRate.OnePercent, null, 1);
            }
            // The reply's status counter is sampled on the worker that received it.
            TransmitResponse? answer = null;
            client.TransmitWithResponse("session", "{\"level_index\":1,\"session_length\":1}", r => answer = r);
            // Waiting for the answer brings the worker's share of the sampling into the comparison
            // below.
            _world.RunUntil(() => answer is not null, "the answer");
            Assert.Equal(drawn, app.Draws);
        }
        finally
        {
            // Chance.General is static, so the previous source returns even if an assertion
            // failed.
            Chance.General = before;
        }
    }

    /// <summary>
    /// Valid JSON of any shape here, even null or a bare string, counts as an answer with no
    /// contents. Only HTML and the cut-off object give the parse error.
    /// </summary>
    [Theory]
    [InlineData("[]", TransmitResponseError.None)]
    [InlineData("\"ok\"", TransmitResponseError.None)]
    [InlineData("null", TransmitResponseError.None)]
    [InlineData("{\"status\":\"ok\"}", TransmitResponseError.None)]
    [InlineData("<html>ok</html>", TransmitResponseError.FailedToParseResponseFromServer)]
    [InlineData("{\"content\":[", TransmitResponseError.FailedToParseResponseFromServer)]
    public void A_2xx_reply_without_contents_is_an_empty_answer_and_only_text_that_is_not_json_fails_to_parse(string reply, TransmitResponseError expected)
    {
        var client = _world.StartClient(_server.Url);
        // Set before the transmit, because it decides what the server says to the upload that
        // follows.
        _server.AnswerNext(200, reply);
        var published = 0;
        // Subscribed with this as the owner, which is what RemoveSubscriber uses below to take the
        // handler off the global dispatcher.
        EventDispatcher.GlobalInstance.AddSubscriber(ServerResponse.EventDispatcherEventName, _ => published++, this);
        TransmitResponse? answer = null;
        client.TransmitWithResponse("session", "{\"level_index\":1,\"session_length\":1}", r => answer = r);
        _world.RunUntil(() => answer is not null, "the answer");
        EventDispatcher.GlobalInstance.RemoveSubscriber(this);
        Assert.Equal(expected, answer!.Value.error);
        var failed = expected != TransmitResponseError.None;
        // Published either way; the server-contents store says when the reply gave no response.
        Assert.Equal(1, published);
        Assert.Equal(failed, _world.Messages.Any(m => m.Contains("Server Response cannot be null!")));
        Assert.Equal(failed, answer.Value.response is null);
        if (!failed) Assert.Empty(answer.Value.response!.contents);
        // Answered with a 2xx, the event is gone either way.
        Assert.Equal(0, client.QueuedCount + client.InFlightCount);
    }
}
