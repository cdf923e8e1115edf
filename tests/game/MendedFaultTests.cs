/*
 * Plays whole games through GameTable, with scripted dice and a virtual clock, and checks what
 * saving, loading, undo, joker bonuses, turn changes and the extra-roll video leave behind. Most
 * tests queue faces with Dice.Next, roll, write a box, and then let enough virtual time pass for
 * the turn to end; Turn bundles those steps. Prefs, Settings and Chance are static, and building a
 * GameTable points them at that table, so stored values must be set up after the table is built
 * and before init reads them. Disposing the table puts the dice sources, edition and rules back
 * for the next test.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using static Brenvale.Game.Categories;

namespace Brenvale.Game.Tests;

/// <summary>
/// The tables replace process-wide state such as Prefs.Store and Chance.Dice. xUnit does not run
/// tests of one collection in parallel, so sharing the engine's collection keeps two tables from
/// overwriting each other.
/// </summary>
[Collection(Brenvale.Engine.Tests.EngineCollection.Name)]
public sealed class MendedFaultTests
{
    /// <summary>
    /// Returns a table with a solo game already started, on which nothing has been rolled. The
    /// caller owns it and must dispose it.
    /// </summary>
    private static GameTable Solo(bool undo = false, RUVO_GAME edition = RUVO_GAME.kestrova)
    {
        var t = new GameTable(new TableOptions { Undo = undo, Edition = edition });
        t.Game.init(GameModes.SOLO);
        return t;
    }

    /// <summary>
    /// Plays one complete turn with a single roll. The column is only a suffix: QUINZO with "_x1"
    /// becomes the button name that Write passes to the triples path, and null takes the ordinary
    /// one. An open undo is closed first, then 1.2 seconds let the turn finish, so the next call
    /// finds a fresh turn.
    /// </summary>
    private static void Turn(GameTable t, string faces, string box, string? column = null)
    {
        t.Dice.Next(faces);
        t.Roll();
        t.Write(box, column is null ? null : box + column);
        if (t.Game.IsUndoCounting) t.Game.DisableUndoAction();
        t.Seconds(1.2);
    }

    /// <summary>
    /// Takes the stored text after a deliberate save, leaves the game, then calls both save paths.
    /// If either wrote without a running game, the text or the saved flag would differ.
    /// </summary>
    [Fact]
    public void Saving_with_no_game_running_keeps_the_saved_game()
    {
        using var t = Solo();
        Turn(t, "1,2,3,4,6", CHANCE);
        t.Game.savePlayerData();
        var saved = Prefs.GetString("SavedSoloGameData");
        t.Game.gameExit();
        t.Game.SaveGame();
        t.Game.savePlayerData();
        Assert.Equal(saved, Prefs.GetString("SavedSoloGameData"));
        Assert.Equal(1, Prefs.GetInt("SavedSoloGame"));
    }

    /// <summary>
    /// GameTable starts with American rules, so asking for them again must return false and leave
    /// the save alone, while asking for the others must return true and clear it.
    /// </summary>
    [Fact]
    public void A_change_of_rules_clears_every_saved_game_and_a_tap_on_the_rules_in_force_changes_nothing()
    {
        using var t = Solo();
        Turn(t, "1,2,3,4,6", CHANCE);
        Assert.False(t.Game.ChangeRules(american: true));
        Assert.Equal(1, Prefs.GetInt("SavedSoloGame"));
        Assert.True(t.Game.ChangeRules(american: false));
        Assert.Equal(0, Prefs.GetInt("SavedSoloGame"));
        Assert.Equal("", Prefs.GetString("SavedSoloGameData"));
        Assert.Equal(0, Prefs.GetInt(Settings.SkipMenuKey));
        // The key holds 1 after the switch away from American rules, so a 1 here must not be read
        // as "American rules on".
        Assert.Equal(1, Prefs.GetInt(Settings.AmericanRulesKey));
    }

    [Theory]
    [InlineData(GameModes.VERSUS_LOCAL, RUVO_GAME.zelmo)]
    [InlineData(GameModes.VERSUS_LOCAL, RUVO_GAME.ruvoruduvaz)]
    [InlineData(GameModes.SOLO, RUVO_GAME.kestrova)]
    [InlineData(GameModes.TRIPLES, RUVO_GAME.zelmo)]
    public void A_new_game_takes_no_box_before_its_first_roll(int mode, RUVO_GAME edition)
    {
        using var t = new GameTable(new TableOptions { Edition = edition });
        t.Game.init(mode);
        Assert.True(t.Game.boardBlocked);

        t.Roll();
        Assert.False(t.Game.boardBlocked);
    }

    /// <summary>
    /// PlayToRound stops with player 1 on turn and nothing rolled, so the block seen here was left
    /// by the change of turn after the computer's box.
    /// </summary>
    [Fact]
    public void The_players_turn_after_the_computers_box_starts_with_the_sheet_blocked()
    {
        using var t = new GameTable();
        t.Game.init(GameModes.VERSUS_COMPUTER);
        t.PlayToRound(2);
        // PlayToRound gives up quietly after 400 passes, so this confirms that it really reached
        // the player's turn.
        Assert.False(t.Game.OPPONENT_ACTIVE);
        Assert.True(t.Game.boardBlocked);

        t.Roll();
        Assert.False(t.Game.boardBlocked);
    }

    [Fact]
    public void A_new_game_cancels_the_computers_pending_step()
    {
        using var t = new GameTable();
        t.Game.init(GameModes.VERSUS_COMPUTER);
        Turn(t, "1,2,3,4,6", CHANCE);
        Assert.True(t.ComputerOnTurn);
        // Stops partway into the computer's turn, so that a step is still pending when the new
        // game starts. The 4 seconds afterwards give a step that was not cancelled time to roll or
        // write.
        t.Seconds(0.7);
        t.Game.StartNewGame();
        t.Seconds(4);
        Assert.False(t.Game.OPPONENT_ACTIVE);
        Assert.Equal(1, t.Game.round);
        // No roll belongs to the new game yet; a leftover computer step would have set one.
        Assert.Null(t.Game.newRoll);
        Assert.All(t.Game._AI.categoryValuesChosen, e => Assert.Equal(-1, e.value));
        Assert.All(t.Sheet.categoryValuesChosen.Values, v => Assert.Equal(-1, v));
    }

    /// <summary>
    /// Pairs of saved text and a label that is shown when the assertion fails. The longer rows vary
    /// one consistent save: one box worth 3, round 2, 3 points. Round 2 means one finished turn and
    /// so one written box; round 4 with the same sheet lacks two boxes, and 40 points do not match
    /// a box sum of 3.
    /// </summary>
    public static TheoryData<string, string> DamagedSolo => new()
    {
        { "{}", "an empty record" },
        { "[1,2]", "not an object" },
        { "{\"categoryValues\":[3,-1],\"diceValues\":[1,1,2,5,6],\"gameRound\":2,\"points\":3,\"remainingRolls\":2}", "a short sheet" },
        { "{\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"diceValues\":[1,9,2,5,6],\"gameRound\":2,\"points\":3,\"remainingRolls\":2}", "a face of 9" },
        { "{\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"diceValues\":[1,1,2,5,6],\"gameRound\":1,\"points\":3,\"remainingRolls\":2}", "round 1" },
        { "{\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"diceValues\":[1,1,2,5,6],\"gameRound\":4,\"points\":3,\"remainingRolls\":2}", "fewer boxes than rounds" },
        { "{\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"diceValues\":[1,1,2,5,6],\"gameRound\":2,\"points\":40,\"remainingRolls\":2}", "a total that is not its boxes" },
        { "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"categoryValues\":[],\"gameRound\":2}", "data naming a type" },
    };

    [Theory]
    [MemberData(nameof(DamagedSolo))]
    public void A_damaged_saved_game_is_reported_and_dropped_and_another_modes_save_is_untouched(string json, string what)
    {
        using var t = new GameTable();
        // A consistent two-player save that acts as the control: in round 2 each side has one
        // written box, 3 against 20, and both totals agree with their boxes.
        const string local = "{\"categoryValues\":[3,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1],\"categoryValuesOpponent\":[-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,20],\"diceValues\":[1,1,2,5,6],\"gameRound\":2,\"opponentScore\":20,\"points\":3,\"remainingRolls\":2}";
        // These writes must follow the table's construction, which swaps Prefs.Store, and precede
        // init, which reads the solo save.
        Prefs.SetInt("SavedVersusLocalGame", 1);
        Prefs.SetString("SavedVersusLocalGameData", local);
        Prefs.SetInt("SavedSoloGame", 1);
        Prefs.SetString("SavedSoloGameData", json);
        Prefs.SetInt(Settings.SkipMenuKey, GameModes.SOLO);
        var warnings = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); }
        Log.Logged += Listen;
        try
        {
            t.Game.init(GameModes.SOLO);
        }
        finally
        {
            // Log.Logged is static, so the handler is removed even when init throws; otherwise it
            // would go on collecting during later tests.
            Log.Logged -= Listen;
        }
        Assert.True(warnings.Exists(w => w.Contains("SavedSoloGame")), what);
        Assert.Equal(0, Prefs.GetInt("SavedSoloGame"));
        Assert.Equal("", Prefs.GetString("SavedSoloGameData"));
        Assert.Equal(0, Prefs.GetInt(Settings.SkipMenuKey));
        Assert.Equal(1, t.Game.round);
        Assert.All(t.Sheet.categoryValuesChosen.Values, v => Assert.Equal(-1, v));
        Assert.Equal(local, Prefs.GetString("SavedVersusLocalGameData"));
        // Comparing the text shows that it was not rewritten; loading it as well shows that the
        // save is still accepted.
        Assert.Equal(SavedGameLoad.Loaded, t.Game.SETTINGS.LoadGameState(GameModes.VERSUS_LOCAL));
    }

    /// <summary>
    /// Makes three requests once the rolls are used up: the first only opens the explanation, the
    /// second gets no video, the third is rewarded. Hence two ad requests, not three.
    /// </summary>
    [Fact]
    public void A_refused_video_gives_the_sheet_and_the_offer_back_and_a_watched_one_rolls_once_without_spending_a_roll()
    {
        using var t = Solo(edition: RUVO_GAME.zelmo);
        t.Roll(); t.Roll(); t.Roll();
        Assert.True(t.Game.IsExtraRollEnabled);
        t.Game.RequestRollDices();
        Assert.Equal([GamePopup.FreeExtraRoll], t.Board.Popups);
        Assert.True(t.Board.Enabled(CHANCE));
        Assert.False(t.Game.boardBlocked);

        t.Ads.RewardedAnswer = RewardedAdState.NotShown;
        t.Game.RequestRollDices();
        Assert.False(t.Game.boardBlocked);
        Assert.True(t.Board.Roll.Clickable);
        Assert.True(t.Game.IsExtraRollEnabled);

        t.Ads.RewardedAnswer = RewardedAdState.Rewarded;
        // Kept to prove that a roll took place: remainingRolls stays at 0 throughout, so only a
        // different newRoll object shows it.
        var before = t.Game.newRoll;
        t.Game.RequestRollDices();
        // The bought roll comes after a delay. At 1.2 seconds it is under way and blocks the
        // sheet; half a second later the sheet is open again.
        t.Seconds(1.2);
        Assert.True(t.Game.boardBlocked);
        t.Seconds(0.5);
        Assert.False(t.Game.boardBlocked);
        Assert.Equal(0, t.Game.remainingRolls);
        Assert.Equal(2, t.Ads.RewardedRequests);
        Assert.NotSame(before, t.Game.newRoll);
    }

    [Fact]
    public void A_watched_video_opens_the_sheet_until_its_roll_and_a_box_written_meanwhile_ends_the_turn_without_it()
    {
        using var t = Solo(edition: RUVO_GAME.zelmo);
        // With 0 stored here the first request goes straight to the video, without the explanation
        // popup.
        Prefs.SetInt("FirstVideo", 0);
        t.Roll(); t.Roll(); t.Roll();
        t.Game.RequestRollDices();
        t.Frame();

        Assert.Equal(1, t.Ads.RewardedRequests);
        Assert.False(t.Game.boardBlocked);
        Assert.True(t.Board.Enabled(CHANCE));

        t.Write(CHANCE);
        // Runs well past the moment when the bought roll would have started, so a roll that was
        // not dropped would have opened the boxes of round 2.
        t.Seconds(2.5);
        Assert.Equal(2, t.Game.round);
        Assert.Equal(3, t.Game.remainingRolls);
        // The turn starts with its boxes closed; the bought roll did not roll into it.
        Assert.False(t.Board.Enabled(ACES));
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// A store with no extra rolls to spend, so the video stays the one source of a roll and only
    /// the store's readiness varies between the cases.
    /// </summary>
    private sealed class RollStore(bool initialized) : IRollStore
    {
        public bool HasExtraRolls => false;
        public bool ConsumeExtraRoll() => false;
        public bool IsInitialized => initialized;
        public void OnGameFinished() { }
        public void HideStoreScreen() { }
        public void HideUnavailableNotice() { }
        public void TryShowFreeOffer() { }
    }

    [Theory]
    // the roll store ready, what the roll button offers after the first video is given up while the next one still loads
    [InlineData(true, "bonus clickable")]
    [InlineData(false, "normal")]
    public void On_ios_a_video_given_up_while_the_next_one_loads_leaves_no_offer_that_cannot_be_taken(bool storeReady, string expected)
    {
        using var t = Solo();
        t.Game.IsIos = true;
        t.Game.Store = new RollStore(storeReady);
        Prefs.SetInt("FirstVideo", 1);
        t.Roll(); t.Roll(); t.Roll();
        t.Game.RequestRollDices();
        Assert.Equal([GamePopup.FreeExtraRoll], t.Board.Popups);
        // Set after the popup and before ShowVideoAd, because the answer and the loading state
        // must be in place when the video is requested.
        t.Ads.RewardedAnswer = RewardedAdState.Cancelled;
        t.Ads.IsRewardedLoaded = false;

        // The explanation's OK.
        t.Game.ShowVideoAd();

        Assert.Equal(1, t.Ads.RewardedRequests);
        Assert.False(t.Game.boardBlocked);
        // Look and clickability are joined into one text so that a single expected value covers
        // both: "bonus clickable" is an offer that can be taken, "normal" a button that is not
        // clickable.
        Assert.Equal(expected, t.Board.Roll.Look + (t.Board.Roll.Clickable ? " clickable" : ""));
        Assert.Equal(storeReady, t.Game.IsExtraRollEnabled);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_end_of_a_game_shows_its_result_screen_at_six_tenths_on_an_ios_tablet_only(bool ios, bool tablet, bool scaled)
    {
        using var t = Solo();
        t.Game.IsIos = ios;
        t.Game.IsTablet = tablet;

        t.PlayToEnd();

        Assert.Single(t.Board.GameOvers);
        // A null scale means that the board was never asked to resize the result screen.
        Assert.Equal(scaled ? (0.6f, 0.6f) : null, t.Board.GameOverScale);
    }

    /// <summary>
    /// The fives fill QUINZO for 50 and arm the joker, and the threes then make it usable. After
    /// the reroll to 1,2,4,6,6 LARGE must score its plain 0, with no bonus text, so the total stays
    /// at 50.
    /// </summary>
    [Fact]
    public void The_joker_does_not_survive_a_reroll()
    {
        using var t = Solo();
        Turn(t, "5,5,5,5,5", QUINZO);
        t.Dice.Next("3,3,3,3,3");
        t.Roll();
        Assert.True(t.Game.jokerQuinzo);
        t.Dice.Next("1,2,4,6,6");
        t.Roll();
        t.Write(LARGE);
        Assert.Equal(0, t.Sheet.categoryValuesChosen[LARGE]);
        Assert.Empty(t.Board.Flights);
        Assert.Equal(50, t.Game.totalPoints);
    }

    /// <summary>
    /// The upper boxes reach 30 + 25 + 16 = 71, which earns the 35 bonus and makes 106. Undo must
    /// remove both the 16 and the 35, leaving 55.
    /// </summary>
    [Fact]
    public void Undo_takes_back_the_upper_bonus()
    {
        using var t = Solo(undo: true);
        Turn(t, "6,6,6,6,6", SIXES);
        Turn(t, "5,5,5,5,5", FIVES);
        t.Dice.Next("4,4,4,4,1");
        t.Roll();
        t.Write(FOURS);
        Assert.Equal(30 + 25 + 16 + 35, t.Game.totalPoints);
        t.Game.UndoLastPlay();
        Assert.Equal(55, t.Game.totalPoints);
        Assert.False(t.Game.bonusApplied);
        // Undo gives the same dice back, so CHANCE is written without a new roll and scores
        // 4+4+4+4+1 = 17.
        t.Write(CHANCE);
        t.Game.DisableUndoAction();
        t.Seconds(1.2);
        Assert.Equal(55 + 17, t.Game.totalPoints);
    }

    /// <summary>
    /// The joker's 100 joins the total only when its text lands, so undo has two cases: after
    /// landing it subtracts 115, before landing it subtracts 15 and cancels the flight. Both must
    /// end at 50.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undo_of_a_joker_box_reverses_exactly_its_bonus_and_rearms_the_joker(bool landedFirst)
    {
        using var t = Solo(undo: true);
        Turn(t, "5,5,5,5,5", QUINZO);
        t.Dice.Next("3,3,3,3,3");
        t.Roll();
        t.Write(THREES, land: landedFirst);
        Assert.Equal(landedFirst ? 50 + 15 + 100 : 50 + 15, t.Game.totalPoints);
        t.Game.UndoLastPlay();
        Assert.Equal(50, t.Game.totalPoints);
        Assert.True(t.Game.gotQuinzo);
        Assert.True(t.Game.jokerQuinzo);
        Assert.Equal(landedFirst ? 0 : 1, t.Board.CancelledFlights);
        // Stands for a landing that arrives after the undo; it must pay nothing.
        t.Game.requestDelayedRefresh(true);
        Assert.Equal(50, t.Game.totalPoints);
        t.Write(THREES);
        t.Game.DisableUndoAction();
        t.Seconds(1.2);
        Assert.Equal(50 + 15 + 100, t.Game.totalPoints);
    }

    /// <summary>
    /// The joker is armed after the third column's five-alike box and must be unarmed once that
    /// write is undone, while the first two columns keep 50 and 2 × 50.
    /// </summary>
    [Fact]
    public void Undo_of_the_five_alike_box_in_triples_disarms_only_what_that_write_armed()
    {
        using var t = new GameTable(new TableOptions { Undo = true });
        t.Game.init(GameModes.TRIPLES);
        foreach (var column in new[] { "_x1", "_x2" })
        {
            t.Dice.Next("2,2,2,2,2");
            t.Roll();
            t.Write(QUINZO, QUINZO + column);
            // Closes the undo of the earlier columns, so that UndoLastPlay has only the "_x3"
            // write to take back.
            t.Game.DisableUndoAction();
            t.Seconds(1.2);
        }
        t.Dice.Next("2,2,2,2,2");
        t.Roll();
        t.Write(QUINZO, QUINZO + "_x3");
        Assert.True(t.Game.gotQuinzo);
        t.Game.UndoLastPlay();
        Assert.False(t.Game.gotQuinzo);
        Assert.Equal(-1, t.Sheet.categoryValuesChosenX3[QUINZO]);
        Assert.Equal(50 + 2 * 50, t.Sheet.getFinalPointsForTriplesGame());
    }

    /// <summary>
    /// Passing land: false leaves the bonus text in the air while the turn ends and stores the
    /// game. The save must hold 50 + 15 + 100 = 165, and the later landing must bring the live
    /// total to 165, not 265.
    /// </summary>
    [Fact]
    public void A_joker_bonus_in_flight_is_counted_once_by_the_save_and_not_again_when_it_lands()
    {
        using var t = Solo();
        Turn(t, "5,5,5,5,5", QUINZO);
        t.Dice.Next("3,3,3,3,3");
        t.Roll();
        t.Write(THREES, land: false);
        t.Seconds(1.2);
        Assert.Contains("\"points\":165", Prefs.GetString("SavedSoloGameData"));
        // The save counted the bonus in what it stored; the total on the board grows when the text lands.
        Assert.Equal(65, t.Game.totalPoints);
        t.Game.requestDelayedRefresh(true);
        Assert.Equal(165, t.Game.totalPoints);
    }

    [Fact]
    public void A_triples_joker_bonus_in_flight_is_stored_in_its_column_and_the_live_column_waits_for_it()
    {
        using var t = new GameTable();
        t.Game.init(GameModes.TRIPLES);
        // Fills the five-alike box of all three columns, so the threes that follow count as a
        // joker.
        foreach (var column in new[] { "_x1", "_x2", "_x3" }) Turn(t, "2,2,2,2,2", QUINZO, column);
        t.Dice.Next("3,3,3,3,3");
        t.Roll();
        t.Write(THREES, THREES + "_x2", land: false);
        t.Seconds(1.2);

        var saved = Prefs.GetString("SavedTriplesGameData");
        // The third entry is THREES with 15; the 150 is QUINZO, its own 50 plus the joker's 100.
        // The stored points are doubled for this column: 2 × 165 = 330.
        Assert.Contains("\"categoryValuesX2\":[-1,-1,15,-1,-1,-1,-1,-1,-1,-1,-1,150,-1]", saved);
        Assert.Contains($"\"pointsX2\":{2 * (15 + 150)}", saved);
        Assert.Equal(50, t.Sheet.categoryValuesChosenX2[QUINZO]);
        t.Game.requestDelayedRefresh(true);
        Assert.Equal(150, t.Sheet.categoryValuesChosenX2[QUINZO]);
    }

    /// <summary>
    /// The first table rolls in round 2 and is disposed without writing a box; the second takes
    /// over its store and folder and must show the same header and round.
    /// </summary>
    [Fact]
    public void The_end_of_a_game_asks_for_a_store_write_and_a_resume_keeps_the_saved_header_and_marks_its_round()
    {
        TableOptions relaunch;
        var folder = Directory.CreateTempSubdirectory("ruvo-game-").FullName;
        var options = new TableOptions { Prefs = new PrefsStore(Path.Combine(folder, "prefs.json")), DataFolder = folder };
        // The block disposes the first table before the second is built. Disposing it later would
        // reset the static dice, edition and rules under the running game.
        using (var t = new GameTable(options))
        {
            t.Game.init(GameModes.SOLO);
            Turn(t, "1,2,3,4,6", CHANCE);
            t.Dice.Next("2,2,3,4,6");
            t.Roll();
            Assert.Contains("Score or Roll", t.Board.HeaderText);
            relaunch = t.Relaunch;
        }
        using var again = new GameTable(relaunch);
        again.Game.init(GameModes.SOLO);
        Assert.Contains("Score or Roll", again.Board.HeaderText);
        Assert.Contains("Score or Roll", Prefs.GetString(Settings.TextScreenKey));
        Assert.Equal("- 2", again.Board.Texts["roundeDebug"]);

        again.PlayToEnd();
        // One more frame gives the requested store write its chance to run before IsDirty is read.
        again.Frame();
        Assert.False(again.Store.IsDirty, "The end of the game left the settings store unwritten.");
        Assert.Equal(again.Game.getBestScore(), Assert.Single(again.Board.GameOvers).Best);
    }

    [Theory]
    [InlineData(RUVO_GAME.kestrova)]
    [InlineData(RUVO_GAME.zelmo)]
    [InlineData(RUVO_GAME.ruvoruduvaz)]
    public void Each_new_turn_puts_the_roll_button_back_to_its_normal_look(RUVO_GAME edition)
    {
        using var t = Solo(edition: edition);
        t.Roll(); t.Roll(); t.Roll();
        // Forces the bonus look directly, so that the new turn has something to reset in each
        // edition.
        t.Game.ShowBonusRoll();
        t.Write(CHANCE);
        t.Seconds(1.2);
        Assert.Equal("normal", t.Board.Roll.Look);
        Assert.True(t.Board.Roll.Clickable);
    }

    [Theory]
    [InlineData(RUVO_GAME.kestrova)]
    [InlineData(RUVO_GAME.zelmo)]
    [InlineData(RUVO_GAME.ruvoruduvaz)]
    public void The_two_player_game_heads_both_halves_of_the_board_with_the_players_names(RUVO_GAME edition)
    {
        using var t = new GameTable(new TableOptions { Edition = edition });
        t.Game.init(GameModes.VERSUS_LOCAL);

        foreach (var side in new[] { "left", "right" })
        {
            Assert.Equal("Player 1", t.Board.Texts["t_you_" + side]);
            Assert.Equal("Player 2", t.Board.Texts["t_ai_" + side]);
        }
        if (edition == RUVO_GAME.ruvoruduvaz) Assert.Equal(("Player 1", "Player 2"), (t.Board.Texts["t_you"], t.Board.Texts["t_them"]));
    }
}
