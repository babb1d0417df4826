/*
 * Gives authored buttons and clips a way to the app's haptics. The host's composer puts the module
 * into a static holder, and the component passes each call on to whatever the holder has at that
 * moment. While the holder is empty the calls do nothing.
 */
using Velmorane.HapticFeedback;

namespace Velmorane.Hosting.Haptics;

/// <summary>The app's haptics, for code that can't be handed them. Empty until the host has been initialised.</summary>
public static class HapticFeedback
{
    private static readonly PerRun<IHapticFeedback?> Current = new();

    /// <summary>
    /// The setter is internal, so code in other assemblies can read the haptics but not replace
    /// them.
    /// </summary>
    public static IHapticFeedback? Instance
    {
        get => Current.Value;
        internal set => Current.Value = value;
    }
}

/// <summary>Lets authored buttons and clips trigger haptics.</summary>
public sealed class HapticFeedbackSource : Component
{
    public void Trigger(HapticType type) => HapticFeedback.Instance?.Trigger(type);

    public void TriggerRaw(int duration, float scale) => HapticFeedback.Instance?.TriggerRaw(duration, scale);

    public void TriggerShape(IHapticShape shape) => HapticFeedback.Instance?.TriggerShape(shape);

    public void StopAll() => HapticFeedback.Instance?.StopAll();

    /// <summary>
    /// Returns null while the holder is empty, so callers must check before building a shape.
    /// </summary>
    public IShapeBuilder? BuildNewShape() => HapticFeedback.Instance?.BuildNewShape();

    /// <summary>
    /// This and the methods below take no argument, so a button or clip can call them without
    /// naming a haptic type.
    /// </summary>
    public void TriggerSelection() => Trigger(HapticType.Selection);

    public void TriggerImpactLight() => Trigger(HapticType.ImpactLight);

    public void TriggerImpactMedium() => Trigger(HapticType.ImpactMedium);

    public void TriggerImpactHeavy() => Trigger(HapticType.ImpactHeavy);

    public void TriggerSuccess() => Trigger(HapticType.Success);

    public void TriggerWarning() => Trigger(HapticType.Warning);

    public void TriggerFailure() => Trigger(HapticType.Failure);
}
