using Brenvale.Engine;

namespace Brenvale.Game;

/// <summary>What a die on screen does for its model: the face sprite, the hold highlight, its animations and visibility.</summary>
public interface IDieView
{
    /// <summary>Shows the sprite of the given face (1 to 6) in the current dice skin.</summary>
    void ShowFace(int face);

    void ShowHighlight(bool shown);

    /// <summary>Plays an animation state: "die_appear", "Die_Roll" or "die_shrink".</summary>
    void Play(string state);

    void SetVisible(bool visible);
}

/// <summary>
/// One of the five dice: its face, whether it was rolled this turn, whether it is held. Faces are drawn from
/// <see cref="Chance.Dice"/>, so a host can script them.
/// </summary>
public sealed class Die(int diePos)
{
    public const int FACES = 6;

    public const string AppearState = "die_appear";
    public const string RollState = "Die_Roll";
    public const string ShrinkState = "die_shrink";

    /// <summary>The face shown, 1 to 6; 0 after a reset.</summary>
    public int faceValue { get; private set; }

    /// <summary>The die has been rolled this turn; only then can it be held by a tap.</summary>
    public bool hasValue { get; private set; }

    /// <summary>Held: keeps its face when the others roll.</summary>
    public bool reserved { get; private set; }

    public bool CLICK_ENABLED { get; private set; } = true;

    /// <summary>The face before the last extra-roll re-roll; -1 until there is one.</summary>
    public int previousVal { get; private set; } = -1;

    public int diePos { get; } = diePos;

    public bool onBoard { get; private set; }

    /// <summary>A die of the tutorial scene: holding it tells the tutorial.</summary>
    public bool TUTORIAL { get; init; }

    public IDieView? View { get; set; }

    public event Action<int>? OnDieSelected;
    public event Action<int>? OnDieUnselected;

    /// <summary>Raised when a tutorial die is held, after <see cref="OnDieSelected"/>.</summary>
    public event Action? TutorialDieSelected;

    public void Roll()
    {
        if (reserved) return;
        Show(Draw());
    }

    public void RollFixed(int face)
    {
        if (reserved) return;
        Show(CheckFace(face));
    }

    /// <summary>A re-roll that always changes the face.</summary>
    public void RollFixedExtraRoll()
    {
        if (reserved) return;
        Show(GetFaceValueDifferentFrom(faceValue));
    }

    /// <summary>A re-roll that avoids both the current face and the face before the last such re-roll.</summary>
    public void RollFixedSavingPrevious()
    {
        if (reserved) return;
        var old = faceValue;
        var face = GetFaceValueDifferentFrom(old, previousVal > 0 ? previousVal : old);
        previousVal = old;
        Show(face);
    }

    public static int GetFaceValueDifferentFrom(int current) => GetFaceValueDifferentFrom(current, current);

    public static int GetFaceValueDifferentFrom(int current, int previous)
    {
        // At most two faces are excluded, so each draw succeeds with a chance of at least 2/3.
        int face;
        do face = Draw(); while (face == current || face == previous);
        return face;
    }

    public void holdDie()
    {
        View?.ShowHighlight(true);
        reserved = true;
        OnDieSelected?.Invoke(diePos);
        if (TUTORIAL) TutorialDieSelected?.Invoke();
    }

    public void releaseDie()
    {
        OnDieUnselected?.Invoke(diePos);
        View?.ShowHighlight(false);
        reserved = false;
    }

    /// <summary>The tap on the die: toggles the hold of a rolled die while taps are accepted.</summary>
    public void Click()
    {
        if (!hasValue || !CLICK_ENABLED) return;
        if (reserved) releaseDie();
        else holdDie();
    }

    /// <summary>Shows the face sprite; a reset die (face 0) becomes a one first.</summary>
    public void RefreshTexture()
    {
        if (faceValue == 0) faceValue = 1;
        View?.ShowFace(faceValue);
    }

    public void appear()
    {
        View?.Play(AppearState);
        onBoard = true;
    }

    public void RollAnimation()
    {
        if (onBoard) View?.Play(RollState);
        else appear();
    }

    public void shrink()
    {
        if (!onBoard) return;
        View?.Play(ShrinkState);
        onBoard = false;
    }

    /// <summary>Highlight only; the hold itself is unchanged.</summary>
    public void ForceHold() => View?.ShowHighlight(true);

    public void ForceRelease() => View?.ShowHighlight(false);

    /// <summary>Restores a face from a saved game, without animation.</summary>
    public void loadFaceValue(int face, bool rolled)
    {
        if (face is < 0 or > FACES) throw new ArgumentOutOfRangeException(nameof(face), face, "A saved face is 0 to 6.");
        faceValue = face;
        hasValue = rolled;
        RefreshTexture();
    }

    public void prepareForNewRound()
    {
        faceValue = 0;
        hasValue = false;
        shrink();
        releaseDie();
    }

    public void init() => hasValue = false;

    public void setClickEnabled(bool enabled) => CLICK_ENABLED = enabled;

    public int getFaceValue() => faceValue;

    public bool isReserved() => reserved;

    internal void SetVisible(bool visible) => View?.SetVisible(visible);

    private void Show(int face)
    {
        hasValue = true;
        faceValue = face;
        RefreshTexture();
        RollAnimation();
    }

    private static int Draw() => Chance.Dice.Next(1, FACES + 1);

    private static int CheckFace(int face) => face is >= 1 and <= FACES
        ? face
        : throw new ArgumentOutOfRangeException(nameof(face), face, "A die shows 1 to 6.");
}
