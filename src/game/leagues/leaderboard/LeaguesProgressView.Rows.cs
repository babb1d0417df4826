/*
 * Builds the leaderboard rows and keeps the player's floating row and the two zone backgrounds
 * lined up with them. Populate creates a row for each entry, places the promotion and demotion
 * dividers among them and scrolls to the player. After that, FollowRows recomputes the overlay
 * positions when the list scrolls or the widget is resized. _elements and _data run in parallel by
 * zero-based index, while ranks count from 1, so a rank's row sits at rank - 1.
 */
using Game.Configs;

namespace Game.Leagues;

// The leaderboard. The player's row in the list only holds a place: a copy floats over it, and stays in sight when the
// place is scrolled away.
public sealed partial class LeaguesProgressView
{
    [Authored]
    private readonly ScrollView _leaderboardScrollView = null!;

    [Authored]
    private readonly LinearLayoutGroup _leaderboardElementsContainer = null!;

    [Authored]
    private readonly Template<LeaguesLeaderboardElementView> _rowTemplate = null!;

    [Authored]
    private readonly LeaguesLeaderboardElementView _playerElement = null!;

    [Authored]
    private readonly RectNode _promotionBackground = null!;

    [Authored]
    private readonly RectNode _demotionBackground = null!;

    [Authored]
    private readonly Node _promotionElement = null!;

    [Authored]
    private readonly Node _demotionElement = null!;

    private readonly List<LeaguesLeaderboardElementView> _elements = [];
    private IReadOnlyList<ILeaguesElementData> _data = [];
    private int _playerIndex;
    private int _promotionRank;
    private int _demotionRank;
    private bool _isPlayerFloating;
    /// <summary>
    /// Set by a resize and consumed in LateUpdate, so that several resizes in a frame cost one
    /// recalculation.
    /// </summary>
    private bool _hasResized;

    /// <summary>
    /// False for an index outside the rows, and before Populate, when there are no rows yet.
    /// </summary>
    private bool HasPlayer => _playerIndex >= 0 && _playerIndex < _elements.Count;

    /// <summary>
    /// Both bounds belong to their zones. With promotion at 3 and demotion at 8, ranks 1 to 3 are
    /// promoted, 4 to 7 unchanged, and 8 onwards demoted. Promotion is tested first and wins if the
    /// zones overlap.
    /// </summary>
    public static LeaguesRankChangeState GetRankChange(int rank, int promotionRank, int demotionRank) =>
        rank <= promotionRank ? LeaguesRankChangeState.Promoted
        : rank >= demotionRank ? LeaguesRankChangeState.Demoted
        : LeaguesRankChangeState.Unchanged;

    public void Populate(IReadOnlyList<ILeaguesElementData> data, int playerIndex, int promotionRank, int demotionRank)
    {
        (_data, _playerIndex, _promotionRank, _demotionRank) = (data, playerIndex, promotionRank, demotionRank);
        _promotionElement.Active = promotionRank >= 1 && promotionRank < data.Count;
        _demotionElement.Active = demotionRank >= 1 && demotionRank < data.Count;
        _promotionBackground.Active = promotionRank >= 1 && data.Count > 0;
        _demotionBackground.Active = demotionRank >= 1 && demotionRank <= data.Count;

        // AddRow appends and clears nothing, which is why Populate may run only once.
        for (var rank = 1; rank <= data.Count; rank++)
            AddRow(rank);

        if (!HasPlayer)
            return;

        ShowEntry(_playerElement, playerIndex + 1);
        _playerElement.SetVisible(true);
        // Taken before the heights are compared, because PositionThatCenters rebuilds the layout
        // that the content height depends on.
        var centered = PositionThatCenters(_leaderboardScrollView, _elements[playerIndex].RectNode).Y;
        var fits = _leaderboardScrollView.Content.Rect.Height <= _leaderboardScrollView.Viewport.Rect.Height;
        // 1 is the top of the list; a list that fits has no scroll range to centre in.
        _leaderboardScrollView.VerticalNormalizedPosition = fits ? 1f : centered;
        FollowRows();
    }

    public void SetPlayerScoreBeforeAdd(int addedScore) => _playerElement.SetScoreBeforeAdd(addedScore);

    public void AnimatePlayerScoreAdded(int addedScore) => _playerElement.AnimateScoreAdd(addedScore);

