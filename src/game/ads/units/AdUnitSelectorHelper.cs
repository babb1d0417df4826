namespace Velmorane.Ads;

public static class AdUnitSelectorHelper
{
    public static void CollectAdUnits(IReadOnlyList<IAdSlotLoader> loaders, List<IAdUnit> result)
    {
        for (var index = 0; index < loaders.Count; index++)
            result.AddRange(loaders[index].AdSlotLayout.AdUnits);
    }

    /// <summary>The best loaded unit, or else the first that is configured, or else the first of all.</summary>
    public static IAdUnit? SelectAdUnitWithMaximumRevenue(IReadOnlyList<IAdUnit> units) =>
        units.Where(unit => unit.IsLoaded).MaxBy(unit => unit.RankingRevenue)
        ?? units.FirstOrDefault(unit => unit.IsConfigured)
        ?? units.FirstOrDefault();

    public static IAdUnit? SelectAdUnitWithMaximumRevenue(IReadOnlyList<IAdSlotLoader> loaders)
    {
        List<IAdUnit> units = [];
        CollectAdUnits(loaders, units);
        return SelectAdUnitWithMaximumRevenue(units);
    }
}
