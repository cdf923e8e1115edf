/*
 * Carries out one parsed command and builds its JSON answer. Dispatch picks the handler by verb; a
 * handler checks its argument before it acts, and throws a CommandException when the command
 * cannot be done. Handlers that raise an app event or ask to quit then step a frame, so that the
 * app has had a turn before the answer is given. The pointer commands share _pointer and
 * _pointerDown with the tap commands, so a press left open by one line of input can be moved and
 * lifted by later ones.
 */
using Brenvale.Engine;
using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Brenvale.Drive;

internal sealed partial class Driver
{
    /// <summary>
    /// Verbs match exactly, case included. A blank line parses to an empty verb, which gets an
    /// error of its own rather than "unknown command".
    /// </summary>
    private JObject Dispatch(CommandLine command) => command.Verb switch
    {
        "wait" => Wait(command),
        "until" => Until(command),
        "tap" => Tap(command),
        "tap-text" => TapText(command),
        "where" => Where(command),
        "text" => Text(command),
        "down" => Pointer(command, InputKind.PointerDown),
        "move" => Pointer(command, InputKind.PointerMove),
        "up" => Up(command),
        "key" => Key(command),
        "type" => Type(command),
        "dice" => Dice(command),
        "screen" => ScreenState(),
        "shot" => Shot(command),
        "overlaps" => Overlaps(),
        "focus" => AppEvent(command, runtime.RaiseFocus),
        "pause" => AppEvent(command, runtime.RaisePause),
        "quit" => Quit(),
        "anr" => Anr(command),
        "memory" => Memory(command),
        "crash" => Crash(command),
        "prefs" => PrefsNow(),
        "" => throw new CommandException("empty command"),
        _ => throw new CommandException($"unknown command '{command.Verb}'"),
    };

    // The settings in memory, in the form of their file, so that a client can tell what a kill must not lose. Texts that look
    // like dates stay texts.
    private static JObject PrefsNow()
    {
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(System.Text.Encoding.UTF8.GetString(Prefs.Store.Snapshot())))
        {
            DateParseHandling = Newtonsoft.Json.DateParseHandling.None,
        };
        return Answer.Ok(new JObject { ["prefs"] = JObject.Load(reader) });
    }

    private JObject Wait(CommandLine command)
    {
        var seconds = command.RequireNumber(command.Argument, "seconds");
        if (seconds < 0) throw new CommandException("wait: the seconds cannot be negative");
        // False means that the app quit during the wait. The answer is still ok, with "quit"
        // added, whereas until treats the same event as a failure.
        var done = Run(seconds);
        var answer = new JObject { ["time"] = clock.Seconds };
        if (!done) answer["quit"] = true;
        return Answer.Ok(answer);
    }

    private JObject Pointer(CommandLine command, InputKind kind)
    {
        var point = ScreenPoint(command);
        _pointer = point;
        // A move leaves the flag alone, so moving with nothing pressed does not make a later up
        // valid.
        if (kind == InputKind.PointerDown) _pointerDown = true;
        return Input(new InputEvent(kind, point));
    }

    private JObject Up(CommandLine command)
    {
        if (command.Argument.Length > 0) throw new CommandException("up: takes no argument; it lifts the pointer where it is");
        // The flag is tested as well as the point because a tap clears the flag but leaves its
        // point behind: up straight after a tap fails.
        if (!_pointerDown || _pointer is not { } point) throw new CommandException("up: the pointer is not down");
        _pointerDown = false;
        return Input(InputEvent.Up(point));
    }

    private JObject Key(CommandLine command) => command.Argument switch
    {
        "escape" => Input(InputEvent.BackKey()),
        _ => throw new CommandException($"key: only 'escape' (the back key) is known, not '{command.Argument}'"),
    };

    private JObject Type(CommandLine command)
    {
        // Parsing has trimmed the argument, so spaces at either end are not typed, while those
        // between words are kept.
        if (command.Argument.Length == 0) throw new CommandException("type: give the text to type");
        return Input(InputEvent.Typed(command.Argument));
    }

    private JObject Dice(CommandLine command)
    {
        var words = command.Words();
        if (words.Length == 0) throw new CommandException($"dice: give faces from 1 to {QueuedDice.Faces}");
        // ToList checks every word before anything is queued, so "dice 3 x" fails without queuing
        // the 3.
        var faces = words.Select(w => int.TryParse(w, out var f) && f is >= 1 and <= QueuedDice.Faces
            ? f
            : throw new CommandException($"dice: '{w}' is not a face from 1 to {QueuedDice.Faces}")).ToList();
        dice.Enqueue(faces);
        return Answer.Ok(new JObject { ["queued"] = dice.Pending });
    }

    /// <summary>
    /// Texts come topmost last, and only those whose centre is on the screen. Button names are
    /// listed once each, so two buttons of the same name show as one entry.
    /// </summary>
    private JObject ScreenState()
    {
        CheckDrawing();
        return Answer.Ok(new JObject
        {
            ["scene"] = Scenes.Active.Name,
            ["texts"] = new JArray(VisibleTexts().Select(t => t.Text).ToArray()),
            ["buttons"] = new JArray(TappableNames().ToArray()),
            ["clipped"] = new JArray(ClippedTexts().ToArray()),
            ["errors"] = new JArray(log.Errors),
        });
    }

    private JObject Shot(CommandLine command)
    {
        if (command.Argument.Length == 0) throw new CommandException("shot: give the file to write");
        // A relative path is resolved against the process's working directory, and the answer
        // returns the full path.
        var path = Path.GetFullPath(command.Argument);
        var folder = Path.GetDirectoryName(path);
        if (folder is not null && !Directory.Exists(folder)) throw new CommandException($"shot: the folder '{folder}' does not exist");
        var surface = Render();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        try
        {
            using var file = File.Create(path);
            png.SaveTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only input/output and permission failures become the command's error; other
            // exceptions pass through.
            throw new CommandException($"shot: cannot write '{path}': {e.Message}");
        }
        return Answer.Ok(new JObject { ["file"] = path, ["width"] = ShotWidth, ["height"] = ShotHeight });
    }

    private JObject AppEvent(CommandLine command, Action<bool> raise)
    {
        // The switch is read before the event is raised, so a word other than on or off raises
        // nothing. "focus off" calls RaiseFocus(false).
        raise(command.RequireSwitch());
        Frame();
        return Answer.Ok();
    }

    private JObject Quit()
    {
        runtime.RequestQuit();
        // The frame's result is ignored, since the app ending here is what was asked for.
        Frame();
        return Answer.Ok();
    }
}
