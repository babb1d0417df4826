using Newtonsoft.Json;
using Velmorane.Data;

namespace Velmorane.Rewards;

[JsonObject(MemberSerialization.OptIn)]
public sealed class RewardsManagerData
{
    [JsonProperty("reward_transactions")]
    public Dictionary<long, string?> RewardTransactions { get; set; } = [];

    /// <summary>Rewards that the game has paid and the service has not yet confirmed.</summary>
    [JsonProperty("pending_reward_id_queue")]
    public List<long> PendingRewardIdQueue { get; set; } = [];

    /// <summary>
    /// The latest rewards that the game has paid, confirmed or not: a service that offers one of them again, even as
    /// unconsumed, is not paid twice.
    /// </summary>
    [JsonProperty("paid_reward_ids")]
    public List<long> PaidRewardIds { get; set; } = [];
}

public static class RewardsConstants
{
    public static readonly string RewardsDataPath = Path.Combine("Rewards", "RewardsData.json");

    public static RewardsManagerData DefaultRewardsData => new();
}

/// <summary>Reads the file once and then hands out that one record, which is changed in place and saved.</summary>
public sealed class RewardsManagerStorage
    : UnchangingDataSource<RewardsManagerData>,
        IMutableDataSource<RewardsManagerData>
{
    private readonly PersistentDataSource<RewardsManagerData> _persistentDataSource = new(
        RewardsConstants.RewardsDataPath
    );
    private readonly RewardsManagerData _rewardsManagerData;

    public RewardsManagerStorage() =>
        _rewardsManagerData = _persistentDataSource.Load().Result ?? RewardsConstants.DefaultRewardsData;

    public override ActionResult<RewardsManagerData> Load() => new(_rewardsManagerData, ErrorCode.None);

    public ActionResult Save(RewardsManagerData? data) => _persistentDataSource.Save(data);
}
