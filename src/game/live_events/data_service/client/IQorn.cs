using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.Qorn.Data;

namespace Velmorane.Qorn;

/// <summary>The client of the live-ops data service.</summary>
public interface IQorn
{
    /// <summary>Completes when the first init load has finished, whatever its result.</summary>
    Task InitializationTask { get; }

    /// <summary>Its synchronous load gives the latest answer, and an error while there is none.</summary>
    IAsyncDataSource<InitResponse> InitDataSource { get; }

    IAsyncDataSource<LoadEventsResponse> EventsDataSource { get; }

    void Initialize();
}

public interface ITimeLimitedConsumablesProvider
{
    /// <summary>Empty until the first init answer has arrived.</summary>
    IDataSource<TimeLimitedConsumablesResponse> TimeLimitedConsumablesDataSource { get; }
}

[Overridable("Live Ops")]
public sealed class TimeLimitedConsumablesResponse(IEnumerable<TimeLimitedConsumableDto>? timeLimitedConsumables)
{
    public IReadOnlyList<TimeLimitedConsumableDto> TimeLimitedConsumables { get; } = [.. timeLimitedConsumables ?? []];
}
