/*
 * Runs a reward flight and updates the widget as particles land. AnimateFlyingReward fixes the
 * start and end values, listens while Play runs, then sets the final value. Subclasses decide how
 * many particles fly and what an arrival does: lives step one by one, coins start a single count.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets.FlyingParticles.ParticleHandler;

/// <summary>Ties a widget's number to the particles that arrive at it.</summary>
public abstract class BaseWidgetParticleHandler<TWidget>(TWidget widget)
{
    protected TWidget Widget { get; } = widget;

    public async Task AnimateFlyingReward(
        BaseFlyingParticles particles,
        int rewardAmount,
        Vector2 source,
        float duration
    )
    {
        // Must be read before the flight, since arrivals change the widget's value.
        var valueBeforeFlyout = GetWidgetCurrentValue();
        // Adding as long and then saturating stops at int.MaxValue instead of wrapping to a
        // negative number.
        var valueAfterFlyout = int.CreateSaturating((long)valueBeforeFlyout + rewardAmount);
        var totalParticles = GetParticleAmountFrom(rewardAmount);

        particles.ParticleAttracted += OnArrival;
        particles.SetSource(source.WithZ(0f));
        await particles.Play(totalParticles, duration);
        // A handler left attached would answer the next flight with this one's old values.
        particles.ParticleAttracted -= OnArrival;
        // Play also ends when the particles are destroyed, so the widget is left alone then.
        if (!particles.IsDestroyed)
            SetWidgetValue(valueAfterFlyout);

        void OnArrival(int arrived) => UpdateLabel(arrived, valueBeforeFlyout, valueAfterFlyout, totalParticles);
    }

    protected abstract void SetWidgetValue(int value);

    protected abstract int GetWidgetCurrentValue();

    protected abstract int GetParticleAmountFrom(int rewardAmount);

    /// <summary>
    /// From 3 lives with 2 arriving, this shows 4, then 5.
    /// </summary>
    protected virtual void UpdateLabel(int arrived, int valueBefore, int valueAfter, int totalParticles) =>
        SetWidgetValue(valueBefore + arrived);
}

/// <summary>A handful of coins stands for any amount, so the label counts by itself from the first arrival on.</summary>
public sealed class CoinsWidgetParticleHandler(CoinsWidget widget) : BaseWidgetParticleHandler<CoinsWidget>(widget)
{
    private const int MaxParticles = 10;

    public static int CalculateParticleAmountFrom(int rewardAmount) => Math.Min(rewardAmount, MaxParticles);

    /// <summary>
    /// Empty so that the final call can't cut short the count still running.
    /// </summary>
    protected override void SetWidgetValue(int value) { }

    protected override int GetWidgetCurrentValue() => Widget.CurrentCoins;

    protected override int GetParticleAmountFrom(int rewardAmount) => CalculateParticleAmountFrom(rewardAmount);

    protected override void UpdateLabel(int arrived, int valueBefore, int valueAfter, int totalParticles)
    {
        // For 250 coins 10 particles fly; the first starts the count to the full total, and the
        // other nine change nothing.
        if (arrived == 1)
            Widget.AnimateCoins(valueAfter).Forget();
    }
}

/// <summary>One heart for each life.</summary>
public sealed class LivesWidgetParticleHandler(LivesWidget widget) : BaseWidgetParticleHandler<LivesWidget>(widget)
{
    protected override void SetWidgetValue(int value) => Widget.SetLiveNumber(value);

    protected override int GetWidgetCurrentValue() => Widget.CurrentLives;

    protected override int GetParticleAmountFrom(int rewardAmount) => rewardAmount;
}
