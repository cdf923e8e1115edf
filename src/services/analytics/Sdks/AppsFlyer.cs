/*
 * Declares the contract through which the analytics modules reach the AppsFlyer SDK, with the
 * callbacks and the revenue record that cross it. OutsideServices.AppsFlyer hands out the
 * installed implementation and throws while none is set. InitSdk takes the receiver of conversion
 * and attribution results, whereas AttributeAndOpenStore takes a separate host for invite-link
 * results.
 */
namespace Brenvale.Analytics.Sdks;

/// <summary>The SDK's calls on the app; it delivers them on the main thread.</summary>
public interface IAppsFlyerConversionData
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}

public interface IAppsFlyerUserInvite
{
    void onInviteLinkGenerated(string link);
    void onInviteLinkGeneratedFailure(string error);
    void onOpenStoreLinkGenerated(string link);
}

public enum MediationNetwork
{
    Custom = 0,
    GoogleAdMob = 1,
    ApplovinMax = 2,
}

/// <summary>
/// EventRevenue is an amount in the currency that CurrencyIso4217Code names, a three-letter code
/// such as USD, so the two must be set together.
/// </summary>
public sealed record AFAdRevenueData(string MonetizationNetwork, MediationNetwork MediationNetwork, string CurrencyIso4217Code, double EventRevenue);

public interface IAppsFlyerSdk
{
    void InitSdk(string devKey, string appId, IAppsFlyerConversionData callbacks);
    void EnableTCFDataCollection(bool enabled);
    void WaitForATTUserAuthorizationWithTimeoutInterval(int seconds);
    void StartSdk();
    void SetIsDebug(bool isDebug);
    void SendEvent(string eventName, Dictionary<string, string> eventValues);
    void LogAdRevenue(AFAdRevenueData revenue, Dictionary<string, string> additionalParameters);
    void RecordCrossPromoteImpression(string appId, string campaign, Dictionary<string, string>? parameters);
    void AttributeAndOpenStore(string appId, string campaign, Dictionary<string, string>? parameters, IAppsFlyerUserInvite host);
}
