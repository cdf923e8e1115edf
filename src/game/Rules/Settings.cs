namespace Brenvale.Game;

/// <summary>The editions built from this code base; the number is what the game scene and stored data use.</summary>
public enum RUVO_GAME
{
    kestrova = 0,
    zelmo = 1,
    ruvoruduvaz = 2,
}

/// <summary>Process-wide game flags. The stored settings and the saved game live in the other parts of this class.</summary>
public partial class Settings
{
    /// <summary>The rule set: true for American, false for European. Every rule check reads it at the moment of the call.</summary>
    public static bool AMERICAN_RULES { get; set; } = true;

    /// <summary>The edition of the running build, set from the game scene before any game component reads it.</summary>
    public static RUVO_GAME RUVO_GAME_ID { get; set; } = RUVO_GAME.kestrova;
}
