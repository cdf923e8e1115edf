namespace Brenvale.Engine;

public enum RuntimePlatform { Android, Ios }

public enum NetworkReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }

/// <summary>What the app knows of the device it runs on and of its own life: paths, platform, focus, pause and quit.</summary>
public static class Application
{
    private static CancellationTokenSource _exit = new();

    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "ruvo-data");
    public static string CachePath { get; set; } = Path.Combine(Path.GetTempPath(), "ruvo-cache");
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public static string Version { get; set; } = "1.0.0";
    public static string Identifier { get; set; } = "com.brenvale.ruvo";

    /// <summary>The app's name as the phone shows it under its icon.</summary>
    public static string ProductName { get; set; } = "Ruvo";
    public static string DeviceId { get; set; } = "00000000000000000000000000000000";
    public static string DeviceModel { get; set; } = "Ruvo Phone";
    public static int ApiLevel { get; set; } = 34;

    /// <summary>The phone's own system, as every report of the device names it.</summary>
    public static string OperatingSystem => Platform == RuntimePlatform.Ios ? "iOS" : $"Android OS (API-{ApiLevel})";

    public static string SystemLanguage { get; set; } = "English";
    public static string SystemCountry { get; set; } = "US";
    public static int ScreenWidth { get; set; } = 1080;
    public static int ScreenHeight { get; set; } = 1920;
    public static float Dpi { get; set; } = 420;

    /// <summary>The part of the screen not covered by a notch or bars, in screen pixels, y up.</summary>
    public static Rect2 SafeArea { get; set; } = new(0, 0, 1080, 1920);

    /// <summary>The screen's cutouts in pixels, y up: the strip that the safe area leaves at the top, when there is one.</summary>
    public static IReadOnlyList<Rect2> Cutouts
    {
        get
        {
            var top = ScreenHeight - SafeArea.YMax;
            return top > 0 ? [new Rect2(0, SafeArea.YMax, ScreenWidth, top)] : [];
        }
    }

    public static int TargetFrameRate { get; set; } = 60;
    public static bool IsFocused { get; internal set; }
    public static bool IsPaused { get; internal set; }
    public static bool IsQuitting { get; internal set; }
    public static bool IsMobilePlatform => true;

    /// <summary>The resource that a debug build of the app writes beside its content; test builds have none.</summary>
    public const string DebugBuildResource = "debug_build";

    /// <summary>True in a debug build of the app.</summary>
    public static bool IsDebugBuild => Resources.Exists(DebugBuildResource);

    private static NetworkReachability _reachability = NetworkReachability.ReachableViaLocalArea;

    public static NetworkReachability Reachability
    {
        get => _reachability;
        set
        {
            if (_reachability == value) return;
            _reachability = value;
            ReachabilityChanged?.Invoke(value);
        }
    }

    /// <summary>Cancelled when the app quits.</summary>
    public static CancellationToken ExitToken => _exit.Token;

    public static event Action<bool>? FocusChanged;
    public static event Action<bool>? PauseChanged;
    public static event Action? Quitting;
    public static event Action? LowMemory;
    public static event Action<NetworkReachability>? ReachabilityChanged;

    /// <summary>Asks the host to close the app at the end of the frame, as closing the window does.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested { get; set; }

    internal static void RaiseFocus(bool focused)
    {
        IsFocused = focused;
        Raise(FocusChanged, focused, "focus");
    }

    internal static void RaisePause(bool paused)
    {
        IsPaused = paused;
        Raise(PauseChanged, paused, "pause");
    }

    internal static void RaiseQuitting()
    {
        IsQuitting = true;
        foreach (var d in Quitting?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "Quit handler"); }
        }
        _exit.Cancel();
    }

    public static void RaiseLowMemory()
    {
        foreach (var d in LowMemory?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e, "Low-memory handler"); }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value, string what)
    {
        foreach (var d in handlers?.GetInvocationList() ?? [])
        {
            try { ((Action<bool>)d)(value); }
            catch (Exception e) { Log.Exception(e, $"Application {what} handler"); }
        }
    }

    internal static void Reset()
    {
        _exit = new CancellationTokenSource();
        IsFocused = IsPaused = IsQuitting = QuitRequested = false;
        FocusChanged = null;
        PauseChanged = null;
        Quitting = null;
        LowMemory = null;
        ReachabilityChanged = null;
    }
}
