/*
 * Asks a Java class for the window's measurements and uses them to correct the engine's safe area.
 * `Get` subtracts the measured cutout only if the measurement succeeded, the window is not
 * letterboxed and the window insets report no cutout themselves. In all other cases, exceptions
 * included, it returns the engine's area unchanged.
 */
using Velmorane.Platform;

namespace Velmorane.EffectiveSafeArea;

/// <summary>The engine's safe area, less a cutout that the system's window insets fail to report.</summary>
public static class EffectiveSafeAreaPlugin
{
    public const string JavaClassName = "com.velmorane.effectivesafearea.EffectiveSafeAreaResolver";

    private const int STATUS_OK = 0;
    /// <summary>
    /// Slots of the array that the Java method `measure` returns. Both sides must agree on the
    /// order, and a new slot also needs a larger `RESULT_LENGTH`.
    /// </summary>
    private const int IDX_WINDOW_HEIGHT = 0;
    private const int IDX_DECOR_HEIGHT = 1;
    private const int IDX_CUTOUT_TOP = 2;
    private const int IDX_CUTOUT_LEFT = 3;
    private const int IDX_CUTOUT_RIGHT = 4;
    private const int IDX_CUTOUT_BOTTOM = 5;
    private const int IDX_WINDOW_INSETS_HAS_CUTOUT = 6;
    private const int IDX_STATUS = 7;
    private const int RESULT_LENGTH = 8;
    private const int LetterboxThresholdPx = 4;

    /// <summary>In pixels from the bottom left. It measures afresh each time, and never fails.</summary>
    public static Rect Get()
    {
        try
        {
            // The length is checked first, so a null or short array falls through to the engine's
            // area before any slot is read. A cutout that the insets do report is not subtracted
            // here, which would count it twice.
            if (
                CallMeasure() is { Length: >= RESULT_LENGTH } m
                && m[IDX_STATUS] == STATUS_OK
                && !IsLetterboxed(m)
                && m[IDX_WINDOW_INSETS_HAS_CUTOUT] == 0
            )
                return ShrinkRect(
                    Display.SafeArea,
                    m[IDX_CUTOUT_TOP],
                    m[IDX_CUTOUT_LEFT],
                    m[IDX_CUTOUT_RIGHT],
                    m[IDX_CUTOUT_BOTTOM]
                );
        }
        catch (Exception failure)
        {
            Log.Error($"[VelmoraneEffectiveSafeArea] Get failed, falling back to the engine's safe area: {failure}");
        }
        return Display.SafeArea;
    }

    public static void SetDebugLogging(bool enabled)
    {
        // A failed call is only logged, so switching the logging cannot break the caller.
        try
        {
            PluginBridge.CallStatic(JavaClassName, "setDebugLogging", enabled);
        }
        catch (Exception failure)
        {
            Log.Error($"[VelmoraneEffectiveSafeArea] SetDebugLogging failed: {failure}");
        }
    }

    private static int[]? CallMeasure() => PluginBridge.CallStatic<int[]?>(JavaClassName, "measure");

    /// <summary>The bars of a letterboxed window already keep it clear of the cutout.</summary>
    private static bool IsLetterboxed(int[] measurement) =>
        measurement[IDX_DECOR_HEIGHT] > 0
        && measurement[IDX_WINDOW_HEIGHT] - measurement[IDX_DECOR_HEIGHT] > LetterboxThresholdPx;

    /// <summary>
    /// The origin is at the bottom left, so the bottom inset raises Y while the top one only takes
    /// height. A cutout of 90 at the top of a 1080 x 2400 area leaves Y as it is and a height of
    /// 2310. Sizes stop at zero if the insets exceed the area.
    /// </summary>
    private static Rect ShrinkRect(Rect rect, int top, int left, int right, int bottom) =>
        new(
            rect.X + left,
            rect.Y + bottom,
            MathF.Max(0f, rect.Width - left - right),
            MathF.Max(0f, rect.Height - top - bottom)
        );
}
