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
        var trigger = TriggerFor(IsTablet(), Application.ScreenWidth, Application.ScreenHeight);
        if (anim is null) Log.Warning($"{Name}: no logo animator for \"{trigger}\".");
        else anim.SetTrigger(trigger);
    }

    public static string TriggerFor(bool isTablet, int screenWidth, int screenHeight) =>
        isTablet || (double)screenWidth / screenHeight >= TabletAspect ? "Tablet" : "Mobile";
}
