using System.Collections;
using Brenvale.Engine;

namespace Brenvale.Engine.Tests;

/// <summary>Engine state is process-wide: tests that boot a runtime share this collection and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine";
}

/// <summary>A booted runtime on a virtual clock with an empty scene 0 (or one that the test builds).</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(Action<Scene>? buildScene0 = null, float fps = 60)
    {
        Runtime.ResetForTests();
        Clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        Time.Provider = Clock;
        FrameStep = TimeSpan.FromSeconds(1 / fps);
        Scenes.Register(0, "Init", buildScene0 ?? (_ => { }));
        Runtime = new Runtime(new RuntimeOptions { ScreenSize = new Vec2(400, 711) });
        Runtime.Boot();
        Log.Logged += Collect;
    }

    public VirtualTimeProvider Clock { get; }
    public TimeSpan FrameStep { get; }
    public Runtime Runtime { get; }
    public List<LogEntry> Errors { get; } = [];

    private void Collect(LogEntry e)
    {
        if (e.Level is LogLevel.Error or LogLevel.Exception) lock (Errors) Errors.Add(e);
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(FrameStep);
            Runtime.Frame();
        }
    }

    public void Seconds(double seconds) => Frame((int)Math.Round(seconds / FrameStep.TotalSeconds));

    public void Dispose()
    {
        Log.Logged -= Collect;
        Runtime.ResetForTests();
        Time.Provider = TimeProvider.System;
    }
}

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "";
    private void Note(string hook) => Journal.Add($"{Tag}.{hook}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
