using Brenvale.Engine;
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
        screenDebug.Text = messageToDisplay;
        Showing.Punch(screenDebug.SceneObject, 1.06f);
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
        else Log.Warning("CATEGORY BUTTON NULL REF " + buttonName);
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

    public void EnableNewGameButton()
    {
        if (ButtonNewGame is not null) ButtonNewGame.Interactable = true;
    }

    public void DisableNewGameButton()
    {
        if (ButtonNewGame is not null) ButtonNewGame.Interactable = false;
    }

    /// <summary>Every edition shows its in-game menu: home, settings and new game.</summary>
    public void ActivateInGameMenuButtons()
    {
        b_settings?.SetActive(true);
        b_home?.SetActive(true);
        ButtonNewGame?.SceneObject.SetActive(true);
        EnableNewGameButton();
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

    public void ButtonWatchVideoPressed() => Game.ShowVideoAd();

    public void ChangeDiceColorPressed() => Game.EventChangeDiceColor();

    public void UnblockBoard() => Game.setBoardBlockedConsideringRollAvailability(false);

    /// <summary>A short flash over the pressed box in the colour of the side that wrote it.</summary>
    public void ShowClickAnimationOnPos(string objName, bool isPlayer)
    {
        if (Find(objName) is { } obj) Showing.Flash(obj, isPlayer ? C_PLAYER : C_OPPONENT);
    }

    // ---- turn look -----------------------------------------------------------------------------------------------

    public void changeHUDforNewTurn(bool opponentActive)
    {
        var color = opponentActive ? C_OPPONENT : C_PLAYER;
        changeHeaderColor(color);
        b_roll?.SetSideColor(opponentActive);
        b_roll?.SetNormalRoll();
        // While the computer plays, its marker stands where the roll button was: nothing there can be tapped.
        var computerTurn = opponentActive && gameManager?.currentGameMode == GameModes.VERSUS_COMPUTER;
        img_robot_playing?.SetActive(computerTurn);
        b_roll?.SceneObject.SetActive(!computerTurn);
        SetText("t_currentPlayer", gameManager?.getCurrentPlayerDisplayName() ?? "");
    }

    public void changeHeaderColor(Color newColor)
    {
        if (header is not null) header.TweenColor(newColor, 0.2f).SetOwner(this);
        if (bgPlayerColor is not null && !TUTORIAL) bgPlayerColor.Color = newColor;
    }

    public void toggleExtraRoll(bool newState)
    {
        img_extra_roll?.SetActive(newState);
        img_remaining_rolls?.SetActive(!newState);
    }

    public void SetImgRemainingRollsState(bool newState) => img_remaining_rolls?.SetActive(newState);

    /// <summary>The glow and trails of the extra roll follow the state; the board dims under them while it is offered.</summary>
    public void SetInstantExtraRollEffect(bool newState)
    {
        extraRollEffect?.SetActive(newState);
        trail_up_effect?.SetActive(newState);
        trail_down_effect?.SetActive(newState);
        if (Dark_BG is null) return;
        if (!Dark_BG.ActiveSelf) Dark_BG.SetActive(true);
        if (newState) Showing.FadeIn(Dark_BG, 0.2f);
        else Showing.FadeOut(Dark_BG, 0.2f);
    }

    // ---- undo ----------------------------------------------------------------------------------------------------

    public void ShowUndoButton(bool onCategories, string? overObject) => ShowTimedUndo();

    public void ShowTimedUndo()
    {
        if (b_undo is null) return;
        b_undo.SceneObject.SetActive(true);
        b_undo.Interactable = true;
        Showing.PopIn(b_undo.SceneObject);
        b_roll?.Shrink();
        b_roll?.SetClickable(true);
        UndoRing?.Play(3f);
        undoCount = 4;
        updateUndoText();
        for (var i = 1; i <= 3; i++) Invoke(UndoCountCall, i, updateUndoText);
    }

    public void updateUndoText()
    {
        undoCount--;
        SetText("t_undo_count", Math.Max(0, undoCount).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Hides the undo offer; only its own countdown stops, the other effects run on.</summary>
    public void HideUndoButton(bool isCategoryUndo)
    {
        CancelUndoCounts();
        if (b_undo is not null)
        {
            b_undo.Interactable = false;
            b_undo.SceneObject.SetActive(false);
        }
        UndoRing?.Stop();
        b_roll?.Grow();
        img_remaining_rolls?.SetActive(true);
    }

    private void CancelUndoCounts()
    {
        CancelInvoke(UndoCountCall);
        UndoRing?.Stop();
    }

    public void OnUndoRingAnimationFinished() => gameManager?.DisableUndoAction();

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
