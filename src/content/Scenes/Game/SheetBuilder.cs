using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

public enum BoardKind { Solo, Versus, Triples }

/// <summary>
/// The score sheets: two cards (upper boxes with bonus and sum; lower boxes with the total), in one, two or three value
/// columns. Objects are named as the game addresses them: a box button by its key (triples: key + "_x1" … under the row
/// named by the key), its values by key + "_val_player", "_val_Opponent", "_x2_val", "_x3_val".
/// </summary>
internal sealed class SheetBuilder(GameLook look, Action<SceneObject> onBoxPressed)
{
    private const float CardGap = 8;
    private const float Pad = 8;

    private Palette P => look.P;

    /// <summary>The board root of a kind ("bg_player", "bg_versus", "bg_triples"; "_eu" for the European twins).</summary>
    public SceneObject Build(BoardKind kind, bool european)
    {
        var name = kind switch { BoardKind.Solo => "bg_player", BoardKind.Versus => "bg_versus", _ => "bg_triples" } + (european ? "_eu" : "");
        var keys = Categories.ForRuleSet(!european);
        var upper = keys.Take(Categories.UpperCount).ToArray();
        var lower = keys.Skip(Categories.UpperCount).ToArray();
        var lastEdition = look.Edition == Edition.Ruvoruduvaz;

        var root = new SceneObject(name).Fill();
        var headers = kind == BoardKind.Solo ? 0 : 1;
        var upperRows = new List<SceneObject>();
        var lowerRows = new List<SceneObject>();
        if (headers > 0)
        {
            upperRows.Add(ColumnHeader(kind, left: true));
            lowerRows.Add(ColumnHeader(kind, left: false));
        }
        upperRows.AddRange(upper.Select((key, i) => BoxRow(kind, key, i + 1)));
        upperRows.Add(SumRow(kind, "bonus", T("ruvo_game_bonus", "Bonus"), kind switch
        {
            BoardKind.Solo => ["bonus_val_player"],
            BoardKind.Versus => ["bonus_val_player", "bonus_val_Opponent"],
            _ => ["bonus_val_player", "bonus_x2_val", "bonus_x3_val"],
        }, bold: false));
        upperRows.Add(SumRow(kind, "upper", T("ruvo_game_upper", "Upper"), kind switch
        {
            BoardKind.Solo => ["sub_total_val"],
            BoardKind.Versus => ["sub_total_val", "sub_total_val_opponent"],
            _ => ["subtotal_x1_val", "subtotal_x2_val", "subtotal_x3_val"],
        }, bold: true));
        lowerRows.AddRange(lower.Select(key => BoxRow(kind, key, 0)));
        if (lastEdition && kind != BoardKind.Triples)
            lowerRows.Add(SumRow(kind, "lower", T("ruvo_game_lower", "Lower"),
                kind == BoardKind.Solo ? ["lower_total_player"] : ["lower_total_player", "lower_total_opponent"], bold: false));
        lowerRows.Add(SumRow(kind, "total", T("ruvo_game_total", "Total"), kind switch
        {
            BoardKind.Solo => ["total_player"],
            BoardKind.Versus => ["total_player", "total_Opponent"],
            _ => ["total_x1_val", "total_x2_val", "total_x3_val"],
        }, bold: true));
        // The last edition also shows the triples result, the three weighted totals added up, in one cell under them.
        if (lastEdition && kind == BoardKind.Triples)
            lowerRows.Add(SumRow(kind, "triples_sum", T("TotalPoints", "Total points"), ["t_total_triples_sum"], bold: true, cellWidth: 3 * BoxWidth(kind) + 2 * 4));

        // Both cards share the row height of the longer one, so that rows line up across the sheet.
        var rows = Math.Max(upperRows.Count, lowerRows.Count);
        root.Add(
            Card("upper_section", upperRows, rows).Area(0, 0, 0.5f, 1, right: CardGap / 2),
            Card("lower_section", lowerRows, rows).Area(0.5f, 0, 1, 1, left: CardGap / 2));
        return root;
    }

