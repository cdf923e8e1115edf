namespace Brenvale.Engine;

/// <summary>
/// The frame clock. Everything that waits, the game's delays and awaited tasks included, reads <see cref="Provider"/>,
/// which a host may replace before boot (the driver runs on a virtual clock).
/// </summary>
public static class Time
{
    private static TimeProvider? _provider;
    private static float _timeScale = 1f;

    public static TimeProvider Provider
    {
        get => _provider ??= TimeProvider.System;
        set => _provider = value;
    }

    internal static TimeProvider ProviderOrSystem => _provider ?? TimeProvider.System;

    public static DateTimeOffset UtcNow => Provider.GetUtcNow();

    /// <summary>Scaled seconds of the last frame.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the last frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since boot.</summary>
    public static float Elapsed => (float)ElapsedPrecise;

    /// <summary>Real seconds since boot.</summary>
    public static float UnscaledElapsed => (float)UnscaledElapsedPrecise;

    internal static double ElapsedPrecise { get; set; }
    internal static double UnscaledElapsedPrecise { get; set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static long FrameCount { get; internal set; }

    /// <summary>Game-clock speed; 0 stops scaled time while input, unscaled time and awaits go on.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        ElapsedPrecise = UnscaledElapsedPrecise = 0;
        FrameCount = 0;
        _timeScale = 1f;
    }
}
