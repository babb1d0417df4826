/*
 * Creates, opens and closes the widgets for the inactive states. Each Show method goes through
 * Create, which also records how to close what it made, so that Close works without knowing the
 * type. The no-connection and coming-soon widgets play a pending reward celebration once open; the
 * locked one does not.
 */
using Game.Audio;
using Game.Haptic;
using Velmorane.Flow;
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;

namespace Game.Leagues;

/// <summary>Shows why there is no league to play in, one widget at a time.</summary>
public sealed class LeaguesInactiveWidgetPresenter(
    LeaguesContext leaguesContext,
    LeaguesRewardCelebrationPresenter rewardCelebration,
    LeaguesViewSources viewSources,
    IHapticService hapticService,
    ILoggerFactory loggerFactory,
    IAudioService audioService
)
{
    /// <summary>
    /// Null when there is nothing to close.
    /// </summary>
    private Func<Task>? _closeCurrent;

    public async Task ShowNoConnection()
    {
        var widget = await Create(viewSources.LeaguesNoConnectionWidgetSource);
        await widget.OpenAsync();

        // The event may have ended with the tier. Until its prize is celebrated, the lobby's counter lacks those coins.
        rewardCelebration.PlayPending(widget);
    }

    public async Task ShowLocked(int previousGames, int currentGames, int requiredGames)
    {
        var widget = await Create(viewSources.LeaguesLockedProgressWidgetSource);
        widget.Initialize(loggerFactory.GetLogger());
        // Only a rise is felt and heard: from 3 to 4 games plays both, while 3 to 3 stays silent.
        if (previousGames < currentGames)
        {
            hapticService.TriggerHaptic(HapticPlacement.LeaguesLockedProgressUpdate);
            audioService.PlayLeagueProgressBarIncrease();
        }
        // The bar fills while the widget opens. The locked state awaits both before it fires
        // Unlocked, so the player sees the bar reach its end.
        await Task.WhenAll(widget.OpenAsync(), widget.SetProgress(previousGames, currentGames, requiredGames));
    }

    public async Task ShowComingSoon()
    {
        var widget = await Create(viewSources.LeaguesComingSoonWidgetSource);
        await widget.OpenAsync();
        rewardCelebration.PlayPending(widget);
    }

    public async Task Close()
    {
        if (_closeCurrent is not null)
            await _closeCurrent();
        _closeCurrent = null;
    }

    private async Task<T> Create<T>(AssetSource<T> source)
        where T : BaseEventView
    {
        var widget = await leaguesContext.CreateWidget(source);
        // Overwrites the last closing action, so Close has to run before the next Show. The states
        // ensure this by closing on exit.
        _closeCurrent = () => leaguesContext.CloseWidget(source, widget);
        return widget;
    }
}
