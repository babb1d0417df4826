/*
 * Joins the native wrapper, the shape builder and the standard taps chosen by
 * AndroidFeedbackFactory behind the switch check of NativeFeedback.
 */
using Velmorane.HapticFeedback.Contracts;

namespace Velmorane.HapticFeedback;

public sealed class AndroidFeedback(
    IHapticFeedbackProxy proxy,
    IAndroidNativeWrapper nativeWrapper,
    BaseShapeBuilder builder,
    IAndroidUiHaptic uiHaptic
) : NativeFeedback(proxy)
{
    public override bool IsHapticSupported => nativeWrapper.IsHapticSupported;
    public override bool IsHapticAmplitudeSupported => nativeWrapper.IsAmplitudeSupported;
    public override bool IsHapticUiSupported => uiHaptic.IsUiHapticSupported;

    public override void StopAll() => nativeWrapper.StopVibrating();

    public override IShapeBuilder BuildNewShape() => builder.Reset();

    protected override void Play(HapticType type) => uiHaptic.TriggerHaptic(type);

    /// <summary>
    /// Raw buzzes go through the builder and not straight to the wrapper, because the builder is
    /// what was picked for how this device renders intensity.
    /// </summary>
    protected override void PlayRaw(int duration, float scale) => builder.TriggerRaw(duration, scale);

    protected override void PlayShape(int shapeId) => nativeWrapper.TriggerShape(shapeId);
}
