/*
 * Plays whole games of thirteen boxes by tapping the loaded scene, then checks the result screen,
 * the best score and the analytics events. The tests put a ScriptedDice into the static
 * Chance.Dice, load an edition and feed AmericanSheet to PlayTurn, which queues the faces, rolls,
 * taps the box and waits out the turn on the virtual clock. Dispose puts the former dice back.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

/// <summary>Whole games played by taps on the real game scene, with the player's dice scripted.</summary>
[Collection(SceneCollection.Name)]
public sealed class GameplayTests(GameSceneHost host) : IDisposable
{
    private readonly ScriptedDice _dice = new(new SystemRandomSource(7));
    /// <summary>
    /// Taken at construction, before a test swaps the static source; xUnit builds a new instance
    /// for each test case.
    /// </summary>
    private readonly IRandomSource _before = Chance.Dice;

    /// <summary>Thirteen turns of one roll each: the box and the faces that fill it.</summary>
    public static readonly (string Box, int[] Faces)[] AmericanSheet =
    [
        (Categories.ACES, [1, 1, 1, 2, 3]), (Categories.TWOS, [2, 2, 2, 1, 3]), (Categories.THREES, [3, 3, 3, 1, 2]),
        (Categories.FOURS, [4, 4, 4, 1, 2]), (Categories.FIVES, [5, 5, 5, 1, 2]), (Categories.SIXES, [6, 6, 6, 1, 2]),
        (Categories.TRIPS, [6, 6, 6, 5, 4]), (Categories.QUADS, [2, 2, 2, 2, 5]), (Categories.FULL, [3, 3, 2, 2, 2]),
        (Categories.SMALL, [1, 2, 3, 4, 6]), (Categories.LARGE, [2, 3, 4, 5, 6]), (Categories.QUINZO, [4, 4, 4, 4, 3]),
        (Categories.CHANCE, [6, 6, 5, 5, 4]),
    ];

    // 63 in the upper boxes and its bonus of 35, then 27 + 13 + 25 + 30 + 40 + 0 + 26 below.
    private const int AmericanTotal = 63 + 35 + 27 + 13 + 25 + 30 + 40 + 0 + 26;

    public void Dispose() => Chance.Dice = _before;

    [Theory]
    [InlineData(Edition.Kestrova)]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void A_solo_game_played_by_taps_ends_on_the_result_screen_with_the_sum_of_its_boxes(Edition edition)
    {
        Chance.Dice = _dice;
        var hud = host.Load(edition);
        // The host collects errors across tests, so the list is emptied to make the last assertion
        // speak for this game alone.
        host.Errors.Clear();
        Tap("b_solo");
        var turn = 0;
        foreach (var (box, faces) in AmericanSheet)
        {
            PlayTurn(box, faces, $"{Editions.NameOf(edition)}_solo_turn{++turn}");
        }
        host.Seconds(3);
        host.Shot($"{Editions.NameOf(edition)}_solo_result");

        Assert.Equal(HUD.ScreenId.Gameover, hud.currentScreen);
        // The total is 259: three of each face make 3 × 21 = 63, the bonus adds 35 and the lower
        // boxes 161. QUINZO gives 0, since 4, 4, 4, 4, 3 is not five alike.
        Assert.Equal(AmericanTotal.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("t_player_final_points"));
        // The load emptied the store, so no earlier score can hold first place.
        Assert.Equal(AmericanTotal.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("BestScore1"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_game_against_the_computer_runs_to_its_result_with_both_totals()
    {
        Chance.Dice = _dice;
        var hud = host.Load(Edition.Kestrova);
        host.Errors.Clear();
        Tap("b_versus");
        foreach (var (box, faces) in AmericanSheet)
        {
            WaitForPlayersTurn();
            PlayTurn(box, faces);
        }
        host.Seconds(30);

        Assert.Equal(HUD.ScreenId.Gameover, hud.currentScreen);
        Assert.Equal(AmericanTotal.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("t_player_final_points"));
        // The computer's play is not scripted, so any positive number passes; a missing label
        // fails the parse.
        Assert.True(int.TryParse(Text("t_opponent_final_points"), out var computer) && computer > 0, $"the computer's total reads '{Text("t_opponent_final_points")}'");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_solo_game_reports_its_start_and_its_finish_with_the_total_on_the_bus()
    {
        Chance.Dice = _dice;
        var sent = new List<AnalyticsEvent>();
        var bus = new Mediator();
        bus.Listen<AnalyticsEvent>(sent.Add);
        RuvoAnalytics.QuinzoAnalytics.Mediator = bus;
        try
        {
            host.Load(Edition.Kestrova);
            // The consent goes to the manager of the scene just loaded, and before the tap that
            // starts the game.
            GameManager.Instance!.Consent = new Brenvale.Game.Tests.GivenConsent(true);
            Tap("b_solo");
            foreach (var (box, faces) in AmericanSheet) PlayTurn(box, faces);
            host.Seconds(3);
        }
        finally
        {
            RuvoAnalytics.QuinzoAnalytics.Mediator = null;
        }

        // Joins the parameters in the order sent, so one comparison covers content, order and
        // number: a repeated event would add another part after " | ".
        string Params(string id) => string.Join(" | ", sent.Where(e => e.EventId == id).Select(e => e.ParametersToString()));
        Assert.Equal($"event: start, score: 0,  | event: finish, score: {AmericanTotal}, ", Params("bv_game"));
        Assert.Equal("newGameButton: false, mainMenu: true, ", Params("bv_game_start"));
        Assert.Equal($"score: {AmericanTotal}, ", Params("bv_game_finish"));
        Assert.Equal($"mode: solo, event: start, score: 0,  | mode: solo, event: finish, score: {AmericanTotal}, ", Params("bv_game_mode"));
        Assert.Equal(["screen_EndGame", "screen_EndGameSolo"], sent.Where(e => e.EventId.StartsWith("screen_", StringComparison.Ordinal)).Select(e => e.EventId));
        Assert.All(sent, e => Assert.Equal(TargetProviders.Firebase, e.TargetProviders));
    }

    private void PlayTurn(string box, int[] faces, string? shot = null)
    {
        // One face per die; any left over would be drawn in the next turn and spoil its score.
        _dice.Enqueue(faces);
        Tap("b_roll");
        host.Seconds(0.2);
        if (shot is not null) host.Shot(shot + "_rolling");
        host.Seconds(0.5);
        if (shot is not null) host.Shot(shot + "_rolled");
        Tap(box);
        host.Seconds(0.3);
        if (shot is not null) host.Shot(shot + "_written");
        // The undo offer runs out after 3 s and the next turn starts a second later.
        host.Seconds(4.2);
    }

    private void WaitForPlayersTurn()
    {
        // Polls for up to 2,400 frames, 40 s of virtual time, because the length of the computer's
        // turn is not fixed here. The roll button must also be tappable, or the next tap would
        // fail.
        for (var i = 0; i < 60 * 40; i++)
        {
            if (GameManager.Instance is { OPPONENT_ACTIVE: false } && SceneObject.Find("b_roll")?.GetComponent<Button>()?.IsInteractable() == true) return;
            host.Seconds(1 / 60.0);
        }
        throw new TimeoutException("The player's turn did not come within 40 s.");
    }

    private void Tap(string name) => host.Tap(name);

    /// <summary>
    /// A missing object or label yields a text naming it, which then shows in the failed assertion.
    /// </summary>
    private static string Text(string name) => SceneObject.Find(name)?.GetComponent<Label>()?.Text ?? $"<no {name}>";
}

/// <summary>Die draws take the queued faces first, then fall back to a seeded source.</summary>
internal sealed class ScriptedDice(IRandomSource fallback) : IRandomSource
{
    private readonly Queue<int> _faces = new();

    public void Enqueue(IEnumerable<int> faces)
    {
        foreach (var f in faces) _faces.Enqueue(f);
    }

    /// <summary>
    /// A queued face serves just the range 1 to 6, whose upper bound is the exclusive 7. Next(0, 5)
    /// goes to the fallback and leaves the queue untouched, as does a die draw once the queue is
    /// empty.
    /// </summary>
    public int Next(int minInclusive, int maxExclusive) =>
        minInclusive == 1 && maxExclusive == 7 && _faces.TryDequeue(out var f) ? f : fallback.Next(minInclusive, maxExclusive);

    public double NextDouble() => fallback.NextDouble();
}
