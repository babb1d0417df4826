/*
 * Plays a tap by its type, either by passing the type to the native side or by playing a shape
 * registered beforehand; AndroidFeedbackFactory chooses which.
 */
namespace Velmorane.HapticFeedback;

/// <summary>Plays the standard taps.</summary>
public interface IAndroidUiHaptic
{
    bool IsUiHapticSupported { get; }

    void TriggerHaptic(HapticType type);
}

/// <summary>Leaves the standard taps to the system.</summary>
public sealed class AndroidUiHaptic(IAndroidNativeWrapper nativeWrapper) : IAndroidUiHaptic
{
    public bool IsUiHapticSupported => true;

    public void TriggerHaptic(HapticType type) => nativeWrapper.Trigger(type);
}

/// <summary>Imitates the standard taps with shapes, where the system has none that can be trusted.</summary>
public sealed class AndroidUiHapticFallback : IAndroidUiHaptic
{
    private const int BuzzDuration = 100;

    private readonly IAndroidNativeWrapper _nativeWrapper;
    private readonly Dictionary<HapticType, IHapticShape> _fallbackHapticShapes;

    /// <summary>
    /// Registers five shapes up front, so that a tap only has to look one up. Nothing here resets
    /// the builder in between, so each shape starts empty only if Register leaves the builder that
    /// way.
    /// </summary>
    public AndroidUiHapticFallback(IAndroidNativeWrapper nativeWrapper, BaseShapeBuilder builder)
    {
        _nativeWrapper = nativeWrapper;
        _fallbackHapticShapes = new()
        {
            [HapticType.Selection] = Buzz(0.4f).Register(),
            [HapticType.ImpactLight] = Buzz(0.6f).Register(),
            [HapticType.ImpactMedium] = Buzz(0.8f).Register(),
            [HapticType.ImpactHeavy] = Buzz(1f).Register(),
        };

        // Full strength for 100 ms, a 50 ms gap and 100 ms again, 250 ms in all. Success, warning
        // and failure share it.
        var doubleBuzz = Buzz(1f).Pause(50).Buzz(BuzzDuration, 1f).Register();
        foreach (var type in (HapticType[])[HapticType.Success, HapticType.Warning, HapticType.Failure])
            _fallbackHapticShapes[type] = doubleBuzz;

        IShapeBuilder Buzz(float scale) => builder.Buzz(BuzzDuration, scale);
    }

    public bool IsUiHapticSupported => false;

    public void TriggerHaptic(HapticType type)
    {
        // A type with no entry gives null here and plays nothing.
        if (_fallbackHapticShapes.GetValueOrDefault(type) is NativeCachedShape shape)
            _nativeWrapper.TriggerShape(shape);
    }
}
