using System.Diagnostics.CodeAnalysis;
using Velmorane.Dravelkin.Constants;

namespace Velmorane.Dravelkin.Runtime;

/// <summary>Resolves a key such as "cards/{SkinId}/back" for the active skin. No other skin stands in for a missing asset.</summary>
public sealed class SkinResourceLocator : IResourceLocator
{
    // Read at the first key that names the skin, and not as the locator is made, before the first frame.
    private readonly Lazy<string?> _activeSkinId = new(
        () => new DravelkinConfigProvider().DravelkinConfig?.ActiveSkinId,
        LazyThreadSafetyMode.ExecutionAndPublication
    );

    public string LocatorId => GetType().FullName!;
    public IEnumerable<object> Keys => [];
    public IEnumerable<AssetFile> AllLocations => [];

    public bool Locate(object key, Type type, [NotNullWhen(true)] out IList<AssetFile>? locations)
    {
        locations =
            key is string text
            && text.Contains(DravelkinConstants.SkinIdPath)
            && _activeSkinId.Value is { Length: > 0 } skin
                ? LookupWithModifiedAddress(text.Replace(DravelkinConstants.SkinIdPath, skin), type)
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
