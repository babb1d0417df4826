/*
 * Classifies the device by parts of its model name and by its screen's shape.
 */
namespace Game.Utils;

public static class DeviceFilterService
{
    private const float NarrowAspect = 0.5875f;

    private static readonly string[] NotchedModels = ["iPhone12", "iPhone13", "iPhone14", "iPhone15", "iPhone16"];

    public static bool IsIphoneWithNotchOrIsland() => NotchedModels.Any(SystemInfo.DeviceModel.Contains);

    /// <summary>
    /// A 1080 by 1920 screen gives 0.5625, which counts as narrow.
    /// </summary>
    public static bool IsNarrowDevice() => Display.Size.X / Display.Size.Y < NarrowAspect;
}
