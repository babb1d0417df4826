/*
 * Writes a pattern as pairs of a timing and an amplitude, with the two lists always growing
 * together. Buzzes and pauses add one pair each, while a ramp becomes a staircase of short steps
 * whose near-equal neighbours are merged.
 */
namespace Velmorane.HapticFeedback;

/// <summary>Renders intensity as amplitude, for vibrators that can control it.</summary>
public sealed class ShapeBuilderAmplitude(IAndroidNativeWrapper helper) : BaseShapeBuilder(helper)
{
    private const int MinAmplitude = 1;
    private const int MaxAmplitude = 255;
    private const int MinDuration = 10;
    private const int StepDuration = 20;

    /// <summary>Ramp steps closer than this feel the same, and are merged.</summary>
    private const int AmplitudeThreshold = 4;

    private List<int> Amplitudes => ShapeContainer.Amplitudes;

    public override IShapeBuilder Buzz(int duration, float scale)
    {
        Append(AmplitudeOf(scale), Math.Max(duration, MinDuration));
        LastScale = scale;
        return this;
    }

    public override IShapeBuilder Pause(int duration)
    {
        Append(0, duration);
        LastScale = 0f;
        return this;
    }

    /// <summary>
    /// A ramp from 0 to 1 over 100 ms on an empty shape gives 5 steps: amplitudes 64, 128, 192 and
    /// 255 for 20 ms each, then the last step, which lengthens the 255 to 40 ms. With fewer than
    /// two steps the loop is skipped, so steps - 1 never divides by 0.
    /// </summary>
    public override IShapeBuilder Ramp(int duration, float startScale, float targetScale)
    {
        var (start, target) = (Maths.Clamp01(startScale), Maths.Clamp01(targetScale));
        var (steps, remainder) = Math.DivRem(Math.Max(duration, MinDuration), StepDuration);
        for (var step = 1; step < steps; step++)
            AddRampStep(AmplitudeOf(Maths.Lerp(start, target, step / (steps - 1f))), StepDuration);

        AddRampLastStep(AmplitudeOf(target), remainder + StepDuration);
        LastScale = target;
        return this;
    }

    /// <summary>
    /// The floor of 1 keeps a scale of 0 distinct from a pause, which alone writes amplitude 0.
    /// </summary>
    private static int AmplitudeOf(float scale) =>
        Math.Max(MinAmplitude, (int)MathF.Ceiling(MaxAmplitude * Maths.Clamp01(scale)));

    private void AddRampStep(int amplitude, int duration) => Merge(amplitude, duration, AmplitudeThreshold - 1);

    /// <summary>
    /// Zero tolerance makes the ramp end on its exact target.
    /// </summary>
    private void AddRampLastStep(int amplitude, int duration) => Merge(amplitude, duration, tolerance: 0);

    /// <summary>
    /// Compares with the stored amplitude, which merging leaves alone, so small changes add up:
    /// after 100, a step to 103 is merged but 104 starts a new pair.
    /// </summary>
    private void Merge(int amplitude, int duration, int tolerance)
    {
        if (Amplitudes is [.., var last] && Math.Abs(last - amplitude) <= tolerance)
            Timings[^1] += duration;
        else
            Append(amplitude, duration);
    }

    private void Append(int amplitude, int duration)
    {
        Amplitudes.Add(amplitude);
        Timings.Add(duration);
    }
}
