/*
 * Turns the general publisher messages from the bus into events of the Pellarn client and queues
 * them. Initialize has to run first: it hands the keys and the level function to the business
 * layer, then puts this object on the bus as listener. From then on each Handle method copies the
 * message's fields into a new event and queues it. The two match handlers also add the level
 * index, which is not in their message.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Publisher.Business;
using Brenvale.Publisher.Client;
using Quarrow.PellarnEvents;

namespace Brenvale.Publisher.Module;

/// <summary>Sets the client up and turns each publisher message into its event; silent until initialized.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, isPlaceholderModule: true)]
public sealed class PellarnGeneralAdapter : IPellarnAdapter, IGeneralPellarn
{
    /// <summary>
    /// Answers 0 until Initialize replaces it, so a match handler called earlier reports level 0
    /// and does not fail on a null.
    /// </summary>
    private Func<float> _levelIndex = () => 0;

    public void Initialize(IMediator mediator, Func<float> levelIndex, string apiKey, string hmacKey)
    {
        _levelIndex = levelIndex;
        var keys = new PellarnClient.EnvironmentProperties(apiKey, hmacKey);
        // Setup stands before ListenFrom, so the first message off the bus finds the keys and the
        // delegate already handed over.
        PellarnBusinessLayer.Instance.Setup(keys, new PellarnBusinessLayerDelegate(levelIndex), Application.DeviceId);
        mediator.ListenFrom<IGeneralPellarn>(this);
    }

    /// <summary>
    /// Asks the function anew for each message, so the level is the one at that moment. The cast
    /// cuts the fraction off: 7.9 gives 7.
    /// </summary>
    private int LevelIndex => (int)_levelIndex();

    public void HandleRewardedVideo(PellarnGeneralRewardedVideo message) =>
        new RewardedVideo { PlacementName = message.PlacementName, Network = message.Network, Value = message.Value }.Queue();

    public void HandleClientInitExtended(PellarnGeneralClientInitExtended message) =>
        new ClientInitExtended { AbTest = message.AbTestName, AbTestGroup = message.AbTestGroup }.Queue();

    public void HandleAdRevenue(PellarnGeneralAdRevenue message) => new AdRevenue
    {
        AdType = message.AdType,
        LocalCurrency = message.LocalCurrency,
        MicrosValue = message.MicrosValue,
        Network = message.Network,
        Mediation = message.Mediation,
        UserEngagementTimeMs = message.UserEngagementTimeMs,
    }.Queue();

    public void HandleMatchStart(PellarnGeneralMatchStart message) => new MatchStart
    {
        GameMode = message.GameMode,
        LevelIndex = LevelIndex,
        UserEngagementTimeMs = message.UserEngagementTimeMs,
    }.Queue();

    /// <summary>
    /// The end of a match is queued as Match, the counterpart of MatchStart above; there is no
    /// MatchEnd event here.
    /// </summary>
    public void HandleMatchEnd(PellarnGeneralMatchEnd message) => new Match
    {
        GameMode = message.GameMode,
        LevelIndex = LevelIndex,
        Score = message.Score,
        UserEngagementTimeMs = message.UserEngagementTimeMs,
    }.Queue();

    public void HandleInterstitial(PellarnGeneralInterstitial message) =>
        new Interstitial { Type = message.Type, Network = message.Network, Value = message.Value }.Queue();

    public void HandleAttribution(PellarnGeneralAttribution message) =>
        new Attribution { Campaign = message.Campaign, MediaSource = message.Network }.Queue();
}
