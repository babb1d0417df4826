/*
 * Writes one player's record into a row: rank badge, avatar, and a count and score for each kind
 * of card. SetData is the whole path; it clears the badges before lighting one, because a row can
 * be filled again with another rank.
 */
using Game.Gameplay.Views;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>One row of the score details.</summary>
public sealed class ScoreDetailsCellFields : Component
{
    /// <summary>
    /// One badge node per rank, with first place at index 0.
    /// </summary>
    [Authored]
    private readonly Node[] _ranks = [];

    [Authored]
    private readonly Image _avatarIcon = null!;

    [Authored]
    private readonly Image _avatarBackground = null!;

    [Authored]
    private readonly TextLabel _playerNameText = null!;

    [Authored]
    private readonly TextLabel _baseCardsCountText = null!;

    [Authored]
    private readonly TextLabel _baseCardsScoreText = null!;

    [Authored]
    private readonly TextLabel _actionCardsCountText = null!;

    [Authored]
    private readonly TextLabel _actionCardsScoreText = null!;

    [Authored]
    private readonly TextLabel _wildCardsCountText = null!;

    [Authored]
    private readonly TextLabel _wildCardsScoreText = null!;

    [Authored]
    private readonly TextLabel _totalScoreText = null!;

    public void SetData(ScoreDetailsCellData row)
    {
        // Has to come before SetRank, which only switches a badge on. Going from rank 1 to rank 3
        // without it would leave both badges lit.
        ResetRanks();
        SetRank(row.Rank);
        _avatarIcon.Sprite = row.Icon;
        _avatarBackground.Color = row.BackgroundColor;
        _playerNameText.Text = row.PlayerName;
        (_baseCardsCountText.Text, _baseCardsScoreText.Text) = ($"x{row.BaseCount}", $"{row.BaseScore}");
        (_actionCardsCountText.Text, _actionCardsScoreText.Text) = ($"x{row.ActionCount}", $"{row.ActionScore}");
        (_wildCardsCountText.Text, _wildCardsScoreText.Text) = ($"x{row.WildCount}", $"{row.WildScore}");
        _totalScoreText.Text = $"{row.TotalScore}";
    }

    public void ResetRanks()
    {
        foreach (var badge in _ranks)
            badge.Active = false;
    }

    /// <summary>
    /// Ranks count from 1 and the array from 0, so rank 2 lights index 1. The rank must lie between
    /// 1 and the number of badges, or the index is out of range.
    /// </summary>
    public void SetRank(int rank) => _ranks[rank - 1].Active = true;
}
