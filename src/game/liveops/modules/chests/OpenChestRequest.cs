/*
 * Models the request that opens chests and gathers the chests for it. They are pushed onto the
 * builder's stack; Create makes a new request, lets the general builder fill it, then moves the
 * chests from the stack into it. After that the builder is empty, so a repeated request must be
 * given its chests again.
 */
using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

[JsonObject(MemberSerialization.OptIn)]
public sealed class ChestRequestModel
{
    /// <summary>The signed token with which the service issued the chest.</summary>
    [JsonProperty("chest_jwt")]
    public string? ChestJwt { get; set; }

    [JsonProperty("earned_at")]
    public ulong EarnedAt { get; set; }
}

public sealed class OpenChestRequest : LiveOpsRequest
{
    [JsonProperty("chests")]
    public ChestRequestModel[] Chests { get; set; } = [];
}

public interface IChestsRequestsAggregator
{
    void AddChestRequest(ChestRequestModel chest);
}

/// <summary>Collects chests until the next request, which takes them all, newest first.</summary>
public sealed class OpenChestRequestBuilder : IRequestBuilder<OpenChestRequest>, IChestsRequestsAggregator
{
    private readonly Stack<ChestRequestModel> _chestRequests = [];

    public IReadOnlyCollection<ChestRequestModel> ChestRequestModels => _chestRequests;

    public void AddChestRequest(ChestRequestModel chest) => _chestRequests.Push(chest);

    public void Build(OpenChestRequest request)
    {
        // The spread copies from the top of the stack, so pushing A, B and C gives [C, B, A]. The
        // copy must come before Clear, or the request would go out empty.
        request.Chests = [.. _chestRequests];
        _chestRequests.Clear();
    }
}

public sealed class OpenChestRequestCreator(
    IRequestBuilder<LiveOpsRequest> liveOpsRequestBuilder,
    IRequestBuilder<OpenChestRequest> openChestRequestBuilder
) : ILiveOpsRequestCreator<OpenChestRequest>
{
    public OpenChestRequest Create()
    {
        var request = new OpenChestRequest();
        liveOpsRequestBuilder.Build(request);
        openChestRequestBuilder.Build(request);
        return request;
    }
}
