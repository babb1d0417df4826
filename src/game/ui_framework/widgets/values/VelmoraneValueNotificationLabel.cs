namespace Velmorane.UI;

/// <summary>The "+25" or "-10" that appears beside a counting label.</summary>
public sealed class VelmoraneValueNotificationLabel : Component
{
    [Authored]
    private readonly TextLabel _label = null!;

    [Authored]
    private readonly Clip _offAnimation = null!;

    [Authored]
    private readonly Clip _openAnimation = null!;

    [Authored]
    private readonly Clip? _closeAnimation;

    [Authored]
    private readonly Color _positiveColour = Color.White;

    [Authored]
    private readonly Color _negativeColour = Color.White;

    [Authored]
    private readonly ClipPlayer _animationComponent = null!;

    private bool _isShown;

    public void ShowValue(long value)
    {
        if (value == 0)
            return;

        (_label.Text, _label.Color) = value > 0 ? ($"+{value}", _positiveColour) : ($"{value}", _negativeColour);
        _isShown = true;
        PlayAnimation(_openAnimation);
    }

    public void HideValue()
    {
        // A closing clip starts from the open look, and would flash a badge that isn't there.
        if (_isShown && _closeAnimation is not null)
            PlayAnimation(_closeAnimation);
        _isShown = false;
    }

    protected override void OnCreate() => _animationComponent.PlayAutomatically = false;

    // On every enabling, or a badge that was switched off in mid-count would come back frozen.
    protected override void OnEnable()
    {
        _isShown = false;
        PlayAnimation(_offAnimation);
    }

    private void PlayAnimation(Clip clip)
    {
        _animationComponent.Stop();
        _animationComponent.Play(clip);
    }
}
