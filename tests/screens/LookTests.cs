using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public class LookTests(GameSceneHost host)
{
    public static TheoryData<Edition, string> Screens()
    {
        var data = new TheoryData<Edition, string>();
        foreach (var edition in Enum.GetValues<Edition>())
            foreach (var screen in new[] { "menu", "solo", "versus", "triples", "gameover_solo", "gameover_versus", "gameover_local" })
                data.Add(edition, screen);
        data.Add(Edition.Ruvoruduvaz, "triples_eu");
        data.Add(Edition.Ruvoruduvaz, "solo_eu");
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_clipped_or_overlaps_another(Edition edition, string screen)
    {
        var hud = host.Load(edition);
        Show(hud, screen);
        host.Seconds(1);
        host.Shot($"{Editions.NameOf(edition)}_{screen}");

        var labels = VisibleLabels(FrontScreen(hud, screen));
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var layout = label.Layout;
            // A wrapping label breaks its lines at its width, so only its height can run over.
            var width = label.Style.Wrap ? 0 : layout.PreferredWidth;
            Assert.True(width <= label.Rect.Size.X + 0.5f && layout.PreferredHeight <= label.Rect.Size.Y + 0.5f,
                $"'{label.PlainText}' ({label.SceneObject.Name}) needs {layout.PreferredWidth:0} x {layout.PreferredHeight:0} in {label.Rect.Size.X:0} x {label.Rect.Size.Y:0}");
        }
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
                Assert.False(Overlap(labels[i], labels[j]), $"'{labels[i].PlainText}' ({labels[i].SceneObject.Name}) overlaps '{labels[j].PlainText}' ({labels[j].SceneObject.Name})");
        Assert.Empty(host.Errors);
    }

    private static void Show(HUD hud, string screen)
    {
        switch (screen)
        {
            case "menu":
                break;
            case "gameover_solo":
                hud.ShowGameOverScreen(263, 0, 0, GameModes.SOLO);
                break;
            case "gameover_versus":
                hud.ShowGameOverScreen(180, 214, 0, GameModes.VERSUS_COMPUTER);
                break;
            case "gameover_local":
                hud.ShowGameOverScreen(244, 187, 0, GameModes.VERSUS_LOCAL);
                break;
            default:
                var european = screen.EndsWith("_eu", StringComparison.Ordinal);
                if (european) Settings.AMERICAN_RULES = false;
                var kind = screen.Replace("_eu", "", StringComparison.Ordinal);
                var mode = kind switch { "solo" => GameModes.SOLO, "versus" => GameModes.VERSUS_COMPUTER, _ => GameModes.TRIPLES };
                Boards.ShowOnly(hud, kind, european);
                FillSample(hud, mode, european);
                if (mode == GameModes.SOLO) hud.SinglePlayerPressed();
                else if (mode == GameModes.TRIPLES) hud.TriplesPressed();
                else hud.VersusPressed();
                Settings.AMERICAN_RULES = true;
                break;
        }
    }

    /// <summary>Values as a game would write them: some boxes written, others showing their potential.</summary>
    private static void FillSample(HUD hud, int mode, bool european)
    {
        var keys = Categories.ForRuleSet(!european);
        for (var i = 0; i < keys.Length; i++)
        {
            var written = i % 3 == 0;
            var value = ((i * 7) % 30).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var name in mode == GameModes.TRIPLES
                         ? new[] { keys[i] + "_val_player", keys[i] + "_x2_val", keys[i] + "_x3_val" }
                         : mode == GameModes.SOLO ? [keys[i] + "_val_player"] : [keys[i] + "_val_player", keys[i] + "_val_Opponent"])
            {
                hud.RefreshTextTMP(name, value);
                hud.setTextEnableStatus(name, !written, !name.EndsWith("Opponent", StringComparison.Ordinal));
            }
        }
        foreach (var name in new[] { "bonus_val_player", "bonus_val_Opponent", "bonus_x2_val", "bonus_x3_val" }) hud.RefreshTextTMP(name, "(-51)");
        foreach (var name in new[] { "sub_total_val", "sub_total_val_opponent", "subtotal_x1_val", "subtotal_x2_val", "subtotal_x3_val", "total_player", "total_Opponent", "total_x1_val", "total_x2_val", "total_x3_val", "lower_total_player", "lower_total_opponent" })
            hud.RefreshTextTMP(name, "128");
        hud.showScreenMessage("Score or Roll (1 left)");
    }

    /// <summary>The screen in front; what lies under it is covered.</summary>
    private static SceneObject FrontScreen(HUD hud, string screen) => screen switch
    {
        "menu" => hud.MainMenu!,
        _ when screen.StartsWith("gameover", StringComparison.Ordinal) => hud.gameOverScreen!,
        _ => hud.gameScreen!,
    };

    private static List<Label> VisibleLabels(SceneObject front) =>
        [.. front.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.PlainText.Length > 0 && Visible(l.SceneObject))];

    private static bool Visible(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Rect.LocalScale.X == 0 || o.Rect.LocalScale.Y == 0) return false;
            if (o.GetComponent<CanvasGroup>() is { Alpha: <= 0 }) return false;
        }
        return true;
    }

    private static bool Overlap(Label a, Label b)
    {
        var ra = Ink(a);
        var rb = Ink(b);
        return ra.X < rb.X + rb.Width - 0.5f && rb.X < ra.X + ra.Width - 0.5f && ra.Y < rb.Y + rb.Height - 0.5f && rb.Y < ra.Y + ra.Height - 0.5f;
    }

    /// <summary>Where the text itself lies on the screen: its box narrowed to the text's size by the alignment.</summary>
    private static (float X, float Y, float Width, float Height) Ink(Label label)
    {
        var box = label.Rect.WorldRect;
        var scale = box.Width / Math.Max(1, label.Rect.Size.X);
        var w = label.Style.Wrap ? box.Width : Math.Min(box.Width, label.Layout.PreferredWidth * scale);
        var h = Math.Min(box.Height, label.Layout.PreferredHeight * scale);
        var align = (int)label.Style.Alignment;
        var x = box.X + (box.Width - w) * (align % 3) / 2f;
        var y = box.Y + (box.Height - h) * (2 - align / 3) / 2f;
        return (x, y, w, h);
    }
}

/// <summary>Shows one board of the scene the way the game does when it enters a mode.</summary>
internal static class Boards
{
    public static void ShowOnly(HUD hud, string kind, bool european)
    {
        string[] boards = ["bg_player", "bg_versus", "bg_triples"];
        var wanted = kind switch { "solo" => "bg_player", "versus" => "bg_versus", _ => "bg_triples" } + (european ? "_eu" : "");
        foreach (var b in boards)
            foreach (var name in new[] { b, b + "_eu" })
                hud.SetObjectActive(name, name == wanted);
    }
}
