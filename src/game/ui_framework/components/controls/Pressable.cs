using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>What buttons and toggles share: a pressed look, and a look for when they take no input.</summary>
public abstract class Pressable
    : VisualComponent,
        IInteractive,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerExitHandler,
        IPointerClickHandler
{
    [Authored]
    private readonly Sequence _up = new();

    [Authored]
    private readonly Sequence _down = new();

    [Authored]
    private readonly Sequence _interactive = new();

    [Authored]
    private readonly Sequence _noninteractive = new();

    /// <summary>
    /// Plays in place of the noninteractive look while the whole container takes no input, so that a screen's buttons
    /// don't turn grey each time it opens or closes.
    /// </summary>
    [Authored]
    private readonly Sequence? _suspended;

    /// <summary>
    /// For what lies over other controls only to be tapped away, such as a tip's blocker: the tap that it takes then
    /// acts on whatever it lands on beneath, once this one's own handlers have run.
    /// </summary>
    [Authored]
    private readonly bool _tapThrough;

    public event Action<IInteractive, bool>? SetInteractiveStart;
    public event Action<IInteractive, bool>? SetInteractiveComplete;

    public bool IsInteractive { get; private set; }

    /// <summary>Pairs of opposite sequences. Each pair needs a group of its own, or it would interrupt the others.</summary>
    internal virtual IEnumerable<(string Name, Sequence[] Sequences)> Looks =>
        [("up and down", [_up, _down]), ("interactive and noninteractive", [_interactive, _noninteractive])];

    public override void Initialize()
    {
        base.Initialize();
        if (IsFirstInitialization)
        {
            Relay(_interactive, true);
            Relay(_noninteractive, false);
            if (_suspended is not null)
                Relay(_suspended, false);
        }
        SetInteractive(true, instant: true);
    }

    public virtual void SetInteractive(bool interactive, bool instant = false)
    {
        IsInteractive = interactive;
        var withContainer = Node.GetInParent<Container>() is { IsInteractive: false };
        var look = interactive ? _interactive : (withContainer ? _suspended : null) ?? _noninteractive;
        look.Play(VisualObject, instant);
    }

    public void Down()
    {
        if (IsInteractive)
            _down.Play(VisualObject);
    }

    public void Up() => _up.Play(VisualObject);

    public abstract void Click();

    public virtual void OnPointerDown(PointerEvent pointer) => Down();

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        Click();
        if (_tapThrough)
            PointerEvents.ClickBeneath(Node, pointer);
    }

    public virtual void OnPointerUp(PointerEvent pointer) => Up();

    public virtual void OnPointerExit(PointerEvent pointer) => Up();

    private void Relay(Sequence sequence, bool value)
    {
        sequence.Start += () => SetInteractiveStart?.Invoke(this, value);
        sequence.Complete += () => SetInteractiveComplete?.Invoke(this, value);
    }
}
