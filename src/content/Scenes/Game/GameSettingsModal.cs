using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;
using Brenvale.Screens;
using Brenvale.Ui.Look;
using Brenvale.Ui.Settings;

namespace Brenvale.Content;

/// <summary>
/// The settings modal of the game scene. Play reads the extra-roll and undo rows; each switch also keeps the game's own flag
/// and its stored key in step, so that the extra-roll switch reports to the analytics once, from the game's toggle, and the
/// few readers of the old keys agree with the rows. Rows that lead to later services (more games, contact, share, legal)
/// call their contracts and log when the build has none.
/// </summary>
internal static class GameSettingsModal
{
    private static Color Ink => AppContent.Palette.Ink;

    /// <summary>The two rows of the modal that the game manager reads.</summary>
    public sealed record Rows(SettingsBooleanEntry Undo, SettingsBooleanEntry ExtraRoll);

    public static Rows Build(SceneObject canvas, HUD hud, DiceSprites skins)
    {
        // Row titles are keys of the tables, so a row follows a change of language the next time it is set up.
        SettingsBooleanEntry Switch(SettingsBooleanEntry entry, string key, Func<bool> flag, Action toggle)
        {
            entry.title = key;
            entry.useLocalization = true;
            entry.defaultValue = true;
            entry.color = Ink;
            // The game's flipping toggle runs only for a real change: it reports the switch once, and the first start's copy
            // of the game's values into the rows flips nothing.
            entry.OnSettingInvoked = on =>
            {
                if (on != flag()) toggle();
            };
            return entry;
        }

        T Row<T>(T entry, string key) where T : SettingsEntryAbstract
        {
            entry.title = key;
            entry.useLocalization = true;
            entry.color = Ink;
            return entry;
        }

        var rules = new SettingsSubPanelEntry("Rules") { id = "scoring", subPanelTemplate = parent => RulesPage(parent, hud) };
        var sound = Switch(new SettingsAudioBooleanEntry(SFXManager.SoundEntryName), "ruvo_settings_sound", () => Settings.SOUND_ON, () => hud.ToggleSoundPressed(null));
        // The sounds play by the row the player sees.
        if (hud.SfxManager is { } sfx) sfx.soundSettings = sound;
        var extraRoll = Switch(new SettingsBooleanEntry("ExtraRoll"), "ruvo_settings_extra_roll", () => Settings.EXTRA_ROLL, () => hud.ToggleExtraRollPressed(null));
        var undo = Switch(new SettingsBooleanEntry("Undo"), "ruvo_settings_undo", () => Settings.UNDO_ENABLED, () => hud.ToggleUndoEnabledPressed(null));
        SettingsEntryAbstract[] entries =
        [
            sound,
            extraRoll,
            undo,
            Row(new SettingsSpriteListEntry("DiceColor") { useCustomViewTemplate = true, customViewTemplate = p => DiceColourRow(p, skins) }, "ruvo_settings_dice_color"),
            Row(rules, "ruvo_settings_scoring_and_rules"),
            Row(new SettingsTutorialEntry("Tutorial") { LoadTutorial = hud.LoadTutorial }, "ruvo_settings_tutorial"),
            Row(new SettingsSpriteListEntry("MoreGames") { useCustomViewTemplate = true, customViewTemplate = p => MoreGamesRow(p, hud) }, "ruvo_settings_more_games"),
            Row(new SettingsContactUsEntry("Contact"), "ruvo_settings_contact"),
            Row(new SettingsShareWithFriendsEntry("Share")
            {
                sharingPopupTitleKey = "ruvo_share_title",
                sharingSubjectKey = "ruvo_share_subject",
                sharingMessagesKeys = ["ruvo_share_message_1", "ruvo_share_message_2"],
                Share = ShareWithFriends,
            }, "ruvo_settings_share"),
            Row(PrivacyScreens.LegalEntry(), "ruvo_settings_legal"),
            new SettingsPersonalizedAdsEntry("PersonalizedAds") { color = Ink, useCustomViewTemplate = true, customViewTemplate = PersonalizedAdsRow },
            // The version row opens nothing a player can see, so it bears no arrow.
            new SettingsApplicationVersionEntry("Version") { color = Ink, addSeparator = false, showArrow = false },
        ];
        // Rows are named for scripts that drive the screen: b_settings_ and the entry's name, the version row b_version.
        var names = new Queue<string>(entries.Where(e => !e.useCustomViewTemplate).Select(e => e.Name == "Version" ? "b_version" : "b_settings_" + e.Name.ToLowerInvariant()));
        // The modal hides by switching its canvas off, so it gets a canvas of its own above the game's.
        var own = UI.Canvas("settings_canvas", sort: 10, match: canvas.GetComponent<CanvasScaler>()?.MatchWidthOrHeight ?? 0f);
        var modal = SettingsModalBuilder.Modal<SettingsModalRuvo>(own, entries, m =>
        {
            // The footer ad stays away while the settings show, so they leave no room for it.
            m.compensateForFooter = false;
            NameRows(m, names);
        });
        // The testers' language button starts in the bottom-left corner, where the card of rows reaches on a phone: there the
        // pages end above it and scroll, so that the button covers none of them.
        if (DebugLanguageOverlay.IsShown && modal.portraitPanelRectTransformReference is { } page)
            page.Fill(top: SettingsModalBuilder.BarHeight, bottom: DebugLanguageOverlay.Clearance);
        modal.Analytics = hud.Analytics;
        var mediator = modal.SceneObject.AddComponent<SettingsModalMediator>();
        (mediator.sound, mediator.bonus, mediator.undo, mediator.settings) = (sound, extraRoll, undo, modal);
        hud.modalSettings = modal;
        modal.OnBeforeHideEvent += hud.OnCloseSettings;
        hud.ShowSettings = modal.Show;
        hud.HideSettings = modal.Hide;
        hud.ShowRules = () =>
        {
            modal.Show();
            modal.CallSubPanelWithId("scoring");
        };
        var before = hud.BackKeyTakenElsewhere;
        // Beneath the mini store the modal is on its way out and the key is the store's.
        hud.BackKeyTakenElsewhere = () =>
            (modal.VisibilityState is not Brenvale.Ui.Windows.VisibilityState.Hidden && hud.currentScreen != HUD.ScreenId.MoreGames) || before();
        return new Rows(undo, extraRoll);
    }

