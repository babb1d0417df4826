using Game.Leagues;

namespace Velmorane.Tests.Journeys;

/// <summary>
/// The window's list is built only where changes were marked. Headless, every frame of a played game builds one that
/// way beside one built whole, and the two must hold the same: a change that forgot its mark leaves a renderer with
/// what it drew before, and the window shows it stale until something else marks its node.
/// </summary>
public sealed class BuiltInPartJourneys
{
    [Fact]
    public void Every_frame_from_the_first_launch_through_a_match_the_settings_and_the_shop_is_built_in_part_as_whole()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        using var audit = new BuildAudit();
        var player = new CardPlayer(game);

        game.WaitFor("Loading");
        player.WaitForPrompt();
        player.FinishMatch();

        Press(game, "Play");
        player.PlayUntil(Prompt.Results);
        // The rays turn and the coins fly in before the player leaves.
        game.Advance(4);
        game.Tap("HomeButton");
        game.WaitForControl("Play");

        Press(game, "SettingsButton");
        Press(game, "MusicToggle");
        Press(game, "CloseButton");
        Press(game, "ProfileButton");
        Press(game, "Save");
        Press(game, "PurchaseCoinsButton");
        game.Advance(1);
        Press(game, "CloseButton");
        game.Advance(2);

        audit.Verify();
        game.EnsureNoErrors();
    }

    [Fact]
    public void Every_frame_of_a_league_tier_that_ends_and_the_next_that_begins_is_built_in_part_as_whole()
    {
        using var game = HeadlessGame.Start(Profiles.InLeagues.WithCoins(5000));
        using var audit = new BuildAudit();
        game.WaitForControl("InfoButton");

        var league = game.Get<LeaguesContext>().SelectedEvent!;
        league.SubmitScore(900);
        game.PassTime(league.GetEffectiveTierEndTime() - game.UtcNow);
        // The player watches each step of the tier's end before tapping past it.
        for (var tap = 0; tap < 3; tap++)
        {
            game.Advance(1);
            game.Tap("SkipButton");
        }
        game.WaitFor("a new league has started");
        game.Tap("Continue");
        game.Tap("InfoButton");
        game.Advance(1);
        game.Tap("CompleteTutorialButton");
        game.Tap("Play");
        new CardPlayer(game).PlayTurns(2);

        audit.Verify();
        game.EnsureNoErrors();
    }

    [Fact]
    public void Every_frame_of_a_player_without_coins_taking_the_daily_coins_into_a_match_renamed_and_resized_is_built_in_part_as_whole()
    {
        using var game = HeadlessGame.Start(Profiles.OutOfCoins.WithCoins(172));
        using var audit = new BuildAudit();

        Press(game, "Play");
        Press(game, "DailyRewardButton");
        var player = new CardPlayer(game);
        player.PlayTurns(1);

        // A new name typed over the table, its caret blinking, then the window resized mid-match and back.
        Press(game, "BurgerButton");
        Press(game, "Profile");
        Press(game, "UsernameInputField");
        game.Advance(1.5);
        game.Press(Key.End);
        game.Type(" Two");
        Press(game, "Save");
        game.Advance(1);
        game.ViewSize = new(600, 1000);
        game.Advance(1);
        game.ViewSize = Display.ReferenceSize;
        player.PlayTurns(1);

        audit.Verify();
        game.EnsureNoErrors();
    }

    /// <summary>Holds the pointer down on a control for a few frames, as a finger does, so that it shows itself pressed.</summary>
    private static void Press(HeadlessGame game, string control)
    {
        game.WaitForControl(control);
        var point = Sight.FindControl(control)!.Value;
        Input.Feed.PressPointer(point);
        game.Advance(0.12);
        Input.Feed.ReleasePointer(point);
        game.Step(2);
    }

    /// <summary>At the end of every frame, builds a list in part as the window does and holds it against a whole build.</summary>
    private sealed class BuildAudit : IDisposable
    {
        private readonly DrawList _list = new();
        private readonly WholeBuild _whole;
        private readonly List<string> _differences = [];
        private int _frames;
        private int _inPart;

        public BuildAudit()
        {
            _whole = new(_list);
            FrameLoop.Current.Add(FramePhase.EndOfFrame, Check);
        }

        public void Dispose() => FrameLoop.Current.Remove(FramePhase.EndOfFrame, Check);

        public void Verify()
        {
            Assert.True(_differences.Count == 0, string.Join('\n', _differences.Take(10)));
            // Most frames change little, so that most builds took something from the one before.
            Assert.True(_inPart > _frames / 2, $"{_inPart} of {_frames} builds took renderers from the last");
        }

        private void Check()
        {
            _list.Build();
            _frames++;
            _inPart += _list.Renderers.Taken > 0 ? 1 : 0;
            if (_whole.Compare() is { } apart)
                _differences.Add($"frame {Time.Frame} in {Scenes.Active.Name}: {apart}");
        }
    }
}
