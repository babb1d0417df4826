using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Velmorane.Desktop;

/// <summary>
/// The system's default sound device. It draws the engine's mix from a thread of its own, so a slow frame never
/// interrupts the sound.
/// </summary>
internal sealed unsafe class Speakers : IDisposable
{
    private const int SamplesPerMix = 1024 * AudioOutput.Channels;

    private GCHandle _output;
    private SDL_AudioStream* _stream;

    /// <summary>Without a device the game runs on in silence, and decodes nothing.</summary>
    public void Open()
    {
        var format = new SDL_AudioSpec
        {
            format = SDL_AUDIO_F32,
            channels = AudioOutput.Channels,
            freq = AudioOutput.SampleRate,
        };
        AlsaMessages.Silence();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, null, 0);
        if (_stream is null)
        {
            // The driver's own words name a device and an errno, which say little to a player; they stay in the log.
            Log.Warning("No sound device could be opened, so the game plays without sound.");
            Log.Info($"The audio driver said: {SDL_GetError()}");
            return;
        }

        _output = GCHandle.Alloc(AudioSystem.OpenOutput());
        SDL_SetAudioStreamGetCallback(_stream, &Fill, GCHandle.ToIntPtr(_output));
        SetPaused(false);
    }

    public void SetPaused(bool paused)
    {
        if (_stream is not null)
            _ = paused ? SDL_PauseAudioStreamDevice(_stream) : SDL_ResumeAudioStreamDevice(_stream);
    }

    public void Dispose()
    {
        if (_stream is null)
            return;

        SDL_DestroyAudioStream(_stream);
        _stream = null;
        _output.Free();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(nint handle, SDL_AudioStream* stream, int bytesWanted, int bytesInAll)
    {
        var output = (AudioOutput)GCHandle.FromIntPtr(handle).Target!;
        var buffer = stackalloc float[SamplesPerMix];
        for (var left = bytesWanted / sizeof(float); left > 0; left -= SamplesPerMix)
        {
            var count = Math.Min(left + left % AudioOutput.Channels, SamplesPerMix);
            output.Mix(new Span<float>(buffer, count));
            SDL_PutAudioStreamData(stream, (nint)buffer, count * sizeof(float));
        }
    }
}
