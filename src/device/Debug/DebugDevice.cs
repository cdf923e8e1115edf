using Brenvale.Debug;
using Brenvale.Engine;

namespace Brenvale.Device.Debug;

/// <summary>What the debug tools need of the phone: a forced crash is written to the journal before the process ends.</summary>
public static class DebugDevice
{
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Install()
    {
        if (DeviceHost.Current is not { } host) return;
        ForcedCrash.BeforeCrash = category =>
        {
            host.Journal.Record(JournalService.Crash, "native", category.ToString());
            host.Journal.Flush();
        };
    }
}
