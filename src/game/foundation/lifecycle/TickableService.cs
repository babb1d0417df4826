using Velmorane.AppLifecycle;

namespace Velmorane.Tickable;

public interface ITickableService
{
    event Action? SecondElapsed;
}

/// <summary>Ticks once per second of frame time. A frame that covers several seconds ticks once.</summary>
public sealed class TickableService : ITickableService
{
    private const float SecondsToMillisecondsMultiplier = 1000;

    private float _timer;

    public TickableService(ILifecycleEvents lifecycleEvents) => lifecycleEvents.UpdateEvent += OnUpdate;

    public event Action? SecondElapsed;

    private void OnUpdate(float deltaTime)
    {
        _timer += deltaTime * SecondsToMillisecondsMultiplier;
        if (_timer < SecondsToMillisecondsMultiplier)
            return;

        _timer %= SecondsToMillisecondsMultiplier;
        SecondElapsed?.Invoke();
    }
}
