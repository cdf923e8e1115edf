using Brenvale.Engine;

namespace Brenvale.Content.Sounds;

/// <summary>
/// The game's seven sounds: mono float samples at <see cref="SampleRate"/>, starting and ending in
/// silence, with peaks between -12 and -5 dBFS so that several can overlap without clipping.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = AudioClip.SampleRate;

    /// <summary>Every sound by its name, in the order a player meets them.</summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("button", Button), ("hold", Hold), ("roll", Roll), ("box", Box), ("undo", Undo), ("five_alike", FiveAlike), ("game_end", GameEnd),
    ];

    // Each clip is synthesised once per process and shared: every board that opens asks for all seven.
    private static readonly Dictionary<string, Lazy<AudioClip>> Clips =
        All.ToDictionary(s => s.Name, s => new Lazy<AudioClip>(() => new AudioClip(s.Name, s.Make())));

    /// <summary>The named sound as a clip for <see cref="Audio.Play"/>; the same clip each time.</summary>
    public static AudioClip Clip(string name) =>
        Clips.TryGetValue(name, out var clip)
            ? clip.Value
            : throw new ArgumentException($"No sound named '{name}'; the sounds are {string.Join(", ", All.Select(s => s.Name))}.", nameof(name));

    /// <summary>
    /// Synthesises every sound on the calling thread, so that the first board, which asks for them all, finds them made; a
    /// clip asked for meanwhile waits for its own synthesis. Any thread, once.
    /// </summary>
    public static void SynthesiseAll()
    {
        foreach (var clip in Clips.Values) _ = clip.Value;
    }

    private static readonly Partial[] Pop = [new(1, 1, 0.018), new(2, 0.25, 0.008)];
    private static readonly Partial[] Wood = [new(1, 1, 0.09), new(3.9, 0.22, 0.018), new(9.6, 0.06, 0.006)];
    private static readonly Partial[] Bell = [new(1, 1, 0.32), new(2, 0.32, 0.14), new(3, 0.12, 0.07), new(4.2, 0.05, 0.03)];
    private static readonly Partial[] Warm = [new(1, 1, 0.55), new(1.003, 0.6, 0.5), new(2, 0.22, 0.25), new(3, 0.08, 0.12)];
    // A die on a table: inharmonic partials that die within a few milliseconds.
    private static readonly Partial[] Knock = [new(1, 1, 0.006), new(1.47, 0.7, 0.005), new(2.09, 0.5, 0.004), new(2.76, 0.35, 0.003)];
    private static readonly Partial[] Thud = [new(1, 1, 0.025)];

    /// <summary>A short soft pop that falls a fifth.</summary>
    public static float[] Button()
    {
        var b = Synth.Buffer(0.09);
        Synth.Strike(b, 0, 990, 1, Pop, attack: 0.002, toHz: 660, glide: 0.03);
        return Synth.Finish(b, 0.3);
    }

    /// <summary>A rising bloop, a little lower and rounder than the button.</summary>
    public static float[] Hold()
    {
        var b = Synth.Buffer(0.12);
        Synth.Strike(b, 0, 520, 1, [new(1, 1, 0.035), new(2, 0.15, 0.015)], attack: 0.004, toHz: 780, glide: 0.05);
        return Synth.Finish(b, 0.32);
    }

    /// <summary>Dice tumbling: a rattle of knocks that slows and softens, over two low thuds.</summary>
    public static float[] Roll()
    {
        (double At, double Hz, double Level)[] knocks =
        [
            (0.000, 2100, 0.9), (0.034, 2550, 0.7), (0.061, 1800, 1.0), (0.102, 2350, 0.75), (0.138, 1950, 0.85),
            (0.185, 2700, 0.6), (0.229, 2050, 0.7), (0.281, 2400, 0.5), (0.342, 1850, 0.45), (0.410, 2200, 0.3),
        ];
        var b = Synth.Buffer(0.47);
        foreach (var (at, hz, level) in knocks) Synth.Strike(b, at, hz, level, Knock, attack: 0.0008);
        Synth.Strike(b, 0.061, 170, 0.8, Thud, attack: 0.003);
        Synth.Strike(b, 0.229, 150, 0.5, Thud, attack: 0.003);
        return Synth.Finish(b, 0.45);
    }

    /// <summary>Scoring a box: two wooden taps a fourth apart.</summary>
    public static float[] Box()
    {
        var b = Synth.Buffer(0.42);
        Synth.Strike(b, 0, Synth.Note(76), 0.8, Wood, attack: 0.002);
        Synth.Strike(b, 0.075, Synth.Note(81), 1, Wood, attack: 0.002);
        return Synth.Finish(b, 0.4);
    }

    /// <summary>A short blip falling an octave.</summary>
    public static float[] Undo()
    {
        var b = Synth.Buffer(0.2);
        Synth.Strike(b, 0, 720, 1, [new(1, 1, 0.06), new(2, 0.12, 0.03)], attack: 0.005, toHz: 360, glide: 0.14);
        return Synth.Finish(b, 0.32, fade: 0.03);
    }

    /// <summary>Five alike: a bright arpeggio up a major chord to the octave and beyond.</summary>
    public static float[] FiveAlike()
    {
        int[] notes = [72, 76, 79, 84, 88];
        var b = Synth.Buffer(1.05);
        for (var i = 0; i < notes.Length; i++)
            Synth.Strike(b, i * 0.075, Synth.Note(notes[i]), i == notes.Length - 1 ? 0.9 : 0.7, Bell, attack: 0.003);
        return Synth.Finish(b, 0.5, fade: 0.06);
    }

    /// <summary>The end of a game: a warm rising cadence of three notes over their lower octave, the last held longest.</summary>
    public static float[] GameEnd()
    {
        (double At, int Midi, double Level)[] notes = [(0, 65, 0.7), (0.2, 67, 0.7), (0.4, 72, 0.9)];
        var b = Synth.Buffer(1.6);
        foreach (var (at, midi, level) in notes)
        {
            Synth.Strike(b, at, Synth.Note(midi), level, Warm, attack: 0.012);
            Synth.Strike(b, at, Synth.Note(midi - 12), level * 0.35, Warm, attack: 0.02);
        }
        return Synth.Finish(b, 0.5, fade: 0.15);
    }
}
