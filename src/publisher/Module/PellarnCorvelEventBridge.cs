/*
 * Listens for attribution, round and paid-ad messages and sends matching publisher messages on the
 * same mediator. The constructor registers the listeners and then sends the A/B test message once.
 * Round and ad messages share one engagement clock, so the time in a message runs from the last
 * reading, whichever kind took it.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.AppsFlyer;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Publisher.Module;

/// <summary>
/// Re-sends game and ad messages as publisher messages. It shares the publisher's configuration, so with the publisher off it is
/// not created at all instead of waiting for a module that does not exist.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(PellarnConfiguration), PlatformConfigurations.All)]
public sealed class PellarnCorvelEventBridge
{
    private readonly IMediator _mediator;
    private readonly IAds _ads;
    /// <summary>
    /// Null until the first reading, which is how a first call is told from a later one.
    /// </summary>
    private long? _lastEngagementReading;
    private long _lastEngagementTimeMs;

    public PellarnCorvelEventBridge(PellarnModule module, IMediator mediator, IAds ads, IRemoteConfig remoteConfig)
    {
        // Unused, but as a parameter it makes the module exist before this constructor sends its
        // message.
        _ = module;
        _mediator = mediator;
        _ads = ads;
        mediator.Listen<AttributionEvent>(m => mediator.Send(new PellarnGeneralAttribution(m.SourceId, m.Campaign)));
        mediator.Listen<RoundStarted>(m => mediator.Send(new PellarnGeneralMatchStart(m.Mode, GetAndUpdateUserEngagementTime())));
        mediator.Listen<RoundFinished>(m => mediator.Send(new PellarnGeneralMatchEnd(m.Mode, m.Score, GetAndUpdateUserEngagementTime())));
        mediator.Listen<AdPaid>(OnAdPaid);
        ExtendedInit(remoteConfig);
    }

    public long LastEngagementTimeMs => _lastEngagementTimeMs;

    /// <summary>Milliseconds since the previous reading on the engine's monotonic clock; 0 for the first of a launch.</summary>
    private long GetAndUpdateUserEngagementTime()
    {
        var now = Time.Provider.GetTimestamp();
        // Readings at 10 s, 40 s and 60 s give 0, 30000 and 20000.
        _lastEngagementTimeMs = _lastEngagementReading is { } last ? (long)Time.Provider.GetElapsedTime(last, now).TotalMilliseconds : 0;
        _lastEngagementReading = now;
        return _lastEngagementTimeMs;
    }

    /// <summary>
    /// Sends two messages for a paid ad: one chosen by ad type, then the revenue.
    /// </summary>
    private void OnAdPaid(AdPaid paid)
    {
        // Converted but not scaled: 1500 becomes 1500.0.
        var value = (double)paid.MicroDollars;
        if (paid.AdType == AdType.Rewarded)
            _mediator.Send(new PellarnGeneralRewardedVideo("default", paid.AdapterName, value));
        else
            _mediator.Send(new PellarnGeneralInterstitial(paid.AdType switch
            {
                AdType.Mrec => "native",
                AdType.Footer => "banner",
                _ => "interstitial",
            }, paid.AdapterName, value));
        // An unmapped mediation type gives an empty name, and the message is still sent.
        var mediation = AdsConstants.AdPlatformMap.TryGetValue(_ads.MediationType, out var name) ? name : string.Empty;
        _mediator.Send(new PellarnGeneralAdRevenue(paid.AdType.ToString(), paid.Currency, paid.MicroDollars, paid.AdapterName, mediation,
            GetAndUpdateUserEngagementTime()));
    }

    private void ExtendedInit(IRemoteConfig remoteConfig) =>
        _mediator.Send(new PellarnGeneralClientInitExtended(AbValue(remoteConfig.GetString("ab_test_name")), AbValue(remoteConfig.GetString("variation_id"))));

    /// <summary>
    /// Strips one pair of enclosing quotes, so "blue" in quotes becomes blue. The length check lets
    /// a lone quote through unchanged, where the slice would throw.
    /// </summary>
    internal static string AbValue(string? value) => value switch
    {
        null or "" => "default",
        { Length: >= 2 } when value[0] == '"' && value[^1] == '"' => value[1..^1],
        _ => value,
    };
}
