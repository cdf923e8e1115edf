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

    // Every upload the test's clients started. On a busy machine one may still be running when the test ends; it must not
    // finish in the next test, where its answer, log lines and metrics would reach that test's dispatcher, log and reporter.
    private readonly ConcurrentQueue<Task> _uploads = new();

    /// <summary>Sets the client up against <paramref name="address"/> with a final user id and starts it.</summary>
    public PellarnClient StartClient(Uri? address, string userId = "user-1", PellarnClient.EnvironmentProperties? keys = null)
    {
        PellarnDeployment.UploadAddress = address;
        var client = PellarnClient.Instance;
        client.RunUpload = upload => _uploads.Enqueue(Task.Run(upload));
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
        var settled = Task.WaitAll([.. _uploads], TimeSpan.FromSeconds(20));
        Log.Logged -= Collect;
        Reset();
        Time.Provider = TimeProvider.System;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        Assert.True(settled, "an upload was still running 20 s after the test");
    }
}
