using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Brenvale.Engine;
using Brenvale.Publisher.Core;
using Brenvale.Publisher.Deployment;
using Brenvale.Publisher.ServerContents;

namespace Brenvale.Publisher.Client;

public sealed partial class PellarnClient
{
    /// <summary>Events on their way to the server; written with the queue at stop, so an unanswered upload is not lost.</summary>
    private sealed class Package(List<Event> events)
    {
        public List<Event> Events { get; } = events;

        /// <summary>Its events are in the queue file and nowhere in memory but here.</summary>
        public bool OnlyOnFile { get; set; }
    }

    // Every event that has left the queue and has no final answer yet. An event is always in the queue or here until it is
    // settled, so a stop at any moment writes it to the queue file.
    private readonly List<Package> inFlight = [];

    internal int InFlightCount
    {
        get { lock (gate) return inFlight.Count; }
    }

    /// <summary>Starts an upload that is already in flight; a worker task, unless a test holds it back.</summary>
    internal Action<Func<Task>> RunUpload { get; set; } = upload => _ = Task.Run(upload);

    private Package Register(List<Event> packageEvents)
    {
        lock (gate) return RegisterLocked(packageEvents);
    }

    private Package RegisterLocked(List<Event> packageEvents)
    {
        var package = new Package(packageEvents);
        inFlight.Add(package);
        return package;
    }

    // The package is counted in flight before the worker is asked for, so a stop before the worker begins still writes it.
    private void Launch(Package package, TransmitResponseCallback? callback) => RunUpload(async () =>
    {
        try { await UploadPackage(package, callback).ConfigureAwait(false); }
        catch (Exception e) { logger.Error(string.Format("Error transmitting: {0}", e)); }
    });

    // Events of packages that were in the queue file and got their answer before the next start: that start skips them.
    private readonly List<Event> settledSinceStop = [];

    private async Task UploadPackage(Package package, TransmitResponseCallback? callback)
    {
        logger.Info("Transmitting events", verbose: true);
        var packageEvents = package.Events;
        if (packageEvents.Count == 0)
        {
            logger.Error("Failed to transmit events, event package is empty.");
            Settle(package);
            return;
        }
        string body = string.Empty;
        try
        {
            var first = packageEvents[0];
            var packageUserId = StoredUserId(first) is { Length: > 0 } stored ? stored : UserId;
            string? replacementUserId = null;
            if (packageUserId == PendingUserIdTag)
            {
                if (isPendingUserId)
                {
                    logger.Info(string.Format("Requeueing events instead of transmitting, because userId is pending: {0}",
                        string.Join(", ", packageEvents)));
                    Requeue(package);
                    return;
                }
                packageUserId = replacementUserId = UserId;
            }
            body = BuildBody(packageEvents, Time.UtcNow.UtcTicks, replacementUserId, logger);
            if (string.IsNullOrEmpty(packageUserId)) ReportMissingKey("user_id");

            var apiKey = first.apiKey ?? environmentProperties?.ApiKey ?? string.Empty;
            var hmacKey = first.hmacKey ?? environmentProperties?.HmacKey ?? string.Empty;
            var checksum = Checksum(body, hmacKey);
            logger.Info("Event package is " + body);
            var request = new PostRequestData(PellarnDeployment.UploadAddressFor(apiKey),
                [new("Accept", "application/json"), new("apikey", apiKey), new("checksum", checksum)], body);
            var (reply, status) = await SendEventPackage(request).ConfigureAwait(false);
            HandleResponse(package, reply, status, body, packageUserId, callback);
        }
        catch (Exception e)
        {
            if (IsUnreachable(e))
                logger.Info("Unable to reach Pellarn server, going to requeue events from request body: " + body);
            else
                logger.Error("Exception caught during event transmission, going to requeue events from request body: " + body
                             + ". For more information check exception: " + e);
            Answer(callback, new TransmitResponse(TransmitResponseError.FailedToTransmit, null));
            Requeue(package);
        }
    }

