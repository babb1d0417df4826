/*
 * Plays a bolt's sprites at a random height and tilt, pauses for a random time and repeats until
 * told to stop. StartEffect launches Loop only when none is current, and otherwise just swaps the
 * callback and withdraws a pending stop. Loop reads the stop flag only after a flash, while
 * cancelling breaks into a flash or a pause.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

/// <summary>Flashes now and then around a player who holds one last card.</summary>
public sealed class AvatarLightning : Component
{
    [Authored]
    private readonly Image _imageComponent = null!;

    [Authored]
    private readonly Sprite[] _sprites = [];

    /// <summary>Seconds for each sprite.</summary>
    [Authored]
    private readonly float _speed;

    /// <summary>
    /// Seconds of pause between flashes, not a rate: (2, 5) waits between 2 and 5.
    /// </summary>
    [Authored]
    private readonly Vector2 _frequencyRange;

    [Authored]
    private readonly Vector2 _yPositionRange;

    [Authored]
    private readonly Vector2 _rotationRange;

    private CancellationTokenSource? _cts;
    private Action? _onFlash;
    private bool _stopRequested;

    public void StartEffect(Action? onFlash)
    {
        (_onFlash, _stopRequested) = (onFlash, false);
        // The field is set before Loop runs, and the first callback comes before StartEffect
        // returns.
        if (_cts is null)
            Loop(_cts = new CancellationTokenSource()).Forget();
    }

    /// <summary>The effect always ends on a flash: the present one, or else the next.</summary>
    public void StopEffect() => _stopRequested = true;

    public void CancelImmediately()
    {
        _stopRequested = true;
        var running = _cts;
        // Cleared before cancelling, so that the ending loop can't mistake itself for the current
        // one.
        _cts = null;
        running?.Cancel();
    }

    protected override void OnDisable() => CancelImmediately();

    private static float Within(Vector2 range) => Rng.Range(range.X, range.Y);

    private async Task Loop(CancellationTokenSource lifetime)
    {
        try
        {
            await Flash(lifetime.Token);
            while (!_stopRequested)
            {
                await Frames.DelaySeconds(Within(_frequencyRange), lifetime.Token);
                await Flash(lifetime.Token);
            }
        }
        finally
        {
            _imageComponent.Node.Active = false;
            // After a cancel and restart the field belongs to a newer loop, which must keep it.
            if (_cts == lifetime)
                _cts = null;
            lifetime.Dispose();
        }
    }

    private async Task Flash(CancellationToken token)
    {
        _onFlash?.Invoke();
        var bolt = _imageComponent.RectNode;
        bolt.AnchoredPosition = bolt.AnchoredPosition with { Y = Within(_yPositionRange) };
        bolt.LocalEulerAngles = new Vector3(0f, 0f, Within(_rotationRange));
        bolt.Active = true;
        foreach (var sprite in _sprites)
        {
            _imageComponent.Sprite = sprite;
            await Frames.DelaySeconds(_speed, token);
        }
        bolt.Active = false;
    }
}
