using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Brenvale.Desktop;

/// <summary>
/// What the X server does to the window from outside. Xlib's own handlers end the process at the first fault: a window that
/// another client destroyed (a session manager, a compositor that crashed, <c>xdotool windowclose</c>) fails every later
/// request on it with BadWindow, and Xlib prints the error and exits with status 1; a display connection that breaks ends
/// the process as soon as Xlib sees it. Here a lost window is the player's close, and a lost display ends the app through its
/// quit as well, so that both save what the player did. Other errors go to the handler that was in place before.
/// </summary>
internal static unsafe class X11Faults
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;
    private const string Xlib = "libX11.so.6";

    private static ulong _window;
    private static delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> _previousError;
    // The window's connection, once Xlib (1.7 and later) lets it break without exiting.
    private static nint _quitsOnLoss;
    private static volatile bool _windowLost;
    private static volatile bool _displayLost;

    /// <summary>True once the window was destroyed from outside.</summary>
    public static bool WindowLost => _windowLost;

    /// <summary>True once the connection to the X server broke; nothing can be drawn or read from it any more.</summary>
    public static bool DisplayLost => _displayLost;

    /// <summary>Takes over the X faults of <paramref name="window"/>; does nothing off X11.</summary>
    public static void Watch(SDL_Window* window)
    {
        if (!OperatingSystem.IsLinux() || SDL_GetCurrentVideoDriver() != "x11") return;
        var properties = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(properties, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, 0);
        _window = (ulong)SDL_GetNumberProperty(properties, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == 0 || _window == 0) return;
        _previousError = XSetErrorHandler(&OnError);
        XSetIOErrorHandler(&OnConnectionBroken);
        if (NativeLibrary.TryLoad(Xlib, out var library) && NativeLibrary.TryGetExport(library, "XSetIOErrorExitHandler", out var export))
        {
            ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, nint, void>, nint, void>)export)(display, &OnConnectionEnd, 0);
            _quitsOnLoss = display;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (error->ResourceId == _window && (_windowLost || error->ErrorCode is BadWindow or BadDrawable))
        {
            _windowLost = true;
            return 0;
        }
        return _previousError is null ? 0 : _previousError(display, error);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionBroken(nint display)
    {
        _displayLost = true;
        if (display == _quitsOnLoss) return 0;
        // Any other connection (SDL keeps a second one), or an older Xlib: the process ends as this returns, so the settings
        // are written now, and the quit never comes.
        Console.Error.WriteLine($"ruvo: {LostDisplayNote(Brenvale.Engine.Prefs.Save(), quit: false)}");
        return 0;
    }

    /// <summary>The line that says that the display was lost, and what of the player's is on disk.</summary>
    public static string LostDisplayNote(bool saved, bool quit) => (saved, quit) switch
    {
        (false, _) => "the connection to the display was lost; the settings could not be saved",
        (true, true) => "the connection to the display was lost; the app quit, and the settings and the game in progress are saved",
        (true, false) => "the connection to the display was lost before the app could quit; the settings are saved as they stood",
    };

    // Returning lets Xlib return to its caller instead of exiting; the app then quits at the end of its frame.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnConnectionEnd(nint display, nint data) { }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public ulong ResourceId;
        public ulong Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [DllImport(Xlib)]
    private static extern delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    [DllImport(Xlib)]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);
}
