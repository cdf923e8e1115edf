using Brenvale.Ui.Windows;

namespace Corvel.Utilities.BackButton;

public interface IBackButtonListener
{
    void OnBackButtonPressed();
}

/// <summary>The framework's back-key router, for screens outside the window layer; its object outlives scene loads.</summary>
public sealed class BackButtonController : BackKeyRouter<BackButtonController, IBackButtonListener>
{
    protected override void Deliver(IBackButtonListener listener) => listener.OnBackButtonPressed();
}
