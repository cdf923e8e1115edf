/*
 * Builds the game's analytics events and user properties and sends them over the mediator. The
 * static methods of QuinzoAnalytics hold the catalogue: they take names from GetAnalyticsName,
 * wrap values with Text or Score, and pass events to the private Send, while user properties go to
 * the mediator directly. The current screen and mode are static state, set by the methods that
 * report them. Sink offers the same catalogue through interfaces, and its text overloads first
 * turn an analytics name back into its enumeration member.
 */
using System.Globalization;
using System.Reflection;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Game;
using Brenvale.Screens;

namespace RuvoAnalytics;

/// <summary>Gives an enumeration member its analytics name in place of its lower-case member name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AanalyticsNameAttribute(string tag) : Attribute
{
    public string Tag { get; } = tag;
}

/// <summary>
/// The tags fix the names that are sent, so a member can be renamed without changing the analytics
/// data.
/// </summary>
public enum TutorialAction
{
    [AanalyticsName("open")] Open = 0,
    [AanalyticsName("finish")] Finish = 1,
    [AanalyticsName("skip")] Skip = 2,
}

/// <summary>
/// Without tags the member names themselves are sent, as "firstopen" and "menu"; renaming a member
/// changes the data.
/// </summary>
public enum TutorialSource
{
    FirstOpen = 0,
    Menu = 1,
}

public static class AnalyticsNameStringExtension
{
    /// <summary>The member's tag, else its lower-case name; a value with no member gives its number.</summary>
    public static string GetAnalyticsName(this Enum value)
    {
        var type = value.GetType();
        var name = Enum.GetName(type, value);
        if (name is null) return Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        var tag = type.GetField(name)?.GetCustomAttribute<AanalyticsNameAttribute>()?.Tag;
        return tag ?? name.ToLowerInvariant();
    }
}

/// <summary>
/// The game's own analytics events and user properties, sent on the bus for the providers (all to Firebase). Remembers the
/// current screen and mode, which the advertising side reads. Main thread only.
/// </summary>
public static class QuinzoAnalytics
{
    public static AppScreen CurrentAppScreen { get; set; } = AppScreen.Game;
    /// <summary>
    /// Holds the enumeration's zero value until SendGameMode or EndGameScreenEvent sets it.
    /// SendGame does not touch it.
    /// </summary>
    public static GameMode CurrentGameMode { get; set; }

    /// <summary>The bus the events go to; the app's bus unless a caller set another.</summary>
    public static IMediator? Mediator { get => _mediator ?? Services.Mediator; set => _mediator = value; }
    /// <summary>
    /// Null means the app's bus, looked up at each read, so setting Mediator to null returns to it.
    /// </summary>
    private static IMediator? _mediator;

    /// <summary>One object over the catalogue for the game, the screens and the tutorial.</summary>
    public static Sink Instance { get; } = new();

    public static void ShowScreen(AppScreen screen)
    {
        // Remembered before the event is sent, so a receiver that reads the current screen sees
        // the new one, and it is kept even when there is no bus.
        CurrentAppScreen = screen;
        Send("bv_screen_show", Text("screen", screen.GetAnalyticsName()));
    }

    public static void Game(GameEvent gameEvent, int score, bool gameStartedFromMenu) => SendGame(gameEvent, score, gameStartedFromMenu);

    /// <summary>
    /// Sends two events for each call: "bv_game" with the event's name and the score, then
    /// "bv_game_" plus that name. For a start, the second one tells where the game was started,
    /// with two opposite flags: from the menu gives newGameButton "false" and mainMenu "true". For
    /// the other events the second one repeats the score, and gameStartFromMenu is ignored.
    /// </summary>
    public static void SendGame(GameEvent gameEvent, int totalPoints, bool gameStartFromMenu)
    {
        var name = gameEvent.GetAnalyticsName();
        Send("bv_game", Text("event", name), Score(totalPoints));
        if (gameEvent == GameEvent.Start)
            Send("bv_game_" + name, Text("newGameButton", gameStartFromMenu ? "false" : "true"), Text("mainMenu", gameStartFromMenu ? "true" : "false"));
        else
            Send("bv_game_" + name, Score(totalPoints));
    }

    /// <summary>
    /// Takes any game event, not only the start, and makes the mode current before sending.
    /// </summary>
    public static void SendGameMode(GameMode gameMode, GameEvent start, int totalPoints)
    {
        CurrentGameMode = gameMode;
        Send("bv_game_mode", Text("mode", gameMode.GetAnalyticsName()), Text("event", start.GetAnalyticsName()), Score(totalPoints));
    }

    /// <summary>
    /// Sends the general end screen event first and then one for the mode: Versus gives
    /// "screen_EndGame" and "screen_EndGameVersusComputer". A mode outside the list sends only the
    /// first.
    /// </summary>
    public static void EndGameScreenEvent(GameMode mode)
    {
        CurrentGameMode = mode;
        Send("screen_EndGame");
        var second = mode switch
        {
            GameMode.Solo => "screen_EndGameSolo",
            GameMode.Triples => "screen_EndGameTriples",
            GameMode.Versus => "screen_EndGameVersusComputer",
            GameMode.Local => "screen_EndGameVersusLocal",
            _ => null,
        };
        if (second is not null) Send(second);
    }

