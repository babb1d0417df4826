/*
 * Shows how many of the required games have been played. Initialize comes first, because without a
 * logger the set-up error is dropped silently; SetProgress then writes the labels at once and
 * moves the bar from the old share to the new.
 */
using Velmorane.LiveOps.Shared;
using Velmorane.Logging;

namespace Game.Leagues;

public interface ILeaguesLockedProgressWidgetView : IEventView
{
    void Initialize(ILogger logger);
    Task SetProgress(int previousGames, int currentGames, int requiredGames);
}

public sealed class LeaguesLockedProgressView : BaseEventView, ILeaguesLockedProgressWidgetView
{
    [Authored]
    private readonly TextLabel _bodyLabel = null!;

    [Authored]
    private readonly TextLabel _progressLabel = null!;

    [Authored]
    private readonly SliderBar _progressBar = null!;

    [Authored]
    private readonly float _animationDuration = 0.3f;

    private ILogger? _logger;

    public void Initialize(ILogger logger) => _logger = logger;

    public async Task SetProgress(int previousGames, int currentGames, int requiredGames)
    {
        // Only reported, not stopped: 7 games of 5 still shows "7/5" with a full bar.
        if (requiredGames < 1 || requiredGames < currentGames)
            _logger?.Error?.Log($"Wrong set up: required games: {requiredGames}, current played games: {currentGames}");

        _bodyLabel.Text = $"Play {requiredGames} games to unlock";
        _progressLabel.Text = $"{currentGames}/{requiredGames}";
        _progressBar.Value = Share(previousGames);
        // Equal counts need no tween, as the bar already stands at its value.
        if (currentGames != previousGames)
            await Tweens
                .Value(
                    Share(previousGames),
                    Share(currentGames),
                    _animationDuration,
                    share => _progressBar.Value = share
                )
                .SetLink(this);

        // The cast avoids integer division: 2 of 5 gives 0.4 instead of 0. A requirement below 1
        // gives an empty bar rather than a division by zero.
        float Share(int games) => requiredGames < 1 ? 0f : Math.Clamp((float)games / requiredGames, 0f, 1f);
    }
}
