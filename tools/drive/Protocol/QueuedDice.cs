using Brenvale.Engine;

namespace Brenvale.Drive;

/// <summary>
/// The dice as a script sets them: a die draw (<c>Next(1, 7)</c>) takes the next queued face, and falls back to the seeded
/// source once the queue is empty. Draws of any other range never consume a queued face.
/// </summary>
internal sealed class QueuedDice(IRandomSource fallback) : IRandomSource
{
    public const int Faces = 6;

    private readonly Queue<int> _faces = new();
    private readonly object _gate = new();

    public int Pending
    {
        get { lock (_gate) return _faces.Count; }
    }

    public void Enqueue(IEnumerable<int> faces)
    {
        var list = faces.ToList();
        foreach (var f in list)
            if (f is < 1 or > Faces) throw new ArgumentOutOfRangeException(nameof(faces), f, $"a face is a whole number from 1 to {Faces}");
        lock (_gate) foreach (var f in list) _faces.Enqueue(f);
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        if (minInclusive == 1 && maxExclusive == Faces + 1)
            lock (_gate)
                if (_faces.TryDequeue(out var face)) return face;
        return fallback.Next(minInclusive, maxExclusive);
    }

    public double NextDouble() => fallback.NextDouble();
}
