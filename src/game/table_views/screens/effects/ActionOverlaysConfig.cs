/*
 * Holds the timings and scales that BlockOverlayController reads for the flight of the block sign
 * and the greying of the player.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

public sealed class ActionOverlaysConfig : Asset
{
    [Authored]
    public float BlockIconFlyDuration { get; private set; } = 0.5f;

    [Authored]
    public float BlockIconLandScale { get; private set; } = 0.5f;

    [Authored]
    public float BlockIconLandPunchScale { get; private set; } = 0.1f;

    /// <summary>
    /// Counts from the start of the flight: by default the punch runs from 0.4 to 0.5 seconds,
    /// ending as the flight does.
    /// </summary>
    [Authored]
    public float BlockIconLandPunchScaleDelay { get; private set; } = 0.4f;

    [Authored]
    public float BlockIconPostLandScaleDuration { get; private set; } = 0.1f;

    [Authored]
    public float SaturateDuration { get; private set; } = 0.15f;

    /// <summary>How long a blocked player stays grey.</summary>
    [Authored]
    public float ResaturateDelay { get; private set; } = 1f;
}
