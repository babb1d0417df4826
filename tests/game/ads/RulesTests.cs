/*
 * Checks the rules that decide whether an interstitial may be shown, and the tracker that adds up
 * ad revenue. Most rule tests write a session as a string of one-character steps; Play runs it
 * against dummy ads and returns what happened in the same notation, so the story is both the input
 * and the expected result. Restricted puts restrictions into the "end" placement, which is the one
 * Play shows. The revenue test needs no ad manager and feeds impression events straight to
 * RevenueThresholdTracker.
 */
using Velmorane.Ads;
using Velmorane.Data;
using static Velmorane.Tests.Ads.AdsRig;

namespace Velmorane.Tests.Ads;

public sealed class RulesTests
{
    /// <summary>
    /// With steps of ten seconds, a gap of 25 refuses an ad at 10 and 20 and allows it at 30. With
    /// the multiplier 1.5 the gap becomes 37.5, met at 40, and then 56.25, which the maximum cuts
    /// to 45, met at 50. The first ad has no gap to wait for.
    /// </summary>
    private const string Timed = "'type': 'time_based', 'min_time_between_interstitials': 25";
    /// <summary>
    /// The counter must move by more than 2: after an ad at match 3, match 5 is refused (5 - 3 = 2)
    /// and match 6 is allowed.
    /// </summary>
    private const string Counted = "'type': 'custom', 'key': 'matches', 'min_count_between_interstitials': 2";

    /// <summary>Each character is a match of ten seconds: one that ends with an ad (A) or without (.), or a pause (p) or a video (v) instead.</summary>
    [Theory]
    [InlineData("and", $"{{ {Counted} }}", "..A..A")]
    [InlineData("and", $"{{ {Counted}, 'reset_timer_after_rewarded_video': true }}", "..v..A")]
    [InlineData("and", $"{{ {Timed} }}", "A..App..A")]
    [InlineData("and", $"{{ {Timed}, 'timer_counts_in_background': true }}", "AppA")]
    [InlineData("and", $"{{ {Timed}, 'min_time_multiplier': 1.5, 'min_time_max_value': 45 }}", "A...A....A....A")]
    [InlineData("and", $"{{ {Timed}, 'reset_timer_after_rewarded_video': true }}", "A.v..A")]
    [InlineData("and", $"{{ {Timed}, 'min_time_between_interstitials_per_network': {{ 'net': 15 }} }}", "A.A.A")]
    [InlineData("and", $"{{ {Timed} }}, {{ {Counted} }}", "..App..A")]
    [InlineData("or", $"{{ {Timed} }}, {{ {Counted} }}", "AppA")]
    [InlineData("", $"{{ {Timed} }}", "...")]
    public void Frequency_rules_space_the_interstitials(string @operator, string rules, string story) =>
        Assert.Equal(
            story,
            Play(
                story,
                Restricted(
                    $"'ad_frequency_restrictions': {{ 'operator': 'and', 'rules': [{{ 'operator': '{@operator}', 'rules': [{rules}] }}] }}"
                )
            )
        );

    /// <summary>
    /// Refused attempts use up block_first_impressions, since the third attempt succeeds though
    /// nothing was shown before it. The dummy ad earns 0.004, a CPM of 4, so a minimum of 4 lets it
    /// pass and 4.1 does not.
    /// </summary>
    [Theory]
    [InlineData("'newcomers_restrictions': { 'block_first_impressions': 2 }", "..AA")]
    [InlineData("'newcomers_restrictions': { 'block_first_impressions': 2, 'first_session_only': true }", "AA")]
    [InlineData("'impression_restrictions': { 'min_cpm_value': 4 }", "AA")]
    [InlineData("'impression_restrictions': { 'min_cpm_value': 4.1 }", "..")]
    public void A_placement_spares_newcomers_and_refuses_cheap_ads(string restrictions, string story) =>
        Assert.Equal(story, Play(story, Restricted(restrictions)));

    /// <summary>
    /// Without a placements member every ad may show, but once it is there, a placement that is
    /// missing or has no probability refuses. In the last case the floor starts at 10 and falls
    /// with the checks; the ad's CPM of 4 is still too low at the second check and enough at the
    /// third.
    /// </summary>
    [Theory]
    [InlineData("", "AA")]
    [InlineData("'placements': {},", "..")]
    [InlineData("'placements': { 'end': {} },", "..")]
    [InlineData(
        "'placements': { 'end': { 'interstitial_probability': 1 } }, 'newcomers_cpm_restrictions': { 'initial_floor': 10, 'static_decrease': 1, 'multiplier_decrease': 0.5, 'applies_for_first_n_ad_checks': 9 },",
        "..A"
    )]
    public void The_configuration_as_a_whole_decides_too(string config, string story) =>
        Assert.Equal(story, Play(story, config));

