/*
 * Forwards haptic calls by method name over the plugin bridge to one helper object, created along
 * with the wrapper and kept for its lifetime.
 */
using Velmorane.Platform;

namespace Velmorane.HapticFeedback;

public interface IAndroidNativeWrapper
{
    bool IsHapticSupported { get; }
    bool IsAmplitudeSupported { get; }
    string Manufacturer { get; }
    int ApiLevel { get; }

    /// <summary>
    /// Returns the id that TriggerShape later takes to play the shape.
    /// </summary>
    int RegisterShape(AndroidShapeContainer shape);
    void Trigger(HapticType type);
    void TriggerShape(int shapeId);
    void TriggerRaw(AndroidShapeContainer shape);
    void StopVibrating();
}

public sealed class AndroidNativeWrapper : IAndroidNativeWrapper
{
    private readonly PluginObject _hapticHelperObject = PluginBridge.CallStatic<PluginObject>(
        "com.velmorane.VersionedHapticHelper",
        "newInstance"
    );

    /// <summary>
    /// Each read of these four properties is a call over the bridge, with nothing cached here.
    /// </summary>
    public bool IsHapticSupported => _hapticHelperObject.Call<bool>("hasVibrator");
    public bool IsAmplitudeSupported => _hapticHelperObject.Call<bool>("hasAmplitudeControl");
    public string Manufacturer => _hapticHelperObject.Call<string>("getManufacturer");
    public int ApiLevel => _hapticHelperObject.Call<int>("getApiLevel");

    public int RegisterShape(AndroidShapeContainer shape) =>
        _hapticHelperObject.Call<int>("registerShape", shape.Timings.ToArray(), shape.Amplitudes.ToArray());

    /// <summary>
    /// The enum crosses as its number, Selection as 0 and Failure as 6, so reordering HapticType
    /// would change which tap is asked for.
    /// </summary>
    public void Trigger(HapticType type) => _hapticHelperObject.Call("trigger", (int)type);

    public void TriggerShape(int shapeId) => _hapticHelperObject.Call("triggerShape", shapeId);

    public void TriggerRaw(AndroidShapeContainer shape) =>
        _hapticHelperObject.Call("triggerRaw", shape.Timings.ToArray(), shape.Amplitudes.ToArray());

    public void StopVibrating() => _hapticHelperObject.Call("stopVibrating");
}
