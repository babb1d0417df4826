using Velmorane.Data;
using Velmorane.Qorn.Data;
using Velmorane.Serialization;

namespace Velmorane.Qorn;

/// <summary>A canned init answer, which testers put in place of the service's.</summary>
public sealed class InitResponseAsset : EngineAssetDataSource<InitResponse>
{
    [Authored]
    private string _initResposne = "";

    public override ActionResult<InitResponse> Load() =>
        new(new JsonSerializer().FromText<InitResponse>(_initResposne), ErrorCode.None);
}

/// <summary>A canned current-events answer, which testers put in place of the service's.</summary>
public sealed class LoadEventsResponseAsset : EngineAssetDataSource<LoadEventsResponse>
{
    [Authored]
    private string _loadEventsResposne = "";

    public override ActionResult<LoadEventsResponse> Load() =>
        new(new JsonSerializer().FromText<LoadEventsResponse>(_loadEventsResposne), ErrorCode.None);
}
