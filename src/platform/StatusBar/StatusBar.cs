/*
 * Shows or hides the phone's status bar according to the configuration and the screen's cutouts.
 * The StatusBar constructor makes the decision and passes it to StatusBarIos or to a
 * StatusBarAndroid.Applier. Apply compares the request with the static wanted state and, on a
 * change, takes the insets-controller route from API 30 or the older flag route below it. Window
 * changes are posted to Android's UI thread, where the posted methods read the static fields, so
 * those must be set first.
 */
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.StatusBars;

public sealed class StatusBarConfiguration : AConfigurationAsset
{
    /// <summary>Whether the bar may be shown at all; it is shown only where a top cutout takes that strip anyway.</summary>
    public bool ShowStatusBar { get; set; }
}

/// <summary>Decides once, at start-up, whether the phone's status bar shows.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(StatusBarConfiguration), PlatformConfigurations.All, false, false)]
public sealed class StatusBar
{
    public StatusBar(IConfigurationManager configurationManager)
    {
        var configuration = configurationManager.Get<StatusBarConfiguration>();
        // Cutouts are examined only when the configuration allows the bar.
        var show = configuration.ShowStatusBar && DoesTopCutoutExist();
        if (Native.IsIos)
        {
            if (show)
            {
                StatusBarIos.SetStatusBarStyle(StatusBarIos.StatusBarStyles.UIStatusBarStyleLightContent);
                StatusBarIos.ShowStatusBar(true);
            }
            else StatusBarIos.ShowStatusBar(false);
            // Keeps iOS away from the Java calls below; every other platform takes the Android
            // route.
            return;
        }
        new StatusBarAndroid.Applier().SetStatusBarVisibility(show).Apply();
    }

    /// <summary>A cutout counts when its lower edge lies strictly above 0.8 of the screen height.</summary>
    public static bool DoesTopCutoutExist()
    {
        var cutouts = Application.Cutouts;
        // Max throws on an empty list of numbers, so having no cutouts is answered first.
        if (cutouts.Count == 0) return false;
        // On a 2000-high screen the limit is 1600: a cutout with Y 1900 counts, one at exactly
        // 1600 does not.
        return cutouts.Max(c => c.Y) > 0.8f * Application.ScreenHeight;
    }
}

