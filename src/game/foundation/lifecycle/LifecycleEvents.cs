/*
 * Turns the engine's component callbacks into plain events, so that a class that is no component,
 * such as TickableService, can follow frames, pause and focus. The factory builds the component
 * and hands it out as the interface.
 */
namespace Velmorane.AppLifecycle;

public sealed class LifecycleEvents : Component, ILifecycleEvents
{
    public event ApplicationPauseEventHandler? ApplicationPauseEvent;
    public event ApplicationFocusEventHandler? ApplicationFocusEvent;
    public event UpdateEventHandler? UpdateEvent;

    public async Task<bool> AsyncYieldInstruction(Task instruction)
    {
        // A failed or cancelled instruction throws here, so a caller gets true or an exception,
        // never false.
        await instruction;
        return true;
    }

    protected override void Update() => UpdateEvent?.Invoke(Time.Delta);

    protected override void OnApplicationPause(bool paused) => ApplicationPauseEvent?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => ApplicationFocusEvent?.Invoke(focused);
}

public static class LifecycleEventsFactory
{
    /// <summary>Puts the component on a node of its own that outlives every scene.</summary>
    public static ILifecycleEvents Create<T>()
        where T : Component, ILifecycleEvents, new()
    {
        var node = new Node(typeof(T).Name);
        node.KeepAcrossScenes();
        return node.Add<T>();
    }
}
