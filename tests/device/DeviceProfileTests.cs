/*
 * Pins how the text of device.json becomes a DeviceProfile: defaults for absent fields, parsed
 * values for present ones and a one-line error for bad ones. Nearly all the tests hand literal
 * JSON to Parse; the last goes through Load with a path in a temporary folder. Where the country
 * or language is checked, a culture is passed in, so the result does not depend on the machine.
 * Profile parts are compared by value, which lets one assertion cover a whole section.
 */
using System.Globalization;

namespace Brenvale.Device.Tests;

public class DeviceProfileTests
{
    /// <summary>
    /// The country and language codes differ from each other and from the US and en fallback, so a
    /// swap or an unwanted fallback would show.
    /// </summary>
    private static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-AT");

    [Fact]
    public void An_empty_object_gives_a_phone_with_the_system_locale()
    {
        // The third argument is the app version to use when the file gives none, which is why
        // 2.3.4 comes back below.
        var profile = DeviceProfile.Parse("{}", German, "2.3.4");

        Assert.Equal(DevicePlatform.Android, profile.Platform);
        Assert.Equal(new ScreenProfile(1080, 1920, 420), profile.Screen);
        // Nothing in the file sets these, so they come from the culture passed in: de-AT is split
        // into country AT and language de.
        Assert.Equal(("AT", "de"), (profile.Country, profile.Language));
        Assert.True(profile.Online);
        Assert.Equal(34, profile.ApiLevel);
        Assert.Equal("2.3.4", profile.AppVersion);
        Assert.Empty(profile.InstalledApps);
        Assert.False(profile.Tester);
        // An absent update, remoteConfigUrl or mail leaves null and not an empty object, so code
        // that uses them has to allow for null.
        Assert.Null(profile.Update);
        Assert.True(profile.IsOrganicInstall);
        Assert.Equal(AdBehaviour.Fill, profile.Ads);
        Assert.Equal(SampleAdUnits.Default, profile.AdUnits);
        Assert.Null(profile.RemoteConfigUrl);
        Assert.Equal(PublisherKeys.Development, profile.PublisherKeys);
        Assert.Null(profile.Mail);
    }

    [Fact]
    public void With_no_system_locale_the_device_is_in_the_US_in_English()
    {
        // The invariant culture belongs to no country, so there is no region to read and the
        // fallback values must be used.
        var profile = DeviceProfile.Default(CultureInfo.InvariantCulture);

        Assert.Equal(("US", "en", "English"), (profile.Country, profile.Language, profile.LanguageName));
    }

    [Fact]
    public void Every_field_is_read()
    {
        // The values differ from those the empty object gives, so a field that was ignored would
        // show its default and fail. The country is written in lower case and the language in
        // upper case to show that either is accepted.
        const string json = """
            {
              "platform": "ios",
              "screen": {"width": 1536, "height": 2048, "dpi": 264, "insetTop": 40, "insetBottom": 20},
              "country": "fr", "language": "FR",
              "online": false, "apiLevel": 30, "appVersion": "1.1.0",
              "installedApps": ["com.example.tester"], "tester": true,
              "update": {"versionCode": 2, "priority": 4},
              "attribution": {"status": "Non-organic", "campaign": "spring"},
              "ads": "never-open",
              "remoteConfigUrl": "http://127.0.0.1:8080/config",
              "publisherUrl": "https://publisher.example/events",
              "publisherKeys": {"apiKey": "a", "hmacKey": "b"},
              "mail": {"host": "127.0.0.1", "port": 2525, "user": "me", "from": "app@ruvo.example", "to": "desk@ruvo.example"}
            }
            """;

        // The German culture is passed as well, yet the file's country and language must win over
        // it.
        var profile = DeviceProfile.Parse(json, German);

        Assert.Equal(DevicePlatform.Ios, profile.Platform);
        // The order is width, height, dpi, top inset, bottom inset. The two insets differ, so
        // reading one into the other would fail.
        Assert.Equal(new ScreenProfile(1536, 2048, 264, 40, 20), profile.Screen);
        // Codes are stored in one form whatever the file's case: "fr" becomes FR as a country and
        // "FR" becomes fr as a language.
        Assert.Equal(("FR", "fr"), (profile.Country, profile.Language));
        Assert.False(profile.Online);
        Assert.Equal((30, "1.1.0"), (profile.ApiLevel, profile.AppVersion));
        Assert.Equal(["com.example.tester"], profile.InstalledApps);
        Assert.True(profile.Tester);
        // The version code comes first and the priority second.
        Assert.Equal(new UpdateOffer(2, 4), profile.Update);
        // The attribution is kept as a JSON object, so its members are looked up by key and cast.
        Assert.Equal("spring", (string?)profile.Attribution!["campaign"]);
        Assert.Equal(AdBehaviour.NeverOpen, profile.Ads);
        Assert.Equal(new Uri("http://127.0.0.1:8080/config"), profile.RemoteConfigUrl);
        Assert.Equal(new Uri("https://publisher.example/events"), profile.PublisherUrl);
        Assert.Equal(new PublisherKeys("a", "b"), profile.PublisherKeys);
        Assert.Equal(new MailSettings("127.0.0.1", 2525, "me", "app@ruvo.example", "desk@ruvo.example"), profile.Mail);
    }

