/*
 * Checks how live event data survives JSON, how league progress and league schemas police their
 * values, and when an HTTP data stream stops retrying. The JSON tests read text into a model
 * through _json, write it back and compare the two, so a change of format shows up in either
 * direction. The other tests build their objects directly and compare exact values, error texts or
 * call counts. Nothing is carried from one test to the next.
 */
using Newtonsoft.Json.Linq;
using Velmorane.Data;
using Velmorane.EventScheduler.Data;
using Velmorane.Http;
using Velmorane.Leagues;
using Velmorane.Qorn;
using Velmorane.Qorn.Data;
using Velmorane.Serialization;
using Velmorane.Validation;

namespace Velmorane.Tests.LiveEvents;

public sealed class EventRecordTests
{
    private readonly JsonSerializer _json = new();

    [Fact]
    public void A_stored_league_loads_exactly_as_it_was_saved()
    {
        // Newtonsoft accepts the unquoted names. Both joined_at values are the same moment, once
        // as the number 1900000000 and once as ISO text, so each place has to keep its own form.
        var saved = JObject.Parse(
            """
            { type: "LeaguesCustomData", tier_index: 5, score: 70, rank: 2, joined_at: 1900000000, highest_tier_achieved: 6,
              bots: [{ name: "Ada", avatar_id: "owl", playtime: 9, previous_score: 30, score: 40, rank: 1, bot_config_index: 0, is_group_bot: true }],
              tier_models: [{ rewards_claimed: true, joined_at: "2030-03-17T17:46:40Z" }], number_of_tiers: 8, rewards_claimed: true, state: 2 }
            """
        );

        var loaded = _json.FromText<Event>(new JObject { ["custom_data"] = saved }.ToString())!;

        var again = JObject.Parse(_json.ToText(loaded))["custom_data"];
        // DeepEquals ignores the order of object members but not that of array items; on failure
        // the message shows the JSON as rewritten.
        Assert.True(JToken.DeepEquals(saved, again), $"{again}");
        // Asking for another type than the stored one gives null rather than a failed cast.
        Assert.Null(loaded.GetCustomData<TestCustomData>());
    }

    [Fact]
    public void League_progress_keeps_its_tier_in_range_and_announces_changes()
    {
        var data = new LeaguesCustomData();
        List<int> tiers = [],
            scores = [];
        data.TierChanged += tiers.Add;
        data.ScoreChanged += scores.Add;
        // Has to come before the loop, because the number of tiers sets the upper bound: with 8
        // tiers, 12 becomes index 7.
        data.InitializeTiersData(8);

        // Score is assigned first, and TierIndex then receives the raw value, not what Score kept.
        // The second 12 announces tier 7 again but adds no score.
        foreach (var value in new[] { -3, 12, 12 })
            data.TierIndex = data.Score = value;
        Assert.Same(data.TierModels![7], data.CurrentTierModel);
        // Raises neither event: both lists checked below end before the zeros that it leaves.
        data.Reset();

        Assert.Equal([0, 7, 7], tiers);
        Assert.Equal([-3, 12], scores);
        Assert.Equal((0, 0, 8, null), (data.Score, data.TierIndex, data.NumberOfTiers, data.CurrentTierModel));
    }

    [Fact]
    public void An_activity_of_another_name_and_kind_is_written_back_as_a_flexible_one()
    {
        var model = _json.FromText<EventModel>(
            """{ end_at: -60, activities: [{ type: "race", mission: { id: 7, ranked_rewards: [{ rewards: [{ payload: { k: [1, 2] } }] }] } }] }"""
        )!;

        Assert.Equal(ActivityType.None, model.Activities![0]!.ActivityType);
        // In the model the payload is compact JSON text; when written it is nested JSON again, or
        // the path to k[1] below would find nothing.
        Assert.Equal(
            """{"k":[1,2]}""",
            model.Activities[0]!.FlexibleActivityModel!.RankedRewards![0].Rewards![0].Payload
        );
        var written = JObject.Parse(_json.ToText(model));
        Assert.Equal(2, (int?)written.SelectToken("activities[0].flexible.ranked_rewards[0].rewards[0].payload.k[1]"));
        Assert.Equal(-60, (int?)written["end_at"]);
    }

    /// <summary>
    /// A fraction and a negative start are refused, while the test above reads a negative end_at
    /// without complaint.
    /// </summary>
    [Theory]
    [InlineData("{ duration: 1.5 }")]
    [InlineData("{ start_at: -60 }")]
    public void A_malformed_time_fails_the_read(string text) =>
        Assert.Throws<Newtonsoft.Json.JsonSerializationException>(() => _json.FromText<EventModel>(text));

    [Fact]
    public void A_leagues_schema_reports_every_fault()
    {
        var schema = new LeaguesSchema
        {
            Scoring = new(),
            CooldownDurationInHours = 12,
            Tiers =
            [
                .. Enum.GetNames<LeagueTier>()
                    .Select(id => new LeaguesTierModel
                    {
                        Id = id,
                        PromotionRank = 5,
                        Leaderboards = new(),
                    }),
            ],
        };
        // Zero counts as an override, not as unset. Indexes -1 and 8 lie outside the eight tiers
        // and get the schema's own 12, as does tier 1, which has no override.
        schema.Tiers[0].CooldownDurationInHours = 0;
        Assert.False(schema.Validate().IsError);
        Assert.Equal([12, 0, 12, 12], new[] { -1, 0, 1, 8 }.Select(schema.GetCooldownDurationInHoursWithOverrides));

        // Removing the last tier causes two faults, the count and the missing id. The equal ranks
        // are a third, since DemotionRank must be strictly greater. Tier faults are listed before
        // those of the schema.
        schema.Tiers.RemoveAt(7);
        schema.Tiers[1].DemotionRank = 5;

        Assert.Equal(
            [
                "Tiers[1]: Leagues Tier Model: DemotionRank must be greater than PromotionRank.",
                "Leagues Schema: Tiers count must be at least 8.",
                "Leagues Schema: Missing tier with id 'Legend' in tiers list.",
            ],
            schema.Validate().Errors!
        );
        Assert.Equal(
            ["ScoreVariance must be in [0, 1].", "TargetScore cannot exceed MaxScore."],
            new LeaguesBotGroupConfig
            {
                Count = 1,
                MaxScore = 1,
                TargetScore = 2,
                ScoreVariance = 1.5f,
            }
                .Validate()
                .Errors!
        );
    }

    /// <summary>
    /// Two retries follow the first load, which makes three loads and leaves the last 503 as the
    /// result. In the second row the cancellation replaces that code.
    /// </summary>
    [Theory]
    [InlineData(2, false, 3, 503)]
    [InlineData(-1, true, 1, ErrorCode.OperationCanceled)]
    public void A_stream_ends_when_its_retries_run_out_or_it_is_cancelled(
        int retries,
        bool cancel,
        int expectedLoads,
        int expectedCode
    )
    {
        using var engine = new HeadlessEngine();
        using var caller = new CancellationTokenSource();
        var loads = 0;
        var stream = new HttpDataStream<int>(
            () => Task.FromResult(new ActionResult<int>(++loads, 503)),
            new(new ExponentialBackoffStrategy(120, 4, retries), null)
        );

        var loading = stream.LoadAsync(caller.Token);
        if (cancel)
            caller.Cancel();

        // The tuple is evaluated from left to right, so loads is read after the stream has ended.
        Assert.Equal((expectedCode, expectedLoads), (engine.Run(loading).ErrorCode, loads));
    }
}
