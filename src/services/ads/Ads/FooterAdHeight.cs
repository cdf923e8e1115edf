using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;

namespace Brenvale.Ads.Units;

/// <summary>Lets the platform side, which knows the banner size the ad networks use, decide the footer's default height.</summary>
public static class BvFooterAdHeightInitializer
{
    [StartupHook(StartupPhase.BeforeSceneLoad)]
    public static void BeforeSceneLoad()
    {
        if (Native.IsEditor) return;
        if (Native.IsAndroid) Native.InjectSupplier(new AndroidFooterAdHeightSupplier());
        else if (Native.IsIos) Native.InjectSupplier(new IosFooterAdHeightSupplier());
    }
}

/// <summary>Asks the Java side on every read, so a changed answer shows at once.</summary>
public sealed class AndroidFooterAdHeightSupplier : INativeUtilsSupplier
{
    public const string JavaClassName = "com.corvel.FooterAdDefaultHeight";

    private JavaObject? _java;

    public float AdDefaultHeightInDp => (_java ??= JavaClasses.Find(JavaClassName)).Call<int>("GetFooterAdDefaultHeightInDp");
}

public sealed class IosFooterAdHeightSupplier(Func<int> natGetFooterDefaultHeightInDp) : INativeUtilsSupplier
{
    public IosFooterAdHeightSupplier() : this(IosFooterAdHeightNative.natGetFooterDefaultHeightInDp) { }

    public float AdDefaultHeightInDp => natGetFooterDefaultHeightInDp();
}

/// <summary>The iOS native side of the footer height; on this device it gives the banner heights of phones and tablets.</summary>
public static class IosFooterAdHeightNative
{
    public static int natGetFooterDefaultHeightInDp() => Native.IsTablet ? 90 : 50;
}
