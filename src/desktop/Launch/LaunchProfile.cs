using System.Runtime;
using Brenvale.Device;
using Brenvale.Engine;

namespace Brenvale.Desktop;

/// <summary>
/// The records of what a launch runs, kept in the home folder, for the next launch to ready on worker threads ahead of the
/// main thread. The runtime's record of the code: the precompiled image still binds each method, and compiles what it lacks,
/// at its first call, which is a good part of a launch; each launch writes it when it closes. The JSON shapes that the launch
/// learned (see <see cref="JsonShapes"/>), written once the launch is over. A missing or damaged record only makes the launch
/// as slow as one without it.
/// </summary>
internal static class LaunchProfile
{
    public const string FileName = "launch.profile";
    public const string ShapesFileName = "launch.shapes";

    private static string? _shapes;

    /// <summary>
    /// Starts the runtime's record in the home folder that the device will check and take, then learns the JSON shapes that
    /// the last launch noted there: some hundred milliseconds of a processor, so the caller gives it a thread of its own. A
    /// home that the device then refuses only means a record that nobody keeps.
    /// </summary>
    public static void Start(string edition, string? homeRoot)
    {
        string root;
        try { root = Path.GetFullPath(homeRoot ?? HomeFolder.DefaultRoot(edition)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return; }
        try
        {
            ProfileOptimization.SetProfileRoot(root);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only speed is at stake.
        }
        var shapes = _shapes = Path.Combine(root, ShapesFileName);
        JsonShapes.LearnFrom(shapes);
    }

    /// <summary>Once the launch is over: keeps the shapes that it learned, on a worker. Only the first call counts.</summary>
    public static void Finish()
    {
        if (Interlocked.Exchange(ref _shapes, null) is not { } shapes) return;
        _ = Task.Run(() => JsonShapes.SaveNoted(shapes));
    }
}
