using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>
/// Its events come from the start of the on or off sequence: in the next tick, and again each time a value is set.
/// It shows no value until its owner sets one.
/// </summary>
public class Toggle : Pressable, IToggleable
{
    [Authored]
    private readonly Sequence _on = new();

    [Authored]
    private readonly Sequence _off = new();

    public event Action<IToggleable, bool>? Toggled;
    public event Action<bool>? ValueChanged;

    public bool IsOn { get; private set; }

    internal override IEnumerable<(string Name, Sequence[] Sequences)> Looks =>
        base.Looks.Append(("on and off", [_on, _off]));

    public override void Initialize()
    {
        base.Initialize();
        if (IsFirstInitialization)
        {
            Announce(true);
            Announce(false);
        }
    }

    public virtual void SetToggle(bool value, bool instant = false, bool interrupt = true, bool fireEvents = true)
    {
        IsOn = value;
        SequenceFor(value).Play(VisualObject, instant, interrupt, fireEvents);
    }

    public void SetIsOn(bool value, bool instant = false, bool interrupt = true, bool fireEvents = true) =>
        SetToggle(value, instant, interrupt, fireEvents);

    public void SetIsOnWithoutNotify(bool value, bool instant = false, bool interrupt = true) =>
        SetToggle(value, instant, interrupt, fireEvents: false);

    public override void Click()
    {
        if (IsInteractive)
            SetToggle(!IsOn);
    }

    internal Sequence SequenceFor(bool value) => value ? _on : _off;

    private void Announce(bool value)
    {
        SequenceFor(value).Start += () => Toggled?.Invoke(this, value);
        SequenceFor(value).Start += () => ValueChanged?.Invoke(value);
    }
}
