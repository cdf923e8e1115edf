using System.Runtime.CompilerServices;
using Brenvale.Engine;
using Brenvale.Ui.Settings;

namespace Brenvale.Ui.Tests.Settings;

[Collection(UiCollection.Name)]
public sealed class SettingsLifetimeTests : RuntimeFixture
{
    // Going home rebuilds the game scene with its settings modal: one that never showed must not outlive its scene.
    [Fact]
    public void A_modal_that_never_showed_is_let_go_with_its_scene()
    {
        var modal = BuildAndDestroy();
        Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(modal.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference BuildAndDestroy()
    {
        var holder = Canvas.Child("holder");
        var modal = SettingsModalBuilder.Modal(holder, [new SettingsBooleanEntry("Sound") { title = "Sound", useLocalization = false }]);
        Frame();
        holder.Destroy();
        return new WeakReference(modal);
    }
}
