/*
 * Keeps parameter values as integers under hashed names and drives the layers that read them.
 * Setters store a value, which takes effect when Advance runs the layers in order: each asks
 * Allows whether a transition is open, then has ConsumeTriggers clear the triggers it used.
 * Enabling restarts the layers and disabling drops the stored values.
 */
namespace Velmorane.Engine;

/// <summary>
/// Runs state machines over clips, steered by triggers, flags and integers. Switching it off clears the parameters,
/// and switching it on starts every layer afresh.
/// </summary>
public sealed class Animator : ClipDriver
{
    /// <summary>
    /// Keyed by StringToHash of the name. A parameter with no entry counts as 0, so a flag is off
    /// until something sets it.
    /// </summary>
    private readonly Dictionary<int, int> _values = [];

    [Authored]
    public Dictionary<string, AnimatorParameterType> Parameters { get; set; } = [];

    /// <summary>Later layers win the properties that they share with earlier ones.</summary>
    [Authored]
    public AnimatorLayer[] Layers { get; set; } = [];

    public bool HasStates => Array.Exists(Layers, layer => layer.States.Count > 0);

    /// <summary>The same in every process, unlike a string's own hash code.</summary>
    public static int StringToHash(string name)
    {
        // Relies on uint arithmetic wrapping around. The cast at the end keeps the bits, so an id
        // can be negative.
        var hash = 2166136261;
        foreach (var character in name)
            hash = (hash ^ character) * 16777619;
        return (int)hash;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>
    /// Unless overwritten, the 1 stays until a transition that tests this trigger is taken or the
    /// animator is switched off.
    /// </summary>
    public void SetTrigger(int id) => SetInteger(id, 1);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => SetInteger(id, value ? 1 : 0);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        // An id that matches no declared name is logged and dropped, whereas GetInteger returns 0
        // for one without a warning.
        if (Parameters.Keys.Any(name => StringToHash(name) == id))
            _values[id] = value;
        else
            Log.Warning(
                $"The animator of '{Node.Path}' has no such parameter. It has: {string.Join(", ", Parameters.Keys)}."
            );
    }

    public int GetInteger(string name) => _values.GetValueOrDefault(StringToHash(name));

    public AnimatorStateInfo GetCurrentState(int layerIndex = 0) => Layers[layerIndex].Current;

    /// <summary>Enters a state at once. Does nothing while the animator is off.</summary>
    public void Play(string state, int layerIndex = 0)
    {
        // Checked before the test for being on, so a wrong name throws even while the animator is
        // off.
        if (!Layers[layerIndex].States.ContainsKey(state))
            throw new ArgumentException($"The animator of '{Node.Path}' has no state '{state}'.", nameof(state));
        if (IsActiveAndEnabled)
            Layers[layerIndex].Enter(state, fade: 0f, this, layerIndex);
    }

    public T[] GetListeners<T>() =>
        [.. Layers.SelectMany(layer => layer.States.Values).SelectMany(state => state.Listeners).OfType<T>()];

    public override void Advance(float seconds)
    {
        // Tested again before each layer, since a listener or event in one layer may switch the
        // animator off.
        for (var i = 0; i < Layers.Length && IsActiveAndEnabled; i++)
            Layers[i].Advance(seconds, this, i);
    }

    public override void GetAnimationClips(List<Clip> results) =>
        results.AddRange(Layers.SelectMany(layer => layer.States.Values).Select(state => state.Clip).OfType<Clip>());

    internal bool Allows(AnimatorTransition transition)
    {
        foreach (var condition in transition.When)
        {
            if (!condition.HoldsFor(_values.GetValueOrDefault(condition.ParameterHash)))
                return false;
        }
        return true;
    }

    internal void ConsumeTriggers(AnimatorTransition transition)
    {
        // Flags and integers keep their values. A trigger used by layer 0 is already gone when
        // layer 1 looks in the same Advance. The parameter must be declared, or the lookup throws.
        foreach (var condition in transition.When)
        {
            if (Parameters[condition.Parameter] == AnimatorParameterType.Trigger)
                _values.Remove(condition.ParameterHash);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        for (var i = 0; i < Layers.Length; i++)
            Layers[i].Restart(this, i);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _values.Clear();
    }
}
