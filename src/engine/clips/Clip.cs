namespace Velmorane.Engine;

/// <summary>Keyframed properties of a tree of nodes, and events that call its root's components. It never changes.</summary>
public sealed class Clip
{
    private static readonly string[] Settings = ["name", "length", "loop", "events"];

    private Clip(ContentValue yaml, string name)
    {
        Name = yaml["name"]?.Text ?? name;
        IsLooping = yaml["loop"]?.As<bool>() ?? false;
        Tracks = [.. yaml.Entries.Where(entry => !Settings.Contains(entry.Name)).Select(entry => new ClipTrack(entry))];
        Events =
        [
            .. from entry in yaml["events"]?.Entries ?? []
            from call in entry.Value.Items
            let time = entry.Key.As<float>()
            orderby time
            select new ClipEvent(time, call),
        ];
        Length =
            yaml["length"]?.As<float>()
            ?? Tracks.Select(track => track.Length).Concat(Events.Select(one => one.Time)).DefaultIfEmpty().Max();
    }

    public string Name { get; }

    /// <summary>In seconds; a plain pose has none.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    internal ClipTrack[] Tracks { get; }
    internal ClipEvent[] Events { get; }

    public bool HasEvent(string method) => Array.Exists(Events, one => one.Method == method);

    public override string ToString() => Name;

    private sealed class Loader() : AssetLoader<Clip>("clips", ".yaml")
    {
        protected override Clip Load(AssetFile file) =>
            file.Source.Remember(file.Path, () => new Clip(file.ReadYaml(), file.Name));
    }

    private sealed class Converter : ContentConverter
    {
        private static int _unnamed;

        private protected override Type ValueType => typeof(Clip);

        // Players tell clips apart by name, so each one written in place gets its own.
        internal override ValueFactory Compile(ContentValue value, ValueCompiler compiler) =>
            value.IsScalar
                ? _ => Assets.Load(typeof(Clip), value)
                : ValueCompiler.Constant(new Clip(value, $"{value.File.Name}#{Interlocked.Increment(ref _unnamed)}"));
    }
}

/// <summary>A call written as "Method" or "Method argument".</summary>
internal sealed class ClipEvent(float time, ContentValue call)
{
    private readonly string[] _words = call.Text.Split(' ', 2);

    public float Time => time;
    public string Method => _words[0];

    public Action Bind(Node root)
    {
        var argument = _words.Length > 1 ? call.WithText(_words[1]) : null;
        foreach (var component in root.Components)
        {
            if (NamedCall.Find(component.GetType(), call.WithText(Method), argument) is { } method)
                return () => method.Invoke(component);
        }
        throw call.Error($"no component of '{root.Name}' has a method that fits the event '{call.Text}'.");
    }
}

/// <summary>A component that plays clips on its own node. The content test checks that they fit it.</summary>
public interface IClipOwner
{
    void GetAnimationClips(List<Clip> results);
}
