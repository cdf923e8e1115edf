/*
 * Closes a game, reports its start and finish, and applies what an online opponent does to the
 * local board. FinishGame works in a fixed order: it stops pending work, settles the score,
 * reports it, drops the saved game and only then shows the result. The online calls write the
 * opponent's roll and points into the sheet, from which FinishGame later takes the opponent's
 * final score. They share the dice pool with the local player, and OPPONENT_ACTIVE marks that the
 * opponent is playing.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;

namespace Brenvale.Game;

public sealed partial class GameManager
{
    /// <summary>
    /// Modes 2 to 5 pass through and anything else, such as 0 or 7, counts as 1, so the names sent
    /// from here never reach the fallback of ToPellarnNaming.
    /// </summary>
    public int getCurrentGameModeForAnalytics() => currentGameMode is >= 2 and <= 5 ? currentGameMode : 1;

    /// <summary>The mode names of the publisher's analytics.</summary>
    public static string ToPellarnNaming(int mode) => mode switch
    {
        1 => "solo",
        2 => "triples",
        3 => "versus_opponent",
        4 => "pass_and_play",
        5 => "online",
        _ => ((GameMode)mode).ToString(),
    };

    public void sendEventForNewGame()
    {
        var mode = getCurrentGameModeForAnalytics();
        Mediator?.Send(new RoundStarted(ToPellarnNaming(mode)));
        Analytics?.SendGame(GameEvent.Start, totalPoints, gameStartFromMenu);
        Analytics?.SendGameMode((GameMode)mode, GameEvent.Start, totalPoints);
    }

    /// <summary>The end of a game: its result shown and reported, its saved game gone. A game ends once.</summary>
    public void FinishGame()
    {
        // gameRunning turns false further down, so a second call, for instance through
        // OnGameFinished, neither reports nor shows the result again.
        if (!gameRunning) return;
        var hud = _hud;
        // Delayed calls and both routines stop first, so that no computer step or video roll
        // changes the board while the result is worked out.
        CancelInvoke();
        StopRoutine(_aiStep);
        StopRoutine(_videoRoll);
        if (IsUndoCounting) DisableUndo();
        // The bonus and the triples total have to be in place before the points are reported and
        // shown below.
        SettleJokerBonus();
        if (IsTriples) Sheet.SetTotalPoints(Sheet.getFinalPointsForTriplesGame());
        myDicePool.shrinkAllDice();
        if (IsIos && IsTablet) hud.ScaleGameOverScreen(0.6f, 0.6f);
        Ads?.ShowMrec(Mrec_Gameover ?? Rect);
        UserDistractions?.DistractUser();

        var mode = getCurrentGameModeForAnalytics();
        // The comparison with true makes a missing Consent or Ads count as no consent, and then
        // none of the finish events is sent.
        if (Consent?.Ads?.IsConsentGiven == true)
        {
            Analytics?.Game(GameEvent.Finish, totalPoints, gameStartFromMenu);
            Analytics?.EndGameScreenEvent((GameMode)mode);
            Analytics?.SendGameMode((GameMode)mode, GameEvent.Finish, totalPoints);
            Mediator?.Send(new RoundFinished(ToPellarnNaming(mode), totalPoints));
        }
        if (IsIos && IsKestrova) Store?.OnGameFinished();

        gameRunning = false;
        _turnPhase = TurnPhase.Open;
        _lastWrite = null;
        cleanSavedGameFlag();
        Prefs.SetInt(Settings.SkipMenuKey, 0);
        SETTINGS.DeleteSavedData(currentGameMode);

        Sheet.RequestDisableAllCategoryButtons();
        if (IsKestrova) hud.SetInstantExtraRollEffect(false);
        // Outside the online mode the computer's total is passed, in modes without an opponent
        // too; the screen also gets the mode.
        var opponentScore = IsOnline ? Sheet.GetOpponentFinalPoints() : _AI.totalPoints;
        // getBestScore is evaluated before the screen runs, so it gives the best as it stood
        // before the screen stores new ones.
        hud.ShowGameOverScreen(totalPoints, opponentScore, getBestScore(), currentGameMode);
        // The best scores the screen has just stored must survive a kill on the result screen.
        PrefsSaver.Save();
    }

    public void ShowInterstitial(InterstitialShowEvent eventName, Action<InterstitialAdState>? callback)
    {
        // Without an ad service the callback still runs, at once and with NotShown, so a caller
        // that continues in it is not left waiting.
        if (Ads is { } ads) ads.ShowInterstitial(eventName, callback);
        else callback?.Invoke(InterstitialAdState.NotShown);
    }

    public void ShowEnterGameFromMenuInterstitial(Action<InterstitialAdState>? callback)
    {
        // New users skip this ad on platforms other than iOS; on iOS they take the normal path.
        if (!IsIos && IsNewUser)
        {
            callback?.Invoke(InterstitialAdState.NotShown);
            return;
        }
        ShowInterstitial(InterstitialShowEvent.NewGame, callback);
    }

    public AdsAnalyticsGameData GetAnalyticsGameData() => Analytics is { } a
        ? new AdsAnalyticsGameData(a.GetAnalyticsName(a.CurrentGameMode), a.GetAnalyticsName(a.CurrentAppScreen))
        : new AdsAnalyticsGameData("", "");

    // ---- the online mode, for a multiplayer service to drive ----------------------------------------------------------

    public void StartMultiplayerGame(bool isFirst)
    {
        _hud.CancelFallback();
        MP_IsFirst = isFirst;
        // Plain assignment, so a handler set earlier is replaced, not joined.
        _hud.b_roll.OnRemainingRollsRefreshed = OnRemainingRollsRefreshed;
    }

    public void DisplayOpponentRoll(int[] diceValues)
    {
        OPPONENT_ACTIVE = true;
        // Needs exactly five faces, else the pool throws. Held dice keep their own face, hence the
        // read-back two lines down: five sixes sent while die 0 is held at 2 give 2, 6, 6, 6, 6.
        myDicePool.RollWithValues(diceValues);
        // Die.Click returns early from here on, so the local player cannot hold the opponent's
        // dice.
        myDicePool.setDiceClickEnabledTo(false);
        newRoll = myDicePool.getDiceValues();
        Sheet.checkPointsForCombination(newRoll, Sheet.categoryValuesOpponent);
    }

    public void OnOpponentChoseCategory(string categoryChosen)
    {
        OPPONENT_ACTIVE = true;
        // The opponent's value is stored before the common category handling runs, and the total
        // is refreshed after it. The parameter hides the method of the same name, hence the
        // "this".
        Sheet.categoryValuesMultiplayer[categoryChosen] = Sheet.getAIValueForCategory(categoryChosen);
        this.categoryChosen(categoryChosen);
        _hud.RefreshTextTMP("total" + ScoreSheet.OpponentSuffix, Sheet.GetOpponentFinalPoints().ToString());
    }

    public void HighlightCategoryForOpponent(string categoryToHighlight)
    {
        // Shows the most the category can give, not what the current dice are worth, and
        // overwrites the opponent's value for it.
        var max = Sheet.m_rules.getMaxPointsForCategory(categoryToHighlight);
        Sheet.categoryValuesOpponent[categoryToHighlight] = max;
        _hud.RefreshTMPTextWithColor(categoryToHighlight + "_val" + ScoreSheet.OpponentSuffix, max.ToString(), Rgba.JokerYellow, false);
    }

    public void OnOpponentScoreJokerQuinzo(string categoryChosen)
    {
        // Adds up over the game: two calls leave twice QUINZO_BONUS.
        MP_OpponentBonus += Rules.QUINZO_BONUS;
        _hud.animateJokerQuinzoBonus(categoryChosen, GameModes.ONLINE, "");
    }

    public void RefreshOpponentRemainingRolls(string quantRolls)
    {
        // A count that arrives while the opponent is not active is dropped, so it cannot replace
        // the local player's number on the button.
        if (OPPONENT_ACTIVE) _hud.b_roll.RefreshRemainingRolls(quantRolls);
    }

    /// <summary>
    /// Changes the highlight only. The die is not reserved, so the next RollWithValues still gives
    /// it a new face; a position no die has does nothing.
    /// </summary>
    public void ToggleSelectDie(int diePos, bool selected) => myDicePool.ToggleHighlight(selected, diePos);

    /// <summary>
    /// The score passed in is not used; FinishGame takes the opponent's points from the sheet.
    /// </summary>
    public void OnGameFinished(int opponentScore) => FinishGame();

    public void OnRematchRequestReceived(string oppName) => _hud.ShowOpponentRequestRematch(oppName);
    public void OnRematchAccepted() => _hud.OnRematchAccepted();
    public void OnRematchDeclined() => _hud.OnRematchDeclined();

    public void ChallengeAccepted() => _hud.EventLocalNotificationsChallengeResponse("");

    // The ad side reports these for its own statistics; the game does nothing with them.
    public void OnBannerClicked() { }
    public void OnInterstitialClicked() { }
    public void OnMediumRectClicked() { }
    public void OnRewardedVideoClicked() { }
    public void OnBannerShown() { }
    public void OnInterstitialShown() { }
    public void OnMediumRectShown() { }
    public void OnRewardedVideoShown() { }

    public void OnFinishMultiplayerSession() { }
    public void OnOpponentLeftRoom() { }
    public void OnMultiplayerLeaveToMenu() { }
    /// <summary>
    /// StartMultiplayerGame hands this method to the roll button, so its signature must keep
    /// matching that delegate.
    /// </summary>
    public void OnRemainingRollsRefreshed(string rolls) { }
    public void OnDieSelected(int diePos) { }
    public void OnDieUnselected(int diePos) { }
}
