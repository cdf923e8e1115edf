using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Ads;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The board of a running game around the sheets: the header with home and settings, the dice, the roll button with its
/// count, the timed undo with its ring, new game, and the effects that celebrate a five alike and a joker.
/// </summary>
internal sealed class BoardBuilder(GameLook look, HUD hud)
{
    private Palette P => look.P;

    /// <summary>Measured from the top of the footer banner's band, as every bottom offset of the board is.</summary>
    public const float DiceInset = 68;
    public const float DiceHeight = 64;
    public const float SheetBottom = DiceInset + DiceHeight + 8;

    /// <summary>The width of the dice and buttons column beside the sheet on a landscape board.</summary>
    public const float SideWidth = 250;

    public SceneObject Build(SheetBuilder sheets, DieView[] dice)
    {
        var screen = new SceneObject("gameScreen").Fill(-look.Wide, 0, -look.Wide, 0);
        if (look.Edition == Edition.Zelmo) BoardBackgrounds(screen);
        Header(screen);
        // The board rests on the footer's band, which the banner's real height keeps; the dimmer between its two layers.
        var below = screen.Child("board_below").Fill(bottom: GameLook.FooterHeight);
        var above = new SceneObject("board_above").Fill(bottom: GameLook.FooterHeight);

        var sheetArea = look.Landscape
            ? below.Child("sheet").Fill(left: 10, top: GameLook.HeaderHeight + 8, right: SideWidth + 10, bottom: 8)
            : below.Child("sheet").Fill(left: 10, top: GameLook.HeaderHeight + 8, right: 10, bottom: SheetBottom);
        sheetArea.Add(sheets.Build(BoardKind.Solo, false), sheets.Build(BoardKind.Versus, false), sheets.Build(BoardKind.Triples, false));
        if (look.Edition == Edition.Ruvoruduvaz)
        {
            sheetArea.Add(sheets.Build(BoardKind.Solo, true), sheets.Build(BoardKind.Versus, true), sheets.Build(BoardKind.Triples, true));
            SheetScrollbar(sheetArea);
        }
        // Over the sheet while it may not be written: it takes the taps that would land on a box.
        sheetArea.Child("_block").Fill().Image(Color.Clear).Active(false);

        var diceRow = look.Landscape
            ? below.Child("dice").Place(Align.TopRight, DiceHeight, 5 * DiceHeight + 4 * 8, -(SideWidth - DiceHeight) / 2, -(GameLook.HeaderHeight + 16)).Column(8).Spread()
            : below.Child("dice").Bottom(DiceHeight, DiceInset, 16, 16).Row(10).Spread();
        for (var i = 0; i < dice.Length; i++) diceRow.Add(dice[i].SceneObject);

        // Dims the sheet and dice under the offered extra roll; taps pass through to what lies below.
        var dark = screen.Child("Dark_BG").Fill().Image(Color.Black.WithAlpha(0.35f)).Taps(false).Group(blocksTaps: false);
        dark.Animate(HudAnimations.DarkBackground(0.35f));
        dark.SetActive(false);
        hud.Dark_BG = dark;
        above.Add(RollButton(), UndoButton(), NewGameButton());
        // Only zelmo puts the computer's marker in the roll button's place on its turn.
        if (look.Edition == Edition.Zelmo) above.Add(RobotPlaying());
        screen.Add(above, Effects(), CategoriesUndo());
        screen.Child("footer_space").Bottom(GameLook.FooterHeight).AddComponent(new BannerHeightUiAutoAdjuster { Above = [below.Rect, above.Rect] });
        if (look.Landscape) ToSide(screen);
        return screen;
    }

    /// <summary>
    /// The sheet's position along its right edge, which a new game puts back to the top (1); it shows no handle.
    /// </summary>
    private void SheetScrollbar(SceneObject sheetArea)
    {
        var track = sheetArea.Child("Scrollbar Vertical");
        var r = track.Rect;
        r.AnchorMin = new Vec2(1, 0);
        r.AnchorMax = Vec2.One;
        r.Pivot = new Vec2(1, 0.5f);
        r.AnchoredPosition = Vec2.Zero;
        r.SizeDelta = new Vec2(4, 0);
        var handle = track.Child("handle").Fill().Panel(P.Muted, 2).Taps(false);
        var bar = track.AddComponent<Scrollbar>();
        bar.Direction = SlideDirection.BottomToTop;
        bar.HandleRect = handle.Rect;
        bar.Value = 1;
        track.AddComponent<FakeScrollBar>();
    }

