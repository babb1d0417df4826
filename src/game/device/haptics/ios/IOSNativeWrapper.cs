/*
 * Declares the calls that play a vibration at once and those that build a pattern, and implements
 * them without any device behind them. The pattern calls form a sequence: BuilderReset, then
 * buzzes and ramps, then BuilderCreate, whose id TriggerShape takes. Here the commands only become
 * log lines, so that sequence can be followed in the log but registers nothing.
 */
namespace Velmorane.HapticFeedback;

public interface IIOSNativeWrapper
{
    bool IsHapticSupported { get; }

    void StopAll();
    void Trigger(HapticType type);
    void TriggerShape(int shapeId);
    void TriggerRaw(int duration, float strength);
    /// <summary>
    /// Each segment carries its own start, and there is no call for a pause, so silence is a gap
    /// between one segment's end and the next timeOffset.
    /// </summary>
    void BuilderBuzz(int timeOffset, int duration, float strength);
    void BuilderRamp(int timeOffset, int duration, float startStrength, float endStrength);
    void BuilderReset();

    /// <summary>Registers the pattern built since the last reset, and returns its id.</summary>
    int BuilderCreate();
}

/// <summary>The wrapper of a build without the native library: it logs the calls that it would have made.</summary>
public sealed class IOSNativeWrapper : IIOSNativeWrapper
{
    public bool IsHapticSupported => false;

    public void StopAll() => LogCall("Velmorane_Haptics_stopAll");

    public void Trigger(HapticType type) => LogCall("Velmorane_Haptics_trigger", type);

    public void TriggerShape(int shapeId) => LogCall("Velmorane_Haptics_triggerShape", shapeId);

    public void TriggerRaw(int duration, float strength) => LogCall("Velmorane_Haptics_triggerRaw", duration, strength);

    public void BuilderBuzz(int timeOffset, int duration, float strength) =>
        LogCall("Velmorane_Pattern_addBuzz", timeOffset, duration, strength);

    public void BuilderRamp(int timeOffset, int duration, float startStrength, float endStrength) =>
        LogCall("Velmorane_Pattern_addRamp", timeOffset, duration, startStrength, endStrength);

    public void BuilderReset() => LogCall("Velmorane_Pattern_reset");

    /// <summary>
    /// Nothing was registered, so there is no real id to return: the result is -1 whatever was
    /// added before, and no log line is written.
    /// </summary>
    public int BuilderCreate() => -1;

    /// <summary>
    /// Formats the call as source text: TriggerShape(3) logs "Velmorane_Haptics_triggerShape(3)",
    /// and a call without arguments ends in "()".
    /// </summary>
    private static void LogCall(string function, params object[] arguments) =>
        Log.Info($"{function}({string.Join(", ", arguments)})");
}
