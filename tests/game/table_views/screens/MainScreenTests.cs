/*
 * Drives the main match screen through simulated time and checks what a player would see and hear:
 * texts, overlays, colours, positions and sounds. Animations come back as tasks. Several tests
 * advance the engine into the middle of one, disturb it with a second call, a cancelled token or a
 * destroyed node, and then check both the task's state and the nodes. Time passes only when the
 * engine is stepped, so calls written one after the other fall within the same frame. Each test
 * stages a screen of its own and shares no state with the others.
 */
using Game.Model;
using Velmorane.Tools.Table;
using static Game.Model.PlayerSeat;
using static Velmorane.Tests.MatchScreens.ScreenFixture;

namespace Velmorane.Tests.MatchScreens;

public sealed class MainScreenTests
{
    [Fact]
    public void The_search_finds_three_opponents_and_returns_the_seats_to_the_table()
    {
        using var screens = new ScreenFixture();
        var west = Below(screens.Main, "West");
        // Noted before the search begins, since the seats leave their places during it and must
        // come back to this one.
        var home = west.Position;

        var search = screens.Stage.FindOpponents();
        // Half a second in, the opponent must still be hidden behind the placeholder name.
        screens.Engine.Advance(0.5);
        Assert.Equal("?????", TextOf(screens.Main, "West", "Name"));
        screens.Engine.Run(search);

        Assert.Equal("Tomas", TextOf(screens.Main, "West", "Name"));
        Assert.Same(
            screens.Stage.Players[West].Avatar!.Icon,
            Below(screens.Main, "West", "AvatarImage").Get<Image>()!.Sprite
        );
        Assert.Equal("Players found: 4/4", TextOf(screens.Main, "PlayersFoundText"));
        Assert.Equal("948", TextOf(screens.Main, "Prize", "Text"));
        Assert.Equal(["PlayMatchmakingClose", "CloseTransitionScreen"], screens.Stage.Table.Cues[^2..]);
        Assert.Equal(0f, Vector3.Distance(home, west.Position), 3);
        // Left on, the override would keep the seats in a drawing order of their own after the
        // search.
        Assert.False(Below(screens.Main, "Seats").Get<Canvas>()!.OverrideSorting);
    }

    [Fact]
    public void Destroying_the_screen_cancels_the_search()
    {
        using var screens = new ScreenFixture();
        var search = screens.Stage.FindOpponents();
        // Waiting for this cue makes sure that the search is under way when the screen is
        // destroyed.
        screens.Engine.RunUntil(() => screens.Stage.Table.Cues.Contains("PlayMatchmakingMatch"));

        screens.Main.Node.Destroy();
        screens.Engine.Advance(3);

        Assert.True(search.IsCanceled);
    }

    [Theory]
    [InlineData("Block")]
    [InlineData("Take")]
    [InlineData("ChangeAndTake")]
    [InlineData("Flip")]
    [InlineData("DeckEmptyOverlay")]
    [InlineData("TurnsLimitOverlay")]
    public void An_overlay_ends_by_itself_every_time_that_it_is_shown(string overlay)
    {
        using var screens = new ScreenFixture();
        var main = screens.Main;
        // The second round shows that the first left the overlay fit for use. Flip must change
        // direction between rounds, because a flip to the current direction shows nothing.
        foreach (var second in new[] { false, true })
        {
            var shown = overlay switch
            {
                "Block" => main.PlayBlockAnimationForAvatar(North, default, null),
                "Take" => main.PlayTakeAnimation(second, 2, default),
                "ChangeAndTake" => main.PlayChangeAndTakeAnimation(second, 4, default),
                "Flip" => main.PlayFlipTurnDirection(
                    second ? TurnDirection.Clockwise : TurnDirection.CounterClockwise,
                    default
                ),
                "DeckEmptyOverlay" => main.PlayDeckEmptyOverlay(default),
                _ => main.PlayTurnsLimitOverlay(default),
            };
            screens.Engine.Advance(0.3);
            Assert.True(Below(main, overlay).Active);

            // No token can end the overlay here, so it has to finish and hide by itself within 2.5
            // seconds.
            screens.Engine.Run(shown, limitSeconds: 2.5);
            Assert.False(Below(main, overlay).Active);
        }
    }

