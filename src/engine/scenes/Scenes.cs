namespace Velmorane.Engine;

/// <summary>Loads the scenes of content/scenes, each a template whose children become root nodes.</summary>
public static class Scenes
{
    internal const string Folder = "scenes/";

    private static readonly PerRun<State> Current = new(() => new State());

    private static readonly Lazy<string[]> Listed = new(() =>
        new AssetFile(ContentSource.Game, "scenes.yaml", "scenes").ReadYaml().As<string[]>()
    );

    /// <summary>The scene names by build index.</summary>
    public static IReadOnlyList<string> BuildList => Listed.Value;

    /// <summary>Before the first load, this is an empty scene without a name.</summary>
    public static Scene Active => Current.Value.Scenes[0];

    public static IReadOnlyList<Scene> All => Current.Value.Scenes;

    public static Scene? Find(string name) => Current.Value.Scenes.Find(scene => scene.Name == name);

    /// <summary>Null when no scene has that index.</summary>
    public static SceneLoad? LoadAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) =>
        BuildList.ElementAtOrDefault(buildIndex) is { } name ? LoadAsync(name, mode) : null;

    public static SceneLoad LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single) =>
        LoadAsync(
            Assets.Find<Template>(Folder + name) ?? throw new ContentException($"There is no scene '{name}'."),
            mode
        );

    public static SceneLoad LoadAsync(Template template, SceneLoadMode mode = SceneLoadMode.Single) =>
        new(
            template,
            holder => Activate(new Scene(template.Name, Array.IndexOf(Listed.Value, template.Name)), holder, mode)
        );

    /// <summary>Does nothing for a scene that isn't loaded.</summary>
    public static async Task UnloadAsync(string name)
    {
        await Frames.Next();
        if (Find(name) is { } scene)
            Unload(scene);
    }

    private static void Activate(Scene scene, Node holder, SceneLoadMode mode)
    {
        var state = Current.Value;
        if (mode == SceneLoadMode.Single)
        {
            holder.KeepAcrossScenes();
            foreach (var old in All.Reverse().ToList())
                Unload(old);
            state.Scenes.Clear();
        }
        state.Scenes.Add(scene);

        // All roots are in the world before the first of them wakes, so that it can find the others.
        var roots = holder.Children.Select(root => (Node: root, root.Active)).ToList();
        foreach (var (root, _) in roots)
        {
            root.Active = false;
            root.SetParent(null, keepWorldPose: false);
            scene.AuthoredRoots.Add(root);
        }
        holder.DestroyNow();
        foreach (var (root, active) in roots)
            root.Active = active;
    }

    private static void Unload(Scene scene)
    {
        // The newest first: what a scene made goes before what it was made from.
        foreach (var root in scene.Roots.Reverse())
            root.DestroyNow();

        var state = Current.Value;
        state.Scenes.Remove(scene);
        if (state.Scenes.Count == 0)
            state.Scenes.Add(Nothing());
    }

    private static Scene Nothing() => new("", -1);

    private sealed class State
    {
        public readonly List<Scene> Scenes = [Nothing()];
    }
}
