using Brenvale.Device;

namespace Brenvale.Drive;

/// <summary>What a run is started with. The defaults make two runs with the same commands play the same way.</summary>
internal sealed record DriveOptions(string Home, string Edition, int Seed, DateTimeOffset Now)
{
    public const string DefaultEdition = DeviceHost.DefaultEdition;
    public const int DefaultSeed = 1;
    public static readonly DateTimeOffset DefaultNow = new(2027, 1, 31, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The dice have a source of their own, seeded apart from the general one.</summary>
    public int DiceSeed => unchecked(Seed * 31 + 7);
}