    private SceneObject Card(string name, List<SceneObject> rows, int rowCount)
    {
        var card = UI.Node(name).Panel(P.Card, 14).Shadow(look.CardShadow, 2, 6);
        var column = card.Child("rows").Fill(Pad, Pad, Pad, Pad).Column(2, rows).Spread();
        // Empty rows keep the grid when one card has fewer rows than the other.
        for (var i = rows.Count; i < rowCount; i++) column.Add(UI.Node("spacer"));
        // The rows below the column header ask for no height of their own: a die icon or a name on two lines would make
        // its row taller than the rest, and the rows of the two cards would no longer line up.
        foreach (var row in column.Children)
            if (row.Name != ColumnHeaderName) row.Element(height: 0);
        return card;
    }

    private const string ColumnHeaderName = "column_header";

    private float BoxWidth(BoardKind kind) => kind switch { BoardKind.Solo => 40, BoardKind.Versus => 34, _ => 30 };

    private SceneObject ColumnHeader(BoardKind kind, bool left)
    {
        var row = UI.Node(ColumnHeaderName).Element(height: 16).Row(4).Align(Align.Right);
        row.Add(UI.Node("space").Element(flexibleWidth: 1));
        var side = left ? "left" : "right";
        string[] captions = kind == BoardKind.Versus
            ? [$"t_you_{side}", $"t_ai_{side}"]
            : ["t_x1", "t_x2", "t_x3"];
        Words[] texts = kind == BoardKind.Versus ? [T("ruvo_game_you", "You"), T("ruvo_game_bot", "Bot")] : ["\u00D71", "\u00D72", "\u00D73"];
        Color[] colors = kind == BoardKind.Versus ? [P.Player, P.Opponent] : [P.Player, P.Player, P.Player];
        for (var i = 0; i < captions.Length; i++)
            row.Add(Cell(UI.Node(captions[i] + "_cell"), BoxWidth(kind)).Add(
                // A long caption ("Player 1") takes two lines before it shrinks, and keeps clear of its neighbour's.
                UI.Node(captions[i]).Fill().Label(texts[i], look.Name(10, colors[i]) with { Weight = FontWeight.Bold, Alignment = TextAlignment.MiddleCenter, Case = TextCase.Upper, MinFontSize = 6 })));
        return row;
    }

    private SceneObject BoxRow(BoardKind kind, string key, int face)
    {
        var width = BoxWidth(kind);
        var name = BoxName(key);
        var showName = face == 0 || kind == BoardKind.Solo;

        SceneObject row;
        if (kind == BoardKind.Triples)
        {
            row = UI.Node(key).Row(4).Align(Align.Left);
        }
        else
        {
            row = UI.Node(key).Image(Color.Clear).Row(4).Align(Align.Left);
            row.Wire(() => onBoxPressed(row));
        }
        if (face > 0) row.Add(DieIcon(face));
        if (showName)
            row.Add(UI.Node("name").Element(flexibleWidth: 1).Label(name, face == 0 && kind != BoardKind.Solo ? look.Name(11, P.Ink) : look.Ink(13)));
        else
            row.Add(UI.Node("space").Element(flexibleWidth: 1));

        switch (kind)
        {
            case BoardKind.Solo:
                row.Add(ValueBox(key + "_box_player", key + "_val_player", width));
                SetTarget(row, key + "_box_player");
                break;
            case BoardKind.Versus:
                row.Add(ValueBox(key + "_box_player", key + "_val_player", width), ValueBox(key + "_box_Opponent", key + "_val_Opponent", width));
                SetTarget(row, key + "_box_player");
                break;
            default:
                string[] labels = [key + "_val_player", key + "_x2_val", key + "_x3_val"];
                for (var c = 0; c < 3; c++)
                {
                    var box = ValueBox(key + "_x" + (c + 1), labels[c], width).Taps(true);
                    box.Wire(() => onBoxPressed(box));
                    var button = box.GetComponent<Button>()!;
                    button.Colors = SceneParts.ButtonStates;
                    button.TargetGraphic = box.GetComponentInChildren<RoundedPanel>();
                    row.Add(box);
                }
                break;
        }
        return row;
    }

