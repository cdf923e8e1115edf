using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>A driver ended by a signal, as a crash ends it, fails whatever talks to it: the client and the random player.</summary>
public class DriverEndTests
{
    // The driver answers, then raises the signal itself, as a fault in native code would: the runtime lives on when another
    // process sends it one.
    private static void Crash(DriveProcess drive, string signal) => drive.Do($"crash {signal}");

    [Theory]
    [InlineData("segv", "SIGSEGV")]
    [InlineData("abort", "SIGABRT")]
    public void A_driver_ended_by_a_signal_fails_the_next_command_or_else_its_disposal(string signal, string name)
    {
        using var home = new TempHome();
        var drive = home.Start("kestrova");
        drive.Wait(0.5);
        Crash(drive, signal);
        var failure = Assert.Throws<DriveException>(() => drive.Screen());
        Assert.Contains($"ended by {name}", failure.Message);
        Assert.Equal(name, drive.End?.Signal);
        drive.Dispose(); // the end was judged by the failed command: no second failure

        // An end that no command saw fails when the scenario lets the driver go.
        var quiet = home.Start("kestrova");
        quiet.Wait(0.5);
        Crash(quiet, signal);
        Assert.Contains($"ended by {name}", Assert.Throws<DriveException>(quiet.Dispose).Message);
    }

    [Theory]
    [InlineData("segv", "SIGSEGV")]
    [InlineData("abort", "SIGABRT")]
    public void The_random_player_fails_with_its_seed_step_and_last_actions_on_a_crash(string signal, string name)
    {
        using var home = new TempHome();
        var player = new RandomPlayer(home, "kestrova", 7) { BeforeStep = (step, drive) => { if (step == 6) Crash(drive, signal); } };
        var failure = Assert.Throws<Xunit.Sdk.XunitException>(() => player.Run(20));
        Assert.Contains("seed 7, step 6", failure.Message);
        Assert.Contains($"ended by {name}", failure.Message);
        Assert.Matches("last actions: .+", failure.Message);
    }
}
