/*
 * Wires up the use cases of one match, each created on demand from its scope. Model.Game,
 * ILoggerFactory and ITutorialService are resolved but not registered here, so the scope must get
 * them elsewhere. Script decides, from the match's configuration, between the tutorial and the
 * ordinary variant of the dealer, deck, deal, rules and bot. The transactions are built by
 * factories, because their handlers have to be subscribed before anyone can execute them.
 */
using Game.Configs;
using Game.Gameplay.Analytics.CardMove;
using Game.Gameplay.Logic;
using Game.Services;
using Game.Tutorial;
using Game.UseCases;
using Velmorane.Logging;

namespace Game.Gameplay.DI;

/// <summary>Registers the rules of one match in its scope, scripted where the match is the tutorial.</summary>
public static class GameLogicInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<ScoreUseCase>(Lifetime.Scoped);
        builder.Register<CheckFinishUseCase>(Lifetime.Scoped);
        builder.Register<StartGameUseCase>(Lifetime.Scoped);
        builder.Register<FinalizeGameUseCase>(Lifetime.Scoped).AsSelf().AsImplementedInterfaces();
        builder.Register<CardPlayedGameTransactionHandler>(Lifetime.Scoped);
        builder.Register<CardMoveAnalyticsTransactionHandler>(Lifetime.Scoped);
        builder.Register<SaveGameTransactionHandler>(Lifetime.Scoped);
        builder.Register<TutorialMatchDataProvider>(Lifetime.Scoped);

        InstallTransactions(builder);
        InstallVariants(builder);
    }

    /// <summary>
    /// Handlers run in the order of subscription, so the order of the chained calls below matters:
    /// with Saved before Reported, the save handler's End runs ahead of the card-played handler's.
    /// </summary>
    private static void InstallTransactions(ContainerBuilder builder)
    {
        // The handler's End comes after Modify has stored the dealt model in the match record, so
        // a save made there can include it.
        builder.Register<ICreateModelUseCase>(
            scope =>
                new CreateModelUseCase(
                    scope.Match(),
                    scope.Resolve<ICreateDeckUseCase>(),
                    scope.Resolve<IChoseDealerUseCase>(),
                    scope.Resolve<IDealDeckUseCase>()
                ).Saved(scope),
            Lifetime.Scoped
        );
        // Registered under its concrete type, which is how CreateBot asks for it.
        builder.Register(
            scope => new DiscardUseCase(scope.Match(), scope.Rules()).Saved(scope).Reported(scope),
            Lifetime.Scoped
        );
        builder.Register(scope => new PlayUseCase(scope.Rules()).Saved(scope).Reported(scope), Lifetime.Scoped);
        builder.Register(scope => new DrawUseCase(scope.Rules()).Saved(scope), Lifetime.Scoped);
        builder.Register(scope => new PassUseCase(scope.Rules()).Saved(scope), Lifetime.Scoped);
        builder.Register(
            scope => new SelectCategoryUseCase(scope.Match(), scope.Rules()).Saved(scope),
            Lifetime.Scoped
        );
        builder.Register(
            scope =>
            {
                // The snapshot of the new turn comes first, so that the save holds it.
                var startTurn = new StartTurnUseCase(scope.Match());
                startTurn.Subscribe(scope.Resolve<CardMoveAnalyticsTransactionHandler>());
                return startTurn.Saved(scope);
            },
            Lifetime.Scoped
        );
    }

    /// <summary>
    /// The choice between scripted and ordinary is made inside the factories, when a service is
    /// first resolved, so the match record must be complete by then.
    /// </summary>
    private static void InstallVariants(ContainerBuilder builder)
    {
        Register(script => new TutorialChoseDealerUseCase(script), MatchSetup.Dealer);
        Register(script => new TutorialCreateDeckUseCase(script), MatchSetup.Deck);
        Register(script => new TutorialDealDeckUseCase(script), MatchSetup.Deal);
        builder.Register(CreateRules, Lifetime.Scoped);
        builder.Register(CreateBot, Lifetime.Scoped);

        // T is inferred as the interface that MatchSetup returns, not as the tutorial class.
        // CreateModelUseCase can therefore resolve the same interface in either kind of match.
        void Register<T>(Func<TutorialMatchDataProvider, T> scripted, Func<GameConfig, T> ordinary)
            where T : class =>
            builder.Register(
                scope => scope.Script() is { } script ? scripted(script) : ordinary(scope.Match().Config),
                Lifetime.Scoped
            );
    }

    /// <summary>
    /// The tutorial wraps the ordinary rules instead of replacing them, so the CoreRulesUseCase is
    /// built in both cases.
    /// </summary>
    private static ICoreRulesUseCase CreateRules(IResolver scope)
    {
        var rules = new CoreRulesUseCase(
            scope.Match(),
            scope.Resolve<CheckFinishUseCase>(),
            scope.Resolve<ILoggerFactory>()
        );
        return scope.Script() is { } script ? new TutorialCoreRulesUseCase(rules, script) : rules;
    }

    /// <summary>
    /// The bot receives the scope's own discard and draw use cases, with their handlers already
    /// subscribed. Its moves are therefore saved and reported like any other move made through
    /// them.
    /// </summary>
    private static IBotLogicUseCase CreateBot(IResolver scope)
    {
        var (discard, draw) = (scope.Resolve<DiscardUseCase>(), scope.Resolve<DrawUseCase>());
        if (scope.Script() is { } script)
            return new TutorialBotLogicUseCase(script, discard, draw, scope.Rules());

        // Resolved only after the tutorial branch, since the scripted bot takes no category use
        // case.
        var selectCategory = scope.Resolve<SelectCategoryUseCase>();
        return new BotLogicUseCase(
            scope.Match(),
            scope.Rules(),
            discard,
            draw,
            selectCategory,
            scope.Resolve<ILoggerFactory>()
        );
    }

    private static Model.Game Match(this IResolver scope) => scope.Resolve<Model.Game>();

    private static ICoreRulesUseCase Rules(this IResolver scope) => scope.Resolve<ICoreRulesUseCase>();

    /// <summary>The tutorial's script, or null in an ordinary match.</summary>
    private static TutorialMatchDataProvider? Script(this IResolver scope) =>
        scope.Match().Config.IsTutorialMatch ? scope.Resolve<TutorialMatchDataProvider>() : null;

    /// <summary>
    /// Returns the use case under its own type T, so that calls can be chained and the registration
    /// keeps the concrete class.
    /// </summary>
    private static T Saved<T>(this T useCase, IResolver scope)
        where T : ObservedTransaction
    {
        useCase.Subscribe(scope.Resolve<SaveGameTransactionHandler>());
        return useCase;
    }

    /// <summary>
    /// The tutorial step is checked once, when the use case is built. A step that changes later
    /// neither adds nor removes the handler for this scope.
    /// </summary>
    private static T Reported<T>(this T useCase, IResolver scope)
        where T : ObservedTransaction
    {
        if (!scope.Resolve<ITutorialService>().IsTutorialStepActive(TutorialStep.TutorialMatch))
            useCase.Subscribe(scope.Resolve<CardPlayedGameTransactionHandler>());
        return useCase;
    }
}
