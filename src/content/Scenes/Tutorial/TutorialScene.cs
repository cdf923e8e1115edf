using Brenvale.Content.Sounds;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The tutorial scene: a two-column sheet (you and the opponent), five dice, the roll button and 31 dialog boxes over the
/// board, with the arrows and highlights that point at what to tap. The script lives in <see cref="TutorialManager"/>.
/// </summary>
public static class TutorialScene
{
    public const string Name = HUD.TUTORIAL_SCENE;

    private const float BoxHeight = 17;
    private const float SheetTop = GameLook.HeaderHeight + 8;
    private const float RollBottom = 18;
    private const float DiceBottom = 80;
    private const float DialogBottom = 176;
    private const float DialogHeight = 96;
    private const float SkipPad = 14;
    private const float RobotSize = 32, RobotLeft = 12;

    /// <summary>The boxes' controls: what the one button of a box does, and its caption.</summary>
    private enum Control { None, Next, Transition, State05, State06, Finish }

    private static readonly Control[] Controls = BoxControls();

    public static void Register() => Scenes.Register(4, Name, Build);

    private static Control[] BoxControls()
    {
        var c = new Control[31];
        foreach (var i in new[] { 1, 6, 10, 17, 18, 27 }) c[i] = Control.Next;
        foreach (var i in new[] { 4, 5, 7, 11 }) c[i] = Control.Transition;
        c[8] = Control.State05;
        c[9] = Control.State06;
        c[30] = Control.Finish;
        return c;
    }

    public static void Build(Scene scene)
    {
        Settings.RUVO_GAME_ID = (RUVO_GAME)(int)AppContent.Edition;
        // A tablet fits the height as the game does: the sheet's seventeen rows need the canvas's full height.
        var screen = Runtime.Current?.ScreenSize ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);
        var canvas = UI.Canvas("tutorial_canvas", match: GameScene.CanvasMatch(screen.X / screen.Y));
        var look = new GameLook(AppContent.Edition, AppContent.Palette) { Notch = GameLook.NotchOf(canvas) };
        var p = look.P;
        canvas.Image(p.Background).Taps(false);
        var column = GameLook.Column(canvas, GameScene.ColumnWidth(canvas.Rect.Size.X, 0.5f));

        // The scene's own HUD in tutorial mode: its controls and the back key reach the manager through it.
        var hud = new SceneObject("HUD").AddComponent(new HUD { TUTORIAL = true });
        var managerObject = new SceneObject(TutorialManager.ObjectName);
        var manager = managerObject.AddComponent<TutorialManager>();
        manager.Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        manager.Sheet = new TutorialSheet { C_PLAYER = p.Player, C_OPPONENT = p.Opponent, C_GRAY = p.OpenValue };

        var sfx = new SceneObject("SFX").AddComponent<SFXManager>();
        sfx.BUTTON_PRESS = SoundBank.Clip("button");
        sfx.LOCK_DICE = SoundBank.Clip("hold");
        sfx.ROLL_DICE = SoundBank.Clip("roll");
        sfx.QUINZO = SoundBank.Clip("five_alike");
        SceneParts.ButtonSound = sfx.soundButtonPress;

        var header = Header(look, column, manager, hud);
        var sheet = Sheet(look, column, manager);
        // Drawn over the sheet only: the five alike dims it and holds its taps while the card shows.
        var dimming = column.Child("quinzo_animation_background").Fill(10, SheetTop, 10, DialogBottom + DialogHeight + 8).Panel(Color.Black.WithAlpha(0.3f), 14);
        dimming.SetActive(false);
        // The dice wear the skin the player chose, and the key A steps it here as on the game's board.
        var skins = GameScene.LoadSkins();
        skins.Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        var dice = Dice(look, column, manager, sfx, skins);
        manager._dicePool = new DicePool(dice);
        skins.SkinChanged += manager._dicePool.RefreshDiceTexture;
        hud.SceneObject.AddComponent<DiceSkinKey>().Pressed = skins.ToggleTexture;
        Roll(look, column, manager, sfx, hud);
        Dialogs(look, column, manager, hud);
        var fiveAlike = column.Child("quinzo_animation").Place(Align.Center, 300, 90, 0, 40).Panel(p.Joker, 22).Shadow(Color.Black.WithAlpha(0.25f), 4, 14).Taps(false);
        fiveAlike.Text("caption", SceneParts.W("ruvo_tutorial_five_alike", "Five alike!"), look.Text(30, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter));
        fiveAlike.SetActive(false);

