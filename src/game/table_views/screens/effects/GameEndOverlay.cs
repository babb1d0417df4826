namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations.GameScreen;

/// <summary>Says why play has ended. Its clip starts by itself when the overlay appears.</summary>
public class GameEndOverlay : Component
{
    [Authored]
    public ClipPlayer Anim { get; private set; } = null!;

    /// <summary>A cancelled wait leaves the overlay where it is.</summary>
    public virtual async Task ShowOverlay(CancellationToken token)
    {
        Node.Active = true;
        await Frames.While(() => Anim.IsPlaying, token);
        Node.Active = false;
    }
}

/// <summary>Lifts the turns counter's canvas over the rest of the screen while it shows.</summary>
public sealed class TurnsLimitOverlay : GameEndOverlay
{
    [Authored]
    private readonly Canvas _canvas = null!;

    public override async Task ShowOverlay(CancellationToken token)
    {
        _canvas.OverrideSorting = true;
        await base.ShowOverlay(token);
        _canvas.OverrideSorting = false;
    }
}
