/*
 * Extends strings, dictionaries and lists with small helpers. Combine and ConvertValues build new
 * dictionaries, while MergeFrom and Shuffle change the object they are called on. Random,
 * RandomElement and Shuffle share one generator, so each call affects what the next one draws.
 * Copying text goes through a replaceable delegate that does nothing until a host assigns it.
 */
using System.Text;

namespace Brenvale.Framework.Utilities.Extensions;

/// <summary>Text rules of the framework: a null never equals anything and never matches a prefix.</summary>
public static class StringExtensions
{
    /// <summary>Puts a text on the system clipboard; the host installs the clipboard.</summary>
    public static Action<string> Clipboard { get; set; } = _ => { };

    public static bool EqualsIgnoreCase(this string? a, string? b) =>
        a is not null && b is not null && string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A null replacement returns the text unchanged, whereas string.Replace would delete the
    /// matches. An empty search text still throws.
    /// </summary>
    public static string? ReplaceIgnoreCase(this string? text, string? a, string? b) =>
        text is null || a is null || b is null ? text : text.Replace(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Compares by invariant-culture rules, not ordinal ones as EqualsIgnoreCase does, so the two
    /// can disagree on composed and decomposed accents. An empty prefix matches any non-null text.
    /// </summary>
    public static bool StartsWithIgnoreCase(this string? s, string? b) =>
        s is not null && b is not null && s.StartsWith(b, StringComparison.InvariantCultureIgnoreCase);

    public static bool EndsWithIgnoreCase(this string? s, string? b) =>
        s is not null && b is not null && s.EndsWith(b, StringComparison.InvariantCultureIgnoreCase);

    public static bool IsNullOrEmpty(this string? str) => string.IsNullOrEmpty(str);

    /// <summary>Each run of <paramref name="r"/> shrinks to one.</summary>
    public static string PopSymbols(this string s, char r)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Length < 2) return s;
        var text = new StringBuilder(s.Length);
        // Looks back at the source, not at the output: with '-', "a--b---c" becomes "a-b-c".
        for (var i = 0; i < s.Length; i++)
            if (!(s[i] == r && i > 0 && s[i - 1] == r)) text.Append(s[i]);
        return text.ToString();
    }

    public static string? StripNamespace(this string? fullClassName)
    {
        if (fullClassName is null) return null;
        var dot = fullClassName.LastIndexOf('.');
        // "A.B.C" gives "C", and a text ending in a dot gives an empty string.
        return dot < 0 ? fullClassName : fullClassName[(dot + 1)..];
    }

    public static void CopyToClipboard(this string str) => Clipboard(str);
}

/// <summary>Dictionary and list helpers; the random picks draw from <see cref="Globals.Random"/>. Named as the runtime's class.</summary>
public static class CollectionExtensions
{
    /// <summary>
    /// The result uses the default key comparer, whatever comparer the source has.
    /// </summary>
    public static Dictionary<TKey, TOut> ConvertValues<TKey, TIn, TOut>(this IDictionary<TKey, TIn> dict, Func<TIn, TOut> convertor) where TKey : notnull =>
        dict.ToDictionary(p => p.Key, p => convertor(p.Value));

    public static Dictionary<TKey, TValue> Combine<TKey, TValue>(this IDictionary<TKey, TValue> dict, IDictionary<TKey, TValue> otherDict, Func<TValue, TValue, TValue> combiner)
        where TKey : notnull
    {
        Dictionary<TKey, TValue> result = [];
        // Entries of dict come first, so the combiner receives its value on the left: {a:1, b:2}
        // with {b:3} and a sum gives {a:1, b:5}. Neither input changes.
        foreach (var (key, value) in dict.Concat(otherDict))
            result[key] = result.TryGetValue(key, out var sofar) ? combiner(sofar, value) : value;
        return result;
    }

    public static void MergeFrom<TKey, TValue>(this IDictionary<TKey, TValue> dict, IDictionary<TKey, TValue> mergeDict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        ArgumentNullException.ThrowIfNull(mergeDict);
        // On a shared key the value from mergeDict wins.
        foreach (var (key, value) in mergeDict) dict[key] = value;
    }

    /// <summary>
    /// The upper bound is exclusive, so the index fits any non-empty list; an empty one draws 0 and
    /// the indexer throws.
    /// </summary>
    public static T Random<T>(this IList<T> enumerable) => enumerable[Globals.Random.Next(0, enumerable.Count)];

    public static T RandomElement<T>(this IEnumerable<T> list)
    {
        // A sequence that is not a list is copied first, so it is enumerated once and the count
        // matches the items picked from.
        var items = list as IList<T> ?? [.. list];
        return items.ElementAt(Globals.Random.Next(0, items.Count));
    }

    /// <summary>Fisher–Yates from the end.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            // Drawn before n drops, so the last open slot can be picked and an item may stay in
            // place. With three items k is 0 to 2, then 0 to 1, then the loop ends.
            var k = Globals.Random.Next(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    /// <summary>
    /// Collections answer by count; other sequences are started and asked for one item, which
    /// matters if they can be read only once.
    /// </summary>
    public static bool IsNullOrEmpty<T>(this IEnumerable<T>? enumerable) => enumerable switch
    {
        null => true,
        ICollection<T> collection => collection.Count == 0,
        _ => !enumerable.Any(),
    };
}