    /// <summary>The roll button, its glow and the computer's marker under the dice column; new game and undo beside them.</summary>
    private static void ToSide(SceneObject screen)
    {
        const float centre = -SideWidth / 2;
        void Move(string name, float x, float y)
        {
            if (screen.FindDescendant(name) is { } o) o.Rect.Place(new Vec2(1, 0), o.Rect.Size, new Vec2(x, y), new Vec2(0.5f, 0));
        }
        Move("b_roll", centre, 76);
        Move("img_background_roll_effect", centre, 70);
        Move("trail_up_effect", centre, 76 + 52 + 7);
        Move("trail_down_effect", centre, 66);
        Move("img_robot_playing", centre, 82);
        Move("b_new_game", centre - 60, 12);
        Move("b_undo", centre + 60, 12);
    }

    /// <summary>A die: its face in a lifting body, and the ring that marks it held.</summary>
    public DieView Die(int index, Func<int, Sprite?> faces)
    {
        var cell = new SceneObject($"die_{index}").Image(Color.Clear);
        var body = cell.Child("body").Place(Align.Center, 58, 58);
        var ring = body.Child("ring").Fill(-4, -4, -4, -4).Panel(Color.Clear, 14, look.P.Joker, 3).Taps(false).Active(false);
        // Until its first roll a die has no face yet, and draws a one.
        var face = body.Child("face").Fill().Image(faces(1)).Taps(false);
        var view = cell.AddComponent<DieView>();
        view.Body = body;
        view.Ring = ring;
        view.Face = face.GetComponent<Image>();
        view.FaceSprite = faces;
        view.ShowFace(1);
        return view;
    }

    private SceneObject Header(SceneObject screen)
    {
        var band = look.TopBand(screen, "header_band", GameLook.HeaderHeight, look.HeaderBand, out var content);
        var accent = band.Child("header_accent").Bottom(3).Panel(P.Player).Taps(false);
        hud.header = look.HeaderTintsBand ? band.GetComponent<RoundedPanel>() : accent.GetComponent<RoundedPanel>();
        if (look.HeaderTintsBand) accent.SetActive(false);
        var title = content.Child("t_header").Fill(left: 56 + look.Bleed, right: 56 + look.Bleed).Label("", look.Text(17, look.OnHeader, FontWeight.Bold, TextAlignment.MiddleCenter));
        hud.screenDebug = title.GetComponent<Label>();
        if (look.Edition == Edition.Zelmo)
        {
            // Zelmo names the side on turn under the message; a game of one side has no name to show.
            var side = content.Child("t_currentPlayer").Bottom(16, 4, 56 + look.Bleed, 56 + look.Bleed)
                .Label("", look.Text(12, P.Joker, FontWeight.Bold, TextAlignment.MiddleCenter));
            title.AddComponent(new RoomForLineBelow { Line = side.GetComponent<Label>(), Inset = 56 + look.Bleed, Room = 14 });
        }
        title.Animate(HudAnimations.Header());
        var home = content.Child("b_home").Place(Align.Left, 44, 44, 6 + look.Bleed, 0).Image(Color.Clear).Button(SceneParts.Press(hud.HomePressedGame)).Active(false);
        home.Child("icon").Place(Align.Center, 24, 24).Icon("home", look.OnHeader);
        var settings = content.Child("b_settings").Place(Align.Right, 44, 44, -6 - look.Bleed, 0).Image(Color.Clear).Button(SceneParts.Press(hud.EventSettingsPressedGame)).Active(false);
        settings.Child("icon").Place(Align.Center, 24, 24).Icon("settings", look.OnHeader);
        hud.b_home = home;
        hud.b_settings = settings;
        return band;
    }