    public static void ExtraRoll(bool isEnabled)
    {
        // The values are capitalised here, unlike the "true" and "false" that SendGame sends, so a
        // filter on them must match the case.
        Mediator?.Send(new UserProperty("bv_extra_roll_enabled", isEnabled ? "True" : "False"));
        Send("bv_extra_roll_disable");
    }

    /// <summary>
    /// Sets a user property and sends no event. The theme item's analytics name is the property's
    /// name, so each item keeps its own value, the texture's number as text.
    /// </summary>
    public static void UseTheme(ThemeItem diceFace, int currentTexture) =>
        Mediator?.Send(new UserProperty(diceFace.GetAnalyticsName(), currentTexture.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// True means the tutorial was opened from the menu, false that it opened by itself at the
    /// first start.
    /// </summary>
    public static void TutorialOpen(bool source) =>
        Send("bv_tutorial", Text("action", TutorialAction.Open.GetAnalyticsName()),
            Text("source", (source ? TutorialSource.Menu : TutorialSource.FirstOpen).GetAnalyticsName()));

    public static void TutorialFinish() => Send("bv_tutorial", Text("action", TutorialAction.Finish.GetAnalyticsName()));

    public static void TutorialSkip(string screen) =>
        Send("bv_tutorial", Text("action", TutorialAction.Skip.GetAnalyticsName()), Text("screen", screen));

    public static void TutorialRemoteConfigWasDownloaded() => Send("bv_conf_before_tutorial");

    private static CvParameter Text(string id, string value) => new(id, value);
    /// <summary>
    /// The score travels as a 64-bit integer, while the parameters built by Text are strings.
    /// </summary>
    private static CvParameter Score(int score) => new("score", (long)score);

    /// <summary>
    /// With no bus the event is dropped without an error and is not kept for later. Every event
    /// passes through here, so the choice of provider is made in this one place.
    /// </summary>
    private static void Send(string eventId, params CvParameter[] parameters) =>
        Mediator?.Send(new AnalyticsEvent(eventId, TargetProviders.Firebase, parameters));

    /// <summary>The catalogue as the game, the HUD and the tutorial call it; the screens name screens and events by their analytics names.</summary>
    public sealed class Sink : IGameAnalytics, IScreenAnalytics, ITutorialAnalytics
    {
        internal Sink() { }

        /// <summary>
        /// The class name in front is needed here and in the members below: without it, a member
        /// with the same signature would call itself without end.
        /// </summary>
        public GameMode CurrentGameMode => QuinzoAnalytics.CurrentGameMode;
        public AppScreen CurrentAppScreen => QuinzoAnalytics.CurrentAppScreen;

        public void ShowScreen(AppScreen screen) => QuinzoAnalytics.ShowScreen(screen);
        public void SendGame(GameEvent gameEvent, int score, bool gameStartFromMenu) => QuinzoAnalytics.SendGame(gameEvent, score, gameStartFromMenu);
        public void Game(GameEvent gameEvent, int score, bool gameStartedFromMenu) => QuinzoAnalytics.Game(gameEvent, score, gameStartedFromMenu);
        public void SendGameMode(GameMode mode, GameEvent gameEvent, int score) => QuinzoAnalytics.SendGameMode(mode, gameEvent, score);
        public void EndGameScreenEvent(GameMode mode) => QuinzoAnalytics.EndGameScreenEvent(mode);
        public void ExtraRoll(bool enabled) => QuinzoAnalytics.ExtraRoll(enabled);
        public void UseTheme(ThemeItem themeItem, int index) => QuinzoAnalytics.UseTheme(themeItem, index);
        public string GetAnalyticsName(Enum value) => value.GetAnalyticsName();

        /// <summary>
        /// The name is parsed first, so an unknown one throws before the current screen changes or
        /// an event is sent.
        /// </summary>
        public void ShowScreen(string screen) => QuinzoAnalytics.ShowScreen(Parse<AppScreen>(screen));
        public void Game(string gameEvent, int score, bool gameStartedFromMenu) => QuinzoAnalytics.Game(Parse<GameEvent>(gameEvent), score, gameStartedFromMenu);

        public void TutorialOpen(bool fromMenu) => QuinzoAnalytics.TutorialOpen(fromMenu);
        public void TutorialFinish() => QuinzoAnalytics.TutorialFinish();
        public void TutorialSkip(string screen) => QuinzoAnalytics.TutorialSkip(screen);

        /// <summary>
        /// The reverse of GetAnalyticsName, by comparing the name of each member in turn. The match
        /// is exact: for TutorialAction, "skip" gives Skip and "Skip" throws. If two members shared
        /// a name, the first in value order would win, so names should stay distinct within a type.
        /// </summary>
        private static T Parse<T>(string name) where T : struct, Enum
        {
            foreach (var value in Enum.GetValues<T>())
                if (value.GetAnalyticsName() == name) return value;
            throw new ArgumentException($"\"{name}\" is no analytics name of {typeof(T).Name}.", nameof(name));
        }
    }
}
