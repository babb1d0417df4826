/*
 * Picks the highest frame rate, up to the app's target, that divides the screen's refresh rate
 * evenly; 30 is used for an unset target or a refresh rate below 1.
 */
namespace Velmorane.Performance;

/// <summary>The frame rate that the screen can really give: one that divides its refresh rate.</summary>
public static class TargetFrameRateHelper
{
    public const int DefaultMobileTargetFrameRate = 30;
    public const int NotSet = -1;

    public static int GetActualTargetFrameRate() => GetActualTargetFrameRate(App.TargetFrameRate, Display.RefreshRate);

    public static int GetActualTargetFrameRate(int appTarget, int refreshRate) =>
        GetNearestDivisibleFrameRate(
            appTarget == NotSet ? DefaultMobileTargetFrameRate : appTarget,
            refreshRate < 1 ? DefaultMobileTargetFrameRate : refreshRate
        );

    /// <summary>
    /// As 1 divides every rate, Last finds a match for any target from 1 up: 60 on a 90 Hz screen
    /// gives 45, and 30 on 144 Hz gives 24.
    /// </summary>
    public static int GetNearestDivisibleFrameRate(int target, int refreshRate) =>
        target < 1 ? DefaultMobileTargetFrameRate : Enumerable.Range(1, target).Last(rate => refreshRate % rate == 0);
}