    private SceneObject RollButton()
    {
        var glow = new SceneObject("img_background_roll_effect").Place(Align.Bottom, 224, 66, 0, 6).Panel(P.Joker.WithAlpha(0.35f), 22).Taps(false).Active(false);
        var roll = UI.Node("b_roll").Panel(P.Player, 16).Shadow(RollButtonView.LipOf(P.Player), 3, 0).Button(hud.RollPressed).Group();
        roll.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        roll.Place(Align.Bottom, 200, 52, 0, 12);
        // Editions that frame an extra roll draw a ring of the joker's colour round the button.
        var frame = roll.Child("img_background").Fill(-4, -4, -4, -4).Panel(Color.Clear, 19, P.Joker, 3).Taps(false).Active(false);
        frame.SetAsFirstSibling();

        var normal = roll.Child("defaultButton").Fill();
        // The roll button's view sets its caption by its state, and again on a change of language; the last edition's game
        // writes the extra roll's caption itself, by this name.
        var caption = normal.Child("t_roll").Fill(left: 16, right: 48).Label(SceneParts.T("ruvo_generic_roll", "Roll"), look.Text(20, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter));
        var badge = normal.Child("bg_rolls").Place(Align.Right, 28, 28, -26, 0).Panel(P.OnPlayer, 14).Taps(false);
        badge.Child("t_remainingRolls").Fill().Label("3", look.Text(15, P.Player, FontWeight.Bold, TextAlignment.MiddleCenter));

        if (look.Edition == Edition.Zelmo)
        {
            // Zelmo marks an extra roll where the rolls-left count stood: the roll then plays a video first.
            var extra = normal.Child("img_extra_roll").Place(Align.Right, 28, 28, -26, 0).Panel(P.OnPlayer, 14).Taps(false).Active(false);
            extra.Child("icon").Place(Align.Center, 18, 18).Icon("video", P.Player);
            hud.img_extra_roll = extra;
        }

        var video = roll.Child("BonusButton").Fill().Active(false);
        var icon = video.Child("extraRollVideoIcon").Place(Align.Left, 24, 24, 22, 0).Icon("video", Color.White);
        var videoText = video.Child("extraRollVideoText").Fill(left: 52, right: 14)
            .Label(SceneParts.W("ruvo_generic_extra_roll", "Extra Roll"), look.Text(19, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter));

        var view = roll.AddComponent<RollButtonView>();
        view.button = roll.GetComponent<Button>();
        view.canvasGroup = roll.GetComponent<CanvasGroup>();
        view.mySprite = roll.GetComponent<RoundedPanel>();
        view.myAnimator = roll.Animate(HudAnimations.RollButton());
        view.defaultButton = normal;
        view.BonusButton = video;
        view.img_background = frame;
        view.t_button = caption.GetComponent<Label>();
        view.t_rolls = badge.FindDescendant("t_remainingRolls")!.GetComponent<Label>();
        view.bg_rolls = badge;
        view.extraRollVideoIcon = icon.GetComponent<Graphic>();
        view.extraRollVideoText = videoText.GetComponent<Graphic>();
        view.img_roll = look.RollRed;
        view.img_roll_blue = look.RollBlue;
        view.img_bonus_roll = look.OwnedExtraRoll;
        view.img_bonus_roll_green = look.VideoRoll;
        view.remainingRollsNormal = P.Player;
        view.remainingRollsExtra = look.OwnedExtraRoll;
        view.Edition = (RUVO_GAME)(int)look.Edition;
        view.ExtraRollHighlight = hud.SetInstantExtraRollEffect;
        view.HideExtraRollGlow = hud.HideExtraRollGlow;
        hud.b_roll = view;
        hud.img_remaining_rolls = badge;
        hud.img_background_roll_effect = glow;
        // The last edition swaps the count's badge with the side.
        look.PaintRolls(hud, badge.GetComponent<RoundedPanel>()!, view.t_rolls!);
        if (look.Edition == Edition.Ruvoruduvaz)
        {
            view.remainingRollsNormal = Color.White;
            // This edition tells the rolls left in its header.
            view.ShowsCount = false;
            badge.SetActive(false);
            caption.Fill(left: 16, right: 16);
            // The game writes an offered extra roll into this edition's caption by this name.
            caption.Name = "t_roll";
        }
        var up = new SceneObject("trail_up_effect").Place(Align.Bottom, 170, 3, 0, 12 + 52 + 7).Panel(look.ExtraRoll.WithAlpha(0.7f), 1.5f).Taps(false).Active(false);
        var down = new SceneObject("trail_down_effect").Place(Align.Bottom, 170, 3, 0, 2).Panel(look.ExtraRoll.WithAlpha(0.7f), 1.5f).Taps(false).Active(false);
        hud.trail_up_effect = up;
        hud.trail_down_effect = down;
        return UI.Node("roll_area").Fill().Add(glow, up, down, roll);
    }

    private SceneObject UndoButton()
    {
        var undo = new SceneObject("b_undo").Place(Align.BottomRight, 52, 52, -22, 12).Panel(P.Card, 26).Shadow(look.CardShadow, 2, 4).Button(hud.UndoPressed);
        undo.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        undo.Child("icon").Place(Align.Center, 22, 22, 0, look.Edition == Edition.Kestrova ? 6 : 0).Icon("undo", P.Ink);
        if (look.Edition == Edition.Kestrova)
            undo.Child("t_undo_count").Place(Align.Bottom, 30, 16, 0, 5).Label("", look.Text(11, P.Ink, FontWeight.Bold, TextAlignment.MiddleCenter));
        var ring = undo.Child("undo_ring_count").Fill(-3, -3, -3, -3).With<UndoRingAnimation>(r =>
        {
            r.Color = P.Player;
            r.Track = P.Muted;
        });
        undo.Animate(HudAnimations.Appearing());
        hud.b_undo = undo.GetComponent<Button>();
        hud.UndoRing = ring.GetComponent<UndoRingAnimation>();
        undo.SetActive(false);
        return undo;
    }

