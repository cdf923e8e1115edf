/*
 * Runs the publisher client against the receiver built into the device layer, from queued event to
 * journal line. PublisherDevice.Install connects the keys, the folder and the journal; the client
 * or business layer then uploads, and the test reads the journal file back as one JSON object per
 * line. Uploads finish on a worker, so a test has to wait with RunUntil before it reads. Install
 * comes before the client starts, and the journal is disposed before the final read.
 */
using System.Text;
using Brenvale.Device;
using Brenvale.Device.Publisher;
using Brenvale.Publisher.Business;
using Brenvale.Publisher.Client;
using Quarrow.PellarnEvents;
using Newtonsoft.Json.Linq;

namespace Brenvale.Publisher.Tests;

[Collection(PublisherCollection.Name)]
public sealed class DeviceTests : IDisposable
{
    private readonly ClientWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void With_no_address_the_built_in_receiver_journals_verified_events_and_no_key()
    {
        // The receiver and the client get the same key values in separate objects, so the upload
        // is accepted because the values match.
        var keys = new PublisherKeys(ClientWorld.Keys.ApiKey, ClientWorld.Keys.HmacKey);
        var journalFolder = Path.Combine(_world.Folder, "journal");
        using (var journal = new Journal(journalFolder))
        {
            PublisherDevice.Install(DeviceProfile.Default() with { PublisherKeys = keys }, _world.Folder, journal);
            // The null address is the case under test: uploads then go to the receiver set up by
            // Install.
            var client = _world.StartClient(null, keys: new(keys.ApiKey, keys.HmacKey));
            new Match { GameMode = "solo", LevelIndex = 2, Score = 187, UserEngagementTimeMs = 0 }.Queue();
            _world.Tick();
            // The upload runs on a worker: wait for its journal line, not for the queue to look empty.
            var path = Path.Combine(journalFolder, Journal.FileName);
            _world.RunUntil(() =>
            {
                // Lines may still be buffered in the journal, so each poll flushes before it looks
                // into the file.
                journal.Flush();
                return File.Exists(path) && File.ReadAllText(path).Contains("\"call\":\"event\"", StringComparison.Ordinal);
            }, "the upload");
        }
        var lines = File.ReadAllLines(Path.Combine(journalFolder, Journal.FileName));
        // Single also fails when the event was journaled twice, not only when it is missing.
        var match = lines.Select(JObject.Parse).Single(l => (string?)l["call"] == "event");
        Assert.Equal("publisher", (string?)match["service"]);
        Assert.Equal("match", (string?)match["name"]);
        Assert.Equal(187, (int)match["data"]!["score"]!);
        Assert.Equal("user-1", (string?)match["data"]!["user_id"]);
        // Checks the whole journal and not just the event line, because a key could also slip into
        // a line about some other call.
        foreach (var line in lines)
        {
            Assert.DoesNotContain(keys.ApiKey, line);
            Assert.DoesNotContain(keys.HmacKey, line);
        }
    }

    /// <summary>
    /// Each failing row spoils one of the two headers and keeps the other right, so both checks
    /// have to exist: a wrong key with a good checksum is refused, and so is the reverse.
    /// </summary>
    [Theory]
    [InlineData("right", "right", 200)]
    [InlineData("wrong-api-key", "right", 400)]
    [InlineData("right", "forged", 400)]
    public async Task The_receiver_checks_the_api_key_and_the_checksum_itself(string apiKey, string checksum, int status)
    {
        var keys = new PublisherKeys("api", "hmac");
        var recorded = new List<string>();
        // The receiver is the client's message handler, so SendAsync hands it the request directly
        // and the host in the address is not contacted.
        using var http = new HttpClient(new PublisherReceiver(keys, (call, name, _) => recorded.Add(call + ":" + name)));
        // The checksum is computed over exactly this text, so the same constant has to serve as
        // the content and as the input of Checksum.
        const string body = "{\"global_parameters\":{\"timestamp\":1,\"user_id\":\"u\",\"session_id\":\"s\"},\"events\":{\"init\":[{\"timestamp\":1,\"event_age\":0,\"platform\":\"android\"}]}}";
        using var request = new HttpRequestMessage(HttpMethod.Post, "https://api.analytics.pellarn.example/")
        {
            Content = new StringContent(body, Encoding.UTF8, "text/plain"),
        };
        request.Headers.Add("apikey", apiKey == "right" ? "api" : apiKey);
        request.Headers.Add("checksum", checksum == "right" ? LoopbackServer.Checksum(body, "hmac") : checksum);
        using var reply = await http.SendAsync(request);
        Assert.Equal(status, (int)reply.StatusCode);
        // A refused upload leaves a single rejected entry, and the init event inside it must not
        // be recorded.
        Assert.Equal(status == 200 ? ["event:init"] : ["rejected:upload"], recorded);
    }

    [Fact]
    public void The_advertising_id_stays_the_same_across_launches()
    {
        // Two objects over one folder play two launches. They share nothing else here, so equal
        // ids mean that the id was kept in that folder.
        var first = new AutofillStandIn(_world.Folder);
        var second = new AutofillStandIn(_world.Folder);
        Assert.True(Guid.TryParseExact(first.AdvertisingId, "D", out _));
        Assert.Equal(first.AdvertisingId, second.AdvertisingId);
        // The Java-style call wraps the id in JSON text, and it has to agree with the property.
        Assert.Equal(first.AdvertisingId, (string?)JObject.Parse(second.getAdvertisingId())["advertisingId"]);
    }

    [Fact]
    public void A_launch_sends_init_and_client_init_with_the_advertising_id_through_the_receiver()
    {
        var journalFolder = Path.Combine(_world.Folder, "journal");
        string advertisingId;
        using (var journal = new Journal(journalFolder))
        {
            PublisherDevice.Install(DeviceProfile.Default() with { PublisherKeys = new(ClientWorld.Keys.ApiKey, ClientWorld.Keys.HmacKey) },
                _world.Folder, journal);
            // Reads the id from the same folder the device was installed with, to know in advance
            // which device_id the event must carry.
            advertisingId = new AutofillStandIn(_world.Folder).AdvertisingId;
            var layer = new PellarnBusinessLayer();
            layer.Setup(ClientWorld.Keys, new PellarnBusinessLayerDelegate(() => 4.7f), "device-7");
            _world.RunUntil(() => File.Exists(journal.FilePath) && File.ReadAllText(journal.FilePath).Contains("client_init"), "client_init");
            journal.Flush();
        }
        var events = File.ReadAllLines(Path.Combine(journalFolder, Journal.FileName)).Select(JObject.Parse)
            .Where(l => (string?)l["call"] == "event").ToList();
        // The names are sorted because the order of arrival is not what is tested. Comparing the
        // full list also rules out a third event or a duplicate.
        Assert.Equal(["client_init", "init"], events.Select(e => (string)e["name"]!).Order(StringComparer.Ordinal));
        var clientInit = events.Single(e => (string?)e["name"] == "client_init");
        // The two ids have different sources: device_id is the advertising id, while user_id is
        // the text given to Setup.
        Assert.Equal(advertisingId, (string?)clientInit["data"]!["device_id"]);
        Assert.Equal("device-7", (string?)clientInit["data"]!["user_id"]);
    }
}
