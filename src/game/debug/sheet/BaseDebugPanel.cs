namespace Velmorane.DebugTools;

/// <summary>A module's own panel in the tools. It sits on the root of its template, and finds its elements by name.</summary>
public abstract class BaseDebugPanel : Component
{
    /// <summary>Adds a panel to a column, from the template that its class names. Without one it is empty.</summary>
    public static T Create<T>(Node column)
        where T : BaseDebugPanel, new() =>
        VisualTreeAssetLoader.LoadAsset<T>()?.Instantiate<T>(column) ?? column.AddColumn(typeof(T).Name).Add<T>();

    /// <summary>The way in which every panel writes a time.</summary>
    protected static string Describe(DateTime? time, string whenAbsent) => time?.ToString("g") ?? whenAbsent;

    protected T Element<T>(string name)
        where T : class =>
        Node.Subtree().Find(node => node.Name == name)?.Get<T>()
        ?? throw new InvalidOperationException($"{GetType().Name} has no {typeof(T).Name} named \"{name}\".");

    protected void ShowValue(string name, object value) => Element<DebugRow>(name).SubText = $"{value}";

    protected int ReadInteger(string name) => int.TryParse(Element<TextField>(name).Text, out var number) ? number : 0;

    protected PushButton BindButton(string name, Action clicked)
    {
        var button = Element<PushButton>(name);
        button.Clicked += clicked;
        return button;
    }

    /// <summary>Listens to an event for as long as the panel exists.</summary>
    protected void Listen<THandler>(THandler handler, Action<THandler> add, Action<THandler> remove)
        where THandler : Delegate
    {
        add(handler);
        DestroyToken.Register(() => remove(handler));
    }

    /// <summary>Greys out every control of the panel, for good.</summary>
    public void Disable()
    {
        foreach (var control in Node.GetAllInChildren<Selectable>(includeInactive: true))
            control.Interactable = false;
        Node.GetOrAdd<CanvasGroup>().Interactable = false;
    }
}