    /// <summary>The undo that stands over the box just written, when the undo is offered there.</summary>
    private SceneObject CategoriesUndo()
    {
        var undo = new SceneObject("b_undo_categories").Place(Align.Center, 36, 36).Panel(P.Card, 18).Shadow(look.CardShadow, 2, 4).Button(hud.UndoPressed);
        undo.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        undo.Child("icon").Place(Align.Center, 18, 18).Icon("undo", P.Ink);
        undo.Animate(HudAnimations.Appearing());
        hud.b_undo_categories = undo.GetComponent<Button>();
        undo.SetActive(false);
        return undo;
    }

    private SceneObject NewGameButton()
    {
        var b = new SceneObject("b_new_game").Place(Align.BottomLeft, 52, 52, 22, 12).Panel(P.Card, 26).Shadow(look.CardShadow, 2, 4).Button(SceneParts.Press(hud.EventNewGamePressedFromGame));
        b.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        var arrow = b.Child("icon").Place(Align.Center, 22, 22, 0, 6).Icon("restart", P.Ink);
        var text = b.Child("t_new").Place(Align.Bottom, 48, 14, 0, 5).Label(SceneParts.W("ruvo_game_new", "New"), look.Text(10, P.Ink, FontWeight.Bold, TextAlignment.MiddleCenter));
        // In kestrova the button wears the colour of the side on turn, as the header does.
        if (look.Edition == Edition.Kestrova)
        {
            hud.arrowNewGame = arrow.GetComponent<Graphic>();
            hud.textNew = text.GetComponent<Label>();
        }
        hud.ButtonNewGame = b.GetComponent<Button>();
        b.SetActive(false);
        return b;
    }

    private SceneObject RobotPlaying()
    {
        var bot = new SceneObject("img_robot_playing").Place(Align.Bottom, 220, 40, 0, 18).Panel(P.Opponent, 20).Taps(false);
        bot.Child("icon").Place(Align.Left, 22, 22, 22, 0).Icon("bot", Color.White);
        bot.Child("t_bot_turn").Fill(left: 40, right: 12).Label(SceneParts.W("ruvo_game_bot_turn", "The computer is playing"),
            look.Text(13, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter));
        hud.img_robot_playing = bot;
        bot.SetActive(false);
        return bot;
    }

