namespace Brenvale.Game;

/// <summary>A colour as the board takes it, four components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>The grey of a potential value in editions kestrova and ruvoruduvaz; the board draws it in its own grey.</summary>
    public static Rgba Gray { get; } = new(0.5f, 0.5f, 0.5f, 1f);

    public static Rgba White { get; } = new(1f, 1f, 1f, 1f);

    /// <summary>A joker-eligible potential; the board draws it in its own yellow.</summary>
    public static Rgba JokerYellow { get; } = new(1f, 0.92156863f, 0.015686275f, 1f);
}

/// <summary>
/// What the score sheet and the opponent ask of the game screen. Objects are addressed by name: a box button is named by its
/// key (triples: key + "_x1", "_x2", "_x3" under the object named by the key), value texts by key + "_val_player" and so on.
/// </summary>
public interface IScoreBoard
{
    void RefreshTextTMP(string objName, string text);

    /// <summary>Sets a plain (not rich) text; used for the triples sum of edition ruvoruduvaz.</summary>
    void RefreshText(string objName, string text);

    void RefreshTMPTextWithColor(string objName, string newText, Rgba textColor, bool isBold);

    /// <summary>Open look (grey, regular) when enabled; otherwise the written look in the player's or opponent's colour.</summary>
    void setTextEnableStatus(string objName, bool textEnabled, bool isPlayerText);

    /// <summary>Plays the "headerTextPunch" animation state on the named object.</summary>
    void PunchText(string objName);

    /// <summary>Makes a box button interactable or not; with a parent it is looked up among that object's children.</summary>
    void SetCategoryButtonStateAs(string buttonName, string? parent, bool state);

    void callQuinzoAnimation();

    void callBonusAnimation();

    /// <summary>The five-alike sound, when sound is on.</summary>
    void soundQuinzo();

    /// <summary>Flies the joker bonus text from the named box to the total (or the triples column's five-alike box).</summary>
    void animateJokerQuinzoBonus(string fromCategory, int gameMode, string buttonName);
}
