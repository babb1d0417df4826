namespace Velmorane.HapticFeedback;

/// <summary>The standard taps. The native sides receive them by number.</summary>
public enum HapticType
{
    Selection,
    ImpactLight,
    ImpactMedium,
    ImpactHeavy,
    Success,
    Warning,
    Failure,
}

/// <summary>The device's vibrator. Durations are milliseconds; scales run from 0, the weakest, to 1.</summary>
public interface IHapticFeedback
{
    bool HapticFeedbackEnabled { get; set; }
    bool IsHapticSupported { get; }
    bool IsHapticAmplitudeSupported { get; }
    bool IsHapticUiSupported { get; }

    void Trigger(HapticType type);
    void TriggerRaw(int duration, float scale);
    void TriggerShape(IHapticShape shape);
    void StopAll();

    /// <summary>Resets and returns the one builder, so only one shape can be under construction at a time.</summary>
    IShapeBuilder BuildNewShape();
}
