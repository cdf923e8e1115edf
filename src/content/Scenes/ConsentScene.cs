/*
 * Lays out the consent card in the current edition's colours and gives its texts and buttons to
 * the views of the privacy code. Register adds the scene, the loading screen and the other privacy
 * screens. Build makes the backdrop, a hidden card holding both country views, and the gate object
 * that receives the card. The colours are read from AppContent.Palette when a builder runs, so the
 * edition has to be installed before that.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Localization.Components;
using Brenvale.Privacy.Views;

namespace Brenvale.Content;

/// <summary>
/// Scene 1, with the other privacy screens registered beside it: the edition's header and dice behind the first-launch consent card, which shows the opt-in view in Brazil
/// and Canada and the opt-out view elsewhere. The scene stays until the start-up gate opens, then loads the splash.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";
    public const string LoadingScreenTemplate = "ConsentLoadingScreen";

    public static void Register()
    {
        Scenes.Register(1, Name, Build);
        Templates.Register(LoadingScreenTemplate, BuildLoadingScreen);
        DeleteAccountScreens.Register();
        PrivacyScreens.Register();
    }

    public static void Build(Scene scene)
    {
        var palette = AppContent.Palette;
        var root = UI.Canvas("ConsentCanvas");
        root.Child("consent_backdrop").Fill().AddComponent<SplashArt>().Palette = palette;

        // The height of 0 is only a start, as Fit lets the card grow with its content. The card is
        // inactive until it is shown.
        var panel = root.Child("consent_panel").Place(Align.Bottom, 360, 0, y: 28).Active(false);
        panel.Panel(palette.Card, 18).Shadow(Color.Black.WithAlpha(0.18f), 3, 14).Column(14).Padding(22, 22, 22, 22).Fit(height: true);
        var view = panel.AddComponent<ConsentPanelView>();
        // Both views are built into the same card, and ConsentPanelView holds them both.
        view._optOutCountryConsentView = OptOut(panel, palette);
        view._optInCountryConsentView = OptIn(panel, palette);

        // The gate has its own object under the root because the card is inactive, and a component
        // on it would be inactive too.
        var gate = root.Child("consent_gate").AddComponent<GDPRcontroller>();
        gate.m_ConsentPanel = view;
    }

    private static OptOutCountryView OptOut(SceneObject panel, Palette palette)
    {
        var obj = panel.Child("consent_opt_out").Column(14).Fit(height: true);
        var v = obj.AddComponent<OptOutCountryView>();
        // The label is empty here; its text comes through the LocalizedRichText on it.
        v._promptText = obj.Child("consent_prompt").RichLabel("", Heading(palette)).AddComponent<LocalizedRichText>();
        v._disclaimerText = Disclaimer(obj, Small(palette));
        v._acceptButton = PillButton(obj, "b_consent_play", "ruvo_consent_play", "Play", palette.Player, palette.OnPlayer);
        return v;
    }

    private static OptInCountryView OptIn(SceneObject panel, Palette palette)
    {
        var obj = panel.Child("consent_opt_in").Column(12).Fit(height: true);
        var v = obj.AddComponent<OptInCountryView>();
        v._disclaimerText = Disclaimer(obj, Small(palette) with { Alignment = TextAlignment.TopLeft });
        // The same object name as in the opt-out view but another text key, so a search by name
        // must start from the right view.
        v._acceptButton = PillButton(obj, "b_consent_play", "ruvo_consent_accept", "Accept", palette.Player, palette.OnPlayer);
        v._nonRelevantAdsButton = PillButton(obj, "b_consent_non_relevant", "ruvo_consent_non_relevant", "Play with non-relevant ads", palette.Muted, palette.Ink, height: 44);
        return v;
    }

    /// <summary>The disclaimer under the consent prompt: its two links show the pointer over them and open in the browser.</summary>
    private static LocalizedRichText Disclaimer(SceneObject view, TextStyle style) =>
        view.Child("consent_disclaimer").RichLabel("", style).With<Brenvale.Framework.Utilities.OpenHyperlinks>().AddComponent<LocalizedRichText>();

    private static TextStyle Heading(Palette palette) =>
        new() { FontSize = 19, Weight = FontWeight.Bold, Color = palette.Ink, Alignment = TextAlignment.MiddleCenter, Wrap = true, LineSpacing = 1.15f };

    private static TextStyle Small(Palette palette) =>
        new() { FontSize = 13, Color = palette.OpenValue, Alignment = TextAlignment.MiddleCenter, Wrap = true, LineSpacing = 1.2f };

    /// <summary>
    /// The radius is half the height, 26 for 52 and 22 for 44, so the ends stay round. The fallback
    /// is both the label's first text and the one stored with the key.
    /// </summary>
    private static Button PillButton(SceneObject parent, string name, string key, string fallback, Color fill, Color ink, float height = 52)
    {
        var obj = parent.Child(name).Element(height: height).Panel(fill, height / 2).Shadow(Lip(fill), 3, 0).Button();
        var label = obj.Child(name + "_text").Fill(left: 12, right: 12, bottom: 2)
            .Label(fallback, new TextStyle { FontSize = 18, Weight = FontWeight.Bold, Color = ink, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 11, MaxFontSize = 18 });
        var text = label.AddComponent<LocalizedText>();
        text.SetLocalizationKey(key, fallback);
        return obj.GetComponent<Button>()!;
    }

    /// <summary>
    /// Darkens the fill for the edge under the button: a channel of 0.5 becomes 0.39, and the alpha
    /// stays as it is.
    /// </summary>
    private static Color Lip(Color fill) => new(fill.R * 0.78f, fill.G * 0.78f, fill.B * 0.78f, fill.A);

    /// <summary>Covers the app while the consent platform opens its form.</summary>
    private static SceneObject BuildLoadingScreen(SceneObject? parent)
    {
        // At 1000 it covers the debug overlays around 950 and stays under the ads blocker at
        // 30001.
        var root = UI.Canvas("ConsentLoadingScreen", sort: 1000);
        if (parent is not null) root.SetParent(parent);
        root.Child("loading_dim").Fill().Image(Color.Black.WithAlpha(0.4f));
        root.Child("loading_card").Place(Align.Center, 160, 56).Panel(AppContent.Palette.Card, 28)
            .Child("loading_text").Fill().Label("…", new TextStyle { FontSize = 24, Weight = FontWeight.Bold, Color = AppContent.Palette.Ink, Alignment = TextAlignment.MiddleCenter, Wrap = false });
        return root;
    }
}
