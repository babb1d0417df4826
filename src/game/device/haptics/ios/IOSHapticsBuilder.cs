/*
 * Turns a chain of durations into native events by keeping a running start time: Buzz(100, 1),
 * Pause(50), Buzz(100, 1) sends buzzes at 0 and 150.
 */
namespace Velmorane.HapticFeedback;

/// <summary>Hands each segment to the native side as an event with a start time.</summary>
public sealed class IOSHapticsBuilder(IIOSNativeWrapper nativeWrapper) : IShapeBuilder
{
    private int _timeOffset;
    private float _lastScale;

    public IShapeBuilder Buzz(int duration, float scale)
    {
        nativeWrapper.BuilderBuzz(_timeOffset, duration, IOSHapticFeedback.ScaleToAmplitude(scale));
        return Advance(duration, scale);
    }

    public IShapeBuilder Ramp(int duration, float startScale, float targetScale)
    {
        nativeWrapper.BuilderRamp(_timeOffset, duration, startScale, targetScale);
        return Advance(duration, targetScale);
    }

    /// <summary>
    /// Starts from the scale the last segment ended on, which is 0 after a pause or a reset.
    /// </summary>
    public IShapeBuilder Ramp(int duration, float targetScale) => Ramp(duration, _lastScale, targetScale);

    /// <summary>
    /// Sends nothing to the native side; the gap comes from the later start of the next segment.
    /// </summary>
    public IShapeBuilder Pause(int duration) => Advance(duration, 0f);

    public IHapticShape Register()
    {
        // The id must be taken before Reset, which resets the native builder as well.
        var id = nativeWrapper.BuilderCreate();
        Reset();
        return new NativeCachedShape(id);
    }

    public IShapeBuilder Reset()
    {
        (_timeOffset, _lastScale) = (0, 0f);
        nativeWrapper.BuilderReset();
        return this;
    }

    private IOSHapticsBuilder Advance(int duration, float scale)
    {
        _timeOffset += duration;
        _lastScale = scale;
        return this;
    }
}
