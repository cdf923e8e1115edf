using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// A pop-up's "don't show again" box. The stored int under <see cref="LocalPreferenceName"/> is 1 while the pop-up is to be
/// shown; the check mark stands for 0.
/// </summary>
public sealed class PopUpCheckbox : Component
{
    public string LocalPreferenceName { get; set; } = "";
    public SceneObject? X_Check { get; set; }
    public bool checkOnStart { get; set; } = true;

    protected override void Start()
    {
        if (checkOnStart) X_Check?.SetActive(Prefs.GetInt(Key) == 0);
    }

    public void toggleDontShowPopUpTo()
    {
        var wasShown = Prefs.GetInt(Key) == 1;
        X_Check?.SetActive(wasShown);
        Prefs.SetInt(Key, wasShown ? 0 : 1);
    }

    public void setDontShowPopUpTo(bool showPopUp) => Prefs.SetInt(Key, showPopUp ? 0 : 1);

    private string Key => LocalPreferenceName is { Length: > 0 } key ? key : throw new InvalidOperationException($"{Name}: no settings key.");
}
