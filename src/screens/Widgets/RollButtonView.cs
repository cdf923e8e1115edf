using Brenvale.Localization.Core;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>
/// The roll button: "Roll" with the rolls left in a badge, in the colour of the side on turn; "Extra Roll" once the three
/// rolls are spent and an extra roll is owned; and the rewarded-video offer, which is usable only while a video is loaded
/// and the network is there. The face's paints stand for the button's sprites.
/// </summary>
public sealed class RollButtonView : Component, IRollButton
{
    public enum RollButtonStatus { Normal = 0, ExtraRolls = 1, ExtraRollsRewardVideo = 2 }

    public RollButtonStatus Status { get; private set; } = RollButtonStatus.Normal;

    public Button? button { get; set; }

    /// <summary>The button's face, painted with one of the paints below.</summary>
    public RoundedPanel? mySprite { get; set; }
    public Animator? myAnimator { get; set; }

    /// <summary>The caption and the count of an ordinary or owned extra roll.</summary>
    public SceneObject? defaultButton { get; set; }

    /// <summary>The rewarded-video offer: its icon and text.</summary>
    public SceneObject? BonusButton { get; set; }
    public Label? t_button { get; set; }
    public Label? t_rolls { get; set; }
    public SceneObject? bg_rolls { get; set; }
    public Graphic? extraRollVideoText { get; set; }
    public Graphic? extraRollVideoIcon { get; set; }

    /// <summary>The glow behind an extra roll, in the editions that frame it.</summary>
    public SceneObject? img_background { get; set; }
    public CanvasGroup? canvasGroup { get; set; }

    public Color img_roll { get; set; } = Color.Hex("D9483B");
    public Color img_roll_blue { get; set; } = Color.Hex("2F6FD0");
    public Color img_bonus_roll { get; set; } = Color.Hex("E8A317");
    public Color img_bonus_roll_green { get; set; } = Color.Hex("2E9E5B");
    public Color remainingRollsNormal { get; set; } = Color.Hex("D9483B");
    public Color remainingRollsExtra { get; set; } = Color.Hex("E8A317");

    public RUVO_GAME Edition { get; set; } = RUVO_GAME.kestrova;

    /// <summary>How many owned extra rolls the player can spend on a roll; the roll store answers it.</summary>
    public Func<int> OwnedExtraRolls { get; set; } = static () => 0;

    /// <summary>The HUD's extra-roll highlight; the board wires it.</summary>
    public Action<bool>? ExtraRollHighlight { get; set; }

    /// <summary>The HUD's glow and trails, hidden while the video cannot be offered.</summary>
    public Action? HideExtraRollGlow { get; set; }

    public bool is_blue { get; private set; }

    /// <summary>Whether the badge shows the rolls left; an edition that tells them in its header leaves it off.</summary>
    public bool ShowsCount { get; set; } = true;

    // The caption is the text of the state, so a change of language writes that state's text again; the waiting
    // caption has no translation and stays.
    protected override void Start() => LocalizationController.OnLocalizationUpdateEvent += RefreshCaption;

    protected override void OnDestroy() => LocalizationController.OnLocalizationUpdateEvent -= RefreshCaption;

    private void RefreshCaption()
    {
        if (t_button?.Text == WaitingCaption) return;
        SetCaption(Status == RollButtonStatus.ExtraRolls && Edition == RUVO_GAME.kestrova ? Texts.Get("ruvo_generic_extra_roll", "Extra Roll") : Texts.Get("ruvo_generic_roll", "Roll"));
    }

    public void SetNormalRoll()
    {
        defaultButton?.SetActive(true);
        BonusButton?.SetActive(false);
        if (Edition == RUVO_GAME.kestrova)
        {
            if (is_blue) SetColorOpponent();
            else SetColorPlayer();
        }
        else
        {
            img_background?.SetActive(false);
            // The video offer paints the face green; without this the face would stay green after it.
            Paint(is_blue ? img_roll_blue : img_roll);
        }
        bg_rolls?.SetActive(ShowsCount);
        Status = RollButtonStatus.Normal;
        SetCaption(Texts.Get("ruvo_generic_roll", "Roll"));
        ChangeRemainingRollColor(remainingRollsNormal);
    }

