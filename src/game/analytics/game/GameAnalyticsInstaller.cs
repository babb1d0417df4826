using Game.Gameplay.Analytics.CardMove;
using Game.Services;
using Game.User;
using Velmorane.Analytics;

namespace Game.Analytics;

public static class GameAnalyticsInstaller
{
    /// <summary>For the root scope, before the host is initialised: analytics takes no decorator after that.</summary>
    public static void InstallFieldDecorators(ContainerBuilder builder, IAnalytics analytics)
    {
        Add(new CardMoveFieldsDecorator(), "Card_Move");
        Add(new LobbyScreenShownFieldsDecorator(), "Screen_Shown");
        Add(new LeaguesScreenInteractionFieldsDecorator(), "Screen_Interaction");

        void Add<T>(T decorator, string category)
            where T : class, IAnalyticsDecorator
        {
            analytics.AddDecorators([decorator], [category]);
            builder.RegisterInstance(decorator);
        }
    }

    /// <summary>For the root scope.</summary>
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<IGameplayAnalyticsDataHolder, GameplayAnalyticsDataHolder>();
        builder.Register(scope => CreateStatsCollector(scope.Resolve<GameService>()));
        builder.RegisterEntryPoint<AnalyticsService>();
        builder.Register<AppAnalyticsContext>();
        builder.Register<UserFunnelTracker>();
        builder.Register<FunnelTimeTracker>();

        // Before any entry point runs, so that the first coins of a new player are reported too.
        builder.RegisterBuildCallback(scope =>
            scope.Resolve<IUserCoinsService>().CoinTransactionOccurred += scope
                .Resolve<IAnalyticsService>()
                .HandleCoinTransaction
        );
    }

    /// <summary>For the scope of one match.</summary>
    public static void InstallCardMoves(ContainerBuilder builder)
    {
        builder.Register<ICardMoveDataCollector, CardMoveDataCollector>(Lifetime.Scoped);
        builder.Register<ICardMoveAnalyticsService, CardMoveAnalyticsService>(Lifetime.Scoped);
    }

    private static GameEndStatsCollector CreateStatsCollector(GameService games) =>
        new(() => games.Game?.AnalyticsRoundStats.CurrentRoundProgressData);
}
