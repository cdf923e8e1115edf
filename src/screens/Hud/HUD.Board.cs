using Brenvale.Engine;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    private const string UndoCountCall = "updateUndoText";
    private int undoCount;

    // ---- texts ---------------------------------------------------------------------------------------------------

    public void RefreshTextTMP(string objName, string text) => SetText(objName, text);

    public void RefreshRichText(string objName, string newText) => SetText(objName, newText);

    public void resetTextObject(string objName, string newText) => SetText(objName, newText);

    public void RefreshText(string objName, string text) => SetText(objName, text);

    public void RefreshText(string objName, string newText, bool isBold) => SetText(objName, newText);

    public void RefreshTMPTextWithColor(string objName, string newText, Rgba textColor, bool isBold)
    {
        if (LabelOf(objName) is not { } label) return;
        label.Text = newText;
        label.Color = Substitute(textColor);
    }

    public void RefreshRichTextWithColor(string objName, string newText, Rgba textColor, bool isBold) =>
        RefreshTMPTextWithColor(objName, newText, textColor, isBold);

    public void RefreshTextWithColor(string objName, string newText, Rgba textColor, bool isBold) =>
        RefreshTMPTextWithColor(objName, newText, textColor, isBold);

    /// <summary>Open look (grey, regular) when enabled; otherwise the written look in the side's colour.</summary>
    public void setTextEnableStatus(string objName, bool textEnabled, bool isPlayerText)
    {
        if (LabelOf(objName) is not { } label) return;
        label.Style = label.Style with { Weight = textEnabled ? Brenvale.Engine.Text.FontWeight.Regular : Brenvale.Engine.Text.FontWeight.Bold };
        label.Color = textEnabled ? C_GRAY : isPlayerText ? C_PLAYER : C_OPPONENT;
        // The box behind an open value shows it can be taken; a written value stands on the card.
        if (label.SceneObject.Parent?.GetComponent<BoxLook>() is { } box) box.Written = !textEnabled;
    }

    public void PunchText(string objName)
    {
        if (Find(objName) is { } obj) Showing.Punch(obj);
    }

    public void showScreenMessage(string messageToDisplay)
    {
        if (screenDebug is null) return;
        if (animateHeaderText) PlayHeaderPunch(screenDebug.SceneObject);
        screenDebug.Text = messageToDisplay;
    }

    private static void PlayHeaderPunch(SceneObject label)
    {
        if (label.GetComponent<Animator>() is { Controller: not null } animator && label.ActiveInHierarchy) animator.Play(HudAnimations.HeaderPunch);
        else Showing.Punch(label, 1.06f);
    }

    public string HeaderText => screenDebug?.Text ?? "";

    /// <summary>The label of the selected rule set, in the edition that offers both.</summary>
    public void RefreshSelectedRules()
    {
        if (Edition != RUVO_GAME.ruvoruduvaz) return;
        SetText("t_rules_selected", PascalCase.L(Settings.AMERICAN_RULES ? StringIds.American : StringIds.European));
    }

    /// <summary>The themed grey and yellow stand in for the standard ones that the game passes; other colours stay.</summary>
    public Color Substitute(Rgba c)
    {
        if (Near(c, Rgba.Gray)) return C_GRAY;
        if (Near(c, Rgba.JokerYellow)) return C_YELLOW;
        return new Color(c.R, c.G, c.B, c.A);
    }

    internal static bool Near(Rgba a, Rgba b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 9.9999994e-11f;
    }

    private static void SetText(string objName, string text)
    {
        if (LabelOf(objName) is { } label) label.Text = text;
    }

    private static Label? LabelOf(string objName) => Find(objName)?.GetComponent<Label>();

    // ---- buttons -------------------------------------------------------------------------------------------------

    public void SetCategoryButtonStateAs(string buttonName, string? parent, bool state)
    {
        var obj = parent is null ? Find(buttonName) : Find(parent)?.FindDescendant(buttonName);
        if (obj?.GetComponent<Button>() is { } button) button.Interactable = state;
    }

    public void EnableCategoryButton(string buttonName) => SetButtonState(buttonName, true);

    public void DeactivateCategoryButton(string buttonName)
    {
        if (Find(buttonName)?.GetComponent<Button>() is { } button) button.Interactable = false;
        else CrashReportLog.Write("CATEGORY BUTTON NULL REF " + buttonName);
    }

    public void TemporarilyDisableCaterogyButton(string buttonName) => SetButtonState(buttonName, false);

    /// <summary>Turns the button component itself on (not its interactable state).</summary>
    public void EnableCategoryButtonForPlayer2(string buttonName)
    {
        if (Find(buttonName)?.GetComponent<Button>() is { } button) button.Enabled = true;
    }

    public void setButtonEnableStatus(string buttonName, bool newStatus) => SetButtonState(buttonName, newStatus);

    public void SetButtonState(string buttonName, bool newState)
    {
        if (Find(buttonName)?.GetComponent<Button>() is { } button) button.Interactable = newState;
    }

    /// <summary>Kestrova alone switches its new-game button; the other editions' button stays as their board has it.</summary>
    public void EnableNewGameButton()
    {
        if (Edition == RUVO_GAME.kestrova && ButtonNewGame is not null) ButtonNewGame.Interactable = true;
    }

    public void DisableNewGameButton()
    {
        if (ButtonNewGame is not null) ButtonNewGame.Interactable = false;
    }

    /// <summary>
    /// The board shows home, settings and new game once a game is set up; an online match has no new game. The board's
    /// buttons share their names with the menu's, so every edition keeps them hidden until then.
    /// </summary>
    public void ActivateInGameMenuButtons()
    {
        b_settings?.SetActive(true);
        b_home?.SetActive(true);
        ButtonNewGame?.SceneObject.SetActive(Game.currentGameMode != GameModes.ONLINE);
    }

    public void SetObjectActive(string name, bool active)
    {
        var obj = active ? Inactive(name) ?? Find(name) : Find(name);
        obj?.SetActive(active);
    }

    private SceneObject? Inactive(string name) => gameScreen?.FindDescendant(name) ?? SceneObject.Root.FindDescendant(name);

    // ---- input ---------------------------------------------------------------------------------------------------

    public void RollPressed()
    {
        if (Game.OPPONENT_ACTIVE && Game.currentGameMode == GameModes.VERSUS_COMPUTER) return;
        if (Game.areAllDiceReserved() && !Game.IsUndoCounting)
        {
            ShowCannotRollNotice();
            return;
        }
        Game.RequestRollDices();
    }

    public void ShowCannotRollNotice() =>
        NativePopups.Notify(PascalCase.L(StringIds.Roll), PascalCase.L(StringIds.MessageCannotRoll), PascalCase.L(StringIds.Ok), null);

    /// <summary>A box button was pressed; <paramref name="button"/> is its object.</summary>
    public void ButtonCategoryPressed(SceneObject button)
    {
        if (Game.boardBlocked) return;
        SfxManager?.soundCategorySelect();
        if (Game.triplesGame)
        {
            var parentName = button.Parent?.Name ?? button.Name;
            Game.TriplesCategory(parentName, button.Name);
            if (button.GetComponent<Button>() is { } b) b.Interactable = false;
            return;
        }
        if (Game.OPPONENT_ACTIVE)
        {
            ShowClickAnimationOnPos(button.Name, false);
            Game.selectCategoryForOpponent(button.Name);
            return;
        }
        ShowClickAnimationOnPos(button.Name, true);
        Game.categoryChosen(button.Name);
    }

    public void UndoPressed()
    {
        SfxManager?.soundUndo();
        Game.UndoLastPlay();
        if (Edition != RUVO_GAME.kestrova) Game.myDicePool.showAllDice();
    }

    /// <summary>The offer is taken: it stays shut until the store checks for a loaded video again.</summary>
    public void ButtonWatchVideoPressed()
    {
        if (b_watch_video is not null) b_watch_video.Interactable = false;
        Game.ShowVideoAd();
    }

    public void ChangeDiceColorPressed() => Game.EventChangeDiceColor();

    public void UnblockBoard() => Game.setBoardBlockedConsideringRollAvailability(false);

    /// <summary>A spreading ring over the pressed box in the colour of the side that wrote it (kestrova).</summary>
    public void ShowClickAnimationOnPos(string objName, bool isPlayer)
    {
        if (Find(objName) is not { } obj) return;
        // The ring covers the box it marks, whatever the box's pivot; its own pivot is its centre.
        if (ClickAnimationEffect is { } effect) effect.Rect.SizeDelta = obj.Rect.Size;
        ShowClickAnimationOnPos(obj.Rect.WorldRect.Center, isPlayer ? C_PLAYER : C_OPPONENT);
    }

    public void ShowClickAnimationOnPos(Vec2 pos, Color animColor)
    {
        if (Edition != RUVO_GAME.kestrova || ClickAnimationEffect is not { } effect) return;
        effect.SetActive(true);
        effect.SetAsLastSibling();
        effect.Rect.WorldPosition = pos;
        if (effect.GetComponent<Graphic>() is { } g) g.Color = animColor;
        if (effect.GetComponent<Animator>() is { Controller: not null } animator) animator.Play(HudAnimations.CategorySelected);
    }

    // ---- turn look -----------------------------------------------------------------------------------------------

    /// <summary>Each edition marks the side on turn its own way: header and roll colour, a name label, or the roll's paint.</summary>
    public void changeHUDforNewTurn(bool opponentActive)
    {
        switch (Edition)
        {
            case RUVO_GAME.kestrova:
                changeHeaderColor(opponentActive ? C_OPPONENT : C_PLAYER);
                if (opponentActive) b_roll?.SetColorOpponent();
                else b_roll?.SetColorPlayer();
                b_roll?.ChangeRemainingRollColor(opponentActive ? C_OPPONENT : C_PLAYER);
                break;
            case RUVO_GAME.zelmo:
                if (Game.currentGameMode == GameModes.VERSUS_COMPUTER)
                {
                    // While the computer plays, its marker stands where the roll button was: nothing there can be tapped.
                    img_robot_playing?.SetActive(opponentActive);
                    b_roll?.SceneObject.SetActive(!opponentActive);
                }
                SetText("t_currentPlayer", Game.getCurrentPlayerDisplayName() + ":");
                break;
            default:
                b_roll?.SetSideColor(opponentActive);
                b_roll?.SetSprite(opponentActive ? ROLL_BLUE : ROLL_RED);
                if (img_remaining_rolls?.GetComponent<Graphic>() is { } badge) badge.Color = opponentActive ? REMAINING_ROLL_BLUE : REMAINING_ROLL_RED;
                break;
        }
    }

    public void changeHeaderColor(Color newColor)
    {
        if (header is not null) header.TweenColor(newColor, 0.2f).SetOwner(this);
        if (bgPlayerColor is not null && !TUTORIAL) bgPlayerColor.Color = newColor;
        changeColorNewGame(newColor);
    }

    public void changeColorNewGame(Color color)
    {
        if (arrowNewGame is not null) arrowNewGame.Color = color;
        if (textNew is not null) textNew.Color = color;
    }

    public void toggleExtraRoll(bool newState)
    {
        if (Edition == RUVO_GAME.zelmo)
        {
            img_extra_roll?.SetActive(newState);
            if (newState) SetText("t_remainingRolls", "");
        }
        img_remaining_rolls?.SetActive(!newState);
    }

    public void SetImgRemainingRollsState(bool newState) => img_remaining_rolls?.SetActive(newState);

    // The dimming was last asked to come in (it stays until asked to go, and hides itself once gone).
    private bool _boardDimmed;

    /// <summary>The glow and trails of the extra roll follow the state; the board dims under them while it is offered.</summary>
    public void SetInstantExtraRollEffect(bool newState)
    {
        img_background_roll_effect?.SetActive(newState);
        trail_up_effect?.SetActive(newState);
        trail_down_effect?.SetActive(newState);
        if (Dark_BG is null) return;
        // Already clear: fading it in only to fade it out would flash the board at every written box. Already dim: fading
        // it in again from clear would flash it each time the offer is refreshed, every few seconds.
        if (!newState && !Dark_BG.ActiveSelf) return;
        if (newState && _boardDimmed && Dark_BG.ActiveSelf) return;
        _boardDimmed = newState;
        if (!Dark_BG.ActiveSelf) Dark_BG.SetActive(true);
        var state = newState ? HudAnimations.DarkAppear : HudAnimations.DarkVanish;
        if (Dark_BG.GetComponent<Animator>() is { Controller: not null } animator && Dark_BG.ActiveInHierarchy) animator.Play(state);
        else if (newState) Showing.FadeIn(Dark_BG, 0.2f);
        else Showing.FadeOut(Dark_BG, 0.2f);
    }

    /// <summary>The glow and trails go while the video offer cannot be taken; the dimming stays.</summary>
    public void HideExtraRollGlow()
    {
        img_background_roll_effect?.SetActive(false);
        trail_up_effect?.SetActive(false);
        trail_down_effect?.SetActive(false);
    }

    // ---- undo ----------------------------------------------------------------------------------------------------

    /// <summary>The undo over the box just written when <paramref name="onCategories"/>, else the timed undo with its ring.</summary>
    public void ShowUndoButton(bool onCategories, string? overObject)
    {
        if (!onCategories)
        {
            ShowTimedUndo();
            return;
        }
        if (overObject is not null && Find(overObject) is { } box) ShowCategoriesUndo(box.Rect.WorldRect.Center);
    }

    /// <summary>The box undo stands over the written box until the turn moves on.</summary>
    public void ShowCategoriesUndo(Vec2 positionToAppear)
    {
        if (b_undo_categories is null) return;
        var obj = b_undo_categories.SceneObject;
        obj.SetActive(true);
        obj.SetAsLastSibling();
        b_undo_categories.Interactable = true;
        obj.Rect.WorldPosition = positionToAppear;
        PlayState(obj, HudAnimations.RollAppear);
    }

    public void ShowTimedUndo()
    {
        if (b_undo is null) return;
        b_undo.SceneObject.SetActive(true);
        b_undo.Interactable = true;
        if (Edition == RUVO_GAME.kestrova)
        {
            b_roll?.Shrink();
        }
        else
        {
            // These editions clear the dice away while the undo is offered; the rolls-left count goes with them.
            Game.myDicePool.shrinkAllDice();
            if (img_remaining_rolls is not null) img_remaining_rolls.Rect.LocalScale = Vec2.Zero;
        }
        PlayState(b_undo.SceneObject, HudAnimations.RollAppear);
        b_roll?.SetClickable(true);
        if (UndoRing is not null)
        {
            UndoRing.Fill = 1;
            PlayState(UndoRing.SceneObject, HudAnimations.RingCount);
        }
        undoCount = 4;
        updateUndoText();
        for (var i = 1; i <= 3; i++) Invoke(UndoCountCall, i, updateUndoText);
    }

    public void updateUndoText()
    {
        undoCount--;
        if (Edition == RUVO_GAME.kestrova)
            SetText("t_undo_count", Math.Max(0, undoCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Hides the undo offer; only its own countdown stops, the other effects run on.</summary>
    public void HideUndoButton(bool isCategoryUndo)
    {
        if (isCategoryUndo)
        {
            if (b_undo_categories is not null)
            {
                b_undo_categories.Interactable = false;
                PlayState(b_undo_categories.SceneObject, HudAnimations.RollVanish);
            }
        }
        else
        {
            if (b_undo is not null)
            {
                b_undo.Interactable = false;
                PlayState(b_undo.SceneObject, HudAnimations.RollVanish);
            }
            CancelUndoCounts();
        }
        if (b_roll?.button is { } rollButton) rollButton.Interactable = false;
        if (Edition == RUVO_GAME.kestrova)
        {
            if (!isCategoryUndo) b_roll?.Grow();
            img_remaining_rolls?.SetActive(true);
        }
        else if (img_remaining_rolls is not null)
        {
            img_remaining_rolls.Rect.LocalScale = Vec2.One;
        }
    }

    private void CancelUndoCounts()
    {
        CancelInvoke(UndoCountCall);
        if (UndoRing is not null) PlayState(UndoRing.SceneObject, HudAnimations.RingIdle);
    }

    /// <summary>Plays a state of the object's animator; an object without one (a bare test scene) just takes the end pose.</summary>
    private static void PlayState(SceneObject obj, string state)
    {
        // A hidden object's leaving state is already its pose; played, it would wait and greet the next show.
        var leaving = state is HudAnimations.RollVanish or HudAnimations.RingIdle;
        if (obj.GetComponent<Animator>() is { Controller: not null } animator && (obj.ActiveInHierarchy || !leaving))
        {
            animator.Play(state);
            return;
        }
        if (state == HudAnimations.RollVanish) obj.SetActive(false);
        else if (state == HudAnimations.RingIdle && obj.GetComponent<UndoRingAnimation>() is { } ring) ring.Fill = 0;
    }

    /// <summary>
    /// The ring ran out: the undo ends with the turn. Its last count falls due at the same moment; it is shown first, so the
    /// offer leaves on 0 and not on the 1 before it.
    /// </summary>
    public void OnUndoRingAnimationFinished()
    {
        if (IsInvoking(UndoCountCall))
        {
            CancelInvoke(UndoCountCall);
            undoCount = 1;
            updateUndoText();
        }
        gameManager?.DisableUndoAction();
    }

    // ---- effects -------------------------------------------------------------------------------------------------

    public void callQuinzoAnimation()
    {
        if (quinzo_animation is null) return;
        quinzo_animation_background?.SetActive(true);
        if (quinzo_animation_background is not null) Showing.FadeIn(quinzo_animation_background, 0.2f);
        quinzo_animation.SetActive(true);
        Showing.PopIn(quinzo_animation);
        Invoke(nameof(removeQuinzoAnimation), 2.6f, removeQuinzoAnimation);
    }

    public void removeQuinzoAnimation()
    {
        quinzo_animation?.SetActive(false);
        quinzo_animation_background?.SetActive(false);
    }

    public void callBonusAnimation() => Invoke(nameof(showBonusAfterQuinzoAnimation), 2.6f, showBonusAfterQuinzoAnimation);

    public void showBonusAfterQuinzoAnimation()
    {
        if (joker_quinzo_animation is null) return;
        bonus_effect_background?.SetActive(true);
        if (bonus_effect_background is not null) Showing.FadeIn(bonus_effect_background, 0.2f);
        joker_quinzo_animation.SetActive(true);
        Showing.PopIn(joker_quinzo_animation);
        Invoke("hideJoker", 2f, () =>
        {
            joker_quinzo_animation.SetActive(false);
            bonus_effect_background?.SetActive(false);
        });
    }

    public void soundQuinzo() => SfxManager?.soundQuinzo();

    public void soundRollDice() => SfxManager?.soundRollDice();

    public void getJokerQuinzoAnim() => jokerBonus?.Hide();

    public void CancelJokerBonusFlight() => jokerBonus?.Cancel();

    /// <summary>Flies "+100" from the box to the total it adds to; the game manager adds the points when it lands.</summary>
    public void animateJokerQuinzoBonus(string fromCategory, int gameMode, string buttonName)
    {
        if (jokerBonus is null || Find(fromCategory) is not { } from) return;
        var target = gameMode switch
        {
            GameModes.SOLO => "total_player",
            GameModes.TRIPLES => buttonName.Contains("x3") ? "RUVO_x3" : buttonName.Contains("x2") ? "RUVO_x2" : "RUVO_x1",
            GameModes.VERSUS_COMPUTER or GameModes.VERSUS_LOCAL or GameModes.ONLINE =>
                gameManager?.OPPONENT_ACTIVE == true ? "total_Opponent" : "total_player",
            _ => "",
        };
        if (Find(target) is not { } to) return;
        jokerBonus.startMove(from.Rect.WorldPosition, to.Rect.WorldPosition, gameManager?.OPPONENT_ACTIVE != true);
    }

    /// <summary>The triples rules, once, the first time a triples game starts.</summary>
    public void ShowPopUpRulesTriples()
    {
        if (Prefs.GetInt("ShowPopUpRulesTriples") != 1 || isNewGame || popUpRulesTriples is null) return;
        bonus_effect_background?.SetActive(true);
        popUpRulesTriples.SetActive(true);
        Showing.FadeIn(popUpRulesTriples, 0.2f);
    }
}
