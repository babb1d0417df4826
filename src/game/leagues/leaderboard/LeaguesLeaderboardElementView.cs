/*
 * Displays one participant's row and animates points being added to its score. Show fills the
 * whole row at once; the setters it calls also work singly later, for instance when the profile
 * changes. Two-state looks such as floating or grounded are pairs of authored sequences, of which
 * the matching one is played. The score label can differ from _score for a while:
 * SetScoreBeforeAdd lowers only the label, and AnimateScoreAdd brings it back to _score.
 */
using Game.Configs;
using Velmorane.Sandlewick.Async;
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

/// <summary>One row of a leaderboard.</summary>
public sealed class LeaguesLeaderboardElementView : VisualComponent
{
    private const int MaxDisplayedScore = 99999;

    [Authored]
    private readonly Image _avatarImage = null!;

    [Authored]
    private readonly Graphic _avatarBackground = null!;

    [Authored]
    private readonly TextLabel _rankLabel = null!;

    [Authored]
    private readonly TextLabel _userNameLabel = null!;

    [Authored]
    private readonly TextLabel _scoreLabel = null!;

    [Authored]
    private readonly TextLabel _scoreLabelAddLabel = null!;

    [Authored]
    private readonly Sequence _visible = new();

    [Authored]
    private readonly Sequence _hidden = new();

    [Authored]
    private readonly Sequence _isPlayer = new();

    [Authored]
    private readonly Sequence _isNotPlayer = new();

    [Authored]
    private readonly Sequence _floating = new();

    [Authored]
    private readonly Sequence _grounded = new();

    [Authored]
    private readonly Sequence _rankChangeNone = new();

    [Authored]
    private readonly Sequence _rankChangePromoted = new();

    [Authored]
    private readonly Sequence _rankChangeDemoted = new();

    /// <summary>
    /// Subtracted from the hover height, so a negative value starts the points above it: 40 - (-40)
    /// puts them 80 above the score, and they sink to 40.
    /// </summary>
    [Authored]
    private readonly float _scoreAddStartOffset = -40f;

    [Authored]
    private readonly float _scoreAddAboveOffset = 40f;

    [Authored]
    private readonly float _scoreAddFlyInDuration = 0.5f;

    [Authored]
    private readonly float _scoreAddWaitInterval = 0.3f;

    [Authored]
    private readonly float _scoreAddImpactDuration = 0.25f;

    [Authored]
    private readonly float _scoreAddBouncePower = 0.2f;

    [Authored]
    private readonly float _scoreAddFadeOutDuration = 0.3f;

    /// <summary>
    /// The full score, kept apart from the label so that the animation can restore it after
    /// SetScoreBeforeAdd.
    /// </summary>
    private int _score;

    /// <summary>
    /// The cap itself is shown plain: 99999 gives "99999", while 100000 gives "99999+".
    /// </summary>
    public static string FormatScore(int score) => score > MaxDisplayedScore ? $"{MaxDisplayedScore}+" : $"{score}";

    public void Show(ILeaguesElementData entry, int rank, LeaguesRankChangeState zone, bool isPlayer)
    {
        SetRank(rank);
        SetUserName(entry.UserName);
        SetScore(entry.Score);
        SetAvatar(entry.Avatar);
        SetIsPlayer(isPlayer);
        // A freshly filled row takes its zone look without a transition, and nothing waits for the
        // task.
        SetRankChange(zone, skipAnimation: true).Forget();
    }

    public void SetRank(int rank) => _rankLabel.Text = $"{rank}";

    public void SetUserName(string userName) => _userNameLabel.Text = userName;

    public void SetScore(int score) => _scoreLabel.Text = FormatScore(_score = score);

    /// <summary>
    /// Leaves _score alone: with _score at 120 and 30 added, the label reads 90. Call it after
    /// SetScore, which would overwrite the label.
    /// </summary>
    public void SetScoreBeforeAdd(int addedScore) => _scoreLabel.Text = FormatScore(_score - addedScore);

    public void SetAvatar(AvatarConfig avatar) =>
        (_avatarImage.Sprite, _avatarBackground.Color) = (avatar.Icon, avatar.Color);

    public void SetVisible(bool visible) => (visible ? _visible : _hidden).Play(VisualObject);

    public void SetIsPlayer(bool isPlayer) => (isPlayer ? _isPlayer : _isNotPlayer).Play(VisualObject);

    public Task SetFloating(bool floating) => (floating ? _floating : _grounded).PlayAsync(VisualObject);

    /// <summary>
    /// Unchanged, and a value outside the enum, play the neutral look. The returned task lets a
    /// caller wait for the transition.
    /// </summary>
    public Task SetRankChange(LeaguesRankChangeState state, bool skipAnimation)
    {
        var look = state switch
        {
            LeaguesRankChangeState.Promoted => _rankChangePromoted,
            LeaguesRankChangeState.Demoted => _rankChangeDemoted,
            _ => _rankChangeNone,
        };
        return look.PlayAsync(VisualObject, skipAnimation);
    }

    /// <summary>The points appear above the score, hang there a moment, and drop into it.</summary>
    public TweenSequence AnimateScoreAdd(int addedScore)
    {
        // The label is placed and made transparent before it is activated, so that it doesn't
        // flash at its old position. With the default timings it fades in and sinks for 0.5
        // seconds, hovers for 0.3 and falls for 0.25; then the score changes and bounces while the
        // points fade out. The final number comes from _score, not from the argument, so _score
        // must include the points already.
        var points = _scoreLabelAddLabel.RectNode;
        var end = _scoreLabel.RectNode.AnchoredPosition;
        _scoreLabelAddLabel.Text = $"+{addedScore}";
        _scoreLabelAddLabel.Alpha = 0f;
        points.AnchoredPosition = end with { Y = end.Y + _scoreAddAboveOffset - _scoreAddStartOffset };
        points.Active = true;

        return Tweens
            .Sequence()
            .Append(_scoreLabelAddLabel.TweenAlpha(1f, _scoreAddFlyInDuration))
            .Join(points.TweenAnchoredY(end.Y + _scoreAddAboveOffset, _scoreAddFlyInDuration).SetEase(Ease.OutCubic))
            .AppendInterval(_scoreAddWaitInterval)
            .Append(points.TweenAnchoredY(end.Y, _scoreAddImpactDuration).SetEase(Ease.InCubic))
            .AppendCallback(() => SetScore(_score))
            .Append(
                _scoreLabel.Node.PunchScale(
                    new(_scoreAddBouncePower),
                    _scoreAddImpactDuration,
                    vibrato: 1,
                    elasticity: 0.5f
                )
            )
            .Join(_scoreLabelAddLabel.TweenAlpha(0f, _scoreAddFadeOutDuration))
            .AppendCallback(() => points.Active = false)
            .SetLink(this);
    }
}
