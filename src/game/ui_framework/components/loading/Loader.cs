/*
 * Passes each load on to one current ILoader, which is a DefaultLoader until another is set.
 */
using Velmorane.Sandlewick.UI.Loaders;

namespace Velmorane.Sandlewick.UI.Utilities;

/// <summary>Makes components from templates, through a loader that the app may replace.</summary>
public static class Loader
{
    private static readonly PerRun<ILoader> Current = new(() => new DefaultLoader());

    /// <summary>
    /// Affects later loads only, as each call reads the current loader anew. Whether onLoaded runs
    /// before Load returns is up to that loader.
    /// </summary>
    public static void SetLoader(ILoader loader) => Current.Value = loader;

    public static void Load<T>(string path, Node? parent, Action<T> onLoaded, bool initialize = true)
        where T : VisualComponent => Current.Value.Load(path, parent, onLoaded, initialize);

    public static void Load<T>(Template template, Node? parent, Action<T> onLoaded, bool initialize = true)
        where T : VisualComponent => Current.Value.Load(template, parent, onLoaded, initialize);
}
