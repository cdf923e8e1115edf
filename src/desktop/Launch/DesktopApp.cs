using Brenvale.Device;
using Brenvale.Device.Native;
using Brenvale.Engine;
using SDL;
using static SDL.SDL3;

namespace Brenvale.Desktop;

/// <summary>The <c>ruvo</c> program: checks the launch, opens the window and sound, boots the app and runs it until it quits.</summary>
internal static unsafe class DesktopApp
{
    public const string Title = "Ruvo";

    public static int Run(string edition, string? homeRoot)
    {
        // A home or device profile that cannot be used is the first thing to mend, display or not.
        if (MissingDisplay() is { } missing) return Fail(DeviceProblem(edition, homeRoot) ?? missing);
        using var log = LogToStandardError.Attach();
        try
        {
            using var launch = WindowLaunch.Plan(edition, homeRoot).Run();
            launch.Result<DesktopLoop>(WindowLaunch.Loop).Run();
            Log.Info("ruvo: quit");
            return X11Faults.DisplayLost ? Fail(X11Faults.LostDisplayNote(!Prefs.IsDirty, quit: true)) : 0;
        }
        catch (Exception e) when (e is DeviceLaunchException or DesktopException)
        {
            return Fail(e.Message);
        }
        finally
        {
            // Harmless where the display never opened; on a connection that broke, Xlib would exit the process.
            if (!X11Faults.DisplayLost) SDL_Quit();
        }
    }

    // Why a Linux desktop offers no display to SDL's own choice of driver; null when it may.
    private static string? MissingDisplay() =>
        OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
            : null;

    private static string? DeviceProblem(string edition, string? homeRoot)
    {
        try
        {
            DeviceHost.Prepare(edition, homeRoot);
            return null;
        }
        catch (DeviceLaunchException e) { return e.Message; }
    }

    // Starts SDL's video: null when it runs, else why there is no display.
    public static string? OpenDisplay()
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        // Through XInput2, X11 reports a press that comes right after the pointer moved twice (press, release, press,
        // release), so one click would tap twice. The core events report each press once, and the window needs nothing
        // that only XInput2 gives (touch, pens, relative motion). SDL reads the hint but does not name it.
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2"u8, "0");
        // On X11 with no Wayland session, trying Wayland first only prints complaints.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        return SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) ? null : $"no display to open a window on ({SDL_GetError()})";
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"ruvo: {message}");
        return 1;
    }
}

/// <summary>The engine's log on standard error, one line an entry, stacks indented below.</summary>
internal sealed class LogToStandardError : IDisposable
{
    private LogToStandardError() => Log.Logged += Write;

    public static LogToStandardError Attach() => new();

    public void Dispose() => Log.Logged -= Write;

    private static void Write(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Log => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        var text = $"{entry.Time:HH:mm:ss.fff} {level}: {entry.Message}";
        if (entry.Level == LogLevel.Exception && entry.Stack is { } stack) text += Environment.NewLine + "    " + stack.ReplaceLineEndings(Environment.NewLine + "    ");
        Console.Error.WriteLine(text);
    }
}
