using System.CommandLine;
using Brenvale.Desktop;
using Brenvale.Device;

// The usual launch, "--edition NAME" and "--home DIR" each at most once with plain values, skips building the parser,
// which costs a noticeable part of a launch; anything else goes through the parser, help, errors and all.
if (PlainLaunch(args) is var (plainEdition, plainHome))
{
    if (RefusedEdition(plainEdition) is { } refused) return refused;
    // As the parser's invocation reports a failure that escapes the app.
    try { return DesktopApp.Run(plainEdition, plainHome); }
    catch (Exception e)
    {
        Console.Error.WriteLine($"Unhandled exception: {e}");
        return 1;
    }
}

return Parsed(args);

// The edition and home of a command line that the parser would read the same way, or null when it needs the parser.
static (string Edition, string? Home)? PlainLaunch(string[] args)
{
    if (args.Length % 2 != 0) return null;
    string? edition = null, home = null;
    for (var i = 0; i < args.Length; i += 2)
    {
        var value = args[i + 1];
        // A value that looks like an option or a response file is the parser's to judge.
        if (value.Length == 0 || value[0] is '-' or '@') return null;
        switch (args[i])
        {
            case "--edition" when edition is null: edition = value; break;
            case "--home" when home is null: home = value; break;
            default: return null;
        }
    }
    return (edition ?? DeviceHost.DefaultEdition, home);
}

// An edition that does not exist is a bad argument, as the parser's errors are: refused before a display or home is looked at.
static int? RefusedEdition(string edition)
{
    if (DeviceHost.UnknownEdition(edition) is not { } unknown) return null;
    Console.Error.WriteLine($"ruvo: {unknown} (see ruvo --help)");
    return 2;
}

// Everything else goes through the parser, help, errors and all; kept apart so that the usual launch never loads it.
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
static int Parsed(string[] args)
{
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
    command.SetAction(result => RefusedEdition(result.GetValue(edition)!) ?? DesktopApp.Run(result.GetValue(edition)!, result.GetValue(home)));

    var parsed = command.Parse(args);
    if (parsed.Errors.Count > 0)
    {
        var first = parsed.Errors[0].Message.Split('\n')[0].Trim();
        Console.Error.WriteLine($"ruvo: {first} (see ruvo --help)");
        return 2;
    }
    return parsed.Invoke();
}
