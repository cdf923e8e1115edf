/*
 * Supplies facts about the app, device, language and time zone, read from the engine's Application
 * and the .NET runtime when asked. The two advertising requests hand their result to a callback
 * instead. Both pass the same gate, Android plus the engine version flag; outside it the callback
 * runs at once on the caller's thread with a fixed answer. Inside it a worker queries the Java
 * class, reads its JSON through ReadObject and Text, turns failures into warnings and metrics, and
 * then calls back.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Publisher.Core;

namespace Brenvale.Publisher.Client;

/// <summary>The device and app facts that fill "init" and "client_init".</summary>
public static class PellarnDefaults
{
    public const string SdkVersion = "6.5.0.0";
    public const string EngineFlavour = "native";

    /// <summary>Engines up to the 2018 line answer the advertising id themselves; later ones go through the publisher's class.</summary>
    public static readonly bool shouldUseCustomDeviceIdImplementation = UsesCustomDeviceId(typeof(Application).Assembly.GetName().Version?.ToString());

    /// <summary>The year is the version's first four characters; a version that does not start with one counts as 2020.</summary>
    public static bool UsesCustomDeviceId(string? engineVersion)
    {
        var year = engineVersion is { Length: >= 4 } && int.TryParse(engineVersion.AsSpan(0, 4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : 2020;
        return year > 2018;
    }

    /// <summary>
    /// "Serbo-Croatian" needs its own entry because it has no space for DeviceLanguage to split at.
    /// "Unknown" maps to "--", which keeps it apart from the "??" of a name missing here.
    /// </summary>
    private static readonly Dictionary<string, string> LanguageCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Afrikaans"] = "af", ["Arabic"] = "ar", ["Basque"] = "eu", ["Belarusian"] = "be", ["Bulgarian"] = "bg", ["Catalan"] = "ca",
        ["Chinese"] = "zh", ["Czech"] = "cs", ["Danish"] = "da", ["Dutch"] = "nl", ["English"] = "en", ["Estonian"] = "et",
        ["Faroese"] = "fo", ["Finnish"] = "fi", ["French"] = "fr", ["German"] = "de", ["Greek"] = "el", ["Hebrew"] = "he",
        ["Hungarian"] = "hu", ["Icelandic"] = "is", ["Indonesian"] = "id", ["Italian"] = "it", ["Japanese"] = "ja", ["Korean"] = "ko",
        ["Latvian"] = "lv", ["Lithuanian"] = "lt", ["Norwegian"] = "no", ["Polish"] = "pl", ["Portuguese"] = "pt", ["Romanian"] = "ro",
        ["Russian"] = "ru", ["SerboCroatian"] = "sr", ["Serbo-Croatian"] = "sr", ["Slovak"] = "sk", ["Slovenian"] = "sl",
        ["Spanish"] = "es", ["Swedish"] = "sv", ["Thai"] = "th", ["Turkish"] = "tr", ["Ukrainian"] = "uk", ["Vietnamese"] = "vi",
        ["ChineseSimplified"] = "zh", ["Chinese (Simplified)"] = "zh", ["ChineseTraditional"] = "zh", ["Chinese (Traditional)"] = "zh",
        ["Unknown"] = "--",
    };

    public static string BundleId() => Application.Identifier;
    public static string ClientGameVersion() => Application.Version;
    public static string ClientModuleVersion() => SdkVersion + "-" + EngineFlavour;
    public static string DeviceArchitecture() => RuntimeInformation.ProcessArchitecture.ToString();
    public static double DeviceDisplayHeight() => Application.ScreenHeight;
    public static double DeviceDisplayWidth() => Application.ScreenWidth;
    public static string DeviceName() => Application.DeviceModel;
    public static int DeviceNrCores() => Environment.ProcessorCount;
    /// <summary>
    /// The memory limit the garbage collector works with, in whole MiB rounded down; it can be
    /// below the physical memory when the process runs under a limit.
    /// </summary>
    public static long DeviceRam() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>The system language as a two-letter code; "??" for a language outside the table.</summary>
    public static string DeviceLanguage() => DeviceLanguage(Application.SystemLanguage);

    /// <summary>
    /// The full name is tried first, then its first word: "Chinese (Hong Kong)" is no key, but
    /// "Chinese" is, giving "zh". An empty name misses twice and gives "??".
    /// </summary>
    public static string DeviceLanguage(string systemLanguage) =>
        LanguageCodes.TryGetValue(systemLanguage, out var code) || LanguageCodes.TryGetValue(systemLanguage.Split(' ')[0], out code)
            ? code
            : "??";

    public static string OsVersion() => Application.OperatingSystem;

    public static string Platform() => Application.Platform switch
    {
        RuntimePlatform.Android => "android",
        RuntimePlatform.Ios => "ios",
        _ => "?",
    };

    /// <summary>The local offset now, as GMT+05:30 or GMT-03:00.</summary>
    public static string Timezone() => Timezone(Time.Provider.LocalTimeZone.GetUtcOffset(Time.UtcNow));

    public static string Timezone(TimeSpan offset)
    {
        // The sign is taken before Duration drops it; otherwise the minutes would carry a minus of
        // their own. An offset of -3.5 hours gives "-", 3 and 30, hence GMT-03:30. Zero counts as
        // positive: GMT+00:00.
        var sign = offset >= TimeSpan.Zero ? "+" : "-";
        var absolute = offset.Duration();
        return string.Format(CultureInfo.InvariantCulture, "GMT{0}{1:D2}:{2:D2}", sign, (int)absolute.TotalHours, absolute.Minutes);
    }

    public static string VendorId() => Application.Platform == RuntimePlatform.Ios ? Application.DeviceId : Application.Identifier;

    public static bool IsValidAdvertisingId(string? id) => !string.IsNullOrWhiteSpace(id) && id != Autofill.ZeroId;

    /// <summary>The advertising id, answered on a worker thread (counted as pending work for hosts on a virtual clock).</summary>
    public static void DeviceId(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // This path sends no metric and does not go through Answer, so an exception from the
        // callback reaches the caller. IsValidAdvertisingId rejects the zero id, so a receiver can
        // test for it.
        if (Application.Platform != RuntimePlatform.Android || !shouldUseCustomDeviceIdImplementation)
        {
            Unsupported();
            callback(Autofill.ZeroId);
            return;
        }
        _ = PendingWork.Run(() =>
        {
            // Stays empty if a step below throws, so after a failure the callback gets an empty
            // text, not the zero id.
            string id = string.Empty;
            var state = "exception";
            try
            {
                var autofill = JavaClasses.Find<IAutofillClass>(Autofill.JavaClassName);
                var tracking = ReadObject(autofill.isAdTrackingEnabled());
                // An exception text inside the answer is counted but does not stop the request.
                TryReportException("DeviceId", Text(tracking, "exception"));
                state = Text(tracking, "adTrackingState");
                var answer = ReadObject(autofill.getAdvertisingId());
                TryReportException("DeviceId", Text(answer, "exception"));
                id = Text(answer, "advertisingId");
            }
            catch (Exception e)
            {
                Logger.Warning("Exception caught when trying to obtain Google Advertising Id:" + e.Message);
                TryReportException("DeviceId", e.GetType().Name);
                // The state may already be "enabled" when the second Java call throws; without
                // this reset the outcome would count as "unknown" instead of "error".
                state = "exception";
            }
            ReportOutcome(id, state);
            Answer(() => callback(id));
            return Task.CompletedTask;
        });
    }

    /// <summary>
    /// Unlike DeviceId, this reports only exceptions and sends no outcome metric.
    /// </summary>
    public static void AdvertisingTrackingEnabled(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Application.Platform != RuntimePlatform.Android || !shouldUseCustomDeviceIdImplementation)
        {
            Unsupported();
            callback(false);
            return;
        }
        _ = PendingWork.Run(() =>
        {
            // A failure, a missing entry or a state other than exactly "enabled" leaves this
            // false.
            var enabled = false;
            try
            {
                var autofill = JavaClasses.Find<IAutofillClass>(Autofill.JavaClassName);
                var tracking = ReadObject(autofill.isAdTrackingEnabled());
                TryReportException("AdvertisingTrackingEnabled", Text(tracking, "exception"));
                enabled = Text(tracking, "adTrackingState") == "enabled";
            }
            catch (Exception e)
            {
                Logger.Warning("Exception caught when trying to obtain Google Advertising Id:" + e.Message);
                TryReportException("AdvertisingTrackingEnabled", e.GetType().Name);
            }
            Answer(() => callback(enabled));
            return Task.CompletedTask;
        });
    }

    private static PellarnLogger Logger => PellarnClient.Instance.Logger;

    // A callback that throws must not leave the worker's outcome unreported.
    private static void Answer(Action answer)
    {
        try { answer(); }
        catch (Exception e) { Logger.Error("Advertising id callback failed: " + e.Message); }
    }

    private static void Unsupported() =>
        Logger.Warning("The engine's advertising-identifier request is an unsupported call on this platform.");

    private static void ReportOutcome(string id, string state)
    {
        // "enabled" with an empty or zero id fails its guard and falls through to "unknown";
        // "disabled" gives "limited" whatever the id.
        var result = state switch
        {
            "enabled" when IsValidAdvertisingId(id) => "success",
            "disabled" => "limited",
            "exception" => "error",
            _ => "unknown",
        };
        PellarnDatadogReporter.Instance.SendCounterMetric("deviceid", SampleRate.TenPercent, [new Tag("result", result)], 1);
    }

    internal static void TryReportException(string source, string text)
    {
        // Callers pass the answer's "exception" entry unchecked, so an empty text means there is
        // nothing to report.
        if (string.IsNullOrEmpty(text)) return;
        PellarnDatadogReporter.Instance.SendCounterMetric("exception", SampleRate.TenPercent, [new Tag(source, text)], 1);
    }

    /// <summary>
    /// Deserialize gives null for invalid text, and the cast gives null for a list or a number;
    /// either way the FormatException lands in the worker's catch block.
    /// </summary>
    private static Dictionary<string, object?> ReadObject(string? json) =>
        Json.Deserialize(json) as Dictionary<string, object?> ?? throw new FormatException("the answer is not a JSON object");

    /// <summary>
    /// A missing key and a value of another type, such as true or 5, both read as empty.
    /// </summary>
    private static string Text(Dictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) && value is string text ? text : string.Empty;
}
