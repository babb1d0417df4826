using Quendral.Input;
using Velmorane.Flow;

namespace Quendral.StateMachine;

/// <summary>A state with an input group and a cancellation token for each visit, and triggers that it fires by name.</summary>
public abstract class QuendralAppState : AppState
{
    private CancellationTokenSource _stateCts = new();

    /// <summary>Silent while the state is suspended, and disposed when it exits.</summary>
    public InputGroup Input { get; private set; } = new();

    /// <summary>
    /// Cancelled as the visit begins to end, before the exit. Keep it in a local across awaits: the next visit gets a
    /// new one.
    /// </summary>
    public CancellationToken StateCancellationToken => _stateCts.Token;

    public QuendralAppStateTransitionController Transitions { get; } = new();

    public override Task Load()
    {
        SetUpStateCancellationToken();
        return base.Load();
    }

    public override Task Enter()
    {
        Log.Info($"[SM] Enter '{GetType().Name}'");
        Input = new InputGroup();
        return Task.CompletedTask;
    }

    public override void Suspend() => Input.SetEnabled(false);

    public override void Resume() => Input.SetEnabled(true);

    public override Task Exit()
    {
        Log.Info($"[SM] Exit '{GetType().Name}'");
        Input.Dispose();
        return Task.CompletedTask;
    }

    protected internal override void Leaving() => _stateCts.Cancel();

    protected void SetUpStateCancellationToken()
    {
        if (_stateCts.IsCancellationRequested)
            _stateCts = new CancellationTokenSource();
    }
}

/// <summary>One state's triggers by name.</summary>
public sealed class QuendralAppStateTransitionController
{
    private readonly Dictionary<string, AppStateTrigger> _triggers = [];

    public void Register(string name, AppStateTrigger trigger) => _triggers[name] = trigger;

    public void Fire(string name)
    {
        if (_triggers.TryGetValue(name, out var trigger))
            trigger.Fire();
        else
            Log.Error($"No trigger registered for '{name}'");
    }
}
