namespace Velmorane.DebugTools;

public interface IDebugMethodDrawer
{
    /// <summary>Draws the command under the root. Gives null for a kind of root that it cannot draw under.</summary>
    object? CreateUi(DebugMethod debugMethod, object root);
}

public interface IDebugMethodDrawer<T> : IDebugMethodDrawer
{
    T CreateUi(DebugMethod debugMethod, T root);
}

public abstract class DebugMethodDrawer<T> : IDebugMethodDrawer<T>
{
    public object? CreateUi(DebugMethod debugMethod, object root) =>
        root is T typed ? CreateUi(debugMethod, typed) : null;

    public abstract T CreateUi(DebugMethod debugMethod, T root);
}
