using Brenvale.Engine;

namespace Brenvale.Framework.NativeFacades.Android;

/// <summary>Owns every call into com.corvel.NativeUtility and caches the answers that cannot change.</summary>
public static class NativeAndroid
{
    public const string JavaClassName = JavaClasses.NativeUtility;

    private static JavaObject? _nativeClass;
    private static bool? _isTablet;
    private static int? _osVersion;

    public static JavaObject NativeClass => _nativeClass ??= JavaClasses.Find(JavaClassName);

    /// <summary>The engine's player class, which hands out the activity that hosts the game.</summary>
    public const string PlayerActivityClassName = "com.brenvale.engine.player.EngineActivity";

    private static object? _currentActivity;

    /// <summary>The activity that every Android bridge passes to Java; read once and kept for the life of the process.</summary>
    public static object CurrentActivity => _currentActivity ??= JavaClasses.Find(PlayerActivityClassName).Target;

    public static string GetCountryCode() => NativeClass.Call<string>("GetCountryCode");
    public static void OpenStore() => NativeClass.Call("OpenStore");
    public static void OpenUrl(string url, string? title) => NativeClass.Call("OpenUrl", url, title);
    public static float GetScreenWidthInDP() => NativeClass.Call<float>("GetScreenWidthInDP");
    public static float GetScreenHeightInDP() => NativeClass.Call<float>("GetScreenHeightInDP");
    public static int GetDeviceOsVersion() => _osVersion ??= NativeClass.Call<int>("GetDeviceOsVersion");
    public static int GetWindowFlags() => NativeClass.Call<int>("GetWindowFlags");
    public static void RemovePreferenceData(string prefs, string key) => NativeClass.Call("RemovePreferenceData", prefs, key);
    public static bool HasPreferenceSavedDataForKey(string prefs, string key) => NativeClass.Call<bool>("HasPreferenceSavedDataForKey", prefs, key);
    public static int GetPreferenceInt(string prefs, string key) => NativeClass.Call<int>("GetPreferenceInt", prefs, key);
    public static bool GetPreferenceBool(string prefs, string key) => NativeClass.Call<bool>("GetPreferenceBool", prefs, key);
    public static string GetPreferenceString(string prefs, string key) => NativeClass.Call<string>("GetPreferenceString", prefs, key);

    /// <summary>The engine's URL opener: the player activity hands the address to the system.</summary>
    public static void OpenURL(string url) => new JavaObject(PlayerActivityClassName, CurrentActivity).Call("openURL", url);

    /// <summary>Strictly above 600 dp on the smaller side; asked once and kept.</summary>
    public static bool IsTablet => _isTablet ??= Math.Min(GetScreenWidthInDP(), GetScreenHeightInDP()) > 600;
    public static bool IsPhone => !IsTablet;
    public static int GetFooterAdDefaultHeightInDp => IsTablet ? 90 : 50;

    internal static void Reset()
    {
        _nativeClass = null;
        _currentActivity = null;
        _isTablet = null;
        _osVersion = null;
    }
}

/// <summary>The Android side of <see cref="Native"/>.</summary>
public sealed class NativeUtils : INativeUtils
{
    public string PlatformName => "Android";
    public string CountryCode => NativeAndroid.GetCountryCode();
    public string DeviceModel => Application.DeviceModel;
    public float ScreenWidthInDp => NativeAndroid.GetScreenWidthInDP();
    public float ScreenHeightInDp => NativeAndroid.GetScreenHeightInDP();
    public int FooterAdDefaultHeightInDp => NativeAndroid.GetFooterAdDefaultHeightInDp;
    public bool IsPhone => !NativeAndroid.IsTablet;
    public bool IsTablet => NativeAndroid.IsTablet;

    /// <summary>Always true: whether a mail app exists is not checked.</summary>
    public bool OpenEmailComposer(string recipient, string subject, string body, Func<string, string> escapeUrl)
    {
        NativeAndroid.OpenURL("mailto:" + escapeUrl(recipient) + "?subject=" + escapeUrl(subject) + "&body=" + escapeUrl(body));
        return true;
    }

    public void OpenUrl(string url, string? title) => NativeAndroid.OpenUrl(url, title);
}
