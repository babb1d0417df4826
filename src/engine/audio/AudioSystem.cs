namespace Velmorane.Engine;

/// <summary>Connects the playing sources to the output, if a host or a test has opened one.</summary>
public static class AudioSystem
{
    private static readonly PerRun<State> Current = new(() => new State());

    /// <summary>Raised after the output has been restarted, as when the sound device changes.</summary>
    public static event Action? ConfigurationChanged
    {
        add => Current.Value.ConfigurationChanged += value;
        remove => Current.Value.ConfigurationChanged -= value;
    }

    /// <summary>The sources that are playing now, oldest first.</summary>
    public static IEnumerable<AudioSource> PlayingSources => Current.Value.Sources.Where(source => source.IsPlaying);

    /// <summary>The loudest sample that was last mixed, from 0 to 1.</summary>
    public static float OutputPeak => Current.Value.Output?.Peak ?? 0f;

    /// <summary>The one output of this run. Until it is first asked for, nothing is decoded or mixed.</summary>
    public static AudioOutput OpenOutput() => Current.Value.Output ??= new AudioOutput();

    /// <summary>Stops the output and starts it again; what is playing goes on from where it was.</summary>
    public static void Restart()
    {
        var state = Current.Value;
        foreach (var source in state.Sources)
            source.DropVoice();
        state.ConfigurationChanged?.Invoke();
    }

    internal static void Track(AudioSource source)
    {
        var sources = Current.Value.Sources;
        sources.Remove(source);
        sources.Add(source);
    }

    private sealed class State
    {
        private readonly Predicate<AudioSource> _tickUntilDone;

        public State()
        {
            _tickUntilDone = source => !source.Tick(Time.UnscaledDelta, Output);
            FrameLoop.Current.Add(FramePhase.Render, Tick);
        }

        public List<AudioSource> Sources { get; } = [];
        public AudioOutput? Output { get; set; }
        public Action? ConfigurationChanged { get; set; }

        private void Tick()
        {
            Sources.RemoveAll(_tickUntilDone);
            Output?.ReportFailures();
        }
    }
}
