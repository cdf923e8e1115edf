using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Game;

/// <summary>When the offer of an extra roll shows the get-extra-roll pop-up instead of going straight to the video.</summary>
public sealed class StoreReminderConfig : ARemoteConfigData
{
    public const string Key = "StoreReminderConfig";

    public int Count { get; set; } = 5;
    public bool ShouldStopAppearing { get; set; } = true;
    public int StopAppearingAfterXTimes { get; set; } = 5;
    public bool StartAppearingAgain { get; set; } = true;
    public int MethodOfReappearing { get; set; } = 1;
    public int StartAppearingAgainAfterXSessions { get; set; } = 20;
    public int StartAppearingAgainAfterXDays { get; set; } = 5;
    public int StartAppearingAgainAfterXVideos { get; set; } = 10;
}

public sealed partial class GameManager
{
    private RoutineHandle _videoRoll;

    public bool HasExtraRolls => Store?.HasExtraRolls == true;
    public bool IsRewardedAvailable => Ads?.IsRewardedLoaded == true;

    /// <summary>The rolls display of the roll button, and the extra-roll offer once the rolls are spent.</summary>
    public void refreshRemainingRolls()
    {
        if (ComputerOnTurn) return;
        var hud = _hud;
        if (remainingRolls >= 1)
        {
            switch (Settings.RUVO_GAME_ID)
            {
                case RUVO_GAME.kestrova:
                    hud.b_roll.RefreshRemainingRolls(remainingRolls.ToString());
                    break;
                case RUVO_GAME.zelmo:
                    hud.RefreshTextTMP("t_remainingRolls", remainingRolls.ToString());
                    hud.toggleExtraRoll(false);
                    break;
                default:
                    hud.b_roll.SetNormalRoll();
                    break;
            }
            return;
        }
        var setting = extraRollSettings.LoadValue();
        if (IsKestrova && setting && !OPPONENT_ACTIVE && !IsVersusLocal && IsRewardedAvailable && HasExtraRolls) showExtraRoll();
        if (!setting || OPPONENT_ACTIVE || IsVersusLocal || IsOnline)
        {
            hideExtraRoll();
            hud.b_roll.SetClickable(false);
        }
        else
        {
            showExtraRoll();
            IsExtraRollEnabled = true;
        }
    }

    public void showExtraRoll()
    {
        var hud = _hud;
        switch (Settings.RUVO_GAME_ID)
        {
            case RUVO_GAME.ruvoruduvaz:
                hud.b_roll.RefreshRemainingRolls("");
                hud.b_roll.SetClickable(true);
                hud.toggleExtraRoll(true);
                hud.RefreshTextTMP("t_roll", hud.TextOf(StringIds.ExtraRoll));
                break;
            case RUVO_GAME.zelmo:
                hud.toggleExtraRoll(true);
                hud.b_roll.SetClickable(true);
                break;
            default:
                if (!IsIos)
                {
                    ShowBonusRoll();
                }
                else if (IsVersusLocal || remainingRolls > 1 || OPPONENT_ACTIVE)
                {
                    if (remainingRolls <= 0)
                    {
                        hud.b_roll.SetClickable(false);
                        hud.b_roll.SetNormalRoll();
                    }
                    if (HasExtraRolls && !OPPONENT_ACTIVE && !IsVersusLocal) ShowBonusRoll();
                }
                else
                {
                    ShowBonusRoll();
                }
                break;
        }
    }

    public void hideExtraRoll()
    {
        var hud = _hud;
        switch (Settings.RUVO_GAME_ID)
        {
            case RUVO_GAME.ruvoruduvaz:
                hud.b_roll.SetNormalRoll();
                hud.b_roll.RefreshRemainingRolls("0");
                hud.b_roll.SetClickable(false);
                hud.toggleExtraRoll(false);
                break;
            case RUVO_GAME.zelmo:
                hud.toggleExtraRoll(false);
                hud.b_roll.RefreshRemainingRolls("");
                hud.b_roll.SetClickable(false);
                break;
            default:
                hud.b_roll.SetNormalRoll();
                hud.b_roll.RefreshRemainingRolls(getRemainingRolls().ToString());
                hud.toggleExtraRoll(false);
                hud.SetInstantExtraRollEffect(false);
                break;
        }
    }

    public void ShowBonusRoll() => _hud.b_roll.SetBonusRoll();

