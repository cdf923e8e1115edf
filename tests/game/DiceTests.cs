/*
 * Checks the dice of a turn: single dice, the pool of five, the count of rolls left and the stored
 * dice skin. Tests that roll put a scripted source into the process-wide Chance.Dice, so the faces
 * and the number of draws are known. Others fix the faces through PoolShowing and read the holds
 * back as a string from Held. Skin tests swap the shared Prefs.Store for a fresh one and put the
 * old one back in a finally block.
 */
using Brenvale.Engine;

namespace Brenvale.Game.Tests;

public sealed class DiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this keeps the source in place before the test
    /// body runs, and Dispose restores it even when an assertion fails.
    /// </summary>
    private readonly IRandomSource _saved = Chance.Dice;

    public void Dispose() => Chance.Dice = _saved;

    private static DicePool PoolShowing(string faces)
    {
        var pool = new DicePool();
        pool.RollWithValues(RuleSet.Dice(faces));
        return pool;
    }

    /// <summary>
    /// Gives one character per die in pool order, so "H...." means that the die at position 0 alone
    /// is held.
    /// </summary>
    private static string Held(DicePool pool) => string.Concat(pool.dice.Select(d => d.isReserved() ? 'H' : '.'));

    [Fact]
    public void A_roll_draws_each_free_die_from_the_dice_source_and_keeps_held_dice()
    {
        // The first roll uses five numbers and the second three, for positions 1 to 3. Were the
        // two held dice to draw as well, the second roll would need five where four are left, and
        // the script would throw.
        var script = new ScriptedSource(6, 5, 4, 3, 2, 1, 1, 1, 1);
        Chance.Dice = script;
        var pool = new DicePool();
        pool.RollDices();
        Assert.Equal([6, 5, 4, 3, 2], pool.getDiceValues());
        pool.dice[0].Click();
        pool.dice[4].Click();
        pool.RollDices();
        Assert.Equal([6, 1, 1, 1, 2], pool.getDiceValues());
        // The upper bound is exclusive, so a request of (1, 7) covers the faces 1 to 6.
        Assert.All(script.Calls, call => Assert.Equal((1, 7), call));
    }

    [Fact]
    public void Roll_on_a_held_die_changes_nothing()
    {
        // An empty script throws on its first draw, so a held die that still asked for a number
        // would fail here before the assertions.
        Chance.Dice = new ScriptedSource();
        var die = new Die(0);
        die.holdDie();
        die.Roll();
        Assert.False(die.hasValue);
        Assert.Equal(0, die.faceValue);
    }

    // Every pair of equal faces is held as a pair: a die of a triple is held, and recorded, once for each of its two pairs.
    [Theory]
    [InlineData("2,2,5,5,5", "HHHHH", "0,1,2,3,2,4,3,4")]
    [InlineData("1,2,3,4,6", ".....", "")]
    [InlineData("3,1,3,6,1", "HHH.H", "0,2,1,4")]
    public void Holding_matching_dice_holds_every_face_shown_twice(string faces, string held, string recorded)
    {
        // The recorded positions follow the pairs found: in 3,1,3,6,1 the threes give 0,2 and then
        // the ones give 1,4. The list can therefore hold more entries than there are dice, as the
        // eight entries for 2,2,5,5,5 show.
        var pool = PoolShowing(faces);
        var selected = new List<int>();
        pool.SubscribeToSelectedAction(selected.Add);
        pool.holdMatchingDice();
        Assert.Equal(held, Held(pool));
        Assert.Equal(recorded, string.Join(",", pool.reservedDice.Select(d => d.diePos)));
        Assert.Equal(recorded, string.Join(",", selected));
    }

    [Theory]
    [InlineData(true, "H....")]
    [InlineData(false, "H.H.H")]
    public void Holding_by_face_can_stop_at_the_first_die(bool single, string held)
    {
        // The fives lie at positions 0, 2 and 4; with single set the search ends after position 0.
        var pool = PoolShowing("5,1,5,2,5");
        pool.holdDiceWithValueMatching(5, single);
        Assert.Equal(held, Held(pool));
    }

    [Fact]
    public void The_saving_re_roll_avoids_the_current_and_the_previous_face()
    {
        var die = new Die(0);
        die.RollFixed(6);
        Chance.Dice = new ScriptedSource(6, 3);
        die.RollFixedSavingPrevious(); // previous is unset: only 6 is avoided
        Assert.Equal((3, 6), (die.faceValue, die.previousVal));
        // Now 3 is the current face and 6 the previous one, so the first four numbers are drawn
        // and rejected and 2 is accepted. The 3 then moves into previousVal.
        Chance.Dice = new ScriptedSource(3, 6, 6, 3, 2);
        die.RollFixedSavingPrevious();
        Assert.Equal((2, 3), (die.faceValue, die.previousVal));
    }

    [Fact]
    public void A_reset_pool_reads_zeros_and_a_refreshed_reset_die_shows_a_one()
    {
        var pool = PoolShowing("4,4,2,6,1");
        pool.holdMatchingDice();
        pool.resetDice();
        Assert.Equal([0, 0, 0, 0, 0], pool.getDiceValues());
        Assert.Empty(pool.reservedDice);
        Assert.Equal(0, pool.getReservedDiceQuant());
        // Refreshing turns the zero of this die into a 1, so reading a value after a refresh no
        // longer shows the reset. Position 5 is past the last die and gives -1 instead of an
        // exception.
        pool.dice[2].RefreshTexture();
        Assert.Equal(1, pool.getValueForDie(2));
        Assert.Equal(-1, pool.getValueForDie(5));
    }

    [Fact]
    public void A_tap_holds_only_a_rolled_die_while_taps_are_accepted()
    {
        var die = new Die(3);
        var selected = new List<int>();
        // The event reports a hold but not a release: four clicks, of which two are ignored, one
        // holds and one releases, leave a single 3 in the list.
        die.OnDieSelected += selected.Add;
        die.Click();
        Assert.False(die.isReserved());
        die.RollFixed(2);
        die.setClickEnabled(false);
        die.Click();
        Assert.False(die.isReserved());
        die.setClickEnabled(true);
        die.Click();
        Assert.True(die.isReserved());
        die.Click();
        Assert.False(die.isReserved());
        Assert.Equal([3], selected);
    }

    [Fact]
    public void All_five_held_is_reported()
    {
        // Five equal faces form ten pairs, so dice are recorded repeatedly; the check must still
        // mean that five different dice are held.
        var pool = PoolShowing("1,1,1,1,1");
        pool.holdMatchingDice();
        Assert.True(pool.checkAllDiceReserved());
    }

    [Fact]
    public void A_turn_has_three_rolls_and_never_counts_below_zero()
    {
        var rolls = new TurnRolls();
        Assert.False(rolls.Rolled);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(rolls.HasRolls);
            rolls.Spend();
        }
        Assert.False(rolls.HasRolls);
        rolls.Spend();
        Assert.Equal(0, rolls.remainingRolls);
        Assert.True(rolls.Rolled);
        // Setting the field directly bypasses Spend, so this shows that a negative count is still
        // read as 0.
        rolls.remainingRolls = -2;
        Assert.Equal(0, rolls.getRemainingRolls());
        rolls.StartTurn();
        Assert.Equal(3, rolls.getRemainingRolls());
    }

    [Fact]
    public void Bad_faces_are_refused()
    {
        var pool = new DicePool();
        // Assert.Throws wants the exact exception type, so a face out of range and a wrong number
        // of faces must stay two distinct errors.
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.RollWithValues([1, 2, 7, 4, 5]));
        Assert.Throws<ArgumentException>(() => pool.loadDiceValues([1, 2, 3], rolled: true));
    }

    /// <summary>
    /// Keeps the theme calls in order and ignores the other events, so a test can compare the whole
    /// list of theme changes.
    /// </summary>
    private sealed class ThemeLog : IGameAnalytics
    {
        public List<(ThemeItem, int)> Themes { get; } = [];
        public void UseTheme(ThemeItem themeItem, int index) => Themes.Add((themeItem, index));
        public void ShowScreen(AppScreen screen) { }
        public void SendGame(GameEvent gameEvent, int score, bool gameStartFromMenu) { }
        public void Game(GameEvent gameEvent, int score, bool gameStartedFromMenu) { }
        public void SendGameMode(GameMode mode, GameEvent gameEvent, int score) { }
        public void EndGameScreenEvent(GameMode mode) { }
        public void ExtraRoll(bool enabled) { }
        public GameMode CurrentGameMode => GameMode.Solo;
        public AppScreen CurrentAppScreen => AppScreen.Game;
        public string GetAnalyticsName(Enum value) => value.ToString();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(9, 0)]
    public void A_skin_change_steps_to_the_next_skin_wraps_after_the_fifth_and_is_stored(int stored, int next)
    {
        // The store is shared by the process, so it is restored even if an assertion throws.
        // Stored index 4 is the fifth skin and wraps to 0; 9, which lies beyond it, lands on 0
        // too.
        var saved = Prefs.Store;
        try
        {
            Prefs.Store = new PrefsStore();
            Prefs.SetInt(DiceSprites.SavedDiceTextureKey, stored);
            var log = new ThemeLog();
            var skins = new DiceSprites { Analytics = log };
            var changed = 0;
            skins.SkinChanged += () => changed++;
            skins.ToggleTexture();
            Assert.Equal(next, skins.currentTexture);
            Assert.Equal(next, Prefs.GetInt(DiceSprites.SavedDiceTextureKey));
            Assert.Equal([(ThemeItem.DiceFace, next)], log.Themes);
            Assert.Equal(1, changed);
        }
        finally { Prefs.Store = saved; }
    }

    [Fact]
    public void Each_skin_gives_its_own_face_sprites_and_an_unknown_skin_the_default_one()
    {
        var saved = Prefs.Store;
        try
        {
            Prefs.Store = new PrefsStore();
            // Both sets are built from the same picture and names, so the tests compare by
            // reference with Assert.Same to tell which set a sprite came from.
            Sprite[] Skin() => [.. Enumerable.Range(0, 6).Select(i => Sprite.FromSvg("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1\" height=\"1\"/>", $"f{i}"))];
            var (a, b) = (Skin(), Skin());
            Prefs.SetInt(DiceSprites.SavedDiceTextureKey, 1);
            var red = new DiceSprites { img_faces_default = a, img_faces_red = b };
            Assert.Same(b[5], red.GetCorrectSettingsTexture());
            Assert.Same(b[2], red.getDiceFaceForValue(2));
            Prefs.SetInt(DiceSprites.SavedDiceTextureKey, 7);
            Assert.Same(a[0], new DiceSprites { img_faces_default = a, img_faces_red = b }.getDiceFaceForValue(3));
        }
        finally { Prefs.Store = saved; }
    }
}
