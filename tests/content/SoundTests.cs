using Brenvale.Content.Sounds;

namespace Brenvale.Content.Tests;

public class SoundTests
{
    public static TheoryData<string> Names() => [.. SoundBank.All.Select(s => s.Name)];

    private static float[] Make(string name) => SoundBank.All.Single(s => s.Name == name).Make();

    [Fact]
    public void There_are_seven_sounds_with_distinct_names() =>
        Assert.Equal(7, SoundBank.All.Select(s => s.Name).Distinct().Count());

    [Fact]
    public void A_clip_is_made_by_name_and_an_unknown_name_is_refused()
    {
        Assert.Equal(Make("roll").Length, SoundBank.Clip("roll").SampleCount);
        // A scene built again, as going home does, gets the clip already made.
        Assert.Same(SoundBank.Clip("roll"), SoundBank.Clip("roll"));
        var error = Assert.Throws<ArgumentException>(() => SoundBank.Clip("dice"));
        Assert.Contains("five_alike", error.Message);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_is_short_audible_and_well_under_full_scale(string name)
    {
        var samples = Make(name);
        Assert.InRange(samples.Length, SoundBank.SampleRate / 20, SoundBank.SampleRate * 2);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        var peak = samples.Max(Math.Abs);
        // -3 dBFS at most leaves room for overlapping sounds; -20 dBFS at least is still heard.
        Assert.InRange(peak, 0.1f, 0.71f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_starts_and_ends_in_silence(string name)
    {
        var samples = Make(name);
        var ms = SoundBank.SampleRate / 1000;
        Assert.True(Math.Abs(samples[0]) < 1e-4f && Math.Abs(samples[^1]) < 1e-4f, $"{name} steps in or out");
        // A sound switched straight on reaches most of its peak within a sixth of a millisecond; ours fade in and out.
        var peak = samples.Max(Math.Abs);
        Assert.True(samples.Take(ms / 6).Max(Math.Abs) < 0.25f * peak, $"{name} starts with a jump");
        Assert.True(samples.TakeLast(ms).Max(Math.Abs) < 0.01f, $"{name} is cut off");
    }
}
