using Brenvale.Engine;

namespace Brenvale.Framework.NativeFacades;

public interface INativeUtils
{
    string CountryCode { get; }
    string DeviceModel { get; }
    float ScreenWidthInDp { get; }
    float ScreenHeightInDp { get; }
    int FooterAdDefaultHeightInDp { get; }
    bool IsPhone { get; }
    bool IsTablet { get; }
    bool OpenEmailComposer(string recipient, string subject, string body, Func<string, string> escapeUrl);
    void OpenUrl(string url, string? title);
}

/// <summary>Overrides the implementation's default footer height once injected.</summary>
public interface INativeUtilsSupplier
{
    float AdDefaultHeightInDp { get; }
}

/// <summary>Device facts and utilities, forwarded to a platform implementation created by class name.</summary>
public static class Native
{
    public const string ImplementationTypeName = "DareruVoza.Utilities.Android.NativeUtils, com.brenvale.dareruvoza.nativeutils.android";

    private static INativeUtils? _implementation;
    private static INativeUtilsSupplier? _supplier;
    private static float? _dpToPixels;
    private static float? _pixelsToDp;

    /// <summary>The platform implementation; made by name on first use unless a host binds one first.</summary>
    public static INativeUtils Implementation
    {
        get => _implementation ??= ImplementationFactory.Create<INativeUtils>(ImplementationTypeName);
        set => _implementation = value;
    }

    public static bool IsIos => Application.Platform == RuntimePlatform.Ios;
    public static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    /// <summary>The app is never run inside an authoring editor.</summary>
    public static bool IsEditor => false;

    public static bool IsPhone => Implementation.IsPhone;
    public static bool IsTablet => Implementation.IsTablet;
    public static bool IsNetworkAvailable => Application.Reachability != Brenvale.Engine.NetworkReachability.NotReachable;
    public static string CountryCode => Implementation.CountryCode;
    public static string DeviceModel => Implementation.DeviceModel;
    public static float ScreenWidthInDp => Implementation.ScreenWidthInDp;
    public static float ScreenHeightInDp => Implementation.ScreenHeightInDp;

    public static float AdDefaultHeightInDp => _supplier?.AdDefaultHeightInDp ?? Implementation.FooterAdDefaultHeightInDp;
    public static float AdDefaultHeightInPx => ConvertDpToPixels(AdDefaultHeightInDp);

    /// <summary>The factor is taken at first use and kept, whatever the screen does later.</summary>
    public static float ConvertDpToPixels(float valueInDp) =>
        valueInDp * (_dpToPixels ??= Application.ScreenWidth / ScreenWidthInDp);

    public static float ConvertPixelsToDp(float valueInPixels) =>
        valueInPixels * (_pixelsToDp ??= ScreenWidthInDp / Application.ScreenWidth);

    public static void InjectSupplier(INativeUtilsSupplier? supplier) => _supplier = supplier;

    public static bool OpenNativeEmailComposer(string recipient, string subject, string body) =>
        Implementation.OpenEmailComposer(recipient, subject, body, EscapeURL);

    public static void OpenUrl(string url, string? title = null) => Implementation.OpenUrl(url, title);

    /// <summary>Percent-encoding with every blank as "%20"; a "+" of the input is encoded before the replacement.</summary>
    public static string EscapeURL(string url) => Uri.EscapeDataString(url ?? string.Empty).Replace("+", "%20");

    internal static void Reset()
    {
        _implementation = null;
        _supplier = null;
        _dpToPixels = null;
        _pixelsToDp = null;
    }
}

public interface INativePopups
{
    void Notify(string title, string message, string buttonText, Action? onButtonClicked);
    void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked);
    void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked);
}

/// <summary>Native alert dialogs; answers arrive on the main thread.</summary>
public static class NativePopups
{
    public const string ImplementationTypeName = "DareruVoza.Popups.Android.NativePopups, com.brenvale.dareruvoza.nativepopups.android";

    private static INativePopups? _implementation;

    public static INativePopups Implementation
    {
        get => _implementation ??= ImplementationFactory.Create<INativePopups>(ImplementationTypeName);
        set => _implementation = value;
    }

    /// <summary>
    /// The text of a key in the player's language. The localization lies above this library and sets it when it starts;
    /// until then a key reads as itself.
    /// </summary>
    public static Func<string, string> LocalizedText { get; set; } = key => key;

    public static void Notify(string message) => Implementation.Notify(string.Empty, message, "OK", null);

    public static void Notify(string title, string message, string buttonText, Action? onButtonClicked) =>
        Implementation.Notify(title, message, buttonText, onButtonClicked);

    public static void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) =>
        Implementation.Question(title, message, positiveButtonText, onPositiveButtonClicked, negativeButtonText, onNegativeButtonClicked);

    public static void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) =>
        Implementation.Input(title, message, hint, positiveButtonText, onPositiveButtonClicked, negativeButtonText, onNegativeButtonClicked);
}

public interface IDeviceApps
{
    bool IsInstalled(string bundleId);
    void OpenInNativeStore(string bundleId);
    bool Run(string bundleId);
    string TestAppId { get; }
}

/// <summary>Installed apps: lookups, store pages and launching by package id.</summary>
public static class DeviceApps
{
    private static IDeviceApps? _implementation;

    public static IDeviceApps Implementation
    {
        get => _implementation ??= DeviceAppsFactory.Create();
        set => _implementation = value;
    }

    public static bool IsInstalled(string bundleId) => Implementation.IsInstalled(bundleId);
    public static void OpenInNativeStore(string bundleId) => Implementation.OpenInNativeStore(bundleId);
    public static bool Run(string bundleId) => Implementation.Run(bundleId);
    public static string TestAppId => Implementation.TestAppId;
}

public static class DeviceAppsFactory
{
    public const string ImplementationTypeName = "DareruVoza.DeviceApps.Android.DeviceApps, com.brenvale.dareruvoza.deviceapps.android";

    public static IDeviceApps Create() => ImplementationFactory.Create<IDeviceApps>(ImplementationTypeName);
}

internal static class ImplementationFactory
{
    // The classes of this library that stand for the platform classes the facades name.
    private static readonly Dictionary<string, Type> InThisLibrary = new(StringComparer.Ordinal)
    {
        [Native.ImplementationTypeName] = typeof(Android.NativeUtils),
        [NativePopups.ImplementationTypeName] = typeof(Android.AndroidNativePopups),
        [DeviceAppsFactory.ImplementationTypeName] = typeof(Android.AndroidDeviceApps),
    };

    /// <summary>
    /// The class of this library registered for that qualified name, else the class of that name. Fails on every use when there is
    /// none, as a facade without its platform side must.
    /// </summary>
    public static T Create<T>(string typeName) where T : class
    {
        var type = InThisLibrary.GetValueOrDefault(typeName) ?? Type.GetType(typeName, throwOnError: false)
            ?? throw new TypeLoadException($"No class {typeName} is available in this build.");
        return Activator.CreateInstance(type) as T
            ?? throw new InvalidOperationException($"{typeName} does not implement {typeof(T).Name}.");
    }
}
