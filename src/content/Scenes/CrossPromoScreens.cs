using Brenvale.CrossPromo.Featured;
using Brenvale.CrossPromo.MoreGamesIconsPanel;
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Screens;
using MiniStoreClick = Brenvale.CrossPromo.MoreGamesMiniStore.ClickOperationType;
using StripClick = Brenvale.CrossPromo.MoreGamesIconsPanel.ClickOperationType;

namespace Brenvale.Content;

/// <summary>
/// The more-games strip and the mini store: one of each for the whole run, made with the first game scene. The strip sits
/// between the result screen's buttons and the medium rectangle; the mini store covers the screen and is laid out in pixels.
/// </summary>
public static class CrossPromoScreens
{
    public const string StripTemplate = "MoreGamesIconsPanel";
    public const string MiniStoreTemplate = "MiniStoreIconsPanel";

    /// <summary>The strip draws above the game's screens; windows that open over the menu draw above it.</summary>
    public const int StripSortOrder = 5;

    /// <summary>The strip's height and its bottom edge above the screen's, in canvas units.</summary>
    public const float StripHeight = 80, StripBottom = GameLook.FooterHeight + 90;

    public static void Register()
    {
        Templates.Register(StripTemplate, _ => Strip(AppContent.Palette));
        Templates.Register(MiniStoreTemplate, _ => MiniStore(AppContent.Palette));
        // Each screen opens the strip in its own band, so it does not outlive the scene of the screen that opened it: the
        // result screen's band would cover the menu's last card after going home. The menu opens it again in its band.
        Scenes.Unloading += _ => UiMoreGamesIconsPanel.Instance?.CloseImmediately();
    }

    /// <summary>Makes whichever of the two does not live yet; both stay across scene loads.</summary>
    public static void Ensure()
    {
        if (UiMoreGamesIconsPanel.Instance is null && Templates.Exists(StripTemplate)) Templates.Instantiate(StripTemplate);
        if (UiMiniStoreIconsPanel.Instance is null && Templates.Exists(MiniStoreTemplate)) Templates.Instantiate(MiniStoreTemplate);
    }

    /// <summary>Hands the HUD, the menu's footer and the settings' more-games row what they drive of the two panels.</summary>
    public static void Wire(HUD hud, FooterButtonsMenu? footer)
    {
        hud.MiniStore = new MiniStoreSeam();
        // The result screen may show smaller (an iPad): the strip keeps to its band, at the screen's scale.
        var results = new StripSeam(() => StripBottom, StripHeight, () => hud.gameOverScreen?.Rect.LocalScale.Y ?? 1);
        hud.OpenMoreGames = () => results.Open(true);
        hud.CloseMoreGames = () => results.Close(true);
        // The menu's band follows the footer banner's real height, so the strip keeps its place between the cards and the chips.
        var band = hud.MainMenu?.FindDescendant("menu_footer_space")?.Rect;
        if (footer is not null)
            footer.UiMoreGamesIconsPanel = new StripSeam(
                () => MenuStripBottom + (band is null ? 0 : band.AnchoredPosition.Y + band.SizeDelta.Y - GameLook.FooterHeight), MenuStripHeight);
    }

    /// <summary>On the menu the strip takes the lower, narrower band between the last mode card and the chips.</summary>
    public const float MenuStripHeight = 62, MenuStripBottom = 94;

    /// <summary>The mini store's title band above its icons, in canvas units.</summary>
    private const float TitleBand = 44;

    /// <summary>The featured sibling app on the settings' more-games row, on the row's picture.</summary>
    public static IFeaturedIconHandler FeaturedIcon(Image image) =>
        new FeaturedSeam(image.SceneObject.AddComponent(new SettingsFeaturedIconHandler { image = image }));

    /// <summary>
    /// Opens the strip in the band of the screen that opens it; an open strip stays where it is. A screen shown smaller
    /// about its middle takes the strip along to the same scale.
    /// </summary>
    private sealed class StripSeam(Func<float> bottom, float height, Func<float>? scale = null) : IMoreGamesIconsPanel
    {
        public void Open(bool ignoreTimeScale)
        {
            if (UiMoreGamesIconsPanel.Instance is not { } panel) return;
            if (!panel.IsOpen && panel.SceneObject.FindChild(StripBand)?.FindChild("more_games_strip") is { } strip)
            {
                var s = scale?.Invoke() ?? 1;
                strip.Parent!.Rect.LocalScale = new Vec2(s, s);
                strip.Rect.SizeDelta = new Vec2(strip.Rect.SizeDelta.X, height);
                strip.Rect.AnchoredPosition = new Vec2(strip.Rect.AnchoredPosition.X, bottom() + strip.Rect.Pivot.Y * height);
            }
            panel.Open(ignoreTimeScale);
        }