    /// <param name="isRegisteredEarly">As the game does: before the manager starts, which is after the first input.</param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_check_reports_every_restriction_in_order_and_the_testers_placement_passes_them_all(
        bool isRegisteredEarly
    )
    {
        // The callback returns false, which forbids the ad; it is the only restriction here meant
        // to do so.
        static void Register(AdsRig rig) => rig.Manager.RegisterCustomInterstitialRestriction("onboarding", _ => false);
        using var rig = new AdsRig(
            Restricted("") + Interstitials(Unit("max", "a")),
            beforeInit: isRegisteredEarly ? Register : null
        );
        if (!isRegisteredEarly)
            Register(rig);

        Assert.False(rig.Manager.ShowInterstitial("end").WasShown);
        // Read before the second show below, so that the list holds the check of the refused show
        // alone.
        var check = Assert.Single(rig.Sent.Named("Ad_Check")).Payload;

        // The order of the keys matters: a custom restriction comes after the built-in ones even
        // if it was registered before Init.
        Assert.Equal(
            [
                "newcomers_result",
                "frequency_result",
                "probability_result",
                "interstitial_cpm_result",
                "newcomers_cpm_result",
                "onboarding",
            ],
            check.Keys.Take(6)
        );
        // True means that a restriction lets the ad pass. One false result, from onboarding, is
        // enough to make show_ad false.
        Assert.Equal<object?>(
            [true, true, false, false],
            [check["newcomers_result"], check["probability_result"], check["onboarding"], check["show_ad"]]
        );
        // A refusal by the rules ends the attempt before it is reported as a call for an ad.
        Assert.Empty(rig.Sent.Named("Ad_Call_Interstitial"));
        Assert.True(rig.Manager.ShowInterstitial(Placements.InterstitialAlwaysShow).WasShown);
    }

    [Fact]
    public void Revenue_adds_up_across_runs_and_passes_one_step_an_impression()
    {
        using var engine = new HeadlessEngine();
        var (analytics, config) = (
            new RecordingAnalytics(),
            new RevenueThresholdConfig { Threshold = 2, ThresholdSteps = [1, 2, 3] }
        );
        // Load hands out the same config object each time, so a change made between the runs
        // reaches the second tracker.
        var configSource = Stub.Of<IDataSource<RevenueThresholdConfig>>(
            ("Load", _ => new ActionResult<RevenueThresholdConfig>(config, ErrorCode.None))
        );
        // Revenue stored under this key counts towards the total: 0.5 + 0.5 + 6 = 7. The -1 is
        // left out of the sum.
        Preferences.SetString("VLR_AppsFlyer_CumulativeRevenue", "0.5");

        Earn(-1, 0.5m);
        config.ThresholdSteps = [100];
        // The two zeros add no money, but they are further impressions at which the tracker can
        // pass another step after the jump to 7.
        Earn(6, 0, 0);

        Assert.Equal(
            [7m],
            analytics.Named("CustomClientRevenueThresholdReached").Select(sent => sent.Payload["cumulative_revenue"])
        );
        // No 100 appears, so the steps the first run began with stay in force after the
        // configuration changes.
        Assert.Equal([2d, 3d, 3d], analytics.Named("ccrtcumulative").Select(sent => sent.Payload["revenue"]));

        // Plays one run of the app: a new tracker over a new data source on the same file, so only
        // stored data carries over.
        void Earn(params decimal[] revenues)
        {
            var file = new PersistentDataSource<RevenueThresholdData>(
                RevenueThresholdConstants.FilePath,
                RevenueThresholdConstants.DefaultData()
            );
            var tracker = new RevenueThresholdTracker(analytics, configSource, file);
            foreach (var revenue in revenues)
                tracker.ProcessEvent(
                    new()
                    {
                        Name = "Ad_Impression_Banner",
                        Payload = new()
                        {
                            ["mediation"] = "m",
                            ["network"] = "n",
                            ["adunit"] = "u",
                            ["revenue"] = revenue,
                        },
                    },
                    analytics
                );
        }
    }

    /// <summary>
    /// The probability of 1 keeps chance out of the result, and the closing comma lets further
    /// members follow.
    /// </summary>
    private static string Restricted(string restrictions) =>
        $"'placements': {{ 'end': {{ 'interstitial_probability': 1, 'interstitial': {{ {restrictions} }} }} }},";

    private static string Play(string story, string config)
    {
        using var rig = new AdsRig(
            "'mediation': 'dummy'," + config + Interstitials(Unit("dummy", "a")) + Rewarded(Unit("dummy", "b"))
        );
        var matches = 0;
        // The rule with the key "matches" reads this counter, so it must be registered before the
        // first step.
        rig.Manager.RegisterCustomCounter("matches", () => matches);
        // Concat runs the steps in order here, before the rig is disposed.
        return string.Concat(story.Select(PlayOne));

        char PlayOne(char step)
        {
            // A pause raises the counter too, which is why "AppA" can satisfy the counting rule.
            matches++;
            if (step == 'p')
            {
                rig.Pause(TimeSpan.FromSeconds(10));
                return step;
            }

            rig.PassTime(TimeSpan.FromSeconds(10));
            // New ads are loaded before each attempt, so a dot comes from the rules and not from
            // an empty slot. The network name is the one the per-network gap refers to.
            rig.Dummy.DebugLoadInterstitial(ad: new() { NetworkName = "net", Revenue = 0.004 });
            rig.Dummy.DebugLoadRewardedVideo();
            // A dot and an A both try an interstitial; the step's character does not decide the
            // outcome.
            var show = step == 'v' ? rig.Manager.ShowRewardedVideo("coins") : rig.Manager.ShowInterstitial("end");
            return !rig.Run(show.Task) ? '.'
                : step == 'v' ? 'v'
                : 'A';
        }
    }
}
