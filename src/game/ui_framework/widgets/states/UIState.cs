using Velmorane.UI.Internal;

namespace Velmorane.UI;

/// <summary>Switches a piece of UI between looks chosen by a key. It is held in a field of a component.</summary>
public sealed class UIState<T>
{
    [Authored]
    private readonly List<T> _keys = [];

    /// <summary>A state for each key, in the same order.</summary>
    [Authored]
    private readonly List<UIStateState> _values = [];

    private T? _currentKey;
    private UIStateState? _currentState;
    private ClipPlayer? _animationComponent;
    private AnimationProcess _animationProcess = new();
    private bool _isInitialized;

    /// <param name="animation">With a player, the states' clips play and their objects are left to the clips.</param>
    /// <param name="callback">Runs when the change is over; not for the current key, nor for an unknown one.</param>
    public void SetState(T key, ClipPlayer? animation = null, Action? callback = null)
    {
        if (_isInitialized && EqualityComparer<T>.Default.Equals(_currentKey, key))
            return;

        // Stored first: the callback may run at once and ask for yet another state.
        (_isInitialized, _currentKey) = (true, key);
        if (_keys.IndexOf(key) is >= 0 and var index)
        {
            _animationComponent = animation;
            SetStateInternal(_values[index], callback).Forget();
        }
    }

    private async Task SetStateInternal(UIStateState state, Action? callback)
    {
        var previousState = _currentState;
        _currentState = state;
        if (_animationComponent is null)
        {
            foreach (var node in _values.SelectMany(value => value.Objects).Where(node => node.IsAlive()))
                node.Active = state.Objects.Contains(node);
        }
        else
        {
            _animationProcess.IsActive = false;
            var process = _animationProcess = new AnimationProcess { IsActive = true };
            await PlayAnimation(previousState?.OutAnimation);
            if (process.IsActive)
                await PlayAnimation(_currentState.InAnimation);
        }
        callback?.Invoke();
    }

    /// <summary>A clip is given whole seconds, and a moment more.</summary>
    private Task PlayAnimation(Clip? clip)
    {
        if (clip is null || !_animationComponent.IsAlive())
            return Task.CompletedTask;

        _animationComponent.Play(clip);
        return Frames.Delay((int)MathF.Ceiling(clip.Length) * 1000 + 10);
    }

    private sealed class AnimationProcess
    {
        public bool IsActive { get; set; }
    }
}
