/*
 * Builds a chooser by hand in a loaded scene and checks that exactly one avatar is selected and
 * enlarged, whether the choice comes from the stored preference or from a click.
 */
using Brenvale.Engine;

namespace Brenvale.Screens.Tests;

/// <summary>The avatar chooser and its stored choice.</summary>
[Collection(SceneCollection.Name)]
public sealed class AvatarTests(GameSceneHost host)
{
    /// <summary>
    /// Gives the chooser avatars numbered from 0 in list order; that index is what the preference
    /// stores. Each object gets a Button because the click test invokes it through the view.
    /// </summary>
    private AvatarSelectViewController Chooser(int count)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        var chooser = new SceneObject("avatars").AddComponent<AvatarSelectViewController>();
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject($"avatar{i}");
            o.AddComponent<Button>();
            chooser.Avatars.Add(o.AddComponent<AvatarView>());
        }
        return chooser;
    }

    /// <summary>
    /// With four avatars the valid indexes are 0 to 3, so both a missing preference and a stored 7
    /// fall back to avatar 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    public void The_stored_avatar_is_chosen_and_enlarged_alone(int? stored, int chosen)
    {
        var chooser = Chooser(4);
        if (stored is { } s) Prefs.SetInt(AvatarSelectViewController.AVATAR_KEY, s);
        chooser.LoadSelectedAvatar();

        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == chosen, chooser.Avatars[i].IsSelected());
            Assert.Equal(i == chosen ? new Vec2(1.2f, 1.2f) : new Vec2(1, 1), chooser.Avatars[i].Rect.LocalScale);
        }
    }

    [Fact]
    public void Clicking_the_third_avatar_stores_two_and_shrinks_the_others()
    {
        var chooser = Chooser(4);
        chooser.LoadSelectedAvatar();
        host.Seconds(2 / 60.0);
        chooser.Avatars[2].button!.OnClick.Invoke();

        Assert.Equal(2, Prefs.GetInt(AvatarSelectViewController.AVATAR_KEY));
        Assert.Equal([false, false, true, false], chooser.Avatars.Select(a => a.Selected));
        Assert.Equal(new Vec2(1, 1), chooser.Avatars[0].Rect.LocalScale);
    }
}
