using Brenvale.Framework.Analytics;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Firebase;

/// <summary>Marker of the Firebase core module; its dependants are created only once it is initialized.</summary>
public interface IFirebaseCore;

public sealed class FirebaseConfiguration : AConfigurationAsset
{
    public string? FireBaseConfigFile { get; set; }
}

[Module(LoadPhase.AfterAssembliesLoaded, typeof(FirebaseConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderFirebaseCore : IFirebaseCore
{
    public PlaceholderFirebaseCore() { }
}

/// <summary>
/// The crash reporter's own log, for breadcrumbs that go straight to the crash report rather than over the bus: the game's
/// lines on how a game began and on the computer's choices. The crash-report service connects it once the device has one;
/// until then, and where there is none, a line goes nowhere.
/// </summary>
public static class CrashReportLog
{
    private static volatile Action<string>? _write;

    public static void Connect(Action<string>? write) => _write = write;

    public static void Write(string line) => _write?.Invoke(line);
}
