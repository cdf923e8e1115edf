using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Device.Platform;

/// <summary>The engine's activity: its window, whose status bar is drawn as a strip at the top of the screen while shown.</summary>
public sealed class EngineActivity
{
    public const string JavaClassName = "com.brenvale.engine.player.EngineActivity";

    private readonly SimulatedWindow _window = new();

    public object getWindow() => _window;

    public object getResources() => new SimulatedResources();

    /// <summary>The engine's URL opener: addresses go to the phone's system as the native utilities hand them on.</summary>
    public void openURL(string url) => new Native.NativeUtility().OpenURL(url);

    /// <summary>The phone's UI thread is a thread of its own.</summary>
    public void runOnUiThread(Action action) => PhoneSheets.Answer(action);

    internal SimulatedWindow Window => _window;
}

/// <summary>The activity's resources; only their display metrics are asked for.</summary>
public sealed class SimulatedResources
{
    public object getDisplayMetrics() => new SimulatedDisplayMetrics();
}

/// <summary>The screen's metrics as they are when asked: density is pixels per density-independent pixel.</summary>
public sealed class SimulatedDisplayMetrics
{
    public float density = Application.Dpi > 0 ? Application.Dpi / 160f : 1f;
}

/// <summary>A window: flags, system-UI visibility, and which bars its insets controller shows.</summary>
public sealed class SimulatedWindow
{
    private readonly Lock _gate = new();
    private int _flags;
    private int _systemUiVisibility;
    private bool _statusBarShown = true;
    private bool _navigationShown = true;
    private readonly SimulatedInsetsController _controller;
    private readonly SimulatedDecorView _decor;

    public SimulatedWindow()
    {
        _controller = new SimulatedInsetsController(this);
        _decor = new SimulatedDecorView(this);
    }

    public int Flags { get { lock (_gate) return _flags; } }
    public int SystemUiVisibility { get { lock (_gate) return _systemUiVisibility; } internal set { lock (_gate) _systemUiVisibility = value; } }
    public bool StatusBarShown { get { lock (_gate) return _statusBarShown; } }
    public bool NavigationShown { get { lock (_gate) return _navigationShown; } }
    public bool DecorFitsSystemWindows { get; private set; } = true;
    public int StatusBarColor { get; private set; }

    public object getDecorView() => _decor;
    public object getInsetsController() => _controller;

    public void setFlags(int flags, int mask)
    {
        lock (_gate) _flags = (_flags & ~mask) | (flags & mask);
        // Below API 30 the flags say it: force-not-fullscreen shows the bar, fullscreen hides it.
        if ((flags & 0x800) != 0) SetBar(1, true);
        else if ((flags & 0x400) != 0) SetBar(1, false);
    }

    public void setDecorFitsSystemWindows(bool fits) => DecorFitsSystemWindows = fits;
    public void setStatusBarColor(int color) => StatusBarColor = color;

    internal void SetBar(int types, bool shown)
    {
        lock (_gate)
        {
            if ((types & 1) != 0) _statusBarShown = shown;
            if ((types & 2) != 0) _navigationShown = shown;
        }
        PhoneSheets.Journal("system", "status-bar", shown ? "show" : "hide", new { types });
        PhoneSheets.OnMain(StatusStrip.Refresh);
    }

    internal bool LightStatusText => (SystemUiVisibility & 0x2000) == 0;
}

public sealed class SimulatedDecorView(SimulatedWindow window)
{
    public void setOnSystemUiVisibilityChangeListener(object? listener) { }
    public void setSystemUiVisibility(int value) => window.SystemUiVisibility = value;
    public int getSystemUiVisibility() => window.SystemUiVisibility;
}

public sealed class SimulatedInsetsController(SimulatedWindow window)
{
    public void show(int types) => window.SetBar(types, true);
    public void hide(int types) => window.SetBar(types, false);
}

/// <summary>android.os.Build$VERSION: the profile's API level.</summary>
public sealed class BuildVersion
{
    public const string JavaClassName = "android.os.Build$VERSION";

    public int SDK_INT() => Application.ApiLevel;
}

/// <summary>The strip the phone draws over the top inset while the status bar shows: the clock and the battery.</summary>
internal static class StatusStrip
{
    private static SceneObject? _strip;

    public static void Refresh()
    {
        var activity = Brenvale.Framework.NativeFacades.Android.JavaClasses.Find(EngineActivity.JavaClassName).Target as EngineActivity;
        var window = activity?.Window;
        var inset = Application.ScreenHeight - Application.SafeArea.YMax;
        var shown = window is not null && window.StatusBarShown && inset > 0 && (window.Flags & 0x400) == 0;
        if (!shown)
        {
            _strip?.SetActive(false);
            return;
        }
        var dp = inset * 160f / Math.Max(1, Application.Dpi);
        if (_strip is null || _strip.IsDestroyed)
        {
            _strip = SystemLayer.Root.Child("status_bar").Top(dp).Image(new Color(0, 0, 0, 0.85f)).Taps(false);
            _strip.Child("status_clock").Fill(16, 0, 0, 0).Label(string.Empty, new TextStyle { FontSize = 13, Weight = FontWeight.SemiBold, Color = Color.White, Alignment = TextAlignment.MiddleLeft });
            _strip.Child("status_battery").Fill(0, 0, 16, 0).Label("86%", new TextStyle { FontSize = 13, Weight = FontWeight.SemiBold, Color = Color.White, Alignment = TextAlignment.MiddleRight });
        }
        _strip.SetActive(true);
        var ink = window!.LightStatusText ? Color.White : Color.Hex("1F2430");
        foreach (var child in _strip.Children) if (child.GetComponent<Label>() is { } label) label.Style = label.Style with { Color = ink };
        _strip.GetComponent<Image>()!.Color = window.LightStatusText ? new Color(0, 0, 0, 0.85f) : new Color(1, 1, 1, 0.9f);
        var clock = _strip.Children[0].GetComponent<Label>()!;
        clock.Text = Time.Provider.GetLocalNow().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture);
    }
}
