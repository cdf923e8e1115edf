using Brenvale.Engine;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Brenvale.Drive;

/// <summary>
/// Runs the booted app one command at a time: each line of input gets one line of JSON. Time moves only inside a command,
/// one frame of 1/60 s after another, each after the work that stand-ins run on other threads has finished; that work has
/// finished by each answer too.
/// </summary>
internal sealed partial class Driver(Runtime runtime, FrameClock clock, QueuedDice dice, LogSink log, TextWriter output)
{
    public const int ShotWidth = 540;

    /// <summary>How long a frame waits for work on other threads before it runs anyway, with a warning.</summary>
    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The width of the surface that checks the drawing between shots: a quarter of a shot's.</summary>
    private const int CheckWidth = ShotWidth / 4;

    private SKSurface? _surface;
    private KeptFrameCheck? _check;
    private Vec2? _pointer;
    private bool _pointerDown;

    private Vec2 Screen => runtime.ScreenSize;

    private int ShotHeight => (int)Math.Round(ShotWidth * Screen.Y / Screen.X);

    /// <summary>Answers commands until <c>quit</c>, the end of input, or the app quitting by itself; then 0.</summary>
    public int Run(TextReader input)
    {
        while (!runtime.HasQuit && input.ReadLine() is { } line)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var answer = Execute(line);
            // What the command's frames began on other threads (a settings write among them) is done by its answer, so that a
            // kill right after it finds the same files every time.
            AwaitOtherThreads();
            // The process ends after this answer: say so, so that a client can tell the app's own quit from a crash.
            if (runtime.HasQuit) answer["quit"] = true;
            output.WriteLine(Answer.Line(answer));
            output.Flush();
            CrashIfAsked();
        }
        if (!runtime.HasQuit)
        {
            runtime.RequestQuit();
            Frame();
        }
        _surface?.Dispose();
        _check?.Dispose();
        return 0;
    }

    public JObject Execute(string line)
    {
        var command = CommandLine.Parse(line);
        try
        {
            return Dispatch(command);
        }
        catch (CommandException e)
        {
            return Answer.Fail(e.Message);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Driver command '{command.Verb}'");
            return Answer.Fail($"{command.Verb}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>One frame; false once the app has quit.</summary>
    private bool Frame()
    {
        if (runtime.HasQuit) return false;
        AwaitOtherThreads();
        clock.Step();
        runtime.Frame();
        return !runtime.HasQuit;
    }

    private static void AwaitOtherThreads()
    {
        if (!PendingWork.WaitIdle(IdleTimeout))
            Log.Warning($"{PendingWork.Count} piece(s) of work on other threads still running after {IdleTimeout.TotalSeconds:0} s; going on without it");
    }

    /// <summary>Runs frames for that many virtual seconds, or until the app quits; true when it ran them all.</summary>
    private bool Run(double seconds)
    {
        for (var i = FrameClock.FramesIn(seconds); i > 0; i--)
            if (!Frame()) return false;
        return !runtime.HasQuit;
    }

    private JObject Input(InputEvent e)
    {
        runtime.Enqueue(e);
        Frame();
        return Answer.Ok();
    }


    /// <summary>
    /// Draws the current frame, when anything changed since the last drawing, at a sixteenth of a shot's pixels: whole, so
    /// that every drawing routine runs and its faults show in <c>screen</c>, and into a canvas that keeps its last frame, as
    /// the window does, whose drawing only where things changed must agree with the whole one (an error when it does not).
    /// The driver draws only here and for <c>shot</c>, never per frame or per command. <paramref name="always"/> draws also
    /// when nothing asks for it, and then the whole frame must not have changed anywhere.
    /// </summary>
    private void CheckDrawing(bool always = false)
    {
        if (runtime.HasQuit || (!always && !runtime.NeedsRedraw)) return;
        _check ??= new KeptFrameCheck(CheckWidth, (int)Math.Round(CheckWidth * Screen.Y / Screen.X));
        if (_check.Draw(runtime, always) is { } fault) Log.Error($"drawing only what changed: {fault}");
    }

    /// <summary>
    /// Draws the current frame into the shot-sized surface without changing what the check sees. Art keeps the rasters of
    /// the sizes that a frame drew, and lends a larger one to a size that the frame before did not ask for: a picture drawn
    /// in a frame of its own would push out the check's rasters, and the check's next whole frame would differ where nothing
    /// changed. So the check draws in the picture's frame too, first; and since the picture is not the window's drawing,
    /// what waited to be drawn still waits.
    /// </summary>
    private SKSurface Render()
    {
        _surface ??= SKSurface.Create(new SKImageInfo(ShotWidth, ShotHeight, SKColorType.Rgba8888, SKAlphaType.Premul))
                     ?? throw new InvalidOperationException("no drawing surface could be made");
        CheckDrawing(always: true);
        var waiting = World.VisualDirty;
        runtime.Draw(_surface.Canvas, ShotWidth, ShotHeight);
        World.VisualDirty |= waiting;
        _surface.Canvas.Flush();
        return _surface;
    }

    /// <summary>A point given in logical pixels from the top left, as the engine's y-up screen point.</summary>
    private Vec2 ScreenPoint(CommandLine command)
    {
        var words = command.Words();
        if (words.Length != 2) throw new CommandException($"{command.Verb}: give X and Y in logical pixels from the top left");
        var x = command.RequireNumber(words[0], "pixels");
        var y = command.RequireNumber(words[1], "pixels");
        if (x < 0 || y < 0 || x > Screen.X || y > Screen.Y)
            throw new CommandException($"{command.Verb}: ({x}, {y}) is off the {Screen.X}x{Screen.Y} screen");
        return new Vec2((float)x, (float)(Screen.Y - y));
    }
}
