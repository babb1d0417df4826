/*
 * Reduces a pattern to fixed timings: each buzz or ramp replaces what came before it, and a pause
 * only lengthens the last interval.
 */
namespace Velmorane.HapticFeedback;

/// <summary>The simplest fallback: whatever the pattern, it is played as one short buzz.</summary>
public sealed class ShapeBuilderShortBuzz(IAndroidNativeWrapper helper) : BaseShapeBuilder(helper)
{
    private const int VibrationDuration = 200;
    private const int PauseDuration = 100;

    public override IShapeBuilder Reset()
    {
        base.Reset();
        Timings.Add(0);
        return this;
    }

    /// <summary>
    /// The requested duration is ignored, and the scale survives only as LastScale.
    /// </summary>
    public override IShapeBuilder Buzz(int duration, float scale)
    {
        ShapeContainer.Reset();
        Timings.AddRange([VibrationDuration, PauseDuration]);
        LastScale = scale;
        return this;
    }

    public override IShapeBuilder Ramp(int duration, float startScale, float targetScale) =>
        Buzz(VibrationDuration, targetScale);

    /// <summary>
    /// A pause counts for at least 100 ms, so one of 10 ms after a buzz raises the last timing from
    /// 100 to 200.
    /// </summary>
    public override IShapeBuilder Pause(int duration) => ExtendLastInterval(Math.Max(duration, PauseDuration));
}
