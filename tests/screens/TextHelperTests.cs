/*
 * Checks the text helpers, the localized label, the made-up names and the preloader. The plain
 * helpers are called directly, while the components are added to probe objects that are kept
 * inactive until their fields are filled in. Activating the object then lets the component run
 * with those values.
 */
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class TextHelperTests(GameSceneHost host)
{
    /// <summary>
    /// Letters after the first keep their case, so mESSAGE becomes MESSAGE and not Message. Empty
    /// text and null come back as they went in.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("x", "X")]
    [InlineData("roll", "Roll")]
    [InlineData("mESSAGE", "MESSAGE")]
    [InlineData("Ok", "Ok")]
    public void First_capital_changes_only_the_first_character(string? text, string? capitalized) =>
        Assert.Equal(capitalized, PascalCase.ToFirstCapitalized(text));

    [Fact]
    public void An_id_shows_the_text_of_the_key_named_like_it() =>
        Assert.Equal("Three of a kind", PascalCase.L(StringIds.Trips));

    /// <summary>
    /// With several keys each text is followed by a space, the last one too, giving "Roll Score ".
    /// With one key the case option applies to "Roll" and the extra text follows, giving "ROLL!".
    /// </summary>
    [Theory]
    [InlineData(true, textOption.None, "", "Roll Score ")]
    [InlineData(false, textOption.forceUpper, "!", "ROLL!")]
    [InlineData(false, textOption.forceLower, "", "roll")]
    public void A_localized_label_shows_its_keys_texts(bool multiple, textOption option, string extra, string shown)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var obj = new SceneObject("probe_label");
        var label = obj.AddComponent<Label>();
        obj.SetActive(false);
        var text = obj.AddComponent<LocalizedText>();
        (text.key, text.multipleKeys, text.keys, text.option, text.extraText) = ("roll", multiple, ["roll", "score"], option, extra);
        obj.SetActive(true);
        // Right from its enabling, before it has started.
        Assert.Equal(shown, label.Text);
        host.Seconds(2 / 60.0);
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void Several_keys_without_a_key_show_nothing()
    {
        // The single key is left unset, and that alone makes the result empty although keys has an
        // entry.
        var text = new SceneObject("probe_keys").AddComponent<LocalizedText>();
        (text.multipleKeys, text.keys) = (true, ["roll"]);
        Assert.Equal("", text.GetLocalizedMultipleKeys());
    }

    [Fact]
    public void Made_up_names_come_from_the_lists_and_empty_lists_are_passed_over()
    {
        // A fixed seed gives the same run of choices each time, so a failure can be repeated.
        var chance = new SystemRandomSource(7);
        var names = NameDatabase.Default;
        for (var i = 0; i < 200; i++)
        {
            var name = names.Suggest(chance);
            Assert.Contains(names.RegularNames.Concat(names.WeirdNames), n => name.Contains(n, StringComparison.Ordinal));
        }
        // Only the second list is filled, so all fifty picks must be Sam. With only the fourth
        // filled, below, its word is not used by itself and the result is empty.
        var bare = new NameDatabase([], ["Sam"], [], [], []);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal("Sam", bare.Suggest(chance)));
        Assert.Equal("", new NameDatabase([], [], [], ["Big"], []).Suggest(chance));
    }

    /// <summary>The preloader shows its logo and asks for the next scene in its start: that scene is there after one frame.</summary>
    [Fact]
    public void The_preloader_loads_the_next_scene_in_the_frame_it_starts()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var obj = new SceneObject("probe_preloader");
        obj.SetActive(false);
        var indicator = obj.Child("loading").AddComponent<Image>();
        var logo = obj.AddComponent<Animator>();
        // The animator starts disabled, so finding it enabled at the end shows that the preloader
        // switched it on.
        logo.Enabled = false;
        var preloader = obj.AddComponent<Preloader>();
        (preloader.loadingHolder, preloader.logoAnimator, preloader.MainSceneToLoad) = (indicator, logo, Brenvale.Content.TutorialScene.Name);
        obj.SetActive(true);

        // Exactly one frame: a load asked for any later than the preloader's start would not be
        // finished by the checks.
        host.Seconds(1 / 60.0);

        Assert.Equal(Brenvale.Content.TutorialScene.Name, Scenes.Active.Name);
        Assert.True(logo.Enabled);
        Assert.False(indicator.SceneObject.ActiveSelf);
    }
}
