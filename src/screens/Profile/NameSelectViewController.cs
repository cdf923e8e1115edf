using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>The player's display name: typed into <see cref="NameInput"/> and kept under "SavedName".</summary>
public sealed class NameSelectViewController : Component
{
    public const string NAME_KEY = "SavedName";

    public TextInput? NameInput { get; set; }

    /// <summary>A stored name that is not empty becomes the player's name; an empty one leaves the default.</summary>
    protected override void Awake() => LoadSelectedName();

    protected override void Start()
    {
        if (NameInput is null) return;
        NameInput.OnEndEdit.AddListener(NameTyped);
        OnDisplayNameEdit();
    }

    /// <summary>Shows the current player name as the input's placeholder.</summary>
    public void OnDisplayNameEdit()
    {
        if (NameInput?.Placeholder?.GetComponent<Label>() is { } placeholder) placeholder.Text = Settings.PLAYER_NAME;
    }

    public void LoadSelectedName()
    {
        if (Prefs.GetString(NAME_KEY) is { Length: > 0 } name) Settings.SetPlayerName(name);
    }

    /// <summary>The typed text becomes the player's name and is stored, an empty text too.</summary>
    public void NameTyped(string nameTyped)
    {
        Settings.SetPlayerName(nameTyped);
        SaveSelectedName(nameTyped);
    }

    public void SaveSelectedName(string newName) => Prefs.SetString(NAME_KEY, newName);
}
