using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Brenvale.Engine;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;
using Brenvale.Publisher.Deployment;
using Newtonsoft.Json.Linq;

namespace Brenvale.Publisher.Tests;

/// <summary>The client is process-wide: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherCollection
{
    public const string Name = "publisher";
}

/// <summary>
/// A fresh client world: a virtual clock, an in-memory settings store, a temporary data folder, the test thread as main thread,
/// and every log line collected.
/// </summary>
public sealed class ClientWorld : IDisposable
{
    public static readonly PellarnClient.EnvironmentProperties Keys =
        new("3f2c9a1e-7b4d-4e8a-9c61-5d2e8f0a1b7c", "b81d4e6a-2c9f-4a3b-8e57-0f6c1d9a2e4b");

    public ClientWorld()
    {
        Reset();
        Clock = new VirtualTimeProvider(new DateTimeOffset(2027, 3, 1, 9, 0, 0, TimeSpan.Zero));
        Time.Provider = Clock;
        Prefs.Store = new PrefsStore();
        Folder = Path.Combine(Path.GetTempPath(), "pellarn-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        Application.Platform = RuntimePlatform.Android;
        MainThreadDispatcher.SetMainThread(Environment.CurrentManagedThreadId);
        Log.Logged += Collect;
    }

    public VirtualTimeProvider Clock { get; }
    public string Folder { get; }
    public ConcurrentQueue<LogEntry> Logs { get; } = new();
    public PellarnClient Client => PellarnClient.Instance;

    /// <summary>Sets the client up against <paramref name="address"/> with a final user id and starts it.</summary>
    public PellarnClient StartClient(Uri? address, string userId = "user-1", PellarnClient.EnvironmentProperties? keys = null)
    {
        PellarnDeployment.UploadAddress = address;
        var client = PellarnClient.Instance;
        client.Setup(keys ?? Keys);
        client.UserId = userId;
        client.SessionId = "session-1";
        client.Start();
        return client;
    }

    /// <summary>A new process: the same files and settings, a new client.</summary>
    public void Relaunch()
    {
        PellarnClient.ResetInstance();
        PellarnDatadogReporter.Reset();
    }

    public void Tick() => Clock.Advance(TimeSpan.FromMilliseconds(5000));

    /// <summary>Runs main-thread actions until <paramref name="done"/> holds; fails after a generous wait, never on speed.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            MainThreadDispatcher.Drain();
            if (DateTime.UtcNow > deadline) Assert.Fail("gave up waiting: " + what);
            Thread.Sleep(5);
        }
        MainThreadDispatcher.Drain();
    }

    public IEnumerable<string> Messages => Logs.Select(l => l.Message + "\n" + l.Stack);

    private void Collect(LogEntry entry) => Logs.Enqueue(entry);

    private static void Reset()
    {
        PellarnClient.ResetInstance();
        PellarnDatadogReporter.Reset();
        PellarnDeployment.Reset();
        PellarnLogger.ClearSecrets();
        MainThreadDispatcher.Clear();
    }

    public void Dispose()
    {
        Log.Logged -= Collect;
        Reset();
        Time.Provider = TimeProvider.System;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>One request as the loopback server saw it, with its checksum checked independently of the client.</summary>
public sealed record Received(string Path, string Body, string? ApiKey, string? Checksum, string? Accept, string? ContentType, bool ChecksumValid)
{
    public JObject Json => JObject.Parse(Body);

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
        Port = port ?? FreePort();
        Start();
    }

    public int Port { get; }
    public Uri Url => new($"http://127.0.0.1:{Port}/collect/");
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>While set, requests wait for it before they are answered.</summary>
    public ManualResetEventSlim? Hold { get; set; }

    public IEnumerable<Received> Uploads => Requests.Where(r => !r.Path.EndsWith("/client_metrics", StringComparison.Ordinal));

    public void AnswerNext(int status, string reply = "{\"content\":[]}") => _answers.Enqueue((status, reply));

    public void Start()
    {
        _listener = new HttpListener();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        var listener = _listener;
        _ = Task.Run(() => Serve(listener));
    }

    public void Stop()
    {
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
        Hold?.Wait();
        var isMetric = path.EndsWith("/client_metrics", StringComparison.Ordinal);
        var (status, reply) = isMetric || !_answers.TryDequeue(out var next) ? (200, "{\"content\":[]}") : next;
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
        Hold?.Set();
        Stop();
    }
}
