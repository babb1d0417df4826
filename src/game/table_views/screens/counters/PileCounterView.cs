/*
 * Shows the size of a pile, moves with its height and carries its warning. The warning starts only
 * while the node is active, and Disable stops it.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

public sealed class PileCounterView : Component
{
    /// <summary>How far each card lifts the counter, so that it rides on the pile.</summary>
    [Authored]
    private readonly Vector3 _step;

    [Authored]
    public TextLabel Counter { get; private set; } = null!;

    [Authored]
    public WarningText WarningText { get; private set; } = null!;

    /// <summary>
    /// The position is worked out afresh from the count, so repeated calls don't add up. A step of
    /// 0.02 upwards puts 50 cards at 1, and 0 cards at the parent's origin.
    /// </summary>
    public void SetCount(int count)
    {
        Counter.Text = $"{count}";
        Node.LocalPosition = _step * count;
    }

    public void TryTriggerWarningAnimation(Action? playDepletionSound)
    {
        if (Node.Active)
            WarningText.PlayWarningSequence(playDepletionSound);
    }

    public void Enable() => Node.Active = true;

    public void Disable()
    {
        Node.Active = false;
        WarningText.StopWarningSequence();
    }
}
