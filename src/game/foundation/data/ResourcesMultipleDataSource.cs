using Velmorane.Data;

namespace Game.Data;

/// <summary>Every shipped asset of one type in a folder.</summary>
public sealed class ResourcesMultipleDataSource<T>(string path, T[]? defaultData = null) : UnchangingDataSource<T[]>
    where T : Asset
{
    public override ActionResult<T[]> Load() =>
        new(Assets.LoadResources<T>(path) is { Length: > 0 } assets ? assets : defaultData ?? [], ErrorCode.None);
}