    [Fact]
    public void A_new_take_ends_the_one_before_and_a_token_cancels_it()
    {
        using var screens = new ScreenFixture();
        using var cancel = new CancellationTokenSource();
        var first = screens.Main.PlayTakeAnimation(false, 2, default);
        screens.Engine.Advance(0.3);

        // Both takes use the same overlay, so the first has to give way. Its task ends as
        // completed and not as cancelled, so whoever awaits it carries on without an exception.
        var second = screens.Main.PlayTakeAnimation(true, 4, cancel.Token);
        screens.Engine.Advance(0.8);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(second.IsCompleted);
        Assert.Equal("4", TextOf(screens.Main, "Take", "TakeText"));

        cancel.Cancel();
        // The cancellation is noticed when the next frame runs, and the overlay must be hidden by
        // then as well.
        screens.Engine.Step();
        Assert.True(second.IsCanceled);
        Assert.False(Below(screens.Main, "Take").Active);
    }

    [Fact]
    public void A_block_that_is_cut_short_gives_its_victim_their_colour_back()
    {
        using var screens = new ScreenFixture();
        var face = Below(screens.Main, "West", "AvatarImage").Get<Image>()!;
        var first = screens.Main.PlayBlockAnimationForAvatar(West, default, null);
        // Stops at the moment when the face is fully grey, the state that must not be left behind.
        // While there is no material the comparison with null is false and the wait goes on.
        screens.Engine.RunUntil(() => face.Material?.GetFloat("_Saturation") == 0f);

        // The block of another seat cuts the first one short, and West must regain full saturation
        // although its own animation never reached its end.
        screens.Engine.Run(screens.Main.PlayBlockAnimationForAvatar(East, default, null));

        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(1f, face.Material!.GetFloat("_Saturation"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_message_the_counter_shows_the_latest_count(bool isCutShort)
    {
        using var screens = new ScreenFixture();
        using var cancel = new CancellationTokenSource();
        screens.Main.UpdatePlayerCardsCount(South, 7);
        var message = screens.Main.ShowWrongMoveMessage(South, cancel.Token);
        screens.Engine.Advance(0.3);

        // The count changes while the message occupies its label. The message must stay, and the
        // label must later show 08 and not the 07 from before it.
        screens.Main.UpdatePlayerCardsCount(South, 8);
        Assert.Equal("No match!", TextOf(screens.Main, "South", "Count"));
        if (isCutShort)
            cancel.Cancel();
        // A cancelled task counts as completed too, so this wait serves both cases.
        screens.Engine.RunUntil(() => message.IsCompleted);

        Assert.Equal("08", TextOf(screens.Main, "South", "Count"));
    }

    [Fact]
    public void The_take_indicator_pulses_until_it_is_hidden_however_soon_that_is()
    {
        using var screens = new ScreenFixture();
        var count = Below(screens.Main, "South", "Count");
        screens.Main.ShowAvatarTakeIndicator(South, 4);
        // Hides the indicator in the middle of a pulse, while the counter is enlarged.
        screens.Engine.RunUntil(() => count.LocalScale.X > 1.2f, limitSeconds: 1);
        screens.Main.HideAvatarTakeIndicator(South);

        screens.Main.ShowAvatarTakeIndicator(South, 6);
        // Shown and hidden with no frame in between, so the second pulse has no time to start. The
        // scale must still return to exactly one.
        screens.Main.HideAvatarTakeIndicator(South);
        screens.Engine.Advance(0.45);

        Assert.Equal(("+6", Vector3.One), (count.Get<TextLabel>()!.Text, count.LocalScale));
    }

    [Fact]
    public void A_warning_sounds_once_a_pulse_and_only_while_its_counter_shows()
    {
        using var screens = new ScreenFixture();
        var sounds = 0;
        // Calls that must stay silent add 100 and the accepted one adds 1, so a total of 2 shows
        // that neither the call before the counter was visible nor the repeated one made a sound.
        screens.Main.TryTriggerWarningAnimation(() => sounds += 100);
        screens.Main.ShowStockPileSizeCounter();
        screens.Main.TryTriggerWarningAnimation(() => sounds++);
        screens.Main.TryTriggerWarningAnimation(() => sounds += 100);
        screens.Engine.Advance(2.5);
        // The warning must stop here. If it went on, this second stretch, as long as the first,
        // would add more sounds.
        screens.Main.SetStockPileCount(0);
        screens.Engine.Advance(2.5);

        Assert.Equal(2, sounds);
    }

    [Fact]
    public void Showing_the_turns_counter_cancels_its_fade_out()
    {
        using var screens = new ScreenFixture();
        screens.Main.ShowTurnsCounter(9);
        screens.Main.TryTriggerTurnsWarning(null);
        screens.Engine.Advance(0.3);

        screens.Main.HideTurnsCounter();
        // One frame lets the fade-out begin, so that the next call meets it half done.
        screens.Engine.Step();
        screens.Main.ShowTurnsCounter(3);
        screens.Main.TryTriggerTurnsWarning(null);
        // Long enough for a fade that was not cancelled to finish and hide the counter together
        // with its alarm.
        screens.Engine.Advance(1);

        Assert.True(Below(screens.Main, "TurnsCounter", "Alarm").ActiveInHierarchy);
    }

    [Fact]
    public void The_spotlight_and_the_ring_follow_the_turn()
    {
        using var screens = new ScreenFixture();
        // Each turn runs to its end before the next, so only the last seat, North, may keep the
        // ring and the spotlight.
        foreach (var seat in new[] { South, West, North })
            screens.Engine.Run(
                Task.WhenAll(
                    screens.Main.SelectPlayerAvatar(seat),
                    screens.Main.SpotlightPlayerAvatar(seat, true, false, default)
                )
            );

        Assert.Equal(
            0f,
            Vector3.Distance(Below(screens.Main, "North").Position, Below(screens.Main, "Spotlight").Position),
            3
        );
        Assert.Equal(
            [0f, 0f, 1f],
            new[] { "South", "West", "North" }.Select(seat =>
                Below(screens.Main, seat, "Selection").Get<CanvasGroup>()!.Alpha
            )
        );
    }

    [Fact]
    public void The_ring_turns_the_way_that_play_goes_and_a_flip_shows_only_when_the_way_changes()
    {
        using var screens = new ScreenFixture();
        var mirror = Below(screens.Main, "Mirror");
        foreach (
            var (direction, mirrored) in new[] { (TurnDirection.CounterClockwise, -1f), (TurnDirection.Clockwise, 1f) }
        )
        {
            screens.Main.PlayTurnDirection(direction);
            screens.Engine.Advance(1);
            Assert.Equal(mirrored, mirror.LocalScale.X, 3);
        }

        // The loop ended on Clockwise, so this flip changes nothing and its task must be complete
        // at once, without a frame being run.
        Assert.True(screens.Main.PlayFlipTurnDirection(TurnDirection.Clockwise, default).IsCompleted);
    }

    [Fact]
    public void Banner_offsets_replace_each_other_and_shrink_only_the_players_hand()
    {
        using var screens = new ScreenFixture();
        var (hand, stock) = (screens.Main.SouthHand.RectNode, screens.Main.StockPile.Node);
        var (height, stockPosition) = (hand.Size.Y, stock.Position);

        screens.Main.SetBannerOffset(90);
        screens.Main.SetBannerOffset(50);

        // The offset is scaled by Dpi / 160 to pixels and then to a view 1920 units high. At 320
        // dpi on a display of 1920 pixels, 50 becomes 100 units. Offsets that added up would give
        // 280.
        Assert.Equal(50 * Display.Dpi / 160 * 1920 / Display.Height, height - hand.Size.Y, 1);
        Assert.Equal(0f, Vector3.Distance(stockPosition, stock.Position), 3);
    }

    [Fact]
    public void The_main_screen_leaves_the_cards_to_be_tapped_and_a_quiet_frame_allocates_nothing()
    {
        using var engine = new HeadlessEngine();
        var stage = new StagedScreens(engine, deal: new SampleDeal());
        // Lets the opening of the screen finish, so that only quiet frames are measured.
        engine.Advance(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A touch on the UI does not reach the cards, so nothing on the screen may catch the
        // pointer over the hand or the stock.
        Assert.False(PointerEvents.IsOverUi(stage.Main.SouthHand.RectNode.ScreenCenter()));
        Assert.False(PointerEvents.IsOverUi(stage.Main.StockPile.RectNode.ScreenCenter()));
    }
}