    [Fact]
    public void Ads_as_an_object_set_the_behaviour_and_each_units_revenue_and_adapter_leaving_the_rest_as_they_were()
    {
        // The banner gives a revenue without an adapter, the interstitial gives both, and the
        // other units are not named at all.
        var profile = DeviceProfile.Parse("""
            {"ads": {"behaviour": "refuse", "banner": {"revenue": 2}, "interstitial": {"revenue": 0.0375, "adapter": "com.example.ads.TernAdapter"}}}
            """);

        var sample = SampleAdUnits.Default;
        Assert.Equal(AdBehaviour.Refuse, profile.Ads);
        // The expected value is the sample with two units replaced, so a change to a unit the file
        // does not name would fail. The banner keeps the default adapter because only its revenue
        // was given.
        Assert.Equal(sample with
        {
            Banner = new(2, SampleAdUnits.DefaultAdapter),
            Interstitial = new(0.0375, "com.example.ads.TernAdapter"),
        }, profile.AdUnits);
        // An ads object without a behaviour leaves it at Fill; setting one unit's adapter does not
        // count as choosing a behaviour.
        Assert.Equal(AdBehaviour.Fill, DeviceProfile.Parse("""{"ads": {"rewarded": {"adapter": "Plain"}}}""").Ads);
    }

    [Fact]
    public void A_partial_screen_keeps_the_other_defaults()
    {
        // Only the width and top inset are given. Height 1920 and dpi 420 are the defaults and the
        // bottom inset stays 0, so the screen comes out as 1920 by 1920.
        var profile = DeviceProfile.Parse("""{"screen": {"width": 1920, "insetTop": 80}}""");

        Assert.Equal(new ScreenProfile(1920, 1920, 420, 80, 0), profile.Screen);
    }

