using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Debug;
using Brenvale.Framework.NativeFacades;
using DareruVoza.SafeArea;

namespace Brenvale.Platform.Developer;

/// <summary>Keeps its object only in a debug build (and in the editor); on a release device the object is switched off.</summary>
public sealed class RemoveNonDebug : Component
{
    protected override void Awake()
    {
        if (!TestDevice.IsDebugBuild && !Native.IsEditor) SceneObject.SetActive(false);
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

/// <summary>Frames per second and the frame time, averaged over half a second of real time.</summary>
public sealed class PerformanceMonitor : Component
{
    public const string RootName = "PerformanceMonitor";

    public Label? fps, memory;

    private float _elapsed;
    private int _frames;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < 0.5f) return;
        if (fps is not null) fps.Text = $"{_frames / _elapsed:0} fps  {1000 * _elapsed / _frames:0.0} ms";
        if (memory is not null) memory.Text = $"{GC.GetTotalMemory(false) / (1024 * 1024)} MB managed";
        _elapsed = 0;
        _frames = 0;
    }

    /// <summary>
    /// The testers' monitor in the top-left corner, kept across scenes: shown only where the test app is installed, moved
    /// below a notch, its memory line only in a debug build.
    /// </summary>
    public static SceneObject Create()
    {
        var root = UI.Canvas(RootName, sort: 950);
        root.KeepAcrossScenes();
        var style = new TextStyle { FontSize = 11, Weight = FontWeight.SemiBold, Color = Color.White, Alignment = TextAlignment.MiddleLeft, Wrap = false };
        var panel = root.Child("perf_panel").Place(Align.TopLeft, 150, 0, 6, -6).Panel(Color.Black.WithAlpha(0.55f), 6)
            .Column(2).Padding(8, 4, 8, 4).Fit(height: true).Taps(false);
        var monitor = root.AddComponent<PerformanceMonitor>();
        monitor.fps = panel.Child("perf_fps").Element(height: 16).Label("", style).GetComponent<Label>();
        var memory = panel.Child("perf_memory").Element(height: 16).Label("", style);
        memory.AddComponent<RemoveNonDebug>();
        monitor.memory = memory.GetComponent<Label>();
        root.AddComponent<DisableObjectIfTestAppInstalled>();
        root.AddComponent<PerformanceMonitorPositioning>().rectToAdjust = panel.Rect;
        return root;
    }
}
