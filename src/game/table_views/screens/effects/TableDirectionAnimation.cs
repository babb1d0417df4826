namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>The ring of arrows that circles the piles in the direction of play.</summary>
public sealed class TableDirectionAnimation : Component, IClipOwner
{
    [Authored]
    private readonly ClipPlayer _animComponent = null!;

    /// <summary>Played when play turns counter-clockwise.</summary>
    [Authored]
    private readonly Clip _counterClockwiseToClockwise = null!;

    /// <summary>Played when play turns clockwise. The clips keep the names that the art was delivered with.</summary>
    [Authored]
    private readonly Clip _clockwiseToCounterClockwise = null!;

    public bool IsClockwise { get; private set; } = true;

    public void PlayDirection(bool isClockwise)
    {
        Node.Active = true;
        IsClockwise = isClockwise;
        _animComponent.Play(isClockwise ? _clockwiseToCounterClockwise : _counterClockwiseToClockwise);
    }

    public void FlipDirection() => PlayDirection(!IsClockwise);

    public void Disable() => Node.Active = false;

    public void GetAnimationClips(List<Clip> results) =>
        results.AddRange(_counterClockwiseToClockwise, _clockwiseToCounterClockwise);
}
