/*
 * Holds the colour set of each edition and maps editions to their text names. For picks the
 * colours, and Editions converts both ways by using the enum value as an index into Names.
 */
using Brenvale.Engine;

namespace Brenvale.Content;

/// <summary>The colours of one edition; every screen takes its colours from here.</summary>
public sealed record Palette(
    Color Background,
    Color Card,
    Color Ink,
    Color OpenValue,
    Color Player,
    Color Opponent,
    Color Joker)
{
    /// <summary>Text and icons drawn on the player colour.</summary>
    public Color OnPlayer { get; init; } = Color.White;

    /// <summary>Quiet fills: empty boxes, secondary buttons.</summary>
    public Color Muted { get; init; } = Color.Hex("EFE9DC");

    /// <summary>
    /// A new edition needs its own case here, or this throws. Zelmo also sets OnPlayer, since white
    /// would be hard to read on its light player colour.
    /// </summary>
    public static Palette For(Edition edition) => edition switch
    {
        Edition.Kestrova => new(Color.Hex("F6F1E7"), Color.Hex("FFFFFF"), Color.Hex("2B2F3A"), Color.Hex("626876"),
            Color.Hex("D9483B"), Color.Hex("2F6FD0"), Color.Hex("E8A317")) { Muted = Color.Hex("EFE9DC") },
        Edition.Zelmo => new(Color.Hex("14463A"), Color.Hex("1C5A4B"), Color.Hex("F4F1E6"), Color.Hex("FFFFFF"),
            Color.Hex("FFB454"), Color.Hex("7CD4FF"), Color.Hex("FFE14D")) { OnPlayer = Color.Hex("14463A"), Muted = Color.Hex("24695A") },
        Edition.Ruvoruduvaz => new(Color.Hex("E4E9F2"), Color.Hex("FFFFFF"), Color.Hex("1F2A44"), Color.Hex("5C6780"),
            Color.Hex("C8323E"), Color.Hex("2A5BD7"), Color.Hex("DE9A00")) { Muted = Color.Hex("EDF0F6") },
        _ => throw new ArgumentOutOfRangeException(nameof(edition), edition, "Unknown edition."),
    };
}

/// <summary>
/// The order matters: it must match Names, and AppContent casts the number to RUVO_GAME.
/// </summary>
public enum Edition { Kestrova, Zelmo, Ruvoruduvaz }

public static class Editions
{
    public static IReadOnlyList<string> Names { get; } = ["kestrova", "zelmo", "ruvoruduvaz"];

    /// <summary>
    /// Case matters: "zelmo" gives index 1 and Zelmo, while "Zelmo", null or an unknown name
    /// returns false with Kestrova.
    /// </summary>
    public static bool TryParse(string? name, out Edition edition)
    {
        var i = name is null ? -1 : Names.ToList().IndexOf(name);
        edition = i < 0 ? default : (Edition)i;
        return i >= 0;
    }

    public static string NameOf(Edition edition) => Names[(int)edition];
}
