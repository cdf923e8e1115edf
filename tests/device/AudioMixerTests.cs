/*
 * Checks the mixer by pulling short buffers from the static Audio class and comparing their
 * samples. A test queues clips with Play, then calls Mix, which moves the playing clips on by the
 * buffer's length. Reset runs before and after each test, so that no clip, mute or volume is
 * carried over.
 */
using Brenvale.Engine;

namespace Brenvale.Device.Tests;

// The mixer is process-wide; these tests share it, so they run one after another.
[Collection(nameof(AudioMixerTests))]
public class AudioMixerTests : IDisposable
{
    public AudioMixerTests() => Reset();
    public void Dispose() => Reset();

    private static void Reset()
    {
        Audio.StopAll();
        Audio.Muted = false;
        Audio.Volume = 1;
    }

    [Fact]
    public void Sounds_add_up_are_clamped_and_end_when_their_samples_run_out()
    {
        // The first buffer is 0.25 + 0.5 × 0.25 = 0.375 and 0.5 + 0.5 × 0.75 = 0.875; the second
        // holds the 0.75 left of "a", then silence.
        Audio.Play(new AudioClip("a", [0.25f, 0.5f, 0.75f]));
        Audio.Play(new AudioClip("b", [0.25f, 0.75f]), volume: 0.5f);
        var first = new float[2];
        var second = new float[4];

        Audio.Mix(first);
        Audio.Mix(second);

        Assert.Equal([0.375f, 0.875f], first);
        Assert.Equal([0.75f, 0, 0, 0], second);
        Assert.Equal(0, Audio.Playing);

        Audio.Play(new AudioClip("loud", [0.9f]));
        Audio.Play(new AudioClip("loud", [0.9f]));
        // The sum 1.8 is clamped to 1. The buffer still held 0.875 in its second place, so the 0
        // there shows that Mix overwrites old contents.
        Audio.Mix(first);
        Assert.Equal([1f, 0], first);
    }

    [Fact]
    public void Muted_sounds_are_silent_and_still_move_on()
    {
        Audio.Play(new AudioClip("a", [0.5f, 0.5f, 0.5f]));
        Audio.Muted = true;
        // Started while muted, this one-sample clip runs out in the silent mix; "a" has one of its
        // three samples left to be heard.
        Audio.Play(new AudioClip("b", [0.5f]));
        var output = new float[2];

        Audio.Mix(output);
        Audio.Muted = false;

        Assert.Equal([0f, 0], output);
        Assert.Equal(1, Audio.Playing);
        Audio.Mix(output);
        Assert.Equal([0.5f, 0], output);
    }

    [Fact]
    public void A_clip_refuses_samples_that_are_not_numbers()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", [0, float.NaN]));
    }
}