    /// <summary>Base64 of HMAC-SHA1 over the UTF-8 body, keyed with the UTF-8 HMAC key.</summary>
    public static string Checksum(string body, string hmacKey) =>
        Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(hmacKey), Encoding.UTF8.GetBytes(body)));

    private async Task<(string Reply, int Status)> SendEventPackage(PostRequestData data)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, data.URL)
        {
            Content = new StringContent(data.Body, data.Encoding, "text/plain"),
        };
        foreach (var (name, value) in data.Headers) request.Headers.TryAddWithoutValidation(name, value);
        logger.Info(string.Format("Added headers to the request:{0}", string.Join(",", data.Headers.Select(h => h.Key))));
        logger.Info("Making HTTP request");
        using var response = await httpClient.SendAsync(request).ConfigureAwait(false);
        var reply = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        var status = (int)response.StatusCode;
        PellarnDatadogReporter.Instance.SendCounterMetric("evt_http_req_status", SampleRate.OnePercent,
            [new Tag("status_code", status.ToString(System.Globalization.CultureInfo.InvariantCulture))], 1);
        return (reply, status);
    }

    private void HandleResponse(Package package, string reply, int status, string body, string? userId, TransmitResponseCallback? callback)
    {
        switch (status / 100)
        {
            case 2:
                logger.Info("Server response received with success: " + reply);
                var names = package.Events.Select(e => e.type).ToHashSet(StringComparer.Ordinal);
                var response = ServerContentPersistence.ProcessServerResponse(reply, names, userId);
                Settle(package);
                MainThreadDispatcher.Invoke(() =>
                {
                    callback?.Invoke(new TransmitResponse(
                        response is null ? TransmitResponseError.FailedToParseResponseFromServer : TransmitResponseError.None, response));
                    // Published even when the reply gave none, so the server-contents store logs the unreadable reply.
                    EventDispatcher.GlobalInstance.Publish(ServerResponse.EventDispatcherEventName, response);
                    logger.Info(string.Format("Dispatched pellarn response for {0} client events with {1} server contents",
                        package.Events.Count, response?.contents.Count ?? 0));
                }, true);
                break;
            case 4:
                logger.Error("Http request was rejected by the server, resulting in the error status code:" + status
                             + ", going to skip response processing, and discard the events. Request body: with body " + body);
                if (!string.IsNullOrEmpty(reply)) logger.Error("Request rejection response from server: " + reply + ".");
                Settle(package);
                Answer(callback, new TransmitResponse(TransmitResponseError.InvalidRequest, null));
                break;
            case 5:
                logger.Warning("Unable to reach Pellarn server, going to requeue events from request body: " + body);
                Answer(callback, new TransmitResponse(TransmitResponseError.FailedToTransmit, null));
                Requeue(package);
                break;
            default:
                logger.Error("Http request response with unexpected status code:" + status
                             + ", going to skip response processing for server contents.");
                Settle(package);
                Answer(callback, new TransmitResponse(TransmitResponseError.FailedToTransmit, null));
                break;
        }
    }

    private static void Answer(TransmitResponseCallback? callback, TransmitResponse response)
    {
        if (callback is not null) MainThreadDispatcher.Invoke(() => callback(response), true);
    }

    /// <summary>Puts an unanswered package back at the front, unless the queue file already holds its only copy.</summary>
    private void Requeue(Package package)
    {
        lock (gate)
        {
            inFlight.Remove(package);
            if (!package.OnlyOnFile) events.InsertRange(0, package.Events);
        }
    }

    /// <summary>The package got its final answer (sent or dropped).</summary>
    private void Settle(Package package)
    {
        lock (gate)
        {
            inFlight.Remove(package);
            if (package.OnlyOnFile) settledSinceStop.AddRange(package.Events);
        }
    }

    private static string? StoredUserId(Event e) =>
        Json.Deserialize(e.globalParametersJson) is Dictionary<string, object?> map && map.TryGetValue("user_id", out var id)
            ? id as string
            : null;

    private static bool IsUnreachable(Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError })
                return true;
            if (inner is SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.ConnectionRefused or SocketError.TryAgain })
                return true;
        }
        return false;
    }

    /// <summary>
    /// The upload body, spliced from the stored texts: the global parameters after a fresh "timestamp", then the events grouped
    /// by name in ordinal order, each after its "timestamp" and "event_age". Times are milliseconds since 0001-01-01 UTC.
    /// </summary>
    internal static string BuildBody(IReadOnlyList<Event> package, long nowTicks, string? replacementUserId, PellarnLogger logger)
    {
        if (package.Count == 0)
        {
            logger.Warning("Package was empty, empty body was returned.");
            return "{}";
        }
        var global = package[0].globalParametersJson;
        if (replacementUserId is not null && Json.Deserialize(global) is Dictionary<string, object?> map)
        {
            map["user_id"] = replacementUserId;
            global = Json.Serialize(map);
        }
        var groups = package.GroupBy(e => e.type, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        var builder = new StringBuilder(128 + global.Length + package.Sum(e => 128 + e.json.Length) + 128 * groups.Count);
        var now = nowTicks / TimeSpan.TicksPerMillisecond;
        builder.Append("{\"global_parameters\":{\"timestamp\":").Append(now);
        AppendMembers(builder, global, global.IndexOf('{'));
        builder.Append(",\"events\":{");
        var firstGroup = true;
        foreach (var group in groups)
        {
            if (!firstGroup) builder.Append(',');
            firstGroup = false;
            Json.WriteString(builder, group.Key);
            builder.Append(":[");
            var firstEvent = true;
            foreach (var e in group)
            {
                if (!firstEvent) builder.Append(',');
                firstEvent = false;
                var created = e.timeCreated / TimeSpan.TicksPerMillisecond;
                builder.Append("{\"timestamp\":").Append(created).Append(",\"event_age\":").Append(now - created);
                AppendMembers(builder, e.json, e.brace);
            }
            builder.Append(']');
        }
        builder.Append("}}");
        return builder.ToString();
    }

    // Appends what follows the object's opening brace after members already written: ",a:..}" or "}" for an empty object.
    private static void AppendMembers(StringBuilder builder, string json, int brace)
    {
        var rest = brace < 0 ? "}" : json[(brace + 1)..];
        var trimmed = rest.TrimStart();
        if (trimmed.StartsWith('}')) builder.Append(trimmed);
        else builder.Append(',').Append(rest);
    }
}
