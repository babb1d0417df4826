namespace Velmorane.UI;

/// <summary>Turns the entering and leaving of the states that list it into events, which carry the hash of the state's name.</summary>
public sealed class AnimationStateBehaviour : AnimatorStateListener
{
    public event Action<int>? OnStateEntered;
    public event Action<int>? OnStateExited;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        OnStateEntered?.Invoke(state.ShortNameHash);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) =>
        OnStateExited?.Invoke(state.ShortNameHash);
}

/// <summary>One place to hear of every <see cref="AnimationStateBehaviour"/> of an animator, on whichever layer.</summary>
public sealed class AnimationStateEventEmitter : Component
{
    private AnimationStateBehaviour[] _stateBehaviours = [];

    public event Action<int>? OnStateEntered;
    public event Action<int>? OnStateExited;

    /// <summary>Unless set, the one on this node.</summary>
    [Authored]
    public Animator? Animator { get; private set; }

    protected override void OnEnable()
    {
        Animator ??= Node.Get<Animator>();
        _stateBehaviours = Animator?.GetListeners<AnimationStateBehaviour>() ?? [];
        foreach (var behaviour in _stateBehaviours)
        {
            behaviour.OnStateEntered += RelayEntered;
            behaviour.OnStateExited += RelayExited;
        }
    }

    protected override void OnDisable()
    {
        foreach (var behaviour in _stateBehaviours)
        {
            behaviour.OnStateEntered -= RelayEntered;
            behaviour.OnStateExited -= RelayExited;
        }
    }

    private void RelayEntered(int hash) => OnStateEntered?.Invoke(hash);

    private void RelayExited(int hash) => OnStateExited?.Invoke(hash);
}
