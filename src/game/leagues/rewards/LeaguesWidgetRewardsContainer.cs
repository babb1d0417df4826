/*
 * Populate hides the avatar part, then walks the rewards, writing the coin amount and calling
 * ShowAvatar for an avatar. The plus sign and the avatar are switched together through
 * SetActiveAvatarReward.
 */
using Game.Configs;
using Game.SharedViews;
using Velmorane.Leagues;

namespace Game.Leagues;

/// <summary>Shows a tier's prize: its coins and, behind a plus sign, its avatar.</summary>
public sealed class LeaguesWidgetRewardsContainer : Component
{
    [Authored]
    private readonly TextLabel _coinsText = null!;

    [Authored]
    private readonly Node _plusIcon = null!;

    /// <summary>
    /// Chooses which of the two optional avatar fields is used; the other one stays hidden.
    /// </summary>
    [Authored]
    private readonly bool _useAvatarComponent;

    [Authored]
    private readonly AvatarComponent? _avatarComponent;

    [Authored]
    private readonly Image? _avatarImage;

    public void Populate(IEnumerable<ILeagueReward> leagueRewards)
    {
        // The container can be filled again, so an avatar from an earlier prize must not remain
        // when the new one has none.
        SetActiveAvatarReward(false);
        foreach (var reward in leagueRewards)
        {
            if (reward is CoinsLeagueReward)
                _coinsText.Text = $"{reward.Reward.Quantity}";
            else if (reward is LeagueAvatarReward avatar)
                ShowAvatar(avatar.AvatarConfig);
        }
    }

    public void SetActiveAvatarReward(bool active)
    {
        _plusIcon.Active = active;
        _avatarComponent?.Node.Active = active && _useAvatarComponent;
        _avatarImage?.Node.Active = active && !_useAvatarComponent;
    }

    private void ShowAvatar(AvatarConfig avatar)
    {
        // The picture is set before it is activated, so the previous avatar doesn't show.
        if (_useAvatarComponent)
            _avatarComponent?.SetUp(avatar);
        else
            _avatarImage?.Sprite = avatar.Icon;
        SetActiveAvatarReward(true);
    }
}
