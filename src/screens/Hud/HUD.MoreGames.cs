using Brenvale.CrossPromo.MoreGamesIconsPanel;
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>Hides the settings while the mini store is over them; the window layer's modal plugs in here.</summary>
    public Action? HideSettings { get; set; }

    /// <summary>The settings' more-games entry: the mini store over the settings, which come back when it closes.</summary>
    public void ToggleMoreGamesPressed()
    {
        var store = UiMiniStoreIconsPanel.Instance;
        if (store is null)
        {
            Brenvale.Engine.Log.Warning("No mini store in this scene: the more-games entry does nothing.");
            return;
        }
        store.OnClose -= OnMoreGamesClosed;
        store.OnClose += OnMoreGamesClosed;
        store.Open(ReturnName(), true);
        HideSettings?.Invoke();
        currentScreen = ScreenId.MoreGames;
    }

    public void OnMoreGamesClosed()
    {
        if (UiMiniStoreIconsPanel.Instance is { } store) store.OnClose -= OnMoreGamesClosed;
        if (currentScreen != ScreenId.MoreGames) return;
        currentScreen = ScreenId.Settings;
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, footerBanGeneric);
        ShowSettings?.Invoke();
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.ShowScreen("settings");
    }

    public void OnCloseMoreGames() => UiMiniStoreIconsPanel.Instance?.Close(true);

    /// <summary>The strip outlives scenes, so whatever starts a game closes it first.</summary>
    private static void CloseMoreGamesStrip() => UiMoreGamesIconsPanel.Instance?.Close(true);

    public void OpenMoreGamesDelayed() => UiMoreGamesIconsPanel.Instance?.Open(true);
}
