using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Screens;

/// <summary>
/// The tutorial's two-row sheet, addressed by cell name: box key + "_val_" + row, and "total_", "sub_total_val_", "bonus_val_"
/// + row. Every number on it is display data of the script; nothing here is computed from the rules.
/// </summary>
public sealed class TutorialSheet
{
    public const string Player = "player";
    public const string Opponent = "Opponent";

    public static readonly string[] BoxKeys =
        ["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES", "TRIPS", "QUADS", "FULL", "SMALL", "LARGE", "QUINZO", "CHANCE"];

    private readonly Dictionary<string, Label> _cells = [];
    private readonly HashSet<string> _scored = [];

    public Color C_PLAYER { get; set; } = Color.Hex("D9483B");
    public Color C_OPPONENT { get; set; } = Color.Hex("2F6FD0");
    public Color C_GRAY { get; set; } = Color.Hex("626876");

    /// <summary>Registers a cell label under its scene name.</summary>
    public void Add(string name, Label label) => _cells[name] = label;

    public Label? Cell(string name) => _cells.GetValueOrDefault(name);

    public string TextOf(string name) => _cells.TryGetValue(name, out var l) ? l.Text : "";

    /// <summary>Writes a row table of 16 values: the thirteen boxes, then total, sub-total and bonus (shown in brackets).</summary>
    public void WriteRow(string row, IReadOnlyList<int> values)
    {
        if (values.Count != 16) throw new ArgumentException("A row table holds 16 values.", nameof(values));
        for (var i = 0; i < BoxKeys.Length; i++) Set(BoxKeys[i] + "_val_" + row, values[i].ToString());
        Set("total_" + row, values[13].ToString());
        Set("sub_total_val_" + row, values[14].ToString());
        Set("bonus_val_" + row, "(" + values[15] + ")");
    }

    /// <summary>Empties the row's boxes, total and sub-total, the bonus keeping its text; a scored box keeps its style.</summary>
    public void ClearRow(string row)
    {
        foreach (var key in BoxKeys) Set(key + "_val_" + row, "");
        Set("total_" + row, "");
        Set("sub_total_val_" + row, "");
    }

    /// <summary>A box taken by its row: its value in the row's colour and bold.</summary>
    public void Score(string cell, string value)
    {
        _scored.Add(cell);
        if (!_cells.TryGetValue(cell, out var label)) return;
        label.Style = label.Style with { Color = cell.EndsWith(Opponent, StringComparison.Ordinal) ? C_OPPONENT : C_PLAYER, Weight = FontWeight.Bold };
        label.Text = value;
    }

    public bool IsScored(string cell) => _scored.Contains(cell);

    /// <summary>Sets a cell's text only; an unscored box shows the value in the open grey.</summary>
    public void Set(string cell, string value)
    {
        if (!_cells.TryGetValue(cell, out var label)) return;
        if (!_scored.Contains(cell) && cell.Contains("_val_", StringComparison.Ordinal) && !cell.StartsWith("sub_total", StringComparison.Ordinal)
            && !cell.StartsWith("bonus", StringComparison.Ordinal))
            label.Style = label.Style with { Color = C_GRAY, Weight = FontWeight.Regular };
        label.Text = value;
    }
}
