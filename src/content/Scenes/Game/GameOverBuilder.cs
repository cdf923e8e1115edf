using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The result screen: the score (or both sides' totals with the winner's medal), the six best scores of the mode, the slot
/// of the medium rectangle, and menu and play again.
/// </summary>
internal sealed class GameOverBuilder(GameLook look, HUD hud)
{
    private Palette P => look.P;

    private const float ResultsHeight = 162;

    /// <summary>The slot of the result screen's medium rectangle, the game's anchor for that ad.</summary>
    public const string MrecSlot = "mrec_slot";

    /// <summary>
    /// The tablet's own background of the result screen, which an iPad shows smaller: it covers the board around it and keeps
    /// the board's buttons from taps. Kestrova lays a soft wash of the player colour over it.
    /// </summary>
    public SceneObject Backdrop()
    {
        var backdrop = new SceneObject("bg_gameover_ipad").Fill(-look.Bleed, 0, -look.Bleed, 0).Image(P.Background);
        if (look.Edition == Edition.Kestrova) backdrop.Child("wash").Fill().Image(P.Player.WithAlpha(0.06f)).Taps(false);
        hud.bg_gameover_ipad = backdrop;
        backdrop.SetActive(false);
        return backdrop;
    }

    public SceneObject Build()
    {
        var screen = new SceneObject("gameOverScreen").Fill(-look.Bleed, 0, -look.Bleed, 0).Image(P.Background);
        // The screen spans the column's bleed already: the band keeps to the screen's width, which an iPad shows smaller.
        look.TopBand(screen, "gameover_band", GameLook.HeaderHeight, look.HeaderBand, out var band).Top(GameLook.HeaderHeight + look.Notch, -look.Notch);
        band.Text("t_gameover", SceneParts.W("ruvo_results_game_over", "Game over"), look.Text(18, look.OnHeader, FontWeight.Bold, TextAlignment.MiddleCenter));

        var top = screen.Child("results").Area(0, 0, 1, 1, look.Bleed, 0, look.Bleed, 0).Child("results_band").Top(ResultsHeight, GameLook.HeaderHeight + 10, 10, 10);
        var result = top.Child("result_card").Area(0, 0, HUD.ResultCardWidth, 1, right: 5).Panel(P.Card, 14).Shadow(look.CardShadow, 2, 6);
        result.Add(Solo(), Versus());
        top.Add(BestScores().Area(HUD.ResultCardWidth, 0, 1, 1, left: 5));

        // The medium rectangle shows over this slot, the ad layer draws it centred on the slot's pivot; on a 16:9 phone it keeps
        // clear of the cards and the strip.
        var slot = screen.FindChild("results")!.Child(MrecSlot)
            .Place(new Vec2(0.5f, 1), new Vec2(300, 250), new Vec2(0, -(GameLook.HeaderHeight + ResultsHeight + 20 + 125)), Vec2.Half)
            .Image(Color.Clear).Taps(false);
        slot.AddComponent<MediumRectEndGame>();

        var buttons = screen.FindChild("results")!.Child("gameOverButtons").Bottom(54, GameLook.FooterHeight + 28, 24, 24).Group();
        var menu = SceneParts.FaceButton("b_menu", look.Secondary, look.Secondary * new Color(0.75f, 0.75f, 0.75f), SceneParts.W("ruvo_results_menu", "Menu"),
            look.Text(18, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), hud.MenuPressedFromGameOver);
        var again = SceneParts.FaceButton("b_play_again", P.Player, P.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("ruvo_results_play_again", "Play again"),
            look.Text(18, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), hud.NewGamePressed);
        buttons.Add(menu.Area(0, 0, 0.34f, 1, right: 6), again.Area(0.34f, 0, 1, 1, left: 6));
        hud.gameOverButtons = buttons.GetComponent<CanvasGroup>();
        hud.gameOverScreen = screen;
        screen.SetActive(false);
        return screen;
    }

    private SceneObject Solo()
    {
        var solo = new SceneObject("singlePlayer_elements").Fill();
        hud.singlePlayer_elements = solo;
        var pill = solo.Child("_newBest").Place(Align.Top, 104, 22, 0, -14).Panel(P.Joker, 11).Taps(false);
        pill.Text("t_new_best", SceneParts.W("ruvo_results_new_best", "New best!"), look.Text(12, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter));
        // The record's pill pops in once the score has landed.
        pill.Animate(HudAnimations.Appearing());
        pill.With<PlayAnimationDelayed>(d =>
        {
            d.playCustomAnimation = true;
            d.animationToPlay = HudAnimations.RollAppear;
            d.animationDelay = 0.4f;
            d.resetToDefaultScale = true;
        });
        pill.SetActive(false);
        solo.Child("t_player_final_points").Fill(10, 38, 10, 44).Label("0", look.Text(58, P.Player, FontWeight.ExtraBold, TextAlignment.MiddleCenter));
        solo.Child("t_your_score").Bottom(22, 16, 10, 10).Label(SceneParts.W("ruvo_results_your_score", "Your score"), look.Text(13, P.OpenValue, align: TextAlignment.MiddleCenter));
        return solo;
    }