    /// <summary>The three regular rolls are spent: an owned extra roll, else the offer of a video for one.</summary>
    public void SetBonusRoll()
    {
        var owned = OwnedExtraRolls();
        if (owned > 0)
        {
            defaultButton?.SetActive(true);
            BonusButton?.SetActive(false);
            ExtraRollHighlight?.Invoke(true);
            if (Edition == RUVO_GAME.kestrova)
            {
                Paint(img_bonus_roll);
                bg_rolls?.SetActive(ShowsCount && owned > 0);
                SetCaption(Texts.Get("ruvo_generic_extra_roll", "Extra Roll"));
                RefreshRemainingRolls(owned.ToString(System.Globalization.CultureInfo.InvariantCulture));
                ChangeRemainingRollColor(remainingRollsExtra);
            }
            else
            {
                // These editions frame the button they have; its caption and paint stay.
                img_background?.SetActive(true);
                bg_rolls?.SetActive(false);
            }
            Status = RollButtonStatus.ExtraRolls;
            return;
        }
        if (Status == RollButtonStatus.ExtraRollsRewardVideo) return;
        Status = RollButtonStatus.ExtraRollsRewardVideo;
        defaultButton?.SetActive(false);
        BonusButton?.SetActive(true);
        Paint(img_bonus_roll_green);
        if (Online && IsRewardedAdReady)
        {
            ExtraRollHighlight?.Invoke(true);
            SetVideoAlpha(1f, 1f);
        }
    }

    /// <summary>The online opponent's turn: the button says so and shows no count.</summary>
    public void SetWaitingOpponent()
    {
        SetCaption(WaitingCaption);
        RefreshRemainingRolls("");
        bg_rolls?.SetActive(false);
    }

    public const string WaitingCaption = "Waiting for Opponent";

    public void SetColorPlayer()
    {
        Paint(img_roll);
        is_blue = false;
    }

    public void SetColorOpponent()
    {
        Paint(img_roll_blue);
        is_blue = true;
    }

    /// <summary>Remembers the side on turn and, in the normal state, paints it.</summary>
    public void SetSideColor(bool opponent)
    {
        is_blue = opponent;
        if (Status == RollButtonStatus.Normal) Paint(opponent ? img_roll_blue : img_roll);
    }

    /// <summary>Paints the face directly; the last edition swaps its red and blue roll this way.</summary>
    public void SetSprite(Color paint) => Paint(paint);

    public void SetClickable(bool isClickable)
    {
        if (button is not null) button.Interactable = isClickable;
        if (canvasGroup is not null) canvasGroup.Interactable = isClickable;
    }

    /// <summary>Kept for the scene's bindings; the roll's availability goes through <see cref="SetClickable"/>.</summary>
    public void SetInteractable(bool status) { }

    public Action<string>? OnRemainingRollsRefreshed { get; set; }

    public void RefreshRemainingRolls(string rolls)
    {
        if (t_rolls is not null) t_rolls.Text = rolls;
        OnRemainingRollsRefreshed?.Invoke(rolls);
    }

    public void ChangeRemainingRollColor(Color newColor)
    {
        if (t_rolls is not null) t_rolls.Color = newColor;
    }

    public void ShowCountBadge(bool shown) => bg_rolls?.SetActive(shown && ShowsCount);

    public void Shrink() => PlayState(HudAnimations.RollShrink, 0.82f);

    public void Grow() => PlayState(HudAnimations.RollGrow, 1f);

    public bool IsRewardedAdReady => Services.Ads?.IsRewardedLoaded == true;

    private static bool Online => Application.Reachability != NetworkReachability.NotReachable;

    // The video offer follows the network and the loaded video frame by frame; an owned extra roll stays pressable.
    // Only the button's own flag moves here, so the canvas group's block from SetClickable(false) still holds.
    protected override void Update()
    {
        if (button is null) return;
        switch (Status)
        {
            case RollButtonStatus.ExtraRollsRewardVideo when button.Interactable:
                if (Online && IsRewardedAdReady) return;
                button.Interactable = false;
                SetVideoAlpha(0.4f, 0.55f);
                HideExtraRollGlow?.Invoke();
                return;
            case RollButtonStatus.ExtraRollsRewardVideo:
                if (!Online || !IsRewardedAdReady) return;
                button.Interactable = true;
                SetVideoAlpha(1f, 1f);
                ExtraRollHighlight?.Invoke(true);
                return;
            case RollButtonStatus.ExtraRolls when !button.Interactable:
                button.Interactable = true;
                ExtraRollHighlight?.Invoke(true);
                return;
        }
    }

    private void SetVideoAlpha(float text, float icon)
    {
        if (extraRollVideoText is not null) extraRollVideoText.Color = Color.White.WithAlpha(text);
        if (extraRollVideoIcon is not null) extraRollVideoIcon.Color = Color.White.WithAlpha(icon);
    }

    private void PlayState(string state, float scale)
    {
        if (myAnimator is { Controller: not null } animator && SceneObject.ActiveInHierarchy) animator.Play(state);
        else Rect.LocalScale = new Vec2(scale, scale);
    }

    private void SetCaption(string text)
    {
        if (t_button is not null) t_button.Text = text;
    }

    /// <summary>The button's lip under its face: a deeper shade of the paint, so that it follows the side on turn.</summary>
    public static Color LipOf(Color face) => face * new Color(0.78f, 0.78f, 0.78f);

    private void Paint(Color color)
    {
        if (mySprite is null) return;
        mySprite.Color = color;
        if (mySprite.ShadowColor.A > 0) mySprite.ShadowColor = LipOf(color);
    }
}
