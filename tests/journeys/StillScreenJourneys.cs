namespace Velmorane.Tests.Journeys;

/// <summary>
/// The window keeps its last picture while nothing changes. Headless, a list is built for every frame that would be
/// kept, and it must hold what was drawn last: otherwise a change went by unnoticed, and the window shows it stale.
/// </summary>
public sealed class StillScreenJourneys
{
    [Fact]
    public void Every_frame_kept_through_the_lobby_and_a_match_is_the_picture_that_a_new_build_draws_and_a_lobby_at_rest_builds_none()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        using var audit = new PictureAudit();
        game.WaitForControl("Play");
        // The badge on the free coins beats three times as it comes into sight.
        game.Advance(5);
        var builds = audit.Builds;
        game.Advance(2);
        var lobbyBuilds = audit.Builds - builds;
        var lobbyKept = audit.Kept;

        game.Tap("Play");
        var player = new CardPlayer(game);
        player.PlayTurns(3);
        game.Advance(3);

        Assert.Empty(audit.Misses);
        Assert.True(audit.DrawnInPart > 100, $"{audit.DrawnInPart} frames drawn in part");
        Assert.Equal(0, lobbyBuilds);
        // Both screens come to rest, so that the check had frames to look at.
        Assert.True(lobbyKept > 60, $"{lobbyKept} lobby frames kept");
        Assert.True(audit.Kept - lobbyKept > 60, $"{audit.Kept - lobbyKept} table frames kept");
        game.EnsureNoErrors();
    }

    /// <summary>Decides each frame as the window does, and builds anyway where it would keep the picture.</summary>
    private sealed class PictureAudit : IDisposable
    {
        private readonly DrawList _list = new();
        private readonly LastPicture _picture;
        private readonly ListCopy _drawn = new();

        public PictureAudit()
        {
            _picture = new(_list);
            FrameLoop.Current.Add(FramePhase.EndOfFrame, Check);
        }

        public int Kept { get; private set; }

        /// <summary>Of the window's own list: the check's builds are its own.</summary>
        public int Builds => _picture.Builds;

        public List<string> Misses { get; } = [];

        /// <summary>Frames drawn in part.</summary>
        public int DrawnInPart { get; private set; }

        public void Dispose() => FrameLoop.Current.Remove(FramePhase.EndOfFrame, Check);

        private void Check()
        {
            var builds = _picture.Builds;
            if (_picture.Prepare(Display.Size))
            {
                DrawnInPart += _picture.IsWhole ? 0 : 1;
                _drawn.Keep(_list);
                return;
            }
            Kept++;
            // A build whose changes all lie beneath opaque pieces shows the picture kept, from another list: that list
            // is what the frames after it must hold.
            if (_picture.Builds != builds)
            {
                _drawn.Keep(_list);
                return;
            }
            _list.Build();
            if (!_drawn.Matches(_list))
                Misses.Add($"frame {Time.Frame} in {Scenes.Active.Name}");
        }
    }
}
