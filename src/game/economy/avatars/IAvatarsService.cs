using Game.Configs;

namespace Game.Contracts;

/// <summary>The avatars of the game: which the player may choose, and which the opponents wear.</summary>
public interface IAvatarsService
{
    /// <summary>Completes when the catalogs that are downloaded at start-up have loaded, or took too long.</summary>
    Task Ready { get; }

    List<AvatarConfig> GetUserAvatars();

    List<AvatarConfig> GetAllAvatars();

    /// <summary>Draws avatars other than the player's. When too few are left, it empties <paramref name="excludedIds"/>.</summary>
    Queue<string> GetBotAvatarIds(List<string> excludedIds, int count);

    Queue<string> GetBotAvatarIds(int count);

    AvatarConfig? GetAvatarById(string id);

    void UnlockAvatar(string avatarId);

    bool IsAvatarUnlocked(string avatarId);

    IReadOnlyList<string> GetNewlyUnlockedAvatarIds();

    void MarkAvatarsObserved(IEnumerable<string> avatarIds);

    List<AvatarCatalog> GetLeagueRewardAvatarCatalogs();

    bool IsCurrentLeagueCatalog(AvatarCatalog catalog);

    /// <summary>The league tier that awards the avatar; empty when there is none.</summary>
    string GetAvatarTierName(string avatarId);

    void Initialize();
}
