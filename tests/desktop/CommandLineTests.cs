/*
 * Runs the built ruvo program as a child process without display variables and checks its exit
 * status, standard error and standard output. Launches supplies argument lines with {home} and
 * {file} placeholders, which the test fills with paths below a temporary folder. xUnit makes a new
 * instance for each row, so a row gets its own folder and Dispose removes it afterwards.
 */
using System.Diagnostics;

namespace Brenvale.Desktop.Tests;

/// <summary>The <c>ruvo</c> program on a machine with no display: what is wrong with its arguments is said first.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ruvo-cli-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Status 2 goes with an edition name that does not exist, status 1 with a well-formed launch
    /// that cannot go ahead.
    /// </summary>
    public static TheoryData<string, int, string> Launches() => new()
    {
        // Both ways of reading the command line: the usual launch's and the parser's.
        { "--edition nope --home {home}", 2, "ruvo: unknown edition 'nope': choose kestrova, zelmo, ruvoruduvaz (see ruvo --help)" },
        { "--edition=nope", 2, "ruvo: unknown edition 'nope': choose kestrova, zelmo, ruvoruduvaz (see ruvo --help)" },
        { "--home {file}", 1, "ruvo: '{file}' is a file, not a folder" },
        { "--edition zelmo --home {home}", 1, "ruvo: no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)" },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public async Task With_no_display_a_bad_argument_is_named_before_the_display(string arguments, int status, string error)
    {
        var home = Path.Combine(_dir.FullName, "home");
        var file = Path.Combine(_dir.FullName, "a-file");
        File.WriteAllText(file, "");
        string Fill(string text) => text.Replace("{home}", home).Replace("{file}", file);

        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "ruvo"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The line is split at single spaces after the paths are filled in, so neither an argument
        // nor the temporary path may hold a space.
        foreach (var word in Fill(arguments).Split(' ')) start.ArgumentList.Add(word);
        // The child's environment starts as a copy of this process's, so on a desktop machine the
        // display variables must be taken out for the last row to fail as expected.
        foreach (var name in (string[])["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEO_DRIVER"]) start.Environment.Remove(name);
        using var ruvo = Process.Start(start)!;
        // Both pipes are read while the child runs; a child that fills a pipe nobody reads would
        // block and never exit.
        var stderr = ruvo.StandardError.ReadToEndAsync();
        var stdout = ruvo.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await ruvo.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            ruvo.Kill(entireProcessTree: true);
            Assert.Fail("ruvo did not end within a minute");
        }

        Assert.Equal(Fill(error), (await stderr).TrimEnd());
        Assert.Equal(status, ruvo.ExitCode);
        Assert.Equal("", await stdout);
        // The test itself never creates this folder, so its presence would mean that a launch
        // which ended in an error had already written to disk.
        Assert.False(Directory.Exists(home), "the refused launch made its home");
    }
}
