using System.Diagnostics;
using Brenvale.Engine;

namespace Brenvale.Device.Native;

/// <summary>
/// The phone's side of com.corvel.NativeUtility: device facts from the simulated profile, and addresses handed to the
/// system. Only http, https and mailto addresses are opened, as one argument and never through a shell.
/// </summary>
public sealed class NativeUtility
{
    public const string JavaClassName = "com.corvel.NativeUtility";

    /// <summary>Opens an address on the machine; the window installs one, the driver and tests leave it unset.</summary>
    public static Action<string>? SystemOpener { get; set; }

    public string GetCountryCode() => Application.SystemCountry;

    public void OpenStore() => OpenURL($"https://play.google.example/store/apps/details?id={Application.Identifier}");

    public void OpenUrl(string url, string? title) => OpenURL(url);

    public float GetScreenWidthInDP() => Dp(Application.ScreenWidth);

    public float GetScreenHeightInDP() => Dp(Application.ScreenHeight);

    public int GetDeviceOsVersion() => Application.ApiLevel;

    public int GetWindowFlags() => 0;

    public void RemovePreferenceData(string prefs, string key) { }

    public bool HasPreferenceSavedDataForKey(string prefs, string key) => false;

    public int GetPreferenceInt(string prefs, string key) => 0;

    public bool GetPreferenceBool(string prefs, string key) => false;

    public string GetPreferenceString(string prefs, string key) => string.Empty;

    public void OpenURL(string url)
    {
        var allowed = IsOpenable(url);
        DeviceHost.Current?.Journal.Record("system", "open-url", allowed ? "opened" : "refused", new { url });
        if (!allowed)
        {
            Log.Warning($"device: refused to open \"{url}\": only http, https and mailto addresses are opened.");
            return;
        }
        SystemOpener?.Invoke(url);
    }

    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto";

    /// <summary>The system's opener for a desktop: one argument, no shell.</summary>
    public static void OpenWithDesktop(string url)
    {
        if (!IsOpenable(url)) return;
        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try { Process.Start(start)?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { Log.Warning($"device: could not open {url}: {e.Message}"); }
    }

    private static float Dp(int pixels) => Application.Dpi > 0 ? pixels * 160f / Application.Dpi : pixels;
}

/// <summary>The phone's side of com.brenvale.cvcore.deviceapps.NativePackageManager: apps of the profile, the test app when a tester.</summary>
public sealed class NativePackageManager
{
    public const string JavaClassName = "com.brenvale.cvcore.deviceapps.NativePackageManager";

    /// <summary>The maker's test app; the framework's device-apps facade names the same id.</summary>
    public const string TestAppId = "com.brenvale.tools.testapps";

    public bool isPackageInstalled(string packageId)
    {
        var profile = DeviceHost.Current?.Profile;
        return profile is not null && (profile.InstalledApps.Contains(packageId) || (profile.Tester && packageId == TestAppId));
    }

    public void launchStoreForApp(string packageId) => new NativeUtility().OpenURL($"https://play.google.example/store/apps/details?id={Uri.EscapeDataString(packageId)}");

    public bool launchApp(string packageId)
    {
        var installed = isPackageInstalled(packageId);
        DeviceHost.Current?.Journal.Record("system", "launch-app", packageId, new { started = installed });
        return installed;
    }
}
