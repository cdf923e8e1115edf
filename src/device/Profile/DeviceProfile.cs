using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device;

public enum DevicePlatform { Android, Ios }

/// <summary>How the simulated ad plug-in behaves.</summary>
public enum AdBehaviour { Fill, None, Refuse, NeverOpen, Fail }

/// <summary>What one sample ad unit pays per impression, in dollars, and the full class name of the network adapter that fills it.</summary>
public readonly record struct SampleAdUnit(double Revenue, string Adapter);

/// <summary>The sample ads' units: what each pays and which adapter it names.</summary>
public sealed record SampleAdUnits(SampleAdUnit Banner, SampleAdUnit Mrec, SampleAdUnit Interstitial, SampleAdUnit Rewarded)
{
    /// <summary>Dotted like a network adapter's class; its last segment is a valid analytics parameter name.</summary>
    public const string DefaultAdapter = "com.brenvale.device.sample_ads";

    public static SampleAdUnits Default { get; } = new(
        new(0.0004, DefaultAdapter), new(0.0012, DefaultAdapter), new(0.012, DefaultAdapter), new(0.02, DefaultAdapter));
}

/// <summary>The phone's screen in device pixels; the insets are the strips a notch or a gesture bar takes.</summary>
public readonly record struct ScreenProfile(int Width, int Height, int Dpi, int InsetTop = 0, int InsetBottom = 0)
{
    public static ScreenProfile Phone => new(1080, 1920, 420);
}

/// <summary>The update that the simulated store offers.</summary>
public readonly record struct UpdateOffer(int VersionCode, int Priority);

public sealed record PublisherKeys(string ApiKey, string HmacKey)
{
    /// <summary>Keys that only a development receiver accepts.</summary>
    public static PublisherKeys Development { get; } = new("development-api-key", "development-hmac-key");
}

/// <summary>An SMTP server reached with STARTTLS; the password is never stored here but read from <c>RUVO_SMTP_PASSWORD</c>.</summary>
public sealed record MailSettings(string Host, int Port, string User, string From, string To)
{
    public const string PasswordVariable = "RUVO_SMTP_PASSWORD";

    /// <summary>The phone's own sender, where no server names one.</summary>
    public const string DeviceAddress = "ruvo@ruvo.example";
}

/// <summary>
/// The simulated device, as the person describes it in <c>device.json</c>. Every field is optional; a missing one takes the
/// default of an ordinary phone. Reading is strict: an unknown field or a bad value is a <see cref="DeviceProfileException"/>.
/// </summary>
public sealed record DeviceProfile
{
    public const string DefaultAppVersion = "1.0.0";

    public DevicePlatform Platform { get; init; } = DevicePlatform.Android;
    public ScreenProfile Screen { get; init; } = ScreenProfile.Phone;

    /// <summary>ISO 3166 two-letter code, upper case (<c>US</c>); it picks the consent flow.</summary>
    public string Country { get; init; } = "US";

    /// <summary>ISO 639 two-letter code, lower case (<c>en</c>).</summary>
    public string Language { get; init; } = "en";

    /// <summary>The reachability that the app sees.</summary>
    public bool Online { get; init; } = true;

    public int ApiLevel { get; init; } = 34;
    public string AppVersion { get; init; } = DefaultAppVersion;
    public IReadOnlyList<string> InstalledApps { get; init; } = [];

    /// <summary>The test app is installed, which makes this a test device.</summary>
    public bool Tester { get; init; }

    public UpdateOffer? Update { get; init; }

    /// <summary>The install's conversion data as given; null is an organic install.</summary>
    public JObject? Attribution { get; init; }

    public AdBehaviour Ads { get; init; } = AdBehaviour.Fill;
    public SampleAdUnits AdUnits { get; init; } = SampleAdUnits.Default;
    public Uri? RemoteConfigUrl { get; init; }
    public Uri? PublisherUrl { get; init; }
    public PublisherKeys PublisherKeys { get; init; } = PublisherKeys.Development;

    /// <summary>Null: mail goes to the outbox folder.</summary>
    public MailSettings? Mail { get; init; }

    public bool IsOrganicInstall => Attribution is null;

    /// <summary>The English name of <see cref="Language"/> (<c>English</c>).</summary>
    public string LanguageName => CultureInfo.GetCultureInfo(Language).EnglishName;

    /// <summary>
    /// The profile of a device with no <c>device.json</c>: country and language come from <paramref name="systemCulture"/>
    /// (the current UI culture when null), else US and English.
    /// </summary>
    public static DeviceProfile Default(CultureInfo? systemCulture = null, string? appVersion = null)
    {
        var culture = systemCulture ?? CultureInfo.CurrentUICulture;
        var (country, language) = FromCulture(culture);
        return new DeviceProfile { Country = country, Language = language, AppVersion = appVersion ?? DefaultAppVersion };
    }

    /// <summary>Reads the file at <paramref name="path"/>, or gives the default profile when there is none.</summary>
    public static DeviceProfile Load(string path, CultureInfo? systemCulture = null, string? appVersion = null)
    {
        // Most phones have no profile file; a missing file is asked about first, since a thrown exception is a noticeable
        // part of a launch.
        if (!File.Exists(path) && !Directory.Exists(path)) return Default(systemCulture, appVersion);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Default(systemCulture, appVersion);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DeviceProfileException($"{DeviceProfileReader.FileName}: cannot be read: {e.Message}");
        }
        return Parse(text, systemCulture, appVersion);
    }

    public static DeviceProfile Parse(string json, CultureInfo? systemCulture = null, string? appVersion = null) =>
        DeviceProfileReader.Read(json, Default(systemCulture, appVersion));

    private static (string Country, string Language) FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name)) return ("US", "en");
        var language = culture.TwoLetterISOLanguageName;
        if (language.Length != 2 || language == "iv") return ("US", "en");
        try
        {
            var region = new RegionInfo(culture.Name);
            return (region.TwoLetterISORegionName.Length == 2 ? region.TwoLetterISORegionName.ToUpperInvariant() : "US", language);
        }
        catch (ArgumentException)
        {
            return ("US", language);
        }
    }
}

/// <summary>A <c>device.json</c> that stops the launch. The message is one line that names the field.</summary>
public sealed class DeviceProfileException(string message) : Exception(message);
