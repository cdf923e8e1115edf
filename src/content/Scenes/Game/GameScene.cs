using Brenvale.Content.Sounds;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The game scene: menu, board, result screen and the panels over them, in one portrait column of about 400 x 711 units.
/// A wider screen (a tablet, or landscape) keeps that column in the middle, a little wider, over the edition's background.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Makes the game manager of the scene for its HUD; tests put a stand-in here.</summary>
    public static Func<HUD, IHudGame>? GameFactory { get; set; }

    /// <summary>The column's width in canvas units for a screen of this shape.</summary>
    public static float ColumnWidth(float canvasWidth, float aspect) => aspect < 1 ? Math.Min(canvasWidth, 460) : 420;

    /// <summary>On a landscape screen the board takes up to 880 units of the width, the rest of the scene keeps the column.</summary>
    public static float BoardWide(float canvasWidth, float aspect, float bleed) =>
        aspect > 1.2f ? Math.Min(bleed, Math.Max(0, (Math.Min(canvasWidth - 24, 880) - (canvasWidth - 2 * bleed)) / 2)) : 0;

    /// <summary>How the scenes' canvases scale: phones fit the width; anything wider than a tall phone fits the height.</summary>
    public static float CanvasMatch(float aspect) => aspect > 0.6f ? 1f : 0f;

    public static void Build(Scene scene)
    {
        // The scene names its edition through its selector, whose wake comes before every other component's; the building
        // below reads the edition already, before anything wakes.
        var edition = (RUVO_GAME)(int)AppContent.Edition;
        Settings.RUVO_GAME_ID = edition;
        new SceneObject(nameof(GameIDSelector)).AddComponent(new GameIDSelector { RUVO_GAME_ID = edition });
        var screen = Runtime.Current?.ScreenSize ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);
        var aspect = screen.X / screen.Y;
        var canvas = UI.Canvas("game_canvas", match: CanvasMatch(aspect));
        canvas.Image(AppContent.Palette.Background).Taps(false);
        var canvasWidth = canvas.Rect.Size.X;
        var bleed = Math.Max(0, (canvasWidth - ColumnWidth(canvasWidth, aspect)) / 2);
        var look = new GameLook(AppContent.Edition, AppContent.Palette)
        {
            Bleed = bleed, Wide = BoardWide(canvasWidth, aspect, bleed), Notch = GameLook.NotchOf(canvas),
        };
        var column = GameLook.Column(canvas, ColumnWidth(canvasWidth, aspect));

        var hudObject = new SceneObject("HUD");
        var hud = hudObject.AddComponent<HUD>();
        hud.Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        ApplyColours(hud, look);

        var sfx = new SceneObject("SFX").AddComponent<SFXManager>();
        sfx.BUTTON_PRESS = SoundBank.Clip("button");
        sfx.LOCK_DICE = SoundBank.Clip("hold");
        sfx.ROLL_DICE = SoundBank.Clip("roll");
        sfx.CATEGORY_SELECT = SoundBank.Clip("box");
        sfx.UNDO = SoundBank.Clip("undo");
        sfx.QUINZO = SoundBank.Clip("five_alike");
        sfx.END_GAME = SoundBank.Clip("game_end");
        hud.SfxManager = sfx;
        SceneParts.ButtonSound = sfx.soundButtonPress;

        var sheets = new SheetBuilder(look, hud.ButtonCategoryPressed);
        var board = new BoardBuilder(look, hud);
        var skins = LoadSkins();
        skins.Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        var dice = Enumerable.Range(0, Rules.DiceCount).Select(i => board.Die(i, f => DieFace(skins, f))).ToArray();
        var gameScreen = board.Build(sheets, dice);
        var menu = new MenuBuilder(look, hud).Build();
        var gameOverBuilder = new GameOverBuilder(look, hud);
        var gameOver = gameOverBuilder.Build();
        column.Add(gameScreen, menu, gameOverBuilder.Backdrop(), gameOver, NewGamePanel(look, hud), PrivacyScreens.ConsentAndPolicyScreen(hud, bleed), Curtain(look, hud));
        hud.MainMenu = menu;
        hud.gameScreen = gameScreen;
        hud.bgPlayerColor = null;

        var settings = GameSettingsModal.Build(canvas, hud, skins);
        var game = (GameFactory ?? (h => GameManagerFlow.Create(h, settings, skins)))(hud);
        hud.gameManager = game;
        if (SceneObject.Find("GM")?.GetComponent<GameManager>() is { } manager) manager.Mrec_Gameover = gameOver.FindDescendant(GameOverBuilder.MrecSlot)?.Rect;
        hudObject.AddComponent<DiceSkinKey>().Pressed = game.EventChangeDiceColor;
        MenuBuilder.RepaintDice(menu, skins);
        skins.SkinChanged += () => MenuBuilder.RepaintDice(menu, skins);
        WireDice(dice, game, sfx);
        // The store and the online entry's pop-ups open over the menu, and so over the more-games strip that it may show.
        var popups = UI.Canvas("popups_canvas", sort: CrossPromoScreens.StripSortOrder + 1, match: CanvasMatch(aspect));
        // So does the menu's rules pop-up, which would otherwise leave the strip's icons live above its dimming.
        if (menu.FindDescendant("popUpSelectRules") is { } rulesPopup) rulesPopup.SetParent(popups);
        new StoreBuilder(look, hud).Build(popups, menu, SceneObject.Find("GM")?.GetComponent<GameManager>());
        new OnlineBuilder(look, hud).Build(popups);
        // The HUD lives under the canvas so that its start runs after every object it drives has woken.
        hudObject.SetParent(canvas);
        sfx.SceneObject.SetParent(canvas);
        DebugLanguageOverlay.Build();
        CrossPromoScreens.Ensure();
        CrossPromoScreens.Wire(hud, menu.GetComponentInChildren<FooterButtonsMenu>(includeInactive: true));
    }

    /// <summary>The five skins in the order the stored skin number counts them.</summary>
    public static readonly string[] SkinFolders = ["classic", "ember", "ocean", "honey", "night"];

    private static string FacePath(string folder, int face) => $"Art/Dice/{folder}/{face}";

    // The art that the splash and the first build of this scene draw besides the dice: icons, medals, the boxes' pips, the menu's
    // header and logo, the debug menu's pull indicators.
    private static readonly string[] ArtFolders = ["Art/Icons", "Art/Dice/pips", "Art/Medals", "Art/Shapes", "Art/Logo", "Art/Debug"];

    /// <summary>Reads the board's art but the dice on the calling thread, so that building the first board finds it read. Any thread.</summary>
    public static void PreloadArt() => Sprites.Preload(
    [
        .. ArtFolders.SelectMany(Resources.List),
        .. ProfileBuilder.AvatarPictures.Select(ProfileBuilder.AvatarPath),
    ]);

    /// <summary>Reads every skin's dice faces on the calling thread, for the first board. Any thread.</summary>
    public static void PreloadDiceFaces() => Sprites.Preload(SkinFolders.SelectMany(folder => Enumerable.Range(1, 6).Select(face => FacePath(folder, face))));

    /// <summary>The sprite of a face (1 to 6) in the skin in force.</summary>
    internal static Sprite? DieFace(DiceSprites skins, int face) => skins.getDiceFaceForValue(Math.Clamp(face, 1, 6) - 1);

    /// <summary>The five skins' faces, with the skin in force read from the store.</summary>
    internal static DiceSprites LoadSkins()
    {
        Sprite?[] Faces(string folder) => [.. Enumerable.Range(1, 6).Select(f => Sprites.Load(FacePath(folder, f)))];
        return new DiceSprites
        {
            img_faces_default = Faces(SkinFolders[0]),
            img_faces_red = Faces(SkinFolders[1]),
            img_faces_blue = Faces(SkinFolders[2]),
            img_faces_red_white = Faces(SkinFolders[3]),
            img_faces_cyan = Faces(SkinFolders[4]),
        };
    }

    private static void ApplyColours(HUD hud, GameLook look)
    {
        hud.C_PLAYER = look.P.Player;
        hud.C_OPPONENT = look.P.Opponent;
        hud.C_GRAY = look.P.OpenValue;
        hud.C_YELLOW = look.P.Joker;
        hud.C_INK = look.P.Ink;
    }

    /// <summary>Each die view draws its model, and a tap on it holds or releases it with the hold sound.</summary>
    private static void WireDice(DieView[] views, IHudGame game, SFXManager sfx)
    {
        for (var i = 0; i < views.Length; i++)
        {
            var die = game.myDicePool.dice[i];
            die.View = views[i];
            views[i].SceneObject.Wire(() =>
            {
                if (!die.hasValue || !die.CLICK_ENABLED) return;
                die.Click();
                sfx.soundLockDice();
            });
        }
    }

    private static SceneObject NewGamePanel(GameLook look, HUD hud)
    {
        var root = new SceneObject("PanelNewGame").Fill();
        var content = root.Child("new_game_content").Fill().Image(Color.Black.WithAlpha(0.45f)).Group();
        var card = content.Child("new_game_card").Bottom(210, GameLook.FooterHeight + 8, 10, 10).Panel(look.P.Card, 18).Shadow(Color.Black.WithAlpha(0.3f), 4, 12);
        card.Child("t_new_game_title").Top(30, 20, 20, 20).Label(SceneParts.W("NewGameTitle", "New game"), look.Ink(20, FontWeight.Bold, TextAlignment.MiddleCenter));
        card.Child("t_new_game_question").Top(46, 56, 24, 24).Label(SceneParts.W("NewGameQuestion", "Stop this game and start a new one?"),
            look.Ink(15, align: TextAlignment.MiddleCenter) with { Wrap = true });
        var no = SceneParts.FaceButton("b_new_game_no", look.Secondary, look.Secondary * new Color(0.75f, 0.75f, 0.75f), SceneParts.W("Cancel", "Cancel"),
            look.Text(17, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), () => { });
        var yes = SceneParts.FaceButton("b_new_game_yes", look.P.Player, look.P.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("StartNewGame", "Start new game"),
            look.Text(17, look.P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), () => { });
        // Centred on their anchors, with a clear gap between them on the narrowest card.
        var bottomCentre = new Vec2(0.5f, 0);
        card.Add(no.Place(new Vec2(0.23f, 0), new Vec2(130, 48), new Vec2(0, 44), bottomCentre), yes.Place(new Vec2(0.68f, 0), new Vec2(190, 48), new Vec2(0, 44), bottomCentre));
        // The medium rectangle's slot stands 10 units above the card and slides with it; the ad layer centres the ad on it
        // once the card has come to rest, and hiding the panel hides the ad.
        var slot = card.Child("BannerPlaceholder").Place(new Vec2(0.5f, 1), new Vec2(300, 250), new Vec2(0, 10 + 125), new Vec2(0.5f, 0.5f)).Image(Color.Clear).Taps(false);
        slot.AddComponent<MediumRectNewGame>();
        slot.SetActive(false);
        var panel = root.AddComponent<UiNewGamePanel>();
        panel.BannerPlaceholder = slot.Rect;
        panel.BannerPlaceholderLE = slot.AddComponent<LayoutElement>();
        panel.RecalculateLayout = card.Rect;
        panel.Content = content;
        panel.ContentCanvasGroup = content.GetComponent<CanvasGroup>();
        panel.Panel = card.Rect;
        panel.ButtonYes = yes.GetComponent<Button>();
        panel.ButtonNo = no.GetComponent<Button>();
        content.SetActive(false);
        hud.PanelNewGame = panel;
        return root;
    }

    private static SceneObject Curtain(GameLook look, HUD hud)
    {
        var curtain = new SceneObject("curtain").Fill().Image(look.P.Background);
        curtain.SetActive(false);
        hud.curtain = curtain;
        return curtain;
    }
}
