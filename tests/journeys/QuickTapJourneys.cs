using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Hosting;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

/// <summary>A player who taps the next thing as soon as what covered it has begun to go.</summary>
public sealed class QuickTapJourneys
{
    // A twentieth of a second after the tap that closes: the overlay is still on its way out.
    [Theory]
    [InlineData("SettingsButton", "PlayButton", "Finding players")]
    [InlineData("BurgerButton", "InfoButton", "NextButton")]
    public void The_first_tap_after_an_overlay_closes_acts(string opener, string next, string outcome)
    {
        using var match = opener == "BurgerButton" ? new MatchJourney(new(Dog, Plum)) : null;
        using var lobby = match is null ? HeadlessGame.Start(Profiles.PastTheTutorial) : null;
        var game = match?.Game ?? lobby!;
        game.Tap(opener);

        game.Tap("CloseButton");
        game.Advance(0.05);
        game.Tap(Sight.Locate(next)!.Value);

        game.WaitUntil(() => game.Shows(outcome) || game.CanTap(outcome), $"the tap on {next} to act", limitSeconds: 3);
        game.EnsureNoErrors();
    }

    // Well into the lobby's cover's fade of 0.22 s.
    private const double LateInTheFadeSeconds = 0.15;

    // The lobby goes on with its entrance while its cover fades, and Play takes a tap from the start of the fade: a
    // lobby left that early must leave nothing of its entrance running, or the next lobby can't be left at all.
    [Fact]
    public void Play_tapped_as_the_lobby_uncovers_starts_a_match_every_time()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var player = new CardPlayer(game);
        TapPlayAsTheLobbyUncovers(game);
        player.WaitForPrompt();
        Assert.True(
            game.Get<LaterModules>().IsReleased,
            "The modules that wait for a playable game are still waiting."
        );
        player.FinishMatch();

        TapPlayAsTheLobbyUncovers(game);

        game.WaitUntil(() => TableSight.Find() is not null, "the second match's table", limitSeconds: 20);
        game.EnsureNoErrors();
    }

    private static void TapPlayAsTheLobbyUncovers(HeadlessGame game)
    {
        game.WaitUntil(() => game.CanTap("Play"), "Play to take a tap");
        game.Advance(LateInTheFadeSeconds);
        Assert.True(CanvasGroup.AlphaOf(World.Find<TransitionScreen>()!.Node) > 0, "The lobby's cover has gone.");
        game.Tap(Sight.FindControl("Play")!.Value);
    }
}
