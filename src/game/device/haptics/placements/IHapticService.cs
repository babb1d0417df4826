namespace Game.Haptic;

/// <summary>Plays the vibration that belongs to a moment of the game.</summary>
public interface IHapticService
{
    bool IsHapticEnabled { get; }
    bool IsHapticSupported { get; }

    void ChangeHapticState(bool isEnabled);
    void TriggerHaptic(HapticPlacement placement);

    /// <summary>Builds a one-off pattern and plays it.</summary>
    void TriggerCustomShapes(IReadOnlyList<HapticShapeConfig> configs);
}

/// <summary>
/// One stretch of a pattern: a buzz, a ramp and a pause in that order, each only if its duration (ms) is above 0.
/// </summary>
public sealed record HapticShapeConfig
{
    public int BuzzDuration { get; set; }
    public float BuzzIntensity { get; set; }
    public int PauseDuration { get; set; }
    public int RampDuration { get; set; }
    public float RampEndIntensity { get; set; }
    public float RampStartIntensity { get; set; }
}