    /// <summary>Each row template names the row it builds, in the order of the entries.</summary>
    private static void NameRows(SettingsModal m, Queue<string> names)
    {
        T Named<T>(T view) where T : SettingsEntryGo
        {
            if (names.TryDequeue(out var name)) view.SceneObject.Name = name;
            return view;
        }
        if (m.booleanEntryTemplate is { } boolean) m.booleanEntryTemplate = p => Named(boolean(p));
        if (m.actionTemplate is { } action) m.actionTemplate = p => Named(action(p));
        if (m.subPanelTemplate is { } sub) m.subPanelTemplate = p => Named(sub(p));
    }

    private static SettingsEntryGo DiceColourRow(SceneObject parent, DiceSprites skins)
    {
        var row = SettingsModalBuilder.SpriteRow<SettingsDiceColorEntryGO>(parent, UiLook.Current);
        row.SceneObject.Name = "b_settings_dicecolor";
        row.CurrentSkin = skins.GetCorrectSettingsTexture;
        return row;
    }

    private static SettingsEntryGo MoreGamesRow(SceneObject parent, HUD hud)
    {
        var row = SettingsModalBuilder.SpriteRow<SettingsMoreGamesEntryGO>(parent, UiLook.Current);
        row.SceneObject.Name = "b_settings_moregames";
        if (row.img is not null) row.settingsFeaturedIconHandler = CrossPromoScreens.FeaturedIcon(row.img);
        hud.moreGamesButtonSettings = row.SceneObject.AddComponent<MoreGamesButtonSettings>();
        return row;
    }

    /// <summary>The personalized-ads row, with the reminder's dot beside its title.</summary>
    private static SettingsEntryGo PersonalizedAdsRow(SceneObject parent)
    {
        var look = UiLook.Current;
        var row = SettingsModalBuilder.ActionRow<SettingsActionWithIndicatorEntryGo>(parent, look);
        row.SceneObject.Name = "b_settings_personalizedads";
        var dot = row.SceneObject.Child("indicator").Place(Align.Right, 12, 12, -44, 0).Image((Sprite?)null).Taps(false);
        row.indicator = dot.GetComponent<Image>();
        dot.SetActive(false);
        // The dot's view wakes once its row knows the dot.
        var view = new SettingsPersonalizedAdsGO { settingsActionWithIndicatorEntryGo = row, indicatorSprite = IndicatorDot(look.Accent) };
        row.SceneObject.AddComponent(view);
        return row;
    }

