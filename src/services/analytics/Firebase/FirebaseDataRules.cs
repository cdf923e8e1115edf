/*
 * Holds the rules a name or value must meet before it goes to Firebase, and the tools that apply
 * them. A caller first replaces characters, then cuts to length, then validates; the truncator
 * takes its limits from the validator's constants, so text that has been cut passes the length
 * check. Neither of the two throws for a broken rule: they pass a text and an exception to the
 * logger they were built with, and the validator answers false so that the caller can drop the
 * data.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brenvale.Analytics.Sdks;
using Brenvale.Framework.Analytics;

namespace Brenvale.Analytics.Firebase;

/// <summary>Makes a name fit Firebase: every space becomes an underscore.</summary>
public static class FirebaseDataCharReplacer
{
    public static readonly IReadOnlyDictionary<char, char> CharToCharReplacement = new Dictionary<char, char> { [' '] = '_' };

    /// <summary>
    /// Swaps single characters, so the length stays the same: "level up" becomes "level_up". Other
    /// unfit characters, such as a hyphen, are left for the validator to refuse. The text must not
    /// be null.
    /// </summary>
    public static string Replace(string text)
    {
        foreach (var (from, to) in CharToCharReplacement) text = text.Replace(from, to);
        return text;
    }
}

public sealed class FirebaseDataTruncator(Action<string, Exception> logger)
{
    private readonly Action<string, Exception> _logger = logger;

    public string TruncateEventName(string value) => Truncate(value, FirebaseDataValidator.MaxEventNameLength, "Event name `", true);
    public string TruncateParameterName(string value) => Truncate(value, FirebaseDataValidator.MaxParameterNameLength, "Parameter name `", true);
    public string TruncateParameterValue(string value) => Truncate(value, FirebaseDataValidator.MaxParameterValueLength, "Parameter value `", false);
    public string TruncatePropertyName(string value) => Truncate(value, FirebaseDataValidator.MaxPropertyNameLength, "Property name `", true);
    public string TruncatePropertyValue(string value) => Truncate(value, FirebaseDataValidator.MaxPropertyValueLength, "Property value `", false);

    /// <summary>
    /// True means that something was cut. Null, empty text and text of exactly the maximum length
    /// come back unchanged with false; a 45-character name with a limit of 40 yields its first 40.
    /// Length counts UTF-16 units, as string.Length does.
    /// </summary>
    public static bool TryTruncate(string value, int maxLength, out string correctValue)
    {
        correctValue = value;
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength) return false;
        correctValue = value[..maxLength];
        return true;
    }

    /// <summary>
    /// Names are reported as InvalidNameException, values as ValueTooLongException. The report
    /// carries the full text beside the cut one, so the lost part can still be read there.
    /// </summary>
    private string Truncate(string value, int maxLength, string what, bool isName)
    {
        if (!TryTruncate(value, maxLength, out var cut)) return value;
        var text = what + value + "` was too long, will be truncated to " + cut + ".";
        _logger(text, isName ? new InvalidNameException(text) : new ValueTooLongException(text));
        return cut;
    }
}

public sealed class FirebaseDataValidator(Action<string, Exception> logger)
{
    /// <summary>
    /// The truncator cuts to these limits and the checks test against them. Some error texts below
    /// spell out 40, 25 and 24 themselves, so changing one of those limits means changing its text
    /// too.
    /// </summary>
    public const int MaxEventNameLength = 40;
    public const int MaxParameterNameLength = 40;
    public const int MaxPropertyNameLength = 24;
    public const int MaxPropertyValueLength = 36;
    public const int MaxParameterValueLength = 100;
    public const int MaxParameters = 25;

    /// <summary>
    /// The length passed is one below the limit, which leaves room for the leading letter that the
    /// error texts require.
    /// </summary>
    public static readonly Regex EventNameRegex = NamePattern.For(NamePattern.Name, MaxEventNameLength - 1);
    public static readonly Regex ParameterNameRegex = NamePattern.For(NamePattern.Name, MaxParameterNameLength - 1);
    public static readonly Regex PropertyNameRegex = NamePattern.For(NamePattern.Name, MaxPropertyNameLength - 1);

    /// <summary>
    /// Compared by case and with the underscore: "ga_score" is refused, "game_start" passes.
    /// </summary>
    public static readonly IReadOnlyList<string> ForbiddenPrefixes = ["firebase_", "google_", "ga_"];

    /// <summary>
    /// Whole names, matched by case: "error" is refused, "error_shown" is not. Applies to events;
    /// parameter names are checked against the pattern and the prefixes alone.
    /// </summary>
    public static readonly IReadOnlySet<string> ReservedEventNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "ad_activeview", "ad_click", "ad_exposure", "ad_query", "ad_reward", "adunit_exposure", "app_background", "app_clear_data",
        "app_exception", "app_remove", "app_store_refund", "app_store_subscription_cancel", "app_store_subscription_convert",
        "app_store_subscription_renew", "app_update", "app_upgrade", "dynamic_link_app_open", "dynamic_link_app_update",
        "dynamic_link_first_open", "error", "first_open", "first_visit", "in_app_purchase", "notification_dismiss",
        "notification_foreground", "notification_open", "notification_receive", "os_update", "session_start",
        "session_start_with_rollout", "user_engagement",
    };

    public static readonly IReadOnlySet<string> ReservedPropertyNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "first_open_time", "first_visit_time", "last_deep_link_referrer", "user_id", "first_open_after_install",
    };

    private readonly Action<string, Exception> _logger = logger;

    /// <summary>
    /// Pattern, prefix, reserved list, in that order; the first broken rule ends the check, so a
    /// name yields at most one report.
    /// </summary>
    public bool ValidateEventName(string name)
    {
        if (!EventNameRegex.IsWholeMatch(name))
            return Report<InvalidNameException>("Event name `" + name + "` contains invalid characters or it is too long.",
                " Firebase event names must start with a letter and contain only letters, numbers and underscores and be up to 40 characters long.");
        if (!IsStringAllowed(name))
            return Report<NameNotAllowedException>("Event name `" + name + "` is not allowed.",
                " Firebase does not allow event names starting with `firebase_`, `google_` or `ga_`.");
        if (IsEventNameReserved(name))
            return Report<NameNotAllowedException>("Event name `" + name + "` is reserved.", " Firebase does not accept events with reserved event names.");
        return true;
    }

    public bool ValidateParametersLength(string eventName, CvParameter[] parameters) => ValidateParametersLength(eventName, parameters.Length);

    /// <summary>
    /// The report runs when the count is over the limit, and its false result becomes the answer:
    /// 25 pass, 26 don't.
    /// </summary>
    public bool ValidateParametersLength(string eventName, int count) =>
        count <= MaxParameters || Report<TooManyParametersException>(
            string.Format(CultureInfo.InvariantCulture, "Event `{0}` has too many parameters ({1}).", eventName, count), " Firebase allows up to 25 parameters.");

    public bool ValidateParameterName(string eventName, string name)
    {
        if (!ParameterNameRegex.IsWholeMatch(name))
            return Report<InvalidNameException>("Parameter name `" + name + "` for event `" + eventName + "` is not allowed.",
                " Firebase parameter names must start with a letter and contain only letters, numbers and underscores and be up to 40 characters long.");
        if (!IsStringAllowed(name))
            return Report<NameNotAllowedException>("Parameter name `" + name + "` is not allowed.",
                " Firebase does not allow parameters starting with `firebase_`, `google_` or `ga_`.");
        return true;
    }

    public bool ValidateParameterValue(string eventName, string name, string value)
    {
        if (value.Length <= MaxParameterValueLength) return true;
        var first = "Value `" + value + "` of parameter `" + name + "` for event `" + eventName + "` is too long.";
        // The second text already opens with the first sentence, so `whole` makes Report log it
        // alone; otherwise the sentence would appear twice.
        return Report<ValueTooLongException>(first, string.Format(CultureInfo.InvariantCulture, "{0} Firebase allows up to {1} characters for parameter values.", first, MaxParameterValueLength), whole: true);
    }

    /// <summary>
    /// Expects a name and a value that aren't null, as SetUserProperty ensures. The name is judged
    /// before the value, which may have up to 36 characters.
    /// </summary>
    public bool ValidatePropertyData(string name, string value)
    {
        if (!PropertyNameRegex.IsWholeMatch(name))
            return Report<InvalidNameException>("User property name `" + name + "` contains invalid characters or it is too long.",
                " Firebase user property names must start with a letter and contain only letters, numbers and underscores and be up to 24 characters long.");
        if (!IsStringAllowed(name))
            return Report<NameNotAllowedException>("Property name `" + name + "` is not allowed.",
                " Firebase does not allow user properties starting with `firebase_`, `google_` or `ga_`.");
        if (IsPropertyNameReserved(name))
            return Report<NameNotAllowedException>("Property name `" + name + "` is reserved.", " Firebase does not accept properties with reserved names.");
        if (value.Length > MaxPropertyValueLength)
        {
            var first = "User property value `" + value + "` for property " + name + " is too long.";
            return Report<ValueTooLongException>(first, string.Format(CultureInfo.InvariantCulture, "{0} Firebase allows up to {1} characters for property values.", first, MaxPropertyValueLength), whole: true);
        }
        return true;
    }

    public static bool IsStringAllowed(string text) => !ForbiddenPrefixes.Any(p => text.StartsWith(p, StringComparison.Ordinal));
    public static bool IsEventNameReserved(string name) => ReservedEventNames.Contains(name);
    public static bool IsPropertyNameReserved(string name) => ReservedPropertyNames.Contains(name);

    /// <summary>The exception carries the first sentence; the log the whole text.</summary>
    private bool Report<T>(string first, string rest, bool whole = false) where T : Exception
    {
        // Created by reflection with one string argument, so a type used for T needs a public
        // constructor that takes a string. The compiler doesn't check this; without one the call
        // fails at run time.
        var exception = (T)Activator.CreateInstance(typeof(T), first)!;
        _logger(whole ? rest : first + rest, exception);
        // False in every case, so that a check can report and answer in one return statement.
        return false;
    }
}
