using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The six best scores of a mode on the result screen: rows "BestScore1" … "BestScore6", medals on the first three, and the
/// new score's row marked.
/// </summary>
public sealed class BestScoreBoard : Component
{
    public const string EmptyRow = "------";

    public Label?[] Rows { get; set; } = new Label?[BestScores.Ranks];

    /// <summary>The rows' own colours, given back to every row but the marked one.</summary>
    public ColorMemory?[] textsBestScore { get; set; } = new ColorMemory?[BestScores.Ranks];
    public SceneObject?[] Medals { get; set; } = new SceneObject?[3];
    public RoundedPanel? backgroundBestScore { get; set; }

    /// <summary>Points at the new score's row, beside the row's highlight.</summary>
    public SceneObject? arrowBestScore { get; set; }

    public static readonly string[] MedalNames = ["_medal1", "_medal2", "_medal3"];

    /// <summary>How far right the score of a medal rank stands while the rank holds one.</summary>
    public const float MedalRankShift = 11;
    public Color Mark { get; set; } = Color.Hex("D9483B");

    /// <summary>The rank marked by the last <see cref="Show"/>, 0 for none.</summary>
    public int MarkedRank { get; private set; }

    public void Show(IReadOnlyList<int> values, int rank, bool newBest)
    {
        MarkedRank = rank;
        for (var k = 0; k < BestScores.Ranks; k++)
        {
            if (Rows[k] is not { } row) continue;
            row.Text = values[k] == 0 ? EmptyRow : values[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
            textsBestScore[k]?.Remember();
            if (k + 1 == rank) row.Color = Mark;
            else textsBestScore[k]?.resetToDefaultColor();
            // An empty rank keeps its number and loses its medal; a medal rank's score stands a little aside of it.
            if (k < Medals.Length && Medals[k]?.GetComponent<Graphic>() is { } medal) medal.Enabled = values[k] != 0;
            if (k < Medals.Length) row.Rect.AnchoredPosition = row.Rect.AnchoredPosition with { X = values[k] == 0 ? 0 : MedalRankShift };
        }
        var marked = rank > 0 ? Rows[rank - 1] : null;
        arrowBestScore?.SetActive(marked is not null);
        if (backgroundBestScore is null) return;
        backgroundBestScore.SceneObject.SetActive(marked is not null);
        if (marked is null) return;
        backgroundBestScore.Color = marked.Color.WithAlpha(40f / 255f);
        Showing.FadeIn(backgroundBestScore.SceneObject, 0.3f);
        StartRoutine(MarkRow(marked));
    }

    // The rows find their places in this frame's layout pass; the mark follows once they have.
    private System.Collections.IEnumerator MarkRow(Label row)
    {
        yield return Wait.EndOfFrame;
        if (backgroundBestScore is null || row.IsDestroyed) yield break;
        var y = row.Rect.WorldRect.Y + row.Rect.WorldRect.Height / 2;
        var mark = backgroundBestScore.Rect;
        mark.WorldPosition = mark.WorldPosition with { Y = y };
        if (arrowBestScore?.Rect is { } arrow) arrow.WorldPosition = arrow.WorldPosition with { Y = y };
    }

    public void Reset()
    {
        MarkedRank = 0;
        backgroundBestScore?.SceneObject.SetActive(false);
        arrowBestScore?.SetActive(false);
        foreach (var memory in textsBestScore) memory?.resetToDefaultColor();
        foreach (var medal in Medals)
        {
            if (medal?.GetComponent<Graphic>() is { } image) image.Enabled = true;
            medal?.SendMessage("resetToDefaultColor");
        }
    }
}
