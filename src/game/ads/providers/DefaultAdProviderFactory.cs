using Velmorane.Logging;

namespace Velmorane.Ads;

/// <summary>Makes the mediation provider.</summary>
public interface IAdProviderFactory
{
    AdProvider Create();
}

public class DefaultAdProviderFactory(AdManager adManager) : IAdProviderFactory
{
    private const string DefaultAdProviderName = MAXAdProvider.ProviderName;

    private readonly ILogger _logger = AdsLog.Create();

    protected OrderedDictionary<string, Func<AdProvider>> AdProviderFactories { get; } = [];

    public AdProvider Create()
    {
        RegisterAdProviders();
        _logger.Info?.Log($"Available ad providers: [{string.Join(", ", AdProviderFactories.Keys)}]");

        var name = Preferences.GetString(
            AdManager.AdProviderNameOverridePrefsKey,
            adManager.Config.Mediation ?? DefaultAdProviderName
        );
        if (!AdProviderFactories.ContainsKey(name))
        {
            _logger.Error?.Log($"Unknown AdProvider name \"{name}\". Falling back to \"{DefaultAdProviderName}\"");
            name = DefaultAdProviderName;
        }

        _logger.Info?.Log($"Using AdProvider \"{name}\"");
        return AdProviderFactories[name]();
    }

    protected virtual void RegisterAdProviders()
    {
        AdProviderFactories[DummyAdProvider.ProviderName] = () => new DummyAdProvider();
        AdProviderFactories[MAXAdProvider.ProviderName] = () => new MAXAdProvider();
    }
}
