using Brenvale.Engine;

namespace Brenvale.Debug;

/// <summary>An on-screen frame rate and managed memory readout, updated twice a second of real time.</summary>
public sealed class PerformanceMonitor : Component
{
    public const float SampleTime = 0.5f;

    public Label? Readout;
    private int _frames;
    private float _elapsed;

    internal string Text => Readout?.Text ?? "";

    protected override void Update()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < SampleTime || Readout is null) return;
        var fps = _frames / _elapsed;
        var megabytes = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        var process = Environment.WorkingSet / (1024.0 * 1024.0);
        Readout.Text = $"FPS {fps:0}  {1000f / fps:0.0} ms\nMem {megabytes:0.0} MB  Proc {process:0} MB";
        _frames = 0;
        _elapsed = 0;
    }
}
