/*
 * Passes what happens at a seat on to the screen, and adds the sound, delay or analytics event
 * that goes with it. The table presenter calls in for hand counts, wrong moves and the effects of
 * a last card. Some sounds are played here, while others are handed to the screen as callbacks,
 * which leaves their moment to it. Screen throws until Enter has loaded it.
 */
using Game.Model;

namespace Game.Gameplay.Presenters;

// What is shown at one seat.
public sealed partial class MainGameplayScreenPresenter
{
    private const int TakeCueDelayMilliseconds = 200;

    public Task SelectPlayerAvatar(PlayerSeat seat) => Screen.SelectPlayerAvatar(seat);

    /// <summary>
    /// The screen takes the direction as a flag, true for clockwise and false for anything else.
    /// </summary>
    public Task SpotlitePlayer(PlayerSeat seat, TurnDirection direction, bool instant, CancellationToken token) =>
        Screen.SpotlightPlayerAvatar(seat, direction == TurnDirection.Clockwise, instant, token);

    /// <summary>
    /// The sound is passed as a method and not played here, so the screen can time it to the
    /// animation.
    /// </summary>
    public Task PlayBlockAnimationForAvatar(PlayerSeat seat, CancellationToken token) =>
        Screen.PlayBlockAnimationForAvatar(seat, token, audioService.PlayBlock).OrStop(token);

    /// <summary>
    /// The indicator appears at once and its sound follows 200 ms later. It then stays until
    /// HideAvatarTakeIndicator, which UpdateHandState calls when the hand has its new size.
    /// </summary>
    public async Task ShowAvatarTakeIndicator(PlayerSeat seat, int drawCount, CancellationToken token)
    {
        Screen.ShowAvatarTakeIndicator(seat, drawCount);
        await Frames.Delay(TakeCueDelayMilliseconds, token);
        audioService.PlayTakeStacking(drawCount);
    }

    public void HideAvatarTakeIndicator(PlayerSeat seat) => Screen.HideAvatarTakeIndicator(seat);

    public Task PlayAvatarWinAnimation(PlayerSeat seat, CancellationToken token) =>
        Screen.PlayAvatarWinAnimation(seat, audioService, token);

    public Task ShowBotCategoryBubble(PlayerSeat seat, string category, CancellationToken token) =>
        Screen.ShowBotCategoryBubble(seat, category, token).OrStop(token);

    /// <summary>
    /// The sound is part of the shake, so callers must not add one of their own.
    /// </summary>
    public Task ShakePlayerAvatar(PlayerSeat seat, CancellationToken token)
    {
        audioService.PlayWrongMove();
        return Screen.ShakePlayerAvatar(seat).AsTask(token);
    }

    public Task ShowWrongMoveMessage(PlayerSeat seat, CancellationToken token) =>
        Screen.ShowWrongMoveMessage(seat, token);

    public void UpdatePlayerCardsCount(PlayerSeat seat, int count) => Screen.UpdatePlayerCardsCount(seat, count);

    public void ShowPlayerCardsCount(PlayerSeat seat) => Screen.ShowPlayerCardsCount(seat);

    /// <summary>
    /// Goes by Seats, which follows the configured number of players.
    /// </summary>
    public void ShowPlayersCounters() => Seats.ForEach(ShowPlayerCardsCount);

    public void HidePlayersCounters() => Seats.ForEach(Screen.HidePlayerCardsCount);

    /// <summary>
    /// The sound is handed over for true and false alike; the screen decides whether to play it.
    /// </summary>
    public void UpdatePlayerLightning(PlayerSeat seat, bool active) =>
        Screen.SetPlayerLightning(seat, active, audioService.PlayOneCardLeftLightning);

    /// <summary>
    /// Each call with true plays the sound, so a repeated hand update at one card is heard again.
    /// Calls with false, which follow South's updates at any other size, are silent.
    /// </summary>
    public void UpdatePlayerCloseToWinEffect(bool active)
    {
        if (active)
        {
            audioService.PlayOneCardLeftUserTriggered();
            Screen.PlayPlayerCloseToWinEffect();
        }
        else
            Screen.StopPlayerCloseToWinEffect();
    }

    /// <param name="stackingOptions">The kinds of card with which the player could pass a pending draw on.</param>
    public void PlayPlayerIdleTooltip(ActionType stackingOptions)
    {
        // Without an open screen this line throws, before the event is sent or the sound is
        // played.
        Screen.PlayPlayerIdleTooltip(stackingOptions);
        analytics.SendGameScreenScreenShownEvent("idle_tooltip");
        audioService.PlayIdleTooltip();
    }

    public void HidePlayerIdleTooltip() => Screen.HidePlayerIdleTooltip();
}
