/*
 * Shows the lobby banner with haptic and sound, and hides it after a wait. Show fills the banner,
 * marks it open and starts AutoClose, which calls Hide when the time is up. An earlier Hide clears
 * _isOpen, which also ends the wait.
 */
using Game.Audio;
using Game.Haptic;
using Velmorane.Leagues;

namespace Game.Leagues;

public sealed class LeaguesLobbyNotificationPresenter(
    LeaguesContext context,
    IHapticService hapticService,
    IAudioService audioService
)
{
    private const float AutoCloseSeconds = 3f;

    private bool _isOpen;

    /// <summary>
    /// A place outside 1 to 4 gives an empty text.
    /// </summary>
    public static string FormatPlaceText(int place) =>
        place switch
        {
            1 => "1st place finish",
            2 => "2nd place finish",
            3 => "3rd place finish",
            4 => "4th place finish",
            _ => "",
        };

    public void Show(ILeague league, int points, int place, bool emptyHand)
    {
        // Without a banner there is no haptic or sound either, and _isOpen keeps its value.
        if (context.LobbyNotification is not { } banner)
            return;

        banner.OpenNotification(
            league.TierIndex,
            league.TierIndex == 0,
            FormatPlaceText(place),
            emptyHand,
            $"+{points}"
        );
        _isOpen = true;
        hapticService.TriggerHaptic(HapticPlacement.LeaguesTrophyCollection);
        audioService.PlayLobbyNotification();
        AutoClose().Forget();
    }

    public void Hide()
    {
        if (_isOpen)
            context.LobbyNotification?.CloseNotification();
        _isOpen = false;
    }

    private async Task AutoClose()
    {
        var closeAt = Time.Now + AutoCloseSeconds;
        await Frames.Until(() => !_isOpen || Time.Now >= closeAt);
        Hide();
    }
}
