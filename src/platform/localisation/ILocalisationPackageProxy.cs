namespace Velmorane.Platform.Localisation;

/// <summary>What the localisation package needs of its host to fetch newer translations.</summary>
public interface ILocalisationPackageProxy
{
    string Environment { get; }
    string AppId { get; }

    /// <summary>The callback gets the table's address whenever the host learns it, and not at once.</summary>
    void RegisterFetchedLocalizationUrl(Action<string> setUrl);
}

public static class LocalisationPackageProxyProvider
{
    private static readonly PerRun<ILocalisationPackageProxy?> Slot = new();

    public static ILocalisationPackageProxy? Proxy
    {
        get => Slot.Value;
        set => Slot.Value = value;
    }
}
