namespace Brenvale.Engine;

/// <summary>A sound: mono float samples at <see cref="SampleRate"/>, kept as given and never changed afterwards.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 48_000;

    private readonly float[] _samples;

    public AudioClip(string name, ReadOnlySpan<float> samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _samples = samples.ToArray();
        for (var i = 0; i < _samples.Length; i++)
            if (!float.IsFinite(_samples[i])) throw new ArgumentException($"sample {i} of '{name}' is not a finite number", nameof(samples));
    }

    public string Name { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;
    public double Length => (double)_samples.Length / SampleRate;

    /// <summary>Builds a clip of <paramref name="seconds"/> from a function of time in seconds.</summary>
    public static AudioClip Synthesize(string name, double seconds, Func<double, float> sample)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = sample((double)i / SampleRate);
        return new AudioClip(name, samples);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
