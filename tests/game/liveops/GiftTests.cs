/*
 * Exercises gift rewards from the server through to payment: each test plays against a LiveOpsHost
 * that publishes one gift of 5,000,000,000 coins. Play subscribes a paying handler and starts the
 * host, and the handler adds to _paid and then consumes the reward. Because _paid outlives host
 * restarts, a gift paid twice would show up as a doubled sum.
 */
using Velmorane.LiveOperations;
using Velmorane.Rewards;

namespace Velmorane.Tests.LiveOpsClient;

public sealed class GiftTests : IDisposable
{
    private readonly LiveOpsHost _host = new();
    /// <summary>
    /// A long, since the gift's quantity is beyond the range of an int.
    /// </summary>
    private long _paid;

    public GiftTests() =>
        _host.Publish(
            "gifts",
            """[{ "user_reward_id": 7, "content": [{ "item_type": "coins", "quantity": 5000000000 }] }]"""
        );

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(503, "")]
    [InlineData(404, """{ "code": 2020, "message": "No device" }""")]
    [InlineData(200, "<html>Sign in to this network</html>")]
    public void A_gift_is_paid_once_while_consuming_fails_and_across_restarts(int status, string body)
    {
        _host.Network.Answer("/rewards/consume", status, body);
        Play();
        // The retries spread out: one request by 9 seconds, still only two at 29, and a third by
        // 31.
        _host.Engine.Advance(9);
        Assert.Single(_host.Bodies("/rewards/consume"));
        _host.Engine.Advance(20);
        Assert.Equal(2, _host.Bodies("/rewards/consume").Count);
        _host.Engine.Advance(2);
        Assert.Equal(3, _host.Bodies("/rewards/consume").Count);

        _host.Restart();
        Play();

        _host.Network.ClearRules();
        _host.Restart();
        Play();
        // Once consuming succeeds, neither the queue nor the transactions may keep a trace of the
        // gift on disk.
        var stored = new RewardsManagerStorage().Load().Result!;
        Assert.Empty(stored.PendingRewardIdQueue);
        Assert.Empty(stored.RewardTransactions);

        _host.Restart();
        Play();
        Assert.Equal(5_000_000_000, _paid);
    }

    [Fact]
    public void A_gift_that_nobody_paid_is_announced_again()
    {
        // This first start has no handler, so nothing consumes the gift and the next start must
        // raise it again.
        _host.Start().Restart();

        Play();

        Assert.Equal(5_000_000_000, _paid);
    }

    [Fact]
    public void An_id_consumed_during_a_request_goes_with_the_next()
    {
        _host.Start();
        // The request for id 1 stays open, so 2 and 3 must wait and then travel together.
        var answer = _host.Network.Hang("/rewards/consume");
        _host.Rewards.ConsumeReward(1);
        _host.Rewards.ConsumeRewards([2, 3]);

        answer.TrySetResult(WebResponse.FromText(200, "{}"));
        _host.Engine.Advance(0.5);

        Assert.Equal(
            [
                [1],
                [2, 3],
            ],
            _host.Bodies("/rewards/consume").Select(request => request["user_reward_ids"]!.ToObject<long[]>())
        );
    }

    private void Play()
    {
        // Subscribed before Start, so that a gift announced while starting is not missed.
        _host.Rewards.RewardReceived += (reward, _) =>
        {
            Assert.Equal(UserRewardSource.Manual, reward.Source);
            _paid += reward.Content!.Sum(item => item.Quantity);
            _host.Rewards.ConsumeReward(reward.UserRewardId);
        };
        _host.Start();
    }
}
