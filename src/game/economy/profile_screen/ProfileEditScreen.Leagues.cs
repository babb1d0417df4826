/*
 * Adds a group to the grid for each league catalog and runs the tooltip that lists its prizes. A
 * tap makes the group active, marks its new prizes as observed and moves the tooltip to it. A pick
 * in the tooltip goes to the active group's RaiseSelection, whose event leads to Select.
 * _activeLeagueGroup is therefore set before the tooltip is shown.
 */
using Game.Configs;
using Game.Leagues;

namespace Game.Views.ProfileScreen;

// The league prizes: one group in the grid for each catalog, and the tooltip that lists a group's avatars.
public sealed partial class ProfileEditScreen
{
    private LeagueAvatarGroupComponent? _activeLeagueGroup;

    private static bool CatalogContains(AvatarCatalog catalog, string id) =>
        catalog.Avatars.Any(avatar => avatar.Id == id);

    private async Task CreateGroup(AvatarCatalog catalog, string portraitId)
    {
        var group = await AddToGrid(_leagueAvatarGroupComponentHandle);
        var representative = GetRepresentativeAvatar(catalog, portraitId);
        // With nothing unlocked, the catalog's first avatar represents the group, which is then
        // locked. BuildGrid passes no empty catalogs, so index 0 exists.
        group.SetUp(catalog, representative ?? catalog.Avatars[0]);
        group.SetLocked(representative is null);
        group.SetNew(HasNewAvatar(catalog));
        group.Clicked += OnGroupClicked;
        group.SelectionRequested += Select;
        _leagueGroupComponents.Add(group);
    }

    /// <summary>The avatar that the player wears, else the first that they have won, else null.</summary>
    private AvatarConfig? GetRepresentativeAvatar(AvatarCatalog catalog, string portraitId)
    {
        var unlocked = catalog.Avatars.Where(avatar => _avatarsService.IsAvatarUnlocked(avatar.Id)).ToList();
        // With a and c unlocked, portrait c gives c, and a portrait from elsewhere gives a.
        return unlocked.Find(avatar => avatar.Id == portraitId) ?? unlocked.FirstOrDefault();
    }

    private bool HasNewAvatar(AvatarCatalog catalog) =>
        _avatarsService.GetNewlyUnlockedAvatarIds().Any(id => CatalogContains(catalog, id));

    private void OnGroupClicked(LeagueAvatarGroupComponent group)
    {
        var isAnotherGroup = group != _activeLeagueGroup;
        _activeLeagueGroup = group;

        // Listed before the avatars are marked as observed, so the tooltip still receives their
        // IsNew flags.
        var prizes = ListPrizes(group.Catalog);
        if (prizes.Where(prize => prize.IsNew).Select(prize => prize.Config.Id).ToList() is [_, ..] observed)
            _avatarsService.MarkAvatarsObserved(observed);

        // Another tap on the active group leaves an open tooltip where it is.
        if (isAnotherGroup || !_leaguesTiersTooltip.IsShown)
            MoveTooltipTo(group, prizes).Forget();
    }

    // What a past league offered can't be won any more, so only the running league shows its locked prizes.
    private List<LeaguesTiersTooltip.SetupInfo> ListPrizes(AvatarCatalog catalog)
    {
        var isCurrent = _avatarsService.IsCurrentLeagueCatalog(catalog);
        var newIds = _avatarsService.GetNewlyUnlockedAvatarIds();
        return
        [
            .. catalog
                .Avatars.Select(avatar => new LeaguesTiersTooltip.SetupInfo(
                    avatar,
                    _avatarsService.GetAvatarTierName(avatar.Id),
                    _avatarsService.IsAvatarUnlocked(avatar.Id),
                    newIds.Contains(avatar.Id)
                ))
                .Where(prize => isCurrent || prize.IsUnlocked),
        ];
    }

    private async Task MoveTooltipTo(LeagueAvatarGroupComponent group, List<LeaguesTiersTooltip.SetupInfo> prizes)
    {
        _leaguesTiersTooltip.Hide();
        await Frames.While(() => _leaguesTiersTooltip.IsShown, DestroyToken);
        // Another group may have been tapped during the wait. After taps on A and then B, the call
        // for A finds B active and gives up, and the call for B shows the tooltip.
        if (group != _activeLeagueGroup)
            return;

        _leaguesTiersTooltip.AttachTierTooltip(group.RectNode);
        _leaguesTiersTooltip.Show(() =>
            _leaguesTiersTooltip.SetUp(prizes, group.Catalog.CatalogName, SelectedAvatarConfig?.Id)
        );
    }

    private void OnTooltipAvatarSelected(AvatarConfig config)
    {
        // Picking the avatar that is already selected raises nothing.
        if (SelectedAvatarConfig?.Id != config.Id)
            _activeLeagueGroup?.RaiseSelection(config);
    }
}
