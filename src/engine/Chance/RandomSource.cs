namespace Brenvale.Engine;

/// <summary>A source of chance. Every random draw in the app goes through one, so a host can make a run repeatable.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    double NextDouble();
}

/// <summary>A seeded or unseeded source over <see cref="System.Random"/>.</summary>
public sealed class SystemRandomSource(Random random) : IRandomSource
{
    public SystemRandomSource() : this(new Random()) { }
    public SystemRandomSource(int seed) : this(new Random(seed)) { }

    public int Next(int minInclusive, int maxExclusive)
    {
        lock (random) return random.Next(minInclusive, maxExclusive);
    }

    public double NextDouble()
    {
        lock (random) return random.NextDouble();
    }
}

/// <summary>
/// The app's sources of chance. The dice have a source of their own, so that a host can script the faces
/// without changing any other draw.
/// </summary>
public static class Chance
{
    public static IRandomSource General { get; set; } = new SystemRandomSource();
    public static IRandomSource Dice { get; set; } = new SystemRandomSource();

    public static int Range(int minInclusive, int maxExclusive) => General.Next(minInclusive, maxExclusive);
    public static float Value => (float)General.NextDouble();
}
