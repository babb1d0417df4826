/*
 * Turns a level number into a level record: it finds the pack whose range covers the number, reads
 * the matching line through the registry and hands it to the converter. Initialisation stores the
 * set and has the loader fill the registry, so it must come before any lookup.
 */
namespace Velmorane.Tolvo;

public interface ILevelConfigProvider
{
    bool ChapterSetConfigAssigned { get; }

    Task<bool> InitializeAsync(ChaptersSettings settings);

    string? GetChapterSetConfigId();

    /// <summary>Nothing for a level whose pack was not downloaded or ends before it.</summary>
    T? GetLevelConfigForLevel<T>(int levelNumber);
}

public sealed class LevelConfigProvider(
    ILevelConfigConverter levelConfigConverter,
    ILevelPackLoader levelPackLoader,
    ILevelPackRegistry levelPackRegistry
) : ILevelConfigProvider
{
    private ChapterSetConfig? _chapterSetConfig;

    public bool ChapterSetConfigAssigned { get; private set; }

    public async Task<bool> InitializeAsync(ChaptersSettings settings)
    {
        _chapterSetConfig = settings.ChapterSetConfig;
        var loaded = await levelPackLoader.LoadLevelPacksAsync(
            settings.ChapterSetConfig,
            settings.ChapterSetConfigSource,
            settings.DownloadTillLevelNumber
        );
        // Tells only that a set exists; it becomes true even if a pack failed to load.
        ChapterSetConfigAssigned = _chapterSetConfig is not null;
        return loaded;
    }

    public string? GetChapterSetConfigId() => _chapterSetConfig?.Id.ToString();

    /// <summary>
    /// Both ends of a range are inclusive. In a pack from 101 to 200, level 103 skips 2 lines and
    /// reads the third.
    /// </summary>
    public T? GetLevelConfigForLevel<T>(int levelNumber) =>
        _chapterSetConfig?.LevelPackConfigs?.Find(pack => pack.From <= levelNumber && levelNumber <= pack.To)
            is { } found
            ? levelConfigConverter.ConvertFromData<T>(ReadLine(found, levelNumber - found.From))
            : default;

    private string? ReadLine(LevelPackConfig pack, int linesToSkip)
    {
        try
        {
            using var reader = levelPackRegistry.GetStreamReaderForHash(pack.Hash);
            while (reader?.ReadLine() is { } line)
            {
                if (linesToSkip-- == 0)
                    return line;
            }
        }
        catch (Exception exception)
        {
            // A read error is logged and ends as null, which the converter turns into the default.
            Log.Exception(exception);
        }

        return null;
    }
}
