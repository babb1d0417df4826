/*
 * Leaves out the catalog sections whose names are on an ignore list.
 */
using Velmorane.LiveOperations;

namespace Velmorane.ShopScreen;

public interface ISectionFilter
{
    IReadOnlyDictionary<string, ShopSection> FilterSections(IReadOnlyDictionary<string, ShopSection> sections);
}

public sealed class SectionFilter(IReadOnlyList<string>? ignoredSections = null) : ISectionFilter
{
    /// <summary>
    /// Without a list the same dictionary comes back, not a copy. Names must match exactly:
    /// ignoring "play_on" would keep "Play_On".
    /// </summary>
    public IReadOnlyDictionary<string, ShopSection> FilterSections(IReadOnlyDictionary<string, ShopSection> sections) =>
        ignoredSections is null
            ? sections
            : sections.Where(section => !ignoredSections.Contains(section.Key)).ToDictionary();
}
