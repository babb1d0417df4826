namespace Velmorane.Sandlewick.UI;

public interface IInitialisable
{
    int InitializeOrder { get; }
    bool IsInitialized { get; }

    void Initialize();
}

public interface ITickable
{
    void Tick(float deltaTime);
}

public interface IInteractive
{
    event Action<IInteractive, bool>? SetInteractiveStart;
    event Action<IInteractive, bool>? SetInteractiveComplete;

    bool IsInteractive { get; }

    void SetInteractive(bool interactive, bool instant = false);
}

public interface IClickable
{
    event Action<IClickable>? Clicked;

    void Click();
}

public interface IToggleable
{
    event Action<IToggleable, bool>? Toggled;

    bool IsOn { get; }

    void SetToggle(bool value, bool instant = false, bool interrupt = true, bool fireEvents = true);
}
