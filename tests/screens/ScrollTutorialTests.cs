/*
 * Checks that the scroll hint hides at the tenth scroll and records this in Prefs, and that a
 * second hint, playing the part of the next launch, is hidden from the moment it is added.
 */
using Brenvale.Content;
using Brenvale.Engine;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class ScrollTutorialTests(GameSceneHost host)
{
    [Fact]
    public void The_hint_goes_at_the_tenth_scroll_and_stays_gone_on_the_next_launch()
    {
        host.Load(Edition.Kestrova);
        var hint = new SceneObject("hint").AddComponent<ScrollTutorial>();
        for (var i = 0; i < 9; i++) hint.EventPlayerScroll();
        Assert.True(hint.SceneObject.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(ScrollTutorial.PrefKey));

        hint.EventPlayerScroll();
        Assert.False(hint.SceneObject.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(ScrollTutorial.PrefKey));

        var again = new SceneObject("hint again").AddComponent<ScrollTutorial>();
        Assert.False(again.SceneObject.ActiveSelf);
        again.EventPlayerScroll();
        // A hint that is already done does not count further scrolls.
        Assert.Equal(0, again.scrollCount);
    }
}
