/*
 * Carries what one leaderboard row shows about a participant: name, score and avatar.
 */
using Game.Configs;

namespace Game.Leagues;

/// <summary>The zone of the leaderboard that a rank falls in.</summary>
public enum LeaguesRankChangeState
{
    Unchanged = 0,
    Promoted = 1,
    Demoted = 2,
}

public interface ILeaguesElementData
{
    /// <summary>
    /// Settable because a profile update rewrites the player's entry in place, along with the rows
    /// that show it.
    /// </summary>
    string UserName { get; set; }
    int Score { get; set; }
    AvatarConfig Avatar { get; set; }
}

public sealed class LeaguesElementData(string userName, int score, AvatarConfig avatar) : ILeaguesElementData
{
    public string UserName { get; set; } = userName;
    public int Score { get; set; } = score;
    public AvatarConfig Avatar { get; set; } = avatar;
}
