/*
 * Defines the publisher messages that travel on the bus and the contracts for receiving them. A
 * sender such as PellarnCorvelEventBridge puts a record on the mediator, and a class implementing
 * IGeneralPellarn gets it in the matching handler once SubscribeHandlers has run.
 */
using Brenvale.Framework.Bus;

namespace Brenvale.Publisher.Module;

/// <summary>A publisher message on the bus; kept in the bus history for the debug pages.</summary>
public interface IPellarnEvent : IHistoryTracked;

/// <summary>
/// Network comes before Mediation here, the reverse of the AdRevenue table; both are strings, so a
/// swap would compile.
/// </summary>
public readonly record struct PellarnGeneralAdRevenue(string AdType, string LocalCurrency, long MicrosValue, string Network, string Mediation,
    long UserEngagementTimeMs) : IPellarnEvent;

public readonly record struct PellarnGeneralClientInitExtended(string AbTestName, string AbTestGroup) : IPellarnEvent;

public readonly record struct PellarnGeneralMatchEnd(string GameMode, int Score, long UserEngagementTimeMs) : IPellarnEvent;

/// <summary>
/// Carries no level index, although the match_start event requires one.
/// </summary>
public readonly record struct PellarnGeneralMatchStart(string GameMode, long UserEngagementTimeMs) : IPellarnEvent;

/// <summary>
/// The bridge sends native, banner or interstitial as Type.
/// </summary>
public readonly record struct PellarnGeneralInterstitial(string Type, string Network, double Value) : IPellarnEvent;

public readonly record struct PellarnGeneralRewardedVideo(string PlacementName, string Network, double Value) : IPellarnEvent;

public readonly record struct PellarnGeneralAttribution(string Network, string Campaign) : IPellarnEvent;

public interface IGeneralPellarn : IListenerHandlers<IGeneralPellarn>
{
    void HandleClientInitExtended(PellarnGeneralClientInitExtended message);
    void HandleRewardedVideo(PellarnGeneralRewardedVideo message);
    void HandleInterstitial(PellarnGeneralInterstitial message);
    void HandleAttribution(PellarnGeneralAttribution message);
    void HandleAdRevenue(PellarnGeneralAdRevenue message);
    void HandleMatchStart(PellarnGeneralMatchStart message);
    void HandleMatchEnd(PellarnGeneralMatchEnd message);

    /// <summary>
    /// Implemented explicitly, so it is called through IListenerHandlers. A new message needs a
    /// handler above and a Listen line here, or its handler is not subscribed.
    /// </summary>
    void IListenerHandlers<IGeneralPellarn>.SubscribeHandlers(IMediator mediator)
    {
        mediator.Listen<PellarnGeneralClientInitExtended>(HandleClientInitExtended);
        mediator.Listen<PellarnGeneralRewardedVideo>(HandleRewardedVideo);
        mediator.Listen<PellarnGeneralInterstitial>(HandleInterstitial);
        mediator.Listen<PellarnGeneralAttribution>(HandleAttribution);
        mediator.Listen<PellarnGeneralAdRevenue>(HandleAdRevenue);
        mediator.Listen<PellarnGeneralMatchStart>(HandleMatchStart);
        mediator.Listen<PellarnGeneralMatchEnd>(HandleMatchEnd);
    }
}

public interface IPellarnAdapter
{
    /// <summary>
    /// A delegate lets the level be read when it is needed. It returns a float, while the event
    /// classes store LevelIndex as an int.
    /// </summary>
    void Initialize(IMediator mediator, Func<float> levelIndex, string apiKey, string hmacKey);
}
