namespace Velmorane.Engine;

/// <summary>A check that every template and scene must pass. Rules are found by reflection: adding the class is enough.</summary>
public interface IContentRule
{
    /// <summary>Says what is wrong with an instance. It is inactive, so none of its components has woken.</summary>
    IEnumerable<string> Check(Node root);
}

/// <summary>Loads every asset and builds every template, to find faults in content before a player does.</summary>
public static class ContentCheck
{
    private static readonly Lazy<IContentRule[]> Rules = new(() => [.. ContentTypes.CreateAll<IContentRule>()]);

    public static IReadOnlyList<string> Run(ContentSource source)
    {
        var faults = new List<string>();
        foreach (var (file, type) in FilesOf(source))
            Try(faults, () => Inspect(file, type, faults));

        // Only now is it known what the fields that name templates expect of them.
        foreach (var template in Assets.Loaded.OfType<Template>().ToList())
            Try(faults, template.Verify);
        return [.. faults.Distinct()];
    }

    /// <summary>The component's [Authored] members that hold a <typeparamref name="T"/>, for rules to look at.</summary>
    public static IEnumerable<(string Name, T Value)> AuthoredValues<T>(Component component) =>
        from member in AuthoredType.Of(component.GetType()).Marked
        where member.Type.IsAssignableTo(typeof(T)) && member.Get(component) is not null
        select (member.Name, (T)member.Get(component)!);

    private static IEnumerable<(AssetFile File, Type Type)> FilesOf(ContentSource source)
    {
        foreach (var loader in AssetLoader.All)
        foreach (var file in loader.FilesUnder(source, loader.Folder + "/"))
            yield return (file, loader.AssetType);

        var templates = Assets.LoaderOf(typeof(Template));
        foreach (var file in templates.FilesUnder(source, Scenes.Folder))
            yield return (file, typeof(Template));
        foreach (var file in templates.FilesUnder(source, "resources/"))
        {
            yield return (file, typeof(Template));
            yield return (file, typeof(Asset));
        }
    }

    private static void Inspect(AssetFile file, Type type, List<string> faults)
    {
        var asset = Assets.Open(file, type);
        if (asset is null && !file.Path.StartsWith("resources/", StringComparison.Ordinal))
            faults.Add($"{file.Location}: a data asset starts with 'type: ItsClassName'.");
        if (asset is not Template template)
            return;

        var root = template.InstantiateInactive();
        faults.AddRange(Rules.Value.SelectMany(rule => rule.Check(root)).Select(fault => $"{file.Location}: {fault}"));
        root.DestroyNow();
    }

    private static void Try(List<string> faults, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException error)
        {
            faults.Add(error.Message);
        }
    }
}
