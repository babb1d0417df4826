namespace Velmorane.Platform;

/// <summary>A window has no cutout, so this adds nothing to the engine's safe area.</summary>
[Plugin("com.velmorane.effectivesafearea.EffectiveSafeAreaResolver")]
public sealed class EffectiveSafeAreaResolver
{
    private bool _logsMeasurements;

    /// <returns>
    /// The heights of the window and of its decor; the cutout's top, left, right and bottom; whether the window's insets
    /// hold the cutout already; and the status, where 0 is success.
    /// </returns>
    public int[] Measure()
    {
        int[] measurement = [Display.Height, Display.Height, 0, 0, 0, 0, 0, 0];
        if (_logsMeasurements)
            Log.Info($"[VelmoraneEffectiveSafeArea] Measured {string.Join(", ", measurement)}");
        return measurement;
    }

    public void SetDebugLogging(bool enabled) => _logsMeasurements = enabled;
}
