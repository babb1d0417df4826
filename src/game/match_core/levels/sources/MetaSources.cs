/*
 * Bundles the remote sources that LevelsMeta reads and adapts two of them to the level model. Each
 * adapter returns null for a record it cannot use, and its base class then keeps the last good
 * one.
 */
using Game.Configs;
using Game.LevelBank.Model.Remote;
using Velmorane.Data;
using Velmorane.RemoteConfig;

namespace Game.Levels;

/// <summary>What remote configuration offers the level supply.</summary>
public sealed class MetaSources
{
    public IDataSource<LevelSetMeta>? MainLevelSetSource { get; init; }
    public IDataSource<LevelBank>? OnboardingBankSource { get; init; }

    /// <summary>The address that the offered onboarding bank came from.</summary>
    public IDataSource<ConfigInfo>? OnboardingConfigInfo { get; init; }
}

public sealed class LevelSetMetaDataSource(IDataSource<LevelChunksManifest> manifests)
    : ConvertingDataSource<LevelChunksManifest, LevelSetMeta>(manifests, Describe)
{
    private static LevelSetMeta? Describe(LevelChunksManifest manifest)
    {
        if (manifest.Entries is not { Count: > 0 })
            return null;

        var meta = new LevelSetMeta { Id = manifest.Id };
        // Entries ending at levels 20 and 50 describe chunks of 20 and 30 levels. If two share a
        // last level, the later address wins.
        foreach (var entry in manifest.Entries)
            meta.Chunks[entry.LastLevelIndex] = entry.Url;
        return meta;
    }
}

public sealed class OnboardingBankDataSource(IDataSource<OnboardingRemoteLevelBank> files)
    : ConvertingDataSource<OnboardingRemoteLevelBank, LevelBank>(
        files,
        file => file.IsValid ? LevelBankReader.ConvertBank(file) : null
    );
