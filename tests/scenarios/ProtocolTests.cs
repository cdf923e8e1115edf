/*
 * Checks the driver's command line from outside: refusals with their reasons, the frame clock, the
 * exit codes and the reading of answers. The refusal table shares one process through IdleDriver,
 * because a refused command leaves nothing behind; tests that move the clock or end the process
 * start their own.
 */
using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>One driver for the whole table: none of these commands may change anything.</summary>
public sealed class IdleDriver : IDisposable
{
    private readonly TempHome _home = new();

    /// <summary>
    /// The home's field initialiser runs before this body, so the folder exists when the process
    /// starts in it.
    /// </summary>
    public IdleDriver() => Driver = _home.Start();

    public DriveProcess Driver { get; }

    public void Dispose()
    {
        // The process goes before the home it works in.
        Driver.Dispose();
        _home.Dispose();
    }
}

public class ProtocolTests(IdleDriver idle) : IClassFixture<IdleDriver>
{
    [Theory]
    [InlineData("frob", "unknown command 'frob'")]
    [InlineData("wait", "is not a number of seconds")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "cannot be negative")]
    [InlineData("dice", "give faces")]
    [InlineData("dice 3 7", "'7' is not a face from 1 to 6")]
    [InlineData("dice 2 x", "'x' is not a face")]
    [InlineData("up", "the pointer is not down")]
    [InlineData("down 10", "give X and Y")]
    [InlineData("down 10 -5", "off the")]
    [InlineData("move 5000 10", "off the")]
    [InlineData("key tab", "only 'escape'")]
    [InlineData("focus maybe", "say 'on' or 'off'")]
    [InlineData("pause", "say 'on' or 'off'")]
    [InlineData("type", "give the text")]
    [InlineData("shot", "give the file")]
    [InlineData("shot /no/such/folder/a.png", "does not exist")]
    [InlineData("tap", "a name is needed")]
    [InlineData("tap b_nosuch", "absent: no active object named 'b_nosuch'")]
    [InlineData("tap-text No such text", "absent: no visible label reads 'No such text'")]
    [InlineData("until b_nosuch 0", "after 0 s, absent: no active object named 'b_nosuch'")]
    [InlineData("until b_nosuch -1", "cannot be negative")]
    [InlineData("text b_nosuch", "absent: no active object named 'b_nosuch'")]
    public void A_bad_command_is_answered_with_the_reason(string command, string reason)
    {
        // A refusal comes back as an ordinary answer with ok set to false, so its error text can
        // be compared.
        var answer = idle.Driver.Send(command);

        Assert.False(answer.Value<bool>("ok"));
        Assert.Contains(reason, answer.Value<string>("error"));
        // All rows use the same process, so one that ended it would fail the rows after it.
        Assert.False(idle.Driver.HasExited);
    }
}

public class ClockAndExitTests
{
    [Fact]
    public void Waits_add_up_in_whole_frames_of_the_virtual_clock()
    {
        using var home = new TempHome();
        using var drive = home.Start();

        drive.Wait(0.5);
        drive.Wait(1.0 / 60);
        // At 60 frames a second 0.49 s is 29.4 frames, which gives 29; the sum is 30 + 1 + 29 =
        // 60.
        var time = drive.Do("wait 0.49").Value<double>("time");

        // 30 frames, 1 frame, then 0.49 s rounds to 29 frames: one virtual second exactly.
        Assert.Equal(1.0, time, 9);
        Assert.Equal(0, drive.Quit());
    }

    [Fact]
    public void The_end_of_input_quits_and_exits_0()
    {
        using var home = new TempHome();
        using var drive = home.Start();
        drive.Wait(0.1);

        // No quit command is sent here: closing the input alone has to end the process.
        drive.CloseInput();

        Assert.Equal(0, drive.WaitForExit());
    }

    [Fact]
    public void A_bad_launch_says_why_on_standard_error_and_exits_2()
    {
        using var home = new TempHome();
        using var drive = home.Start(edition: "nosuch");

        // The exit is awaited first, so the message is in the log by the time it is searched.
        Assert.Equal(2, drive.WaitForExit());
        Assert.Contains("unknown edition 'nosuch'", drive.Log);
    }
}

public class AnswerTests
{
    [Fact]
    public void An_answer_keeps_a_text_that_looks_like_a_date()
    {
        const string stamp = "2027-01-31T10:00:00+02:00";
        // By default Newtonsoft turns such a string into a date and loses its exact spelling. The
        // stamp sits in an object and in an array, and both must return it letter for letter.
        var answer = DriveProcess.ParseAnswer($"{{\"ok\":true,\"prefs\":{{\"at\":\"{stamp}\"}},\"texts\":[\"{stamp}\"]}}");
        Assert.Equal((stamp, stamp), ((string?)answer["prefs"]!["at"], (string?)answer["texts"]![0]));
    }
}
