namespace Brenvale.Debug;

/// <summary>The kinds of native fault that a tester can force; managed code can only stand in for them.</summary>
public enum ForcedCrashCategory
{
    AccessViolation = 0,
    FatalError = 1,
    Abort = 2,
    PureVirtualFunction = 3,
    MonoAbort = 4,
}

/// <summary>Ends the process at once as a native fault of the given kind would. The device records the kind first.</summary>
public static class ForcedCrash
{
    public static Action<ForcedCrashCategory>? BeforeCrash { get; set; }

    public static void Crash(ForcedCrashCategory category)
    {
        BeforeCrash?.Invoke(category);
        Environment.FailFast("Forced crash: " + category);
    }
}
