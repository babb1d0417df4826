using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>A link in the chain that turns keys into files: see <see cref="Assets.Locators"/>.</summary>
public interface IResourceLocator
{
    string LocatorId { get; }
    IEnumerable<object> Keys { get; }
    IEnumerable<AssetFile> AllLocations { get; }

    bool Locate(object key, Type type, [NotNullWhen(true)] out IList<AssetFile>? locations);
}

/// <summary>Finds keys among the files of one source.</summary>
public sealed class SourceLocator(ContentSource source) : IResourceLocator
{
    public string LocatorId => source.Name;

    public IEnumerable<object> Keys => AllLocations.Select(file => file.Key).Distinct();

    public IEnumerable<AssetFile> AllLocations =>
        AssetLoader.All.SelectMany(loader => loader.FilesUnder(source, loader.Folder + "/"));

    public bool Locate(object key, Type type, [NotNullWhen(true)] out IList<AssetFile>? locations)
    {
        locations = key is string text && AssetLoader.For(type)?.Locate(source, text) is { } file ? [file] : null;
        return locations is not null;
    }
}
