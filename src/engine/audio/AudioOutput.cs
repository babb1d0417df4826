using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>The mixed sound of the game, for a sound card or a test to draw from. One thread at a time may draw.</summary>
public sealed class AudioOutput
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    // Above this level the sum is bent towards full scale instead of clipping.
    private const float LimiterKnee = 0.8f;

    private readonly ConcurrentQueue<Voice> _arrivals = new();
    private readonly ConcurrentQueue<Exception> _failures = new();
    private readonly List<Voice> _voices = [];

    internal AudioOutput() { }

    /// <summary>The loudest sample of the last buffer, from 0 to 1.</summary>
    public float Peak { get; private set; }

    /// <summary>Fills the buffer with the next samples, left and right interleaved.</summary>
    public void Mix(Span<float> samples)
    {
        samples.Clear();
        while (_arrivals.TryDequeue(out var voice))
            _voices.Add(voice);

        var frames = MemoryMarshal.Cast<float, Vector2>(samples);
        for (var index = _voices.Count - 1; index >= 0; index--)
        {
            if (!TryMix(_voices[index], frames))
            {
                _voices[index].Dispose();
                _voices.RemoveAt(index);
            }
        }

        var peak = 0f;
        foreach (ref var sample in samples)
        {
            sample = Limit(sample);
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        Peak = peak;
    }

    internal Voice Add(Voice voice)
    {
        _arrivals.Enqueue(voice);
        return voice;
    }

    /// <summary>Logs, on the frame loop, what went wrong on the mixing thread.</summary>
    internal void ReportFailures()
    {
        while (_failures.TryDequeue(out var failure))
            Log.Exception(failure);
    }

    private bool TryMix(Voice voice, Span<Vector2> frames)
    {
        try
        {
            return voice.MixInto(frames, SampleRate);
        }
        catch (Exception exception)
        {
            // A damaged file must cost its own sound only, not the sound card's thread.
            _failures.Enqueue(exception);
            return false;
        }
    }

    private static float Limit(float sample)
    {
        const float headroom = 1f - LimiterKnee;
        var excess = MathF.Abs(sample) - LimiterKnee;
        return excess <= 0f ? sample : MathF.CopySign(LimiterKnee + headroom * MathF.Tanh(excess / headroom), sample);
    }
}
