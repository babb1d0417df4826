/*
 * Plays one block at a time, in two stages. PlayBlockAnimation stores the avatar, the sound and a
 * completion source and switches the node on; when the clip reports its end, FlyIconToAvatar
 * builds the sequence that completes the caller's task. A new block first brings an unfinished one
 * to its end, since the fields have room for only one.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

namespace Game.Gameplay.Views;

/// <summary>Shows the block sign over the table, then throws it at the player who loses a turn.</summary>
public sealed class BlockOverlayController : Component
{
    private const float JumpHeight = 1f;

    [Authored]
    private readonly RectNode _blockIcon = null!;

    [Authored]
    private readonly ActionOverlaysConfig _config = null!;

    private PlayerAvatarSlot? _avatar;
    private TweenSequence? _blockIconSequence;
    private Action? _playBlockedSound;
    private CompletionSource? _taskCompletionSource;

    /// <summary>
    /// With no avatar the task is already complete and an earlier block carries on. The token
    /// reaches only the returned task, not the sequence.
    /// </summary>
    public Task PlayBlockAnimation(PlayerAvatarSlot? avatar, CancellationToken token, Action? playBlockedSound)
    {
        if (avatar is null)
            return Task.CompletedTask;

        // Has to come before the fields are overwritten, because it works on the earlier avatar
        // and completion source.
        EndEarlierBlock();
        (_avatar, _playBlockedSound) = (avatar, playBlockedSound);
        _taskCompletionSource = new CompletionSource();
        Node.Active = true;
        return _taskCompletionSource.Task.WithCancellation(token);
    }

    /// <summary>Called by the overlay's clip.</summary>
    public void OnShowCrossAnimationFinished()
    {
        if (_avatar is not null)
            FlyIconToAvatar(_avatar);
    }

    private void EndEarlierBlock()
    {
        if (_taskCompletionSource is not { IsCompleted: false } earlier)
            return;

        // A killed sequence reaches neither its recolouring step nor its OnComplete, so the
        // colour, the icon and the waiting caller are each dealt with here.
        _blockIconSequence?.Kill();
        _avatar?.AvatarSaturation.Saturate(1f, _config.SaturateDuration);
        PutIconAway();
        earlier.TrySetResult();
    }

    private void FlyIconToAvatar(PlayerAvatarSlot avatar)
    {
        var landing = _blockIcon
            .PunchScale(new Vector3(_config.BlockIconLandPunchScale), _config.BlockIconPostLandScaleDuration, 1, 0f)
            .SetDelay(_config.BlockIconLandPunchScaleDelay);

        // With the default config the flight ends at 0.5 seconds, the icon has shrunk by 0.6 and
        // the player is grey by 0.65, when the icon is put away. After the wait of 1 second the
        // colour returns, and the task completes at 1.8.
        _blockIconSequence = Tweens
            .Sequence()
            .Append(_blockIcon.TweenJump(avatar.Node.Position, JumpHeight, 1, _config.BlockIconFlyDuration))
            .Join(_blockIcon.TweenScale(_config.BlockIconLandScale, _config.BlockIconFlyDuration))
            .Join(landing)
            .Append(_blockIcon.TweenScale(0f, _config.BlockIconPostLandScaleDuration))
            .Join(avatar.AvatarSaturation.Saturate(0f, _config.SaturateDuration))
            .JoinCallback(() =>
            {
                _playBlockedSound?.Invoke();
                avatar.AvatarMessage.ShowBlockedMessage();
            })
            .AppendCallback(PutIconAway)
            .AppendInterval(_config.ResaturateDelay)
            .Append(avatar.AvatarSaturation.Saturate(1f, _config.SaturateDuration))
            .OnComplete(() => _taskCompletionSource?.TrySetResult())
            .SetLink(this);
    }

    /// <summary>
    /// The flight leaves the icon at the avatar with a scale of 0, so the next block needs its size
    /// and place restored.
    /// </summary>
    private void PutIconAway()
    {
        Node.Active = false;
        _blockIcon.LocalScale = Vector3.One;
        _blockIcon.LocalPosition = Vector3.Zero;
    }
}
