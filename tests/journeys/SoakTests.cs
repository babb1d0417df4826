/*
 * Runs the soak tool briefly with fixed seeds, to see that its matches finish without faults and
 * that a seed gives the same digest twice.
 */
using Velmorane.Tools.Soak;

namespace Velmorane.Tests.Journeys;

/// <summary>A short run of <c>./tools.sh soak</c>.</summary>
public sealed class SoakTests
{
    [Fact]
    public void The_game_outlasts_a_monkey() => Soak(new(Matches: 6, Seed: 1));

    [Fact]
    public void A_seed_repeats_its_run()
    {
        var plan = new SoakPlan(Matches: 2, Seed: 2);

        Assert.Equal(Soak(plan).Digest, Soak(plan).Digest);
    }

    /// <summary>
    /// A run that stops early fails too, with the collected faults as the message.
    /// </summary>
    private static SoakReport Soak(SoakPlan plan)
    {
        var faults = new StringWriter();
        var report = SoakRun.Play(plan, faults);
        Assert.True(report.Passed && report.Matches == plan.Matches, faults.ToString());
        return report;
    }
}
