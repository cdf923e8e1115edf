using Brenvale.Engine;

namespace Brenvale.Framework.NativeFacades.Android;

/// <summary>Owns every call into com.corvel.NativeUtility and caches the answers that cannot change.</summary>
public static class NativeAndroid
{
    public const string JavaClassName = JavaClasses.NativeUtility;

    private static INativeUtilityClass? _nativeClass;
    private static bool? _isTablet;
    private static int? _osVersion;

    public static INativeUtilityClass NativeClass => _nativeClass ??= JavaClasses.Find<INativeUtilityClass>(JavaClassName);

    public static string GetCountryCode() => NativeClass.GetCountryCode();
    public static void OpenStore() => NativeClass.OpenStore();
    public static void OpenUrl(string url, string? title) => NativeClass.OpenUrl(url, title);
    public static float GetScreenWidthInDP() => NativeClass.GetScreenWidthInDP();
    public static float GetScreenHeightInDP() => NativeClass.GetScreenHeightInDP();
    public static int GetDeviceOsVersion() => _osVersion ??= NativeClass.GetDeviceOsVersion();
    public static int GetWindowFlags() => NativeClass.GetWindowFlags();
    public static void RemovePreferenceData(string prefs, string key) => NativeClass.RemovePreferenceData(prefs, key);
    public static bool HasPreferenceSavedDataForKey(string prefs, string key) => NativeClass.HasPreferenceSavedDataForKey(prefs, key);
    public static int GetPreferenceInt(string prefs, string key) => NativeClass.GetPreferenceInt(prefs, key);
    public static bool GetPreferenceBool(string prefs, string key) => NativeClass.GetPreferenceBool(prefs, key);
    public static string GetPreferenceString(string prefs, string key) => NativeClass.GetPreferenceString(prefs, key);

    /// <summary>Strictly above 600 dp on the smaller side; asked once and kept.</summary>
    public static bool IsTablet => _isTablet ??= Math.Min(GetScreenWidthInDP(), GetScreenHeightInDP()) > 600;
    public static bool IsPhone => !IsTablet;
    public static int GetFooterAdDefaultHeightInDp => IsTablet ? 90 : 50;

    internal static void Reset()
    {
        _nativeClass = null;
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
        NativeAndroid.NativeClass.OpenURL("mailto:" + escapeUrl(recipient) + "?subject=" + escapeUrl(subject) + "&body=" + escapeUrl(body));
        return true;
    }

    public void OpenUrl(string url, string? title) => NativeAndroid.OpenUrl(url, title);
}
