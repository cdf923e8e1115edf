using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Brenvale.Publisher.Tests;

/// <summary>One request as the loopback server saw it, with its checksum checked independently of the client.</summary>
public sealed record Received(string Path, string Body, string? ApiKey, string? Checksum, string? Accept, string? ContentType, bool ChecksumValid)
{
    public JObject Json => JObject.Parse(Body);

    /// <summary>
    /// Follows the property order of the body; a missing "events" or one that is not an object
    /// gives an empty sequence.
    /// </summary>
    public IEnumerable<string> EventNames => Json["events"] is JObject events ? events.Properties().Select(p => p.Name) : [];

    public IEnumerable<JObject> Events(string name) => (Json["events"]?[name] as JArray ?? []).OfType<JObject>();
}

/// <summary>A real HTTP server on loopback that records what it receives and answers as the test says.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly string _hmacKey;
    private HttpListener? _listener;
    private readonly ConcurrentQueue<(int Status, string Reply)> _answers = new();

    public LoopbackServer(string hmacKey, int? port = null)
    {
        _hmacKey = hmacKey;
        if (port is { } fixedPort)
        {
            Port = fixedPort;
            Start();
            return;
        }
        // A free port can be taken by another process between the probe and the start: take the next one then.
        for (var attempt = 1; ; attempt++)
        {
            // Failures of attempts 1 to 9 are caught and another port is probed; at the tenth the
            // filter is false and the exception reaches the caller. A port passed in gets one try.
            Port = FreePort();
            try
            {
                Start();
                return;
            }
            catch (HttpListenerException) when (attempt < 10) { Stop(); }
        }
    }

    public int Port { get; }
    public Uri Url => new($"http://127.0.0.1:{Port}/collect/");
    public ConcurrentQueue<Received> Requests { get; } = new();

    private int _arrivals;

    /// <summary>Requests read so far, answered or still held.</summary>
    public int Arrivals => Volatile.Read(ref _arrivals);

    /// <summary>While set, requests wait for it before they are answered.</summary>
    public ManualResetEventSlim? Hold { get; set; }

    public IEnumerable<Received> Uploads => Requests.Where(r => !r.Path.EndsWith("/client_metrics", StringComparison.Ordinal));

    /// <summary>
    /// Replies are used in the order queued, one for each request that is not a metric; with none
    /// waiting the answer is 200 with empty content.
    /// </summary>
    public void AnswerNext(int status, string reply = "{\"content\":[]}") => _answers.Enqueue((status, reply));

    public void Start()
    {
        _listener = new HttpListener();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        // The loop gets its listener as a local, so one that outlives a Stop and Start does not
        // move to the new listener.
        var listener = _listener;
        _ = Task.Run(() => Serve(listener));
    }

    public void Stop()
    {
        // Closing makes the pending GetContextAsync throw, which Serve takes as its end.
        _listener?.Close();
        _listener = null;
    }

    public static string Checksum(string body, string hmacKey)
    {
        using var hmac = new HMACSHA1(Encoding.UTF8.GetBytes(hmacKey));
        return Convert.ToBase64String(hmac.ComputeHash(Encoding.UTF8.GetBytes(body)));
    }

    private async Task Serve(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        string body;
        using (var reader = new StreamReader(request.InputStream, Encoding.UTF8)) body = reader.ReadToEnd();
        var path = request.Url!.AbsolutePath;
        var checksum = request.Headers["checksum"];
        Interlocked.Increment(ref _arrivals);
        Hold?.Wait();
        var isMetric = path.EndsWith("/client_metrics", StringComparison.Ordinal);
        // The metric test comes first so that a metric arriving in between does not use up a reply
        // meant for an upload.
        var (status, reply) = isMetric || !_answers.TryDequeue(out var next) ? (200, "{\"content\":[]}") : next;
        // Recorded before the response is written: a test that sees the request here cannot assume
        // the client has its answer yet.
        Requests.Enqueue(new Received(path, body, request.Headers["apikey"], checksum, request.Headers["Accept"], request.ContentType,
            checksum == Checksum(body, _hmacKey)));
        try
        {
            var bytes = Encoding.UTF8.GetBytes(reply);
            context.Response.StatusCode = status;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Held workers are released first, or they would stay blocked in Wait.
        Hold?.Set();
        Stop();
    }
}
