using System.Collections.Concurrent;
using System.Reflection;
using SkiaSharp;

namespace Brenvale.Engine;

public sealed record RuntimeOptions
{
    /// <summary>The fixed logical screen: the simulated device's pixels.</summary>
    public Vec2 ScreenSize { get; init; } = new(1080, 1920);

    /// <summary>
    /// Assemblies searched for start-up hooks at <see cref="Runtime.Boot"/>, when the host has not looked for them itself.
    /// </summary>
    public IEnumerable<Assembly> Assemblies { get; init; } = [];

    /// <summary>
    /// The start-up hooks when the host has begun looking for them itself, as soon as it had the assemblies (see
    /// <see cref="Brenvale.Engine.StartupHooks.Discover"/>); <see cref="Assemblies"/> is then not searched.
    /// </summary>
    public Task<StartupHookTable>? StartupHooks { get; init; }

    /// <summary>The longest frame step, so that a stall does not make the game jump.</summary>
    public TimeSpan MaxDeltaTime { get; init; } = TimeSpan.FromSeconds(0.25);
}

/// <summary>
/// The engine instance that a host drives: it boots the app, runs frames on the clock of <see cref="Time.Provider"/>, takes
/// input and application events, and draws. One per process.
/// </summary>
public sealed class Runtime
{
    private readonly RuntimeOptions _options;
    private readonly ConcurrentQueue<InputEvent> _input = new();
    private readonly ConcurrentQueue<Action> _appEvents = new();
    private readonly PrefsWriteBehind _prefsWriteBehind = new();
    private StartupHookTable? _hooks;
    private long _lastTimestamp;
    private double _fixedAccumulator;
    private bool _booted;
    private bool _firstFocusPending;
    private bool _hostFocused = true;
    // A scene loaded at the end of the last frame, to be drawn once the next has laid it out (and, at boot, started it).
    private bool _sceneSettling;

    public Runtime(RuntimeOptions options)
    {
        if (Current is { HasQuit: false }) throw new InvalidOperationException("A runtime is already running in this process.");
        _options = options;
        Current = this;
        TaskScheduler.UnobservedTaskException += LogForgottenTask;
        Tweening.Install();
        Phase(PlayerLoop.Layout, LayoutRebuilder.RunFrame);
        Phase(PlayerLoop.Input, RunInput);
        Phase(PlayerLoop.PostedJobs, MainThread.Drain);
        Phase(PlayerLoop.PendingStarts, () =>
        {
            World.RunPendingStarts();
            ReportFirstFocus();
        });
        Phase(PlayerLoop.FixedUpdate, RunFixedSteps);
        Phase(PlayerLoop.Update, World.RunUpdate);
        Phase(PlayerLoop.DelayedCalls, static () => { World.RunDelayedCalls(); World.RunRoutines(RoutinePhase.Frame); });
        Phase(PlayerLoop.LateUpdate, World.RunLateUpdate);
        Phase(PlayerLoop.EndOfFrame, static () => World.RunRoutines(RoutinePhase.EndOfFrame));
        Phase(PlayerLoop.PostLateUpdate, () => _prefsWriteBehind.Frame(Prefs.Store, Time.Provider));
        Phase(PlayerLoop.Destruction, RunDestructionAndLoad);
    }

    public static Runtime? Current { get; private set; }

    public Vec2 ScreenSize => _options.ScreenSize;

    public bool HasQuit { get; private set; }

    /// <summary>
    /// True when something may look different since the last <see cref="Draw"/>. Not in the frame that loaded a scene: what
    /// its first update and animation frame change is drawn with it, a frame later.
    /// </summary>
    public bool NeedsRedraw => World.VisualDirty && !_sceneSettling;

    /// <summary>
    /// True when the next frame has work waiting already: posted jobs, delayed calls that are due, a scene to load or one just
    /// loaded and not yet drawn. A host may run that frame at once instead of waiting for its time.
    /// </summary>
    public bool HasWorkDue => _sceneSettling || MainThread.PendingJobs > 0 || Scenes.LoadPending || World.HasCallsDue();

    /// <summary>Raised on the main thread after the quit handlers and the final settings write.</summary>
    public event Action? Quit;

