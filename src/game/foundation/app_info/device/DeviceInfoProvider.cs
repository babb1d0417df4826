/*
 * Gathers screen, language and memory facts behind one interface. Width, height and dpi come
 * straight from Display, while the rest is passed on to the three services given to the
 * constructor.
 */
namespace Velmorane.AppInfo;

public interface IDeviceInfoProvider
{
    float Dpi { get; }
    int StatusBarHeightInPixels { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float ScaleFactor { get; }
    float NativeScaleFactor { get; }
    string LanguageCode { get; }
    MemoryInfo MemoryInfo { get; }
}

/// <summary>Nothing is cached: every read asks the device again.</summary>
public sealed class DeviceInfoProvider(
    IDeviceDisplay deviceDisplay,
    ILanguageCodeProvider languageCodeProvider,
    IMemoryInfoProvider memoryInfoProvider
) : IDeviceInfoProvider
{
    public float Dpi => Display.Dpi;
    public int StatusBarHeightInPixels => deviceDisplay.StatusBarHeightInPixels;
    public int ScreenWidth => Display.Width;
    public int ScreenHeight => Display.Height;
    public float ScaleFactor => deviceDisplay.ScaleFactor;
    public float NativeScaleFactor => deviceDisplay.NativeScaleFactor;
    public string LanguageCode => languageCodeProvider.LanguageCode;
    /// <summary>
    /// Two reads may differ, as each makes a new snapshot. Keep one result when total and available
    /// memory are to be compared.
    /// </summary>
    public MemoryInfo MemoryInfo => memoryInfoProvider.GetMemoryInfo();
}
