/*
 * Checks that PopUpCheckbox shows its mark for a stored 0 and hides it for a stored 1, and that a
 * toggle flips both together.
 */
using Brenvale.Engine;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class PopUpCheckboxTests(GameSceneHost host)
{
    [Theory]
    [InlineData(1, false, true, 0)]
    [InlineData(0, true, false, 1)]
    public void Toggling_flips_the_stored_value_and_the_check_mark(int stored, bool checkedAtStart, bool checkedAfter, int storedAfter)
    {
        host.Load(Brenvale.Content.Edition.Kestrova);
        Prefs.SetInt("probe_popup", stored);
        var mark = new SceneObject("x");
        var box = new SceneObject("box").AddComponent<PopUpCheckbox>();
        (box.LocalPreferenceName, box.X_Check) = ("probe_popup", mark);
        // The preference name and the mark are set after the component is added, so frames must
        // run before the mark follows the stored value.
        host.Seconds(2 / 60.0);
        Assert.Equal(checkedAtStart, mark.ActiveSelf);

        box.toggleDontShowPopUpTo();
        Assert.Equal(checkedAfter, mark.ActiveSelf);
        Assert.Equal(storedAfter, Prefs.GetInt("probe_popup"));
    }
}
