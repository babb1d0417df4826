namespace Velmorane.HapticFeedback;

/// <summary>Simulates intensity by switching the vibrator on for a larger or smaller share of short frames.</summary>
public sealed class ShapeBuilderOffOnIntervals : BaseShapeBuilder
{
    private const int MinRampDuration = 200;
    private const int MinPauseDuration = 10;

    // "Min" is the time at intensity 0 and "Max" the time at intensity 1.
    private const int FrameOnTimeMin = 5;
    private const int FrameOnTimeMax = 30;
    private const int FrameOffTimeMin = 10;
    private const int FrameOffTimeMax = 5;

    public ShapeBuilderOffOnIntervals(IAndroidNativeWrapper helper)
        : base(helper) => Reset();

    public override IShapeBuilder Reset()
    {
        base.Reset();
        Timings.Add(0);
        return this;
    }

    public override IShapeBuilder Buzz(int duration, float scale)
    {
        for (var frames = Math.Max(1, duration / FrameLength(scale)); frames > 0; frames--)
            Timings.AddRange([OnTime(scale), OffTime(scale)]);
        LastScale = scale;
        return this;
    }

    public override IShapeBuilder Pause(int duration) => ExtendLastInterval(Math.Max(duration, MinPauseDuration));

    public override IShapeBuilder Ramp(int duration, float startScale, float targetScale)
    {
        if (duration < MinRampDuration)
            return Buzz(duration, targetScale);

        // The intensity follows a square, so the mean frame lies a third of the way from the first to the last.
        var meanFrame = (int)MathF.Ceiling((FrameLength(targetScale) + 2 * FrameLength(startScale)) / 3f);
        var count = duration / meanFrame;
        var used = 0;
        for (var step = 0; step < count; step++)
        {
            var progress = step / (count - 1f);
            var scale = Maths.Lerp(startScale, targetScale, progress * progress);
            Buzz(meanFrame, scale);
            used += FrameLength(scale);
        }
        return Buzz(duration - used, targetScale);
    }

    private static int OnTime(float scale) => (int)Maths.Lerp(FrameOnTimeMin, FrameOnTimeMax, scale);

    private static int OffTime(float scale) => (int)Maths.Lerp(FrameOffTimeMin, FrameOffTimeMax, scale);

    private static int FrameLength(float scale) => OnTime(scale) + OffTime(scale);
}
