namespace Velmorane.Platform;

/// <summary>Plays the phone's vibrations on whatever the host can shake, such as a gamepad.</summary>
[Plugin("com.velmorane.VersionedHapticHelper")]
public sealed class HapticsPlugin
{
    private const int FullAmplitude = 255;

    // Phones of this level and above have standard taps of their own, as this plug-in has.
    private const int ApiLevel = 34;

    /// <summary>By number: selection; light, medium and heavy impact; success, warning and failure.</summary>
    private static readonly Waveform[] StandardTaps =
    [
        new([25], [70]),
        new([35], [110]),
        new([50], [175]),
        new([80], [255]),
        new([40, 60, 60], [130, 0, 220]),
        new([60, 80, 40], [220, 0, 130]),
        new([50, 50, 50, 50, 90], [200, 0, 200, 0, 255]),
    ];

    private readonly List<Waveform> _shapes = [];
    private CancellationTokenSource? _playback;

    private static EngineHost Host => EngineHost.Current!;

    public HapticsPlugin NewInstance() => new();

    public bool HasVibrator() => Host.CanRumble;

    public bool HasAmplitudeControl() => Host.CanRumble;

    public string GetManufacturer() => SystemInfo.DeviceManufacturer;

    public int GetApiLevel() => ApiLevel;

    public void Trigger(int type) => Play(StandardTaps.ElementAtOrDefault(type));

    public void TriggerShape(int id) => Play(_shapes.ElementAtOrDefault(id));

    public void TriggerRaw(long[] timings, int[] amplitudes) => Play(new Waveform(timings, amplitudes));

    public int RegisterShape(long[] timings, int[] amplitudes)
    {
        _shapes.Add(new Waveform(timings, amplitudes));
        return _shapes.Count - 1;
    }

    public void StopVibrating()
    {
        _playback?.Cancel();
        Host.Rumble(0f, TimeSpan.Zero);
    }

    private static async Task PlayAsync(Waveform waveform, CancellationToken token)
    {
        // Segments are timed from the start, so that waiting in whole frames doesn't stretch a long pattern.
        var end = Host.Realtime;
        foreach (var (index, milliseconds) in waveform.Timings.Index())
        {
            end += milliseconds / 1000d;
            var left = TimeSpan.FromSeconds(end - Host.Realtime);
            if (left <= TimeSpan.Zero)
                continue;

            Host.Rumble(waveform.StrengthAt(index), left);
            await Frames.DelayRealtime(left, token);
        }
    }

    // As on a phone, a new vibration cuts the last one short.
    private void Play(Waveform? waveform)
    {
        if (waveform is null)
            return;

        _playback?.Cancel();
        _playback = new CancellationTokenSource();
        PlayAsync(waveform, _playback.Token).Forget();
    }

    /// <summary>Milliseconds with an amplitude each; without amplitudes, they alternate off and on.</summary>
    private sealed record Waveform(long[] Timings, int[] Amplitudes)
    {
        public float StrengthAt(int index) =>
            index < Amplitudes.Length ? (float)Amplitudes[index] / FullAmplitude : index % 2;
    }
}
