namespace Game.Tick;

/// <summary>Passes the engine's callbacks on to the <see cref="EngineEventsService"/>.</summary>
public sealed class EngineEventsListener : Component
{
    public Action<bool>? OnApplicationFocusChanged { get; set; }
    public Action<bool>? OnApplicationPauseChanged { get; set; }
    public Action? OnApplicationBackButtonPressed { get; set; }
    public Action? OnUpdate { get; set; }

    protected override void Update()
    {
        OnUpdate?.Invoke();
        if (Input.WasPressed(Key.Escape))
            OnApplicationBackButtonPressed?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused) => OnApplicationFocusChanged?.Invoke(focused);

    protected override void OnApplicationPause(bool paused) => OnApplicationPauseChanged?.Invoke(paused);
}
