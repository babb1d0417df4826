/*
 * Sets the frame rate at once, then waits for the start-up gate before it sets the tween capacity.
 * Reading InitializedTask also starts the gate's sequence if nobody has read it before.
 */
using Velmorane.Logging;

namespace Game.Startup;

/// <summary>Makes the engine's global settings.</summary>
public sealed class GameApplication(
    ApplicationInitializationService initializationService,
    ILoggerFactory loggerFactory
) : IInitializable, IDisposable
{
    private const int FrameRate = 60;

    private readonly ILogger _log = loggerFactory.GetLogger<GameApplication>();

    public void Initialize() => InitializeAsync().Forget();

    public void Dispose() => _log.Info?.Log("GameApplication disposed");

    private async Task InitializeAsync()
    {
        App.TargetFrameRate = FrameRate;
        await initializationService.InitializedTask;
        Tweens.SetCapacity(400, 200);
        _log.Info?.Log("GameApplication initialized");
    }
}
