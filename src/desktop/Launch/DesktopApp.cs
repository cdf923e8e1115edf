using System.Reflection;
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
        if (MissingDisplay() is { } missing) return Fail(missing);
        using var log = LogToStandardError.Attach();
        // The device is readied beside this thread (its folder checked and taken, its profile, settings and journal read, the
        // runtime made) while this one opens the display, which takes about as long. A fault of the device is reported before
        // SDL's failure to open the display.
        var beside = new Beside(edition, homeRoot);
        var noDisplay = OpenDisplay();
        DeviceHost host;
        Runtime runtime;
        try { (host, runtime) = beside.Device.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            if (noDisplay is null) SDL_Quit();
            if (e is DeviceLaunchException) return Fail(e.Message);
            throw;
        }
        if (noDisplay is not null)
        {
            host.Dispose();
            return Fail(noDisplay);
        }
        try
        {
            NativeUtility.SystemOpener = NativeUtility.OpenWithDesktop;
            SDL_SetAppMetadata(Title, host.Profile.AppVersion, "com.brenvale.ruvo");
            // The X11 framebuffer path would otherwise go through a GL texture; software presentation is faster for raster.
            if (SDL_GetCurrentVideoDriver() == "x11") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            using (host)
            {
                using var window = SdlWindow.Open(Title, host.Profile.Screen.Width, host.Profile.Screen.Height);
                using (var drawn = beside.Icon.GetAwaiter().GetResult()) window.SetIcon(drawn);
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

    /// <summary>
    /// What the launch does beside the main thread, all begun from a thread of its own so that the main thread opens the display
    /// at once: the device's start, on that thread, and beside it the reading of what the start-up reads first (the type cache,
    /// the configuration, the text tables, which need nothing of the device), the app's assemblies and their start-up hooks,
    /// the last launch's records, the libraries' warm-up and the window's icon.
    /// </summary>
    private sealed class Beside
    {
        private readonly TaskCompletionSource<(DeviceHost, Runtime)> _device = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private Task<SkiaSharp.SKBitmap>? _icon;

        public Beside(string edition, string? homeRoot) =>
            new Thread(() => Begin(edition, homeRoot)) { IsBackground = true, Name = "launch" }.Start();

        public Task<(DeviceHost Host, Runtime Runtime)> Device => _device.Task;

        /// <summary>Drawn on a worker; set before <see cref="Device"/> completes.</summary>
        public Task<SkiaSharp.SKBitmap> Icon => _icon ?? throw new InvalidOperationException("The device has not started yet.");

        // This thread does only what the device's start needs, one step after another; the rest is begun on threads of its own
        // (the thread pool's own start is a few milliseconds that this thread need not wait for), the longest first: the
        // type cache and the configuration that it leads to are what the main thread would otherwise wait for at boot.
        private void Begin(string edition, string? homeRoot)
        {
            try
            {
                // Every JSON shape that the launch learns is noted, for the next launch to learn ahead (see LaunchProfile), those
                // learned ahead from the last launch's record too.
                JsonShapes.Install();
                JsonShapes.StartNoting();
                _ = OnThread("read-ahead", () => { DeviceHost.ReadAhead(); return true; });
                var assemblies = OnThread("assemblies", () => (Assembly[])[.. DeviceHost.AppAssemblies(), typeof(DesktopApp).Assembly]);
                var hooks = OnThread("start-up hooks", () => StartupHooks.Discover(assemblies.GetAwaiter().GetResult()));
                // The records of the last launch are read from the home that the device is about to check and take.
                _ = OnThread("launch profile", () => { LaunchProfile.Start(edition, homeRoot); return true; });
                LibraryWarmUp.Start();
                _icon = OnThread("icon", () => WindowIcon.Draw());
                _device.SetResult(StartDevice(edition, homeRoot, assemblies, hooks));
            }
            catch (Exception e)
            {
                _device.SetException(e);
            }
        }

        private static (DeviceHost Host, Runtime Runtime) StartDevice(
            string edition, string? homeRoot, Task<Assembly[]> assemblies, Task<StartupHookTable> hooks)
        {
            var host = DeviceHost.Prepare(edition, homeRoot);
            try { return (host, host.Start(Loaded(assemblies), hooks)); }
            catch
            {
                host.Dispose();
                throw;
            }
        }

        private static IEnumerable<Assembly> Loaded(Task<Assembly[]> assemblies)
        {
            foreach (var assembly in assemblies.GetAwaiter().GetResult()) yield return assembly;
        }

        private static Task<T> OnThread<T>(string name, Func<T> work)
        {
            var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            new Thread(() =>
            {
                try { done.SetResult(work()); }
                catch (Exception e) { done.SetException(e); }
            }) { IsBackground = true, Name = name }.Start();
            return done.Task;
        }
    }

    // Why a Linux desktop offers no display to SDL's own choice of driver; null when it may.
    private static string? MissingDisplay() =>
        OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is null
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)"
            : null;

    // Starts SDL's video: null when it runs, else why there is no display.
    private static string? OpenDisplay()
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
