using System.Diagnostics.CodeAnalysis;
using Game.Configs;
using Game.Gameplay;
using Game.Gameplay.Logic;
using Game.Levels;

namespace Game.Services;

public enum GameStartMode
{
    New = 0,
    Resumed = 1,
}

/// <summary>Carries the match record from the menu, where it is prepared, to the scene in which it is played.</summary>
public sealed class GameService(
    GameFactory gameFactory,
    GameSaveLoadService saveLoadService,
    LevelManager levelManager,
    PrizePotService prizePotService
)
{
    /// <summary>Raised when a match that was begun earlier has been prepared to go on.</summary>
    public event Action<Model.Game>? Resumed;

    public GameStartMode StartMode { get; set; }

    /// <summary>Absent until a match is prepared, and then kept until the next one is.</summary>
    public Model.Game? Game { get; set; }

    public bool CanResumeMain() => saveLoadService.HasSave();

    /// <summary>Whether a match was under way, but its save was found spoiled and can't go on.</summary>
    public bool IsMainSaveSpoiled => saveLoadService.IsSaveSpoiled;

    public void PrepareMainGame()
    {
        if (CanResumeMain())
            PrepareResume();
        else
            PrepareNewGame();
    }

    public void PrepareNewGame() => (Game, StartMode) = (gameFactory.Create(), GameStartMode.New);

    public void PrepareResume()
    {
        if (TryLoad(out var saved))
            Resume(saved);
        else
            PrepareNewGame();
    }

    public void PrepareDebugResume(Model.Game game) => Resume(game);

    /// <summary>Loads the saved match, filling in what the saves of earlier releases lack.</summary>
    public bool TryLoad([NotNullWhen(true)] out Model.Game? game)
    {
        if (!saveLoadService.TryLoad(out game))
            return false;

        var config = game.Config;
        if (string.IsNullOrEmpty(config.LevelSource) && !config.IsTutorialMatch && FindSource(config) is { } source)
            config.LevelSource = source.ToString();
        config.CoinsConfig ??= prizePotService.CreateCoinsConfig();
        return true;
    }

    /// <summary>The tutorial match is never saved: after a restart it is played again from its first move.</summary>
    public void SaveGame(Model.Game game)
    {
        if (!game.Config.IsTutorialMatch)
            saveLoadService.Save(game);
    }

    public void DeleteMainSave() => saveLoadService.RemoveSave();

    private void Resume(Model.Game game)
    {
        (Game, StartMode) = (game, GameStartMode.Resumed);
        Resumed?.Invoke(game);
    }

    private LevelSource? FindSource(GameConfig config) =>
        levelManager.FindLevel(config.LevelId)?.Source
        ?? config switch
        {
            { LevelSetId: not 0 } => LevelSource.MainChunk,
            { LevelBankId: not 0 } => LevelSource.Onboarding,
            _ => (LevelSource?)null,
        };
}
