using System.CommandLine;
using Brenvale.Desktop;
using Brenvale.Device;

var edition = new Option<string>("--edition")
{
    Description = $"The edition to play: {string.Join(", ", DeviceHost.Editions)}",
    DefaultValueFactory = _ => DeviceHost.DefaultEdition,
    HelpName = "NAME",
};
var home = new Option<string?>("--home")
{
    Description = "The simulated device's folder (default: ruvo/<edition> in the per-user data folder)",
    HelpName = "DIR",
};
var command = new RootCommand("Ruvo, a five-dice game, in a window on a simulated phone") { edition, home };
command.SetAction(result => DesktopApp.Run(result.GetValue(edition)!, result.GetValue(home)));

var parsed = command.Parse(args);
if (parsed.Errors.Count > 0)
{
    var first = parsed.Errors[0].Message.Split('\n')[0].Trim();
    Console.Error.WriteLine($"ruvo: {first} (see ruvo --help)");
    return 2;
}
return parsed.Invoke();
