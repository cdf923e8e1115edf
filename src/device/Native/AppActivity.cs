namespace Brenvale.Device.Native;

/// <summary>
/// The app's own activity on the simulated phone. Sending the task to the back minimises the window where there is one, and
/// the app then pauses as it would behind another app; with no window the call is only journaled.
/// </summary>
public sealed class AppActivity
{
    public const string JavaClassName = "com.brenvale.ruvo.RuvoActivity";

    /// <summary>Set by the window: what sending the app to the back does to it.</summary>
    public static Action? SendToBack { get; set; }

    public bool moveTaskToBack(bool nonRoot)
    {
        DeviceHost.Current?.Journal.Record("system", "move-to-back", nonRoot ? "any" : "root", new { window = SendToBack is not null });
        SendToBack?.Invoke();
        return true;
    }
}
