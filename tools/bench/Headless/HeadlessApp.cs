using System.Diagnostics;
using Brenvale.Device;
using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Bench;

/// <summary>
/// What one frame cost in processor time of the main thread: the update, and the drawing when the frame had anything to
/// draw; and the same frame in time on the wall, which a busy machine lengthens.
/// </summary>
internal readonly record struct FrameCost(double UpdateMs, double DrawMs, double WallMs, bool Drawn, bool SceneLoaded)
{
    public double TotalMs => UpdateMs + DrawMs;
}

/// <summary>
/// The whole app in this process with no window, on a virtual clock of 60 frames a second, drawing every changed frame into
/// a raster of the given size. Only the work that a frame does is timed, never the wait for stand-ins on other threads.
/// </summary>
internal sealed class HeadlessApp : IDisposable
{
    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(10);

    private readonly VirtualTimeProvider _clock;
    private readonly DeviceHost _host;
    private readonly Runtime _runtime;
    private readonly SKSurface _surface;
    // The raster keeps its pixels between frames, as a window's buffer does, so frames draw only what changed.
    private readonly RetainedFrame _shown = new();
    private readonly int _width;
    private readonly int _height;
    private long _frames;
    private bool _loaded;

    private HeadlessApp(VirtualTimeProvider clock, DeviceHost host, int width, int height)
    {
        _clock = clock;
        _host = host;
        _width = width;
        _height = height;
        _runtime = host.Start();
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul))
                   ?? throw new InvalidOperationException("no drawing surface could be made");
        Scenes.Loaded += _ => _loaded = true;
        host.Boot();
    }

    public static HeadlessApp Start(string home, string edition, int width, int height, int seed = 7)
    {
        var clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        Time.Provider = clock;
        Chance.General = new SystemRandomSource(seed);
        Chance.Dice = new SystemRandomSource(seed + 1);
        return new HeadlessApp(clock, DeviceHost.Prepare(edition, home), width, height);
    }

    /// <summary>When false, changed frames are left undrawn (and stay changed), for stretches whose drawing is not measured.</summary>
    public bool Drawing { get; set; } = true;

    public FrameCost Frame()
    {
        if (!PendingWork.WaitIdle(IdleTimeout)) Log.Warning("bench: work on other threads is still running; the frame goes on");
        var from = _frames * TimeSpan.TicksPerSecond / 60;
        _frames++;
        _clock.Advance(TimeSpan.FromTicks(_frames * TimeSpan.TicksPerSecond / 60 - from));
        _loaded = false;
        var wall = Stopwatch.GetTimestamp();
        var start = ThreadClock.NowMs();
        _runtime.Frame();
        var update = ThreadClock.NowMs() - start;
        if (!Drawing || !_runtime.NeedsRedraw || _runtime.HasQuit) return new(update, 0, Stopwatch.GetElapsedTime(wall).TotalMilliseconds, false, _loaded);
        start = ThreadClock.NowMs();
        _runtime.Draw(_surface.Canvas, _width, _height, _shown);
        _surface.Flush();
        return new(update, ThreadClock.NowMs() - start, Stopwatch.GetElapsedTime(wall).TotalMilliseconds, true, _loaded);
    }

    public bool CanTap(string name) => EventSystem.CheckTap(name).Lands;

    /// <summary>A press and a release at the object's centre, each followed by a frame; the costs of both frames.</summary>
    public (FrameCost Down, FrameCost Up) Tap(string name)
    {
        var check = EventSystem.CheckTap(name);
        if (!check.Lands) throw new InvalidOperationException($"bench: {check.Describe(name)}");
        _runtime.Enqueue(InputEvent.Down(check.Point));
        var down = Frame();
        _runtime.Enqueue(InputEvent.Up(check.Point));
        return (down, Frame());
    }

    /// <summary>The back key, then a frame.</summary>
    public void Back()
    {
        _runtime.Enqueue(InputEvent.BackKey());
        Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, passing each frame's cost to <paramref name="seen"/>.</summary>
    public void RunUntil(Func<bool> done, double seconds, string what, Action<FrameCost>? seen = null)
    {
        for (var i = (int)(seconds * 60); i > 0; i--)
        {
            if (done()) return;
            var cost = Frame();
            seen?.Invoke(cost);
        }
        if (!done()) throw new InvalidOperationException($"bench: after {seconds} s still waiting for {what}");
    }

    public void Run(double seconds, Action<FrameCost>? seen = null)
    {
        for (var i = (int)(seconds * 60); i > 0; i--)
        {
            var cost = Frame();
            seen?.Invoke(cost);
        }
    }

    /// <summary>Consent given and the tutorial skipped, up to a menu that takes taps.</summary>
    public void ToMenu()
    {
        for (var i = 0; i < 60 * 30 && !CanTap("b_solo"); i++)
        {
            if (CanTap("b_consent_play")) Tap("b_consent_play");
            else if (CanTap("b_skip_tutorial")) Tap("b_skip_tutorial");
            else Frame();
        }
        if (!CanTap("b_solo")) throw new InvalidOperationException("bench: the menu never took taps");
    }

    public void Quit()
    {
        _runtime.RequestQuit();
        Frame();
    }

    public void Dispose()
    {
        if (!_runtime.HasQuit) Quit();
        _surface.Dispose();
        _host.Dispose();
    }
}
