/*
 * Stores which onboarding bank and main set are in use, and hides a model of another version from
 * its reader.
 */
using Velmorane.Data;

namespace Game.Levels;

public sealed class MetaModelPersistence
{
    public const string MetaModelPath = "Game/MetaModel.json";
    public const int CurrentVersion = 1;

    private readonly PersistentDataSource<PersistedMetaModel> _file = new(MetaModelPath, new PersistedMetaModel());

    /// <summary>A file of another version counts as empty.</summary>
    public ActionResult<PersistedMetaModel> Load()
    {
        var loaded = _file.Load();
        // Errors pass through unchanged. On a version mismatch LevelsMeta restores nothing and
        // saves a new model.
        return loaded.IsError || loaded.Result?.Version == CurrentVersion
            ? loaded
            : new(null, ErrorCode.DataSourceEmpty);
    }

    public ActionResult Save(PersistedMetaModel model) => _file.Save(model);
}
