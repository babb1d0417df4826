/*
 * Supplies display measures: DeviceDisplay holds fixed values, but its Create returns the Android
 * class, which works out the scale from the screen's density.
 */
namespace Velmorane.AppInfo;

public interface IDeviceDisplay
{
    int StatusBarHeightInPixels { get; }
    float ScaleFactor { get; }
    float NativeScaleFactor { get; }
}

public sealed class DeviceDisplay : IDeviceDisplay
{
    public int StatusBarHeightInPixels => 0;
    public float ScaleFactor => 1;
    public float NativeScaleFactor => 1;

    public static IDeviceDisplay Create() => new AndroidDeviceDisplay();
}

public sealed class AndroidDeviceDisplay : IDeviceDisplay
{
    public const float BaselineDensity = 160;

    public int StatusBarHeightInPixels => 0;
    /// <summary>
    /// 160 dpi gives 1 and 320 dpi gives 2.
    /// </summary>
    public float ScaleFactor => Display.Dpi / BaselineDensity;
    public float NativeScaleFactor => ScaleFactor;
}
