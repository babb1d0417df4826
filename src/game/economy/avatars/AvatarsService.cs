/*
 * Keeps track of which avatars the player owns, which ones leagues offer and which bundles they
 * come in. Initialize must run first: it loads the stored data and the catalogs, subscribes to
 * league and onboarding events, and starts the bundle loads that Ready waits for. From then on a
 * started league adds its prizes through CollectPrizes, and a finished one has its bundle dropped
 * by PruneStaleBundles unless something in it was unlocked. Changes are made in _data and then
 * saved as a whole.
 */
using Game.Configs;
using Game.Contracts;
using Velmorane.AssetBundles;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.EventScheduler.Data;
using Velmorane.Leagues;
using Velmorane.Logging;

namespace Game.Services;

public sealed class AvatarsService(
    AvatarCatalog baseCatalog,
    IUserProfileService userProfileService,
    AssetBundleManager assetBundles,
    IMutableDataSource<AvatarServiceData> dataSource,
    IDataSource<AllowAvatarList> allowListSource,
    IDataSource<AvatarCatalog[]> bakedCatalogsSource,
    IEventScheduler eventScheduler,
    IEventService eventService,
    IEventRepository eventRepository,
    IOnboardingManager onboardingManager,
    ILogger logger
) : IAvatarsService
{
    /// <summary>A slower bundle arrives while the game is already running.</summary>
    public static readonly TimeSpan StartUpWait = TimeSpan.FromSeconds(3);

    private readonly AvatarCatalogs _catalogs = new(baseCatalog, assetBundles, logger);
    /// <summary>
    /// Lives in memory only and is filled anew from the leagues in each run. Pruning leaves it
    /// alone, so a prize can still be traced to its bundle after its league has ended.
    /// </summary>
    private readonly Dictionary<string, AvatarPrize> _prizesByAvatarId = [];
    private readonly CompletionSource _readySource = new();
    private AvatarServiceData _data = new();
    private string[] _allowAvatarList = [];

    public Task Ready => _readySource.Task;

    private string OwnAvatarId => userProfileService.GetCurrentUserProfile().PortraitId;

    public void Initialize()
    {
        assetBundles.AutoDownload = false;
        _data = dataSource.Load().Result ?? new();
        // Has to come before the first use of the lists, which are searched and passed to the
        // bundle loader below.
        _data.DropNulls();
        _allowAvatarList = allowListSource.Load().Result.AvatarIds ?? [];
        // Shipped catalogs go in before the bundles are requested, because LoadAvatarBundle skips
        // an id that is already among the families.
        foreach (var catalog in bakedCatalogsSource.Load().Result ?? [])
            _catalogs.Families[catalog.Name] = catalog;
        _data.RewardBundleIds.ForEach(_catalogs.LoadAvatarBundle);

        eventService.Initialized += OnEventServiceInitialized;
        eventScheduler.EventStarted += OnEventStarted;
        eventScheduler.EventEnded += OnLeagueFinished;
        eventScheduler.EventRemoved += OnLeagueFinished;
        onboardingManager.StateChanged += OnOnboardingStateChanged;

        // Leagues that had started before the subscriptions above raise no event for it now, so
        // they are collected here.
        CollectPrizes(StartedLeagues());

        // Without any stored league it is too early to say that a bundle is no longer needed.
        if (eventRepository.Any(stored => stored.IsLeagues()))
            PruneStaleBundles();
        WaitForBundles().Forget();
    }

    public List<AvatarConfig> GetAllAvatars() => [.. _catalogs.AllAvatars];

    public AvatarConfig? GetAvatarById(string id) => _catalogs.AllAvatars.FirstOrDefault(avatar => avatar.Id == id);

    public List<AvatarConfig> GetUserAvatars() =>
        [
            .. _catalogs.Base.Avatars,
            .. _catalogs.Families.SelectMany(family =>
                family.Value.Avatars.Where(avatar =>
                    _allowAvatarList.Contains(avatar.Id) || UnlockedIn(family.Key).Contains(avatar.Id)
                )
            ),
        ];

    public Queue<string> GetBotAvatarIds(int count) => GetBotAvatarIds([], count);

    public Queue<string> GetBotAvatarIds(List<string> excludedIds, int count)
    {
        var ownId = OwnAvatarId;
        var candidates = _catalogs.AllAvatars.Select(avatar => avatar.Id).Where(id => id != ownId);
        // Starts with the player's own family, so that bots prefer others. An own avatar from the
        // base catalog has no family and reserves nothing.
        HashSet<string?> usedFamilies = _catalogs.FamilyOf(ownId) is { } ownFamily ? [ownFamily] : [];
        return Rotation.Draw(count, Rotation.Unused(candidates, excludedIds, count), FromAnUnusedFamily);

        string FromAnUnusedFamily(List<string> pool)
        {
            // Bots get different families as long as the pool allows; after that any avatar in it
            // will do. Base avatars share the family null, so once one is drawn the rest of the
            // base catalog counts as used as well.
            var eligible = pool.FindAll(id => !usedFamilies.Contains(_catalogs.FamilyOf(id)));
            var chosen = Rotation.Any(eligible.Count > 0 ? eligible : pool);
            usedFamilies.Add(_catalogs.FamilyOf(chosen));
            return chosen;
        }
    }

    public void UnlockAvatar(string avatarId)
    {
        if (BundleOf(avatarId) is not { } bundleId)
        {
            logger.Error?.Log($"Cannot unlock avatar {avatarId}. Asset bundle is unknown.");
            return;
        }
        // A repeated unlock ends here, so it doesn't mark the avatar as new again.
        if (UnlockedIn(bundleId).Contains(avatarId))
            return;

        // Builds a new list, since UnlockedIn may have returned an empty one that isn't part of
        // _data.
        _data.UnlockedByBundle[bundleId] = [.. UnlockedIn(bundleId), avatarId];

        // The last prize is paid after its league has ended, when the bundle has been pruned already.
        if (_prizesByAvatarId.TryGetValue(avatarId, out var prize))
            Record(prize);
        if (!_data.NewlyUnlockedAvatarIds.Contains(avatarId))
        {
            _data.NewlyUnlockedAvatarIds.Add(avatarId);
            userProfileService.MarkNewCustomizationIsAvailable();
        }
        dataSource.Save(_data);
        assetBundles.AddPersistentBundle(bundleId);
    }

    /// <summary>
    /// Looks only at stored unlocks: avatars of the base catalog or the allow list give false here,
    /// though GetUserAvatars includes them.
    /// </summary>
    public bool IsAvatarUnlocked(string avatarId) => _data.UnlockedByBundle.Values.Any(ids => ids.Contains(avatarId));

    public IReadOnlyList<string> GetNewlyUnlockedAvatarIds() => [.. _data.NewlyUnlockedAvatarIds];

    public void MarkAvatarsObserved(IEnumerable<string> avatarIds)
    {
        // Ids that weren't marked as new remove nothing and so cause no save.
        if (_data.NewlyUnlockedAvatarIds.RemoveAll(avatarIds.ToHashSet().Contains) > 0)
            dataSource.Save(_data);
    }

    /// <summary>
    /// Follows the order of discovery and leaves out bundles that aren't loaded. A past league's
    /// catalog stays only if the player unlocked something in it.
    /// </summary>
    public List<AvatarCatalog> GetLeagueRewardAvatarCatalogs() =>
        [
            .. from bundleId in _data.RewardBundleIds
            let catalog = _catalogs.Families.GetValueOrDefault(bundleId)
            where catalog is not null && (UnlockedIn(bundleId).Count > 0 || IsCurrentLeagueCatalog(catalog))
            select catalog,
        ];

    public bool IsCurrentLeagueCatalog(AvatarCatalog? catalog) =>
        catalog is not null
        && BundlesOfUnfinishedLeagues(EventState.Joined).Any(id => _catalogs.Families.GetValueOrDefault(id) == catalog);

    public string GetAvatarTierName(string avatarId) => _data.TierNameByAvatarId.GetValueOrDefault(avatarId, "");

    // A prize names its bundle, so it can be won while the bundle itself is out of reach.
    private string? BundleOf(string avatarId) =>
        _catalogs.FamilyOf(avatarId) ?? _prizesByAvatarId.GetValueOrDefault(avatarId).BundleId;

    private List<string> UnlockedIn(string bundleId) => _data.UnlockedByBundle.GetValueOrDefault(bundleId) ?? [];

    private IReadOnlyCollection<Event> StartedLeagues() =>
        eventRepository.FindAll(stored => stored.IsLeagues() && stored.State.HasFlag(EventState.Started));

    /// <summary>
    /// The mask keeps three flags, and the comparison wants just the reached one set: with Joined,
    /// a league that is started and joined matches, but one that is joined and ended doesn't.
    /// </summary>
    private IEnumerable<string> BundlesOfUnfinishedLeagues(EventState reached) =>
        eventRepository
            .FindAll(stored =>
                stored.IsLeagues() && (stored.State & (reached | EventState.Ended | EventState.Completed)) == reached
            )
            .Select(AvatarPrize.BundleOf)
            .OfType<string>();

    private async Task WaitForBundles()
    {
        _data.RewardBundleIds.ForEach(assetBundles.SetBundleLoadHighPriority);
        // The avatar that the player wears may be a prize, and should be there when the game first
        // shows it.
        if (_prizesByAvatarId.TryGetValue(OwnAvatarId, out var worn))
            assetBundles.SetBundleLoadHighPriority(worn.BundleId);

        // With no load pending the method doesn't wait, and Ready completes within Initialize.
        // Loads covers only what has been started by now; bundles requested later don't hold Ready
        // up.
        if (_catalogs.Loads is { IsCompleted: false } loads)
            await loads.EndsWithin(StartUpWait);
        _readySource.TrySetResult();
    }

    private void OnEventServiceInitialized()
    {
        CollectPrizes(StartedLeagues());
        PruneStaleBundles();
    }

    private void OnEventStarted(int eventId) =>
        CollectPrizes(eventRepository.FindAll(stored => stored.Id == eventId && stored.IsLeagues()));

    private void OnLeagueFinished(int eventId) => PruneStaleBundles();

    /// <summary>
    /// A league type may be unlocked after its league has started, so its prizes are looked at
    /// again; CollectPrizes itself tests the new state.
    /// </summary>
    private void OnOnboardingStateChanged(string eventType, OnboardingState state) =>
        CollectPrizes(StartedLeagues().Where(league => league.Type == eventType));

    private void CollectPrizes(IEnumerable<Event> leagues)
    {
        var changed = false;
        var unlocked = leagues.Where(league => onboardingManager.GetState(league.Type) >= OnboardingState.Unlocked);
        foreach (var prize in unlocked.SelectMany(AvatarPrize.AllOf))
            changed |= Record(prize);
        if (changed)
            dataSource.Save(_data);
    }

    private bool Record(AvatarPrize prize)
    {
        // Both comparisons must precede the writes below, which would make them false. The result
        // says whether stored data changed, so that CollectPrizes saves once for all prizes.
        var isNewBundle = !_data.RewardBundleIds.Contains(prize.BundleId);
        var isNewTier = GetAvatarTierName(prize.AvatarId) != prize.TierName;
        if (isNewBundle)
            _data.RewardBundleIds.Add(prize.BundleId);
        _data.TierNameByAvatarId[prize.AvatarId] = prize.TierName;
        _prizesByAvatarId[prize.AvatarId] = prize;
        // Called even for a known bundle, which gives a failed load another try.
        _catalogs.LoadAvatarBundle(prize.BundleId);
        return isNewBundle || isNewTier;
    }

    private void PruneStaleBundles()
    {
        // Stale means that no started, unfinished league pays from the bundle and nothing in it
        // was unlocked. ToList is needed because the loop removes from the list that the query
        // reads.
        var stale = _data
            .RewardBundleIds.Except(BundlesOfUnfinishedLeagues(EventState.Started))
            .Where(bundleId => UnlockedIn(bundleId).Count == 0)
            .ToList();
        foreach (var bundleId in stale)
        {
            _data.RewardBundleIds.Remove(bundleId);
            // The avatar ids come from the catalog, so tier names can be removed only for a bundle
            // that is loaded.
            foreach (var avatar in _catalogs.Families.GetValueOrDefault(bundleId)?.Avatars ?? [])
                _data.TierNameByAvatarId.Remove(avatar.Id);
        }
        if (stale.Count > 0)
            dataSource.Save(_data);
    }
}
