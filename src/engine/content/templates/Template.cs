namespace Velmorane.Engine;

/// <summary>An authored tree of nodes, from which any number of instances can be made. It is compiled on first use.</summary>
public class Template
{
    private readonly TemplateSource _source;

    internal Template(TemplateSource source) => _source = source;

    public string Name => _source.Name;

    private protected TemplatePlan Plan => _source.Plan;

    /// <summary>A template from YAML text, which may include the game's templates.</summary>
    public static Template Parse(string yaml, string name = "Inline")
    {
        var path = name + ".yaml";
        var source = new MemorySource("text", new() { [path] = System.Text.Encoding.UTF8.GetBytes(yaml) });
        var file = new AssetFile(source, path, name);
        return new Template(new(() => YamlReader.Read(file), name));
    }

    /// <param name="parent">The instance keeps its authored local placement under it.</param>
    /// <param name="prepare">Runs on the finished tree before any of its components wakes: the place to inject.</param>
    public Node Instantiate(Node? parent = null, Action<Node>? prepare = null) =>
        Plan.Instantiate(parent, prepare, wake: true);

    /// <summary>Instantiates, and yields the root's component of that type.</summary>
    public T Instantiate<T>(Node? parent = null, Action<Node>? prepare = null)
        where T : class
    {
        Require(typeof(T));
        var root = Instantiate(parent, prepare);
        return root as T ?? root.Get<T>()!;
    }

    /// <summary>An instance whose root is inactive, so that none of its components has woken.</summary>
    public Node InstantiateInactive(Node? parent = null) => Plan.Instantiate(parent, null, wake: false);

    public bool Has<T>() => Plan.RootHas(typeof(T));

    /// <summary>Reads and plans the template now, so that its first instance only has to be built.</summary>
    public void Prepare() => _ = Plan;

    /// <summary>The same template, known to have a <typeparamref name="T"/> on its root.</summary>
    public Template<T> As<T>()
        where T : class
    {
        Require(typeof(T));
        return new Template<T>(_source);
    }

    internal static Template Create(Type type, TemplateSource source) =>
        (Template)Activator.CreateInstance(type, AuthoredType.Declared, null, [source], null)!;

    internal virtual void Verify() => _ = Plan;

    private protected void Require(Type type)
    {
        if (!Plan.RootHas(type))
            throw _source.Place.Error($"the root has no {type.Name}.");
    }
}

/// <summary>A template with a <typeparamref name="T"/> on its root.</summary>
public sealed class Template<T> : Template
    where T : class
{
    internal Template(TemplateSource source)
        : base(source) { }

    public new T Instantiate(Node? parent = null, Action<Node>? prepare = null) => Instantiate<T>(parent, prepare);

    internal override void Verify() => Require(typeof(T));
}

/// <summary>
/// What all views of one template share, across runs. Once planned it keeps the plan alone: the written values, and
/// the tree of specs expanded from them, are let go.
/// </summary>
internal sealed class TemplateSource(Func<ContentValue> read, string name)
{
    private Func<ContentValue>? _read = read;
    private TemplatePlan? _plan;
    private ContentPlace _place;

    public string Name => name;

    public TemplatePlan Plan
    {
        get
        {
            if (_plan is null)
            {
                var yaml = _read!();
                _place = yaml.Place;
                _plan = new TemplatePlan(TemplateExpander.Expand(yaml, name));
                _read = null;
            }
            return _plan;
        }
    }

    /// <summary>Where the template begins, for messages.</summary>
    public ContentPlace Place
    {
        get
        {
            _ = Plan;
            return _place;
        }
    }

    /// <summary>
    /// A file's own values are read for its plan and not remembered, unless something else has already read the file
    /// (a file that other templates include is remembered for them).
    /// </summary>
    public static TemplateSource Of(AssetFile file) =>
        file.Source.Remember(
            file.Path,
            () =>
                new TemplateSource(
                    () => file.Source.Recall<ContentValue>(file.Path) ?? YamlReader.Read(file),
                    file.Name
                )
        );
}

internal sealed class TemplateLoader() : AssetLoader("templates", [".yaml"])
{
    internal override Type AssetType => typeof(Template);

    protected internal override bool Holds(AssetFile file, Type type) =>
        file.Path.StartsWith(Folder + "/", StringComparison.Ordinal)
        || file.ReadYaml() is { IsMap: true } yaml && yaml["type"] is null;

    internal override object LoadObject(AssetFile file, Type type) => Template.Create(type, TemplateSource.Of(file));
}
