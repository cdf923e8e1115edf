using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brenvale.Engine;
using SDL;
using static SDL.SDL3;

namespace Brenvale.Desktop;

/// <summary>
/// Feeds the engine's mixer to the default playback device through an SDL audio stream, on SDL's audio thread.
/// With no device the game is silent and goes on. While nothing plays the stream is paused, so that silence is not mixed.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IDisposable
{
    private SDL_AudioStream* _stream;
    private bool _paused;

    private SdlAudioOutput(SDL_AudioStream* stream) => _stream = stream;

    public static SdlAudioOutput? Open()
    {
        // Without sound hardware only a sound server can play; asking ALSA anyway fills standard error with its complaints.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER") is null)
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "pipewire,pulseaudio");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Info($"audio: no sound system, the game is silent ({SDL_GetError()})");
            return null;
        }
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = AudioClip.SampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Fill, IntPtr.Zero);
        if (stream is null)
        {
            Log.Info($"audio: no output device, the game is silent ({SDL_GetError()})");
            return null;
        }
        // Opened paused; the first sound resumes it.
        Log.Info($"audio: playing through {SDL_GetCurrentAudioDriver() ?? "the default driver"}");
        return new SdlAudioOutput(stream) { _paused = true };
    }

    /// <summary>
    /// Resumes the stream when the mixer has sounds and pauses it once they have all been handed to the device. Main thread,
    /// once a frame: a sound started in a frame is resumed at its end.
    /// </summary>
    public void FollowMixer()
    {
        if (_stream is null) return;
        var playing = Audio.Playing > 0;
        if (playing == !_paused) return;
        if (playing) SDL_ResumeAudioStreamDevice(_stream);
        else if (SDL_GetAudioStreamQueued(_stream) <= 0) SDL_PauseAudioStreamDevice(_stream);
        else return;
        _paused = !playing;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(IntPtr userData, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        const int chunk = 1024;
        var buffer = stackalloc float[chunk];
        var samples = additionalBytes / sizeof(float);
        try
        {
            while (samples > 0)
            {
                var count = Math.Min(chunk, samples);
                Audio.Mix(new Span<float>(buffer, count));
                SDL_PutAudioStreamData(stream, (IntPtr)buffer, count * sizeof(float));
                samples -= count;
            }
        }
        catch (Exception e)
        {
            // An exception must not unwind into SDL's thread.
            Log.Exception(e, "audio");
        }
    }

    public void Dispose()
    {
        if (_stream is null) return;
        SDL_DestroyAudioStream(_stream);
        _stream = null;
    }
}
