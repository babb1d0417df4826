/*
 * Holds what content authors for a state machine: states, the transitions out of them, their
 * conditions and the listeners. AnimatorLayer tries transitions in array order, and Animator
 * checks each condition against a stored integer, where a set flag or trigger is 1 and a missing
 * value 0. The nested converter parses conditions from text.
 */
namespace Velmorane.Engine;

public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Int,
}

public sealed class AnimatorState
{
    /// <summary>
    /// May be null: the state then counts as finished at once, so a transition without conditions
    /// leaves it on the next Advance.
    /// </summary>
    [Authored]
    public Clip? Clip { get; set; }

    /// <summary>
    /// Scales the clip's time but not the length of the fade into the state.
    /// </summary>
    [Authored]
    public float Speed { get; set; } = 1f;

    /// <summary>Tried in order.</summary>
    [Authored]
    public AnimatorTransition[] Transitions { get; set; } = [];

    [Authored]
    public AnimatorStateListener[] Listeners { get; set; } = [];
}

public sealed class AnimatorTransition
{
    /// <summary>
    /// Must be a key of the same layer's States, where Enter looks it up.
    /// </summary>
    [Authored]
    public string To { get; set; } = null!;

    /// <summary>All must hold. With none, the transition waits for the end of the state's clip.</summary>
    [Authored]
    public AnimatorCondition[] When { get; set; } = [];

    /// <summary>The cross-fade's length in seconds.</summary>
    [Authored]
    public float Fade { get; set; }
}

/// <summary>Written as "Open", "not Visible" or "FoundPlayers >= 3".</summary>
public sealed record AnimatorCondition(string Parameter, string Comparison, int Value)
{
    /// <summary>
    /// Computed once here, so that testing a transition needs no hashing.
    /// </summary>
    internal int ParameterHash { get; } = Animator.StringToHash(Parameter);

    /// <summary>
    /// The last arm serves "&gt;=" and would take any other text too; the converter lets only the
    /// six comparisons through.
    /// </summary>
    internal bool HoldsFor(int actual) =>
        Comparison switch
        {
            "==" => actual == Value,
            "!=" => actual != Value,
            "<" => actual < Value,
            "<=" => actual <= Value,
            ">" => actual > Value,
            _ => actual >= Value,
        };

    private sealed class Converter : ContentConverter<AnimatorCondition>
    {
        /// <summary>
        /// "Open" becomes Open != 0 and "not Visible" becomes Visible == 0. A comparison needs
        /// single spaces around it: "Count&gt;=3" would be read as one parameter name.
        /// </summary>
        protected override AnimatorCondition Read(ContentValue value) =>
            value.Text.Split(' ') switch
            {
                [var name] => new(name, "!=", 0),
                ["not", var name] => new(name, "==", 0),
                [var name, ("==" or "!=" or "<" or "<=" or ">" or ">=") and var comparison, var number] => new(
                    name,
                    comparison,
                    value.WithText(number).As<int>()
                ),
                _ => throw value.Error("expected a condition like 'Open', 'not Visible' or 'Count >= 3'."),
            };
    }
}

/// <summary>Hears of the states that list it. Each animator has listeners of its own.</summary>
public abstract class AnimatorStateListener
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}

/// <summary>
/// A snapshot. Length is in seconds with the state's Speed applied, and NormalizedTime exceeds 1
/// once a looping clip has begun its second pass.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool IsLooping)
{
    public int ShortNameHash => Animator.StringToHash(Name);

    public bool IsName(string name) => Name == name;
}