    /// <summary>
    /// A nested field is named by its path, as in screen.width or installedApps[1], and a bad value
    /// is usually quoted back as JSON. Names are matched by case, repeated names are refused, and
    /// null is not the same as leaving a field out. Limits are checked in combination too: insets
    /// of 60 and 40 fill a height of 100 and leave nothing to draw on. "QQ" has the right shape but
    /// is refused as a country. The port and password rows have no sender, yet the message is about
    /// the port or password, so those are judged first.
    /// </summary>
    [Theory]
    [InlineData("", "device.json: is not valid JSON (line 0, position 0)")]
    [InlineData("{\"online\": tru}", "device.json: is not valid JSON (line 1, position")]
    [InlineData("[]", "device.json: must hold one JSON object")]
    [InlineData("{} {}", "device.json: is not valid JSON (line 1, position 3): Additional text")]
    [InlineData("""{"online": true, "online": false}""", "device.json: is not valid JSON")]
    [InlineData("""{"Online": true}""", "device.json: unknown field 'Online'")]
    [InlineData("""{"platform": "editor"}""", "device.json: platform must be one of \"android\", \"ios\", not \"editor\"")]
    [InlineData("""{"screen": [1080, 1920]}""", "device.json: screen must be an object, not [1080,1920]")]
    [InlineData("""{"screen": {"width": 0}}""", "device.json: screen.width must be a whole number from 1 to 16384, not 0")]
    [InlineData("""{"screen": {"height": 1920.5}}""", "device.json: screen.height must be a whole number from 1 to 16384, not 1920.5")]
    [InlineData("""{"screen": {"dpi": "420"}}""", "device.json: screen.dpi must be a whole number from 50 to 2000, not \"420\"")]
    [InlineData("""{"screen": {"notch": 1}}""", "device.json: unknown field 'screen.notch'")]
    [InlineData("""{"screen": {"height": 100, "insetTop": 60, "insetBottom": 40}}""", "device.json: screen.insetTop and screen.insetBottom together must be less than screen.height (100)")]
    [InlineData("""{"country": "USA"}""", "device.json: country must be a two-letter country code such as \"US\", not \"USA\"")]
    [InlineData("""{"country": "QQ"}""", "device.json: country must be a two-letter country code")]
    [InlineData("""{"language": "English"}""", "device.json: language must be a two-letter language code such as \"en\", not \"English\"")]
    [InlineData("""{"online": "yes"}""", "device.json: online must be true or false, not \"yes\"")]
    [InlineData("""{"tester": null}""", "device.json: tester must be true or false, not null")]
    [InlineData("""{"apiLevel": 99999999999999999999}""", "device.json: apiLevel must be a whole number from 1 to 1000, not 99999999999999999999")]
    [InlineData("""{"appVersion": "1.x"}""", "device.json: appVersion must be a version such as \"1.0.0\", not \"1.x\"")]
    [InlineData("""{"installedApps": "com.example.a"}""", "device.json: installedApps must be a list of application ids")]
    [InlineData("""{"installedApps": ["com.example.a", "has space"]}""", "device.json: installedApps[1] must be an application id")]
    [InlineData("""{"update": {"priority": 1}}""", "device.json: update.versionCode is missing")]
    [InlineData("""{"update": {"versionCode": 2, "priority": 9}}""", "device.json: update.priority must be a whole number from 0 to 5, not 9")]
    [InlineData("""{"attribution": "organic"}""", "device.json: attribution must be an object, not \"organic\"")]
    [InlineData("""{"ads": "sometimes"}""", "device.json: ads must be one of \"fill\", \"none\", \"refuse\", \"never-open\", \"fail\", not \"sometimes\"")]
    [InlineData("""{"ads": 3}""", "device.json: ads must be one of \"fill\", \"none\", \"refuse\", \"never-open\", \"fail\" or an object, not 3")]
    [InlineData("""{"ads": {"behaviour": "sometimes"}}""", "device.json: ads.behaviour must be one of \"fill\"")]
    [InlineData("""{"ads": {"video": {}}}""", "device.json: unknown field 'ads.video'")]
    [InlineData("""{"ads": {"mrec": {"revenue": -0.1}}}""", "device.json: ads.mrec.revenue must be an amount in dollars from 0 to 1000, not -0.1")]
    [InlineData("""{"ads": {"mrec": {"revenue": "0.1"}}}""", "device.json: ads.mrec.revenue must be an amount in dollars")]
    [InlineData("""{"ads": {"banner": {"adapter": "com.example Adapter"}}}""", "device.json: ads.banner.adapter must be a class name")]
    [InlineData("""{"ads": {"banner": {"network": "x"}}}""", "device.json: unknown field 'ads.banner.network'")]
    [InlineData("""{"remoteConfigUrl": "ftp://config.example/a"}""", "device.json: remoteConfigUrl must be an http or https address, not \"ftp://config.example/a\"")]
    [InlineData("""{"publisherUrl": "events"}""", "device.json: publisherUrl must be an http or https address")]
    [InlineData("""{"publisherKeys": {"apiKey": ""}}""", "device.json: publisherKeys.apiKey must be a non-empty text")]
    [InlineData("""{"publisherKeys": {"secret": "x"}}""", "device.json: unknown field 'publisherKeys.secret'")]
    [InlineData("""{"mail": {"from": "a@ruvo.example", "to": "b@ruvo.example"}}""", "device.json: mail.host is missing")]
    [InlineData("""{"mail": {"host": "h", "from": "nobody", "to": "b@ruvo.example"}}""", "device.json: mail.from must be a mail address, not \"nobody\"")]
    [InlineData("""{"mail": {"host": "h", "port": 70000}}""", "device.json: mail.port must be a whole number from 1 to 65535, not 70000")]
    [InlineData("""{"mail": {"host": "h", "password": "hunter2"}}""", "device.json: mail.password does not belong in this file: set RUVO_SMTP_PASSWORD")]
    public void A_bad_file_stops_with_one_line_that_names_the_field(string json, string expected)
    {
        var error = Assert.Throws<DeviceProfileException>(() => DeviceProfile.Parse(json));

        // Only the start is compared, so a row may stop before wording that comes from the JSON
        // reader or before a long list of choices.
        Assert.StartsWith(expected, error.Message);
        // Text from the file and from the JSON reader can both end up in the message, and neither
        // may bring a line break with it.
        Assert.DoesNotContain('\n', error.Message);
        // Other bad values are repeated in the message, but a password must not be: only its field
        // is named. This matters for the one row that contains the word.
        Assert.DoesNotContain("hunter2", error.Message);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_an_unreadable_one_stops()
    {
        using var folder = new TempFolder();

        // A missing file is an ordinary case and gives the same profile as Default for the same
        // culture.
        Assert.Equal(DeviceProfile.Default(German), DeviceProfile.Load(folder["device.json"], German));

        // A folder in the file's place exists but cannot be read as a file, which forces the
        // failure without relying on file permissions. Load must not mistake it for a missing file
        // and return the defaults.
        Directory.CreateDirectory(folder["device.json"]);
        var error = Assert.Throws<DeviceProfileException>(() => DeviceProfile.Load(folder["device.json"]));
        // The system's own reason follows the colon; it varies between platforms, so it is left
        // out of the comparison.
        Assert.StartsWith("device.json: cannot be read: ", error.Message);
    }
}
