using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Scenes;

namespace Brenvale.Game;

/// <summary>Names the edition of the game scene; created before any game component reads it.</summary>
public sealed class GameIDSelector : Component
{
    public RUVO_GAME RUVO_GAME_ID { get; set; }

    protected override void Awake() => Settings.RUVO_GAME_ID = RUVO_GAME_ID;
}

/// <summary>Keeps the game's remote record "game_config" current: read now and again after every fetch.</summary>
public sealed class GameRemoteConfig : SingletonComponent<GameRemoteConfig>
{
    public const string Key = "game_config";

    public sealed class Data : ARemoteConfigData
    {
        public float NewGameInterstitialProbability { get; set; } = 0.8f;
        public float EndGameContinueInterstitialProbability { get; set; } = 0.8f;
        public int MinScoresToShowNewInterstitial { get; set; } = 4;
        public int MaxScoresToShowNewInterstitial { get; set; } = 10;
        public bool ScoresInterstitialEnabled { get; set; }
        public bool OfferRewardedVideo { get; set; } = true;
    }

    private Data _data = new();

    /// <summary>The remote config to follow; the locator's unless a host or a test gives its own.</summary>
    public IRemoteConfig? RemoteConfig { get; set; }

    protected override void OnAwake()
    {
        if ((RemoteConfig ?? Services.RemoteConfig) is { } config) config.ExecuteAndHook<Data>(Key, UpdateGameConfig, "NOTAG");
    }

    public void UpdateGameConfig(Data data) => _data = data;

    public float GetNewGameInterstitialProbability() => _data.NewGameInterstitialProbability;
    public float GetEndGameContinueInterstitialProbability() => _data.EndGameContinueInterstitialProbability;
    public int GetMinScoresToShowNewInterstitial() => _data.MinScoresToShowNewInterstitial;
    public int GetMaxScoresToShowNewInterstitial() => _data.MaxScoresToShowNewInterstitial;
    public bool IsScoresInterstitialEnabled() => _data.ScoresInterstitialEnabled;
    public bool IsOfferRewardedVideoEnabled() => _data.OfferRewardedVideo;
}
