/*
 * Chooses at launch whether the Pellarn client starts, and with which environment and key pair.
 * All of it happens in the PellarnModule constructor: it hooks the remote switch, picks the keys,
 * checks them and the saved switch, and then calls the adapter. The remote values reach these
 * choices only through two integers in DataCache, written by the hook and read by ShouldInitialize
 * and SelectEnvironment. The keys come from the configuration asset, with the deployment's as the
 * fallback.
 */
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Brenvale.Publisher.Deployment;

namespace Brenvale.Publisher.Module;

/// <summary>
/// These numbers are the reverse of the ones saved under EnvironmentKey, where 1 is production and
/// 0 is staging. A saved value must go through SelectEnvironment and never be cast to this type.
/// </summary>
public enum PellarnEnvironment
{
    Production = 0,
    Staging = 1,
}

/// <summary>
/// The client's switch, environment and key pair. Keys the asset leaves empty come from the deployment (the host's settings),
/// so no key is ever shipped in content.
/// </summary>
public sealed class PellarnConfiguration : AConfigurationAsset
{
    private string? _prodApiKey, _prodHMacKey, _stagingApiKey, _stagingHMacKey;

    public PellarnEnvironment Environment { get; set; }

    [Secret] public string ProdApiKey { get => Or(_prodApiKey, PellarnDeployment.Keys?.ApiKey); set => _prodApiKey = value; }
    [Secret] public string ProdHMacKey { get => Or(_prodHMacKey, PellarnDeployment.Keys?.HmacKey); set => _prodHMacKey = value; }
    [Secret] public string StagingApiKey { get => Or(_stagingApiKey, PellarnDeployment.Keys?.ApiKey); set => _stagingApiKey = value; }
    [Secret] public string StagingHMacKey { get => Or(_stagingHMacKey, PellarnDeployment.Keys?.HmacKey); set => _stagingHMacKey = value; }

    /// <summary>
    /// Each key falls back on its own, and both environments fall back to the same deployed pair.
    /// With neither source the result is an empty text, which ShouldInitialize refuses.
    /// </summary>
    private static string Or(string? own, string? deployed) => string.IsNullOrEmpty(own) ? deployed ?? string.Empty : own;
}

/// <summary>The remote switch under "PellarnData"; it takes effect at the launch after it was fetched.</summary>
public sealed class PellarnData : ARemoteConfigData
{
    public const string RemoteConfigKey = "PellarnData";

    public bool ShouldInitialize { get; set; } = true;
    public bool IsProd { get; set; } = true;
}

/// <summary>Decides once per launch whether the publisher's client runs, where, and with which keys, then sets it up.</summary>
[Module(LoadPhase.AfterSceneLoad, typeof(PellarnConfiguration), PlatformConfigurations.All)]
public sealed class PellarnModule
{
    public const string ShouldInitializeKey = "PellarnInitializeKey";
    public const string EnvironmentKey = "PellarnEnvironmentKey";

    private readonly PellarnConfiguration _configuration;
    private readonly IDebugMenuController _testDevice;

    public PellarnModule(IPellarnAdapter adapter, IAds ads, IRemoteConfig remoteConfig, IMediator mediator, ICustomEventLib customEvents,
        IConfigurationManager configurations, IDebugMenuController testDevice)
    {
        _ = ads;
        _testDevice = testDevice;
        _configuration = configurations.Get<PellarnConfiguration>();
        Environment = _configuration.Environment;
        // In the editor nothing is hooked or started: Environment keeps the asset's value and
        // IsInitialized stays false.
        if (Native.IsEditor) return;
        // The saved values are read just below, so a configuration that arrives after this
        // constructor counts from the next launch.
        remoteConfig.ExecuteOrHook<PellarnData>(PellarnData.RemoteConfigKey, AdjustSavedValueFromConfig, "NOTAG");
        var (apiKey, hmacKey) = GetApiAndHmacKeys();
        if (!ShouldInitialize(apiKey, hmacKey)) return;
        // The function is passed, not its value, so each match event sees the total of ended games
        // at that time.
        adapter.Initialize(mediator, () => customEvents.TotalEndGame, apiKey, hmacKey);
        IsInitialized = true;
    }

    /// <summary>
    /// Settable only in the constructor. It stays false in the editor, when a key is empty, or when
    /// the saved switch is not 1.
    /// </summary>
    public bool IsInitialized { get; }
    public PellarnEnvironment Environment { get; private set; }

    private static void AdjustSavedValueFromConfig(PellarnData data)
    {
        DataCache.SaveInt(ShouldInitializeKey, data.ShouldInitialize ? 1 : 0);
        DataCache.SaveInt(EnvironmentKey, data.IsProd ? 1 : 0);
    }

    /// <summary>
    /// Also updates Environment, which the choice of pair then reads. The staging pair needs both
    /// the staging environment and an enabled debug menu controller; every other combination gets
    /// the production pair.
    /// </summary>
    private (string ApiKey, string HmacKey) GetApiAndHmacKeys()
    {
        Environment = SelectEnvironment(_configuration.Environment);
        return Environment == PellarnEnvironment.Staging && _testDevice.IsEnabled
            ? (_configuration.StagingApiKey, _configuration.StagingHMacKey)
            : (_configuration.ProdApiKey, _configuration.ProdHMacKey);
    }

    /// <summary>
    /// A switch that was never saved counts as on, so a first launch with both keys present starts
    /// the client. Once saved, only 1 starts it.
    /// </summary>
    private static bool ShouldInitialize(string apiKey, string hmacKey) =>
        !string.IsNullOrEmpty(apiKey) && !string.IsNullOrEmpty(hmacKey)
        && (!DataCache.HasData(ShouldInitializeKey) || DataCache.GetInt(ShouldInitializeKey) == 1);

    /// <summary>
    /// A saved value wins over the asset: IsProd = false is stored as 0 and gives Staging here,
    /// even if the asset says Production. With nothing saved, or a number other than 0 and 1, the
    /// asset decides.
    /// </summary>
    private static PellarnEnvironment SelectEnvironment(PellarnEnvironment configured) =>
        !DataCache.HasData(EnvironmentKey) ? configured : DataCache.GetInt(EnvironmentKey) switch
        {
            0 => PellarnEnvironment.Staging,
            1 => PellarnEnvironment.Production,
            _ => configured,
        };
}

/// <summary>Stands in for <see cref="PellarnModule"/> when its configuration is off; does nothing.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(PellarnConfiguration), PlatformConfigurations.All, isPlaceholderModule: true)]
public sealed class PlaceholderPellarn;
