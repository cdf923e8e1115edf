using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Framework.Modules;

public enum MemoryUsageLevel
{
    Unknown = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    Critical = 4,
}

/// <summary>
/// The device's memory-pressure level, as the phone's memory-level event reports it. <see cref="Changed"/> is raised only when
/// a report differs from the last one. A low-memory warning is a separate event and reports no level; the driver's
/// <c>memory</c> command reports the levels.
/// </summary>
public static class MemoryUsage
{
    public static event Action<MemoryUsageLevel>? Changed;

    public static MemoryUsageLevel Level { get; private set; }

    public static void Report(MemoryUsageLevel level)
    {
        if (level == Level) return;
        Level = level;
        Changed?.Invoke(level);
    }

    internal static void ResetForTests()
    {
        Level = MemoryUsageLevel.Unknown;
        Changed = null;
    }
}

/// <summary>Sets the frame rate and reports memory pressure to crash reporting.</summary>
[Module]
public sealed class StartupModule
{
    public const string MemoryUsageKey = "cv-memory-usage";

    private readonly IMediator _mediator;

    public StartupModule(IMediator mediator)
    {
        _mediator = mediator;
        Application.TargetFrameRate = 60;
        Application.LowMemory += OnLowMemory;
        MemoryUsage.Changed += OnMemoryUsageChanged;
    }

    private void OnLowMemory()
    {
        const string text = "[MEM] Low memory warning received!";
        Log.Warning(text);
        _mediator.LogCrashlytics(text);
    }

    internal void OnMemoryUsageChanged(MemoryUsageLevel level)
    {
        Log.Warning(string.Format("[MEM] Memory usage changed to {0}", level));
        _mediator.LogCrashlytics(string.Format("[MEM] Memory usage changed: {0}", level));
        _mediator.Send(new CustomKey(MemoryUsageKey, level.ToString()));
    }
}

/// <summary>Opens the start-up gate once consent and the tracking permission are settled.</summary>
[Module]
public sealed class CanProceedToGameplayModule
{
    private readonly IMediator _mediator;

    /// <param name="firebaseCore">Not kept: it only makes this module wait for the Firebase core.</param>
    public CanProceedToGameplayModule(IMediator mediator, IFirebaseCore firebaseCore) => _mediator = mediator;

    [PostInit(typeof(IConsent), typeof(IAttManager))]
    private void PostInit()
    {
        _mediator.Send(new CanProceedToGameplay());
        _mediator.RegisterResponse(() => new CanProceedToGameplay());
    }
}
