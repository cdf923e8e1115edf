using System.Runtime;

namespace Brenvale.Desktop;

/// <summary>
/// The runtime's record of the code that a launch runs, kept in the home folder. Each launch writes it when it closes, and the
/// next one has that code readied on a worker thread ahead of the main thread: the precompiled image still binds each method,
/// and compiles what it lacks, at its first call, which is a good part of a launch. A missing or damaged record only makes the
/// launch as slow as one without it.
/// </summary>
internal static class LaunchProfile
{
    public const string FileName = "launch.profile";

    public static void Start(string homeRoot)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(homeRoot);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only speed is at stake.
        }
    }
}
