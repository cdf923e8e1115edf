/*
 * Declares the calls that the analytics modules make on the Facebook SDK, and the settings it
 * exposes. OutsideServices.Facebook hands out the installed implementation and throws while none
 * is set. Init reports its end through onInitComplete, so its return alone does not mean the SDK
 * is initialized.
 */
namespace Brenvale.Analytics.Sdks;

/// <summary>What the SDK's own settings hold.</summary>
public sealed record FacebookSettings(string AppId, string ClientToken, bool Cookie, bool Status, bool Xfbml, bool FrictionlessRequests);

public interface IFacebookSdk
{
    bool IsInitialized { get; }
    FacebookSettings Settings { get; }

    /// <summary>The completion callback arrives on the main thread.</summary>
    void Init(string appId, string clientToken, bool cookie, bool logging, bool status, bool xfbml, bool frictionlessRequests,
        string? authResponse, string javascriptSdkLocale, Action<bool>? onHideUnity, Action onInitComplete);

    void ActivateApp();
    void SetAutoLogAppEventsEnabled(bool enabled);
    void SetAdvertiserTrackingEnabled(bool enabled);
    void SetAdvertiserIDCollectionEnabled(bool enabled);
    void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters);
}
