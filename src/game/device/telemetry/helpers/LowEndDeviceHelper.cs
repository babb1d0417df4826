/*
 * Judges whether the device is low-end, which Telemetry uses to keep such devices out unless the
 * configuration admits them. An old Android version settles it alone; otherwise at least two of
 * three hardware weaknesses are needed. The judgement works on plain arguments, apart from the
 * reading of the live device.
 */
using System.Globalization;

namespace Velmorane.Performance;

public static class LowEndDeviceHelper
{
    private const int LowEndDeviceScoreThreshold = 2;
    /// <summary>
    /// The hardware limits are exclusive: exactly 4 cores or 2048 MB is not weak. The Android limit
    /// is inclusive.
    /// </summary>
    private const int LowEndCpuCoresThreshold = 4;
    private const int LowEndRamThresholdMb = 2048;
    private const int LowEndScreenWidth = 720;
    private const int LowEndScreenHeight = 1280;
    private const int LastLowEndAndroidVersion = 12;

    public static bool IsThisALowEndDevice() =>
        IsLowEnd(
            SystemInfo.OperatingSystem,
            Display.Width,
            Display.Height,
            SystemInfo.MemoryMegabytes,
            SystemInfo.ProcessorCount
        );

    /// <summary>
    /// The version is the third word: "Android OS 11" is low-end at once, while "Android OS 13"
    /// goes on to the hardware test.
    /// </summary>
    public static bool IsLowEnd(
        string operatingSystem,
        int screenWidth,
        int screenHeight,
        int availableRam,
        int cpuCores
    )
    {
        // Only Android's number says anything: "Debian GNU/Linux 12" is no old phone.
        if (
            operatingSystem.Split(' ') is ["Android", _, var versionText, ..]
            && float.TryParse(versionText, CultureInfo.InvariantCulture, out var version)
            && version <= LastLowEndAndroidVersion
        )
        {
            LoggerHelper.Log("Device detected as Low-End based on Operating System.");
            return true;
        }

        // Width and height together make one weakness. A 1080 by 1920 screen with 1024 MB and 2
        // cores has two and is low-end; a small screen alone is not enough.
        bool[] weaknesses =
        [
            screenWidth < LowEndScreenWidth || screenHeight < LowEndScreenHeight,
            availableRam < LowEndRamThresholdMb,
            cpuCores < LowEndCpuCoresThreshold,
        ];
        if (weaknesses.Count(isWeak => isWeak) < LowEndDeviceScoreThreshold)
            return false;

        LoggerHelper.Log("Device detected as Low-End based on hardware specs.");
        return true;
    }
}
