using Velmorane.Logging;
using Velmorane.Validation;

namespace Velmorane.Ads;

/// <summary>The loaders of one format. Requests start the roots, and a parent that has loaded starts its children.</summary>
internal sealed class AdSlots(AdManager adManager, AdFormat format)
{
    private readonly ILogger _logger = AdsLog.Create();
    private readonly List<IAdSlotLoader> _loaders = [];
    private readonly List<IAdSlotLoader> _roots = [];

    /// <summary>Roots and children, in the order that breaks ties in a ranking.</summary>
    public IReadOnlyList<IAdSlotLoader> Loaders => _loaders;

    public RequestThrottler Throttler { get; } = new();

    /// <summary>The seconds from the end of initialisation to the first request.</summary>
    public float PrefetchDelay { get; set; }

    public void AddConfigured(AdSlotsConfig? config, Func<string, IAdSlotLayout> createLayout)
    {
        if (config is null)
        {
            _logger.Info?.Log($"No adslot layout for {format.LogName}s");
            return;
        }

        _logger.Info?.Log($"Using server controlled {format.LogName} adslot layout");
        if (ValidatableExtensions.Validate(config) is { Errors: [var error, ..] })
            _logger.Warning?.Log($"Incorrect configuration. {error}");

        var loaders = config.AdSlots.Keys.ToDictionary(name => name, name => Add(name, createLayout(name)));
        foreach (var (name, slot) in config.AdSlots)
        {
            if (string.IsNullOrEmpty(slot.Parent))
                _roots.Add(loaders[name]);
            else if (loaders.TryGetValue(slot.Parent, out var parent))
                parent.OnLoaded += ad => LoadToBeat(loaders[name], ad);
            else
                _logger.Warning?.Log($"Failed to find parent adslot \"{slot.Parent}\" for adslot \"{name}\"");
        }
    }

    public void AddRoot(string name, IAdSlotLayout layout) => _roots.Add(Add(name, layout));

    public void Load() => _roots.ForEach(root => root.Load());

    public void ResetRequestLimits() => _roots.ForEach(root => root.ResetRequestLimit());

    public void CheckIfExpired()
    {
        // A copy, since a slot whose ad has expired reloads its layout.
        foreach (var unit in _roots.SelectMany(root => root.AdSlotLayout.AdUnits).ToList())
            unit.CheckIfExpired();
    }

    private static void LoadToBeat(IAdSlotLoader child, AdInfo parentAd)
    {
        foreach (var unit in child.AdSlotLayout.AdUnits)
            unit.CpmFloorProvider?.BaseCpmFloor = (float)parentAd.Revenue * 1000;
        child.ResetRequestLimit();
        child.Load();
    }

    private AdSlotLoader Add(string name, IAdSlotLayout layout)
    {
        var loader = new AdSlotLoader(adManager, name, format.ShortName, layout) { RequestThrottler = Throttler };
        _loaders.Add(loader);
        return loader;
    }
}
