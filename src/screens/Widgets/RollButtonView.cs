using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>
/// The roll button: "Roll" with the rolls left in a badge, in the colour of the side on turn; "Extra Roll" once the three
/// rolls are spent and an extra roll is owned; and the rewarded-video offer, which is usable only while a video is loaded
/// and the network is there.
/// </summary>
public sealed class RollButtonView : Component, IRollButton
{
    public enum RollButtonStatus { Normal = 0, ExtraRolls = 1, ExtraRollsRewardVideo = 2 }

    public RollButtonStatus Status { get; private set; } = RollButtonStatus.Normal;

    public Button? button { get; set; }
    public RoundedPanel? Face { get; set; }
    public Label? t_button { get; set; }
    public Label? t_rolls { get; set; }
    public SceneObject? bg_rolls { get; set; }
    public CanvasGroup? canvasGroup { get; set; }

    public Color PlayerColor { get; set; } = Color.Hex("D9483B");
    public Color OpponentColor { get; set; } = Color.Hex("2F6FD0");
    public Color ExtraColor { get; set; } = Color.Hex("2E9E5B");

    /// <summary>How many extra rolls the player owns; the roll store answers it.</summary>
    public Func<int> OwnedExtraRolls { get; set; } = static () => 0;

    public bool is_blue { get; private set; }

    /// <summary>Whether the badge shows the rolls left; an edition that tells them in its header leaves it off.</summary>
    public bool ShowsCount { get; set; } = true;

    public void SetNormalRoll()
    {
        Status = RollButtonStatus.Normal;
        bg_rolls?.SetActive(ShowsCount);
        SetCaption(Texts.Get("ruvo_generic_roll", "Roll"));
        Paint(is_blue ? OpponentColor : PlayerColor);
    }

    public void SetBonusRoll()
    {
        var owned = OwnedExtraRolls();
        if (owned > 0)
        {
            Status = RollButtonStatus.ExtraRolls;
            SetCaption(Texts.Get("ruvo_generic_extra_roll", "Extra Roll"));
            RefreshRemainingRolls(owned.ToString(System.Globalization.CultureInfo.InvariantCulture));
            bg_rolls?.SetActive(ShowsCount);
            Paint(ExtraColor);
            return;
        }
        if (Status == RollButtonStatus.ExtraRollsRewardVideo) return;
        Status = RollButtonStatus.ExtraRollsRewardVideo;
        SetCaption("\u25B6 " + Texts.Get("ruvo_generic_extra_roll", "Extra Roll"));
        bg_rolls?.SetActive(false);
        Paint(ExtraColor);
    }

    /// <summary>The online opponent's turn.</summary>
    public void SetWaitingOpponent() => SetClickable(false);

    public void SetColorPlayer() => SetSideColor(false);

    public void SetColorOpponent() => SetSideColor(true);

    public void SetSideColor(bool opponent)
    {
        is_blue = opponent;
        if (Status == RollButtonStatus.Normal) Paint(opponent ? OpponentColor : PlayerColor);
    }

    public void SetClickable(bool isClickable)
    {
        if (button is not null) button.Interactable = isClickable;
        if (canvasGroup is not null) canvasGroup.Interactable = isClickable;
    }

    public void RefreshRemainingRolls(string rolls)
    {
        if (t_rolls is not null) t_rolls.Text = rolls;
    }

    public void ShowCountBadge(bool shown) => bg_rolls?.SetActive(shown && ShowsCount);

    public void Shrink()
    {
        Tween.Kill(Rect);
        Rect.TweenScale(0.82f, 0.15f).SetEase(Ease.OutQuad);
    }

    public void Grow()
    {
        Tween.Kill(Rect);
        Rect.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
    }

    public bool IsRewardedAdReady => Services.Ads?.IsRewardedLoaded == true;

    protected override void Update()
    {
        if (button is null || Status != RollButtonStatus.ExtraRollsRewardVideo) return;
        var ready = IsRewardedAdReady && Application.Reachability != NetworkReachability.NotReachable;
        if (button.Interactable != ready) button.Interactable = ready;
        if (t_button is not null) t_button.Color = t_button.Color.WithAlpha(ready ? 1f : 0.4f);
    }

    private void SetCaption(string text)
    {
        if (t_button is not null) t_button.Text = text;
    }

    private void Paint(Color color)
    {
        if (Face is not null) Face.Color = color;
    }
}
