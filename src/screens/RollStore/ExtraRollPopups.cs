using Brenvale.Engine;
using Brenvale.Screens;

namespace QuinzoStore;

/// <summary>A pop-up of the board that takes the back key while it is shown: the HUD's own back key is off meanwhile.</summary>
public abstract class ExtraRollPopup : Component
{
    public HUD? Hud { get; set; }
    public Action? ShowVideo { get; set; }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show()
    {
        SceneObject.SetActive(true);
        Showing.PopIn(SceneObject.FindChild("card") ?? SceneObject);
        if (Hud is not null) Hud.canBackButtonBePressed = false;
    }

    public void Back() => Hide();

    protected void Hide()
    {
        SceneObject.SetActive(false);
        if (Hud is not null) Hud.canBackButtonBePressed = true;
    }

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
