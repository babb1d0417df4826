/*
 * Covers what a player does outside the cards: settings, profile, links, music, coins and gifts,
 * including long breaks, a missing browser and a server that hangs. Tests tap controls by name,
 * then compare the visible texts with the state of the services, often again after a restart to
 * prove that it was saved. Where timing matters they advance the game by short, fixed times or set
 * a limit on the wait.
 */
using Game.Contracts;
using Game.Services;
using Game.SharedViews;
using Game.States;
using Game.User;
using Game.Utils;
using Game.Views.ProfileScreen;
using Game.Views.Widgets;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Backend;

namespace Velmorane.Tests.Journeys;

public sealed class LobbyJourneys
{
    [Fact]
    public void Settings_a_new_name_and_a_new_face_survive_a_restart_and_closing_them_starts_no_match()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);

        game.Tap("SettingsButton");
        game.Tap("MusicToggle");
        game.Tap("Privacy policy");
        game.Tap("CloseButton");
        game.Tap("ProfileButton");
        game.Tap("UsernameInputField");
        game.Press(Key.End);
        game.Type(" One");
        game.Advance(0.5);
        // Picks a face that is not yet selected, so that saving it really changes the portrait.
        var face = World.FindAll<AvatarSelectableComponent>().First(cell => !cell.IsSelected);
        game.Tap(face.RectNode.ScreenCenter());
        game.Advance(0.5);
        Assert.True(face.IsSelected);
        var chosen = face.Config!.Id;
        game.Tap("Save");
        game.Advance(2);
        // The buttons that close the overlays must not pass their tap on to Play: two seconds
        // later the lobby is still the active scene.
        Assert.Equal(SceneNames.Lobby, Scenes.Active.Name);
        Assert.Equal("/privacy", Assert.Single(game.OpenedPages).AbsolutePath);
        // The name is found by its new ending, as the test does not know what stood before it.
        var name = Assert.Single(game.Texts, text => text.EndsWith(" One"));

        game.Restart();

        game.WaitFor(name);
        Assert.Equal(chosen, game.Get<IUserProfileService>().GetCurrentUserProfile().PortraitId);
        // The portrait is checked in the saved profile and also in the widget that draws it.
        Assert.Equal(chosen, World.Find<ProfileWidget>()!.Node.GetInChildren<AvatarComponent>()!.Config!.Id);
        // Only the music was switched, so the sound must have stayed on.
        Assert.Equal(
            (false, true),
            (game.Get<AppSettingsService>().Current.MusicEnabled, game.Get<AppSettingsService>().Current.SoundEnabled)
        );
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_name_at_the_most_letters_that_the_field_takes_is_told_so()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.Tap("ProfileButton");
        game.Tap("UsernameInputField");
        game.Press(Key.End);
        // More letters than the field takes, so it stops at 16. One Backspace then leaves 15 and
        // the notice must go.
        game.Type("abcdefghijklmnopqrstuvwxyz");
        game.Advance(0.2);
        Assert.True(game.Shows("16 letters at most"));

        game.Press(Key.Backspace);
        game.Advance(0.2);

        Assert.False(game.Shows("16 letters at most"));
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_music_goes_on_from_the_lobby_into_a_match_and_back_without_a_silent_gap()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitForControl("Play");
        ListenUntil(() => Music() is ["lobby"], "the lobby's music");

        game.Tap("Play");
        ListenUntil(() => Music() is ["match"] && game.CanTap("BurgerButton"), "the match's music");
        // A condition that is true at once listens for one more half second, which catches a
        // silence just after the change of track.
        ListenUntil(() => true, "the match's music");
        game.Tap("BurgerButton");
        game.Tap("Home");
        game.Tap("Quit");
        ListenUntil(() => Music() is ["lobby"] && game.CanTap("Play"), "the lobby's music again");
        ListenUntil(() => true, "the lobby's music again");
        game.EnsureNoErrors();

        // Names the tracks in the Music group that play above half volume. While two tracks cross,
        // there may be two names or none, which matches neither pattern, so the wait goes on.
        string[] Music() =>
            [
                .. AudioSystem
                    .PlayingSources.Where(source => source.OutputGroup?.Name == "Music" && source.Volume > 0.5f)
                    .Select(source => source.Clip!.Name),
            ];

        // Half a second at a time, so that a gap between two tracks would be heard.
        void ListenUntil(Func<bool> condition, string what)
        {
            // Waits at most 60 times half a second, 30 seconds in all. The sound is checked before
            // the condition, so a silent stretch fails even if the awaited track has just begun.
            for (var waited = 0; waited < 60; waited++)
            {
                Assert.True(game.Listen(0.5).Peak() > 0.01f, $"silence while waiting for {what}");
                if (condition())
                    return;
            }
            Assert.Fail($"no {what}");
        }
    }

    [Theory]
    [InlineData("SettingsButton", "Terms of service", "/tos")]
    [InlineData("SettingsButton", "Privacy policy", "/privacy")]
    [InlineData(null, "Update", "/store")]
    public void A_page_that_no_browser_opens_is_named_with_its_address(string? opener, string link, string path)
    {
        // The Update link needs no opener: the argument brings up its notice at launch.
        using var game = HeadlessGame.Start(
            Profiles.PastTheTutorial,
            new() { Arguments = opener is null ? ["--update-required", "soft"] : [] }
        );
        game.HasBrowser = false;
        if (opener is not null)
            game.Tap(opener);

        game.Tap(link);

        game.WaitFor("Couldn't open the page");
        var address = Assert.Single(game.Texts, text => text.Contains("http"));
        // The pages belong to the backend that runs on this machine, so a complete address must
        // point to the loopback host.
        Assert.True(Uri.TryCreate(address, UriKind.Absolute, out var where) && where.IsLoopback, address);
        Assert.Equal(path, where.AbsolutePath);

        // The address is for opening elsewhere: it can be copied, by its button or from the field.
        game.Tap("Copy the address");
        Assert.Equal(address, Clipboard.Text);
        Assert.True(game.Shows("Copied"));
        // Emptied so that the copy from the field cannot pass on what the button left there.
        Clipboard.Text = "";
        game.Tap("AddressField");
        // Control goes down one frame before C and is released after it, so that the field sees
        // the two as a shortcut.
        Input.Feed.PressKey(Key.Control);
        game.Step();
        game.Press(Key.C);
        Input.Feed.ReleaseKey(Key.Control);
        Assert.Equal(address, Clipboard.Text);

        game.Tap("OK");
        game.Advance(0.5);
        Assert.False(game.Shows("Couldn't open the page"));
        Assert.True(game.CanTap(link));
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vibration_switch_shows_only_where_something_can_rumble(bool hasGamepad)
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        // Set before the settings open, so that they are built with the gamepad present or absent.
        game.HasGamepad = hasGamepad;

        game.Tap("SettingsButton");
        game.WaitForControl("MusicToggle");

        Assert.Equal(hasGamepad, game.CanTap("HapticToggle"));
    }

    [Fact]
    public void A_long_break_closes_an_overlay_and_leaves_the_lobby_working()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.Tap("SettingsButton");
        game.WaitForControl("MusicToggle");

        game.Minimise(TimeSpan.FromMinutes(10));

        // This button can be tapped only if the break has closed the settings that lay over it.
        game.Tap("ProfileButton");
        game.WaitForControl("Save");
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData("the splash")]
    [InlineData("an overlay")]
    [InlineData("a notice")]
    public void The_lobby_answers_the_very_first_tap_that_gets_past(string cover)
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        if (cover == "an overlay")
        {
            game.Tap("ProfileButton");
            game.Tap("CloseButton");
        }
        else if (cover == "a notice")
        {
            // Raises the notice directly, without a match having to be abandoned first.
            game.Get<SessionGameControllerService>().ShouldShowMatchAbandonedPopup = true;
            game.Tap("OK");
        }

        game.WaitUntil(() => game.CanTap("SettingsButton"), "the lobby");
        // Taps the point in the very frame in which the button becomes tappable, and only once. If
        // that tap were lost, the settings would not open within the two seconds below.
        game.Tap(Sight.FindControl("SettingsButton")!.Value);

        game.WaitForControl("MusicToggle", limitSeconds: 2);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_server_that_hangs_delays_the_coin_overlay_only_briefly_and_a_new_session_meanwhile_leaves_no_trace()
    {
        using var game = HeadlessGame.Start(Profiles.OutOfCoins);
        // From here on the backend leaves requests unanswered, and it does so to the end of the
        // test.
        new FakeTransport(game).Hang(Web.BackendAddress);
        game.Tap("PurchaseCoinsButton");
        game.Advance(0.3);
        Assert.False(game.Shows("Free coins"));

        // The new session begins while the first tap is still waiting for the server. The second
        // tap must then open the overlay within three seconds, although the server still hangs.
        game.Get<NewSessionTrigger>().Fire();
        game.Advance(3);
        game.Tap("PurchaseCoinsButton");

        game.WaitForControl("CloseButton", limitSeconds: 3);
    }

    // The match that the player asked for starts by itself once they can afford it, and takes its fee at once: the
    // coins just earned must be seen to arrive first, or the video seems to have paid nothing.
    [Theory]
    [InlineData("WatchAdButton", "Collect", 250)]
    [InlineData("DailyRewardButton", null, 500)]
    public void Coins_earned_for_a_match_are_seen_in_the_pill_before_its_fee_leaves(
        string button,
        string? then,
        int earned
    )
    {
        const int balance = 172;
        using var game = HeadlessGame.Start(Profiles.OutOfCoins.WithCoins(balance));
        var wallet = game.Get<IUserCoinsService>();
        game.Tap("Play");
        game.Tap(button);
        if (then is not null)
            game.Tap(then);

        game.WaitUntil(() => wallet.CurrentCoins == balance + earned, "the coins");
        var shownFor = 0.0;
        // Adds up the frames in which the pill shows the full sum, until the wallet falls below
        // it. For the video that sum is 172 + 250 = 422, and after the fee of 250 the wallet is
        // back at 172.
        game.WaitUntil(
            () =>
            {
                if (Pill() == CoinsFormatter.Format(balance + earned, false))
                    shownFor += game.FrameSeconds;
                return wallet.CurrentCoins < balance + earned;
            },
            "the match's fee"
        );

        Assert.Equal(balance + earned - 250, wallet.CurrentCoins);
        Assert.True(shownFor >= 0.5, $"The new balance was shown for {shownFor:F2} s before the fee.");
        game.EnsureNoErrors();

        // Reads the first coin widget that is active. With none the result is null, which equals
        // no formatted sum, so that frame is not counted.
        string? Pill() =>
            World.FindAll<CoinsWidget>().FirstOrDefault(widget => widget.Node.ActiveInHierarchy)?.CoinsCountLabel.Text;
    }

    [Fact]
    public void A_gift_is_claimed_once()
    {
        // The gift is published while the profile is prepared, so it awaits the player at launch.
        // The test does not withdraw it before the restart.
        var friend = Profiles.OutOfCoins.And(game =>
            game.Backend!.Server.Service<LiveOpsDocuments>()
                .Publish(
                    "gifts",
                    """[{ "user_reward_id": 7, "content": [{ "item_type": "coins", "quantity": 321 }] }]"""
                )
        );
        using var game = HeadlessGame.Start(friend);

        game.Tap("Claim");
        game.WaitForControl("Play");
        game.Restart();
        game.WaitForControl("Play");
        // Gives a second offer of the gift time to appear before its absence is checked.
        game.Advance(3);

        Assert.False(game.Shows("Claim"));
        Assert.Equal(321, game.Get<IUserCoinsService>().CurrentCoins);
        game.EnsureNoErrors();
    }
}