    private static Sprite IndicatorDot(Color colour) => Sprite.FromSvg(
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"12\" height=\"12\"><circle cx=\"6\" cy=\"6\" r=\"6\" fill=\"#{colour.ToHex()[..6]}\"/></svg>", "indicator-dot");

    /// <summary>The rules page: a card per box with an example throw in dice and what it scores under the rules in force.</summary>
    private static SettingsSubPanel RulesPage(SceneObject parent, HUD hud)
    {
        var look = UiLook.Current;
        var page = SettingsModalBuilder.SubPanel<RulesAndScoringSettingsSubPanel>(parent);
        page.OnBeforeHideEvent += hud.OnCloseRulesAndScoring;
        var list = UI.Node("RulesContent").Column(8).Padding(0, 0, 0, 12);
        var scroll = page.contentsParentRectTransform.SceneObject.Child("Scroll").Fill(12, 12, 12, 12).Scroll(list, movement: ScrollMovement.Clamped);
        page.m_ScrollViewContentRectTransform = list.Rect;
        // A hint that the page goes on below, until the player has scrolled a few times.
        var hint = page.contentsParentRectTransform.SceneObject.Child("scroll_hint").Place(Align.Bottom, 190, 30, 0, 20)
            .Panel(look.Accent, 15).Taps(false);
        hint.Child("t").Fill(8, 0, 8, 0).Label(SceneParts.W("ruvo_rules_scroll_hint", "Swipe up for every box"),
            look.RowText with { FontSize = 13, MaxFontSize = 13, Color = look.OnAccent, Alignment = TextAlignment.MiddleCenter });
        var learn = hint.AddComponent<ScrollTutorial>();
        // While the hint shows, the list ends above it so that no row's text lies under it; once learnt the list takes the room back.
        void MakeRoom() => scroll.Rect.Fill(12, 12, 12, hint.ActiveSelf && Prefs.GetInt(ScrollTutorial.PrefKey) != 1 ? 58 : 12);
        scroll.GetComponent<ScrollView>()!.OnValueChanged.AddListener(_ =>
        {
            learn.EventPlayerScroll();
            MakeRoom();
        });
        var skin = new GameLook(AppContent.Edition, AppContent.Palette).DiceSkin;
        page.Refresh = () =>
        {
            MakeRoom();
            foreach (var child in list.Children.ToList()) child.Destroy();
            var american = Settings.AMERICAN_RULES;
            list.Add(UI.Node("rules_intro").Element(height: 74).Panel(look.Card, 12)
                .Add(UI.Node("t").Fill(14, 8, 14, 8).Label(american
                    ? SceneParts.W("ruvo_rules_intro_american", "Thirteen turns, three rolls each. Fill one box per turn. 63 or more in the upper boxes earns a bonus of 35.")
                    : SceneParts.W("ruvo_rules_intro_european", "Fifteen turns, three rolls each. Fill one box per turn. 63 or more in the upper boxes earns a bonus of 50."),
                    look.RowText with { FontSize = 14, Weight = FontWeight.Regular, Wrap = true, AutoSize = true, MinFontSize = 10 })));
            foreach (var example in ScoringExamples.ForRulesInForce())
            {
                var card = UI.Node("rule_" + example.Box.Replace(' ', '_')).Element(height: 70).Panel(look.Card, 12);
                card.Child("t_box").Place(new Vec2(0, 1), new Vec2(180, 24), new Vec2(14, -8), new Vec2(0, 1))
                    .Label(BoxName(example.Box), look.RowText with { FontSize = 15, Weight = FontWeight.Bold });
                card.Child("t_rule").Place(new Vec2(0, 0), new Vec2(170, 34), new Vec2(14, 4), new Vec2(0, 0))
                    .Label(RuleText(example.Box, american), look.RowText with
                    {
                        FontSize = 12, MaxFontSize = 12, Weight = FontWeight.Regular, Color = look.Quiet, Wrap = true, AutoSize = true, MinFontSize = 9,
                        Alignment = TextAlignment.MiddleLeft,
                    });
                var dice = card.Child("dice").Place(new Vec2(1, 0.5f), new Vec2(118, 22), new Vec2(-52, 0), new Vec2(1, 0.5f)).Row(2);
                foreach (var face in example.Dice) dice.Add(UI.Node("die").Element(width: 22, height: 22).Image($"Art/Dice/{skin}/{face}").Taps(false));
                card.Child("t_points").Place(new Vec2(1, 0.5f), new Vec2(40, 30), new Vec2(-10, 0), new Vec2(1, 0.5f))
                    .Label(example.Points.ToString(System.Globalization.CultureInfo.InvariantCulture), look.RowText with { FontSize = 18, Weight = FontWeight.Bold, Color = look.Accent, Alignment = TextAlignment.MiddleRight });
                list.Add(card);
            }
            // The whole rule set in words, below the examples; it follows the set in force whenever it is shown.
            var full = UI.Node("rules_full").Element(height: 176).Panel(look.Card, 12);
            full.Child("t_full_rules").Fill(14, 10, 14, 10).Label("", look.RowText with
            {
                FontSize = 12, MaxFontSize = 12, MinFontSize = 9, Weight = FontWeight.Regular, Wrap = true, AutoSize = true, Alignment = TextAlignment.TopLeft,
            }).With<LocalizedFullRules>();
            full.AddComponent(new TallAsItsText { Text = full.FindChild("t_full_rules")!.GetComponent<Label>(), Padding = 20 });
            list.Add(full);
        };
        return page;
    }

