using Velmorane.Data;
using Velmorane.Qorn.Data;
using Velmorane.Serialization;

namespace Velmorane.EventScheduler;

/// <summary>One event model on the content network. Nothing is kept between loads.</summary>
public sealed class EventHttpDataSource : IAsyncDataSource<EventModel>
{
    public event Action<EventModel>? Updated;

    public required string CdnUrl { get; init; }

    /// <summary>Always empty: waiting for the network here would stall the frame.</summary>
    public ActionResult<EventModel> Load() => new(null, ErrorCode.DataSourceEmpty);

    public async Task<ActionResult<EventModel>> LoadAsync()
    {
        var response = await Web.GetAsync(CdnUrl);
        if (!response.IsSuccess)
            return new(null, ErrorCode.NetworkError);

        if (new JsonSerializer().ToResult<EventModel>(response.Body, null).Result is not { } model)
            return new(null, ErrorCode.JsonDeserializationError);

        Updated?.Invoke(model);
        return new(model, ErrorCode.None);
    }
}
