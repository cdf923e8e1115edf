using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

internal sealed partial class Driver
{
    public const double DefaultUntilSeconds = 30;

    /// <summary>Whether a tap on an object would land and act now; <see cref="Reason"/> says why not.</summary>
    private readonly record struct Verdict(SceneObject? Target, Vec2 Point, string? Reason)
    {
        public bool Lands => Reason is null;
    }

    private IScreenProbe Probe => probe ?? throw new CommandException("this build of the engine has no hit-testing to find what is on screen");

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
            var verdict = Judge(name);
            if (verdict.Lands) return Answer.Ok(new JObject { ["waited"] = (double)(clock.Frames - start) / FrameClock.FramesPerSecond });
            if (clock.Frames >= limit) throw new CommandException($"until: after {seconds:0.###} s, {verdict.Reason}");
            if (!Frame()) throw new CommandException($"until: the app quit while waiting for '{name}'");
        }
    }

    private JObject Tap(CommandLine command)
    {
        var name = command.RequireName();
        if (SceneObject.Find(name) is { } obj && Probe.ScrollIntoView(obj)) Frame();
        var verdict = Judge(name);
        if (!verdict.Lands) throw new CommandException($"tap: {verdict.Reason}");
        return Press(verdict.Point);
    }

    private JObject TapText(CommandLine command)
    {
        var text = command.Argument;
        if (text.Length == 0) throw new CommandException("tap-text: give the text of a label");
        var label = Probe.VisibleTexts().LastOrDefault(t => t.Text == text).Label
                    ?? throw new CommandException($"tap-text: absent: no visible label reads '{text}'");
        if (Probe.ScrollIntoView(label)) Frame();
        var point = CentreOf(label);
        var target = Probe.HitTest(point);
        // A label is rarely a tap target itself: the tap lands on the button that holds it, or on a link inside it.
        if (target is null) throw new CommandException($"tap-text: nothing takes a tap on '{text}'");
        if (!IsWithin(label, target) && !IsWithin(target, label))
            throw new CommandException($"tap-text: '{text}' is covered by {PathOf(target)}");
        if (Probe.WhyDisabled(target) is { } why) throw new CommandException($"tap-text: {PathOf(target)} is disabled: {why}");
        return Press(point);
    }

    private JObject Text(CommandLine command)
    {
        var name = command.RequireName();
        var obj = SceneObject.Find(name) ?? throw new CommandException($"text: absent: no active object named '{name}'");
        var text = Probe.TextOf(obj) ?? throw new CommandException($"text: '{name}' has no active label");
        return Answer.Ok(new JObject { ["text"] = text });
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

    private Verdict Judge(string name)
    {
        var obj = SceneObject.Find(name);
        if (obj is null) return new(null, default, $"absent: no active object named '{name}'");
        var point = CentreOf(obj);
        if (point.X < 0 || point.Y < 0 || point.X > Screen.X || point.Y > Screen.Y)
            return new(obj, point, $"'{name}' is off screen, its centre at ({point.X:0}, {Screen.Y - point.Y:0})");
        var target = Probe.HitTest(point);
        if (target is null) return new(obj, point, $"nothing takes a tap at the centre of '{name}'");
        if (!IsWithin(target, obj)) return new(obj, point, $"'{name}' is covered by {PathOf(target)}");
        if (Probe.WhyDisabled(target) is { } why) return new(obj, point, $"'{name}' is disabled: {why}");
        return new(obj, point, null);
    }

    private IEnumerable<string> TappableNames() =>
        Probe.TapTargets()
            .Where(t => t.ActiveInHierarchy && !t.IsDestroyed)
            .Where(t => Probe.HitTest(CentreOf(t)) is { } hit && IsWithin(hit, t) && Probe.WhyDisabled(hit) is null)
            .Select(t => t.Name)
            .Distinct();

    private static Vec2 CentreOf(SceneObject obj) => obj.Rect.LocalToScreen(obj.Rect.LocalRect.Center);

    /// <summary>True when <paramref name="obj"/> is <paramref name="ancestor"/> or lies below it.</summary>
    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node is not null; node = node.Parent)
            if (node == ancestor) return true;
        return false;
    }

    /// <summary>A name that tells where an object is: "popup/panel/b_close" for an object three deep.</summary>
    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var node = obj; node is not null && names.Count < 4; node = node.Parent) names.Add(node.Name);
        names.Reverse();
        return $"'{string.Join('/', names)}'";
    }
}
