using System.Diagnostics.CodeAnalysis;
using Velmorane.Data;
using Velmorane.Logging;

namespace Game.Services;

/// <summary>Keeps one match in a data source: the save file, or the clipboard for testers.</summary>
public sealed class GameSaveLoadService(ILogger? logger, IMutableDataSource<GameSave> dataSource)
{
    // The stored match is over but couldn't be removed. Resuming it would pay its prize again.
    private bool _isStale;

    /// <summary>
    /// Whether a match was stored but what was stored can't be read, as a power cut may leave a save that was never
    /// synced: the file is empty, cut short or set aside. It stays so until the save is removed or replaced.
    /// </summary>
    public bool IsSaveSpoiled { get; private set; }

    public static GameSaveLoadService ForMainSave(ILoggerFactory loggerFactory) =>
        new(
            loggerFactory.GetLogger<GameSaveLoadService>(),
            new GameSaveFile(
                GameSaveConstants.GameSaveFilePath(GameSaveConstants.MainGameId, GameSaveConstants.JsonFormat)
            )
        );

    public bool HasSave()
    {
        if (_isStale)
            RemoveSave();
        if (_isStale)
            return false;
        var loaded = dataSource.Load();
        IsSaveSpoiled |= IsSpoiled(loaded.ErrorCode);
        return loaded is { IsError: false, Result: not null };
    }

    public void RemoveSave()
    {
        _isStale = dataSource.Save(null).IsError;
        IsSaveSpoiled &= _isStale;
    }

    public void Save(Model.Game game)
    {
        // The file makes the stored model on its writer's thread, from the model's cards as they are now.
        var saved = dataSource is GameSaveFile file
            ? file.Save(GameSaveConverter.ConvertToSave(game, out var model), model)
            : dataSource.Save(GameSaveConverter.ConvertToSave(game));
        _isStale &= saved.IsError;
    }

    public bool TryLoad([NotNullWhen(true)] out Model.Game? game)
    {
        game = null;
        var loaded = dataSource.Load();
        IsSaveSpoiled |= IsSpoiled(loaded.ErrorCode);
        if (loaded.IsError)
            logger?.Error?.Log($"Failed to load save, error code: '{loaded.ErrorCode}'!");
        if (loaded is not { IsError: false, Result: { } save })
            return false;

        try
        {
            game = GameSaveConverter.ConvertToGame(save);
            return true;
        }
        catch (Exception error)
        {
            // Whatever is wrong with the document, it must not keep the player from starting a new match, nor be
            // replaced by the new one's save.
            logger?.Error?.Log($"Failed to restore the saved match: {error.Message}");
            (dataSource as GameSaveFile)?.SetAside(error.Message);
            IsSaveSpoiled = true;
            return false;
        }
    }

    // A file that couldn't be read at all is left as it is, and may be read at the next launch: only content that is
    // there and isn't a match counts.
    private static bool IsSpoiled(int errorCode) =>
        errorCode is ErrorCode.DataSourceEmpty or ErrorCode.JsonDeserializationError;
}
