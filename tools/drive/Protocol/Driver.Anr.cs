using Brenvale.Framework.Modules;
using Brenvale.Platform.Anr;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

internal sealed partial class Driver
{
    /// <summary>
    /// "anr SECONDS": what the watchdog's debug page does: the running watchdog makes the main thread hang once that many
    /// seconds of the app's clock have passed. The hang and its report are real; only the trigger is the driver's.
    /// </summary>
    private JObject Anr(CommandLine command)
    {
        var seconds = command.RequireNumber(command.Argument, "seconds");
        if (seconds < 0 || seconds != Math.Floor(seconds)) throw new CommandException("anr: the seconds are a whole number, 0 or more");
        var watchdog = CorvelInitializer.ExistingModules.Select(m => m.Instance).OfType<AnrWatchCatController>().FirstOrDefault()
            ?? throw new CommandException("anr: there is no watchdog on this platform");
        if (!watchdog.IsRunning) throw new CommandException("anr: the watchdog is not running");
        watchdog.TestAnr((int)seconds);
        Frame();
        return Answer.Ok(new JObject { ["time"] = clock.Seconds });
    }
}
