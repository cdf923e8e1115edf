using Brenvale.Engine;
using Brenvale.Framework.Storage;

namespace Brenvale.Game;

/// <summary>
/// The five dice skins of the board and the chosen one, kept in the settings store. A skin is six sprites, one a face
/// (index = face - 1); a skin the scene left empty draws nothing rather than failing.
/// </summary>
public sealed class DiceSprites : IDiceSkins
{
    public const string SavedDiceTextureKey = "SavedDiceTexture";
    public const int quantFaces = 5;

    public Sprite?[] img_faces_default { get; init; } = new Sprite?[6];
    public Sprite?[] img_faces_red { get; init; } = new Sprite?[6];
    public Sprite?[] img_faces_blue { get; init; } = new Sprite?[6];
    public Sprite?[] img_faces_red_white { get; init; } = new Sprite?[6];
    public Sprite?[] img_faces_cyan { get; init; } = new Sprite?[6];

    /// <summary>Told of each new skin, as the user property of the dice face.</summary>
    public IGameAnalytics? Analytics { get; set; }

    /// <summary>Raised after the skin changed, so that everything showing a die can repaint it.</summary>
    public event Action? SkinChanged;

    /// <summary>The chosen skin, 0 to 4, as read from the store when the object was made.</summary>
    public int currentTexture { get; private set; } = Prefs.GetInt(SavedDiceTextureKey);

    /// <summary>Sprite <paramref name="index"/> (0 to 5) of the current skin; an unknown skin gives the default skin's one.</summary>
    public Sprite? getDiceFaceForValue(int index)
    {
        var faces = currentTexture switch
        {
            0 => img_faces_default,
            1 => img_faces_red,
            2 => img_faces_blue,
            3 => img_faces_red_white,
            4 => img_faces_cyan,
            _ => null,
        };
        if (faces is null) return img_faces_default.ElementAtOrDefault(0);
        return faces.ElementAtOrDefault(index);
    }

    /// <summary>The six of the current skin, which the settings entry of the dice colour shows.</summary>
    public Sprite? GetCorrectSettingsTexture() => getDiceFaceForValue(5);

    public void ToggleTexture() => incrementAndSaveCurrentTexture();

    public void incrementAndSaveCurrentTexture()
    {
        currentTexture = currentTexture + 1 >= quantFaces || currentTexture < 0 ? 0 : currentTexture + 1;
        Analytics?.UseTheme(ThemeItem.DiceFace, currentTexture);
        Prefs.SetInt(SavedDiceTextureKey, currentTexture);
        PrefsSaver.Save();
        SkinChanged?.Invoke();
    }
}
