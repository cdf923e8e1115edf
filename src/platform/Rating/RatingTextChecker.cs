/*
 * Flags feedback that mentions advertising by testing it against a fixed list of words. CheckText
 * tries the words in list order and stops at the first one CheckIsMatch finds.
 */
using System.Text.RegularExpressions;

namespace Brenvale.Platform.Rating;

/// <summary>Tells whether a feedback text speaks of advertising, in any of the game's languages.</summary>
public static class RatingTextChecker
{
    /// <summary>
    /// Entries go into a regular expression unescaped and lose their last letter as an option, so
    /// none may be empty or hold pattern characters. "adverts" becomes \badverts?\b, which finds
    /// "advert" and "adverts" but not "advertiser".
    /// </summary>
    public static readonly IReadOnlyList<string> adPaternsToCheck =
    [
        "ads", "adz", "advertisements", "advertisement", "advert", "adverts", "add", "adds", "ad", "adv", "adverstising", "advertising",
        "advertize", "advertise", "advrts", "advertisment", "adverticement", "διαφήμιση", "διαφημίσεις", "διαφημιστικός", "διαφημίζω",
        "διαφημηση", "διαφημισεις", "διαφημιστικος", "διαφημιζω", "annonce", "Anzeige", "annuncio", "anuncios", "anúncio", "ilan", "iklan",
        "annonces", "Anzeigen", "annunci", "publicité", "Werbung", "pubblicità", "publicidad", "publicidade", "reklam", "periklanan",
        "publiciser", "werben", "públicitar", "anunciar", "reklamlar", "mengiklankan", "anonce", "Anziege", "aviso", "reklamcılık", "iklan2",
        "anonces", "Anziegen", "anuncii", "reklam yapmak", "publicite", "Werbunng", "pubblicita", "reklamcilik", "publicizer", "pubblicizare",
        "reklamcilik",
    ];

    /// <summary>
    /// Null or empty text is answered false here, before any pattern is run on it.
    /// </summary>
    public static bool CheckText(string? text) => !string.IsNullOrEmpty(text) && adPaternsToCheck.Any(word => CheckIsMatch(text, word));

    /// <summary>The word, its last letter optional, between word boundaries, in any case.</summary>
    public static bool CheckIsMatch(string text, string word) =>
        Regex.IsMatch(text, @"\b" + word[..^1] + word[^1] + @"?\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
}
