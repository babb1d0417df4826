using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.Tolvo;

public interface ILevelPackLoader
{
    /// <summary>False without a chapter set, or when a pack failed. The packs before a failed one stay usable.</summary>
    Task<bool> LoadLevelPacksAsync(ChapterSetConfig? config, ChapterSetConfigSource source, int tillLevel);
}

public sealed class LevelPackLoader(
    IMutableDataSource<ChaptersData> chaptersDataSource,
    IFileDownloader fileDownloader,
    ILevelPackRegistry levelPackRegistry,
    ILoggerFactory loggerFactory
) : ILevelPackLoader
{
    private readonly ILogger _logger = loggerFactory.GetLogger<LevelPackLoader>();

    public async Task<bool> LoadLevelPacksAsync(ChapterSetConfig? config, ChapterSetConfigSource source, int tillLevel)
    {
        levelPackRegistry.Clear();
        if (config is null)
            return false;

        // Packs of one hash are one file.
        var packs = (config.LevelPackConfigs ?? []).Where(pack => pack.From <= tillLevel).DistinctBy(pack => pack.Hash);
        if (!packs.Any())
            return true;

        // The stored id promises that all packs of that set are on disk, so it is withdrawn while a new set loads.
        var storedId = chaptersDataSource.Load().Result?.ChapterSetConfigId ?? 0;
        var isNewSet = source == ChapterSetConfigSource.Remote && storedId != config.Id;
        if (isNewSet && storedId > 0)
            chaptersDataSource.Save(new ChaptersData());

        if (!await LoadLevelPacks(packs))
            return false;

        if (isNewSet)
            chaptersDataSource.Save(new ChaptersData { ChapterSetConfigId = config.Id });
        return true;
    }

    private async Task<bool> LoadLevelPacks(IEnumerable<LevelPackConfig> levelPacksToLoad)
    {
        foreach (var pack in levelPacksToLoad)
        {
            if (await fileDownloader.Download(pack.FileUrl) is not { Length: > 0 } path)
            {
                _logger.Info?.Log($"Failed to load LevelPack from {pack.FileUrl}. Aborting loading.");
                return false;
            }

            levelPackRegistry.Add(pack.Hash, path);
        }

        return true;
    }
}
