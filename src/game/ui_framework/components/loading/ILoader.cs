namespace Velmorane.Sandlewick.UI.Loaders;

public interface ILoader
{
    void Load<T>(string path, Node? container, Action<T> onLoaded, bool initialize)
        where T : VisualComponent;

    void Load<T>(Template template, Node? container, Action<T> onLoaded, bool initialize)
        where T : VisualComponent;
}

/// <summary>Takes a path as one in the resources folder. It calls back before it returns.</summary>
public class DefaultLoader : ILoader
{
    public void Load<T>(string path, Node? container, Action<T> onLoaded, bool initialize)
        where T : VisualComponent => Load(Find(path), container, onLoaded, initialize);

    public void Load<T>(Template template, Node? container, Action<T> onLoaded, bool initialize)
        where T : VisualComponent
    {
        var component = template.Instantiate<T>(container);
        if (initialize && !component.IsInitialized)
            component.Initialize();
        onLoaded(component);
    }

    protected virtual Template Find(string path) =>
        Assets.FindResource<Template>(path)
        ?? throw new ContentException($"There is no template '{path}' among the resources.");
}

/// <summary>Takes a path as an asset key, so that the chain of locators has its say.</summary>
public sealed class KeyedAssetLoader : DefaultLoader
{
    protected override Template Find(string path) => Assets.Load<Template>(path);
}
