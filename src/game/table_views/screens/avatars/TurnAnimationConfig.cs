/*
 * Keeps the tuning values of the turn animation in one asset, which other code can read but not
 * set; the values given here hold until others are authored.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

public sealed class TurnAnimationConfig : Asset
{
    [Authored]
    public float SpotlightFadeDuration { get; private set; } = 0.1f;

    [Authored]
    public float SpotlightMovementDuration { get; private set; } = 0.3f;

    [Authored]
    public float SpotlightJumpPower { get; private set; } = 3f;

    /// <summary>The sideways push over the course of a jump.</summary>
    [Authored]
    public Curve JumpCurve { get; private set; } = Curve.Constant(0f);

    [Authored]
    public Curve ScalingCurve { get; private set; } = Curve.Constant(1f);
}
