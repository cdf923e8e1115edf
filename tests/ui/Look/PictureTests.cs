/*
 * Draws the settings modal, and the question prompt one of its rows opens, on simulated devices
 * and checks the layout by measuring it. A DeviceRuntime boots the fixture with a device's screen
 * and safe area; Open then sets language and look, builds the modal and lets its transition
 * finish. Each test takes a picture, runs the shared text checks and asks the event system where
 * taps would land. The pictures are for people to look at, since no assertion reads them.
 * Language, look and safe area are static state, so they must be set before the modal is built.
 */
using System.Text.RegularExpressions;
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Localization.Core;
using Brenvale.Ui.Look;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Windows;
using SkiaSharp;

namespace Brenvale.Ui.Tests.Look;

/// <summary>
/// Screen and SafeArea turn these into pixels. Landscape has no arm of its own in Screen and takes
/// the default one, so a new device added here would come out as 1920 by 1080 until it gets an arm.
/// </summary>
public enum Device { Phone, NotchedPhone, Tablet, Landscape }

/// <summary>A runtime on one of the devices that the pictures are taken on.</summary>
public sealed class DeviceRuntime(Device device) : RuntimeFixture(Screen(device), SafeArea(device))
{
    /// <summary>
    /// Shot needs the device again to work out the picture's height.
    /// </summary>
    public Device Device { get; } = device;

    /// <summary>
    /// Static because the base constructor call needs the sizes before the instance exists.
    /// </summary>
    public static Vec2 Screen(Device device) => device switch
    {
        Device.Phone => new Vec2(1080, 1920),
        Device.NotchedPhone => new Vec2(1080, 2340),
        Device.Tablet => new Vec2(1536, 2048),
        _ => new Vec2(1920, 1080),
    };

    // A notched phone loses 130 pixels at the top and 60 at the bottom.
    public static Rect2 SafeArea(Device device) => device == Device.NotchedPhone
        ? new Rect2(0, 60, 1080, 2340 - 130 - 60)
        : new Rect2(0, 0, Screen(device).X, Screen(device).Y);

    /// <summary>The frame as a picture 540 pixels wide; saved under RUVO_TEST_SHOTS when that is set.</summary>
    public SKBitmap Shot(string name)
    {
        // The height follows the device's proportions: a 1080 by 2340 screen gives 540 by 1170,
        // and 1920 by 1080 gives 303.75, rounded to 304.
        var screen = Screen(Device);
        var info = new SKImageInfo(540, (int)MathF.Round(540 * screen.Y / screen.X));
        using var surface = SKSurface.Create(info);
        Runtime.Draw(surface.Canvas, info.Width, info.Height);
        var bitmap = new SKBitmap(info);
        // The pixels are copied into the bitmap's own memory, so it stays usable after the surface
        // is disposed on return.
        surface.ReadPixels(info, bitmap.GetPixels(), info.RowBytes, 0, 0);
        // An empty variable counts as unset. The folder is created when needed, and a picture of
        // the same name is overwritten.
        if (Environment.GetEnvironmentVariable("RUVO_TEST_SHOTS") is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
            using var image = surface.Snapshot();
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), png.ToArray());
        }
        return bitmap;
    }
}

/// <summary>
/// The settings modal and its prompt drawn as a player sees them, in each edition and on each device: every text fits
/// its box and is no raw key, the bar keeps clear of the notch, and every row takes its tap.
/// </summary>
[Collection(UiCollection.Name)]
public sealed class PictureTests
{
    /// <summary>
    /// Matches lower-case words joined by underscores, the form of a localization key:
    /// "cv_settings_rules_title" matches, while "Sound" and "Dice speed" do not. A key without an
    /// underscore is not caught.
    /// </summary>
    private static readonly Regex RawKey = new("^[a-z]+(_[a-z0-9]+)+$");