    private SceneObject Effects()
    {
        var fx = new SceneObject("effects").Fill();
        var quinzo = fx.Child("quinzo_animation").Place(Align.Center, 240, 96, 0, 40).Panel(P.Joker, 24).Shadow(Color.Black.WithAlpha(0.25f), 4, 10).Taps(false);
        quinzo.Text("t_quinzo", SceneParts.W("ruvo_game_ruvo_celebration", "RUVO!"), look.Text(40, Color.White, FontWeight.ExtraBold, TextAlignment.MiddleCenter));
        quinzo.SetActive(false);
        var joker = fx.Child("joker_quinzo_animation").Place(Align.Center, 220, 70, 0, -50).Panel(P.Card, 20, P.Joker, 3).Taps(false);
        joker.Text("t_joker", SceneParts.W("ruvo_game_joker_bonus", "Joker! +100"), look.Text(24, P.Joker, FontWeight.ExtraBold, TextAlignment.MiddleCenter));
        joker.SetActive(false);
        var bonus = fx.Child("joker_quinzo_bonus").Place(Align.Center, 80, 30).Label("+100", look.Text(22, P.Joker, FontWeight.ExtraBold, TextAlignment.MiddleCenter));
        hud.jokerBonus = bonus.AddComponent<MovingText>();
        hud.jokerBonus.myAnimator = bonus.Animate(HudAnimations.BonusText());
        var click = fx.Child("ClickAnimationEffect").Place(Align.Center, 64, 40).Panel(P.Player, 10).Taps(false);
        click.Animate(HudAnimations.ClickEffect());
        click.SetActive(false);
        hud.ClickAnimationEffect = click;
        bonus.SetActive(false);
        hud.quinzo_animation = quinzo;
        hud.joker_quinzo_animation = joker;
        // The backdrops go under their celebrations: drawn first, they take no taps.
        var quinzoBackdrop = UI.Node("quinzo_animation_background").Fill().Image(Color.Black.WithAlpha(0.3f)).Taps(false).Group(blocksTaps: false);
        var bonusBackdrop = UI.Node("bonus_effect_background").Fill().Image(Color.Black.WithAlpha(0.3f)).Taps(false).Group(blocksTaps: false);
        quinzoBackdrop.SetParent(fx);
        bonusBackdrop.SetParent(fx);
        quinzoBackdrop.SetAsFirstSibling();
        bonusBackdrop.SetAsFirstSibling();
        quinzoBackdrop.SetActive(false);
        bonusBackdrop.SetActive(false);
        hud.quinzo_animation_background = quinzoBackdrop;
        hud.bonus_effect_background = bonusBackdrop;

        var rules = fx.Child("popUpRulesTriples").Fill().Image(Color.Black.WithAlpha(0.45f));
        var card = rules.Child("card").Place(Align.Center, 330, 290).Panel(P.Card, 18).Shadow(Color.Black.WithAlpha(0.3f), 4, 12);
        card.Child("title").Top(40, 14, 18, 18).Label(SceneParts.W("ruvo_game_triples_title", "Triples"), look.Ink(20, FontWeight.Bold, TextAlignment.MiddleCenter));
        card.Child("body").Fill(20, 60, 20, 116).Label(SceneParts.W("ScoringRulesTriples",
            "Three columns of the same boxes. Each turn, write the dice into one box of any column. The second column counts twice, the third three times."),
            look.Ink(14) with { Wrap = true, Alignment = TextAlignment.TopCenter, AutoSize = true, MaxFontSize = 14 });
        var ok = SceneParts.FaceButton("b_rules_ok", P.Player, P.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("Ok", "OK"),
            look.Text(17, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), () =>
            {
                rules.SetActive(false);
                hud.bonus_effect_background?.SetActive(false);
            });
        card.Add(ok.Place(Align.Bottom, 140, 44, 0, 16));
        DontShowAgain(card, "ShowPopUpRulesTriples");
        hud.popUpRulesTriples = rules;
        rules.SetActive(false);
        return fx;
    }

    /// <summary>Zelmo's table: triples and the two versus modes have a shade of their own behind the sheet.</summary>
    private void BoardBackgrounds(SceneObject screen)
    {
        static Sprite Shade(Color color, string name) => Sprite.FromSvg(
            $"<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><rect width='4' height='4' fill='#{color.ToHex()[..6]}'/></svg>", name);
        var backdrop = screen.Child("board_background").Fill().Image(Shade(P.Background, "bg_board"), preserveAspect: false).Taps(false);
        var selector = backdrop.AddComponent<BoardBackgroundSelector>();
        selector.bg_triples = Shade(Color.Hex("1B5447"), "bg_triples");
        selector.bg_versus = Shade(Color.Hex("1A4A3C"), "bg_versus");
        hud.boardBackgroundSelector = selector;
    }

    /// <summary>The pop-up's "don't show again" box: ticked, the pop-up stays away (its key stored 0).</summary>
    private void DontShowAgain(SceneObject card, string key)
    {
        var row = card.Child("b_dont_show_again").Place(Align.Bottom, 220, 32, 0, 70).Image(Color.Clear);
        var box = row.Child("checkbox").Place(Align.Left, 24, 24, 0, 0).Panel(P.Card, 6, P.OpenValue, 2).Taps(false);
        var mark = box.Child("X_Check").Place(Align.Center, 18, 18).Icon("check", P.Player);
        row.Child("t_dont_show_again").Fill(left: 34).Label(PascalCase.L(StringIds.DontShowAgain), look.Ink(14)).Localized(StringIds.DontShowAgain).Taps(false);
        var checkbox = row.AddComponent<PopUpCheckbox>();
        checkbox.LocalPreferenceName = key;
        checkbox.X_Check = mark;
        row.Wire(checkbox.toggleDontShowPopUpTo);
    }
}

/// <summary>
/// Keeps a band's text in the middle of its band, and lifts it to make room for the line below it while that line shows
/// a text.
/// </summary>
internal sealed class RoomForLineBelow : Component
{
    private bool? _lifted;

    public Label? Line { get; init; }
    public float Inset { get; init; }
    public float Room { get; init; }

    protected override void LateUpdate()
    {
        var lifted = Line is { IsActiveAndEnabled: true } line && line.Text.Length > 0;
        if (lifted == _lifted) return;
        _lifted = lifted;
        SceneObject.Rect.Fill(Inset, 0, Inset, lifted ? Room : 0);
    }
}
