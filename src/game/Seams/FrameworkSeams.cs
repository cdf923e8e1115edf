using Brenvale.Engine;

// Stand-ins for framework contracts that have not reached this branch yet. Each keeps the framework's own name and member
// signatures (a subset of them), so that moving to the framework's type means deleting it here and changing the using.
namespace Brenvale.Game.Seams;

/// <summary>The typed message bus, as far as the game uses it.</summary>
public interface IMediator
{
    void Send<T>(T systemEvent) where T : struct;
    void RegisterResponse<T>(Func<T> onRespond) where T : struct;
}

public readonly record struct RoundStarted(string Mode);

public readonly record struct RoundFinished(string Mode, int Score);

/// <summary>What the ad layer asks of the game to tag its own analytics.</summary>
public readonly record struct AdsAnalyticsGameData(string _gameMode, string _appScreen);

public enum InterstitialShowEvent
{
    NewGame = 0,
    EndGameBeforeResults = 1,
    EndGameAfterResults = 2,
    EndRoundBeforeResults = 3,
    EndRoundAfterResults = 4,
    CloseMenu = 5,
    BackFromBackground = 6,
    BackToMainMenu = 7,
}

public enum InterstitialAdState
{
    NotShown = 0,
    Shown = 1,
}

public enum RewardedAdState
{
    NotShown = 0,
    Cancelled = 1,
    Rewarded = 2,
}

/// <summary>The ad facade. Every show call answers its callback, NotShown when no ad could be shown.</summary>
public interface IAds
{
    bool ShowMrec(RectTransform transform, bool isCanvasOverlay = false);
    void ShowInterstitial(InterstitialShowEvent showEvent, Action<InterstitialAdState>? onAfterInterstitial);
    void ShowRewarded(Action<RewardedAdState>? onAfterRewarded);
    bool IsRewardedLoaded { get; }
}

public interface IUserDistractions
{
    /// <summary>Shows at most one waiting prompt.</summary>
    void DistractUser();
}

/// <summary>The custom-event counters the game reads.</summary>
public interface ICustomEventLib
{
    int NumDaysSinceInstallation { get; }
    long TotalDailySessions { get; }
    long NumSessionsPlayedSinceInstallation { get; }
}

public interface IInstallationInfo
{
    List<Version> VersionHistory { get; }
}

public interface IConsentProvider
{
    bool IsConsentGiven { get; }
}

public interface IWithdrawableConsentProvider : IConsentProvider;

public interface IConsent
{
    IWithdrawableConsentProvider? Ads { get; }
}

public interface IRemoteConfig
{
    event Action OnConfigFetched;

    /// <summary>The value as text; the empty text for an unknown key.</summary>
    string GetString(string key);
}

/// <summary>Base of the records read from remote JSON values.</summary>
public abstract class ARemoteConfigData
{
    /// <summary>True when the key held text that was read into the record.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public bool WasFound { get; set; }
}

public static class RemoteConfigExtensions
{
    private static readonly Newtonsoft.Json.JsonSerializerSettings Json = new()
    {
        TypeNameHandling = Newtonsoft.Json.TypeNameHandling.None,
        MissingMemberHandling = Newtonsoft.Json.MissingMemberHandling.Ignore,
    };

    /// <summary>Never throws for absent or unreadable values: the caller always gets a record and tests WasFound.</summary>
    public static T Deserialize<T>(this IRemoteConfig remoteConfig, string key, string logTag) where T : ARemoteConfigData, new()
    {
        var text = remoteConfig.GetString(key);
        if (string.IsNullOrEmpty(text)) return new T { WasFound = false };
        try
        {
            if (Newtonsoft.Json.JsonConvert.DeserializeObject<T>(text, Json) is { } parsed)
            {
                parsed.WasFound = true;
                return parsed;
            }
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Warning($"[{logTag}] Error deserializing RC value for {key}: {e.Message}");
        }
        return new T { WasFound = false };
    }

    /// <summary>Applies the value now and again after every later fetch.</summary>
    public static void ExecuteAndHook<T>(this IRemoteConfig config, string key, Action<T> handler, string logTag) where T : ARemoteConfigData, new()
    {
        handler(config.Deserialize<T>(key, logTag));
        config.OnConfigFetched += () => handler(config.Deserialize<T>(key, "NOTAG"));
    }
}

/// <summary>
/// Asks for the settings store to be written once, after the current frame's work, however many requests come in between.
/// </summary>
public static class PrefsSaver
{
    private static bool _pending;

    /// <summary>Requests made since start, for tests and the debug page.</summary>
    public static int Requests { get; private set; }

    public static void Save()
    {
        Requests++;
        if (_pending) return;
        _pending = true;
        MainThread.Post(() =>
        {
            _pending = false;
            Prefs.Save();
        });
    }
}

/// <summary>
/// The locator of the framework's services for code that is not a module. The host fills it at start; an absent service
/// behaves as switched off.
/// </summary>
public static class Services
{
    public static IMediator? Mediator { get; set; }
    public static IAds? Ads { get; set; }
    public static IConsent? Consent { get; set; }
    public static IRemoteConfig? RemoteConfig { get; set; }
    public static ICustomEventLib? CustomEventLib { get; set; }
    public static IInstallationInfo? InstallationInfo { get; set; }
    public static IUserDistractions? UserDistractions { get; set; }
}