    // A task whose failure nobody awaited still reports it.
    private static void LogForgottenTask(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerException! : e.Exception, "Forgotten task");
        e.SetObserved();
    }

    private static void Phase(string name, Action body) => PlayerLoop.Phase(name).Body = body;

    // A scene loaded here starts and is laid out at once, with the jobs already posted for it, as the next frame would do
    // before its updates: that frame's input would otherwise reach the scene as built (a window's contents up until its own
    // start hides them, rows not yet in place), and the driver and a window that must present would show it so.
    private static void RunDestructionAndLoad()
    {
        World.RunDestruction();
        var loads = Scenes.LoadCount;
        Scenes.RunPendingLoad();
        World.RunDestruction();
        if (Scenes.LoadCount == loads) return;
        MainThread.Drain();
        World.RunPendingStarts();
        LayoutRebuilder.RunFrame();
        World.RunDestruction();
    }

    /// <summary>Runs the start-up hooks in order and loads scene 0.</summary>
    public void Boot() => Boot(null);

    /// <summary>As <see cref="Boot()"/>, with the start-up hooks that the host looked for itself.</summary>
    public void Boot(StartupHookTable? hooks)
    {
        if (_booted) throw new InvalidOperationException("The runtime has already booted.");
        _booted = true;
        MainThread.Bind();
        RectTransform.ScreenSize = _options.ScreenSize;
        _lastTimestamp = Time.Provider.GetTimestamp();
        // A host that looked for the hooks beside its own start hands them over, else they are looked for here.
        _hooks = hooks ?? (_options.StartupHooks is { } search ? search.GetAwaiter().GetResult() : StartupHooks.Discover(_options.Assemblies));
        StartupHooks.Run(_hooks, StartupPhase.SubsystemRegistration);
        StartupHooks.Run(_hooks, StartupPhase.AfterAssembliesLoaded);
        StartupHooks.Run(_hooks, StartupPhase.BeforeSplashScreen);
        StartupHooks.Run(_hooks, StartupPhase.BeforeSceneLoad);
        if (Scenes.Registered.Any(s => s.Index == 0))
        {
            Scenes.Load(0);
            Scenes.RunPendingLoad();
            _sceneSettling = true;
        }
        else
        {
            Log.Warning("No scene 0 is registered; nothing to show.");
        }
        StartupHooks.Run(_hooks, StartupPhase.AfterSceneLoad);
        _firstFocusPending = true;
    }

    /// <summary>Queues input for the next frame. Safe from any thread.</summary>
    public void Enqueue(InputEvent e) => _input.Enqueue(e);

    /// <summary>Focus as the host sees it; reported to the app on the next frame (never before the first scene).</summary>
    public void RaiseFocus(bool focused) => _appEvents.Enqueue(() => SetFocus(focused));

    public void RaisePause(bool paused) => _appEvents.Enqueue(() => SetPause(paused));

    /// <summary>Closes the app at the end of the next frame, as a phone would: focus lost, pause, then quit.</summary>
    public void RequestQuit() => Application.QuitRequested = true;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        if (!_booted) throw new InvalidOperationException("Boot the runtime first.");
        if (HasQuit) return;
        MainThread.Bind();
        var now = Time.Provider.GetTimestamp();
        var dt = Time.Provider.GetElapsedTime(_lastTimestamp, now);
        _lastTimestamp = now;
        if (dt > _options.MaxDeltaTime) dt = _options.MaxDeltaTime;
        if (dt < TimeSpan.Zero) dt = TimeSpan.Zero;
        var unscaled = (float)dt.TotalSeconds;
        var scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = scaled;
        Time.UnscaledElapsedPrecise += dt.TotalSeconds;
        Time.ElapsedPrecise += dt.TotalSeconds * Time.TimeScale;
        _fixedAccumulator += dt.TotalSeconds * Time.TimeScale;

        // Indexed, not foreach over the interface: a frame at rest allocates nothing.
        var loads = Scenes.LoadCount;
        var phases = PlayerLoop.Phases;
        for (var i = 0; i < phases.Count; i++)
        {
            if (phases[i].Name == PlayerLoop.Draw) continue;
            phases[i].Run();
        }
        _sceneSettling = Scenes.LoadCount != loads;

        if (Application.QuitRequested) Shutdown();
    }

    /// <summary>
    /// Draws the current frame into a pixel area of any size; the logical screen is letterboxed into it. With
    /// <paramref name="kept"/>, the canvas still holds the frame last drawn with it, and only what changed is drawn again.
    /// </summary>
    public void Draw(SKCanvas canvas, int pixelWidth, int pixelHeight, RetainedFrame? kept = null)
    {
        World.VisualDirty = false;
        PlayerLoop.Phase(PlayerLoop.Draw).Run();
        FrameRenderer.Draw(canvas, pixelWidth, pixelHeight, _options.ScreenSize, kept);
    }

    /// <summary>Maps a pixel of a drawn area (y down) to the logical screen (y up).</summary>
    public Vec2 PixelToScreen(float px, float py, int pixelWidth, int pixelHeight) =>
        Viewport.Fit(pixelWidth, pixelHeight, _options.ScreenSize).PixelToWorld(px, py);

    /// <summary>The quit sequence now: focus lost, pause, quit handlers, then the settings write. Main thread only.</summary>
    public void Shutdown()
    {
        if (HasQuit) return;
        if (Application.IsFocused) SetFocus(false);
        if (!Application.IsPaused) SetPause(true);
        Broadcast(static c => c.RunOnApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        Prefs.Save();
        HasQuit = true;
        try { Quit?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Quit listener"); }
    }

    private void RunInput()
    {
        Input.BackPressed = false;
        Input.AnyInput = false;
        Input.UnfocusedText = "";
        while (_appEvents.TryDequeue(out var appEvent)) appEvent();
        while (_input.TryDequeue(out var e))
        {
            Input.AnyInput = true;
            switch (e.Kind)
            {
                case InputKind.Back:
                    if (!EventSystem.TakeBack()) Input.BackPressed = true;
                    break;
                default:
                    if (e.Kind is InputKind.PointerDown or InputKind.PointerMove or InputKind.PointerUp)
                    {
                        Input.PointerPosition = e.Position;
                        Input.PointerHeld = e.Kind != InputKind.PointerUp && (e.Kind == InputKind.PointerDown || Input.PointerHeld);
                    }
                    EventSystem.Dispatch(e);
                    break;
            }
        }
    }

    private void RunFixedSteps()
    {
        var step = Math.Max(Time.FixedDeltaTime, 0.001);
        for (var i = 0; _fixedAccumulator >= step && i < 8; i++)
        {
            _fixedAccumulator -= step;
            World.RunFixedUpdate();
            World.RunRoutines(RoutinePhase.FixedUpdate);
        }
        if (_fixedAccumulator > step) _fixedAccumulator = 0;
    }

    // After the first frame's posted jobs and starts: what the first scene's load set off in that frame (the modules made once
    // it has loaded among them) is there to hear it.
    private void ReportFirstFocus()
    {
        if (!_firstFocusPending) return;
        _firstFocusPending = false;
        if (_hostFocused) SetFocus(true);
    }

    private void SetFocus(bool focused)
    {
        _hostFocused = focused;
        if (_firstFocusPending) return;
        if (Application.IsFocused == focused) return;
        Application.RaiseFocus(focused);
        Broadcast(c => c.RunOnApplicationFocus(focused), "OnApplicationFocus");
    }

    private void SetPause(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.RaisePause(paused);
        Broadcast(c => c.RunOnApplicationPause(paused), "OnApplicationPause");
    }

    private static void Broadcast(Action<Component> call, string hook)
    {
        foreach (var c in SceneObject.FindComponents<Component>())
            if (c.IsActiveAndEnabled) Lifecycle.SafeCall(c, call, hook);
    }

    /// <summary>Forgets all engine state, so that tests can boot a fresh runtime in the same process.</summary>
    internal static void ResetForTests()
    {
        Current = null;
        World.Reset();
        Scenes.Reset();
        Templates.Reset();
        Resources.Reset();
        PlayerLoop.Reset();
        MainThread.Clear();
        Application.Reset();
        Time.Reset();
        Tweening.Reset();
        EventSystem.Reset();
    }
}
