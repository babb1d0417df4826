/*
 * Makes data assets from YAML: Holds lets a file answer for its named class or a base of it, and
 * Load runs a factory that is compiled once and then kept by the source.
 */
namespace Velmorane.Engine;

/// <summary>Loads <see cref="Asset"/> subclasses: a <c>type:</c> line, then the asset's members.</summary>
internal sealed class DataAssetLoader() : AssetLoader<Asset>("data", ".yaml")
{
    protected internal override bool Holds(AssetFile file, Type type) =>
        file.ReadYaml() is { IsMap: true } yaml
        && yaml["type"] is { } name
        && type.IsAssignableFrom(ContentTypes.Resolve(name, typeof(Asset)));

    protected override Asset Load(AssetFile file)
    {
        // Only the factory is remembered, as a source must keep no engine objects; the asset is
        // made from it below.
        var create = file.Source.Remember(file.Path, () => Compile(file.ReadYaml()));
        var asset = (Asset)create([])!;
        asset.Name = file.Name;
        return asset;
    }

    private static ValueFactory Compile(ContentValue yaml) =>
        yaml["type"] is null
            ? throw yaml.Error("a data asset starts with 'type: ItsClassName'.")
            : ValueCompiler.Detached.Compile(yaml, typeof(Asset));
}
