using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Engine;

/// <summary>A link in the chain that turns keys into files: see <see cref="Assets.Locators"/>.</summary>
public interface IResourceLocator
{
    bool Locate(object key, Type type, [NotNullWhen(true)] out IList<AssetFile>? locations);
}

/// <summary>Finds keys among the files of one source.</summary>
public sealed class SourceLocator(ContentSource source) : IResourceLocator
{
    public bool Locate(object key, Type type, [NotNullWhen(true)] out IList<AssetFile>? locations)
    {
        locations = key is string text && AssetLoader.For(type)?.Locate(source, text) is { } file ? [file] : null;
        return locations is not null;
    }
}
