using Brenvale.Analytics.Sdks;
using Brenvale.Engine;

namespace Brenvale.Device.Analytics;

/// <summary>Connects the analytics modules to the simulated device's services before anything starts.</summary>
public static class AnalyticsDevice
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Install()
    {
        // Without a current host nothing is assigned, so the slots keep what they held.
        if (DeviceHost.Current is not { } host) return;
        Install(host.Profile, host.Home, host.Journal);
    }

    public static void Install(DeviceProfile profile, HomeFolder home, Journal journal)
    {
        OutsideServices.FirebaseApp = new FirebaseAppStandIn();
        OutsideServices.RemoteConfig = new RemoteConfigStandIn(home.RemoteConfigPath, profile.RemoteConfigUrl, home.DataPath, journal);
        OutsideServices.Analytics = new FirebaseAnalyticsStandIn(journal);
        OutsideServices.Crashlytics = new CrashlyticsStandIn(journal);
        OutsideServices.Installations = new InstallationsStandIn(home.DataPath);
        OutsideServices.Facebook = new FacebookStandIn(journal);
        OutsideServices.AppsFlyer = new AppsFlyerStandIn(journal, profile.Attribution, home.DataPath);
        // Null off iOS, and on iOS too when Load finds no usable file.
        OutsideServices.IosPreferences = profile.Platform == DevicePlatform.Ios ? IosPreferencesStandIn.Load(home.Root) : null;
    }
}
