/*
 * Covers how NameSelectViewController takes a name from Prefs when it wakes, and how the end of an
 * edit writes the name to both Settings and Prefs. Settings.PLAYER_NAME is static and outlives a
 * test, so the class notes it when constructed and puts it back in Dispose.
 */
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

/// <summary>The typed player name and its stored copy.</summary>
[Collection(SceneCollection.Name)]
public sealed class PlayerNameTests(GameSceneHost host) : IDisposable
{
    private readonly string _before = Settings.PLAYER_NAME;

    public void Dispose() => Settings.SetPlayerName(_before);

    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("", "YOU")]
    public void A_stored_name_that_is_not_empty_becomes_the_players_name_on_wake(string stored, string expected)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        Settings.SetPlayerName("YOU");
        // Must be stored before the component is added, since adding it wakes it. An empty string
        // leaves YOU standing.
        Prefs.SetString(NameSelectViewController.NAME_KEY, stored);
        new SceneObject("name").AddComponent<NameSelectViewController>();
        Assert.Equal(expected, Settings.PLAYER_NAME);
    }

    [Fact]
    public void Ending_an_edit_sets_and_stores_the_typed_name_and_the_placeholder_shows_the_name()
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        Settings.SetPlayerName("YOU");
        var inputObject = new SceneObject("input");
        var input = inputObject.AddComponent<TextInput>();
        var placeholder = new SceneObject("placeholder");
        var label = placeholder.AddComponent<Label>();
        input.Placeholder = placeholder;
        var view = new SceneObject("name").AddComponent<NameSelectViewController>();
        view.NameInput = input;
        // NameInput is set after the view woke, so frames must run before the placeholder shows
        // the name.
        host.Seconds(2 / 60.0);
        Assert.Equal("YOU", label.Text);

        input.OnEndEdit.Invoke("Mira");
        Assert.Equal("Mira", Settings.PLAYER_NAME);
        Assert.Equal("Mira", Prefs.GetString(NameSelectViewController.NAME_KEY));
    }
}
