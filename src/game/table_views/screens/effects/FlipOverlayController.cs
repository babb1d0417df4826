/*
 * Leaves the wait open for as long as the overlay's node is active: PlayFlipTurnDirection picks
 * the clip and returns a task that ends once DisableOverlay switches the node off or the component
 * is destroyed. The arrows change only through FlipArrows or PlayTurnDirection, and their
 * direction decides whether the overlay appears.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

namespace Game.Gameplay.Views;

/// <summary>Announces that play has changed direction. Its clips turn the table's arrows and put the overlay away.</summary>
public sealed class FlipOverlayController : Component, IClipOwner
{
    [Authored]
    private readonly TableDirectionAnimation _arrows = null!;

    [Authored]
    private readonly ClipPlayer _flipAnimationComponent = null!;

    /// <summary>To clockwise, then to counter-clockwise.</summary>
    [Authored]
    private readonly Clip[] _flipAnimations = [];

    public Task PlayFlipTurnDirection(bool isClockwise, CancellationToken ct)
    {
        _flipAnimationComponent.Clip = _flipAnimations[isClockwise ? 0 : 1];
        // If the arrows already run the requested way the node is not activated, so with the
        // overlay hidden the wait has nothing to wait for.
        if (_arrows.IsClockwise != isClockwise)
            Node.Active = true;
        return Frames.While(() => Node.Active && !IsDestroyed, ct);
    }

    public void FlipArrows() => _arrows.FlipDirection();

    public void PlayTurnDirection(bool isClockwise) => _arrows.PlayDirection(isClockwise);

    public void DisableOverlay() => Node.Active = false;

    public void DisableArrows() => _arrows.Disable();

    public void GetAnimationClips(List<Clip> results) => results.AddRange(_flipAnimations);
}
