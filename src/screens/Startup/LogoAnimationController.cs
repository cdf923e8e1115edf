using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Screens;

/// <summary>Starts the logo's "Tablet" animation on a tablet or a screen of width / height of at least 0.62, else "Mobile".</summary>
public sealed class LogoAnimationController : Component
{
    public const double TabletAspect = 0.62;

    public Animator? anim { get; set; }

    /// <summary>The device's tablet answer; the platform's unless a host sets another.</summary>
    public Func<bool> IsTablet { get; set; } = static () => Native.IsTablet;

    protected override void Start()
    {
        var trigger = TriggerFor(DeviceIsTablet(), Application.ScreenWidth, Application.ScreenHeight);
        if (anim is null) Log.Warning($"{Name}: no logo animator for \"{trigger}\".");
        else anim.SetTrigger(trigger);
    }

    // Where the platform cannot tell, the screen's shape decides alone.
    private bool DeviceIsTablet()
    {
        try { return IsTablet(); }
        catch (InvalidOperationException e)
        {
            Log.Warning($"{Name}: the device type is unknown ({e.Message}); the screen's shape decides.");
            return false;
        }
    }

    public static string TriggerFor(bool isTablet, int screenWidth, int screenHeight) =>
        isTablet || (double)screenWidth / screenHeight >= TabletAspect ? "Tablet" : "Mobile";
}
