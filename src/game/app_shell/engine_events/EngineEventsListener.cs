using Velmorane.Sandlewick.UI;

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
        // What the key closes, a state that waits for it never hears of. Escape in a text field only ends the typing.
        if (Input.WasPressed(Key.Escape) && !Input.WantsText && !BackKey.Press())
            OnApplicationBackButtonPressed?.Invoke();
    }

    protected override void OnApplicationFocus(bool focused) => OnApplicationFocusChanged?.Invoke(focused);

    protected override void OnApplicationPause(bool paused) => OnApplicationPauseChanged?.Invoke(paused);
}
