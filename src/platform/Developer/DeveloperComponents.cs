using Brenvale.Engine;
using Brenvale.Framework.Debug;
using Brenvale.Framework.NativeFacades;
using DareruVoza.SafeArea;

namespace Brenvale.Platform.Developer;

/// <summary>Keeps its object only in a debug build (and in the editor); on a release device the object is switched off.</summary>
public sealed class RemoveNonDebug : Component
{
    protected override void Awake()
    {
        if (!Application.IsDebugBuild && !Native.IsEditor) SceneObject.SetActive(false);
    }
}

/// <summary>Shows its object only on a device where the maker's test app is installed.</summary>
public sealed class DisableObjectIfTestAppInstalled : Component
{
    protected override void Start() => SceneObject.SetActive(DeviceApps.IsInstalled(DeviceApps.TestAppId));
}

/// <summary>Moves the performance monitor below a top notch, once, when it starts.</summary>
public sealed class PerformanceMonitorPositioning : Component
{
    public RectTransform? rectToAdjust;

    protected override void Start()
    {
        if (rectToAdjust is null || !DeviceNotchUtility.HasTopNotch) return;
        rectToAdjust.AnchoredPosition -= new Vec2(0, DeviceNotchUtility.TopNotchHeight + 1);
    }
}
