using System.Runtime;
using Brenvale.Device;
using Brenvale.Engine;

namespace Brenvale.Desktop;

/// <summary>
/// The records of what a launch runs, kept in the home folder, for the next launch to ready on worker threads ahead of the
/// main thread. The runtime's record of the code: the precompiled image still binds each method, and compiles what it lacks,
/// at its first call, which is a good part of a launch. The JSON shapes that the launch learned (see <see cref="JsonShapes"/>),
/// written once the launch is over. Both are read and written only while the home is taken. A missing or damaged record only
/// makes the launch as slow as one without it.
/// </summary>
internal static class LaunchProfile
{
    public const string FileName = "launch.profile";
    public const string ShapesFileName = "launch.shapes";

    private static string? _shapes;
    private static Task _saving = Task.CompletedTask;

    /// <summary>
    /// Starts the runtime's record in the taken home, reading the last launch's. The returned object ends the record and the
    /// shapes' writing when disposed of, before the home is let go.
    /// </summary>
    public static IDisposable Start(HomeFolder home)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(home.Root);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only speed is at stake.
        }
        _shapes = Path.Combine(home.Root, ShapesFileName);
        return new Closing();
    }

    /// <summary>Learns the JSON shapes that the last launch noted in the taken home.</summary>
    public static void LearnShapes(HomeFolder home) => JsonShapes.LearnFrom(Path.Combine(home.Root, ShapesFileName));

    /// <summary>Once the launch is over: keeps the shapes that it learned, on a worker. Only the first call counts.</summary>
    public static void Finish()
    {
        if (Interlocked.Exchange(ref _shapes, null) is not { } shapes) return;
        _saving = Task.Run(() => JsonShapes.SaveNoted(shapes));
    }

    private sealed class Closing : IDisposable
    {
        public void Dispose()
        {
            _shapes = null;
            _saving.Wait();
            // Starting no record ends the one running, which writes it now rather than as the process ends, home or not.
            try { ProfileOptimization.StartProfile(null); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
    }
}
