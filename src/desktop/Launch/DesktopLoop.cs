using System.Runtime.InteropServices;
using Brenvale.Engine;
using SDL;
using static SDL.SDL3;

namespace Brenvale.Desktop;

/// <summary>
/// Runs the app at 60 frames a second, also unfocused or minimised, turning window events into the engine's input and
/// application events. A frame is drawn only when the runtime has changed something, or the window needs its pixels again.
/// Once a second and a half has passed with nothing drawn, no window event, no sound and no work waiting, the app is at rest
/// and runs every <see cref="RestFrameEvery"/>th frame only, waking at once for the next event: its timers go on by the clock,
/// and the first change, tap or sound brings back the full rate. A countdown on screen changes it every second, so it never
/// rests under one.
/// </summary>
internal sealed unsafe class DesktopLoop(Runtime runtime, SdlWindow window, SdlAudioOutput? audio) : IDisposable
{
    private const ulong NanosecondsPerSecond = 1_000_000_000;
    private const int UnpacedFramesAtMost = 60;
    private const int RestAfterQuietFrames = 90;
    private const int RestFrameEvery = 3;

    private readonly List<PosixSignalRegistration> _signals = [];
    private volatile bool _signalled;
    private bool _mustPresent = true;
    private bool _pausedByMinimise;
    private bool _closing;
    private int _unpacedFrames;
    private int _quietFrames;
    private bool _hadEvent;
    private Scene? _unshownScene;

    public void Run()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _signalled = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }

        Scenes.Loaded += NoteLoaded;
        var frame = NanosecondsPerSecond / (ulong)Math.Clamp(Application.TargetFrameRate, 1, 240);
        var next = SDL_GetTicksNS();
        while (!runtime.HasQuit)
        {
            SDL_Event e;
            while (SDL_PollEvent(&e)) Handle(e);
            // A window destroyed from outside, or a display gone, is a close: the app saves and quits.
            if (_signalled || window.IsLost) Close();

            runtime.Frame();
            if (runtime.HasQuit) break;
            audio?.FollowMixer();
            var drawn = false;
            if ((runtime.NeedsRedraw || _mustPresent) && !window.IsMinimized && !window.IsLost)
            {
                window.Present(runtime.Draw, whole: _mustPresent);
                _mustPresent = false;
                drawn = true;
                ReportShown();
            }

            var now = SDL_GetTicksNS();
            if (RunsNextFrameAtOnce())
            {
                next = now;
                continue;
            }
            var atRest = NoteRest(drawn);
            next += atRest ? frame * RestFrameEvery : frame;
            LaunchCollection.Release();
            LaunchProfile.Finish();
            if (next <= now)
            {
                if (now - next > NanosecondsPerSecond / 10) next = now;
                continue;
            }
            if (!atRest)
            {
                // A plain sleep: a precise one spins through the end of every frame, which a board at rest would pay for.
                SDL_DelayNS(next - now);
                continue;
            }
            var waitMs = (int)Math.Max(1, (next - now) / 1_000_000);
            if (SDL_WaitEventTimeout(&e, waitMs))
            {
                Handle(e);
                next = SDL_GetTicksNS();
            }
        }
    }

    /// <summary>Counts the frames in a row with nothing drawn, no window event, no sound and no work waiting.</summary>
    private bool NoteRest(bool drawn)
    {
        var busy = drawn || _hadEvent || _mustPresent || runtime.HasWorkDue || Audio.Playing > 0;
        _hadEvent = false;
        _quietFrames = busy ? 0 : Math.Min(_quietFrames + 1, RestAfterQuietFrames);
        return _quietFrames >= RestAfterQuietFrames;
    }

    /// <summary>
    /// A frame whose work is already waiting (the launch's start-up steps, each waiting on the one before, and the scenes
    /// that they load) runs at once instead of after the pause, for at most <see cref="UnpacedFramesAtMost"/> frames in a
    /// row: something that waits on every frame gets that many quick frames once, then the usual rate, as a frame that
    /// leaves nothing waiting starts the count again.
    /// </summary>
    private bool RunsNextFrameAtOnce()
    {
        if (!runtime.HasWorkDue)
        {
            _unpacedFrames = 0;
            return false;
        }
        if (_unpacedFrames >= UnpacedFramesAtMost) return false;
        _unpacedFrames++;
        return true;
    }

    private void NoteLoaded(Scene scene) => _unshownScene = scene;

    // One line when a scene's first frame is on screen: from then on it takes taps, which start-up timing relies on.
    private void ReportShown()
    {
        if (_unshownScene is not { } scene) return;
        _unshownScene = null;
        Log.Info($"scene {scene.Name}: shown");
    }

    private void Handle(in SDL_Event e)
    {
        _hadEvent = true;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                Close();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                runtime.RaiseFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                runtime.RaiseFocus(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                // A phone loses focus before it pauses; the window system may report the two the other way round.
                runtime.RaiseFocus(false);
                if (!_pausedByMinimise) runtime.RaisePause(true);
                _pausedByMinimise = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                if (_pausedByMinimise) runtime.RaisePause(false);
                _pausedByMinimise = false;
                _mustPresent = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                _mustPresent = true;
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                Application.RaiseLowMemory();
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                runtime.Enqueue(InputEvent.Down(ToScreen(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                runtime.Enqueue(InputEvent.Up(ToScreen(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                runtime.Enqueue(InputEvent.Move(ToScreen(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1 : 1;
                runtime.Enqueue(InputEvent.Wheel(ToScreen(e.wheel.mouse_x, e.wheel.mouse_y), new Vec2(e.wheel.x * flip, e.wheel.y * flip)));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_ESCAPE && !e.key.repeat:
                runtime.Enqueue(InputEvent.BackKey());
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_V && IsPasteModifier(e.key.mod):
                if (SDL_GetClipboardText() is { Length: > 0 } clip) runtime.Enqueue(new InputEvent(InputKind.Paste, Text: clip));
                break;
            // Text fields take the editing keys as characters: '\b' deletes before the caret, '\n' is enter.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key == SDL_Keycode.SDLK_BACKSPACE:
                runtime.Enqueue(InputEvent.Typed("\b"));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when e.key.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER && !e.key.repeat:
                runtime.Enqueue(InputEvent.Typed("\n"));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (e.text.GetText() is { Length: > 0 } text) runtime.Enqueue(InputEvent.Typed(text));
                break;
        }
    }

    private static bool IsPasteModifier(SDL_Keymod mod) =>
        (mod & (OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL)) != 0;

    // The phone's close: focus lost, pause and quit, which the runtime runs at the end of the next frame.
    private void Close()
    {
        _signalled = false;
        if (_closing) return;
        _closing = true;
        runtime.RequestQuit();
    }

    // Mouse positions come in window points; the runtime maps drawn pixels to the logical screen.
    private Vec2 ToScreen(float x, float y)
    {
        var density = window.PixelDensity;
        var (width, height) = window.PixelSize;
        return runtime.PixelToScreen(x * density, y * density, width, height);
    }

    public void Dispose()
    {
        Scenes.Loaded -= NoteLoaded;
        foreach (var signal in _signals) signal.Dispose();
        _signals.Clear();
    }
}
