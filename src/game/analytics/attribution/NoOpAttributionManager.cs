/*
 * Satisfies the attribution interface with inert answers: subscriptions are dropped,
 * initialization does nothing, and the identifier is a fixed, already completed result.
 */
namespace Velmorane.Attribution;

/// <summary>For a build without the attribution SDK.</summary>
public sealed class NoOpAttributionManager : IAttributionManager
{
    public event Action<AttributionData>? AttributionChanged
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Built anew on each read and never null, though the interface allows null.
    /// </summary>
    public AttributionData Attribution => new();

    public void Initialize() { }

    public Task<string?> GetId() => Task.FromResult<string?>("no-op");
}
