using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// Word lists for made-up player names. A suggestion is a regular name, or a weird one, dressed with a prefix, a suffix or
/// a year, so that two players rarely get the same one.
/// </summary>
public sealed record NameDatabase(string[] Year, string[] RegularNames, string[] WeirdNames, string[] PreNames, string[] PostNames)
{
    /// <summary>The names offered by the name field's dice button.</summary>
    public static NameDatabase Default { get; } = new(
        Year: ["77", "88", "99", "2000", "07", "21"],
        RegularNames: ["Alex", "Sam", "Robin", "Kim", "Noa", "Jules", "Mika", "Toni", "Lou", "Eli", "Ari", "Charlie"],
        WeirdNames: ["Pipcount", "Rollo", "Dicey", "Snake Eyes", "Boxcar", "Lucky Lid", "Cubester", "Sixer"],
        PreNames: ["Big", "Little", "Captain", "Lady", "Sir", "Doc"],
        PostNames: ["the Bold", "the Lucky", "Jr.", "of Fives", "the Roller"]);

    /// <summary>A made-up name: one list of names always, at most one of prefix, suffix or year; empty lists are passed over.</summary>
    public string Suggest(IRandomSource chance)
    {
        var weird = WeirdNames.Length > 0 && (RegularNames.Length == 0 || chance.Next(0, 4) == 0);
        var name = Pick(weird ? WeirdNames : RegularNames, chance);
        if (name.Length == 0) return "";
        return chance.Next(0, 4) switch
        {
            0 when PreNames.Length > 0 => Pick(PreNames, chance) + " " + name,
            1 when PostNames.Length > 0 => name + " " + Pick(PostNames, chance),
            2 when Year.Length > 0 => name + Pick(Year, chance),
            _ => name,
        };
    }

    private static string Pick(string[] words, IRandomSource chance) => words.Length == 0 ? "" : words[chance.Next(0, words.Length)];
}
