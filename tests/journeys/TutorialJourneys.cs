using Game.Analytics;
using Game.Tutorial;
using Velmorane.Data;

namespace Velmorane.Tests.Journeys;

public sealed class TutorialJourneys
{
    [Theory]
    [InlineData("animals")]
    [InlineData("clothes")]
    public void A_new_player_wins_the_tutorial_whichever_category_they_choose(string category)
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game) { ChooseCategory = _ => category };

        player.PlayUntil(Prompt.Turn);
        Assert.Single(player.Table.UnlockedCards);
        Assert.False(game.CanTap("InfoButton"));
        game.Tap("BurgerButton");
        game.WaitForControl("Settings");
        Assert.False(game.Shows("Home"));
        game.Tap("CloseButton");

        player.PlayUntil(Prompt.Results);
        Assert.Empty(player.Table.Hand);
        player.FinishMatch();

        game.Tap("Play");
        game.WaitFor("adds coins to the pot");
        game.WaitFor("Forgot a rule?");
        player.PlayTurns(1);
        Assert.DoesNotContain(Enum.GetValues<TutorialStep>(), game.Get<ITutorialService>().IsTutorialStepActive);

        // The script ends on an empty hand, so there is no reason for the end to show.
        var funnel = game.Get<IMutableDataSource<UserFunnelTrackerData>>().Load().Result!.AchievedMilestones;
        Assert.Equal(Enum.GetValues<UserFunnel>().Except([UserFunnel.game_end_reason_shown]), funnel.Order());
        game.EnsureNoErrors();
    }

    [Fact]
    public void An_interrupted_tutorial_begins_again()
    {
        using var game = HeadlessGame.Start(Profiles.NewPlayer);
        var player = new CardPlayer(game);
        player.PlayUntil(Prompt.Category);

        game.Minimise(TimeSpan.FromHours(1));
        game.WaitFor("Welcome!");
        player.PlayTurns(1);
        game.Restart();
        game.WaitFor("Welcome!");

        player.FinishMatch();
        game.EnsureNoErrors();
    }
}
