/*
 * Plays taps, raw buzzes and shapes through the iOS wrapper once NativeFeedback has checked the
 * user's switch. Shapes come from one builder, which is reset for each new shape and uses the
 * amplitude mapping defined here. IOSFeedbackFactory creates the feedback object only where the
 * wrapper reports support and otherwise returns NoFeedback.
 */
using Velmorane.HapticFeedback.Contracts;
using Velmorane.Logging;

namespace Velmorane.HapticFeedback;

public sealed class IOSHapticFeedback(IHapticFeedbackProxy proxy, IIOSNativeWrapper nativeWrapper)
    : NativeFeedback(proxy)
{
    private const float MinAmplitude = 0.25f;
    private const float MaxAmplitude = 1f;

    private readonly IOSHapticsBuilder _builder = new(nativeWrapper);

    public override bool IsHapticSupported => nativeWrapper.IsHapticSupported;
    public override bool IsHapticAmplitudeSupported => true;
    public override bool IsHapticUiSupported => true;

    public override void StopAll() => nativeWrapper.StopAll();

    public override IShapeBuilder BuildNewShape() => _builder.Reset();

    /// <summary>
    /// Maps the 0 to 1 scale onto 0.25 to 1, so 0 still gives an amplitude of 0.25 and 0.5 gives
    /// 0.625.
    /// </summary>
    internal static float ScaleToAmplitude(float scale) => Maths.Lerp(MinAmplitude, MaxAmplitude, scale);

    protected override void Play(HapticType type) => nativeWrapper.Trigger(type);

    protected override void PlayRaw(int duration, float scale) =>
        nativeWrapper.TriggerRaw(duration, ScaleToAmplitude(scale));

    protected override void PlayShape(int shapeId) => nativeWrapper.TriggerShape(shapeId);
}

public static class IOSFeedbackFactory
{
    public static IHapticFeedback Create(IHapticFeedbackProxy proxy, ILoggerFactory loggerFactory)
    {
        var wrapper = new IOSNativeWrapper();
        if (wrapper.IsHapticSupported)
            return new IOSHapticFeedback(proxy, wrapper);

        loggerFactory.GetHapticLogger().Info?.Log(HapticLoggerConstants.NotSupportedMessage);
        return new NoFeedback(loggerFactory);
    }
}
