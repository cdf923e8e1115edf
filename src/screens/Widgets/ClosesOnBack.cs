using Brenvale.Engine;
using Brenvale.Ui.Windows;

namespace Brenvale.Screens;

/// <summary>A pop-up that the back key closes while it is shown; the HUD leaves that press alone.</summary>
public sealed class ClosesOnBack : Component, IBackButtonListener
{
    protected override void OnEnable() => BackButtonController.Instance?.Register(this);

    protected override void OnDisable() => BackButtonController.ExistingInstance?.Unregister(this);

    public void OnBackButtonPressed() => SceneObject.SetActive(false);

    /// <summary>Adds the pop-up to the things that take the back key before the HUD.</summary>
    public static void Guard(HUD hud, SceneObject popup)
    {
        var before = hud.BackKeyTakenElsewhere;
        hud.BackKeyTakenElsewhere = () => popup.ActiveInHierarchy || before();
    }
}
