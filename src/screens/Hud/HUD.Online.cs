using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Screens;

/// <summary>
/// The online entry. No online play exists: the entry shows a loading pop-up (or the no-network pop-up) and, after
/// <see cref="MP_FALLBACK_TIME"/> seconds, starts a game against the computer. Starting any mode, or a new search, cancels
/// the pending fallback, so it never lands on a running game; like every cancel of the search, it stops the HUD's other
/// timed calls too.
/// </summary>
public sealed partial class HUD
{
    public const float MP_FALLBACK_TIME = 13f;

    public SceneObject? Dark_BG_Menu { get; set; }
    public SceneObject? PopupLoadingIndicator { get; set; }
    public SceneObject? NetworkPopup { get; set; }
    public FakeConnectionManager? fakeConnectionManager { get; set; }
    public RematchPopupViewController? PopupRematch { get; set; }

    public void RealMultiplayerPressed() => Game.ShowEnterGameFromMenuInterstitial(state =>
    {
        if (state != HudInterstitials.Shown) SearchForOnlineOpponent();
        Game.EventAdClosed();
    });

    public void SearchForOnlineOpponent()
    {
        CancelFallback();
        Invoke(nameof(FallbackToRobotOnTimeout), MP_FALLBACK_TIME, FallbackToRobotOnTimeout);
        if (Native.IsNetworkAvailable)
        {
            ShowMultiplayerLoading();
            LoginAndFindOpponent();
        }
        else
        {
            Dark_BG_Menu?.SetActive(true);
            NetworkPopup?.SetActive(true);
        }
    }

    public void ShowMultiplayerLoading()
    {
        Dark_BG_Menu?.SetActive(true);
        PopupLoadingIndicator?.SetActive(true);
    }

    public void HideLoadingIndicator()
    {
        Dark_BG_Menu?.SetActive(false);
        PopupLoadingIndicator?.SetActive(false);
        NetworkPopup?.SetActive(false);
    }

    /// <summary>No login or search exists; the pretended search waits for the fallback.</summary>
    public void LoginAndFindOpponent() { }

    public void FallbackToRobotOnTimeout()
    {
        Game.OnMultiplayerLeaveToMenu();
        HideLoadingIndicator();
        VersusPressed();
    }

    /// <summary>Calls the search off: every pending timed call of the HUD stops, the fallback with it, and its pop-ups hide.</summary>
    public void CancelFallback()
    {
        CancelInvoke();
        HideLoadingIndicator();
    }

    public void CancelMatchmakingPressed() => CancelFallback();

    public void ShowConnectionScreen() => fakeConnectionManager?.Show();

    public void MultiplayerRequestNewGame()
    {
        Ads?.HideMrec();
        PopupRematch?.ShowWaiting();
        if (PopupRematch is not null) PopupRematch.OnDeclinePressed = SendRematchRefusedNotification;
    }

    public void ShowOpponentRequestRematch(string oppName)
    {
        Ads?.HideMrec();
        if (PopupRematch is null) return;
        PopupRematch.Show(oppName);
        PopupRematch.OnAcceptPressed = SendRematchAcceptedNotification;
        PopupRematch.OnDeclinePressed = SendRematchRefusedNotification;
    }

    public void OnRematchAccepted()
    {
        PopupRematch?.DeactivatePopup();
        currentScreen = ScreenId.Menu;
        removeGameOverScreen();
        b_roll?.SetNormalRoll();
        b_roll?.RefreshRemainingRolls("");
        Game.myDicePool.resetDice();
        Game.StartNewGame();
        Services.AdVisibilityBanManager?.RemoveBan(Brenvale.Framework.Ads.AdType.Footer, footerBanGeneric);
    }

    public void OnRematchDeclined()
    {
        if (PopupRematch is null) return;
        PopupRematch.ShowOpponentDeclined();
        PopupRematch.OnAcceptPressed = OnStartMatchWithAnotherPlayer;
        PopupRematch.OnDeclinePressed = DisctonnectAndReturnToMenu;
    }

    public void SendRematchAcceptedNotification() => OnRematchAccepted();

    public void SendRematchRefusedNotification() => DisctonnectAndReturnToMenu();

    public void OnStartMatchWithAnotherPlayer() => RealMultiplayerPressed();

    public void DisctonnectAndReturnToMenu()
    {
        Game.OnMultiplayerLeaveToMenu();
        KickToMenu();
    }

    public void KickToMenu()
    {
        Game.gameExit();
        Ads?.HideMrec();
        Prefs.SetInt("AppOpen", 0);
        ReloadScene();
    }
}
