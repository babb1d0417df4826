/*
 * Gathers in one asset the typed sources of the menu's screens, popups and a few smaller
 * components. The code here loads and checks nothing: a presenter takes the source it needs and
 * gets its screen from there. The setters are private and no code here calls them, so the values
 * have to come from the asset's authored data.
 */
using Game.Views.ProfileScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.BottomBar;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.LevelPreview;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Lives;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Loading;
using Velmorane.Flow;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

/// <summary>Where the presenters of the menu flow get their screens.</summary>
public sealed class AppScreenHandles : Asset
{
    public const string Key = "meta/screen_handles";

    /// <summary>
    /// The null! here and on the properties below only quiets the compiler. A source that was never
    /// filled in is still null at run time, and shows up where it is first used.
    /// </summary>
    [Authored]
    public AssetSource<IntroScreen> IntroScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<TransitionScreen> TransitionScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<VersionUpdateScreen> VersionUpdateScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<LobbyScreen> LobbyScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<BottomBarMenuScreen> BottomBarMenuScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<SettingsScreen> SettingsScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<LevelPreviewScreen> LevelPreviewScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<LivesInventoryScreen> LivesInventoryScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<NeedMoreCoinsScreen> NeedMoreCoinsScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<MatchAbandonedPopup> MatchAbandonedPopupScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<DiskFullPopup> DiskFullPopupScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<CoinsRewardPopup> CoinsRewardPopupScreenHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<ProfileEditScreen> ProfileEditScreenHandle { get; private set; } = null!;

    /// <summary>
    /// This source and the next are typed to components, not to a whole screen or popup.
    /// </summary>
    [Authored]
    public AssetSource<AvatarSelectableComponent> AvatarSelectableComponentHandle { get; private set; } = null!;

    [Authored]
    public AssetSource<LeagueAvatarGroupComponent> LeagueAvatarGroupComponentHandle { get; private set; } = null!;
}