    /// <summary>The player's square shows the row button's hover, press and disabled looks.</summary>
    private static void SetTarget(SceneObject row, string box)
    {
        var button = row.GetComponent<Button>()!;
        button.Colors = SceneParts.ButtonStates;
        button.TargetGraphic = row.FindDescendant(box)?.FindChild("square")?.GetComponent<RoundedPanel>();
    }

    /// <summary>A value cell: a square of the box's width (at most 32 high) in the middle of the row, its label on it.</summary>
    private SceneObject ValueBox(string boxName, string labelName, float width)
    {
        var cell = Cell(UI.Node(boxName), width).Image(Color.Clear).Taps(false);
        var square = cell.Child("square").Place(Align.Center, width, 30).Panel(look.BoxFill, 7).Taps(false);
        square.With<BoxLook>(b =>
        {
            b.Square = square.GetComponent<RoundedPanel>();
            b.OpenColor = look.BoxFill;
        });
        square.Child(labelName).Fill(1, 1, 1, 1).Label("", look.Text(15, P.OpenValue, FontWeight.Regular, TextAlignment.MiddleCenter));
        return cell;
    }

    private SceneObject SumRow(BoardKind kind, string name, Words caption, string[] labels, bool bold, float? cellWidth = null)
    {
        var row = UI.Node(name + "_row").Row(4).Align(Align.Left);
        row.Add(UI.Node("name").Element(flexibleWidth: 1).Label(caption, look.Ink(kind == BoardKind.Triples ? 11 : 13, FontWeight.Bold)));
        for (var i = 0; i < labels.Length; i++)
            row.Add(Cell(UI.Node(labels[i] + "_cell"), cellWidth ?? BoxWidth(kind)).Add(
                UI.Node(labels[i]).Fill().Label("", look.Text(bold ? 15 : 12, bold ? P.Ink : P.OpenValue, bold ? FontWeight.Bold : FontWeight.Regular, TextAlignment.MiddleCenter))));
        return row;
    }

    /// <summary>
    /// A cell of one of the sheet's columns: it keeps its width when a long name asks for more than the row has, so that
    /// the name wraps in what is left and the columns stay straight from row to row.
    /// </summary>
    private static SceneObject Cell(SceneObject cell, float width) => cell.Element(width: width, minWidth: width);

    private SceneObject DieIcon(int face)
    {
        var cell = Cell(UI.Node("die_icon"), 26);
        var tile = cell.Child("tile").Place(Align.Center, 24, 24);
        if (look.LightDieIcons) tile.Image($"Art/Dice/{look.DiceSkin}/{face}").Taps(false);
        else tile.Panel(P.Ink, 5).Taps(false).Child("pips").Fill(2, 2, 2, 2).Image($"Art/Dice/pips/{face}").Taps(false);
        return cell;
    }

    /// <summary>The shown name of a box: "ruvo_game_" + the lower-case key.</summary>
    public static Words BoxName(string key) => T("ruvo_game_" + key.ToLowerInvariant(), key switch
    {
        Categories.ACES => "Aces",
        Categories.TWOS => "Twos",
        Categories.THREES => "Threes",
        Categories.FOURS => "Fours",
        Categories.FIVES => "Fives",
        Categories.SIXES => "Sixes",
        Categories.TRIPS => "Three of a kind",
        Categories.QUADS => "Four of a kind",
        Categories.FULL => "Full house",
        Categories.SMALL => "Small straight",
        Categories.LARGE => "Large straight",
        Categories.QUINZO => "Ruvo",
        Categories.CHANCE => "Chance",
        Categories.ONEPAIR => "One pair",
        Categories.TWOPAIRS => "Two pairs",
        _ => key,
    });

    private static Words T(string key, string fallback) => SceneParts.W(key, fallback);
}
