/*
 * Maps the seats of a match to names and avatars. LoadProfiles empties the map, puts the player at
 * South from the stored profile and then seats the given profiles, so it has to run before the
 * lookups. Between construction and Dispose, a profile update reseats South and is passed on
 * through PlayerDisplayDataUpdated.
 */
using Game.Configs;
using Game.Contracts;
using Game.Data;
using Game.Model;

namespace Game.Services;

/// <summary>The name and face at each seat of one match.</summary>
public sealed class PlayerDisplayService : IDisposable
{
    private readonly Dictionary<PlayerSeat, PlayerDisplay> _profiles = [];
    private readonly IUserProfileService _userProfileService;
    private readonly IAvatarsService _avatarsService;

    public PlayerDisplayService(IUserProfileService userProfileService, IAvatarsService avatarsService)
    {
        _userProfileService = userProfileService;
        _avatarsService = avatarsService;
        _userProfileService.UserProfileUpdated += OnUserProfileUpdated;
    }

    public event Action<PlayerDisplay>? PlayerDisplayDataUpdated;

    public void LoadProfiles(IEnumerable<GameUserProfile> profiles)
    {
        _profiles.Clear();
        // The player is seated first, so a given profile whose seat is South would replace this
        // entry.
        SeatPlayer(_userProfileService.GetCurrentUserProfile());
        foreach (var profile in profiles)
            Seat(profile.Seat, profile.UserName, profile.AvatarId);
    }

    /// <summary>
    /// Throws KeyNotFoundException for a seat that nothing has filled yet.
    /// </summary>
    public PlayerDisplay GetPlayerDisplay(PlayerSeat seat) => _profiles[seat];

    public string GetUserName(PlayerSeat seat) => _profiles[seat].UserName;

    public void Dispose() => _userProfileService.UserProfileUpdated -= OnUserProfileUpdated;

    private void OnUserProfileUpdated(UserProfile profile)
    {
        // The map changes before the event, so handlers that look up South already find the new
        // display.
        SeatPlayer(profile);
        PlayerDisplayDataUpdated?.Invoke(_profiles[PlayerSeat.South]);
    }

    private void SeatPlayer(UserProfile profile) => Seat(PlayerSeat.South, profile.Name, profile.PortraitId);

    private void Seat(PlayerSeat seat, string userName, string avatarId) =>
        _profiles[seat] = new(userName, _avatarsService.GetAvatarOrDefault(avatarId));
}
