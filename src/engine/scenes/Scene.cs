using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

public enum SceneLoadMode
{
    /// <summary>Replaces every loaded scene.</summary>
    Single,
    Additive,
}

/// <summary>A loaded scene. Roots made at run time belong to the active one.</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string Name => name;

    /// <summary>The scene's place in content/scenes.yaml, or -1.</summary>
    public int BuildIndex => buildIndex;

    public IReadOnlyList<Node> Roots =>
        [.. World.Roots.Where(root => !root.IsKeptAcrossScenes && OwnerOf(root) == this)];

    internal HashSet<Node> AuthoredRoots { get; } = [];

    private static Scene OwnerOf(Node root) =>
        Scenes.All.FirstOrDefault(scene => scene.AuthoredRoots.Contains(root)) ?? Scenes.Active;
}

/// <summary>A scene on its way in. Await it, or watch its progress.</summary>
public sealed class SceneLoad
{
    /// <summary>The progress of a scene that only waits to be activated.</summary>
    public const float ReadyProgress = 0.9f;

    internal SceneLoad(Template template, Action<Node> activate) => Task = Run(template, activate);

    /// <summary>While false, the scene is made ready but the present one stays.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress { get; private set; }
    public bool IsDone => Task.IsCompleted;
    public Task Task { get; }

    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();

    private async Task Run(Template template, Action<Node> activate)
    {
        await Frames.Next();
        template.Verify();
        Progress = ReadyProgress;

        await Frames.Until(() => AllowActivation);
        activate(template.InstantiateInactive());
        Progress = 1f;
    }
}
