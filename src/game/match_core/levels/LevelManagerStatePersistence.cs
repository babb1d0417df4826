/*
 * Keeps the player's level position in one JSON file, reading and writing a LevelManagerState as a
 * whole through a PersistentDataSource.
 */
using Velmorane.Data;

namespace Game.Levels;

public sealed class LevelManagerStatePersistence
{
    public const string ProgressPath = "Game/LevelProgress.json";

    private readonly PersistentDataSource<LevelManagerState> _file = new(ProgressPath, new LevelManagerState());

    public ActionResult<LevelManagerState> Load() => _file.Load();

    public ActionResult Save(LevelManagerState state) => _file.Save(state);
}
