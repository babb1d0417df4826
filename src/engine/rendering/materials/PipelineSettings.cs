using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

/// <summary>Game-wide settings of something that draws. Each type has at most one, at content/data/pipeline/TYPE.yaml.</summary>
public abstract class PipelineSettings : Asset
{
    /// <summary>Gives the name of the property.</summary>
    public event Action<string>? Changed;

    /// <summary>Of the stored layout.</summary>
    [Authored]
    public int Version { get; private set; }

    public static T? Find<T>()
        where T : PipelineSettings => Assets.Find<T>($"pipeline/{typeof(T).Name}");

    protected void Change<T>(ref T field, T value, [CallerMemberName] string property = "")
    {
        field = value;
        Changed?.Invoke(property);
    }
}
