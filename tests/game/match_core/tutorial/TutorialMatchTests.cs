/*
 * Plays the tutorial's scripted match from deal to victory and checks the pieces around it: the
 * table's profiles, the script's card names and the stored progress. The main test loops over
 * turns, lets the player or a bot move, and compares turn, script and callout as it goes.
 * MakePlayersMove takes the one move that the rules offer, and AssertTurnShows works out from the
 * rules which lesson a turn demonstrates.
 */
using Game.Configs;
using Game.Gameplay;
using Game.Gameplay.Logic;
using Game.Levels;
using Game.Model;
using Game.Services;
using Game.Tutorial;
using Game.UseCases;
using Velmorane.Data;

namespace Velmorane.Tests.MatchCore;

public sealed class TutorialMatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees another's
    /// services.
    /// </summary>
    private readonly MatchServices _services = new(newPlayer: true);

    public void Dispose() => _services.Dispose();

    // The script leaves the player one choice, the category. At the draw only the stock can be touched, and the card
    // drawn matches: it is played when offered, as the tutorial teaches.
    [Theory]
    [InlineData("animals")]
    [InlineData("clothes")]
    public void The_player_wins_on_every_branch_with_one_scripted_move_a_turn(string category)
    {
        using var scope = _services.OpenMatch();
        var (script, finish) = (scope.Resolve<TutorialMatchDataProvider>(), scope.Resolve<CheckFinishUseCase>());
        var rules = scope.Resolve<ICoreRulesUseCase>();
        List<OnboardingStep> lessons = [];
        OnboardingStep? lesson = null;

        while (!finish.GetResult().IsFinished)
        {
            var turn = scope.Resolve<StartTurnUseCase>().Execute();
            // A blocked turn has no move in the script, so the script stays where it is and a
            // pending lesson waits for the next open turn.
            if (turn.Info.IsBlocked)
                continue;

            var move = script.GetCurrentMove()!;
            Assert.Equal(
                (script.CurrentMoveIndex, turn.Info.Seat),
                (move.MoveIndex, TutorialMatchDataProvider.ParseSeat(move.Seat))
            );
            // Set by the callout after the previous move. It is checked before anyone moves, as a
            // move changes the cards that the callout speaks of.
            if (lesson is { } taught)
            {
                AssertTurnShows(taught, rules);
                lessons.Add(taught);
            }

            if (rules.IsPlayerTurn())
                MakePlayersMove(scope, category);
            else
                scope.Resolve<IBotLogicUseCase>().Execute();

            // As the match flow does: an opponent keeps what it drew.
            if (!rules.IsPlayerTurn() && rules.IsInPassOrPlayFlow())
                scope.Resolve<PassUseCase>().Execute();

            Assert.True(rules.IsTurnEnded(), $"Move {move.MoveIndex} leaves the turn open.");
            lesson = move.PostCallout?.Step;
            script.AdvanceMove();
        }

        Assert.Null(script.GetCurrentMove());
        Assert.Equal((PlayerSeat.South, WinReason.HandIsEmpty), (finish.GetResult().Winner, finish.GetResult().Reason));
        // Leaves out the first and last enum values; the steps between must each be taught once,
        // in the order of their values.
        Assert.Equal(Enum.GetValues<OnboardingStep>()[1..^1], lessons);
        Assert.False(_services.Games.CanResumeMain());
        Assert.Empty(_services.Analytics.Events);

        scope.Resolve<FinalizeGameUseCase>().Execute();
        // No levels= entry appears: the win counts as a game but completes no level, so level 1 is
        // still next.
        Assert.Equal(["played", "won"], _services.Reports);
        Assert.Equal(1, _services.Get<LevelManager>().GetNextLevel()!.Level.Id);
    }

    [Fact]
    public void Everybody_at_the_tutorial_table_is_somebody_else()
    {
        var profiles = _services.Get<GameFactory>().Create().GameUserProfiles;

        Assert.Equal(new GameUserProfile(PlayerSeat.South, "Me", "Me"), profiles[0]);
        // The name pool holds Me as well, so four distinct names and avatars show that no opponent
        // was given the player's own.
        Assert.Equal(
            [4, 4],
            [profiles.DistinctBy(it => it.UserName).Count(), profiles.DistinctBy(it => it.AvatarId).Count()]
        );
    }

    [Theory]
    [InlineData("dog", "Unknown tutorial card identifier: dog")]
    [InlineData("fruit_hit", "Unknown tutorial color name 'fruit' in card 'fruit_hit'")]
    [InlineData("red_pear", "Unknown item key for category determination: pear")]
    public void A_misspelt_card_stops_the_deal(string identifier, string message)
    {
        var script = new TutorialMatchDataProvider();
        script.Stock.Add(identifier);

        Assert.Equal(
            message,
            Assert.Throws<ArgumentException>(() => new TutorialCreateDeckUseCase(script).Execute()).Message
        );
    }

    [Fact]
    public void Progress_is_kept_from_the_first_launch_on()
    {
        // Later launches offer a finished state as the default, which must not replace the stored one.
        static TutorialService Launch(bool first, bool enabled = true)
        {
            // Each launch gets a new service over the same file, so the file alone carries
            // progress from one to the next.
            var service = new TutorialService(
                new InMemoryDataSource<TutorialConfig>(new() { EnableGameTutorial = enabled }),
                new PersistentDataSource<TutorialState>(TutorialState.FilePath, new TutorialState(finished: !first))
            );
            service.Initialize();
            return service;
        }

        // MatchPot is finished out of turn, while the match is still to be played, and this must
        // not count: below it is the one active step once the match is done.
        Launch(first: true).FinishTutorialStep(TutorialStep.MatchPot);
        // Switched off by the config, the step is inactive though unfinished, and a launch with
        // the tutorial on offers it again.
        Assert.False(Launch(first: false, enabled: false).IsTutorialStepActive(TutorialStep.TutorialMatch));
        Assert.True(Launch(first: false).IsTutorialStepActive(TutorialStep.TutorialMatch));

        Launch(first: false).FinishTutorialStep(TutorialStep.TutorialMatch);
        Assert.Equal(
            [TutorialStep.MatchPot],
            Enum.GetValues<TutorialStep>().Where(Launch(first: false).IsTutorialStepActive)
        );

        Launch(first: false).FinishTutorialStep(TutorialStep.MatchPot);
        Assert.Equal(
            [TutorialStep.InfoButton],
            Enum.GetValues<TutorialStep>().Where(Launch(first: false).IsTutorialStepActive)
        );
    }

    private static void MakePlayersMove(Scope scope, string category)
    {
        var (rules, model) = (scope.Resolve<ICoreRulesUseCase>(), scope.Resolve<Game.Model.Game>().DealtModel);
        var offered = Assert.Single(rules.GetAvailableCards());
        // The rules offer the stock's top card when a draw is the move. The card drawn is then the
        // offered one, so the same reference is played.
        if (offered != model.Stock.PeekTopCard())
            Assert.True(scope.Resolve<DiscardUseCase>().Execute(new DiscardInput(offered)).Success);
        else
        {
            scope.Resolve<DrawUseCase>().Execute();
            Assert.True(rules.IsInPassOrPlayFlow(), "The drawn card isn't offered to play.");
            Assert.True(scope.Resolve<PlayUseCase>().Execute(new PlayInput(offered)).IsValid);
        }

        // Either path above may lay down a card that asks for a category, which must be named for
        // the turn to end.
        if (rules.IsInCategorySelectionFlow())
            scope.Resolve<SelectCategoryUseCase>().Execute(category);
    }

    /// <summary>A callout must be true of the turn that follows it.</summary>
    private static void AssertTurnShows(OnboardingStep lesson, ICoreRulesUseCase rules)
    {
        var card = Assert.Single(rules.GetAvailableCards());
        // The order of the arms decides: without a playable card it is a draw, whatever the card
        // is. A colour or category lesson needs that match alone; a card matching by both gives
        // two entries, falls to null and fails the assertion.
        var shown = rules.GetAllCardMatchInfos(card) switch
        {
            _ when rules.GetPlayableCards() is [] => OnboardingStep.StockDraw,
            _ when card.IsWildCard() => OnboardingStep.SpecialCards,
            _ when card.IsActionCard() => OnboardingStep.PowerCards,
            [MatchInfo.CategoryMatch] => OnboardingStep.MatchingByCategory,
            [MatchInfo.ColorMatch] => OnboardingStep.MatchingByColor,
            _ => (OnboardingStep?)null,
        };
        Assert.Equal(lesson, shown);
    }
}
