using System.Diagnostics;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using SkiaSharp;

// Measures the engine on a board-like screen: the cost of a drawn frame at two sizes, of a quiet frame, and how much
// virtual time a headless loop runs per real second. Numbers go to standard output; nothing here is asserted.
var clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
Time.Provider = clock;
Scenes.Register(0, "Board", BuildBoard);
var runtime = new Runtime(new RuntimeOptions { ScreenSize = new Vec2(1080, 1920) });
runtime.Boot();
var step = TimeSpan.FromSeconds(1 / 60.0);
for (var i = 0; i < 30; i++) { clock.Advance(step); runtime.Frame(); }

foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
{
    using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Bgra8888, SKAlphaType.Premul));
    for (var i = 0; i < 20; i++) runtime.Draw(surface.Canvas, w, h);
    const int n = 200;
    var sw = Stopwatch.StartNew();
    for (var i = 0; i < n; i++) runtime.Draw(surface.Canvas, w, h);
    Console.WriteLine($"board frame {w}x{h}: {sw.Elapsed.TotalMilliseconds / n:0.00} ms");
}

var before = GC.GetAllocatedBytesForCurrentThread();
const int quiet = 600;
var redraws = 0;
for (var i = 0; i < quiet; i++)
{
    clock.Advance(step);
    runtime.Frame();
    if (runtime.NeedsRedraw) redraws++;
}
Console.WriteLine($"quiet frames: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)quiet:0} bytes each, {redraws} of {quiet} asked to redraw");

var watch = Stopwatch.StartNew();
var frames = 0;
while (watch.Elapsed < TimeSpan.FromSeconds(1)) { clock.Advance(step); runtime.Frame(); frames++; }
Console.WriteLine($"headless loop: {frames / 60.0 / watch.Elapsed.TotalSeconds:0} virtual seconds per real second");
Console.WriteLine($"working set: {Environment.WorkingSet / (1024 * 1024)} MiB");

static void BuildBoard(Scene scene)
{
    var ink = Color.Hex("2B2F3A");
    var card = Color.Hex("FFFFFF");
    var style = new TextStyle { FontSize = 15, Weight = FontWeight.SemiBold, Color = ink, Alignment = TextAlignment.MiddleLeft, Wrap = false };
    var value = style with { Alignment = TextAlignment.MiddleRight, Weight = FontWeight.Bold };
    var root = UI.Canvas("board", reference: new Vec2(400, 711));
    root.Child("background").Fill().Image(Color.Hex("F6F1E7"));
    string[] upper = ["Aces", "Twos", "Threes", "Fours", "Fives", "Sixes", "Bonus", "Upper"];
    string[] lower = ["Three of a kind", "Four of a kind", "Full house", "Small straight", "Large straight", "Ruvo", "Chance", "Total"];
    foreach (var (names, left) in new[] { (upper, 10f), (lower, 205f) })
    {
        var column = root.Child("card").Place(Align.TopLeft, 185, 520, left, -68).Panel(card, 14).Shadow(Color.Black.WithAlpha(0.12f));
        column.Column(6, names.Select((n, i) =>
            UI.Node(n).Element(height: 56).Add(
                UI.Node("name").Fill(left: 12).Label(n, style),
                UI.Node("value").Place(Align.Right, 44, 40, -8).Panel(Color.Hex("EFE9DC"), 8).Add(UI.Node("v").Fill().Label((i * 7 % 30).ToString(), value)))))
            .Padding(6);
    }
    for (var d = 0; d < 5; d++)
        root.Child($"die_{d}").Place(Align.Bottom, 64, 64, -150 + d * 75, 130).Panel(card, 12).Shadow(Color.Black.WithAlpha(0.2f))
            .Add(UI.Node("face").Fill().Label((d + 1).ToString(), value with { Alignment = TextAlignment.MiddleCenter, FontSize = 28 }));
    root.Child("b_roll").Place(Align.Bottom, 220, 56, 0, 50).Panel(Color.Hex("D9483B"), 16).Button()
        .Add(UI.Node("label").Fill().Label("Roll", value with { Color = Color.White, Alignment = TextAlignment.MiddleCenter, FontSize = 22 }));
}
