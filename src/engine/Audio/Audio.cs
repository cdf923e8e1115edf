namespace Brenvale.Engine;

/// <summary>
/// The sound mixer. The game calls <see cref="Play"/> from any thread; a host pulls mono samples at
/// <see cref="AudioClip.SampleRate"/> with <see cref="Mix"/>, usually on its audio thread. With no host pulling, sounds are
/// simply never heard.
/// </summary>
public static class Audio
{
    /// <summary>At most this many sounds play at once; a new one beyond it replaces the oldest.</summary>
    public const int MaxVoices = 16;

    private static readonly object Gate = new();
    private static readonly List<Voice> Voices = [];
    private static float _volume = 1;
    private static volatile bool _muted;

    /// <summary>While muted, nothing new starts and what plays is silenced.</summary>
    public static bool Muted
    {
        get => _muted;
        set => _muted = value;
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => Volatile.Read(ref _volume);
        set => Volatile.Write(ref _volume, float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1));
    }

    /// <summary>The number of sounds still playing.</summary>
    public static int Playing
    {
        get { lock (Gate) return Voices.Count; }
    }

    public static void Play(AudioClip clip, float volume = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_muted || clip.SampleCount == 0 || !(volume > 0)) return;
        lock (Gate)
        {
            if (Voices.Count >= MaxVoices) Voices.RemoveAt(0);
            Voices.Add(new Voice(clip, Math.Min(volume, 1)));
        }
    }

    public static void StopAll()
    {
        lock (Gate) Voices.Clear();
    }

    /// <summary>
    /// Overwrites <paramref name="output"/> with the next samples of everything that plays, and moves the sounds on by as many.
    /// Safe from any thread; the result stays within -1 to 1.
    /// </summary>
    public static void Mix(Span<float> output)
    {
        output.Clear();
        var gain = _muted ? 0 : Volume;
        lock (Gate)
        {
            for (var v = Voices.Count - 1; v >= 0; v--)
            {
                var voice = Voices[v];
                var source = voice.Clip.Samples[voice.Position..];
                var count = Math.Min(source.Length, output.Length);
                var level = voice.Volume * gain;
                if (level > 0)
                    for (var i = 0; i < count; i++) output[i] += source[i] * level;
                voice.Position += count;
                if (voice.Position >= voice.Clip.SampleCount) Voices.RemoveAt(v);
            }
        }
        for (var i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private sealed class Voice(AudioClip clip, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; } = volume;
        public int Position { get; set; }
    }
}
