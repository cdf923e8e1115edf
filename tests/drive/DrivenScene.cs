using Brenvale.Engine;
using Brenvale.Engine.Text;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive.Tests;

/// <summary>Engine state is process-wide: tests that boot a runtime run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DriverCollection
{
    public const string Name = "driver";
}

/// <summary>
/// The driver in process, on a booted runtime whose first scene holds one of each case a script meets: a button that
/// takes taps, one under a veil, one that is not interactable, one off the screen, one that appears after a second, and
/// a button far down a scrolling list. Every click is counted by the button's name.
/// </summary>
public sealed class DrivenScene : IDisposable
{
    public const float LateSeconds = 1;

    private readonly LogSink _log;

    /// <param name="more">Adds to the first scene's canvas, for a test that needs a case of its own.</param>
    public DrivenScene(Action<SceneObject>? more = null)
    {
        Runtime.ResetForTests();
        var clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        Time.Provider = clock;
        Scenes.Register(0, "Table", _ =>
        {
            var canvas = Build();
            more?.Invoke(canvas);
        });
        var runtime = new Runtime(new RuntimeOptions { ScreenSize = new Vec2(400, 711) });
        runtime.Boot();
        _log = new LogSink(TextWriter.Null);
        Driver = new Driver(runtime, new FrameClock(clock), new QueuedDice(new SystemRandomSource(1)), _log, TextWriter.Null);
        Driver.Execute("wait 0.1");
    }

    internal Driver Driver { get; }

    public Dictionary<string, int> Clicks { get; } = [];

    public JObject Do(string command) => Driver.Execute(command);

    private SceneObject Build()
    {
        var style = TextStyle.Default;
        var canvas = UI.Canvas("main");
        canvas.Child("heading").Place(Align.Top, 200, 30, 0, -5).Label("Play", style);
        canvas.Child("cramped").Place(Align.TopLeft, 60, 30, 10, -5).Label("Far too long to fit", style);
        canvas.Child("cut").Place(Align.TopRight, 60, 30, -10, -5).Label("Far too long to fit", style with { Overflow = TextOverflow.Ellipsis });
        canvas.Child("edge").Place(Align.Left, 100, 30, -30, 0).Label("Edge", style with { Wrap = false });
        Button(canvas, "b_play", -40, "Play");
        Button(canvas, "b_under", -100, "Under");
        canvas.Child("veil").Place(Align.Top, 240, 70, 0, -90).Image(Color.Black.WithAlpha(0.5f));
        Button(canvas, "b_off", -160, "Off").GetComponent<Button>()!.Interactable = false;
        Button(canvas, "b_gone", -220, "Gone").At(600, -220);
        var late = Button(canvas, "b_late", -280, "Late");
        late.SetActive(false);
        canvas.GetComponent<Canvas>()!.Invoke("show", LateSeconds, () => late.SetActive(true));

        var rows = Enumerable.Range(0, 9).Select(i => UI.Node($"row {i}").Element(height: 50).Panel(Color.White).Label($"row {i}", style)).ToList();
        var far = UI.Node("b_far").Element(height: 50).Panel(Color.White).Button(() => Count("b_far"));
        far.Child("far_label").Fill().RichLabel("<b>Far</b> away", style);
        var list = UI.Node("list").Column(0, [.. rows, far]);
        canvas.Child("view").Place(Align.Bottom, 300, 200, 0, 20).Scroll(list);
        return canvas;
    }

    private SceneObject Button(SceneObject canvas, string name, float y, string caption)
    {
        var button = canvas.Child(name).Place(Align.Top, 200, 50, 0, y).Panel(Color.White, 8).Button(() => Count(name));
        button.Child("caption").Fill().Label(caption, TextStyle.Default);
        return button;
    }

    private void Count(string name) => Clicks[name] = Clicks.GetValueOrDefault(name) + 1;

    public void Dispose()
    {
        _log.Dispose();
        Runtime.ResetForTests();
        Time.Provider = TimeProvider.System;
    }
}
