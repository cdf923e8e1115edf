using System.Runtime.InteropServices;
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
        DeviceHost host;
        try { host = DeviceHost.Prepare(edition, homeRoot); }
        catch (DeviceLaunchException e) { return Fail(e.Message); }
        LaunchProfile.Start(host.Home.Root);

        using var log = LogToStandardError.Attach();
        // The content is read on a worker while the display opens.
        DeviceHost.ReadAhead();
        NativeUtility.SystemOpener = NativeUtility.OpenWithDesktop;
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0");
        SDL_SetAppMetadata(Title, host.Profile.AppVersion, "com.brenvale.ruvo");
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null)
        {
            var wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            var x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (!wayland && !x11) return Fail("no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)");
            // On X11 with no Wayland session, trying Wayland first only prints complaints.
            if (!wayland) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        }
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            return Fail($"no display to open a window on ({SDL_GetError()})");
        try
        {
            // The X11 framebuffer path would otherwise go through a GL texture; software presentation is faster for raster.
            if (SDL_GetCurrentVideoDriver() == "x11") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            using (host)
            {
                Runtime runtime;
                try { runtime = host.Start([.. DeviceHost.AppAssemblies(), typeof(DesktopApp).Assembly]); }
                catch (DeviceLaunchException e) { return Fail(e.Message); }

                using var window = SdlWindow.Open(Title, host.Profile.Screen.Width, host.Profile.Screen.Height);
                using (var icon = WindowIcon.Draw()) window.SetIcon(icon);
                // Leaving the game on the phone sends it to the back; here the window goes to the task bar.
                Brenvale.Device.Native.AppActivity.SendToBack = window.Minimize;
                using var audio = SdlAudioOutput.Open();
                using var loop = new DesktopLoop(runtime, window, audio);
                runtime.Boot();
                window.Show();
                loop.Run();
                Log.Info("ruvo: quit");
            }
            return 0;
        }
        catch (DesktopException e)
        {
            return Fail(e.Message);
        }
        finally
        {
            SDL_Quit();
        }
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
