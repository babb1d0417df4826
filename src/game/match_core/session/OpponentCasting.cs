using Game.Contracts;
using Game.Model;
using Newtonsoft.Json;
using Velmorane.Data;

namespace Game.Gameplay;

/// <summary>The names and avatars that opponents have had, so that none returns before all were used.</summary>
public sealed class GameAssignmentData
{
    /// <summary>Where the record is kept, relative to the data folder.</summary>
    public const string FilePath = "Game/GameAssignmentData";

    [JsonProperty("previousBotAvatarIds")]
    public List<string> PreviousBotAvatarIds { get; set; } = [];

    [JsonProperty("previousBotNames")]
    public List<string> PreviousBotNames { get; set; } = [];
}

/// <summary>Gives the computer opponents their names and faces.</summary>
internal sealed class OpponentCasting(
    INamesService namesService,
    IAvatarsService avatarsService,
    IUserProfileService userProfileService,
    IMutableDataSource<GameAssignmentData> assignments
)
{
    /// <summary>The opponents only, clockwise from the player.</summary>
    public List<GameUserProfile> GenerateBotsUserProfiles(int players)
    {
        // The services empty these very lists once their pools run low.
        var used = assignments.Load().Result ?? new GameAssignmentData();
        var names = namesService.GetNames(used.PreviousBotNames, players);
        var avatarIds = avatarsService.GetBotAvatarIds(used.PreviousBotAvatarIds, players);
        used.PreviousBotNames.AddRange(names);
        used.PreviousBotAvatarIds.AddRange(avatarIds);
        assignments.Save(used);

        return
        [
            .. OpponentSeats(players).Select(seat => new GameUserProfile(seat, names.Dequeue(), avatarIds.Dequeue())),
        ];
    }

    /// <summary>The player first, then opponents who look and are called unlike the player and each other.</summary>
    public List<GameUserProfile> GenerateTutorialUserProfiles(int players)
    {
        var player = userProfileService.GetCurrentUserProfile();
        var avatarIds = avatarsService
            .GetUserAvatars()
            .Select(avatar => avatar.Id)
            .Where(id => id != player.PortraitId)
            .ToList();
        var names = namesService.Names.Where(name => name != player.Name).ToList();

        List<GameUserProfile> profiles = [new(PlayerSeat.South, player.Name, player.PortraitId)];
        foreach (var seat in OpponentSeats(players))
            profiles.Add(new GameUserProfile(seat, AvatarId: TakeAny(avatarIds), UserName: TakeAny(names)));
        return profiles;
    }

    private static IEnumerable<PlayerSeat> OpponentSeats(int players) =>
        PlayerSeatHelper.GetClockwiseSeats(players).Skip(1);

    // The last one stays in the pool: a short list then repeats an opponent instead of failing the first match.
    private static string TakeAny(List<string> pool)
    {
        var index = Rng.Range(0, pool.Count);
        var taken = pool[index];
        if (pool.Count > 1)
            pool.RemoveAt(index);
        return taken;
    }
}
