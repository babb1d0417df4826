namespace Velmorane.Tools.Sounds;

/// <summary>A sound's value at a time in seconds. It is asked once per sample, in order, so it may keep state.</summary>
internal delegate double Signal(double time);

/// <summary>A stretch of stereo sound under construction. On a loop, whatever rings past the end comes round to the start.</summary>
internal sealed class Track
{
    public const int SampleRate = 44100;

    // Lossy coding overshoots a little, and the result must stay under -3 dBFS.
    private const float PeakLimit = 0.6f;
    private const double LoudnessWindowSeconds = 0.1;

    private readonly bool _isLoop;

    private Track(double seconds, bool isLoop)
    {
        _isLoop = isLoop;
        Channels = [new float[(int)(seconds * SampleRate)], new float[(int)(seconds * SampleRate)]];
    }

    public float[][] Channels { get; }

    /// <summary>Seeded, so that generating the sounds again gives the same files.</summary>
    public Random Random { get; } = new(7);

    private int Length => Channels[0].Length;

    public static Track Effect(double seconds) => new(seconds, isLoop: false);

    public static Track Loop(double seconds) => new(seconds, isLoop: true);

    /// <summary>Mixes a signal in, with both ends faded so that neither clicks.</summary>
    /// <param name="pan">From -1 for left to 1 for right.</param>
    public Track Add(double at, double seconds, double gain, Signal signal, double pan = 0)
    {
        var start = (int)(at * SampleRate);
        var count = (int)(seconds * SampleRate);
        for (var index = 0; index < count && (_isLoop || start + index < Length); index++)
        {
            var time = (double)index / SampleRate;
            var value = signal(time) * gain * Math.Min(1, Math.Min(time / 0.003, (seconds - time) / 0.02));
            for (var channel = 0; channel < Channels.Length; channel++)
                Channels[channel][(start + index) % Length] += (float)(value * (1 + (channel == 0 ? -pan : pan)));
        }
        return this;
    }

    /// <summary>Adds the echoes of a small, soft room.</summary>
    public Track Reverb(float amount)
    {
        for (var channel = 0; channel < Channels.Length; channel++)
        {
            var dry = (float[])Channels[channel].Clone();
            foreach (var delay in (int[])[1301, 1607, 1907, 2203, 2671, 3109])
                AddEchoes(dry, Channels[channel], delay + 97 * channel, amount / 4f);
        }
        return this;
    }

    /// <summary>Brings the loudest tenth of a second to a level in dBFS, as far as the peaks allow.</summary>
    public Track Normalize(double decibels)
    {
        var window = (int)(LoudnessWindowSeconds * SampleRate);
        var loudest = Channels.SelectMany(samples => samples.Chunk(window)).Max(part => part.Sum(s => s * s));
        var peak = Channels.Max(samples => samples.Max(MathF.Abs));
        var gain = (float)Math.Min(Math.Pow(10, decibels / 20) / Math.Sqrt(loudest / window), PeakLimit / peak);

        foreach (var samples in Channels)
        {
            for (var index = 0; index < Length; index++)
                samples[index] *= gain * (_isLoop ? 1f : MathF.Min(1f, (Length - 1 - index) / (Length * 0.2f)));
        }
        return this;
    }

    private void AddEchoes(float[] dry, float[] wet, int delay, float level)
    {
        var line = new float[delay];
        var damped = 0f;

        // A loop is run through twice, so that its start hears the echoes of its end.
        var lead = _isLoop ? Length : 0;
        for (var step = 0; step < lead + Length; step++)
        {
            var echo = line[step % delay];
            damped += (echo - damped) * 0.55f;
            line[step % delay] = dry[step % Length] + damped * 0.72f;
            if (step >= lead)
                wet[step - lead] += echo * level;
        }
    }
}
