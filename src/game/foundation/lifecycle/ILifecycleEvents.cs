namespace Velmorane.AppLifecycle;

public delegate void ApplicationPauseEventHandler(bool isPaused);

public delegate void ApplicationFocusEventHandler(bool hasFocus);

public delegate void UpdateEventHandler(float deltaTime);

/// <summary>The engine's frame, pause and focus callbacks, for modules that are not components.</summary>
public interface ILifecycleEvents
{
    event ApplicationPauseEventHandler? ApplicationPauseEvent;
    event ApplicationFocusEventHandler? ApplicationFocusEvent;
    event UpdateEventHandler? UpdateEvent;

    /// <summary>Completes with true once an engine wait, such as the end of the frame, is over.</summary>
    Task<bool> AsyncYieldInstruction(Task instruction);
}