        // The side on turn shows as in the edition's game: the header band only where the game tints it.
        (hud.C_PLAYER, hud.C_OPPONENT) = (p.Player, p.Opponent);
        if (look.HeaderTintsBand) hud.header = header;
        manager.SetTurn = hud.changeHUDforNewTurn;
        // The five-alike is the game's own celebration: the HUD shows the card over a dimmed sheet and takes both away after
        // its time. The sheet waits under the dimming until then.
        hud.quinzo_animation = fiveAlike;
        hud.quinzo_animation_background = dimming;
        manager.FiveAlike = () =>
        {
            sfx.soundQuinzo();
            hud.callQuinzoAnimation();
        };
        // The ring over a box taken is the game's own, which kestrova shows.
        var ring = column.Child("ClickAnimationEffect").Place(Align.Center, 64, 40).Panel(p.Player, 6).Taps(false);
        ring.Animate(HudAnimations.ClickEffect());
        ring.SetActive(false);
        hud.ClickAnimationEffect = ring;
        manager.ClickEffect = cell =>
        {
            if (manager.Sheet.Cell(cell)?.SceneObject.Parent is not { } box) return;
            ring.Rect.SizeDelta = box.Rect.Size;
            hud.ShowClickAnimationOnPos(box.Rect.WorldRect.Center, cell.EndsWith(TutorialSheet.Opponent, StringComparison.Ordinal) ? p.Opponent : p.Player);
        };
        manager.Dice = dice;
        _ = sheet;
        managerObject.SetParent(canvas);
        hud.SceneObject.SetParent(canvas);
        sfx.SceneObject.SetParent(canvas);
    }

    private static RoundedPanel Header(GameLook look, SceneObject column, TutorialManager manager, HUD hud)
    {
        var band = look.TopBand(column, "header_band", GameLook.HeaderHeight, look.HeaderBand, out var content);
        // The pill is as wide as its caption asks, up to a limit ("Überspringen" is long), its caption shrinking before it
        // would touch the edge. The title keeps as far from the left edge as the pill takes of the right, so that it stands
        // in the middle of the band and clear of the pill.
        var skip = content.Child("b_skip_tutorial").Panel(Color.White.WithAlpha(0.18f), 17).Button(SceneParts.Press(hud.SkipTutorialPressed));
        var caption = skip.Child("caption").Fill(SkipPad, 0, SkipPad, 0).Label(SceneParts.W("ruvo_tutorial_skip", "Skip"), look.Text(15, look.OnHeader, FontWeight.Bold, TextAlignment.MiddleCenter));
        var skipWidth = Math.Clamp(LayoutUtility.PreferredWidth(caption) + 2 * SkipPad, 72, 124);
        skip.Place(Align.Right, skipWidth, 34, -8, 0);
        var margin = 8 + skipWidth + 8;
        content.Child("t_header").Fill(left: margin, right: margin).Label(SceneParts.W("ruvo_tutorial_title", "How to play"),
            look.Text(17, look.OnHeader, FontWeight.Bold, TextAlignment.MiddleCenter));
        manager.b_skipTutorial = skip;
        return band.GetComponent<RoundedPanel>()!;
    }

    /// <summary>Box names on the left, your values and the opponent's in two columns, the sums beneath.</summary>
    private static SceneObject Sheet(GameLook look, SceneObject column, TutorialManager manager)
    {
        var p = look.P;
        var card = column.Child("tutorial_sheet").Fill(10, SheetTop, 10, DialogBottom + DialogHeight + 8).Panel(p.Card, 14).Shadow(look.CardShadow, 2, 8);
        // The sheet names its boxes as the game does; the five-alike box carries the game's name.
        string[] fallbacks = ["Aces", "Twos", "Threes", "Fours", "Fives", "Sixes", "Three of a kind", "Four of a kind", "Full house",
            "Small straight", "Large straight", "Ruvo", "Chance"];
        var rows = new List<(string Key, Words Title, string Player, string Opponent, bool Sum)>
        {
            ("head", "", "", "", true),
        };
        for (var i = 0; i < TutorialSheet.BoxKeys.Length; i++)
        {
            var key = TutorialSheet.BoxKeys[i];
            var nameKey = "ruvo_game_" + (key == "QUINZO" ? "ruvo" : key.ToLowerInvariant());
            rows.Add((key, SceneParts.W(nameKey, fallbacks[i]), key + "_val_player", key + "_val_Opponent", false));
            if (i == 5)
            {
                rows.Add(("bonus", SceneParts.W("ruvo_game_bonus", "Bonus"), "bonus_val_player", "bonus_val_Opponent", true));
                rows.Add(("upper", SceneParts.W("ruvo_game_upper", "Upper"), "sub_total_val_player", "sub_total_val_Opponent", true));
            }
        }
        rows.Add(("total", SceneParts.W("ruvo_game_total", "Total"), "total_player", "total_Opponent", true));

        // The rows share the card's height alike, so that a tall screen spaces them out rather than leaving the card's foot
        // empty; the boxes keep their height in the middle of their rows.
        var inner = card.Child("rows").Fill(8, 6, 8, 6);
        SceneObject Rows(SceneObject obj, int from, int count, float margin = 0) =>
            obj.Area(0, 1 - (float)(from + count) / rows.Count, 1, 1 - (float)from / rows.Count, -margin, -margin, -margin, -margin);
        for (var r = 0; r < rows.Count; r++)
        {
            var (key, title, player, opponent, sum) = rows[r];
            var row = Rows(inner.Child("row_" + key), r, 1);
            if (r == 0)
            {
                row.Child("t_player").Area(0.52f, 0, 0.76f, 1).Label(SceneParts.W("ruvo_tutorial_you", "You"), look.Text(13, p.Player, FontWeight.Bold, TextAlignment.MiddleCenter));
                row.Child("t_opponent").Area(0.76f, 0, 1, 1).Label(SceneParts.W("ruvo_tutorial_opponent", "Opponent"), look.Text(13, p.Opponent, FontWeight.Bold, TextAlignment.MiddleCenter));
                continue;
            }
            row.Child("t_" + key).Area(0, 0, 0.52f, 1, left: 6).Label(title, look.Ink(13, sum ? FontWeight.Bold : FontWeight.Regular));
            foreach (var (cell, x0) in new[] { (player, 0.52f), (opponent, 0.76f) })
            {
                var box = row.Child(cell + "_box").Area(x0, 0.5f, x0 + 0.24f, 0.5f, 3, -BoxHeight / 2, 3, -BoxHeight / 2).Panel(sum ? Color.Clear : look.BoxFill, 6);
                var label = box.Child(cell).Fill().Label("", look.Text(14, sum ? p.Ink : p.OpenValue, sum ? FontWeight.Bold : FontWeight.Regular, TextAlignment.MiddleCenter)).Taps(false);
                manager.Sheet.Add(cell, label.GetComponent<Label>()!);
            }
        }

        // The two sections of the sheet, lit while a box tells about them.
        manager.upper_section_aura = Rows(inner.Child("upper_section_aura"), 1, 6, 3).Panel(p.Joker.WithAlpha(0.16f), 8, p.Joker, 2.5f).Taps(false).Active(false);
        manager.lower_section_aura = Rows(inner.Child("lower_section_aura"), 9, 7, 3).Panel(p.Joker.WithAlpha(0.16f), 8, p.Joker, 2.5f).Taps(false).Active(false);

        // The introduction's arrows: one over each column.
        var arrows = card.Child("arrows").Top(30, -26).Taps(false);
        arrows.Child("arrow_player").Area(0.52f, 0, 0.76f, 1).Image("Art/Tutorial/arrow").Taps(false);
        arrows.Child("arrow_opponent").Area(0.76f, 0, 1, 1).Image("Art/Tutorial/arrow").Taps(false);
        // Everything that points starts hidden, so the first frame shows none of it.
        manager.arrows = arrows.Active(false);

        // The box to take: a ring over the cell that takes the tap, and a hand pointing at it from the left.
        var aura = UI.Node("aura_category").Fill(-3, -3, -3, -3).Panel(p.Joker.WithAlpha(0.25f), 8, p.Joker, 3).Button(manager.AuraEffectPressedEvent);
        var hand = aura.Child("arrowLeft").Place(new Vec2(0, 0.5f), new Vec2(30, 30), new Vec2(-22, 0), new Vec2(0.5f, 0.5f)).Image("Art/Tutorial/hand").Taps(false);
        hand.Rect.Rotation = -90;
        manager.aura_category = aura.Active(false);
        manager.arrowLeft = hand;
        manager.PlaceAura = cell =>
        {
            if (manager.Sheet.Cell(cell)?.SceneObject.Parent is not { } box) return;
            aura.SetParent(box);
            aura.Fill(-3, -3, -3, -3);
        };
        return card;
    }

    private static Die[] Dice(GameLook look, SceneObject column, TutorialManager manager, SFXManager sfx, DiceSprites skins)
    {
        var row = column.Child("diceSlots").Bottom(64, DiceBottom, 16, 16).Row(10).Spread();
        manager.diceSlots = row;
        var dice = new Die[Rules.DiceCount];
        for (var i = 0; i < dice.Length; i++)
        {
            var cell = row.Child($"die_{i}").Image(Color.Clear);
            var body = cell.Child("body").Place(Align.Center, 58, 58);
            var ring = body.Child("ring").Fill(-4, -4, -4, -4).Panel(Color.Clear, 14, look.P.Joker, 3).Taps(false).Active(false);
            var face = body.Child("face").Fill().Image(GameScene.DieFace(skins, 1)).Taps(false);
            var view = cell.AddComponent<DieView>();
            view.Body = body;
            view.Ring = ring;
            view.Face = face.GetComponent<Image>();
            view.FaceSprite = f => GameScene.DieFace(skins, f);
            view.ShowFace(i + 1);
            cell.Rect.LocalScale = Vec2.Zero;
            var die = new Die(i) { TUTORIAL = true, View = view };
            cell.Wire(() =>
            {
                if (!die.hasValue || !die.CLICK_ENABLED) return;
                die.Click();
                sfx.soundLockDice();
            });
            var arrow = cell.Child("arrow").Place(Align.Top, 30, 30, 0, 28).Image("Art/Tutorial/arrow").Taps(false);
            manager.arrowsDice[i] = arrow.Active(false);
            dice[i] = die;
        }
        return dice;
    }

    private static void Roll(GameLook look, SceneObject column, TutorialManager manager, SFXManager sfx, HUD hud)
    {
        var p = look.P;
        var roll = SceneParts.FaceButton("b_roll", p.Player, p.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("ruvo_generic_roll", "Roll"),
            look.Text(20, p.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), () =>
            {
                sfx.soundRollDice();
                hud.RollTutorialPressed();
            }, 16, sound: false);
        column.Add(roll.Place(Align.Bottom, 200, 52, 0, RollBottom));
        roll.FindChild("caption")!.Fill(left: 16, right: 48);
        var badge = roll.Child("bg_rolls").Place(Align.Right, 28, 28, -26, 0).Panel(p.OnPlayer, 14).Taps(false);
        var count = badge.Child("t_remainingRolls").Fill().Label("3", look.Text(15, p.Player, FontWeight.Bold, TextAlignment.MiddleCenter));
        var arrow = roll.Child("arrowRoll").Place(new Vec2(0, 0.5f), new Vec2(40, 40), new Vec2(-30, 0), new Vec2(0.5f, 0.5f)).Image("Art/Tutorial/hand").Taps(false);
        arrow.Rect.Rotation = -90;
        manager.b_roll = roll.GetComponent<Button>();
        manager.roll_count = count.GetComponent<Label>();
        manager.arrowRoll = arrow.Active(false);

        // The game's roll button view paints the face, its lip and the count for the side on turn.
        var view = roll.AddComponent<RollButtonView>();
        view.mySprite = roll.GetComponent<RoundedPanel>();
        view.t_rolls = manager.roll_count;
        view.img_roll = look.RollRed;
        view.img_roll_blue = look.RollBlue;
        view.Edition = (RUVO_GAME)(int)look.Edition;
        hud.b_roll = view;
        hud.img_remaining_rolls = badge;
        look.PaintRolls(hud, badge.GetComponent<RoundedPanel>()!, manager.roll_count!);
    }

    private static void GroupAlpha(SceneObject box, float alpha)
    {
        if (box.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    /// <summary>A box comes in whole and leaves by fading and shrinking a little, then switches itself off.</summary>
    private static readonly AnimatorController BoxMotion = new AnimatorController()
        .State("dialog_box_idle", new AnimationClip("dialog_box_idle")
            .Float(GroupAlpha, [Key.At(0f, 1f), Key.At(0.01f, 1f)])
            .Scale([Key.At(0f, new Vec2(1, 1)), Key.At(0.01f, new Vec2(1, 1))]))
        .State("dialog_box_disappear", new AnimationClip("dialog_box_disappear")
            .Float(GroupAlpha, [Key.At(0f, 1f), Key.At(0.25f, 0f, Ease.InQuad)])
            .Scale([Key.At(0f, new Vec2(1, 1)), Key.At(0.25f, new Vec2(0.92f, 0.92f), Ease.InQuad)])
            .Active([Key.At(0f, true), Key.At(0.25f, false)]));

    private static readonly AnimatorController ShadeMotion = new AnimatorController()
        .State("shade_idle", new AnimationClip("shade_idle").Alpha([Key.At(0f, 0.45f), Key.At(0.01f, 0.45f)]))
        .State("shade_disappear", new AnimationClip("shade_disappear").Alpha([Key.At(0f, 0.45f), Key.At(0.6f, 0f)]));

    private static readonly AnimatorController RobotMotion = new AnimatorController()
        .State("robot_head_idle", new AnimationClip("robot_head_idle").Rotation([Key.At(0f, 0f), Key.At(0.01f, 0f)]))
        .State("robot_head_spin", new AnimationClip("robot_head_spin").Rotation([Key.At(0f, 0f), Key.At(0.6f, 360f, Ease.OutBack)]));

    private static void Dialogs(GameLook look, SceneObject column, TutorialManager manager, HUD hud)
    {
        var p = look.P;
        var area = column.Child("dialogs").Bottom(DialogHeight, DialogBottom, 12, 12);
        // The header stays uncovered, so that skip works before the begin control too.
        var shade = column.Child("shade").Fill(top: GameLook.HeaderHeight).Image(Color.Black.WithAlpha(0.45f));
        shade.AddComponent<Animator>().Controller = ShadeMotion;
        manager.shade = shade.Active(false);
        // The robot speaks the boxes: it sits at their left, drawn over them and beside their text, and spins for each new
        // box. Inside the box, it covers nothing of the sheet above.
        // It turns about its own middle.
        var robot = area.Child("robot_head").Place(new Vec2(0, 0.5f), new Vec2(RobotSize, RobotSize), new Vec2(RobotLeft + RobotSize / 2, 0), new Vec2(0.5f, 0.5f))
            .Image("Art/Avatars/bot").Taps(false);
        robot.AddComponent<Animator>().Controller = RobotMotion;
        manager.robot_head = robot;
        for (var i = 0; i < TutorialTexts.All.Length; i++)
        {
            var (key, text) = TutorialTexts.All[i];
            var box = (i == 0 ? shade.Child($"dialog_box_{i:00}").Place(Align.Center, 340, 240) : area.Child($"dialog_box_{i:00}").Fill())
                .Panel(p.Card, 16, p.Player.WithAlpha(0.6f), 2).Shadow(Color.Black.WithAlpha(0.22f), 3, 12).Group();
            box.AddComponent<Animator>().Controller = BoxMotion;
            var control = i == 0 ? Control.None : Controls[i];
            var textRight = control == Control.None ? 14f : 104f;
            if (i == 0)
            {
                box.Child("welcome_hand").Place(Align.Top, 56, 56, 0, -14).Image("Art/Tutorial/hand", p.Player).Taps(false);
                box.Child("t_dialog").Fill(18, 78, 18, 70).Label(SceneParts.W(key, text), look.Ink(17, align: TextAlignment.MiddleCenter) with { Wrap = true, AutoSize = true, MinFontSize = 12 });
                var begin = SceneParts.FaceButton("b_beginTutorial", p.Player, p.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("ruvo_tutorial_begin", "Let's play"),
                    look.Text(18, p.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), hud.TutorialPressed);
                box.Add(begin.Place(Align.Bottom, 200, 48, 0, 16));
                manager.b_beginTutorial = begin;
            }
            else
            {
                box.Child("t_dialog").Fill(RobotLeft + RobotSize + 10, 8, textRight, 8).Label(SceneParts.W(key, text), look.Ink(15) with { Wrap = true, AutoSize = true, MinFontSize = 11 });
            }
            if (control != Control.None)
            {
                var index = i;
                Action act = control switch
                {
                    Control.Next => hud.NextTotorialPressed,
                    Control.Transition => () => manager.transitionDialogFrom(index),
                    Control.State05 => manager.State05,
                    Control.State06 => manager.State06,
                    _ => manager.Finish_Tutorial,
                };
                var (name, captionKey, caption) = control == Control.Finish
                    ? ("b_finish_tutorial", "ruvo_tutorial_play", "Play")
                    : ("b_tutorial_next", "ruvo_tutorial_next", "Next");
                var button = SceneParts.FaceButton(name, p.Player, p.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W(captionKey, caption),
                    look.Text(16, p.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), act, 12);
                box.Add(button.Place(Align.Right, 80, 42, -12, 0));
            }
            manager.dialogBoxes[i] = box.Active(false);
        }
        robot.SetAsLastSibling();
        area.AddComponent<RobotSeat>().Seat(robot, area, manager.dialogBoxes[0]!);
    }

    /// <summary>
    /// Keeps the robot beside the box it speaks: the welcome card stands alone over the shade, so while it shows the robot sits
    /// in its top-left corner (over the shade, not dimmed under it) and goes back beside the row of boxes afterwards.
    /// </summary>
    private sealed class RobotSeat : Component
    {
        private SceneObject? _robot, _area, _welcome;

        public void Seat(SceneObject robot, SceneObject area, SceneObject welcome) => (_robot, _area, _welcome) = (robot, area, welcome);

        // Before drawing, so that no frame shows the robot where the welcome card is not.
        protected override void LateUpdate()
        {
            if (_robot is null || _area is null || _welcome is null) return;
            var onWelcome = _welcome.ActiveSelf;
            if (onWelcome == (_robot.Parent == _welcome)) return;
            if (onWelcome)
            {
                _robot.SetParent(_welcome);
                _robot.Place(new Vec2(0, 1), new Vec2(RobotSize, RobotSize), new Vec2(RobotLeft + RobotSize / 2, -(RobotLeft + RobotSize / 2)), new Vec2(0.5f, 0.5f));
            }
            else
            {
                _robot.SetParent(_area);
                _robot.Place(new Vec2(0, 0.5f), new Vec2(RobotSize, RobotSize), new Vec2(RobotLeft + RobotSize / 2, 0), new Vec2(0.5f, 0.5f));
            }
            _robot.SetAsLastSibling();
        }
    }
}
