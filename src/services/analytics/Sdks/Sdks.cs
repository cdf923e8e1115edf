using Brenvale.Framework.Firebase;

namespace Brenvale.Analytics.Sdks;

/// <summary>
/// The outside services that the analytics modules call, installed by the device layer before start-up. A service that the
/// device does not offer fails at its first use with a message naming it.
/// </summary>
public static class OutsideServices
{
    private static IFirebaseApp? _firebaseApp;
    private static IFirebaseRemoteConfig? _remoteConfig;
    private static IFirebaseAnalytics? _analytics;
    private static ICrashlytics? _crashlytics;
    private static IFirebaseInstallations? _installations;
    private static IFacebookSdk? _facebook;
    private static IAppsFlyerSdk? _appsFlyer;

    public static IFirebaseApp FirebaseApp { get => Get(_firebaseApp, "The Firebase app"); set => _firebaseApp = value; }
    public static IFirebaseRemoteConfig RemoteConfig { get => Get(_remoteConfig, "Remote config"); set => _remoteConfig = value; }
    public static IFirebaseAnalytics Analytics { get => Get(_analytics, "Firebase analytics"); set => _analytics = value; }
    public static ICrashlytics Crashlytics
    {
        get => Get(_crashlytics, "The crash reporter");
        set
        {
            _crashlytics = value;
            CrashReportLog.Connect(value is null ? null : value.Log);
        }
    }
    public static IFirebaseInstallations Installations { get => Get(_installations, "Firebase installations"); set => _installations = value; }
    public static IFacebookSdk Facebook { get => Get(_facebook, "The Facebook SDK"); set => _facebook = value; }
    public static IAppsFlyerSdk AppsFlyer { get => Get(_appsFlyer, "The AppsFlyer SDK"); set => _appsFlyer = value; }

    /// <summary>The former iOS app's preferences; none where there are none to read.</summary>
    public static Migration.IiOSNativeSystemPreferences? IosPreferences { get; set; }

    private static T Get<T>(T? service, string name) where T : class =>
        service ?? throw new InvalidOperationException(name + " is not available on this device.");
}
