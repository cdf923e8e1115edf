using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Screens;
using SkiaSharp;

namespace Brenvale.Screens.Tests;

/// <summary>Engine state is process-wide: tests that run the game scene share one runtime and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection : ICollectionFixture<GameSceneHost>
{
    public const string Name = "game scene";
}

/// <summary>
/// One phone-shaped runtime on a virtual clock for the whole test run; each test loads the game scene of an edition afresh.
/// </summary>
public sealed class GameSceneHost : IDisposable
{
    private readonly VirtualTimeProvider _clock = new(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
    private readonly string _prefs = Path.Combine(Path.GetTempPath(), $"ruvo-screens-{Guid.NewGuid():N}.json");

    public GameSceneHost()
    {
        Time.Provider = _clock;
        Prefs.Store = new PrefsStore(_prefs);
        // The texts the app shows: the shipped tables, in English unless RUVO_LANGUAGE names another ("German").
        if (Environment.GetEnvironmentVariable("RUVO_LANGUAGE") is { Length: > 0 } language) Application.SystemLanguage = language;
        Brenvale.Localization.Core.LocalizationSettings.LoadFromContent().OnEnable();
        AppContent.Install(Edition.Kestrova);
        // The framework's start-up is not part of these tests: scene 0 stays empty and each test loads the game scene.
        Scenes.Register(0, "Empty", static _ => { });
        var screen = ScreenFromEnvironment();
        Device = new HostDevice { IsTablet = Math.Min(screen.X, screen.Y) >= 1200 };
        Brenvale.Framework.NativeFacades.Native.Implementation = Device;
        Runtime = new Runtime(new RuntimeOptions { ScreenSize = screen });
        Runtime.Boot();
        Log.Logged += Collect;
    }

    public Runtime Runtime { get; }

    /// <summary>The device facts the screens ask for; a test may make it a tablet for a while.</summary>
    public HostDevice Device { get; }

    /// <summary>A phone by default; RUVO_SCREEN ("1536x2048", "1920x1080") runs the same tests on a tablet or in landscape.</summary>
    private static Vec2 ScreenFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable("RUVO_SCREEN");
        if (string.IsNullOrEmpty(text)) return new Vec2(1080, 1920);
        var parts = text.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w <= 0 || h <= 0)
            throw new ArgumentException($"RUVO_SCREEN is \"{text}\"; give it as WIDTHxHEIGHT, such as 1536x2048.");
        return new Vec2(w, h);
    }
    public List<string> Errors { get; } = [];

    private void Collect(LogEntry e)
    {
        if (e.Level is LogLevel.Error or LogLevel.Exception) lock (Errors) Errors.Add(e.Message);
    }

    /// <summary>Loads the game scene of the edition with an empty settings store; answers its HUD.</summary>
    public HUD Load(Edition edition, Action? prepareStore = null)
    {
        Prefs.DeleteAll();
        prepareStore?.Invoke();
        AppContent.Install(edition);
        Scenes.Register(0, "Empty", static _ => { });
        Scenes.Load(GameScene.Name);
        Seconds(0.5);
        return HUD.Instance ?? throw new InvalidOperationException("The game scene has no HUD.");
    }

    /// <summary>Taps the middle of an active control, as a finger would, and lets two frames pass.</summary>
    public void Tap(string name)
    {
        var obj = SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");
        var button = obj.GetComponent<Button>();
        Assert.True(button is null || button.IsInteractable(), $"\"{name}\" cannot be tapped now.");
        var r = obj.Rect.WorldRect;
        var at = new Vec2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Runtime.Enqueue(InputEvent.Down(at));
        Runtime.Enqueue(InputEvent.Up(at));
        Seconds(2 / 60.0);
    }

    public void Seconds(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            _clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            Runtime.Frame();
        }
    }

    /// <summary>Writes the frame as a PNG, 540 pixels wide, when RUVO_SHOTS names a folder; answers the file or null.</summary>
    public string? Shot(string name)
    {
        var folder = Environment.GetEnvironmentVariable("RUVO_SHOTS");
        if (string.IsNullOrEmpty(folder)) return null;
        Directory.CreateDirectory(folder);
        var size = Runtime.ScreenSize;
        var height = (int)Math.Round(540 * size.Y / size.X);
        using var surface = SKSurface.Create(new SKImageInfo(540, height));
        Runtime.Draw(surface.Canvas, 540, height);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var path = Path.Combine(folder, name + ".png");
        using var file = File.Create(path);
        png.SaveTo(file);
        return path;
    }

    public void Dispose()
    {
        Log.Logged -= Collect;
        try { File.Delete(_prefs); } catch (IOException) { }
    }
}

/// <summary>A phone (or a tablet) that answers the device questions of the screens and opens nothing.</summary>
public sealed class HostDevice : Brenvale.Framework.NativeFacades.INativeUtils
{
    public string CountryCode => "US";
    public string DeviceModel => "test";
    public float ScreenWidthInDp => IsTablet ? 768 : 411;
    public float ScreenHeightInDp => IsTablet ? 1024 : 731;
    public int FooterAdDefaultHeightInDp => 50;
    public bool IsPhone => !IsTablet;
    public bool IsTablet { get; set; }
    public bool OpenEmailComposer(string recipient, string subject, string body, Func<string, string> escapeUrl) => false;
    public void OpenUrl(string url, string? title) { }
}
