/*
 * Drives the screens shown at a level's end, won or lost, through their presenters in a headless
 * game, and checks a revive on bare objects. Create waits for the lobby, then builds the presenter
 * in a child scope with the test's own GameEndFlow. A test subscribes to the presenter's events
 * before Enter, taps the buttons by name and runs Exit where it needs the screen gone.
 */
using Game.Configs;
using Game.Gameplay.Presenters;
using Game.Gameplay.Views;
using Game.Services;
using Game.User;
using Velmorane.Data;
using Velmorane.Tolvo;

namespace Velmorane.Tests.MatchFlow;

/// <summary>No state opens these screens, so each test does, over the lobby.</summary>
public sealed class LevelEndScreenTests
{
    /// <summary>
    /// Infinite lives take away the ARE YOU SURE? step. Where that was the sole step configured,
    /// CONTINUE? stands in for it and one error is logged, which the last assertion counts.
    /// </summary>
    [Theory]
    [InlineData(LoseFlowStepConfig.Both, false, new[] { "CONTINUE?", "ARE YOU SURE?" })]
    [InlineData(LoseFlowStepConfig.Both, true, new[] { "CONTINUE?" })]
    [InlineData(LoseFlowStepConfig.Continue, false, new[] { "CONTINUE?" })]
    [InlineData(LoseFlowStepConfig.Prompt, false, new[] { "ARE YOU SURE?" })]
    [InlineData(LoseFlowStepConfig.Prompt, true, new[] { "CONTINUE?" })]
    public void A_revivable_defeat_closes_after_its_steps(
        LoseFlowStepConfig steps,
        bool hasInfiniteLives,
        string[] headers
    )
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var presenter = Create<LoseRevivableGameplayScreenPresenter>(
            game,
            new()
            {
                LoseFlowSteps = steps,
                PlayOn = new() { PriceCoins = 100, PriceMultiplier = 1.5f },
            }
        );
        if (hasInfiniteLives)
            game.Get<UserInfiniteLivesService>().DebugForceInfiniteLivesStartTime(600);
        else
            game.Minimise(TimeSpan.FromDays(2));
        game.Advance(2);
        (game.Get<IGameSession>().ForceLose, game.Get<IGameSession>().RevivesCount) = (true, 2);
        var closes = 0;
        presenter.CloseClicked += () => closes++;

        game.Run(presenter.Enter());
        // 100 coins times 1.5 for each of the two revives makes 225, which the screen shows as
        // 220.
        game.WaitFor("220 coins");
        foreach (var header in headers)
        {
            game.WaitFor(header, limitSeconds: 2);
            // A tap on the close button leads to the next step while there is one; CloseClicked is
            // raised by the last tap alone.
            Assert.Equal(0, closes);
            game.Tap("CloseButton");
        }

        Assert.Equal(1, closes);
        game.Run(presenter.Exit());
        Assert.Equal(steps == LoseFlowStepConfig.Prompt && hasInfiniteLives ? 1 : 0, game.Errors.Count);
    }

    [Fact]
    public void A_win_offers_its_multiplier_until_the_ad_is_watched()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var presenter = Create<WinGameplayScreenPresenter>(
            game,
            new()
            {
                RewardMultiplier = new() { Enabled = true, MultiplierValue = 2.5f },
            }
        );
        var collected = false;
        presenter.CollectClicked += () => collected = true;

        // The two amounts add up to the 103 expected after the ad. 40 times 2.5 would be 100, so
        // the total must come from the amounts given, not from the multiplier.
        presenter.SetCoinsRewards(40, 63);
        game.Run(presenter.Enter());
        game.WaitFor("2.5x");
        presenter.HandleAdWatched();
        game.Tap("Collect");

        Assert.Equal((true, true, false), (collected, game.Shows("103"), game.Shows("2.5x")));
    }

    [Fact]
    public void A_final_defeat_and_the_exit_question_report_their_buttons_and_go_away()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var (defeat, question) = (
            Create<LoseGameplayScreenPresenter>(game, new()),
            Create<SettingsConfirmExitGameplayScreenPresenter>(game, new())
        );
        List<string> heard = [];
        defeat.TryAgainClicked += () => heard.Add("again");
        question.ReturnToMenuClicked += () => heard.Add("menu");

        // One screen leaves before the next enters, and one step after its exit its button must be
        // gone.
        foreach (
            var (presenter, button) in new (IGameplayPresenter, string)[]
            {
                (defeat, "Try again"),
                (question, "Return to menu"),
            }
        )
        {
            game.Run(presenter.Enter());
            game.Tap(button);
            game.Run(presenter.Exit());
            game.Step();
            Assert.False(game.Shows(button));
        }

        Assert.Equal(["again", "menu"], heard);
    }

    [Fact]
    public void A_revive_undoes_a_forced_defeat_and_knows_no_other()
    {
        var session = new GameSession { ForceLose = true };
        var resolver = new ReviveStrategyResolver([new ForceReviveStrategy(session)]);

        // The strategy and the condition below meet only in the session, so the revive has to undo
        // ForceLose there.
        _ = resolver.GetStrategyFor(typeof(ForceGameEndCondition))!.ApplyRevive();

        Assert.False(new ForceGameEndCondition(session).IsConditionMet());
        Assert.Null(resolver.GetStrategyFor(typeof(IGameEndCondition)));
    }

    private static T Create<T>(HeadlessGame game, GameEndFlow config)
        where T : class
    {
        // The lobby's Play button shows that the game has started; its scope is taken after that.
        game.WaitForControl("Play");
        var scope = game.Get<Scope>()
            .CreateChild(builder =>
            {
                builder.RegisterInstance(Assets.Load<GameplayHandles>(GameplayHandles.Key));
                // Registered in the child scope, so the presenter reads the flow that the test
                // passed in.
                builder.RegisterInstance<IDataSource<GameEndFlow>>(new InMemoryDataSource<GameEndFlow>(config));
                builder.Register<IPlayOnService, PlayOnService>();
                builder.Register<ButtonFeedback>();
                builder.Register<T>();
            });
        return scope.Resolve<T>();
    }
}
