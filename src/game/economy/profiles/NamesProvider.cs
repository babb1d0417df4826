/*
 * Holds the current list of names: the constructor reads the built-in one, and a remote list
 * replaces it on Init or whenever its source raises Updated.
 */
using Game.Configs;
using Velmorane.Data;

namespace Game.Services;

/// <summary>The built-in names, until the remote configuration brings a list that is long enough.</summary>
public sealed class NamesProvider
{
    private readonly IDataSource<NamesConfig> _remoteSource;

    public NamesProvider(IDataSource<NamesConfig> builtInSource, IDataSource<NamesConfig> remoteSource)
    {
        Names = builtInSource.Load().Result?.Names ?? [];
        _remoteSource = remoteSource;
        _remoteSource.Updated += Adopt;
    }

    public string[] Names { get; private set; }

    public void Init() => Adopt(_remoteSource.Load().Result);

    private void Adopt(NamesConfig? config)
    {
        // The bound is strict: null or a list of exactly MinNamesCount names leaves the current
        // names in place.
        if (config?.Names is { Length: > NamesConfig.MinNamesCount } names)
            Names = names;
    }
}