        public void Close(bool ignoreTimeScale) => UiMoreGamesIconsPanel.Instance?.Close(ignoreTimeScale);
    }

    private sealed class MiniStoreSeam : IMiniStoreIconsPanel
    {
        public event Action OnClose
        {
            add { if (UiMiniStoreIconsPanel.Instance is { } store) store.OnClose += value; }
            remove { if (UiMiniStoreIconsPanel.Instance is { } store) store.OnClose -= value; }
        }

        public void Open(string location, bool ignoreTimeScale) => UiMiniStoreIconsPanel.Instance?.Open(location, ignoreTimeScale);

        public void Close(bool ignoreTimeScale) => UiMiniStoreIconsPanel.Instance?.Close(ignoreTimeScale);
    }

    // The handler's own start shows the first app; each later showing of the settings takes the next.
    private sealed class FeaturedSeam(SettingsFeaturedIconHandler handler) : IFeaturedIconHandler
    {
        public void Refresh()
        {
            if (handler.CurrentEntry is not null) handler.RefreshIcon();
        }
    }

    private static TextStyle Name(Color ink, float size) => new()
    {
        FontSize = size, Weight = FontWeight.SemiBold, Color = ink, Alignment = TextAlignment.MiddleCenter, Wrap = false,
        AutoSize = true, MinFontSize = Math.Min(8, size), MaxFontSize = size, Overflow = TextOverflow.Ellipsis,
    };

    // ---- the strip -------------------------------------------------------------------------------------------------

    private const string StripBand = "more_games_band";

    private static SceneObject Strip(Palette p)
    {
        var screen = Runtime.Current?.ScreenSize ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);
        var aspect = screen.X / screen.Y;
        var canvas = UI.Canvas("more_games_canvas", sort: StripSortOrder, match: GameScene.CanvasMatch(aspect));
        var width = Math.Min(376, GameScene.ColumnWidth(canvas.Rect.Size.X, aspect) - 24);
        // The panel's components sit below the canvas: the factory resets its own object's scale.
        var root = canvas.Child(StripTemplate).Fill();
        // The band spans the game's column, so that the strip scales about the middle of the screen that opened it.
        var band = root.Child(StripBand).Fill(0, GameLook.NotchOf(canvas), 0, 0).Taps(false);
        var strip = band.Child("more_games_strip").Place(Align.Bottom, width, StripHeight, 0, StripBottom)
            .Panel(p.Card, 14).Shadow(Color.Black.WithAlpha(0.16f), 2, 8);
        var row = UI.Node("more_games_row").Row(0).Padding(4, 0, 4, 0);
        var scroll = strip.Child("more_games_scroll").Fill(4, 4, 4, 10).Scroll(row, vertical: false);
        var track = strip.Child("more_games_scrollbar").Bottom(3, 4, 18, 18).Panel(p.Muted, 1.5f);
        var handle = track.Child("handle").Fill().Panel(p.OpenValue.WithAlpha(0.55f), 1.5f).Taps(false);
        var bar = track.AddComponent<Scrollbar>();
        bar.Direction = SlideDirection.LeftToRight;
        bar.HandleRect = handle.Rect;
        var view = scroll.GetComponent<ScrollView>()!;
        view.HorizontalScrollbar = bar;

