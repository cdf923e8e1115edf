using System.Globalization;

namespace Brenvale.Drive;

/// <summary>One line of input: the verb, and the rest of the line as its argument.</summary>
internal readonly record struct CommandLine(string Verb, string Argument)
{
    public static CommandLine Parse(string line)
    {
        var text = line.Trim();
        var space = text.IndexOfAny([' ', '\t']);
        return space < 0 ? new(text, "") : new(text[..space], text[(space + 1)..].Trim());
    }

    /// <summary>A name, less a trailing number (<c>until b_roll 5</c>); the number is null when there is none.</summary>
    public (string Name, double? Number) NameAndNumber()
    {
        var space = Argument.LastIndexOfAny([' ', '\t']);
        if (space > 0 && TryNumber(Argument[(space + 1)..], out var n)) return (Argument[..space].TrimEnd(), n);
        return (Argument, null);
    }

    public string[] Words() => Argument.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    public static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public string RequireName()
    {
        if (Argument.Length == 0) throw new CommandException($"{Verb}: a name is needed");
        return Argument;
    }

    public double RequireNumber(string text, string what)
    {
        if (!TryNumber(text, out var value)) throw new CommandException($"{Verb}: '{text}' is not a number of {what}");
        return value;
    }

    public bool RequireSwitch() => Argument switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandException($"{Verb}: say 'on' or 'off', not '{Argument}'"),
    };
}
