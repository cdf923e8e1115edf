/*
 * Takes DeviceHost from Prepare through Start and Boot to the quit. The Prepare tests check that
 * it reads and judges the edition and device.json while leaving the disk and the home untaken. The
 * quit test runs a real runtime, lets a phone answer arrive late and then looks for its setting in
 * prefs.json. Because the engine's state is process-wide, that test resets it before and after and
 * sits in a collection that does not run in parallel.
 */
namespace Brenvale.Device.Tests;

public class DeviceHostTests
{
    /// <summary>
    /// The trailing space in the first row shows that edition names are matched exactly. The second
    /// row has a good edition, so it gets as far as the bad field in device.json.
    /// </summary>
    [Theory]
    [InlineData("kestrova ", null, "unknown edition 'kestrova ': choose kestrova, zelmo, ruvoruduvaz")]
    [InlineData("zelmo", """{"ads": "maybe"}""", "device.json: ads must be one of")]
    public void A_launch_that_cannot_go_ahead_changes_nothing_on_disk(string edition, string? deviceJson, string expected)
    {
        using var folder = new TempFolder();
        var home = folder["home"];
        if (deviceJson is not null)
        {
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, "device.json"), deviceJson);
        }
        // Listed after the setup, so only what Prepare adds or removes can differ. In the first
        // row the home does not exist yet, and creating it would show as well.
        var before = Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories);

        var error = Assert.Throws<DeviceLaunchException>(() => DeviceHost.Prepare(edition, home));

        Assert.StartsWith(expected, error.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Preparing_reads_the_profile_from_the_home()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["device.json"], """{"platform": "ios", "screen": {"width": 1536, "height": 2048}}""");

        var host = DeviceHost.Prepare("ruvoruduvaz", folder.Path);

        Assert.Equal((DevicePlatform.Ios, 1536, 2048), (host.Profile.Platform, host.Profile.Screen.Width, host.Profile.Screen.Height));
        Assert.Equal(Path.Combine(folder.Path, "ruvo-data"), host.Home.DataPath);
        // Prepare only works out the paths; the home is not yet taken for this process.
        Assert.False(host.Home.IsOpen);
    }
}

[Collection(DeviceRuntimeCollection.Name)]
public sealed class DeviceQuitTests
{
    /// <summary>
    /// A phone answer still on its way when the app quits (the player taps and closes at once): the settings written by its
    /// answer reach the disk with the quit's own write.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(400, false)]
    [InlineData(400, true)]
    public void A_late_answer_of_the_phone_is_on_disk_after_a_quick_quit(int answerDelayMs, bool throughFrameworkQueue)
    {
        using var folder = new TempFolder();
        ResetEngine();
        var host = DeviceHost.Prepare("kestrova", folder.Path);
        try
        {
            var runtime = host.Start([]);
            host.Boot();
            // The framework's thread manager is set up after Boot and before the first frame; the
            // last row queues its store through that manager's Instance.
            Brenvale.Framework.Threading.ThreadManagerInitializer.InitializeAfterAssembliesLoaded();
            Brenvale.Framework.Threading.ThreadManagerInitializer.InitializeAfterSceneLoad();
            runtime.Frame();
            Brenvale.Device.Platform.PhoneSheets.Answer(() =>
            {
                // The sleep comes before the store is queued, so with 400 there is nothing in
                // either queue for the quit to find until the answer has finished.
                Thread.Sleep(answerDelayMs);
                Action store = () => Brenvale.Engine.Prefs.SetInt("answered", 1);
                if (throughFrameworkQueue) Brenvale.Framework.Threading.ThreadManager.Instance.RunOnMainThread(store);
                else Brenvale.Engine.MainThread.Post(store);
            });
            runtime.RequestQuit();
            // The quit gets a single frame: HasQuit must be true straight after it, even when the
            // answer takes 400 ms.
            runtime.Frame();
            Assert.True(runtime.HasQuit);
        }
        finally
        {
            // The host goes before the engine state it runs on is reset, and both happen even when
            // an assertion fails, so the next test starts clean.
            host.Dispose();
            ResetEngine();
        }
        Assert.Contains("\"answered\"", File.ReadAllText(Path.Combine(folder.Path, "ruvo-data", "prefs.json")));
    }

    // The engine keeps its reset for its own tests; a quit leaves process-wide state that the next runtime must not inherit.
    private static void ResetEngine() =>
        typeof(Brenvale.Engine.Runtime).GetMethod("ResetForTests", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, null);
}

/// <summary>
/// DisableParallelization keeps this collection from running beside other collections, whose tests
/// could otherwise touch the same engine state.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeviceRuntimeCollection
{
    /// <summary>
    /// The attribute on the test class and the definition are matched by this text, so both refer
    /// to the constant.
    /// </summary>
    public const string Name = "device runtime";
}
