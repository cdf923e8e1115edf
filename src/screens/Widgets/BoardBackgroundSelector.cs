using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>The board's backdrop per game mode: each mode has its own colour behind the sheet.</summary>
public sealed class BoardBackgroundSelector : Component
{
    public Image? target { get; set; }

    /// <summary>By mode: solo, triples, versus computer, two players, online.</summary>
    public Color[] backgrounds { get; set; } = [];

    public void ShowBoardFor(int mode)
    {
        if (target is null || backgrounds.Length == 0) return;
        target.Color = backgrounds[Math.Clamp(mode - 1, 0, backgrounds.Length - 1)];
    }
}
