using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>
/// The six best scores of a mode in the settings store ("BestScore1" … "BestScore6" and the triples and versus-computer
/// prefixes). Rank 1 is the highest; 0 is an empty slot.
/// </summary>
public static class BestScores
{
    public const int Ranks = HUD.QUANT_BEST_SCORES;

    /// <summary>The key prefix of a mode, or the empty text for the modes that keep no best scores.</summary>
    public static string PrefixFor(int gameMode) => gameMode switch
    {
        GameModes.SOLO => "BestScore",
        GameModes.TRIPLES => "BestScoreTriples",
        GameModes.VERSUS_COMPUTER => "BestScoreVersusComputer",
        _ => "",
    };

    public static int[] Read(int gameMode)
    {
        var prefix = PrefixFor(gameMode);
        return [.. Enumerable.Range(1, Ranks).Select(r => Prefs.GetInt(prefix + r))];
    }

    /// <summary>
    /// Enters a score: answers its rank (1 to 6), or 0 when it does not make the board. A score equal to a stored one goes
    /// below it, and a score of 0 never enters. The stored list stays the six largest of the old six and the new one.
    /// </summary>
    public static int Insert(int gameMode, int score)
    {
        var prefix = PrefixFor(gameMode);
        if (prefix.Length == 0) return 0;
        var old = Read(gameMode);
        var rank = 0;
        for (var r = 0; r < Ranks; r++)
        {
            if (old[r] < score)
            {
                rank = r + 1;
                break;
            }
        }
        int[] kept = [.. old.Append(score).OrderDescending().Take(Ranks)];
        for (var k = 0; k < Ranks; k++) Prefs.SetInt(prefix + (k + 1), kept[k]);
        return rank;
    }
}
