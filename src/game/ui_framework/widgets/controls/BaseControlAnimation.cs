namespace Velmorane.UI;

/// <summary>A control's look as four clips, played by the clip player on its node.</summary>
public abstract class BaseControlAnimation : Component
{
    [Authored]
    private readonly Clip _activeStateAnimation = null!;

    [Authored]
    private readonly Clip _normalStateAnimation = null!;

    [Authored]
    private readonly Clip _disabledAnimation = null!;

    [Authored]
    private readonly Clip _enabledAnimation = null!;

    [Authored]
    private readonly ClipPlayer _animationComponent = null!;

    private bool _initialized;
    private int _deactivations;

    protected abstract Selectable Control { get; }

    private Clip InteractabilityClip => Control.Interactable ? _enabledAnimation : _disabledAnimation;

    /// <summary>Pressed or on when active; otherwise released or off.</summary>
    protected Clip StateClip(bool isActive) => isActive ? _activeStateAnimation : _normalStateAnimation;

    /// <summary>Poses the control as it stands, with nothing left playing.</summary>
    protected abstract void SetupInitialState();

    protected override void OnStart()
    {
        SetupInitialState();
        _initialized = true;
    }

    protected override void OnEnable()
    {
        if (_initialized)
            SetupInitialState();
    }

    protected override void OnDisable() => _deactivations++;

    protected void PlayClip(Clip clip) => _animationComponent.Play(clip);

    protected void SampleAnimation(Clip clip, float normalizedTime) => _animationComponent.Sample(clip, normalizedTime);

    /// <summary>Interactability comes last, so that it wins the properties that both clips animate.</summary>
    protected void Pose(bool isActive)
    {
        SampleAnimation(StateClip(isActive), 1f);
        SampleAnimation(InteractabilityClip, 1f);
    }

    /// <summary>The player plays one clip at a time, so this lets a press or a switch finish first.</summary>
    protected async Task WaitAndCheckInteractable(float time)
    {
        if (!Node.ActiveInHierarchy)
            return;

        var deactivations = _deactivations;
        await Frames.DelaySeconds(time, DestroyToken);
        if (deactivations == _deactivations)
            PlayClip(InteractabilityClip);
    }
}
