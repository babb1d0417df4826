/*
 * Plays one state at a time through a clip mixer, cross-fading from the state before it. Restart
 * builds the mixer on its first call and enters the first state; it must come before Enter, which
 * uses the mixer. Advance then moves the clips on, weighs and evaluates them, and takes at most
 * one open transition, which goes back through Enter.
 */
namespace Velmorane.Engine;

/// <summary>A state machine over clips. It starts in its first state.</summary>
public sealed class AnimatorLayer
{
    /// <summary>
    /// Has no entry for a state without a clip, so lookups must tolerate null.
    /// </summary>
    private readonly Dictionary<string, ClipState> _playback = [];
    private ClipMixer? _mixer;
    private string? _current;
    private ClipState? _fadingOut;
    private float _fade;
    /// <summary>
    /// Seconds since the state was entered, before its Speed is applied.
    /// </summary>
    private float _elapsed;
    private bool _isSettled;

    [Authored]
    public Dictionary<string, AnimatorState> States { get; set; } = [];

    /// <summary>Transitions from any state, tried before the state's own.</summary>
    [Authored]
    public AnimatorTransition[] Any { get; set; } = [];

    internal AnimatorStateInfo Current
    {
        get
        {
            if (_current is null)
                return new("", 0f, 1f, false);

            var state = States[_current];
            // A 2-second clip at Speed 2 has length 1, so 0.5 seconds in gives a normalized time
            // of 0.5. A looping clip goes on past 1. A state without a clip reports 1, as if
            // already finished.
            var length = (state.Clip?.Length ?? 0f) / state.Speed;
            return new(_current, length, length > 0f ? _elapsed / length : 1f, state.Clip?.IsLooping == true);
        }
    }

    internal void Restart(Animator animator, int index)
    {
        if (_mixer is null)
        {
            _mixer = new ClipMixer(animator.Node);
            foreach (var (name, state) in States.Where(entry => entry.Value.Clip is not null))
                _playback[name] = _mixer.Add(state.Clip!, name);
        }

        // With no current state, Enter neither calls exit listeners nor fades from what played
        // before the restart.
        _current = null;
        if (States.Count > 0)
            Enter(States.Keys.First(), fade: 0f, animator, index);
    }

    internal void Enter(string name, float fade, Animator animator, int index)
    {
        _fadingOut =
            fade > 0f && _current is not null && _current != name ? _playback.GetValueOrDefault(_current) : null;
        // Exit listeners run before _current changes, so Current still describes the state being
        // left.
        if (_current is not null)
        {
            foreach (var listener in States[_current].Listeners)
                listener.OnStateExit(animator, Current, index);
        }

        (_current, _fade, _elapsed, _isSettled) = (name, fade, 0f, false);
        // Cuts short a fade that is still running: from here, only the state just left can fade
        // out.
        foreach (var playback in _playback.Values)
            playback.Weight = 0f;
        _playback.GetValueOrDefault(name)?.Jump(0f);
        Weigh();
        _mixer!.Pose();

        foreach (var listener in States[name].Listeners)
            listener.OnStateEnter(animator, Current, index);
    }

    internal void Advance(float seconds, Animator animator, int index)
    {
        if (_current is null)
            return;

        _elapsed += seconds;
        if (!_isSettled)
        {
            _playback.GetValueOrDefault(_current)?.Time = _elapsed * States[_current].Speed;
            _fadingOut?.Time += seconds;
            Weigh();
            // Set before Evaluate, so the last pose is still evaluated and, should evaluating lead
            // to Enter, its reset to false stands. Transitions are tried even once settled.
            _isSettled = _elapsed >= _fade && Current is { IsLooping: false, NormalizedTime: >= 1f };
            _mixer!.Evaluate();
        }

        // An event may have switched the animator off.
        if (
            animator.IsActiveAndEnabled
            && (
                FirstOpen(Any, animator, skipOwn: true)
                ?? FirstOpen(States[_current].Transitions, animator, skipOwn: false)
            )
                is { } transition
        )
        {
            // Cleared before Enter, so that a trigger set by an enter listener isn't lost.
            animator.ConsumeTriggers(transition);
            Enter(transition.To, transition.Fade, animator, index);
        }
    }

    private void Weigh()
    {
        // With a fade of 0.2, 0.05 seconds in gives 0.25 to the new state and 0.75 to the old.
        var weight = _fade > 0f ? Maths.Clamp01(_elapsed / _fade) : 1f;
        _fadingOut?.Weight = 1f - weight;
        _playback.GetValueOrDefault(_current!)?.Weight = weight;
    }

    private AnimatorTransition? FirstOpen(AnimatorTransition[] transitions, Animator animator, bool skipOwn)
    {
        foreach (var transition in transitions)
        {
            // Without conditions the transition waits for normalized time 1, which a looping clip
            // reaches after its first pass. The skipOwn test keeps an Any transition whose
            // conditions stay true from restarting its own state on every Advance.
            var exitTime = transition.When.Length == 0 ? 1f : 0f;
            if (
                !(skipOwn && transition.To == _current)
                && Current.NormalizedTime >= exitTime
                && animator.Allows(transition)
            )
                return transition;
        }
        return null;
    }
}
