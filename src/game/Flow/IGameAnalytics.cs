namespace Brenvale.Game;

public enum AppScreen
{
    Game = 0,
    Store = 1,
    Settings = 2,
    Result = 3,
    MainMenu = 4,
    Rules = 5,
    Tutorial = 6,
}

public enum GameEvent
{
    Start = 0,
    Finish = 1,
    Win = 2,
    Lose = 3,
}

/// <summary>The analytics names of the modes; the numbers equal the game modes.</summary>
public enum GameMode
{
    Solo = 1,
    Triples = 2,
    Versus = 3,
    Local = 4,
    Online = 5,
}

/// <summary>The looks a player can choose, each reported as a user property named after it.</summary>
public enum ThemeItem
{
    DiceFace = 0,
}

/// <summary>The game's analytics catalogue, as the game manager and the settings report to it.</summary>
public interface IGameAnalytics
{
    void ShowScreen(AppScreen screen);
    void SendGame(GameEvent gameEvent, int score, bool gameStartFromMenu);
    void Game(GameEvent gameEvent, int score, bool gameStartedFromMenu);
    void SendGameMode(GameMode mode, GameEvent gameEvent, int score);
    void EndGameScreenEvent(GameMode mode);
    void ExtraRoll(bool enabled);
    GameMode CurrentGameMode { get; }
    AppScreen CurrentAppScreen { get; }

    /// <summary>Sets the user property of a chosen look ("diceface" for the dice skin) to the chosen index.</summary>
    void UseTheme(ThemeItem themeItem, int index) { }

    /// <summary>The analytics name of an enumeration value.</summary>
    string GetAnalyticsName(Enum value);
}
