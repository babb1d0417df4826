using Velmorane.LiveOps.Shared;

namespace Game.Leagues;

public interface ICameraReceiver
{
    void SetCamera(Camera camera);
}

/// <summary>A leagues view that covers the lobby, on a canvas of its own.</summary>
public abstract class LeaguesScreenView : BaseEventView, ICameraReceiver
{
    [Authored]
    private readonly Canvas _canvas = null!;

    public void SetCamera(Camera camera) => _canvas.Camera = camera;
}