    /// <summary>Edition kestrova: spends an owned extra-roll item on a roll; with none left, the offer's reminder.</summary>
    private void ExtraRollFromItem()
    {
        if (Store?.ConsumeExtraRoll() != true)
        {
            OnExtraRollPressed();
            return;
        }
        Roll(myDicePool.getReservedDiceQuant() >= 2 ? RollKind.KeepingPrevious : RollKind.Normal);
    }

    /// <summary>The roll store bought or granted rolls: one is used at once.</summary>
    public void RollAfterPurchase()
    {
        if (!gameRunning || _turnPhase != TurnPhase.Open || IsRolling || Store?.ConsumeExtraRoll() != true) return;
        Roll(myDicePool.getReservedDiceQuant() >= 2 ? RollKind.KeepingPrevious : RollKind.Normal);
    }

    public void OnExtraRollPressed()
    {
        var presses = Prefs.GetInt("NumbersOfExtraRollPressed") + 1;
        Prefs.SetInt("NumbersOfExtraRollPressed", presses);
        var config = RemoteConfig?.Deserialize<StoreReminderConfig>(StoreReminderConfig.Key, "NOTAG") ?? new StoreReminderConfig();
        if (presses < config.Count)
        {
            ShowVideoAd();
        }
        else if (Prefs.GetInt("NumberOfHybridPopupAppear") < config.StopAppearingAfterXTimes || !config.ShouldStopAppearing)
        {
            ShowHybridPopup();
        }
        else if (!config.StartAppearingAgain)
        {
            ShowVideoAd();
        }
        else
        {
            long? since = config.MethodOfReappearing switch
            {
                1 => Sessions - Prefs.GetInt("NumberOfSessionsOnLastAppeardHybrid") - config.StartAppearingAgainAfterXSessions,
                2 => Days - Prefs.GetInt("DateOfLastAppeardHybrid") - config.StartAppearingAgainAfterXDays,
                3 => Prefs.GetInt("VideoAdsShown") - Prefs.GetInt("NumberOfVideoAdsShownSinceLastAppearHybrid") - config.StartAppearingAgainAfterXVideos,
                _ => null,
            };
            if (since is not { } margin) return;
            if (margin >= 0)
            {
                Prefs.SetInt("NumberOfHybridPopupAppear", 0);
                ShowHybridPopup();
            }
            else
            {
                ShowVideoAd();
            }
        }
    }

    private long Sessions => CustomEventLib?.NumSessionsPlayedSinceInstallation ?? 0;
    private int Days => CustomEventLib?.NumDaysSinceInstallation ?? 0;

    public void ShowHybridPopup()
    {
        Prefs.SetInt("NumbersOfExtraRollPressed", 0);
        _hud.ShowPopup(GamePopup.GetExtraRoll);
        Prefs.SetInt("NumberOfHybridPopupAppear", Prefs.GetInt("NumberOfHybridPopupAppear") + 1);
        Prefs.SetInt("NumberOfSessionsOnLastAppeardHybrid", (int)Sessions);
        Prefs.SetInt("DateOfLastAppeardHybrid", Days);
        Prefs.SetInt("NumberOfVideoAdsShownSinceLastAppearHybrid", Prefs.GetInt("VideoAdsShown"));
    }

    public void ShowVideoAd()
    {
        if (Prefs.GetInt("FirstVideo") == 1)
        {
            Prefs.SetInt("FirstVideo", 0);
            _hud.ShowPopup(GamePopup.FreeExtraRoll);
        }
        else
        {
            Sheet.enableAvailableButtons();
            requestVideoAd();
        }
        Prefs.SetInt("VideoAdsShown", Prefs.GetInt("VideoAdsShown") + 1);
    }

    /// <summary>
    /// Blocks the sheet, then asks for the video: a refusal can answer inside the call. No video shown counts as a video
    /// given up, so the sheet and the offer come back either way.
    /// </summary>
    public void requestVideoAd()
    {
        IsExtraRollEnabled = false;
        setBoardBlocked(true);
        var token = _gameToken;
        void Answer(RewardedAdState state)
        {
            if (token != _gameToken) return;
            _hud.b_roll.SetClickable(false);
            if (state == RewardedAdState.Rewarded)
            {
                ExecuteOnMainThread.ExecuteActionOnMainThread.Enqueue(() =>
                {
                    if (token == _gameToken) HandleVideoComplete();
                });
            }
            else
            {
                HandleVideoCanceled();
            }
        }
        if (Ads is { } ads) ads.ShowRewarded(Answer);
        else Answer(RewardedAdState.NotShown);
    }

