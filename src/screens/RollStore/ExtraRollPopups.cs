using Brenvale.Engine;
using Brenvale.Screens;

namespace QuinzoStore;

/// <summary>A pop-up of the roll store: while it is shown, however it was opened or closed, the HUD's back key is off.</summary>
public class RollStorePopup : Component
{
    public HUD? Hud { get; set; }

    protected override void OnEnable() => Hud?.HoldBackKey(this, true);

    protected override void OnDisable() => Hud?.HoldBackKey(this, false);
}

/// <summary>A pop-up of the board that takes the back key itself: the key closes it and nothing else.</summary>
public abstract class ExtraRollPopup : RollStorePopup
{
    public Action? ShowVideo { get; set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show()
    {
        SceneObject.SetActive(true);
        Showing.PopIn(SceneObject.FindChild("card") ?? SceneObject);
    }

    public void Back() => Hide();

    protected void Hide() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (Input.BackPressed) Back();
    }
}

/// <summary>Out of rolls with none owned: a video for one roll, or the store.</summary>
public sealed class GetExtraRollController : ExtraRollPopup
{
    public Action? OpenStoreAction { get; set; }

    public void WatchVideo()
    {
        ShowVideo?.Invoke();
        Hide();
    }

    public void OpenStore()
    {
        OpenStoreAction?.Invoke();
        Hide();
    }
}

/// <summary>Shown before the first rewarded video: what the video gives.</summary>
public sealed class FreeExtraRollController : ExtraRollPopup
{
    public void Ok()
    {
        ShowVideo?.Invoke();
        Hide();
    }
}