        var initializer = root.AddComponent<UiMoreGamesIconsPanelInitializer>();
        initializer.defaultOperationType = StripClick.ExternalStore;
        var factory = root.AddComponent<UiMoreGamesIconsPanelFactory>();
        factory.scrollView = view;
        factory.fontColor = p.Ink;
        factory.templateIconButton = parent => StripButton(parent, p);
        var animations = root.AddComponent<UiMoreGamesIconsPanelAnimations>();
        animations.content = strip.Rect;
        animations.hScroll = bar;
        animations.toggleInteractionImages.AddRange(strip.GetComponents<Graphic>());
        root.AddComponent<UiMoreGamesIconsPanel>();
        // Scripts tap an app by its package id.
        initializer.OnInitialize += () =>
        {
            foreach (var button in factory.buttons) button.SceneObject.Name = "b_cp_strip_" + button.AppData?.Id;
        };
        return canvas;
    }

    private static UiMoreGamesAppIconButton StripButton(SceneObject parent, Palette p)
    {
        var obj = parent.Child("b_cp_strip").Element(width: 80).Image(Color.Clear);
        // The icon keeps above its name, its soft shadow just under it and clear of the name's letters.
        var iconParent = obj.Child("icon_parent").Fill(bottom: 18);
        var shadow = iconParent.Child("shadow").Place(Align.Bottom, 26, 4, 0, 1).Panel(Color.Black.WithAlpha(0.07f), 2f).Taps(false);
        var icon = iconParent.Child("icon").Fill(0, 2, 0, 3).Image((Sprite?)null).Taps(false);
        var name = obj.Child("app_name").Bottom(18).Label("", Name(p.Ink, 12)).Taps(false);
        var button = obj.Button();
        return obj.AddComponent(new UiMoreGamesAppIconButton
        {
            icon = icon.GetComponent<Image>(),
            shadow = shadow.GetComponent<Graphic>() as Image,
            button = button.GetComponent<Button>(),
            appName = name.GetComponent<Label>(),
            GameIconParent = iconParent.Rect,
            MinMaxFontSize = new Vec2(16, 22),
        });
    }

    // ---- the mini store ----------------------------------------------------------------------------------------------

    private static SceneObject MiniStore(Palette p)
    {
        // No scaler: the layout writes screen pixels into the rectangles, so the canvas has scale 1.
        var root = new SceneObject(MiniStoreTemplate);
        root.AddComponent<Canvas>().SortOrder = 30;
        root.AddComponent<CanvasHitTester>();
        // Sized on the screen's short side, so that a landscape tablet's store is not drawn at its long side's scale.
        var screen = Runtime.Current?.ScreenSize ?? new Vec2(Application.ScreenWidth, Application.ScreenHeight);
        var px = Math.Min(screen.X, screen.Y) / 400f;

        var background = root.Child("cp_store_background").Fill().Image(Color.Black.WithAlpha(0.55f));
        // The card reaches above the icons' grid by a band that holds its title and the close button; the container is
        // lowered by half the band, so that the card as a whole stays in the middle of the screen.
        var band = TitleBand * px;
        var container = root.Child("cp_store_container").Fill(top: band);
        // No fixed column count: the layout sets a spacing that fits three columns in portrait and every app in one row in
        // landscape.
        var grid = container.Child("cp_store_grid").Place(Align.Center, 864, 600)
            .Grid(new Vec2(220, 255), new Vec2(77, 30));
        var gridLayout = grid.GetComponent<GridLayoutGroup>()!;
        gridLayout.ChildAlignment = Align.Top;
        var close = StoreCard(grid.Child("cp_store_card").IgnoreLayout(), p, px, band);
        var tapToClose = container.Child("cp_store_tap_to_close").Place(Align.Center, 864, 180).Image(Color.Clear);
        var expand = container.Child("b_cp_store_expand").Place(Align.Bottom, 44 * px, 28 * px, 0, 12 * px).Panel(p.Card, 14 * px);
        expand.Child("icon").Place(Align.Center, 18 * px, 18 * px).Icon("chevron-right", p.Ink).Rect.Rotation = -90;
        var shrink = container.Child("b_cp_store_shrink").Place(Align.Bottom, 44 * px, 28 * px, 0, 12 * px).Panel(p.Card, 14 * px);
        shrink.Child("icon").Place(Align.Center, 18 * px, 18 * px).Icon("chevron-right", p.Ink).Rect.Rotation = 90;

        var row = UI.Node("cp_store_row").Row(57.5f).Padding(20 * px, 0, 20 * px, 0);
        // The scrolling row has a card of its own, with the title and a close button, as the grid is hidden with it.
        var landscape = root.Child("cp_store_landscape").Place(Align.Center, 864, 480);
        var landscapeClose = StoreCard(landscape.Child("cp_store_landscape_card"), p, px, band);
        landscape.Child("cp_store_landscape_view").Fill().Scroll(row, vertical: false);
        var tapToCloseLandscape = root.Child("cp_store_tap_to_close_landscape").Place(Align.Center, 864, 180).Image(Color.Clear);
        var portrait = root.Child("cp_store_portrait").Place(Align.Center, 864, 600).Active(false);

        var initializer = root.AddComponent<UiMiniStoreIconsPanelInitializer>();
        var factory = root.AddComponent<UiMiniStoreIconsPanelFactory>();
        factory.templateIconButton = parent => StoreButton(parent, p, px);
        factory.content = grid.Rect;
        factory.contentLandscape = row.Rect;
        factory.contentPortrait = portrait.Rect;
        var layout = root.AddComponent<UiMiniStoreIconsPanelLayout>();
        layout.gridLayoutGroup = gridLayout;
        layout.horizontalLayoutGroup = row.GetComponent<HorizontalLayoutGroup>();
        layout.expandArrow = expand;
        layout.shrinkArrow = shrink;
        layout.container = container;
        layout.content = grid.Rect;
        layout.contentLandscape = landscape.Rect;
        layout.contentPortrait = portrait.Rect;
        layout.tapToClose = tapToClose.Rect;
        layout.tapToCloseLandscape = tapToCloseLandscape.Rect;
        layout.background = background;
        var animations = root.AddComponent<UiMiniStoreIconsPanelAnimations>();
        animations.container = container.Rect;
        animations.content = grid.Rect;
        animations.contentLandscape = landscape.Rect;
        animations.contentPortrait = portrait.Rect;
        animations.background = background;
        var panel = root.AddComponent(new UiMiniStoreIconsPanel { close = close.GetComponent<Button>() });
        tapToClose.Button(panel.ClosePanel);
        tapToCloseLandscape.Button(panel.ClosePanel);
        landscapeClose.GetComponent<Button>()!.OnClick.AddListener(panel.ClosePanel);
        expand.Button(layout.ExpandLandscape);
        shrink.Button(layout.ShrinkLandscape);
        initializer.OnInitialize += () =>
        {
            foreach (var button in factory.buttons) button.SceneObject.Name = "b_cp_store_" + button.AppData?.Id;
        };
        return root;
    }

    /// <summary>
    /// The store's card behind its icons, reaching a title band above them; returns the band's close button. Both of the
    /// store's layouts name it alike, and only one shows at a time.
    /// </summary>
    private static SceneObject StoreCard(SceneObject card, Palette p, float px, float band)
    {
        card.Fill(top: -band).Panel(p.Card, 16 * px).Shadow(Color.Black.WithAlpha(0.3f), 4 * px, 14 * px);
        var title = card.Child("cp_store_title").Top(band).Taps(false);
        title.Child("caption").Fill(56 * px, 0, 56 * px, 0)
            .Label(SceneParts.W("CPMoreGames", "More games"), new TextStyle { FontSize = 17 * px, Weight = FontWeight.Bold, Color = p.Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 12 * px, MaxFontSize = 17 * px })
            .Taps(false);
        var close = title.Child("b_cp_store_close").Place(Align.Right, 36 * px, 36 * px, -10 * px, 0).Panel(p.Player, 18 * px).Button();
        close.Child("icon").Place(Align.Center, 18 * px, 18 * px).Icon("close", p.OnPlayer);
        return close;
    }

    private static UiMiniStoreAppIconButton StoreButton(SceneObject parent, Palette p, float px)
    {
        var obj = parent.Child("b_cp_store").Element(width: 220, height: 255).Image(Color.Clear).Column(4 * px);
        var icon = obj.Child("icon").Element(height: 190).Image((Sprite?)null).Taps(false);
        var name = obj.Child("app_name").Element(height: 64).Label("", Name(p.Ink, 13 * px)).Taps(false);
        var button = obj.Button();
        return obj.AddComponent(new UiMiniStoreAppIconButton
        {
            icon = icon.GetComponent<Image>(),
            button = button.GetComponent<Button>(),
            appName = name.GetComponent<Label>(),
            appNameRect = name.Rect,
            LEIcon = icon.GetComponent<LayoutElement>(),
            LEText = name.GetComponent<LayoutElement>(),
        });
    }
}