    public void UpdatePlayerAvatar(AvatarConfig avatar)
    {
        if (!HasPlayer)
            return;

        _data[_playerIndex].Avatar = avatar;
        _playerElement.SetAvatar(avatar);
        _elements[_playerIndex].SetAvatar(avatar);
    }

    public void UpdatePlayerUserName(string userName)
    {
        if (!HasPlayer)
            return;

        _data[_playerIndex].UserName = userName;
        _playerElement.SetUserName(userName);
        _elements[_playerIndex].SetUserName(userName);
    }

    // The lobby's area for the widget shrinks when an ad banner arrives.
    protected override void OnRectChanged() => _hasResized = true;

    protected override void LateUpdate()
    {
        if (_hasResized)
            FollowRows();
        _hasResized = false;
    }

    private void AddRow(int rank)
    {
        var content = _leaderboardElementsContainer.Node;
        // Moved to the end just before its row is added, so that the divider ends up above the
        // first demoted row.
        if (rank == _demotionRank)
            _demotionElement.SiblingIndex = content.Children.Count - 1;

        var row = _rowTemplate.Instantiate(content);
        _elements.Add(row);
        AddChild(row);
        ShowEntry(row, rank);
        // The player's own row keeps its space in the layout but is hidden, since _playerElement
        // is drawn over it.
        row.SetVisible(rank != _playerIndex + 1);

        // Here the row exists already, so moving the divider to the end puts it below the last
        // promoted row.
        if (rank == _promotionRank)
            _promotionElement.SiblingIndex = content.Children.Count - 1;
    }

    private void ShowEntry(LeaguesLeaderboardElementView row, int rank) =>
        row.Show(
            _data[rank - 1],
            rank,
            GetRankChange(rank, _promotionRank, _demotionRank),
            isPlayer: rank == _playerIndex + 1
        );

    private void FollowRows()
    {
        if (!HasPlayer)
            return;

        PlacePlayerRow();
        PlaceZone(_promotionBackground, 1, _promotionRank);
        PlaceZone(_demotionBackground, _demotionRank, _elements.Count);
    }

    private void PlacePlayerRow()
    {
        var viewport = _leaderboardScrollView.Viewport.Rect;
        var place = RectOfRow(_playerIndex + 1);

        // At the bottom it keeps the same distance from the edge as it has at the sides.
        var (lowest, highest) = ((viewport.Width - place.Width) / 2f, viewport.Height - place.Height);
        // The height of the row's place above the viewport's bottom edge. In a viewport 600 wide
        // and 400 high with a row of 580 by 80, y is kept between 10 and 320: a place at 200 is
        // followed exactly, while one at -150 leaves the copy at 10, floating.
        var wanted = place.Y - viewport.Y;
        var y = MathF.Max(lowest, MathF.Min(wanted, highest));
        _playerElement.RectNode.SizeDelta = place.Size;
        _playerElement.RectNode.AnchoredPosition = new(0f, y);

        // A difference of up to one unit still counts as grounded. The sequence plays only on a
        // change, as this runs at each scroll step.
        var isFloating = MathF.Abs(y - wanted) > 1f;
        if (isFloating != _isPlayerFloating)
            _playerElement.SetFloating(_isPlayerFloating = isFloating).Forget();
    }

    private void PlaceZone(RectNode zone, int firstRank, int lastRank)
    {
        if (!zone.Active)
            return;

        // From the top of the first row to the bottom of the last, plus one spacing: three rows of
        // 80 with gaps of 10 span 260, so the zone is 270 high.
        var (top, bottom) = (RectOfRow(firstRank).YMax, RectOfRow(lastRank).Y);
        zone.SizeDelta = zone.SizeDelta with { Y = top - bottom + _leaderboardElementsContainer.Spacing };
        zone.LocalPosition = zone.LocalPosition with { Y = (top + bottom) / 2f };
    }

    /// <summary>
    /// Clamping lets a zone limit beyond the list stand for the last row. There must be at least
    /// one row, which the HasPlayer check in FollowRows ensures.
    /// </summary>
    private Rect RectOfRow(int rank) =>
        _elements[Math.Clamp(rank, 1, _elements.Count) - 1].RectNode.RectIn(_leaderboardScrollView.Viewport);
}
