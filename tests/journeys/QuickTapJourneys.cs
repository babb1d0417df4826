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
}
