using Velmorane.UI;

namespace Velmorane.DiriVav;

/// <summary>The view in pixels, and how many of them make a density-independent point.</summary>
public static class DeviceDisplay
{
    private const float BaselineDpi = 160f;

    public static float Width => Display.Width;
    public static float Height => Display.Height;
    public static float ScaleFactor => NativeScaleFactor;
    public static float NativeScaleFactor => VLRScreen.Dpi / BaselineDpi;
    public static int StatusBarHeightInPixels => 0;
}
