using Brenvale.Engine;
using Brenvale.Framework.Modules;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>The cross-promotion's mini store; the scene sets it once the build has one.</summary>
    public IMiniStoreIconsPanel? MiniStore { get; set; }

    public MoreGamesButtonSettings? moreGamesButtonSettings { get; set; }

    /// <summary>Hides the settings modal while the mini store is in front; the scene plugs the modal in.</summary>
    public Action? HideSettings { get; set; }

    private IMiniStoreIconsPanel? _miniStoreSubscribed;

    /// <summary>The settings' more-games row: the mini store replaces the settings until it closes.</summary>
    public void ToggleMoreGamesPressed()
    {
        if (MiniStore is not { } store)
        {
            if (Services.Mediator is not null) Brenvale.Framework.Bus.CorvelCommons.OpenMiniStorePanel(ReturnName());
            else Log.Warning("No cross-promotion in this build: the more-games store cannot open.");
            return;
        }
        UnsubscribeMoreGames();
        store.OnClose += OnMoreGamesClosed;
        _miniStoreSubscribed = store;
        store.Open(ReturnName(), true);
        HideSettings?.Invoke();
        currentScreen = ScreenId.MoreGames;
    }

    /// <summary>The mini store has closed: the settings come back. Runs once per opening.</summary>
    public void OnMoreGamesClosed()
    {
        UnsubscribeMoreGames();
        if (IsDestroyed) return;
        ShowSettings?.Invoke();
        currentScreen = ScreenId.Settings;
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.ShowScreen("settings");
        moreGamesButtonSettings?.OnSettingsOpened();
    }

    /// <summary>Closes the mini store when there is one (the back key while it is in front); its close event brings the settings back.</summary>
    public void OnCloseMoreGames() => MiniStore?.Close(true);

    /// <summary>Closes the more-games strip that the menu opened, for the board.</summary>
    private static void CloseMoreGamesStrip()
    {
        FooterButtonsMenu.Instance?.moreGamesAnimation?.Hide();
        FooterButtonsMenu.Instance?.UiMoreGamesIconsPanel?.Close(true);
    }

    protected override void OnDisable()
    {
        UnsubscribeMoreGames();
        UnsubscribeSettings();
    }

    private void UnsubscribeMoreGames()
    {
        if (_miniStoreSubscribed is null) return;
        _miniStoreSubscribed.OnClose -= OnMoreGamesClosed;
        _miniStoreSubscribed = null;
    }
}
