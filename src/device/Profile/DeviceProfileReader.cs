/*
 * Turns the text of device.json into a profile by starting from given defaults and replacing one
 * property for each field found. Read parses the text, then sends each top-level value to a method
 * for its kind; those for nested objects loop over their own names in the same way and rest on
 * small checkers such as Int, Text and Choice. Records are copied with each change and the result
 * is returned at the end, so a failure leaves the defaults untouched and no half-read profile
 * behind. Rejections are built by Fail, directly or through Bad, which puts the file name first.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device;

/// <summary>Reads <c>device.json</c> field by field, so that each error can name the field it is about.</summary>
internal static class DeviceProfileReader
{
    public const string FileName = "device.json";

    /// <summary>
    /// A repeated name is a parse error here, so the loops below meet each name once and never have
    /// to decide which of two values wins.
    /// </summary>
    private static readonly JsonLoadSettings LoadSettings = new()
    {
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
    };

    /// <summary>
    /// The keys are matched exactly, so "Android" is refused, and Choice lists them in its error
    /// message. A new platform needs an entry here to be accepted.
    /// </summary>
    private static readonly Dictionary<string, DevicePlatform> PlatformNames = new()
    {
        ["android"] = DevicePlatform.Android, ["ios"] = DevicePlatform.Ios,
    };

    private static readonly Dictionary<string, AdBehaviour> AdNames = new()
    {
        ["fill"] = AdBehaviour.Fill, ["none"] = AdBehaviour.None, ["refuse"] = AdBehaviour.Refuse,
        ["never-open"] = AdBehaviour.NeverOpen, ["fail"] = AdBehaviour.Fail,
    };

    /// <summary>
    /// Fields may come in any order, as no top-level field depends on another. A JSON null is
    /// refused like any other wrong type; to get a default, the field has to be left out.
    /// </summary>
    public static DeviceProfile Read(string json, DeviceProfile defaults)
    {
        JObject root;
        try
        {
            // Without this setting, strings that look like dates would become date tokens, which
            // fail the string checks below and would alter the attribution data.
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader, LoadSettings);
            // ReadFrom stops after the first value, so a further read is needed to notice text
            // behind it. The end of the text or a comment may follow.
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw Fail($"unexpected text after the object at line {reader.LineNumber}");
            // An array or a bare string is valid JSON but no object, so the cast gives null. The
            // exception thrown here is not a JsonReaderException and passes the catch below
            // unchanged.
            root = token as JObject ?? throw Fail("must hold one JSON object");
        }
        catch (JsonReaderException e)
        {
            // Empty text ends up here too, since the parser finds no token to read.
            throw Fail($"is not valid JSON (line {e.LineNumber}, position {e.LinePosition}): {FirstSentence(e.Message)}");
        }

        var profile = defaults;
        foreach (var (name, value) in root)
        {
            var v = value!;
            profile = name switch
            {
                "platform" => profile with { Platform = Choice(v, name, PlatformNames) },
                "screen" => profile with { Screen = Screen(v, profile.Screen) },
                "country" => profile with { Country = Country(v, name) },
                "language" => profile with { Language = Language(v, name) },
                "online" => profile with { Online = Bool(v, name) },
                "apiLevel" => profile with { ApiLevel = Int(v, name, 1, 1000) },
                "appVersion" => profile with { AppVersion = AppVersion(v, name) },
                "installedApps" => profile with { InstalledApps = AppIds(v, name) },
                "tester" => profile with { Tester = Bool(v, name) },
                "update" => profile with { Update = Update(v) },
                "attribution" => profile with { Attribution = (JObject)Object(v, name).DeepClone() },
                "ads" => Ads(v, profile),
                "remoteConfigUrl" => profile with { RemoteConfigUrl = HttpUrl(v, name) },
                "publisherUrl" => profile with { PublisherUrl = HttpUrl(v, name) },
                "publisherKeys" => profile with { PublisherKeys = Keys(v, profile.PublisherKeys) },
                "mail" => profile with { Mail = Mail(v) },
                _ => throw Fail($"unknown field '{name}'"),
            };
        }
        return profile;
    }

    /// <summary>
    /// Changes the fields given and keeps the rest of the screen passed in, so a file may set the
    /// dpi alone.
    /// </summary>
    private static ScreenProfile Screen(JToken value, ScreenProfile screen)
    {
        foreach (var (name, v) in Object(value, "screen"))
        {
            var field = $"screen.{name}";
            screen = name switch
            {
                "width" => screen with { Width = Int(v!, field, 1, 16384) },
                "height" => screen with { Height = Int(v!, field, 1, 16384) },
                "dpi" => screen with { Dpi = Int(v!, field, 50, 2000) },
                "insetTop" => screen with { InsetTop = Int(v!, field, 0, 16384) },
                "insetBottom" => screen with { InsetBottom = Int(v!, field, 0, 16384) },
                _ => throw Fail($"unknown field '{field}'"),
            };
        }
        // Checked after the loop because the insets and the height can come in any order, or from
        // the defaults. With the default height of 1920, insets of 1000 and 919 pass, while 1000
        // and 920 leave no usable row and are refused.
        if (screen.InsetTop + screen.InsetBottom >= screen.Height)
            throw Fail($"screen.insetTop and screen.insetBottom together must be less than screen.height ({screen.Height})");
        return screen;
    }

    /// <summary>
    /// An update has no default version, so the code starts as null to tell a missing field from a
    /// given one. Priority may be left out and is then 0.
    /// </summary>
    private static UpdateOffer Update(JToken value)
    {
        int? versionCode = null;
        var priority = 0;
        foreach (var (name, v) in Object(value, "update"))
        {
            switch (name)
            {
                case "versionCode": versionCode = Int(v!, "update.versionCode", 1, int.MaxValue); break;
                case "priority": priority = Int(v!, "update.priority", 0, 5); break;
                default: throw Fail($"unknown field 'update.{name}'");
            }
        }
        return new UpdateOffer(versionCode ?? throw Fail("update.versionCode is missing"), priority);
    }

    /// <summary>A behaviour alone (<c>"fill"</c>), or an object with the behaviour and, per unit, its revenue and adapter.</summary>
    private static DeviceProfile Ads(JToken value, DeviceProfile profile)
    {
        // The short form changes the behaviour and keeps the units as they are.
        if (value.Type == JTokenType.String) return profile with { Ads = Choice(value, "ads", AdNames) };
        if (value is not JObject fields)
            throw Bad("ads", $"must be one of {string.Join(", ", AdNames.Keys.Select(k => $"\"{k}\""))} or an object", value);
        // Both start from the current profile, so an object that names just a banner keeps the
        // behaviour and the other three units. For example, {"banner": {"revenue": 0.5}} changes
        // that one amount and keeps the banner's adapter.
        var behaviour = profile.Ads;
        var units = profile.AdUnits;
        foreach (var (name, v) in fields)
        {
            var field = $"ads.{name}";
            switch (name)
            {
                case "behaviour": behaviour = Choice(v!, field, AdNames); break;
                case "banner": units = units with { Banner = AdUnit(v!, field, units.Banner) }; break;
                case "mrec": units = units with { Mrec = AdUnit(v!, field, units.Mrec) }; break;
                case "interstitial": units = units with { Interstitial = AdUnit(v!, field, units.Interstitial) }; break;
                case "rewarded": units = units with { Rewarded = AdUnit(v!, field, units.Rewarded) }; break;
                default: throw Fail($"unknown field '{field}'");
            }
        }
        return profile with { Ads = behaviour, AdUnits = units };
    }

    /// <summary>
    /// The unit arrives as a copied struct, and the caller must store the result. The field
    /// argument carries the path so far, so errors name the full place, such as ads.banner.revenue.
    /// </summary>
    private static SampleAdUnit AdUnit(JToken value, string field, SampleAdUnit unit)
    {
        foreach (var (name, v) in Object(value, field))
        {
            unit = name switch
            {
                "revenue" => unit with { Revenue = Dollars(v!, $"{field}.revenue") },
                "adapter" => unit with { Adapter = ClassName(v!, $"{field}.adapter") },
                _ => throw Fail($"unknown field '{field}.{name}'"),
            };
        }
        return unit;
    }

    // A payment the ad layer can count in micro-dollars.
    private static double Dollars(JToken value, string field) =>
        value.Type is JTokenType.Integer or JTokenType.Float && value.Value<double>() is var dollars && dollars is >= 0 and <= 1000
            ? dollars
            : throw Bad(field, "must be an amount in dollars from 0 to 1000", value);

    /// <summary>
    /// Whitespace and control characters are refused anywhere in the name, not just at its ends;
    /// dots are not required.
    /// </summary>
    private static string ClassName(JToken value, string field) =>
        value.Type == JTokenType.String && value.Value<string>() is { Length: > 0 } text && !text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            ? text
            : throw Bad(field, "must be a class name such as \"com.example.ads.SomeAdapter\"", value);

    /// <summary>
    /// Each key is replaced on its own, so giving one leaves the other at its default.
    /// </summary>
    private static PublisherKeys Keys(JToken value, PublisherKeys keys)
    {
        foreach (var (name, v) in Object(value, "publisherKeys"))
        {
            var field = $"publisherKeys.{name}";
            keys = name switch
            {
                "apiKey" => keys with { ApiKey = Text(v!, field) },
                "hmacKey" => keys with { HmacKey = Text(v!, field) },
                _ => throw Fail($"unknown field '{field}'"),
            };
        }
        return keys;
    }

    /// <summary>
    /// Unlike the screen or the keys, mail is built from nothing: host, from and to are required,
    /// while the port falls back to 587 and the user to an empty text. If several are missing, the
    /// error names the first in the order host, from, to.
    /// </summary>
    private static MailSettings Mail(JToken value)
    {
        string? host = null, from = null, to = null, user = null;
        var port = 587;
        foreach (var (name, v) in Object(value, "mail"))
        {
            var field = $"mail.{name}";
            switch (name)
            {
                case "host": host = Text(v!, field); break;
                case "port": port = Int(v!, field, 1, 65535); break;
                case "user": user = Text(v!, field); break;
                case "from": from = MailAddress(v!, field); break;
                case "to": to = MailAddress(v!, field); break;
                // Gets its own message instead of the unknown-field one, to say where the password
                // goes. It uses Fail, not Bad, so the value is not repeated in the error.
                case "password": throw Fail("mail.password does not belong in this file: set RUVO_SMTP_PASSWORD");
                default: throw Fail($"unknown field '{field}'");
            }
        }
        return new MailSettings(host ?? throw Fail("mail.host is missing"), port, user ?? "",
            from ?? throw Fail("mail.from is missing"), to ?? throw Fail("mail.to is missing"));
    }

    /// <summary>
    /// Returns the same token, not a copy, which is why Read clones the attribution object before
    /// keeping it.
    /// </summary>
    private static JObject Object(JToken value, string field) =>
        value as JObject ?? throw Bad(field, "must be an object", value);

    private static bool Bool(JToken value, string field) =>
        value.Type == JTokenType.Boolean ? value.Value<bool>() : throw Bad(field, "must be true or false", value);

    /// <summary>
    /// Takes JSON integers alone, so 5.0 is refused even where 5 would pass. Both bounds are
    /// inclusive.
    /// </summary>
    private static int Int(JToken value, string field, int min, int max)
    {
        if (value.Type == JTokenType.Integer)
        {
            // The parser gives a long, or a BigInteger when the number does not fit one. The
            // latter is clamped, so 99999999999999999999 becomes long.MaxValue and fails the range
            // check instead of overflowing. The cast to int is exact because min and max are ints.
            var number = ((JValue)value).Value switch
            {
                long l => l,
                System.Numerics.BigInteger b => b > long.MaxValue ? long.MaxValue : b < long.MinValue ? long.MinValue : (long)b,
                var other => Convert.ToInt64(other, CultureInfo.InvariantCulture),
            };
            if (number >= min && number <= max) return (int)number;
        }
        var range = max == int.MaxValue ? $"of at least {min}" : $"from {min} to {max}";
        throw Bad(field, $"must be a whole number {range}", value);
    }

    /// <summary>
    /// Spaces inside the text are allowed; the comparison with the trimmed text refuses them at the
    /// ends instead of removing them silently.
    /// </summary>
    private static string Text(JToken value, string field) =>
        value.Type == JTokenType.String && value.Value<string>() is { Length: > 0 } text && text.Trim() == text
            ? text
            : throw Bad(field, "must be a non-empty text without surrounding spaces", value);

    private static T Choice<T>(JToken value, string field, Dictionary<string, T> choices) =>
        value.Type == JTokenType.String && choices.TryGetValue(value.Value<string>()!, out var choice)
            ? choice
            : throw Bad(field, $"must be one of {string.Join(", ", choices.Keys.Select(k => $"\"{k}\""))}", value);

    /// <summary>
    /// Upper-cases the code, so "us" gives "US". A value that is not a string becomes an empty
    /// text, which fails the length test and reaches the common error.
    /// </summary>
    private static string Country(JToken value, string field)
    {
        var text = value.Type == JTokenType.String ? value.Value<string>()! : "";
        // RegionInfo also takes culture names such as "en-US", so the shape is tested first. It
        // throws for a code it does not know, and the empty catch lets that fall through to the
        // error below.
        if (text.Length == 2 && text.All(char.IsAsciiLetter))
        {
            try { return new RegionInfo(text).TwoLetterISORegionName.ToUpperInvariant(); }
            catch (ArgumentException) { }
        }
        throw Bad(field, "must be a two-letter country code such as \"US\"", value);
    }

    /// <summary>
    /// Three letters are let in, but the result must have a two-letter form: "fil" names a real
    /// culture whose code stays three letters long, so it is refused.
    /// </summary>
    private static string Language(JToken value, string field)
    {
        var text = value.Type == JTokenType.String ? value.Value<string>()! : "";
        if (text.Length is 2 or 3 && text.All(char.IsAsciiLetter))
        {
            try
            {
                // With predefinedOnly, a well-formed but made-up code throws; without it, some
                // platforms would build a culture for it.
                var culture = CultureInfo.GetCultureInfo(text, predefinedOnly: true);
                if (culture.TwoLetterISOLanguageName.Length == 2) return culture.TwoLetterISOLanguageName;
            }
            catch (CultureNotFoundException) { }
        }
        throw Bad(field, "must be a two-letter language code such as \"en\"", value);
    }

    /// <summary>
    /// Allows two to four parts of one to nine digits, so each part fits an int. "1.0" passes; "1"
    /// has too few parts and "1..0" has an empty one. The text is returned as written, leading
    /// zeros included.
    /// </summary>
    private static string AppVersion(JToken value, string field)
    {
        var text = value.Type == JTokenType.String ? value.Value<string>()! : "";
        var parts = text.Split('.');
        return parts.Length is >= 2 and <= 4 && parts.All(p => p.Length is > 0 and < 10 && p.All(char.IsAsciiDigit))
            ? text
            : throw Bad(field, "must be a version such as \"1.0.0\"", value);
    }

    /// <summary>
    /// Keeps the order and any repeats, and an empty list is valid. Errors give the zero-based
    /// position, so the third entry is installedApps[2].
    /// </summary>
    private static IReadOnlyList<string> AppIds(JToken value, string field)
    {
        if (value is not JArray array) throw Bad(field, "must be a list of application ids", value);
        List<string> ids = [];
        for (var i = 0; i < array.Count; i++)
        {
            var item = array[i];
            var id = item.Type == JTokenType.String ? item.Value<string>()! : "";
            if (id.Length == 0 || id.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
                throw Bad($"{field}[{i}]", "must be an application id such as \"com.example.app\"", item);
            ids.Add(id);
        }
        return ids;
    }

    private static Uri HttpUrl(JToken value, string field) =>
        value.Type == JTokenType.String && Uri.TryCreate(value.Value<string>(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : throw Bad(field, "must be an http or https address", value);

    /// <summary>
    /// A check of shape only: exactly one @, with something on both sides, and no whitespace. In
    /// "a@b" the @ is at 1, above 0 and below the last index 2, so it passes; with no @ the index
    /// is -1 and the first test fails.
    /// </summary>
    private static string MailAddress(JToken value, string field)
    {
        var text = value.Type == JTokenType.String ? value.Value<string>()! : "";
        var at = text.IndexOf('@');
        return at > 0 && at == text.LastIndexOf('@') && at < text.Length - 1 && !text.Any(char.IsWhiteSpace)
            ? text
            : throw Bad(field, "must be a mail address", value);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression.
    /// An apiLevel of 0 reads: device.json: apiLevel must be a whole number from 1 to 1000, not 0.
    /// </summary>
    private static DeviceProfileException Bad(string field, string rule, JToken value) =>
        Fail($"{field} {rule}, not {Shown(value)}");

    private static DeviceProfileException Fail(string message) => new($"{FileName}: {message}");

    /// <summary>
    /// Written without indentation to keep the message on one line. A text of 40 characters is
    /// shown whole; one of 41 is cut to 37 plus three dots, which is 40 again.
    /// </summary>
    private static string Shown(JToken value)
    {
        var text = value.ToString(Formatting.None);
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    /// <summary>
    /// The parser ends its messages with the path, line and position. That tail is dropped because
    /// Read states the line and position itself.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var line = message.Split('\n')[0].Trim();
        var cut = line.IndexOf(" Path '", StringComparison.Ordinal);
        return cut > 0 ? line[..cut] : line;
    }
}
