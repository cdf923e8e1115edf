/*
 * Drives the real client and checks the requests it makes, its queue counts and the files it
 * leaves. A test usually starts the client through ClientWorld, queues events, calls Tick to move
 * the virtual clock on by five seconds, and then pumps main-thread actions until a condition
 * holds. An event is in the queue, then in flight until its answer is handled, and Stop writes
 * what is unanswered to the queue file for the next Start. Seeing a request on the server and
 * seeing its answer handled are separate moments, so tests wait on Uploads for the first and on
 * QueuedCount or InFlightCount for the second.
 */
using Brenvale.Engine;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;
using Brenvale.Publisher.Deployment;
using Quarrow.PellarnEvents;
using Newtonsoft.Json.Linq;

namespace Brenvale.Publisher.Tests;

[Collection(PublisherCollection.Name)]
public sealed class UploadTests : IDisposable
{
    private readonly ClientWorld _world = new();
    private readonly LoopbackServer _server = new(ClientWorld.Keys.HmacKey);

    public void Dispose()
    {
        // The server goes first: that releases held requests and closes connections, so the
        // uploads the world then waits for can finish.
        _server.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Waits for at least this many, so tests that need an exact number check it afterwards. The
    /// wait also drains the main-thread dispatcher, which lets answers be handled meanwhile.
    /// </summary>
    private void WaitForUploads(int count) => _world.RunUntil(() => _server.Uploads.Count() >= count, $"{count} uploads");

    [Fact]
    public void Queued_events_arrive_at_the_next_tick_in_one_signed_package()
    {
        _world.StartClient(_server.Url);
        new Session { LevelIndex = 3, SessionLength = 42 }.Queue();
        new Interstitial { Type = "banner", Network = "house", Value = 1250 }.Queue();
        // Queueing alone sends neither of these events; the clock has to reach the next tick.
        Assert.Empty(_server.Uploads);

        _world.Tick();
        WaitForUploads(1);

        var upload = Assert.Single(_server.Uploads);
        Assert.True(upload.ChecksumValid, "checksum");
        Assert.Equal(ClientWorld.Keys.ApiKey, upload.ApiKey);
        Assert.Equal("application/json", upload.Accept);
        Assert.Equal("text/plain; charset=utf-8", upload.ContentType);
        Assert.Equal("/collect/", upload.Path);
        // The names are compared in the order of the body, where the interstitial stands first
        // although the session was queued first.
        Assert.Equal(["interstitial", "session"], upload.EventNames);
        var global = (JObject)upload.Json["global_parameters"]!;
        Assert.Equal(["timestamp", "user_id", "session_id"], global.Properties().Select(p => p.Name));
        Assert.Equal("user-1", (string?)global["user_id"]);
        // Milliseconds since year 1, not Unix time.
        Assert.Equal(_world.Clock.GetUtcNow().UtcTicks / 10000, (long)global["timestamp"]!);
        var session = Assert.Single(upload.Events("session"));
        Assert.Equal(["timestamp", "event_age", "level_index", "session_length"], session.Properties().Select(p => p.Name));
        // The virtual clock moved by one tick of 5000 ms between queueing and sending, so the age
        // is exact however slow the machine is.
        Assert.Equal(5000, (long)session["event_age"]!);
        Assert.Equal(42, (long)session["session_length"]!);
    }

    [Fact]
    public void A_package_holds_only_events_of_the_same_global_parameters()
    {
        var client = _world.StartClient(_server.Url);
        new Session { LevelIndex = 1, SessionLength = 10 }.Queue();
        // Events queued from here on belong to other global parameters, so they cannot share a
        // package with the first one.
        client.SessionId = "session-2";
        new Session { LevelIndex = 2, SessionLength = 20 }.Queue();
        new Session { LevelIndex = 3, SessionLength = 30 }.Queue();

        // The first package is awaited before the second tick because the server handles requests
        // on separate workers and could otherwise record them in either order.
        _world.Tick();
        WaitForUploads(1);
        _world.Tick();
        WaitForUploads(2);

        var packages = _server.Uploads.Select(u => ((string?)u.Json["global_parameters"]!["session_id"],
            string.Join(",", u.Events("session").Select(e => (long)e["session_length"]!)))).ToList();
        // Events keep their queue order inside a package, so 20 comes before 30.
        Assert.Equal([("session-1", "10"), ("session-2", "20,30")], packages);
    }

    [Fact]
    public void While_the_user_id_is_pending_nothing_leaves_and_then_the_real_id_carries_what_waited()
    {
        var client = _world.StartClient(_server.Url, userId: PellarnClient.PendingUserIdTag);
        new Init().Queue();
        new Session { LevelIndex = 1, SessionLength = 10 }.Queue();
        _world.Tick();
        _world.Tick();
        // Both events are still waiting after two ticks, even the init, which otherwise leaves at
        // once.
        Assert.Equal(2, client.QueuedCount);

        // The id is put into the package when it is sent, not when an event is queued, so events
        // queued under the pending tag go out as "user-9".
        client.UserId = "user-9";
        _world.Tick();
        WaitForUploads(1);

        var upload = Assert.Single(_server.Uploads);
        Assert.Equal("user-9", (string?)upload.Json["global_parameters"]!["user_id"]);
        Assert.Equal(["init", "session"], upload.EventNames.Order());
        Assert.DoesNotContain(PellarnClient.PendingUserIdTag, upload.Body);
        _world.RunUntil(() => client.QueuedCount == 0, "the package to be answered");
    }

    [Fact]
    public void A_counter_metric_goes_to_the_metrics_path_as_utf8_text_with_the_client_header()
    {
        // The reporter sends without a started client; it needs just the address.
        PellarnDeployment.UploadAddress = _server.Url;
        PellarnDatadogReporter.Instance.SendCounterMetric("deviceid", SampleRate.HundredPercent, [new Tag("result", "success")], 1);
        // Waits on Requests because Uploads filters out the metrics path.
        _world.RunUntil(() => !_server.Requests.IsEmpty, "the metric");

        var metric = Assert.Single(_server.Requests);
        Assert.Equal("/collect/client_metrics", metric.Path);
        Assert.Equal("text/plain; charset=utf-8", metric.ContentType);
        // The body is compared as text, so property order and spacing count too. Version 6.5.0
        // appears whole and again as the tags major 6, minor 5 and patch 0.
        Assert.Equal("{\"events\":[{\"name\":\"zidireriv.deviceid\",\"type\":\"counter\",\"instances\":[{\"value\":1,\"tags\":"
                     + "[{\"tagName\":\"result\",\"tagVal\":\"success\"}]}]}],\"global\":{\"appId\":\"zidireriv\",\"appVersion\":\"6.5.0\","
                     + "\"environment\":\"production\",\"platform\":\"android\",\"extraTags\":[{\"tagName\":\"bundleId\",\"tagVal\":\""
                     + Application.Identifier + "\"},{\"tagName\":\"major\",\"tagVal\":\"6\"},{\"tagName\":\"minor\",\"tagVal\":\"5\"},"
                     + "{\"tagName\":\"patch\",\"tagVal\":\"0\"}]}}", metric.Body);
    }

    [Fact]
    public void Init_goes_out_at_once_on_its_own()
    {
        _world.StartClient(_server.Url);
        new Init().Queue();
        // No tick comes before this wait: the virtual clock stands still, so the init cannot have
        // been sent by the timer.
        WaitForUploads(1);
        var upload = Assert.Single(_server.Uploads);
        Assert.Equal(["init"], upload.EventNames);
        Assert.Equal("android", (string?)Assert.Single(upload.Events("init"))["platform"]);
    }

    [Theory]
    [InlineData(503, true)]
    [InlineData(500, true)]
    [InlineData(400, false)]
    [InlineData(404, false)]
    public void A_5xx_is_retried_first_at_the_next_tick_and_a_4xx_is_dropped(int status, bool retried)
    {
        _world.StartClient(_server.Url);
        // Queued before the event so that the first upload takes this status; the second finds no
        // reply waiting and gets 200.
        _server.AnswerNext(status);
        new Session { LevelIndex = 1, SessionLength = 10 }.Queue();
        _world.Tick();
        WaitForUploads(1);
        // A retried event comes back to the queue and makes the count 1, while a dropped one
        // leaves it at 0.
        _world.RunUntil(() => _world.Client.QueuedCount == (retried ? 1 : 0), "the answer to be handled");

        new Session { LevelIndex = 2, SessionLength = 20 }.Queue();
        _world.Tick();
        WaitForUploads(2);

        var second = _server.Uploads.Last();
        var lengths = second.Events("session").Select(e => (long)e["session_length"]!).ToList();
        // After a 503 the returned event travels with the new one and ahead of it, 10 then 20;
        // after a 400 only 20 arrives.
        Assert.Equal(retried ? [10, 20] : [20], lengths);
    }

    [Fact]
    public void Events_queued_while_the_server_is_down_arrive_after_a_relaunch()
    {
        // With the listener closed the upload fails to connect. The server object keeps its port,
        // so the address is still right when it starts again below.
        _server.Stop();
        _world.StartClient(_server.Url);
        new Session { LevelIndex = 1, SessionLength = 7 }.Queue();
        new Match { GameMode = "solo", LevelIndex = 1, Score = 212, UserEngagementTimeMs = 0 }.Queue();
        _world.Tick();
        // Both events have to be back in the queue before Stop, as this test is about events saved
        // from the queue rather than in flight.
        _world.RunUntil(() => _world.Client.QueuedCount == 2, "the failed package to be requeued");
        _world.Client.Stop();

        var file = File.ReadAllText(Path.Combine(_world.Folder, PellarnClient.QueueFileName));
        Assert.DoesNotContain(ClientWorld.Keys.ApiKey, file);
        Assert.DoesNotContain(ClientWorld.Keys.HmacKey, file);

        // Drops the client but keeps the folder and settings, so the new client can know these
        // events only from the queue file.
        _world.Relaunch();
        _server.Start();
        _world.StartClient(_server.Url);
        _world.Tick();
        WaitForUploads(1);
        var upload = Assert.Single(_server.Uploads);
        Assert.True(upload.ChecksumValid);
        Assert.Equal(["match", "session"], upload.EventNames);
    }

    [Fact]
    public void A_slow_server_never_holds_the_caller_and_its_unanswered_package_survives_stop_without_doubling()
    {
        using var hold = new ManualResetEventSlim();
        _server.Hold = hold;
        var client = _world.StartClient(_server.Url);
        new Session { LevelIndex = 1, SessionLength = 5 }.Queue();

        // Runs on the caller's thread, so it spins on the count and leaves the main-thread
        // dispatcher alone. An empty queue means the package has left, not that it was answered,
        // since the server is holding its reply.
        void Leave()
        {
            _world.Tick();
            SpinWait.SpinUntil(() => client.QueuedCount == 0, TimeSpan.FromSeconds(10));
        }
        // The calls get a thread of their own so that a client blocking on the server shows up as
        // a failed Join after 20 s instead of hanging the test.
        var caller = new Thread(() =>
        {
            Leave();
            new Session { LevelIndex = 1, SessionLength = 6 }.Queue();
            Leave();
            client.Stop();
        });
        caller.Start();
        Assert.True(caller.Join(TimeSpan.FromSeconds(20)), "the caller waited for the server");

        // Both packages are unanswered at stop: the file holds them, so a crash now would lose nothing.
        var file = JArray.Parse(File.ReadAllText(client.QueueFilePath));
        // One entry for each round of Leave: the sessions of length 5 and 6.
        Assert.Equal(2, file.Count);

        hold.Set();
        WaitForUploads(2);
        _world.RunUntil(() => client.InFlightCount == 0, "the answers");
        // The answers came after Stop had written the file, so a count of 0 here shows that
        // answered events are not loaded from it again.
        client.Start();
        Assert.Equal(0, client.QueuedCount);
    }

    [Fact]
    public void A_package_failing_after_stop_is_sent_once_after_an_in_process_restart()
    {
        using var hold = new ManualResetEventSlim();
        _server.Hold = hold;
        // The failure is chosen now but delivered only when the hold is released, which is after
        // Stop.
        _server.AnswerNext(503);
        var client = _world.StartClient(_server.Url);
        new Session { LevelIndex = 1, SessionLength = 9 }.Queue();
        _world.Tick();
        _world.RunUntil(() => client.QueuedCount == 0, "the package to leave");
        client.Stop();
        hold.Set();
        WaitForUploads(1);
        _world.RunUntil(() => client.InFlightCount == 0, "the answer");
        // A failure that comes in while the client is stopped does not put the event back in the
        // memory queue. The next Start brings it back, hence 1 below; doing both would send it
        // twice.
        Assert.Equal(0, client.QueuedCount);

        _server.Hold = null;
        client.Start();
        Assert.Equal(1, client.QueuedCount);
        _world.Tick();
        WaitForUploads(2);
        Assert.Single(_server.Uploads.Last().Events("session"));
    }

    [Fact]
    public void Uploads_not_yet_begun_when_the_client_stops_are_in_the_queue_file_and_still_go_out_once()
    {
        var client = _world.StartClient(_server.Url);
        // Held back as on a busy machine, where the worker for an upload may begin long after the events left the queue.
        var run = client.RunUpload;
        var waiting = new List<Func<Task>>();
        // The client now hands its upload functions to the list, and nothing runs until the test
        // passes them to the kept runner.
        client.RunUpload = waiting.Add;
        new Init().Queue();
        new Session { LevelIndex = 1, SessionLength = 4 }.Queue();
        _world.Tick();
        // The init makes one upload at once and the session makes the other at the tick. Both
        // events have left the queue although no request has been made.
        Assert.Equal(2, waiting.Count);
        Assert.Equal(0, client.QueuedCount);

        client.Stop();
        // What a process killed now leaves behind.
        var file = JArray.Parse(File.ReadAllText(client.QueueFilePath));
        Assert.Equal(["init", "session"], file.Select(e => (string?)e["type"]).Order());

        client.Start();
        // The two uploads are still pending in this process, so Start must not queue their events
        // again from the file.
        Assert.Equal(0, client.QueuedCount);
        client.RunUpload = run;
        waiting.ForEach(run);
        _world.RunUntil(() => client.InFlightCount == 0, "the answers");
        // Another stop, start and tick sends anything still on disk or in the queue, so an event
        // kept by mistake would show up as a duplicate in the final list.
        client.Stop();
        client.Start();
        _world.Tick();
        _world.RunUntil(() => client.QueuedCount == 0 && client.InFlightCount == 0, "anything left to leave");
        Assert.Equal(["init", "session"], _server.Uploads.SelectMany(u => u.EventNames).Order());
    }

    [Fact]
    public void Stopping_while_uploads_come_and_go_loses_and_doubles_nothing()
    {
        var client = _world.StartClient(_server.Url);
        const int launches = 300;
        for (var i = 0; i < launches; i++)
        {
            // Each init leaves on a worker at once, so its package joins and leaves the in-flight list while the queue is written.
            new Init().Queue();
            // Stop writes the file while workers may be finishing earlier uploads, and Start reads
            // it back straight away. An event missed by the write would be lost, and one both in
            // flight and reloaded would be sent twice.
            client.Stop();
            client.Start();
        }
        _world.RunUntil(() => client.InFlightCount == 0, "the answers");
        client.Stop();
        client.Start();
        _world.Tick();
        _world.RunUntil(() => client.QueuedCount == 0 && client.InFlightCount == 0, "the rest to leave");
        // Counts events rather than requests, because inits that return to the queue may travel
        // together in one package.
        Assert.Equal(launches, _server.Uploads.Sum(u => u.Events("init").Count()));
        Assert.DoesNotContain(_world.Logs, l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void A_user_property_from_the_server_is_stored_and_a_null_value_removes_it()
    {
        var client = _world.StartClient(_server.Url);
        // The reply has two kinds of content. The "cms" entry is saved as a user property too,
        // with its model as the name and its segment as the value, so "m" and "s" turn up in the
        // file under the user's id.
        _server.AnswerNext(200, "{\"content\":[{\"type\":\"user_property\",\"name\":\"tier\",\"value\":\"gold\"},{\"type\":\"cms\",\"model\":\"m\",\"segment\":\"s\"}]}");
        var published = new List<string>();
        // The dispatcher is global, so the subscription is tied to this test object and removed by
        // it at the end.
        EventDispatcher.GlobalInstance.AddSubscriber("user_property", args => published.Add(args[0]!.ToString()!), this);
        new Session { LevelIndex = 1, SessionLength = 1 }.Queue();
        _world.Tick();
        var scp = Path.Combine(_world.Folder, "SCP.data");
        _world.RunUntil(() => File.Exists(scp) && File.ReadAllText(scp).Contains("tier"), "server contents saved");
        Assert.Equal("{\"user-1\":[{\"type\":\"user_property\",\"name\":\"tier\",\"value\":\"gold\"},{\"type\":\"user_property\",\"name\":\"m\",\"value\":\"s\"}]}",
            File.ReadAllText(scp));

        // A reply that brings nothing new leaves the file as it is; the next one that does writes it.
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old write time is planted so that any later write to the file would replace it and be
        // noticed.
        File.SetLastWriteTimeUtc(scp, written);
        int Saves() => _world.Messages.Count(m => m.Contains("Server contents saved to persistent storage"));
        // The message is logged for the empty reply as well, so a higher count says the reply was
        // handled even though the file is untouched. The count is taken before the reply is queued
        // so that this wait cannot be met by the first save.
        var saves = Saves();
        _server.AnswerNext(200, "{\"content\":[]}");
        new Session { LevelIndex = 1, SessionLength = 2 }.Queue();
        _world.Tick();
        _world.RunUntil(() => Saves() > saves, "the empty reply");
        Assert.Equal(written, File.GetLastWriteTimeUtc(scp));

        _server.AnswerNext(200, "{\"content\":[{\"type\":\"user_property\",\"name\":\"tier\",\"value\":null}]}");
        new Session { LevelIndex = 1, SessionLength = 2 }.Queue();
        _world.Tick();
        _world.RunUntil(() => !File.ReadAllText(scp).Contains("tier"), "the property removed");
        // Only the named property goes; "m" came from the earlier reply and stays.
        Assert.Equal("{\"user-1\":[{\"type\":\"user_property\",\"name\":\"m\",\"value\":\"s\"}]}", File.ReadAllText(scp));
        Assert.Contains("tier = null", published);
        EventDispatcher.GlobalInstance.RemoveSubscriber(this);
        _ = client;
    }

    [Fact]
    public void No_key_reaches_the_log_even_when_the_host_named_after_the_key_cannot_be_found()
    {
        // No fixed address: the host is the API key under the analytics domain, which never resolves.
        var client = _world.StartClient(null, userId: PellarnClient.PendingUserIdTag);
        // Queued under the pending id, so the event waits until the real id is set and the tick
        // tries to send it.
        new Session { LevelIndex = 1, SessionLength = 3 }.Queue();
        client.UserId = "user-2";
        _world.Tick();
        // The failed lookup puts the events back, and its log line is what the wait looks for, so
        // the messages checked below include those of the failure.
        _world.RunUntil(() => _world.Messages.Any(m => m.Contains("requeue events")), "the failed upload");
        client.Stop();

        Assert.Contains(_world.Messages, m => m.Contains("Server URI is (https://********.analytics.pellarn.example/)"));
        // Case is ignored because Uri lowers the case of host names, so a key used as a host could
        // be logged in another case than it was given. Messages include the stack text.
        foreach (var message in _world.Messages)
        {
            Assert.DoesNotContain(ClientWorld.Keys.ApiKey, message, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(ClientWorld.Keys.HmacKey, message, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Theory]
    [InlineData("", "b81d4e6a-2c9f-4a3b-8e57-0f6c1d9a2e4b")]
    [InlineData("3f2c9a1e-7b4d-4e8a-9c61-5d2e8f0a1b7c", "")]
    public void Empty_keys_keep_the_client_from_starting(string apiKey, string hmacKey)
    {
        // StartClient calls Start whatever the keys are, so the refusal comes from the client; one
        // empty key of the two is enough.
        var client = _world.StartClient(_server.Url, keys: new(apiKey, hmacKey));
        Assert.False(client.IsStarted);
        Assert.Contains(_world.Logs, l => l.Message.Contains("Pellarn not initialized, cannot start"));
    }
}
