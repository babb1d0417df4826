using System.Diagnostics.CodeAnalysis;
using Velmorane.Data;
using Velmorane.Logging;

namespace Game.Services;

/// <summary>Keeps one match in a data source: the save file, or the clipboard for testers.</summary>
public sealed class GameSaveLoadService(ILogger? logger, IMutableDataSource<GameSave> dataSource)
{
    // The stored match is over but couldn't be removed. Resuming it would pay its prize again.
    private bool _isStale;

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
        return !_isStale && dataSource.Load() is { IsError: false, Result: not null };
    }

    public void RemoveSave() => _isStale = dataSource.Save(null).IsError;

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
            return false;
        }
    }
}
