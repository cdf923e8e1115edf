/*
 * Runs the app without a window as a loop that takes commands on standard input and writes answers
 * to standard output. The top-level statements parse the arguments and end with exit code 2 on an
 * error; otherwise the root command's action packs the values into a DriveOptions for Drive.Run.
 * That method sets the process-wide clock, chance and console output before it launches the
 * device, then gives the driver the same clock and dice objects, so that commands steer what the
 * app itself reads.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using Brenvale.Device;
using Brenvale.Drive;
using Brenvale.Engine;

var home = new Option<string>("--home") { Description = "The simulated device's home folder", Required = true };
var edition = new Option<string>("--edition") { Description = "kestrova, zelmo or ruvoruduvaz", DefaultValueFactory = _ => DriveOptions.DefaultEdition };
var seed = new Option<int>("--seed") { Description = "Seeds the general and the dice sources of chance", DefaultValueFactory = _ => DriveOptions.DefaultSeed };
var now = new Option<DateTimeOffset?>("--now")
{
    Description = "Where the virtual clock starts [default: 2027-01-31T12:00:00Z]",
    CustomParser = result =>
    {
        var text = result.Tokens.Single().Value;
        // A time without an offset counts as UTC and one with an offset is converted, so
        // 2027-01-31T14:00:00+02:00 starts the clock at 12:00 UTC.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var value))
            return value;
        result.AddError($"--now: '{text}' is not a date and time such as 2027-01-31T12:00:00Z");
        // This null never passes for a missing option, because the added error ends the program
        // before the action runs.
        return null;
    },
};
var root = new RootCommand("Runs the app with no window on a virtual clock, one command a line on standard input.") { home, edition, seed, now };
root.SetAction(parsed => Drive.Run(new DriveOptions(parsed.GetValue(home)!, parsed.GetValue(edition)!, parsed.GetValue(seed),
    parsed.GetValue(now) ?? DriveOptions.DefaultNow)));

// Standard output carries answers only: a bad command line is one line on standard error.
var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    Console.Error.WriteLine($"drive: {parsed.Errors[0].Message}");
    return 2;
}
return parsed.Invoke();

namespace Brenvale.Drive
{
    internal static class Drive
    {
        public static int Run(DriveOptions options)
        {
            // Answers own standard output; anything else that writes to the console lands in the log stream.
            var answers = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { NewLine = "\n" };
            var stderr = Console.Error;
            Console.SetOut(stderr);
            using var log = new LogSink(stderr);

            var clock = new VirtualTimeProvider(options.Now);
            Time.Provider = clock;
            Chance.General = new SystemRandomSource(options.Seed);
            // Dice draw from a source of their own, so a roll does not shift the general sequence.
            var dice = new QueuedDice(new SystemRandomSource(options.DiceSeed));
            Chance.Dice = dice;

            try
            {
                // The driver's whole run happens inside this using, so the launch is disposed only
                // after the last command, and the log after that.
                using var launch = Launch(options).Run();
                return new Driver(launch.Result<DeviceHost>(DeviceLaunch.Device).Runtime, new FrameClock(clock), dice, log, answers).Run(Console.In);
            }
            catch (DeviceLaunchException e)
            {
                stderr.WriteLine($"drive: {e.Message}");
                return 2;
            }
        }

        /// <summary>The driver's launch: the window's, with the device started on the main thread and no window.</summary>
        public static LaunchPlan Launch(DriveOptions options) => new LaunchPlan()
            .AddDevice(options.Edition, options.Home, LaunchThread.Main, first: [])
            .AddBoot();
    }
}
