/*
 * Translates the fixed phrases of the phone's own interface, with the English phrase itself
 * serving as the lookup key. A caller passes that phrase to Say, which picks a table by the
 * profile's language, finds the phrase in it and then fills any placeholders. NativeAlert, for
 * one, labels its default negative button this way. A phrase or language without an entry comes
 * back in English and raises no error, so a key that drifts from its caller's wording shows up
 * only as untranslated text. The language is read anew on each call, while text already returned
 * stays as it was.
 */
namespace Brenvale.Device;

/// <summary>
/// The words of what the phone draws itself (its questions, sheets and forms) in the device's language, as a phone shows
/// them. A text is looked up by its English words, which stand where the language has no other; "{0}" is the app's name.
/// </summary>
public static class PhoneWords
{
    /// <summary>
    /// Outer key is the language code, inner key the exact English phrase. Both are compared
    /// ordinally, so case, typographic quotes, the ellipsis character and trailing spaces all
    /// count: "Your current choice: consent. " is found only with its final space. Rewording a
    /// phrase at a caller means changing its key here too. A translation has to keep the
    /// placeholder numbers of its key, though it may move them. The indexer form lets a repeated
    /// key overwrite the earlier entry without an exception.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new()
    {
        ["de"] = new()
        {
            // The test device's sample ads.
            ["Sample ad · banner"] = "Beispielwerbung · Banner",
            ["A quiet ad of our own"] = "Eine ruhige Werbung von uns",
            ["Sample ad · rectangle"] = "Beispielwerbung · Rechteck",
            ["A sample ad of our own, for testing the game's ad spaces."] = "Eine Beispielwerbung von uns, um die Werbeflächen des Spiels zu testen.",
            ["Sample ad · rewarded video"] = "Beispielwerbung · Video mit Belohnung",
            ["Sample ad · interstitial"] = "Beispielwerbung · Vollbild",
            ["Watch to earn an extra roll"] = "Ansehen und einen Extrawurf erhalten",
            ["Ruvo: five dice, three rolls"] = "Ruvo: fünf Würfel, drei Würfe",
            ["A plainly labelled ad of our own, shown by the test device."] = "Eine deutlich gekennzeichnete Werbung von uns, gezeigt vom Testgerät.",
            ["Reward in {0} s"] = "Belohnung in {0} s",
            ["Reward earned: close to collect it"] = "Belohnung verdient: schließen, um sie zu erhalten",
            ["Sample ads"] = "Beispielwerbung",
            // The consent form.
            ["{0} asks for your consent to use your personal data to:"] = "{0} bittet um deine Einwilligung, deine personenbezogenen Daten für Folgendes zu nutzen:",
            ["Your privacy choices"] = "Deine Datenschutzeinstellungen",
            ["Personalised advertising and content, advertising and content measurement"] = "Personalisierte Werbung und Inhalte, Messung von Werbung und Inhalten",
            ["Audience research and services development"] = "Zielgruppenforschung und Entwicklung von Diensten",
            ["Store and/or access information on a device"] = "Informationen auf einem Gerät speichern und/oder abrufen",
            ["Your current choice: consent. "] = "Deine aktuelle Wahl: Einwilligung. ",
            ["Your current choice: do not consent. "] = "Deine aktuelle Wahl: keine Einwilligung. ",
            ["Your personal data will be processed and information from your device (cookies, unique identifiers and other device data) may be stored by, accessed by and shared with our partners. You can change your choice at any time in the app's settings."] =
                "Deine personenbezogenen Daten werden verarbeitet, und Informationen von deinem Gerät (Cookies, eindeutige Kennungen und andere Gerätedaten) können von unseren Partnern gespeichert, abgerufen und mit ihnen geteilt werden. Du kannst deine Wahl jederzeit in den Einstellungen der App ändern.",
            ["Do not consent"] = "Nicht einwilligen",
            ["Consent"] = "Einwilligen",
            // The tracking question and the app's page of the phone's settings.
            ["Allow “{0}” to track your activity across other companies’ apps and websites?"] = "Darf „{0}“ deine Aktivitäten in Apps und auf Websites anderer Unternehmen erfassen?",
            ["Your data will be used to deliver personalised ads to you."] = "Deine Daten werden genutzt, um dir personalisierte Werbung zu zeigen.",
            ["Ask App Not to Track"] = "App bitten, kein Tracking durchzuführen",
            ["Allow"] = "Erlauben",
            ["‹ Settings"] = "‹ Einstellungen",
            ["ALLOW {0} TO ACCESS"] = "{0} ZUGRIFF ERLAUBEN",
            ["Allow Tracking"] = "Tracking erlauben",
            ["On"] = "Ein",
            ["Off"] = "Aus",
            ["Changes take effect the next time the app starts."] = "Änderungen gelten ab dem nächsten Start der App.",
            // Notifications.
            ["Allow {0} to send you notifications?"] = "Darf {0} dir Mitteilungen senden?",
            ["Don't allow"] = "Nicht erlauben",
            ["Don't ask again"] = "Nicht mehr fragen",
            // Sharing, rating, the store and its updates, dialogs.
            ["Share"] = "Teilen",
            ["To {0}"] = "An {0}",
            ["Cancel"] = "Abbrechen",
            ["Mail"] = "E-Mail",
            ["Copy"] = "Kopieren",
            ["OK"] = "OK",
            ["Rate this app"] = "Diese App bewerten",
            ["Tell others what you think. Reviews are public."] = "Sag anderen, was du denkst. Bewertungen sind öffentlich.",
            ["Not now"] = "Nicht jetzt",
            ["Submit"] = "Senden",
            ["Close"] = "Schließen",
            ["Open"] = "Öffnen",
            ["Install"] = "Installieren",
            ["Update required"] = "Update erforderlich",
            ["Update available"] = "Update verfügbar",
            ["{0} version {1} is ready. "] = "{0} Version {1} ist bereit. ",
            ["Install it now to keep playing."] = "Installiere es jetzt, um weiterzuspielen.",
            ["It downloads while you play."] = "Es wird geladen, während du spielst.",
            ["Update"] = "Aktualisieren",
            ["Downloading update…"] = "Update wird geladen …",
            ["Installing update… the app restarts."] = "Update wird installiert … die App startet neu.",
        },
    };

    /// <summary>The words in the device's language; <paramref name="args"/> fill its "{0}", "{1}".</summary>
    public static string Say(string english, params object?[] args)
    {
        // With no current host, or a profile whose language is null, the code is "en". That has no
        // table, so the lookup below falls through to the English words.
        var language = DeviceHost.Current?.Profile.Language ?? "en";
        // Both lookups must succeed for the translation to be used: "Cancel" gives "Abbrechen"
        // under "de", but stays "Cancel" under "fr", which has no table.
        var words = Tables.TryGetValue(language, out var table) && table.TryGetValue(english, out var said) ? said : english;
        // Without arguments the words skip formatting, so a "{0}" in them stays visible as
        // written. With arguments, "Reward in {0} s" and 5 give "Belohnung in 5 s" under "de"; a
        // placeholder number beyond the arguments throws a FormatException. The invariant culture
        // formats numbers alike in every language, so 1.5 keeps its point in German text.
        return args.Length == 0 ? words : string.Format(System.Globalization.CultureInfo.InvariantCulture, words, args);
    }
}