[Module(LoadPhase.AfterAssembliesLoaded, typeof(StatusBarConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderStatusBar
{
    public PlaceholderStatusBar() { }
}

/// <summary>Applies the wanted status-bar state to the Android window, touching it only when the state changes.</summary>
public static class StatusBarAndroid
{
    public const int SYSTEM_UI_FLAG_HIDE_NAVIGATION = 0x2;
    public const int SYSTEM_UI_FLAG_FULLSCREEN = 0x4;
    public const int SYSTEM_UI_FLAG_IMMERSIVE_STICKY = 0x1000;
    public const int SYSTEM_UI_FLAG_LIGHT_STATUS_BAR = 0x2000;
    public const int WINDOW_FLAG_LAYOUT_IN_SCREEN = 0x100;
    public const int WINDOW_FLAG_FULLSCREEN = 0x400;
    public const int FLAG_FORCE_NOT_FULLSCREEN = 0x800;
    public const int WINDOW_FLAG_TRANSLUCENT_STATUS = 0x4000000;
    public const int WINDOW_INSETS_STATUS_BAR = 1;
    public const int WINDOW_INSETS_NAVIGATION_BAR = 2;
    public const int INSETS_CONTROLLER_API_VERSION = 30;

    /// <summary>
    /// The wanted state, shared by all Appliers. It starts as hidden, so a first request to hide
    /// changes nothing and makes no Java call.
    /// </summary>
    private static bool _statusBarVisible;
    private static bool _statusBarTextColorBlack;

    /// <summary>
    /// Holds the value last requested, then what the view reports once the UI thread has applied
    /// it.
    /// </summary>
    public static int LastSetUiVisibilityValue { get; private set; }
    public static int LastWindowSetFlags { get; private set; }

    internal static bool StatusBarVisible => _statusBarVisible;
    internal static bool StatusBarTextColorBlack => _statusBarTextColorBlack;

    /// <summary>A pending change; only the values that differ from the wanted state are applied.</summary>
    public sealed class Applier
    {
        /// <summary>
        /// Null means the caller did not set this value, and Apply leaves that part of the state
        /// alone.
        /// </summary>
        private bool? _visible;
        private bool? _textColorBlack;

        public Applier SetStatusBarVisibility(bool visible) { _visible = visible; return this; }
        public Applier SetStatusBarTextColorBlack(bool black) { _textColorBlack = black; return this; }

        public void Apply()
        {
            var changed = false;
            if (_visible is { } v && v != _statusBarVisible) { _statusBarVisible = v; changed = true; }
            if (_textColorBlack is { } b && b != _statusBarTextColorBlack) { _statusBarTextColorBlack = b; changed = true; }
            // Both values are stored first, so changing the two together causes one update.
            if (changed) ApplyUIStates();
        }
    }

    private static void ApplyUIStates()
    {
        if (GetSDKInt() >= INSETS_CONTROLLER_API_VERSION) UpdateStatusNewApi();
        else UpdateStatusOldApi();
    }

    /// <summary>Read afresh every time.</summary>
    internal static int GetSDKInt() => Java.Class(Java.BuildVersion).Call<int>("SDK_INT");

    /// <summary>
    /// Both steps go in one posted action, so they run in order on the UI thread.
    /// </summary>
    private static void UpdateStatusNewApi() => RunOnAndroidUiThread(() =>
    {
        SetStatusBarStatusNewApi();
        HideNavigationStatusNewApi();
    });

    private static void UpdateStatusOldApi()
    {
        // 0x1006 is the sum of IMMERSIVE_STICKY 0x1000, FULLSCREEN 0x4 and HIDE_NAVIGATION 0x2;
        // black text adds LIGHT_STATUS_BAR 0x2000, giving 0x3006.
        SetSystemUiVisibility(_statusBarTextColorBlack ? 0x3006 : 0x1006);
        // Visible is TRANSLUCENT_STATUS 0x4000000, FORCE_NOT_FULLSCREEN 0x800 and LAYOUT_IN_SCREEN
        // 0x100. Hidden is FULLSCREEN 0x400 with LAYOUT_IN_SCREEN 0x100.
        SetFlags(_statusBarVisible ? 0x4000900 : 0x500);
    }

    private static JavaObject Activity => new(Java.Activity, Java.CurrentActivity);
    /// <summary>
    /// Each read of these properties asks Java again, starting from the current activity; nothing
    /// is cached.
    /// </summary>
    private static JavaObject Window => new("android.view.Window", Activity.Call<object>("getWindow"));
    private static JavaObject DecorView => new("android.view.View", Window.Call<object>("getDecorView"));
    private static JavaObject InsetsController => new("android.view.WindowInsetsController", Window.Call<object>("getInsetsController"));

    private static void RunOnAndroidUiThread(Action action) => Activity.Call("runOnUiThread", action);

    private static void SetStatusBarStatusNewApi()
    {
        var window = Window;
        // Clears the older visibility flags before the insets controller takes over.
        SetDecorView();
        if (_statusBarVisible)
        {
            // Lets the content extend under the bar, and colour 0 makes the bar transparent so
            // that content shows through.
            window.Call("setDecorFitsSystemWindows", false);
            window.Call("setStatusBarColor", 0);
        }
        if (_statusBarVisible) InsetsController.Call("show", WINDOW_INSETS_STATUS_BAR);
        else InsetsController.Call("hide", WINDOW_INSETS_STATUS_BAR);
    }

    private static void SetDecorView() => DecorView.Call("setSystemUiVisibility", 0);

    /// <summary>
    /// Called whether the status bar is shown or hidden, so the navigation bar is hidden in both
    /// cases.
    /// </summary>
    private static void HideNavigationStatusNewApi() => InsetsController.Call("hide", WINDOW_INSETS_NAVIGATION_BAR);

    private static void SetSystemUiVisibility(int value)
    {
        if (value == LastSetUiVisibilityValue) return;
        // Stored before posting because the posted method takes no argument and reads the value
        // from here.
        LastSetUiVisibilityValue = value;
        RunOnAndroidUiThread(SetSystemUiVisibilityInThread);
    }

    private static void SetSystemUiVisibilityInThread()
    {
        var decor = DecorView;
        // Removes any listener before the flags change, so it is not told of this change.
        decor.Call("setOnSystemUiVisibilityChangeListener", (object?)null);
        decor.Call("setSystemUiVisibility", LastSetUiVisibilityValue);
        // Keeps what the view really reports, so the next request is compared with that and not
        // with the value asked for.
        LastSetUiVisibilityValue = decor.Call<int>("getSystemUiVisibility");
    }

    private static void SetFlags(int value)
    {
        if (value == LastWindowSetFlags) return;
        LastWindowSetFlags = value;
        RunOnAndroidUiThread(SetFlagsInThread);
    }

    private static void SetFlagsInThread()
    {
        // The mask -1 has all bits set, so the window's flags are replaced as a whole: any flag
        // missing from the value is cleared.
        Window.Call("setFlags", LastWindowSetFlags, -1);
        LastWindowSetFlags = NativeAndroid.GetWindowFlags();
    }

    /// <summary>
    /// Returns the remembered state to its starting values without touching the window.
    /// </summary>
    internal static void Reset()
    {
        _statusBarVisible = _statusBarTextColorBlack = false;
        LastSetUiVisibilityValue = LastWindowSetFlags = 0;
    }
}

/// <summary>The iOS side of the status bar; the native calls have no counterpart on this device and do nothing.</summary>
public static class StatusBarIos
{
    public enum StatusBarStyles { UIStatusBarStyleDefault = 0, UIStatusBarStyleLightContent = 1, UIStatusBarStyleDarkContent = 2 }

    public enum StatusBarAnimations { UIStatusBarAnimationNone = 0, UIStatusBarAnimationFade = 1, UIStatusBarAnimationSlide = 2 }

    public static void ShowStatusBar(bool show) { }
    public static void SetStatusBarStyle(StatusBarStyles style) { }
    public static void SetStatusBarAnimation(StatusBarAnimations animation) { }
}
