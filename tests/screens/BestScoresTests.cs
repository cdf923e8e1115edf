/*
 * Checks the six-place best score board kept in the preferences, through BestScores.Insert and
 * BestScores.Read, and the colour substitution of the HUD. The board tests clear all preferences
 * first, because scores left there would change the ranks.
 */
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public class BestScoresTests
{
    /// <summary>
    /// The rank counts from 1, and 0 means the score did not enter. A tie goes below the equal
    /// score, so a second 200 gets rank 2; 245 goes in ahead of 240 at rank 3 and pushes 210 off
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 180, 1, new[] { 180, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { 200, 150 }, 200, 2, new[] { 200, 200, 150, 0, 0, 0 })]
    [InlineData(new[] { 300, 250, 240, 230, 220, 210 }, 100, 0, new[] { 300, 250, 240, 230, 220, 210 })]
    [InlineData(new[] { 300, 250, 240, 230, 220, 210 }, 245, 3, new[] { 300, 250, 245, 240, 230, 220 })]
    [InlineData(new int[0], 0, 0, new[] { 0, 0, 0, 0, 0, 0 })]
    public void A_score_takes_the_first_rank_it_beats_and_the_board_keeps_the_six_largest(int[] stored, int score, int rank, int[] after)
    {
        Prefs.DeleteAll();
        for (var i = 0; i < stored.Length; i++) Prefs.SetInt("BestScoreTriples" + (i + 1), stored[i]);

        Assert.Equal(rank, BestScores.Insert(GameModes.TRIPLES, score));
        Assert.Equal(after, BestScores.Read(GameModes.TRIPLES));
        Assert.Equal(after[0], Prefs.GetInt("BestScoreTriples1"));
    }

    [Theory]
    [InlineData(GameModes.VERSUS_LOCAL)]
    [InlineData(GameModes.ONLINE)]
    public void Two_player_and_online_games_keep_no_best_scores(int mode)
    {
        Prefs.DeleteAll();
        Assert.Equal(0, BestScores.Insert(mode, 250));
        // Neither a bare rank nor an unnamed board may be written as a key for these modes.
        Assert.False(Prefs.HasKey("1"));
        Assert.Equal(0, Prefs.GetInt("BestScore1"));
    }

    /// <summary>
    /// The last row's green is only about 0.0016 from the standard yellow's, so the match has to be
    /// tighter than that.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.92156863f, 0.015686275f, "yellow")]
    [InlineData(0.5f, 0.5f, 0.5f, "gray")]
    [InlineData(1f, 0.92f, 0.016f, "unchanged")]
    public void The_standard_grey_and_yellow_become_the_themed_ones_and_near_misses_stay(float r, float g, float b, string expected)
    {
        var hud = new HUD { C_GRAY = Color.Hex("626876"), C_YELLOW = Color.Hex("E8A317") };
        var shown = hud.Substitute(new Rgba(r, g, b, 1));
        var want = expected switch { "yellow" => hud.C_YELLOW, "gray" => hud.C_GRAY, _ => new Color(r, g, b, 1) };
        Assert.Equal(want, shown);
    }
}