    /// <summary>
    /// A selection and not every combination: each edition and each device comes up at least once,
    /// and German runs on the notched phone and in landscape. Other picture tests in this namespace
    /// reuse it.
    /// </summary>
    public static TheoryData<Edition, Device, string> Cases => new()
    {
        { Edition.Kestrova, Device.Phone, "English" },
        { Edition.Zelmo, Device.NotchedPhone, "English" },
        { Edition.Ruvoruduvaz, Device.Tablet, "English" },
        { Edition.Kestrova, Device.NotchedPhone, "German" },
        { Edition.Zelmo, Device.Landscape, "German" },
    };

    /// <summary>
    /// Builds the look from the edition's palette. It is internal so that the other picture tests
    /// draw with the same colours.
    /// </summary>
    internal static UiLook LookOf(Edition edition)
    {
        var p = Palette.For(edition);
        return new UiLook(p.Background, p.Card, p.Ink, p.OpenValue, p.Player) { OnAccent = p.OnPlayer, Muted = p.Muted };
    }

    /// <summary>
    /// One list with headers, switches, a slider, a list, a sub page, an action and the version, so
    /// that many kinds of row are measured together. Plain gives literal English titles with
    /// localization off, so these titles stay English in the German cases. The version entry skips
    /// Plain and keeps the title it makes itself.
    /// </summary>
    private static SettingsEntryAbstract[] Entries(UiLook look)
    {
        T Plain<T>(T entry, string title) where T : SettingsEntryAbstract
        {
            entry.title = title;
            entry.useLocalization = false;
            entry.color = look.Ink;
            return entry;
        }
        return
        [
            Plain(new SettingsHeaderEntry("GameHeader") { addSeparator = false }, "Game"),
            Plain(new SettingsBooleanEntry("Sound") { defaultValue = true }, "Sound"),
            Plain(new SettingsBooleanEntry("ExtraRoll") { defaultValue = true }, "Extra roll button"),
            Plain(new SettingsBooleanEntry("EnableUndo"), "Undo a scored box"),
            Plain(new SettingsBooleanEntry("Rules")
            {
                shouldAskForUserConfirmation = true,
                questionFields = new QuestionFields("Change the rules?", "The game that is running ends, and a new one starts under the new rules.", "Change", "Keep"),
            }, "European rules"),
            Plain(new SettingsIntegerEntry("Speed") { minValue = 1, maxValue = 5, step = 1, defaultValue = 3 }, "Dice speed"),
            Plain(new SettingsStringListEntry("Names") { options = ["Classic", "Night", "Ember"], defaultValue = "Night" }, "Dice skin"),
            Plain(new SettingsSubPanelEntry("RulesPage") { id = "scoring", subPanelTemplate = p => SettingsModalBuilder.TextPage<RulesSettingsSubPanel>(p, "Roll five dice up to three times a turn.") }, "Rules and scoring"),
            Plain(new SettingsActionEntry("Privacy"), "Privacy"),
            Plain(new SettingsHeaderEntry("AboutHeader") { addSeparator = false }, "About"),
            new SettingsApplicationVersionEntry("Version") { showArrow = false, addSeparator = false, color = look.Quiet, alignment = 4 },
        ];
    }

    /// <summary>
    /// The order matters: the language is set before the localization settings are enabled, and the
    /// look before Entries and the builder read it. One frame runs between building and showing,
    /// and Settle then runs 30 frames, half a second of virtual time, so that measuring starts
    /// after the transition. The fixture's Dispose puts the default look back.
    /// </summary>
    private static SettingsModal Open(DeviceRuntime rt, Edition edition, string language)
    {
        Brenvale.Engine.Application.SystemLanguage = language;
        LocalizationSettings.LoadFromContent().OnEnable();
        UiLook.Current = LookOf(edition);
        var canvas = UI.Canvas("Screen");
        var modal = SettingsModalBuilder.Modal(canvas, Entries(UiLook.Current));
        rt.Frame();
        modal.Show();
        rt.Settle();
        return modal;
    }

