using Game.Constants;
using Velmorane.Rewards.Data;

namespace Velmorane.Leagues;

public static class LeaguesConstants
{
    public const string TypeKey = "leagues";

    /// <summary>An event with less time left is not offered for joining.</summary>
    public static readonly TimeSpan MinRemainingTimeToStart = TimeSpan.FromHours(1);
}

public static class LeaguesDataConstants
{
    public const string LogTag = "Leagues";
    public const int DefaultCoinsQuantity = 500;

    public static readonly string ProfileRepositoryDataPath = Path.Combine("Leagues", "LeaguesProfile.json");
    public static readonly string EventSchedulerContextDataPath = Path.Combine("EventScheduler", "ContextData.json");

    /// <summary>The prize of a tier that has nothing else left to give.</summary>
    public static ILeagueReward DefaultCoinsReward =>
        new CoinsLeagueReward(
            new()
            {
                ItemType = RewardsConstants.Coins,
                Quantity = DefaultCoinsQuantity,
                Payload = Newtonsoft.Json.JsonConvert.SerializeObject(
                    new Reward { RewardType = RewardsConstants.Coins, Quantity = DefaultCoinsQuantity }
                ),
            }
        );
}
