using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// Every way into a scene, frame by frame: the first launch, the tutorial and its skip, home from a game and from the
/// results, play again, the tutorial from the menu and a second launch. A screen that is still being built offers controls
/// that the finished one has not (a window's contents before it hid itself, the tutorial's roll before its script took it),
/// so no frame after a step may offer a control that neither the screen before the step nor the one it comes to has.
/// </summary>
public class SceneLoadTests
{
    private const double Frame = 1.0 / 60;

    // The blocker that the phone's ad layer puts up while an interstitial loads comes and goes on its own.
    private static readonly HashSet<string> Passing = ["ads_blocker"];

    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void No_frame_of_a_scene_load_offers_a_control_of_a_screen_half_built(string edition)
    {
        using var home = new TempHome();
        var strays = new List<string>();
        using (var drive = home.Start(edition))
        {
            Step(drive, "first launch", strays, () => { });
            drive.Until("b_consent_play");
            Step(drive, "terms agreed", strays, () => drive.Tap("b_consent_play"));
            drive.Until("b_skip_tutorial", 10);
            Step(drive, "first tutorial skipped", strays, () => drive.Tap("b_skip_tutorial"));
            drive.Until("b_solo");
            drive.Tap("b_solo");
            drive.Until("b_home");
            Step(drive, "home from a game", strays, () => drive.Tap("b_home"));
            drive.Until("b_tutorial");
            Step(drive, "tutorial from the menu", strays, () => drive.Tap("b_tutorial"));
            drive.Until("b_skip_tutorial", 10);
            Step(drive, "tutorial skipped", strays, () => drive.Tap("b_skip_tutorial"));
            drive.Until("b_solo");
            drive.PlaySoloGame();
            Reach(drive, "b_play_again");
            Step(drive, "play again", strays, () => drive.Tap("b_play_again"));
            Reach(drive, "b_home");
            drive.Tap("b_home");
            drive.Until("b_solo");
            drive.PlaySoloGame();
            Reach(drive, "b_menu");
            Step(drive, "home from the results", strays, () => drive.Tap("b_menu"));
            drive.Until("b_solo");
            drive.ExpectNoErrors();
            Assert.Equal(0, drive.Quit());
        }
        using (var drive = home.Start(edition))
        {
            Step(drive, "second launch", strays, () => { });
            drive.ExpectNoErrors();
            Assert.Equal(0, drive.Quit());
        }
        Assert.True(strays.Count == 0, string.Join(Environment.NewLine, strays));
    }

    // The results and the new game after them take taps once the interstitial on the way has closed.
    private static void Reach(DriveProcess drive, string control)
    {
        for (var waited = 0.0; waited < 15; waited += 0.25)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains(control)) return;
            if (buttons.Contains("b_close_ad")) drive.Tap("b_close_ad");
            else drive.Wait(0.25);
        }
        drive.Until(control, 0);
    }

    /// <summary>
    /// Runs the step, then the next 40 frames one at a time (the last edition's curtain holds a reload back half a second),
    /// and notes every control that a frame offered but neither the screen before the step nor the one after it does.
    /// </summary>
    private static void Step(DriveProcess drive, string step, List<string> strays, Action action)
    {
        var before = drive.Screen().Buttons.ToHashSet();
        var frames = new List<(int Frame, string Scene, IReadOnlyList<string> Buttons)>();
        action();
        for (var i = 0; i < 40; i++)
        {
            var screen = drive.Screen();
            frames.Add((i, screen.Scene, screen.Buttons));
            drive.Wait(Frame);
        }
        drive.Wait(0.25);
        var after = drive.Screen().Buttons.ToHashSet();
        foreach (var (frame, scene, buttons) in frames)
        {
            var stray = buttons.Where(b => !before.Contains(b) && !after.Contains(b) && !Passing.Contains(b)).ToList();
            if (stray.Count > 0) strays.Add($"{step}, frame {frame} of {scene}: {string.Join(", ", stray)}");
        }
    }
}
