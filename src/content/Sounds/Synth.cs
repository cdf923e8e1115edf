namespace Brenvale.Content.Sounds;

/// <summary>One partial of a struck sound: a frequency ratio to the note, its level and how fast it dies away.</summary>
internal readonly record struct Partial(double Ratio, double Level, double Decay);

/// <summary>A few mixing steps shared by the sounds of <see cref="SoundBank"/>; everything adds into a buffer of samples.</summary>
internal static class Synth
{
    public const int Rate = SoundBank.SampleRate;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>
    /// Adds a struck note at <paramref name="start"/> seconds: a raised-cosine attack (never a step), then each partial decays
    /// exponentially with its own time constant. The pitch may glide from <paramref name="hz"/> to <paramref name="toHz"/>.
    /// </summary>
    public static void Strike(float[] buffer, double start, double hz, double level, ReadOnlySpan<Partial> partials,
        double attack = 0.003, double? toHz = null, double glide = 0.1)
    {
        var first = (int)Math.Round(start * Rate);
        var longest = 0.0;
        foreach (var p in partials) longest = Math.Max(longest, p.Decay);
        // Past seven time constants a partial is below -60 dB; stop there.
        var count = Math.Min(buffer.Length - first, (int)(longest * 7 * Rate));
        Span<double> phases = stackalloc double[partials.Length];
        var target = toHz ?? hz;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var f = t >= glide ? target : hz * Math.Pow(target / hz, t / glide);
            var env = t < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * t / attack) : 1;
            var sum = 0.0;
            for (var k = 0; k < partials.Length; k++)
            {
                var p = partials[k];
                sum += p.Level * Math.Exp(-t / p.Decay) * Math.Sin(phases[k]);
                phases[k] += 2 * Math.PI * f * p.Ratio / Rate;
            }
            buffer[first + i] += (float)(level * env * sum);
        }
    }

    /// <summary>Scales the buffer to the given peak and fades its last milliseconds to exact silence.</summary>
    public static float[] Finish(float[] buffer, double peak, double fade = 0.012)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        var gain = max > 0 ? peak / max : 0;
        var fadeCount = Math.Min(buffer.Length, (int)(fade * Rate));
        for (var i = 0; i < buffer.Length; i++)
        {
            var left = buffer.Length - 1 - i;
            var env = left < fadeCount ? 0.5 - 0.5 * Math.Cos(Math.PI * left / fadeCount) : 1;
            buffer[i] = (float)(buffer[i] * gain * env);
        }
        return buffer;
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 is A 440 Hz).</summary>
    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