    /// <summary>Queues the watched video's roll, as the ad layer's callback does.</summary>
    public void CallbackRewardedVideoCompleted() => ExecuteOnMainThread.ExecuteActionOnMainThread.Enqueue(HandleVideoComplete);

    public void CallbackRewardedVideoCanceled() => HandleVideoCanceled();

    /// <summary>
    /// The video was watched: the sheet opens again and the unheld dice roll once more a second later, unless a box was
    /// written meanwhile.
    /// </summary>
    public void HandleVideoComplete()
    {
        if (!gameRunning) return;
        _hud.b_roll.SetClickable(false);
        rewardedVideoCompleted = true;
        setBoardBlocked(false);
        if (IsIos && IsKestrova)
        {
            Store?.HideUnavailableNotice();
            if (Store?.IsInitialized == true)
            {
                Store.HideStoreScreen();
                Store.TryShowFreeOffer();
            }
            else if (GameRemoteConfig?.IsOfferRewardedVideoEnabled() != false)
            {
                pingVideoAvailable();
            }
        }
        StopRoutine(_videoRoll);
        _videoRoll = StartRoutine(RollAfterVideo());
    }

    private IEnumerator RollAfterVideo()
    {
        yield return Wait.Seconds(1f);
        _videoRoll = default;
        // A box written in that second has ended the turn: a roll now would fall into the turn's end.
        if (!gameRunning || _turnPhase != TurnPhase.Open) yield break;
        _hud.soundRollDice();
        RollDice();
    }

    /// <summary>The watched video's roll: the unheld dice roll without spending one of the turn's rolls.</summary>
    public void RollDice()
    {
        informRemainingRolls();
        refreshRemainingRolls();
        Sheet.RequestDisableAllCategoryButtons();
        myDicePool.RollDices();
        setBoardBlocked(true);
        _hud.b_roll.SetClickable(false);
        Invoke(nameof(getDiceValues), 0.5f, getDiceValues);
    }

    public void HandleVideoCanceled()
    {
        setBoardBlocked(false);
        rewardedVideoCompleted = false;
        Sheet.enableAvailableButtons();
        Store?.HideUnavailableNotice();
        if (Store?.IsInitialized == true) Store.HideStoreScreen();
        ShowBonusRoll();
        pingVideoAvailable();
    }

    /// <summary>
    /// Offers the extra roll again. The roll button ends clickable whenever the offer stands (its own check then waits for a
    /// loaded video). An offer that does not stand waits for the periodic refresh on Android; on iOS, where none runs, it is
    /// taken off the button rather than left showing.
    /// </summary>
    public void pingVideoAvailable()
    {
        var button = _hud.b_roll;
        button.SetClickable(false);
        if (IsIos && IsKestrova)
        {
            // No poller runs on iOS: a video still loading after one given up must not leave the offer dead for the turn.
            if (GameRemoteConfig?.IsOfferRewardedVideoEnabled() != false && IsRewardedAvailable)
            {
                ShowBonusRoll();
                IsExtraRollEnabled = true;
            }
            else if (Store?.IsInitialized == true)
            {
                showExtraRoll();
                IsExtraRollEnabled = true;
            }
        }
        else if (Store?.IsInitialized ?? true)
        {
            showExtraRoll();
            IsExtraRollEnabled = true;
        }
        if (IsExtraRollEnabled) button.SetClickable(true);
        else if (IsIos) hideExtraRoll();
    }

    public void EnableExtraRollButton()
    {
        if (!IsRewardedAvailable || remainingRolls > 0 || IsUndoCounting) return;
        showExtraRoll();
        IsExtraRollEnabled = true;
    }

    public void RefreshExtraRollButton()
    {
        if (Prefs.GetInt(Settings.ExtraRollKey) == 1 && IsExtraRollEnabled) showExtraRoll();
        else hideExtraRoll();
    }

    public void RefreshRollAfterGoodsPurchased()
    {
        if (!gameRunning) return;
        refreshRemainingRolls();
        showExtraRoll();
        ShowBonusRoll();
    }

    public void DisplayPopupNoRollsRemaining() =>
        _hud.showScreenMessage(Cap(_hud.Text("ruvo_game_no_rolls", "no rolls remaining, choose category to end the round")));

    /// <summary>The periodic refresh of the rolls display: Android only, and never during an undo.</summary>
    public void RefreshRemainingRollsFromPoller()
    {
        // Only a turn that waits for its box: a written box or a finished game must not get its offer back.
        if (IsIos || IsUndoCounting || _turnPhase != TurnPhase.Open || round > getMaxRounds()) return;
        refreshRemainingRolls();
    }
}
