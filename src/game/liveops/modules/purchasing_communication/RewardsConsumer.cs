/*
 * Passes consumed reward ids to the service and hands out the rewards that the init answer
 * reported as unconsumed. The distributor takes them from the init response and notifies the
 * consumer, which completes a task that callers may await before or after that moment.
 */
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IRewardsConsumer
{
    /// <summary>Tells whether the service confirmed. It is tried once.</summary>
    Task<bool> ConsumeRewards(IEnumerable<long> userRewardIds);

    /// <summary>The rewards of the run's first init answer, once that has come.</summary>
    Task<IReadOnlyCollection<UserReward>?> LoadUnconsumedRewards();
}

public sealed class RewardsConsumer(
    string appId,
    string installId,
    IHttpConnection httpConnection,
    ILoggerFactory loggerFactory
) : IRewardsConsumer, IMediator<IReadOnlyCollection<UserReward>?>
{
    private readonly ConsumeRequestHandler _consumeRequestHandler = new(
        appId,
        installId,
        httpConnection,
        loggerFactory
    );
    /// <summary>
    /// Completed once and then kept, so all callers of LoadUnconsumedRewards get the same result.
    /// Until the first notification they wait.
    /// </summary>
    private readonly CompletionSource<IReadOnlyCollection<UserReward>?> _unconsumedRewards = new();

    public Task<bool> ConsumeRewards(IEnumerable<long> userRewardIds) =>
        _consumeRequestHandler.ConsumeRewards(userRewardIds);

    public Task<IReadOnlyCollection<UserReward>?> LoadUnconsumedRewards() => _unconsumedRewards.Task;

    /// <summary>
    /// TrySetResult ignores later calls without throwing, so a second init answer does not replace
    /// the first rewards. A null value also completes the task.
    /// </summary>
    public void Notify(object sender, IReadOnlyCollection<UserReward>? value) => _unconsumedRewards.TrySetResult(value);
}

public sealed class UnconsumedRewardsDistributor(IMediator<IReadOnlyCollection<UserReward>?> unconsumedRewardsMediator)
    : IResponseDistributor<InitResponseWithRequest>
{
    public void Distribute(InitResponseWithRequest response) =>
        unconsumedRewardsMediator.Notify(this, response.InitResponse.UnconsumedRewards);
}
