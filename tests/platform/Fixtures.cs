using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Threading;
using SkiaSharp;

namespace Brenvale.Platform.Tests;

/// <summary>The engine, the settings store and the stand-ins are process-wide: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "platform";
}

/// <summary>The engine's virtual clock seen from another time zone; its timers are the virtual clock's.</summary>
public sealed class ZonedClock(VirtualTimeProvider clock, TimeZoneInfo zone) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => clock.GetUtcNow();
    public override TimeZoneInfo LocalTimeZone => zone;
    public override long TimestampFrequency => clock.TimestampFrequency;
    public override long GetTimestamp() => clock.GetTimestamp();
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) => clock.CreateTimer(callback, state, dueTime, period);
}

/// <summary>
/// A booted runtime on a virtual clock over an in-memory settings store and a temporary data folder, with a fresh bus,
/// distraction queue and ban manager in the locator.
/// </summary>
public class PlatformFixture : IDisposable
{
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public PlatformFixture() : this(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc) { }

    public PlatformFixture(DateTimeOffset start, TimeZoneInfo zone)
    {
        Reset();
        Folder = Directory.CreateTempSubdirectory("platform-tests-").FullName;
        Application.PersistentDataPath = Path.Combine(Folder, "ruvo-data");
        Directory.CreateDirectory(Application.PersistentDataPath);
        Clock = new VirtualTimeProvider(start);
        Time.Provider = zone == TimeZoneInfo.Utc ? Clock : new ZonedClock(Clock, zone);
        Prefs.Store = new PrefsStore();
        Scenes.Register(0, "Init", _ => { });
        Runtime = new Runtime(new RuntimeOptions());
        Runtime.Boot();
        ThreadManagerInitializer.InitializeAfterAssembliesLoaded();
        ThreadManagerInitializer.InitializeAfterSceneLoad();
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(Mediator), Instance = Bus });
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(UserDistractionsModule), Instance = Distractions });
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(AdVisibilityBanManager), Instance = Bans });
        Log.Logged += Collect;
    }

    public string Folder { get; }
    public VirtualTimeProvider Clock { get; }
    public Runtime Runtime { get; }
    public Mediator Bus { get; } = new();
    public UserDistractionsModule Distractions { get; } = new();
    public AdVisibilityBanManager Bans { get; } = new();
    public List<LogEntry> Logs { get; } = [];

    public IEnumerable<LogEntry> Errors
    {
        get { lock (Logs) return [.. Logs.Where(e => e.Level is LogLevel.Error or LogLevel.Exception)]; }
    }

    private void Collect(LogEntry e)
    {
        lock (Logs) Logs.Add(e);
    }

    /// <summary>Frames of 1/60 s; each first lets the stand-ins' own threads finish.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            PendingWork.WaitIdle(TimeSpan.FromSeconds(5));
            Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            Runtime.Frame();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    public void Tap(string name)
    {
        var target = SceneObject.Find(name) ?? throw new InvalidOperationException($"'{name}' is not on screen.");
        var centre = target.Rect.WorldRect.Center;
        Runtime.Enqueue(InputEvent.Down(centre));
        Runtime.Enqueue(InputEvent.Up(centre));
        Frames(2);
    }

    /// <summary>The frame as a picture 540 pixels wide, written under RUVO_TEST_SHOTS when that is set.</summary>
    public void Shot(string name)
    {
        var height = (int)Math.Round(540f * Application.ScreenHeight / Application.ScreenWidth);
        using var bitmap = new SKBitmap(540, height);
        using (var canvas = new SKCanvas(bitmap)) Runtime.Draw(canvas, 540, height);
        if (Environment.GetEnvironmentVariable("RUVO_TEST_SHOTS") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), data.ToArray());
    }

    private static void Reset()
    {
        // The engine keeps its reset for its own tests; the same reset serves here.
        typeof(Runtime).GetMethod("ResetForTests", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
    }

    public virtual void Dispose()
    {
        Log.Logged -= Collect;
        Runtime.Shutdown();
        Reset();
        Time.Provider = TimeProvider.System;
        SynchronizationContext.SetSynchronizationContext(_previous);
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
