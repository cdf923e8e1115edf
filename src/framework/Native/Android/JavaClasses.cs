namespace Brenvale.Framework.NativeFacades.Android;

/// <summary>
/// The native classes the Android bridges call, found by their Java class name. The device layer registers
/// an object for each before start-up; a bridge whose class is missing fails at its first call.
/// </summary>
public static class JavaClasses
{
    public const string NativeUtility = "com.corvel.NativeUtility";
    public const string NativeAlert = "com.brenvale.cvcore.nativepopups.NativeAlert";
    public const string NativePackageManager = "com.brenvale.cvcore.deviceapps.NativePackageManager";

    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static void Register(string javaClassName, object instance)
    {
        lock (Gate) Registered[javaClassName] = instance;
    }

    public static T Find<T>(string javaClassName) where T : class
    {
        lock (Gate)
        {
            if (Registered.TryGetValue(javaClassName, out var found) && found is T typed) return typed;
        }
        throw new InvalidOperationException($"Java class {javaClassName} is not available.");
    }
}

/// <summary>The call set of com.corvel.NativeUtility.</summary>
public interface INativeUtilityClass
{
    string GetCountryCode();
    void OpenStore();
    void OpenUrl(string url, string? title);
    float GetScreenWidthInDP();
    float GetScreenHeightInDP();
    int GetDeviceOsVersion();
    int GetWindowFlags();
    void RemovePreferenceData(string prefs, string key);
    bool HasPreferenceSavedDataForKey(string prefs, string key);
    int GetPreferenceInt(string prefs, string key);
    bool GetPreferenceBool(string prefs, string key);
    string GetPreferenceString(string prefs, string key);
    /// <summary>The engine's URL opener behind the activity.</summary>
    void OpenURL(string url);
}

/// <summary>Listener the alert calls back, on its own thread.</summary>
public interface IAlertResponseListener
{
    void onPositiveResponse();
    void onNegativeResponse();
    void onNeutralResponse();
}

public interface IInputAlertResponseListener
{
    void onPositiveResponse(string text);
    void onNegativeResponse();
}

/// <summary>The call set of com.brenvale.cvcore.nativepopups.NativeAlert.</summary>
public interface INativeAlertClass
{
    void showAlert(IAlertResponseListener listener, string? title, string? message, string? positiveText, string? negativeText, string? neutralText);
    void showInput(IInputAlertResponseListener listener, string? title, string? message, string? hintText, string? positiveText, string? negativeText);
}

/// <summary>The call set of com.brenvale.cvcore.deviceapps.NativePackageManager.</summary>
public interface INativePackageManagerClass
{
    bool isPackageInstalled(string packageId);
    void launchStoreForApp(string packageId);
    bool launchApp(string packageId);
}
