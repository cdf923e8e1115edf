using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// A change that no save asks for, killed outright a second later (no pause, no quit, as a phone's low-memory killer or a
/// crash ends the app): the next launch still has it.
/// </summary>
public class KilledSettingsTests
{
    [Fact]
    public void Consent_given_a_second_before_a_kill_is_not_asked_again()
    {
        using var home = new TempHome();
        using (var first = home.Start("kestrova"))
        {
            first.Until("b_consent_play", 10);
            first.Tap("b_consent_play");
            first.Wait(1);
            first.ExpectNoErrors();
            first.Kill();
        }

        using var second = home.Start("kestrova");
        for (var waited = 0.0; ; waited += 0.25)
        {
            var screen = second.Screen();
            Assert.DoesNotContain("b_consent_play", screen.Buttons);
            if (screen.Scene == "Game") break;
            Assert.True(waited < 20, $"the game did not start: {screen.Scene} shows {string.Join(", ", screen.Buttons)}");
            second.Wait(0.25);
        }
        second.ExpectNoErrors();
    }

    [Fact]
    public void Sound_turned_off_a_second_before_a_kill_stays_off()
    {
        using var home = new TempHome();
        using (var first = home.Start("zelmo"))
        {
            first.ToGameMenu();
            ToggleSound(first);
            first.Wait(1);
            first.ExpectNoErrors();
            first.Kill();
        }
        Assert.Equal(0, SoundOn(home));

        // The next launch reads it as off: its switch turns the sound back on.
        using var second = home.Start("zelmo");
        second.Until("b_solo", 10);
        ToggleSound(second);
        second.ExpectNoErrors();
        second.Quit();
        Assert.Equal(1, SoundOn(home));
    }

    private static void ToggleSound(DriveProcess drive)
    {
        drive.Tap("b_settings");
        drive.Until("b_settings_sound", 5);
        drive.Tap("b_settings_sound");
        drive.Tap("b_settings_back");
    }

    /// <summary>The stored sound switch; null when nothing, or no settings file, holds it.</summary>
    private static int? SoundOn(TempHome home)
    {
        var file = Path.Combine(home.Root, "ruvo-data", "prefs.json");
        return File.Exists(file) ? JObject.Parse(File.ReadAllText(file)).Value<int?>("SoundOn") : null;
    }
}