    private SceneObject Versus()
    {
        var versus = new SceneObject("result_versus").Fill();
        hud.result_versus = versus;
        var flag = versus.Child("flag_finish").Place(Align.Top, 18, 18, 0, -6).Image("Art/Icons/flag", look.Edition == Edition.Kestrova ? P.Player : P.Joker).Taps(false);
        hud.flag_finish = flag.GetComponent<Graphic>();
        hud.img_finish_red = P.Player;
        hud.img_finish_blue = P.Opponent;
        versus.Child("label_finish").Top(18, 24, 34, 34).Label("", look.Ink(14, FontWeight.Bold, TextAlignment.MiddleCenter));

        // Who played: the computer, two players on one device, or the online player's avatar; one shows at a time.
        hud.versus_elements = versus.Child("versus_elements").Place(Align.TopRight, 20, 20, -10, -8).Icon("bot", P.Opponent).Active(false);
        hud.versus_elements_local = versus.Child("versus_elements_local").Place(Align.TopRight, 20, 20, -10, -8).Icon("people", P.Opponent).Active(false);
        var online = versus.Child("versus_elements_multiplayer").Place(Align.TopLeft, 24, 24, 10, -6).Panel(P.Muted, 12).Taps(false).Active(false);
        var avatar = online.Child("PlayerAvatar").Fill(2, 2, 2, 2).Image("Art/Icons/person", P.Ink).Taps(false);
        hud.versus_elements_multiplayer = online;
        hud.PlayerAvatar = avatar.GetComponent<Image>();

        // The frame's units are those of the result tables; the HUD places the boxes and medal in it and fits it to the card.
        var frame = versus.Child("versus_results").Place(new Vec2(0.5f, 0.5f), Vec2.Zero);
        frame.Add(Side("box_player_final", "label_score", "t_player_final_points", P.Player),
            Side("box_opponent_final", "label_score_opponent", "t_opponent_final_points", P.Opponent));
        frame.Child("img_dividing_bar").Place(new Vec2(0.5f, 0.5f), new Vec2(3, 64)).Panel(P.OpenValue.WithAlpha(0.35f), 1.5f).Taps(false).SetActive(false);
        frame.Child("Medal_Win").Place(new Vec2(0.5f, 0.5f), new Vec2(30, 30)).Image("Art/Icons/crown", P.Joker).Taps(false);
        versus.SetActive(false);
        return versus;
    }

    private SceneObject Side(string box, string label, string points, Color color)
    {
        var side = UI.Node(box).Panel(color.WithAlpha(0.12f), 12);
        // Proportional halves: the winner's box grows and the loser's shrinks with the edition's table.
        side.Child(label).Area(0, 0.68f, 1, 1, left: 4, top: 1, right: 4).Label("", look.Text(12, color, FontWeight.Bold, TextAlignment.MiddleCenter));
        // Where the edition's table sets the points close under the name, they shrink to keep clear of it.
        side.Child(points).Area(0, 0, 1, 0.68f, left: 4, right: 4, bottom: 3)
            .Label("", look.Text(40, color, FontWeight.ExtraBold, TextAlignment.MiddleCenter) with { AutoSize = true, MaxFontSize = 40, MinFontSize = 20 });
        return side;
    }

    private SceneObject BestScores()
    {
        var card = new SceneObject("boardBestScore").Panel(P.Card, 14).Shadow(look.CardShadow, 2, 6);
        card.Child("t_best_title").Top(22, 8, 8, 8).Label(SceneParts.W("ruvo_results_best_scores", "Best scores"), look.Ink(13, FontWeight.Bold, TextAlignment.MiddleCenter));
        var highlight = card.Child("backgroundBestScore").Top(20, 0, 6, 6).Panel(P.Player.WithAlpha(0.16f), 6).Taps(false);
        highlight.Rect.Pivot = new Vec2(0.5f, 0.5f);
        highlight.SetActive(false);
        // The marker stands inside the card's edge, left of the ranks' medals.
        var arrow = card.Child("arrowBestScore").Place(new Vec2(0, 0.5f), new Vec2(12, 12), new Vec2(8, 0), new Vec2(0.5f, 0.5f)).Icon("chevron-right", P.Player);
        arrow.SetActive(false);
        var rows = card.Child("best_rows").Fill(14, 34, 10, 8).Column(1).Spread();
        var board = card.AddComponent<BestScoreBoard>();
        board.Mark = P.Player;
        board.backgroundBestScore = highlight.GetComponent<RoundedPanel>();
        board.arrowBestScore = arrow;
        for (var r = 1; r <= BestScoresCount; r++)
        {
            var row = UI.Node($"best_row_{r}").Row(6).Align(Align.Left);
            var rankCell = UI.Node("rank").Element(width: 18);
            // The rank shows as a number; the top three wear a medal over it once they hold a score.
            rankCell.Child("rank_number").Fill().Label(r.ToString(System.Globalization.CultureInfo.InvariantCulture), look.Text(11, P.OpenValue, FontWeight.Bold, TextAlignment.MiddleCenter));
            if (r <= 3)
            {
                var medal = rankCell.Child(BestScoreBoard.MedalNames[r - 1]).Place(Align.Center, 16, 16).Image($"Art/Medals/{r}").Taps(false);
                board.Medals[r - 1] = medal;
            }
            // The score sits in a cell of its own, so that the board can shift it within the row.
            var cell = UI.Node($"best_cell_{r}").Element(flexibleWidth: 1);
            var value = cell.Child($"BestScore{r}").Fill().Label(BestScoreBoard.EmptyRow, look.Ink(13, FontWeight.Bold, TextAlignment.MiddleCenter));
            board.Rows[r - 1] = value.GetComponent<Label>();
            var memory = value.AddComponent<ColorMemory>();
            memory.IS_TEXT = true;
            board.textsBestScore[r - 1] = memory;
            rows.Add(row.Add(rankCell, cell));
        }
        hud.bestScoreBoard = board;
        return card;
    }

    private const int BestScoresCount = HUD.QUANT_BEST_SCORES;
}
