/*
 * Finds the template for a panel type by reading the key in its attribute and looking that key up
 * among the assets.
 */
using System.Reflection;
using Velmorane.Logging;

namespace Velmorane.DebugTools;

/// <summary>Names the template of a panel that code creates. A subclass needs one of its own.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class VisualTreeAssetLoaderAttribute(string key) : Attribute
{
    public string Key { get; } = key;
}

public static class VisualTreeAssetLoader
{
    public static Template? LoadAsset<T>() => LoadAsset(typeof(T));

    public static Template? LoadAsset(Type type)
    {
        var template = type.GetCustomAttribute<VisualTreeAssetLoaderAttribute>() is { } named
            ? Assets.Find<Template>(named.Key)
            : null;
        // A missing attribute and a key that finds nothing both end here with the same warning,
        // and the caller gets null.
        if (template is null)
            LoggerFactory
                .Default.GetLogger<BaseDebugPanel>()
                .Warning?.Log($"Failed to find VisualTreeAsset for type {type.FullName ?? type.Name}");
        return template;
    }
}
