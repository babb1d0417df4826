/*
 * Holds the authored source of each leagues view, so that the presenters share one place to get an
 * instance from. A presenter awaits GetInstanceAsync on a source, opens the view it gets, and
 * calls DestroyInstance on that same source once the view has closed.
 */
using Velmorane.Flow;

namespace Game.Leagues;

public sealed class LeaguesViewSources : Asset
{
    public const string Key = "leagues/view_sources";

    /// <summary>
    /// The null! only quiets the compiler's null check, here and below. A source that nothing has
    /// filled would still be null when a presenter uses it.
    /// </summary>
    [Authored]
    public AssetSource<LeaguesBadgeView> LeaguesBadgeViewSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesProgressView> LeaguesProgressViewSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesUnlockedView> LeaguesUnlockedViewSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesTutorialView> LeaguesTutorialViewSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesNoConnectionView> LeaguesNoConnectionWidgetSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesLockedProgressView> LeaguesLockedProgressWidgetSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesComingSoonView> LeaguesComingSoonWidgetSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesPromotionView> LeaguesPromotionViewSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesDemotionView> LeaguesDemotionViewSource { get; private set; } = null!;

    [Authored]
    public AssetSource<LeaguesSafeView> LeaguesSafeViewSource { get; private set; } = null!;
}
