/*
 * Tick adds up frame time while tracking is on and raises TooltipShouldShow once the idle limit is
 * reached. The shown flag then blocks further requests until OnInputDetected clears it and raises
 * TooltipShouldHide.
 */
namespace Game.Gameplay.Logic;

/// <summary>Asks for a hint when the player sits idle in their turn, and for its removal at the next touch.</summary>
public sealed class PlayerInactivityTracker : IFrameTickable
{
    private const float IdleSeconds = 4f;

    private float _inactivityTimer;
    private bool _isTrackingEnabled;
    private bool _tooltipShown;

    public event Action? TooltipShouldShow;
    public event Action? TooltipShouldHide;

    public void StartTracking() => (_isTrackingEnabled, _inactivityTimer) = (true, 0);

    /// <summary>
    /// Clears the timer but not the shown flag, and raises no event.
    /// </summary>
    public void StopTracking() => (_isTrackingEnabled, _inactivityTimer) = (false, 0);

    public void Tick()
    {
        if (!_isTrackingEnabled)
            return;

        _inactivityTimer += Time.Delta;
        if (_tooltipShown || _inactivityTimer < IdleSeconds)
            return;

        (_inactivityTimer, _tooltipShown) = (0, true);
        TooltipShouldShow?.Invoke();
    }

    public void OnInputDetected()
    {
        if (!_isTrackingEnabled)
            return;

        // Any touch restarts the wait: after one at 3.9 seconds, the hint needs another full 4
        // seconds.
        _inactivityTimer = 0;
        if (!_tooltipShown)
            return;

        _tooltipShown = false;
        TooltipShouldHide?.Invoke();
    }
}
