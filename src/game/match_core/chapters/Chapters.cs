/*
 * Picks one chapter set, records it with its source in the caller's settings, and passes those
 * settings to the level config provider, which loads the packs and later answers level lookups.
 * The remote set is preferred if it arrives in time and lists a chapter; otherwise one local set
 * is tried. Initialisation has to finish first, because a lookup before it finds no set and
 * returns the default.
 */
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Tolvo;

/// <summary>Supplies levels that are grouped into chapters and delivered in packs.</summary>
public interface IChapters
{
    /// <summary>True when a chapter set was found and all the packs that were asked for have arrived.</summary>
    Task<bool> InitializeAsync(ChaptersSettings settings);

    T? GetLevelConfigForLevel<T>(int levelNumber);
}

public enum ChapterSetConfigSource
{
    Invalid = 0,
    Remote = 1,
    Cached = 2,
    BuiltIn = 3,
}

public sealed class ChaptersSettings
{
    /// <summary>Packs that start at or below this level are downloaded at initialisation.</summary>
    public int DownloadTillLevelNumber { get; set; } = 100;

    /// <summary>Filled in by initialisation, as is its source.</summary>
    public ChapterSetConfig? ChapterSetConfig { get; set; }

    public ChapterSetConfigSource ChapterSetConfigSource { get; set; }
}

public sealed class Chapters(
    IAsyncDataSource<ChapterSetConfig> chapterSetConfigDataSource,
    ILoggerFactory loggerFactory,
    ILevelConfigProvider levelConfigProvider,
    IMutableDataSource<ChaptersData> chaptersDataDataSource
) : IChapters
{
    private static readonly TimeSpan RemoteTimeout = TimeSpan.FromSeconds(3);

    private readonly ILogger _logger = loggerFactory.GetLogger<Chapters>();
    private readonly ResourcesDataSource<ChapterSetConfig> _builtInChapterSetConfig = new("BuiltInLevels/config", null);

    public async Task<bool> InitializeAsync(ChaptersSettings settings)
    {
        (settings.ChapterSetConfig, settings.ChapterSetConfigSource) = await GetChapterSetConfig();
        // Runs even when no set was found: the pack loader then clears the registry and reports
        // false.
        return await levelConfigProvider.InitializeAsync(settings);
    }

    public T? GetLevelConfigForLevel<T>(int levelNumber) => levelConfigProvider.GetLevelConfigForLevel<T>(levelNumber);

    private static bool IsChapterSetConfigValid(ChapterSetConfig? config) => config?.Chapters is { Count: > 0 };

    private async Task<(ChapterSetConfig?, ChapterSetConfigSource)> GetChapterSetConfig()
    {
        // A stored id above 0 means a set was downloaded completely; missing data compares as
        // false.
        var hasDownloadedSet = chaptersDataDataSource.Load().Result?.ChapterSetConfigId > 0;

        var remote = chapterSetConfigDataSource.LoadAsync();
        // Waits for whichever ends first. After 3 seconds the remote load is not cancelled, but
        // its result is no longer used here.
        await Task.WhenAny(remote, Frames.Delay(RemoteTimeout));
        if (remote.IsCompleted && await remote is { IsError: false } loaded && IsChapterSetConfigValid(loaded.Result))
            return (loaded.Result, ChapterSetConfigSource.Remote);

        // Only one fallback is tried: after a complete download the data source's synchronous
        // load, otherwise the built-in resource.
        var (config, source) = hasDownloadedSet
            ? (chapterSetConfigDataSource.Load().Result, ChapterSetConfigSource.Cached)
            : (_builtInChapterSetConfig.Load().Result, ChapterSetConfigSource.BuiltIn);
        if (IsChapterSetConfigValid(config))
            return (config, source);

        _logger.Error?.Log("Could not load chapter set config!");
        return (null, ChapterSetConfigSource.Invalid);
    }
}
