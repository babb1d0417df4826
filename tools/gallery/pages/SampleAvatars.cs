/*
 * Stands in for the avatar service with data held in memory, so that pages can show avatars
 * without a player's account. The constructor gathers the catalogues into one array, whose order
 * the past league's slice depends on, and unlocks one prize. After that the array stays fixed,
 * while unlocking and observing change two lists of ids.
 */
using Game.Configs;
using Game.Contracts;
using Game.Data;

namespace Velmorane.Tools.Gallery;

/// <summary>
/// The shipped avatars and the prize bundle's. The last eight are prizes: four base ones pose as those of a past league,
/// where the player won the first, and the bundle's four are those of the running one.
/// </summary>
public sealed class SampleAvatars : IAvatarsService
{
    private static readonly string[] Tiers = ["contender", "specialist", "master", "legend"];

    private const string PrizeBundle = "league_avatars";

    private readonly AvatarConfig[] _all;
    private readonly List<string> _unlocked = [];
    private readonly List<string> _unseen = [];

    public SampleAvatars()
    {
        // A bundle already loaded under this name is used again; otherwise the folder is packed
        // and loaded from memory, so a second instance need not pack it anew.
        var bundle =
            AssetBundle.Loaded.FirstOrDefault(loaded => loaded.Name == PrizeBundle)
            ?? AssetBundle.LoadFromMemory(
                BundlePacker.Pack(PrizeBundle, Path.Combine(ContentFolder.Root, "bundles", PrizeBundle)).Bytes,
                PrizeBundle
            )!;
        Current = bundle.LoadAsset<AvatarCatalog>("AvatarCatalog")!;
        // Order matters: Current must come last, directly after the base avatars that play the
        // past prizes.
        _all =
        [
            .. Assets.Load<AvatarCatalog>(AvatarCatalog.Key).Avatars,
            .. Assets
                .LoadResources<AvatarCatalog>(GameDataConstants.AvatarDataPath)
                .SelectMany(family => family.Avatars),
            .. Current.Avatars,
        ];
        // Takes the four avatars before the last four, which is right only while Current holds
        // exactly four. With five, the slice would end on the first of Current's own.
        Past = new() { Avatars = _all[^8..^4] };
        // Goes into _unlocked alone, so this prize counts as owned but not as new.
        _unlocked.Add(Past.Avatars[0].Id);
    }

    public AvatarCatalog Past { get; }
    public AvatarCatalog Current { get; }
    public Task Ready => Task.CompletedTask;

    public void Initialize() { }

    public List<AvatarConfig> GetUserAvatars() => [.. _all];

    public List<AvatarConfig> GetAllAvatars() => [.. _all];

    public Queue<string> GetBotAvatarIds(int count) => GetBotAvatarIds([], count);

    /// <summary>
    /// Except also drops repeated ids, so each id comes at most once. The queue is shorter than
    /// count when too few are left, and empty for a count of zero.
    /// </summary>
    public Queue<string> GetBotAvatarIds(List<string> excludedIds, int count) =>
        new(_all.Select(avatar => avatar.Id).Except(excludedIds).Take(count));

    public AvatarConfig? GetAvatarById(string id) => Array.Find(_all, avatar => avatar.Id == id);

    public void UnlockAvatar(string avatarId)
    {
        _unlocked.Add(avatarId);
        _unseen.Add(avatarId);
    }

    public bool IsAvatarUnlocked(string avatarId) => _unlocked.Contains(avatarId);

    /// <summary>
    /// Returns a copy, so a caller can hand it straight to MarkAvatarsObserved while that method
    /// removes from the list.
    /// </summary>
    public IReadOnlyList<string> GetNewlyUnlockedAvatarIds() => [.. _unseen];

    public void MarkAvatarsObserved(IEnumerable<string> avatarIds) => _unseen.RemoveAll(avatarIds.Contains);

    public List<AvatarCatalog> GetLeagueRewardAvatarCatalogs() => [Past, Current];

    public bool IsCurrentLeagueCatalog(AvatarCatalog catalog) => catalog == Current;

    /// <summary>
    /// The tier is the avatar's place in Current: the third gives "master". An unknown id gives
    /// index -1, and that, like a place past the fourth, yields an empty string.
    /// </summary>
    public string GetAvatarTierName(string avatarId) =>
        Tiers.ElementAtOrDefault(Array.FindIndex(Current.Avatars, avatar => avatar.Id == avatarId)) ?? "";
}
