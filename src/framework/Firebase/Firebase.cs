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

/// <summary>One custom key on crash reports.</summary>
public readonly record struct CustomKey(string Key, string Value) : IAnalyticsEvent;
