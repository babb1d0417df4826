namespace Velmorane.Engine;

/// <summary>Plays named clips on its node, one at a time. Properties stay as the last clip left them.</summary>
public sealed class ClipPlayer : ClipDriver
{
    [Authored]
    private readonly Dictionary<string, Clip> _clips = [];

    private ClipMixer? _mixer;

    /// <summary>The clip that <see cref="Play()"/> plays.</summary>
    [Authored, Shorthand]
    public Clip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the component is enabled.</summary>
    [Authored]
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<ClipState> States => Mixer.States;

    public bool IsPlaying
    {
        get
        {
            for (var i = 0; i < States.Count; i++)
            {
                if (States[i].Enabled)
                    return true;
            }
            return false;
        }
    }

    public ClipState? this[string name] => States.FirstOrDefault(state => state.Name == name);

    private ClipMixer Mixer
    {
        get
        {
            if (_mixer is null)
            {
                _mixer = new ClipMixer(Node, restoresRest: false);
                foreach (var (name, clip) in _clips)
                    AddClip(clip, name);
            }
            return _mixer;
        }
    }

    /// <summary>Gives the state of that name, adding the clip if there is none yet.</summary>
    public ClipState AddClip(Clip clip, string? name = null)
    {
        if (this[name ?? clip.Name] is { } present)
            return present;

        var state = Mixer.Add(clip, name);
        state.Enabled = false;
        return state;
    }

    public bool Play() => Clip is not null && Play(Clip);

    public bool Play(Clip clip) => Play(AddClip(clip).Name);

    /// <summary>Starts a clip and stops the others. One that is already playing plays on.</summary>
    public bool Play(string name)
    {
        if (this[name] is not { } state)
        {
            Log.Warning($"'{Node.Path}' has no clip named '{name}'.");
            return false;
        }

        var (wasPlaying, time) = (state.Enabled, state.Time);
        Stop();
        (state.Enabled, state.Weight) = (true, 1f);
        state.Jump(wasPlaying ? time : 0f);
        Sample();
        return true;
    }

    public void Stop()
    {
        for (var i = 0; i < States.Count; i++)
            States[i].Enabled = false;
    }

    /// <summary>Poses the nodes by the enabled states, as they stand.</summary>
    public void Sample() => Mixer.Pose();

    /// <summary>Poses the nodes at one point of a clip, and leaves nothing playing.</summary>
    public void Sample(Clip clip, float normalizedTime)
    {
        var state = AddClip(clip);
        (state.Enabled, state.Weight, state.NormalizedTime) = (true, 1f, normalizedTime);
        Sample();
        state.Enabled = false;
    }

    public override void Advance(float seconds)
    {
        if (!IsPlaying)
            return;

        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Enabled)
                States[i].Time += seconds * States[i].Speed;
        }
        Mixer.Evaluate();

        // Looked at afresh: an event may have started another clip.
        for (var i = 0; i < States.Count; i++)
        {
            var state = States[i];
            if (!state.Clip.IsLooping && (state.Speed < 0f ? state.Time <= 0f : state.Time >= state.Length))
                state.Enabled = false;
        }
    }

    public override void GetAnimationClips(List<Clip> results) =>
        results.AddRange(_clips.Values.Append(Clip).OfType<Clip>());

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayAutomatically && !IsPlaying)
            Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_mixer is not null)
            Stop();
    }
}
