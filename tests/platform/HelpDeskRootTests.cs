/*
 * Builds the help desk UI through its factory and checks that its scene object starts inactive and
 * already belongs to the kept scene.
 */
namespace Brenvale.Platform.Tests;

[Collection(PlatformCollection.Name)]
public sealed class HelpDeskRootTests
{
    [Fact]
    public void The_help_desk_made_hidden_is_already_kept_across_scene_loads()
    {
        using var f = new PlatformFixture();
        var ui = Brenvale.Platform.HelpDesk.ZendeskUIVariant.Create();
        Assert.False(ui.SceneObject.ActiveSelf);
        Assert.Same(Brenvale.Engine.Scenes.Kept, ui.SceneObject.Scene);
    }
}
