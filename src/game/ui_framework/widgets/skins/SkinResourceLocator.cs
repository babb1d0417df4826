using System.Diagnostics.CodeAnalysis;
using Velmorane.Dravelkin.Constants;

namespace Velmorane.Dravelkin.Runtime;

/// <summary>Resolves a key such as "cards/{SkinId}/back" for the active skin. No other skin stands in for a missing asset.</summary>
public sealed class SkinResourceLocator : IResourceLocator
{
    private readonly string? _activeSkinId = new DravelkinConfigProvider().DravelkinConfig?.ActiveSkinId;

    public string LocatorId => GetType().FullName!;
    public IEnumerable<object> Keys => [];
    public IEnumerable<AssetFile> AllLocations => [];

    public bool Locate(object key, Type type, [NotNullWhen(true)] out IList<AssetFile>? locations)
    {
        locations =
            !string.IsNullOrEmpty(_activeSkinId) && key is string text && text.Contains(DravelkinConstants.SkinIdPath)
                ? LookupWithModifiedAddress(text.Replace(DravelkinConstants.SkinIdPath, _activeSkinId), type)
                : null;
        return locations is not null;
    }

    private IList<AssetFile>? LookupWithModifiedAddress(string address, Type type)
    {
        foreach (var locator in Assets.Locators)
        {
            if (locator != this && locator.Locate(address, type, out var locations))
                return locations;
        }
        return null;
    }
}

internal static class SkinResourceLocatorInitializer
{
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The engine runs it before the first scene")]
    [BeforeFirstScene]
    private static void AddSkinResourceLocator() => Assets.Locators.Add(new SkinResourceLocator());
}