    /// <summary>
    /// Checks the computed text layout, not pixels. Widths and heights may exceed the box by half a
    /// unit, which absorbs rounding. The where text only labels the failure message; root names the
    /// scene object whose labels are checked.
    /// </summary>
    internal static void AssertTextsFit(string where, string root = "Screen")
    {
        foreach (var label in VisibleLabels(root))
        {
            var layout = label.Layout;
            var box = label.Rect.Size;
            Assert.False(layout.IsTruncated, $"{where}: \"{label.Text}\" is cut off.");
            Assert.True(layout.Lines.All(l => l.Width <= box.X + 0.5f), $"{where}: \"{label.Text}\" is wider than its {box.X:0} units.");
            Assert.True(layout.PreferredHeight <= box.Y + 0.5f, $"{where}: \"{label.Text}\" is taller than its {box.Y:0} units.");
            Assert.False(RawKey.IsMatch(label.Text), $"{where}: a raw key \"{label.Text}\" shows.");
        }
    }

    /// <summary>
    /// Leaves out labels that are inactive, empty or fully transparent, because a player can't see
    /// them and their boxes need not fit. The root must exist by that name, or the lookup fails
    /// with a null reference.
    /// </summary>
    internal static IEnumerable<Label> VisibleLabels(string root = "Screen") =>
        SceneObject.Find(root)!.GetComponentsInChildren<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && l.Color.A > 0);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_settings_modal_fits_its_texts_keeps_clear_of_the_notch_and_takes_every_tap(Edition edition, Device device, string language)
    {
        using var rt = new DeviceRuntime(device);
        var modal = Open(rt, edition, language);
        rt.Shot($"settings-{edition}-{device}-{language}".ToLowerInvariant());

        AssertTextsFit("settings");
        // The title comes from the localization tables, so this also proves that the requested
        // language took effect.
        Assert.Contains(VisibleLabels(), l => l.Text == (language == "German" ? "Einstellungen" : "Settings"));
        var bar = modal.topBar.Rect.WorldRect;
        // Scales the top of the safe area from device pixels to the runtime's screen height. On
        // the notched phone the area starts at 60 and is 2150 high, so its top is at 2210 of 2340.
        var safeTop = Brenvale.Engine.Application.SafeArea.YMax * rt.Runtime.ScreenSize.Y / Brenvale.Engine.Application.ScreenHeight;
        Assert.True(bar.YMax <= safeTop + 0.5f, $"The bar reaches {bar.YMax}, above the safe top {safeTop}.");
        // The scroll view's rectangle is the window through which rows can be seen. Headers are
        // left out of the loop below, so no tap is expected of them.
        var visible = modal.entriesParent.GetComponentInParent<ScrollView>()!.SceneObject.Rect.WorldRect;
        foreach (var (entry, view) in modal.FullEntries.Where(e => e.Entry is not SettingsHeaderEntry))
        {
            var row = view.Rect.WorldRect;
            if (row.Y < visible.Y || row.YMax > visible.YMax) continue; // scrolled out of sight
            Assert.True(EventSystem.CheckTap(view.SceneObject).Lands, EventSystem.CheckTap(view.SceneObject).Describe(entry.Name));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_question_prompt_fits_its_texts_and_its_answers_take_taps(Edition edition, Device device, string language)
    {
        using var rt = new DeviceRuntime(device);
        var modal = Open(rt, edition, language);
        // This row asks for confirmation, so the click below opens the prompt where another switch
        // would flip at once.
        var rules = modal.FullEntries.Single(e => e.Entry.Name == "Rules").View;
        ((SettingsBooleanEntryGo)rules).Btn!.Click();
        rt.Settle();
        rt.Shot($"prompt-{edition}-{device}-{language}".ToLowerInvariant());

        AssertTextsFit("prompt");
        var yes = SceneObject.Find("btn Yes")!;
        Assert.True(EventSystem.CheckTap(yes).Lands, EventSystem.CheckTap(yes).Describe("Yes"));
        // With the prompt open, a tap on the row beneath or on the bar's button must be stopped.
        // Otherwise a player could change settings behind an unanswered question.
        Assert.True(EventSystem.CheckTap(rules.SceneObject) is { Lands: false }, "The prompt's blocker must cover the rows.");
        Assert.True(EventSystem.CheckTap(modal.topBar.leftButton!.SceneObject) is { Lands: false }, "The prompt's blocker must cover the top bar.");
    }
}