    private static Words BoxName(string box) => box switch
    {
        Categories.QUINZO => SceneParts.W("ruvo_game_ruvo", "Ruvo"),
        Categories.ONEPAIR => SceneParts.W("ruvo_game_one pair", "One pair"),
        Categories.TWOPAIRS => SceneParts.W("ruvo_game_two pairs", "Two pairs"),
        _ => SceneParts.W("ruvo_game_" + box.ToLowerInvariant(), box),
    };

    private static Words RuleText(string box, bool american) => box switch
    {
        Categories.ACES or Categories.TWOS or Categories.THREES or Categories.FOURS or Categories.FIVES or Categories.SIXES =>
            SceneParts.W("ruvo_rules_upper", "The dice of that number, added up"),
        Categories.TRIPS or Categories.QUADS => american
            ? SceneParts.W("ruvo_rules_alike_american", "All five dice, added up")
            : SceneParts.W("ruvo_rules_alike_european", "The matching dice, added up"),
        Categories.FULL => american
            ? SceneParts.W("ruvo_rules_full_american", "Three and two alike: 25")
            : SceneParts.W("ruvo_rules_full_european", "Three and two alike: all dice added up"),
        Categories.SMALL => american
            ? SceneParts.W("ruvo_rules_small_american", "Four in a row: 30")
            : SceneParts.W("ruvo_rules_small_european", "1 to 5: 15"),
        Categories.LARGE => american
            ? SceneParts.W("ruvo_rules_large_american", "Five in a row: 40")
            : SceneParts.W("ruvo_rules_large_european", "2 to 6: 20"),
        Categories.QUINZO => SceneParts.W("ruvo_rules_ruvo", "Five alike: 50"),
        Categories.CHANCE => SceneParts.W("ruvo_rules_chance", "Any dice, added up"),
        Categories.ONEPAIR => SceneParts.W("ruvo_rules_pair", "The highest pair, added up"),
        _ => SceneParts.W("ruvo_rules_two_pairs", "Two pairs, added up"),
    };

    private static void ShareWithFriends(string? message, string? title, string? subject)
    {
        if (Brenvale.Framework.Modules.Services.ShareManager is { } sharing)
            sharing.Share(customMessage: message, customPopupTitle: title, customSubject: subject);
        else
            Log.Warning("No sharing service in this build: nothing was shared.");
    }
}

/// <summary>
/// Keeps a card of the list as tall as the lines of its text and its padding, so that a rule set or language with fewer
/// lines leaves no empty band under them.
/// </summary>
internal sealed class TallAsItsText : Component
{
    public Label? Text { get; init; }
    public float Padding { get; init; }

    protected override void LateUpdate()
    {
        if (Text is not { IsActiveAndEnabled: true } text || SceneObject.GetComponent<LayoutElement>() is not { } element) return;
        var lines = text.Layout.Lines;
        if (lines.Count == 0) return;
        // A little slack keeps the text at its full size rather than shrinking it to a box that fits it exactly.
        var height = lines.Max(l => l.Bottom) + Padding + 2;
        if (Math.Abs(element.PreferredHeight - height) > 0.5f) element.PreferredHeight = height;
    }
}
