/*
 * Runs one window on one loop: it drains the SDL events, presents only when one of them calls for
 * it, then sleeps until the next frame mark. A quit flag, set by a window event or by SIGTERM,
 * ends the loop. At rest it still wakes 60 times a second, which is the idle cost that
 * WindowFigures sets beside ruvo's.
 */
using System.Runtime.InteropServices;
using Brenvale.Desktop;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brenvale.Bench;

/// <summary>
/// The yardstick: ruvo's window class on the same SDL and Skia set-up, at the same 60 frames a second, drawing only a clear.
/// It writes <see cref="ShownLine"/> to standard output once its first frame is on screen, and quits on SIGTERM.
/// </summary>
internal static unsafe class BlankWindow
{
    public const string ShownLine = "blank: shown";

    public static int Run()
    {
        // Must come before SDL_Init, which would otherwise install its own SIGINT and SIGTERM
        // handlers.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"bench: no display to open a window on ({SDL_GetError()})");
            return 1;
        }
        try
        {
            // The driver is known only after SDL_Init, so this hint waits until here, yet precedes
            // the window.
            if (SDL_GetCurrentVideoDriver() == "x11") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            var quit = false;
            // Cancel stops the default termination, so the loop ends normally and the window is
            // disposed before SDL_Quit.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; quit = true; });
            using var window = SdlWindow.Open("Blank", 1080, 1920);
            window.Show();
            var mustPresent = true;
            var shown = false;
            const ulong frame = 1_000_000_000 / 60;
            var next = SDL_GetTicksNS();
            while (!quit)
            {
                SDL_Event e;
                while (SDL_PollEvent(&e))
                {
                    if (e.Type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED) quit = true;
                    if (e.Type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN)
                        mustPresent = true;
                }
                if (mustPresent)
                {
                    window.Present(static (canvas, _, _, _) => canvas.Clear(SKColors.White), whole: true);
                    mustPresent = false;
                    if (!shown) Console.Out.WriteLine(ShownLine);
                    Console.Out.Flush();
                    shown = true;
                }
                // A frame is 16,666,666 ns: after 5 ms of work it sleeps about 11.7 ms. A late
                // frame restarts the schedule from now, so missed frames are not caught up in a
                // burst.
                next += frame;
                var now = SDL_GetTicksNS();
                if (next > now) SDL_DelayNS(next - now);
                else next = now;
            }
            return 0;
        }
        finally { SDL_Quit(); }
    }
}
