/*
 * Keeps the weight and clip time of each state in step with a clip mixer, and runs queued
 * transitions through a sequencer. `Initialize` has to come first, since it builds the mixer whose
 * inputs match the states by index. A tick moves the clips on and then runs the sequencer. The
 * node is posed only by `Evaluate`, which the visual object calls once all its groups have ticked.
 */
namespace Velmorane.Sandlewick.Core;

/// <summary>States that blend among themselves, with a queue of transitions that runs apart from the other groups'.</summary>
public sealed class Group
{
    /// <summary>The states' weights are independent, in place of adding up to one.</summary>
    [Authored]
    private readonly bool _isUnlinked;

    [Authored]
    private readonly List<State> _states = [];

    private readonly Sequencer _sequencer = new();
    private ClipMixer? _mixer;

    /// <summary>The first is the initial one.</summary>
    public IReadOnlyList<State> States => _states;

    public bool HasPendingTransitions => _sequencer.Count > 0;

    private ClipMixer Mixer => _mixer ?? throw new InvalidOperationException("The group is not initialised.");

    public void Initialize(Node node)
    {
        // Bound once: binding notes the authored values to go back to, and by now a state may be hiding them.
        if (_mixer is not null)
            return;

        _mixer = new ClipMixer(node);
        foreach (var state in _states)
            _mixer.Add(state.AnimationClip, state.Id);
    }

    public void Tick(float deltaTime, out bool isActive) =>
        Tick(new TickInfo(deltaTime, IsSkipping: false), out isActive);

    public void Tick(in TickInfo info, out bool isActive)
    {
        // Read before the sequencer runs, so the tick that finishes the last transition still
        // counts as active and its result gets posed.
        isActive = HasPendingTransitions;
        for (var i = 0; i < _states.Count; i++)
            isActive |= Advance(_states[i], Mixer.States[i], info.DeltaTime);
        _sequencer.Tick(info);
    }

    public void SetTransition(Transition transition, bool interrupt)
    {
        // Clearing has to come before adding, or the new transition would be dropped with the old
        // ones.
        if (interrupt)
            _sequencer.Clear();
        _sequencer.Add(transition);
    }

    /// <summary>
    /// In a linked group the other states share what the target leaves, in their present
    /// proportions. With weights 0.2, 0.6 and 0.2, setting the first to 0.6 gives a factor of 0.4 /
    /// 0.8 = 0.5, hence 0.6, 0.3 and 0.1. If the others are all at zero there is nothing to scale,
    /// and the factor of 1 avoids a division by zero.
    /// </summary>
    public void SetWeight(State target, float value)
    {
        var others = 0f;
        foreach (var state in _states)
            others += state == target ? 0f : state.Weight;
        var factor = _isUnlinked || others == 0f ? 1f : (1f - value) / others;

        for (var i = 0; i < _states.Count; i++)
            Mixer.States[i].Weight = _states[i].Weight = _states[i] == target ? value : _states[i].Weight * factor;
    }

    /// <summary>
    /// Moves only the mixer's input. `State.Time` keeps the old time until the next `Advance`,
    /// which therefore reports a change even on a tick of zero seconds.
    /// </summary>
    public void SetAnimationTime(State target, float normalisedTime)
    {
        var input = InputOf(target);
        var time = Maths.Clamp01(normalisedTime) * input.Length;
        if (time == 0f)
            input.Jump(time);
        else
            input.Time = time;
    }

    public float GetAnimationLength(State target) => InputOf(target).Length;

    public float GetAnimationTime(State target) => InputOf(target).NormalizedTime;

    public float GetAnimationTimeRelative(State target) => GetAnimationTime(target) % 1f;

    internal void Evaluate() => Mixer.Evaluate();

    /// <returns>Whether the clip's time changed.</returns>
    private static bool Advance(State state, ClipState input, float deltaTime)
    {
        var time = input.Time + (state.ReversePlayback ? -deltaTime : deltaTime);
        var length = input.Length;
        if (length > 0f && (time > length || time < 0f))
        {
            var overshot = time > length;
            var rest = MathF.Abs(time % length);
            // For a clip of 2 s, a time of 2.5 holds at 2, loops to 0.5, or bounces to 1.5 and
            // turns backwards. A time of -0.5 holds at 0, loops to 1.5, or bounces to 0.5 and
            // turns forwards.
            switch (state.PlaybackMode)
            {
                case PlaybackMode.Hold:
                    time = overshot ? length : 0f;
                    break;
                case PlaybackMode.Loop:
                    time = overshot ? rest : length - rest;
                    input.Jump(time);
                    break;
                case PlaybackMode.PingPong:
                    state.ReversePlayback = overshot;
                    time = overshot ? length - rest : rest;
                    break;
            }
        }

        var moved = length > 0f && !Maths.Approximately(state.Time, time);
        input.Time = state.Time = time;
        return moved;
    }

    private ClipState InputOf(State state) => Mixer.States[_states.IndexOf(state)];
}
