/*
 * Carries out what happens at a single seat by finding that seat's avatar in the authored list and
 * passing the call on. SlotOf throws for a seat without an avatar, while
 * PlayBlockAnimationForAvatar passes on whatever FindSlot returns, null included. The take
 * indicator and the idle tooltip share South's message: the tooltip stops its pulse, and
 * _playerTakeIndicatorActive tells HidePlayerIdleTooltip whether to start it again.
 */
using Game.Audio;
using Game.Configs;
using Game.Model;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Animations;

namespace Game.Gameplay.Views;

public sealed partial class MainGameplayScreen
{
    [Authored]
    private readonly List<AvatarSlot> _playerAvatarSlots = [];

    [Authored]
    private readonly ActivePlayerSpotlight _spotlight = null!;

    [Authored]
    private readonly BlockOverlayController _blockOverlayController = null!;

    /// <summary>
    /// May be left unset; the tooltip methods then still stop and restart the pulse, but show no
    /// idle animation.
    /// </summary>
    [Authored]
    private readonly AvatarIdle? _playerAvatarIdle;

    [Authored]
    private readonly ParticleSystem _playerCloseToWin = null!;

    /// <summary>
    /// Follows South's take indicator only; the other seats pulse without being recorded here.
    /// </summary>
    private bool _playerTakeIndicatorActive;

    internal IEnumerable<PlayerSeat> Seats => _playerAvatarSlots.Select(slot => slot.PlayerSeat);

    public void SetPlayerAvatar(PlayerSeat seat, PlayerDisplay display) => SlotOf(seat).Initialize(display);

    public void ChangePlayerAvatar(PlayerSeat seat, PlayerDisplay display) => SlotOf(seat).Change(display);

    /// <summary>
    /// Pads to two digits: 7 shows as 07, while 120 keeps its three.
    /// </summary>
    public void UpdatePlayerCardsCount(PlayerSeat seat, int count) => SlotOf(seat).AvatarMessage.SetText($"{count:D2}");

    public void ShowPlayerCardsCount(PlayerSeat seat) => SlotOf(seat).ShowCardsCount();

    public void HidePlayerCardsCount(PlayerSeat seat) => SlotOf(seat).HideCardsCount();

    public Task SelectPlayerAvatar(PlayerSeat seat)
    {
        // Everything is joined into one sequence, so the selection, the other seats' deselection
        // and the bounce run side by side, and the task ends with the longest of them.
        var sequence = Tweens.Sequence();
        foreach (var slot in _playerAvatarSlots)
            sequence.Join(slot.PlayerSeat == seat ? slot.Avatar.ShowSelection() : slot.Avatar.HideSelection());
        return sequence.Join(SlotOf(seat).PlayBounceAnimation()).AsTask();
    }

    /// <summary>
    /// The callback is used only when the lightning starts; it is ignored when active is false.
    /// </summary>
    public void SetPlayerLightning(PlayerSeat seat, bool active, Action? onFlash)
    {
        if (active)
            SlotOf(seat).StartLightning(onFlash);
        else
            SlotOf(seat).StopLightning();
    }

    public void PlayPlayerCloseToWinEffect() => _playerCloseToWin.Play();

    public void StopPlayerCloseToWinEffect() => _playerCloseToWin.Stop();

    public TweenSequence ShakePlayerAvatar(PlayerSeat seat) => SlotOf(seat).Shake();

    public Task ShowWrongMoveMessage(PlayerSeat seat, CancellationToken token) =>
        SlotOf(seat).AvatarMessage.ShowWrongMoveMessage().AsTask(token);

    public Task ShowBotCategoryBubble(PlayerSeat seat, string category, CancellationToken token) =>
        SlotOf(seat).ShowCategoryBubble(category, token);

    public Task SpotlightPlayerAvatar(PlayerSeat seat, bool isClockwise, bool isInstant, CancellationToken token) =>
        _spotlight.MoveSpotlight(SlotOf(seat).Node, isClockwise, isInstant).AsTask(token);

    public Task PlayBlockAnimationForAvatar(PlayerSeat seat, CancellationToken token, Action? playBlockedSound) =>
        _blockOverlayController.PlayBlockAnimation(FindSlot(seat), token, playBlockedSound);

    public void ShowAvatarTakeIndicator(PlayerSeat seat, int drawCount)
    {
        SlotOf(seat).AvatarMessage.SetTextWithPulse($"+{drawCount}");
        if (seat == PlayerSeat.South)
            _playerTakeIndicatorActive = true;
    }

    public void HideAvatarTakeIndicator(PlayerSeat seat)
    {
        SlotOf(seat).AvatarMessage.StopPulse();
        if (seat == PlayerSeat.South)
            _playerTakeIndicatorActive = false;
    }

    public void PlayPlayerIdleTooltip(ActionType stackingOptions)
    {
        // The flag is left as it is, so that hiding the tooltip can still tell that a draw is
        // being indicated.
        SlotOf(PlayerSeat.South).AvatarMessage.StopPulse();
        _playerAvatarIdle?.PlayIdle(stackingOptions);
    }

    public void HidePlayerIdleTooltip()
    {
        _playerAvatarIdle?.Hide();
        // The indicator may have been hidden while the tooltip was up. That clears the flag, and
        // the pulse then stays off.
        if (_playerTakeIndicatorActive)
            SlotOf(PlayerSeat.South).AvatarMessage.RestartPulse();
    }

    public async Task PlayAvatarWinAnimation(PlayerSeat seat, IAudioService audioService, CancellationToken token)
    {
        var win = SlotOf(seat).AvatarWin;
        // The sounds are attached for this one flight. Detaching them in the finally block also
        // covers a cancelled or failed wait; handlers left behind would play each sound twice at
        // the seat's next win.
        win.AvatarJumpStarted += audioService.PlayWinPlayersProfileZoomIn;
        win.TextRevealStarted += audioService.PlayWinPlayersProfileLighting;
        try
        {
            await win.ReparentAndFly(hasPlayerWon: seat == PlayerSeat.South).AsTask(token);
        }
        finally
        {
            win.AvatarJumpStarted -= audioService.PlayWinPlayersProfileZoomIn;
            win.TextRevealStarted -= audioService.PlayWinPlayersProfileLighting;
        }
    }

    /// <summary>Stops what goes on moving at the seats once the results cover the table: the winner's glow turns.</summary>
    public void RestBeneathResults()
    {
        foreach (var slot in _playerAvatarSlots)
            slot.Avatar.AvatarWin.RestGlow();
    }

    /// <summary>
    /// Returns null for a seat that is not in the list, and the first entry if a seat is listed
    /// twice.
    /// </summary>
    private PlayerAvatarSlot? FindSlot(PlayerSeat seat) =>
        _playerAvatarSlots.Find(slot => slot.PlayerSeat == seat)?.Avatar;

    private PlayerAvatarSlot SlotOf(PlayerSeat seat) =>
        FindSlot(seat)
        ?? throw new ArgumentOutOfRangeException(nameof(seat), seat, "The screen has no avatar for this seat.");

    public sealed class AvatarSlot
    {
        [Authored]
        public PlayerSeat PlayerSeat { get; private set; }

        [Authored]
        public PlayerAvatarSlot Avatar { get; private set; } = null!;
    }
}
