namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>The ring of arrows that circles the piles in the direction of play.</summary>
public sealed class TableDirectionAnimation : Component, IClipOwner
{
    [Authored]
    private readonly ClipPlayer _animComponent = null!;

    [Authored]
    private readonly Clip _counterClockwiseToClockwise = null!;

    [Authored]
    private readonly Clip _clockwiseToCounterClockwise = null!;

    public bool IsClockwise { get; private set; } = true;

    public void PlayDirection(bool isClockwise)
    {
        Node.Active = true;
        IsClockwise = isClockwise;
        _animComponent.Play(isClockwise ? _counterClockwiseToClockwise : _clockwiseToCounterClockwise);
    }

    public void FlipDirection() => PlayDirection(!IsClockwise);

    public void Disable() => Node.Active = false;

    public void GetAnimationClips(List<Clip> results) => results.AddRange(_counterClockwiseToClockwise, _clockwiseToCounterClockwise);
}
