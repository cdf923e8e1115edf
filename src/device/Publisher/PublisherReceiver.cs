/*
 * Answers the client's HTTP posts in memory by standing in as the message handler that would
 * otherwise open a connection. SendAsync reads the body once and picks a route by path: metrics go
 * to ReceiveMetrics, any other post to ReceiveEvents. Events must pass the key, checksum and shape
 * checks in that order before any is recorded, so a refused upload leaves one "rejected" record
 * and no events. Both routes parse through Parse, report through the record delegate and reply
 * through Answer.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Publisher;

/// <summary>
/// The publisher's servers when no address is set: a transport that answers in the process, so nothing leaves the machine. It
/// checks the API key and the checksum on its own, journals each event and metric it accepts, and answers 400 to a request
/// that does not verify. Keys never reach the journal.
/// </summary>
public sealed class PublisherReceiver(PublisherKeys keys, Action<string, string, object?> record) : HttpMessageHandler
{
    public const string MetricsPath = "/client_metrics";

    public PublisherReceiver(PublisherKeys keys, Journal journal)
        : this(keys, (call, name, data) => journal.Record(JournalService.Publisher, call, name, data)) { }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        if (request.Method != HttpMethod.Post) return Answer(request, HttpStatusCode.MethodNotAllowed, "");
        // Only the end of the path is compared, case-sensitively, so a prefix such as
        // "/v1/client_metrics" still reaches the metrics route.
        return request.RequestUri?.AbsolutePath.EndsWith(MetricsPath, StringComparison.Ordinal) == true
            ? ReceiveMetrics(request, body)
            : ReceiveEvents(request, body);
    }

    /// <summary>Base64 of HMAC-SHA1 over the UTF-8 body, keyed with the UTF-8 HMAC key.</summary>
    public static string ExpectedChecksum(string body, string hmacKey)
    {
        using var hmac = new HMACSHA1(Encoding.UTF8.GetBytes(hmacKey));
        return Convert.ToBase64String(hmac.ComputeHash(Encoding.UTF8.GetBytes(body)));
    }

    private HttpResponseMessage ReceiveEvents(HttpRequestMessage request, string body)
    {
        var apiKey = Header(request, "apikey");
        var checksum = Header(request, "checksum");
        string? refusal = null;
        // The first failure wins: a request with both a wrong key and a wrong checksum is reported
        // as "unknown api key".
        if (apiKey != keys.ApiKey) refusal = "unknown api key";
        else if (checksum != ExpectedChecksum(body, keys.HmacKey)) refusal = "checksum mismatch";
        JObject? root = null;
        if (refusal is null)
        {
            // Parsing waits until the checksum matches, because that is computed over the body
            // text as received, not over re-serialized JSON.
            root = Parse(body);
            if (root?["global_parameters"] is not JObject || root["events"] is not JObject) refusal = "malformed body";
        }
        if (refusal is not null)
        {
            record("rejected", "upload", new Dictionary<string, object?> { ["reason"] = refusal, ["bytes"] = Encoding.UTF8.GetByteCount(body) });
            // Joining the text by hand gives valid JSON because each reason is a fixed phrase with
            // nothing to escape; a reason containing quotes would need escaping.
            return Answer(request, HttpStatusCode.BadRequest, "{\"error\":\"" + refusal + "\"}");
        }
        var global = (JObject)root!["global_parameters"]!;
        foreach (var (name, list) in (JObject)root["events"]!)
        {
            // A value that is not an array counts as an empty list, so that event name is passed
            // over and the upload still succeeds.
            foreach (var item in list as JArray ?? [])
            {
                if (item is not JObject e) continue;
                // The copy takes the shared user and session ids, replacing any the event carries,
                // while the parsed body stays unchanged.
                var data = (JObject)e.DeepClone();
                data["user_id"] = global["user_id"]?.DeepClone();
                data["session_id"] = global["session_id"]?.DeepClone();
                record("event", name, data.ToObject<Dictionary<string, object?>>());
            }
        }
        return Answer(request, HttpStatusCode.OK, "{\"content\":[]}");
    }

    private HttpResponseMessage ReceiveMetrics(HttpRequestMessage request, string body)
    {
        if (Parse(body)?["events"] is not JArray metrics) return Answer(request, HttpStatusCode.BadRequest, "");
        foreach (var metric in metrics.OfType<JObject>())
        {
            // Only the first instance is journaled; without one, value and tags are recorded as
            // null.
            var instance = metric["instances"]?.FirstOrDefault() as JObject;
            record("metric", metric.Value<string>("name") ?? "", new Dictionary<string, object?>
            {
                ["value"] = instance?["value"]?.ToObject<long>(),
                ["tags"] = instance?["tags"]?.ToObject<List<Dictionary<string, string>>>(),
            });
        }
        return Answer(request, HttpStatusCode.OK, "");
    }

    private static JObject? Parse(string body)
    {
        try
        {
            // Date-like strings stay plain text, so the journal shows them as they were sent.
            using var reader = new JsonTextReader(new StringReader(body)) { DateParseHandling = DateParseHandling.None };
            return JToken.ReadFrom(reader) as JObject;
        }
        catch (JsonException)
        {
            // Malformed or empty text gives null, as does valid JSON whose root is not an object,
            // so callers need one check for a 400.
            return null;
        }
    }

    private static string? Header(HttpRequestMessage request, string name) =>
        request.Headers.TryGetValues(name, out var values) ? values.FirstOrDefault() : null;

    private static HttpResponseMessage Answer(HttpRequestMessage request, HttpStatusCode status, string text) => new(status)
    {
        RequestMessage = request,
        Content = new StringContent(text, Encoding.UTF8, "application/json"),
    };
}
