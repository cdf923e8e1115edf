using Brenvale.Engine;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Scenes;
using QuinzoStore;

namespace FreeOfferConsume;

/// <summary>The free offer's remote configuration; the offer exists only when the key is present.</summary>
public sealed class FreeOfferConfigs : ARemoteConfigData
{
    public const string Key = "FreeOfferConfig";

    public int Count { get; set; } = 5;
    public int EventsToTrigger { get; set; } = 5;
    public int EventsToReset { get; set; } = 1000;
}

/// <summary>
/// A gift of extra rolls after a number of completed rewarded videos: 5 while no gift was taken, 1000 once one was.
/// Active only in kestrova on iOS and when the remote key exists.
/// </summary>
public sealed class FreeOfferManager : SingletonComponent<FreeOfferManager>
{
    public FreeOfferConfigs? Configs { get; private set; }
    public bool IsInitialized { get; private set; }

    public SceneObject? freeOffer { get; set; }
    public Label? wonFreeRolls { get; set; }
    public SceneObject? bonus_effect_background { get; set; }
    public bool IsKestrova { get; set; }
    public bool IsIos { get; set; } = Brenvale.Framework.NativeFacades.Native.IsIos;
    public IInventory? Inventory { get; set; }
    public IRemoteConfig? RemoteConfig { get; set; }

    /// <summary>Runs after a gift was added, so the roll button and the rolls button show the new count.</summary>
    public Action? OnRollsAdded { get; set; }

    public int RewardedVideosWatched { get => Prefs.GetInt("rewardedVideosWatched"); private set => Prefs.SetInt("rewardedVideosWatched", value); }
    public bool HasFreeOffer => Prefs.GetInt("GotFreeOffer") == 0;
    public int EventsToTrigger => Configs is null ? -1 : HasFreeOffer ? Configs.EventsToTrigger : Configs.EventsToReset;

    protected override void Start()
    {
        if ((RemoteConfig ?? Services.RemoteConfig) is { } remote) remote.ExecuteWhenReady(Initialize);
    }

    public void Initialize()
    {
        var remote = RemoteConfig ?? Services.RemoteConfig;
        Configs = remote?.Deserialize<FreeOfferConfigs>(FreeOfferConfigs.Key, "NOTAG");
        IsInitialized = Configs is { WasFound: true } && IsKestrova && IsIos;
    }

    public void TryShowFreeOffer()
    {
        if (!IsInitialized) return;
        RewardedVideosWatched++;
        if (RewardedVideosWatched >= EventsToTrigger) Invoke("free_offer", 0.8f, ShowPanel);
    }

    private void ShowPanel()
    {
        Configs ??= new FreeOfferConfigs();
        freeOffer?.SetActive(true);
        if (wonFreeRolls is not null) wonFreeRolls.Text = wonFreeRolls.Text.Replace("XXX", Configs.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        bonus_effect_background?.SetActive(true);
        RewardedVideosWatched = 0;
        Prefs.SetInt("GotFreeOffer", 0);
    }

    public void AcceptFreeOffer()
    {
        Prefs.SetInt("GotFreeOffer", 1);
        (Inventory ?? Services.Inventory)?.AddItem(QuinzoStoreIds.ExtraRollId, (Configs ?? new FreeOfferConfigs()).Count);
        freeOffer?.SetActive(false);
        bonus_effect_background?.SetActive(false);
        OnRollsAdded?.Invoke();
    }

    public void Reset()
    {
        RewardedVideosWatched = 0;
        Prefs.SetInt("GotFreeOffer", 0);
    }
}
