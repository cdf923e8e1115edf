using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

/// <summary>
/// Finding, reading and tapping what shows. Whether a tap lands is the engine's judgement (<see cref="EventSystem.CheckTap(SceneObject?)"/>);
/// the driver adds only what a pointer on a real screen adds: a point off the screen cannot be touched.
/// </summary>
internal sealed partial class Driver
{
    public const double DefaultUntilSeconds = 30;

    /// <summary>The engine's answer for one object, and the driver's reason when the tap would not land.</summary>
    private readonly record struct Verdict(TapCheck Check, string? Reason)
    {
        public bool Lands => Reason is null;
    }

    private JObject Until(CommandLine command)
    {
        var (name, number) = command.NameAndNumber();
        if (name.Length == 0) throw new CommandException("until: a name is needed");
        var seconds = number ?? DefaultUntilSeconds;
        if (seconds < 0) throw new CommandException("until: the seconds cannot be negative");
        var start = clock.Frames;
        var limit = start + FrameClock.FramesIn(seconds);
        while (true)
        {
            var verdict = Judge($"'{name}'", SceneObject.Find(name));
            if (verdict.Lands) return Answer.Ok(new JObject { ["waited"] = (double)(clock.Frames - start) / FrameClock.FramesPerSecond });
            if (clock.Frames >= limit) throw new CommandException($"until: after {seconds:0.###} s, {verdict.Reason}");
            if (!Frame()) throw new CommandException($"until: the app quit while waiting for '{name}'");
        }
    }

    private JObject Tap(CommandLine command)
    {
        var name = command.RequireName();
        var obj = SceneObject.Find(name);
        if (obj is not null && ScrollView.RevealInAncestors(obj)) Frame();
        var verdict = Judge($"'{name}'", obj);
        if (!verdict.Lands) throw new CommandException($"tap: {verdict.Reason}");
        return Press(verdict.Check.Point);
    }

    /// <summary>
    /// Where a tap on the object would land, in logical pixels from the top left and as fractions of the screen, so that a
    /// script can click the same control in a real window of another size.
    /// </summary>
    private JObject Where(CommandLine command)
    {
        var name = command.RequireName();
        var obj = SceneObject.Find(name);
        if (obj is not null && ScrollView.RevealInAncestors(obj)) Frame();
        var verdict = Judge($"'{name}'", obj);
        if (!verdict.Lands) throw new CommandException($"where: {verdict.Reason}");
        var point = verdict.Check.Point;
        var top = Screen.Y - point.Y;
        return Answer.Ok(new JObject
        {
            ["x"] = Math.Round(point.X, 1),
            ["y"] = Math.Round(top, 1),
            ["fx"] = Math.Round(point.X / Screen.X, 4),
            ["fy"] = Math.Round(top / Screen.Y, 4),
        });
    }

    private JObject TapText(CommandLine command)
    {
        var text = command.Argument;
        if (text.Length == 0) throw new CommandException("tap-text: give the text of a label");
        var label = TopmostLabel(text);
        if (label is null && ScrolledAwayLabel(text) is { } away && ScrollView.RevealInAncestors(away))
        {
            Frame();
            label = TopmostLabel(text);
        }
        if (label is null) throw new CommandException($"tap-text: absent: no visible label reads '{text}'");
        // A label rarely takes taps itself: the engine counts a tap on the button that holds it, or on a link inside it.
        var verdict = Judge($"the label '{text}'", label);
        if (!verdict.Lands) throw new CommandException($"tap-text: {verdict.Reason}");
        return Press(verdict.Check.Point);
    }

    private JObject Text(CommandLine command)
    {
        var name = command.RequireName();
        var obj = SceneObject.Find(name) ?? throw new CommandException($"text: absent: no active object named '{name}'");
        // The object's own label, else the one label it holds (a button's caption); never a guess among several.
        var label = obj.GetComponents<Label>().FirstOrDefault(l => l.IsActiveAndEnabled);
        if (label is null)
        {
            var below = obj.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled).ToList();
            if (below.Count > 1) throw new CommandException($"text: '{name}' holds {below.Count} labels; name the one to read");
            label = below.FirstOrDefault() ?? throw new CommandException($"text: '{name}' has no active label");
        }
        return Answer.Ok(new JObject { ["text"] = label.PlainText });
    }

    /// <summary>A real tap: press and release at one point, each followed by a frame.</summary>
    private JObject Press(Vec2 point)
    {
        _pointer = point;
        runtime.Enqueue(InputEvent.Down(point));
        if (Frame())
        {
            runtime.Enqueue(InputEvent.Up(point));
            Frame();
        }
        _pointerDown = false;
        return Answer.Ok();
    }

    /// <summary>The engine's judgement of a tap on <paramref name="obj"/>, which <paramref name="what"/> names in the reason.</summary>
    private Verdict Judge(string what, SceneObject? obj)
    {
        if (obj is null) return new(default, $"absent: no active object named {what}");
        var check = EventSystem.CheckTap(obj);
        var point = check.Point;
        var reason = check.Outcome switch
        {
            TapOutcome.Absent => $"absent: {what} is not shown (inactive, at scale 0 or on a canvas that is off)",
            _ when !OnScreen(point) => $"{what} is off screen, its centre at ({point.X:0}, {Screen.Y - point.Y:0})",
            TapOutcome.Lands => null,
            TapOutcome.Covered => $"{what} is covered by {PathOf(check.HitObject!)}",
            TapOutcome.Disabled => $"{what} is disabled: {WhyDisabled(check, obj)}",
            _ => $"nothing takes a tap at the centre of {what}",
        };
        return new(check, reason);
    }

    // The engine may find the shut gate on the object itself when what was hit lies above it.
    private static string WhyDisabled(TapCheck check, SceneObject obj) =>
        (check.HitObject is { } hit ? EventSystem.WhyDisabled(hit) : null) ?? EventSystem.WhyDisabled(obj) ?? "it is not interactable";

    private bool OnScreen(Vec2 p) => p.X >= 0 && p.Y >= 0 && p.X <= Screen.X && p.Y <= Screen.Y;

    /// <summary>The names of the objects on which a tap would land now, in draw order, each once.</summary>
    private IEnumerable<string> TappableNames() =>
        EventSystem.TapTargets().Where(t => OnScreen(EventSystem.CheckTap(t).Point)).Select(t => t.Name).Distinct();

    /// <summary>The labels that show, as the engine sees them, less those whose centre is off the screen; topmost last.</summary>
    private IEnumerable<(SceneObject Label, string Text)> VisibleTexts() =>
        EventSystem.VisibleTexts().Where(t => OnScreen(t.Label.Rect.WorldRect.Center));

    private SceneObject? TopmostLabel(string text) => VisibleTexts().LastOrDefault(t => t.Text == text).Label;

    /// <summary>A label with that text that does not show only because a scroll view holds it out of sight.</summary>
    private static SceneObject? ScrolledAwayLabel(string text) =>
        SceneObject.FindComponents<Label>()
            .Where(l => l.IsActiveAndEnabled && l.PlainText == text)
            .Select(l => l.SceneObject)
            .FirstOrDefault(o => o.Parent?.GetComponentInParent<ScrollView>() is not null);

    /// <summary>A name that tells where an object is: "popup/panel/b_close" for an object three deep.</summary>
    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var node = obj; node is not null && names.Count < 4; node = node.Parent) names.Add(node.Name);
        names.Reverse();
        return $"'{string.Join('/', names)}'";
    }
}
