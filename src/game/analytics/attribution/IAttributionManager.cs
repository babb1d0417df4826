namespace Velmorane.Attribution;

public interface IAttributionManager
{
    event Action<AttributionData>? AttributionChanged;

    AttributionData? Attribution { get; }

    void Initialize();

    /// <summary>The attribution SDK's identifier of this device.</summary>
    Task<string?> GetId();
}
