/*
 * Supplies the ordered ad units of a slot and brings them up to date on Reload. A provider's own
 * layout wraps a given list, while a custom layout compares the configured entries with its
 * present units. If they differ it destroys and rebuilds the units, and otherwise it only hands
 * them new settings. The two concrete classes choose the format's configuration and the factory on
 * AdManager.
 */
namespace Velmorane.Ads;

/// <summary>The units of one slot, in the order in which they are asked.</summary>
public interface IAdSlotLayout
{
    IReadOnlyList<IAdUnit> AdUnits { get; }

    void Reload();
}

/// <summary>A slot of units that a provider has made for itself.</summary>
public sealed class ProxyAdSlotLayout(IReadOnlyList<IAdUnit> adUnits, Action? reload = null) : IAdSlotLayout
{
    public IReadOnlyList<IAdUnit> AdUnits => adUnits;

    public void Reload() => reload?.Invoke();
}

/// <summary>A slot that follows the configuration. Its units live on for as long as the same ones are listed.</summary>
public abstract class CustomAdSlotLayout(AdManager adManager, string name) : IAdSlotLayout
{
    private readonly List<IAdUnit> _adUnits = [];

    public string Name => name;
    /// <summary>
    /// Exposes the live list, which Rebuild clears and refills. Copy it before a loop whose body
    /// may cause a reload.
    /// </summary>
    public IReadOnlyList<IAdUnit> AdUnits => _adUnits;

    protected AdManager AdManager => adManager;

    public void Reload()
    {
        // A slot that isn't in the configuration keeps the units it has.
        if (GetAdSlotLayoutData() is not { } data)
            return;

        if (ShouldReload(data))
            Rebuild(data);
        else
            UpdateSettings(data);
    }

    /// <summary>
    /// Null means that no unit can be made for the entry, and Rebuild leaves it out.
    /// </summary>
    protected abstract IAdUnit? GetAdUnit(string? mediation, string? adUnitId, string? tag, IAdUnitSettings settings);

    protected abstract AdSlotLayoutData? GetAdSlotLayoutData();

    /// <summary>
    /// Mediation, id and order decide. A change to the CPM floor or the request limit alone keeps
    /// the units, and with them an ad already loaded. Nulls in an entry are compared as empty text.
    /// </summary>
    private bool ShouldReload(AdSlotLayoutData data) =>
        !data
            .AdUnits.Select(entry => (entry.AdUnit?.Mediation ?? "", entry.AdUnit?.AdUnitId ?? ""))
            .SequenceEqual(_adUnits.Select(unit => (unit.Mediation, unit.AdUnitId)));

    private void Rebuild(AdSlotLayoutData data)
    {
        // Units are destroyed while the list still holds them, since clearing it drops the
        // layout's references.
        _adUnits.ForEach(unit => unit.Destroy());
        _adUnits.Clear();
        foreach (var entry in data.AdUnits)
        {
            if (
                entry.AdUnit is not { } listed
                || GetAdUnit(listed.Mediation, listed.AdUnitId, listed.Tag, new CustomAdUnitSettings(entry))
                    is not { } unit
            )
                continue;

            // The provider needs the finished unit, so it is attached after the unit has been
            // made.
            unit.CpmFloorProvider = new CustomAdSlotLayoutCpmFloorProvider { AdUnit = unit, Settings = entry.CpmFloor };
            _adUnits.Add(unit);
        }
    }

    private void UpdateSettings(AdSlotLayoutData data)
    {
        // Pairing by position is sound only because ShouldReload has just found both lists equal
        // in length and order.
        foreach (var (unit, entry) in _adUnits.Zip(data.AdUnits))
        {
            (unit.CpmFloorProvider as CustomAdSlotLayoutCpmFloorProvider)?.Settings = entry.CpmFloor;
            (unit.Settings as CustomAdUnitSettings)?.AdUnitData = entry;
        }
    }
}

public sealed class InterstitialAdSlotLayout(AdManager adManager, string name) : CustomAdSlotLayout(adManager, name)
{
    protected override IAdUnit? GetAdUnit(string? mediation, string? adUnitId, string? tag, IAdUnitSettings settings) =>
        AdManager.GetInterstitialAdUnit(mediation, adUnitId, tag, settings);

    protected override AdSlotLayoutData? GetAdSlotLayoutData() =>
        AdManager.Config.InterstitialAdSlots?.AdSlots.GetValueOrDefault(Name);
}

public sealed class RewardedAdSlotLayout(AdManager adManager, string name) : CustomAdSlotLayout(adManager, name)
{
    protected override IAdUnit? GetAdUnit(string? mediation, string? adUnitId, string? tag, IAdUnitSettings settings) =>
        AdManager.GetRewardedAdUnit(mediation, adUnitId, tag, settings);

    protected override AdSlotLayoutData? GetAdSlotLayoutData() =>
        AdManager.Config.RewardedAdSlots?.AdSlots.GetValueOrDefault(Name);
}
