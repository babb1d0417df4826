namespace Velmorane.Engine;

/// <summary>An authored tree of nodes, from which any number of instances can be made. It is compiled on first use.</summary>
public class Template
{
    private readonly TemplateSource _source;

    internal Template(TemplateSource source) => _source = source;

    public string Name => _source.Name;

    private protected TemplatePlan Plan => _source.Plan;

    private protected ContentValue Yaml => _source.Yaml;

    /// <summary>A template from YAML text, which may include the game's templates.</summary>
    public static Template Parse(string yaml, string name = "Inline")
    {
        var path = name + ".yaml";
        var source = new MemorySource("text", new() { [path] = System.Text.Encoding.UTF8.GetBytes(yaml) });
        return new Template(new(new AssetFile(source, path, name).ReadYaml, name));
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
            throw Yaml.Error($"the root has no {type.Name}.");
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

/// <summary>What all views of one template share, across runs.</summary>
internal sealed class TemplateSource(Func<ContentValue> read, string name)
{
    public string Name => name;
    public ContentValue Yaml => field ??= read();
    public TemplatePlan Plan => field ??= new TemplatePlan(TemplateExpander.Expand(Yaml, name));

    public static TemplateSource Of(AssetFile file) =>
        file.Source.Remember(file.Path, () => new TemplateSource(file.ReadYaml, file.Name));
}

internal sealed class TemplateLoader() : AssetLoader("templates", [".yaml"])
{
    internal override Type AssetType => typeof(Template);

    protected internal override bool Holds(AssetFile file, Type type) =>
        file.Path.StartsWith(Folder + "/", StringComparison.Ordinal)
        || file.ReadYaml() is { IsMap: true } yaml && yaml["type"] is null;

    internal override object LoadObject(AssetFile file, Type type) => Template.Create(type, TemplateSource.Of(file));
}
