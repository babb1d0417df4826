/*
 * Builds a dependency container that runs the match core's level, save, tutorial, session and game
 * services for tests. The constructor registers the services, then the settings records as
 * in-memory sources, then stubs whose answers read this object's own state: LastBreak, Leagues,
 * Analytics and the captured session handler. Calls that the stubs pass on land in Reports. A test
 * sets that state, calls OpenMatch for the scope of one match, and disposes the scope and then
 * this object.
 */
using Game.Configs;
using Game.Contracts;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Analytics.CardMove;
using Game.Gameplay.DI;
using Game.Gameplay.Logic;
using Game.Levels;
using Game.Services;
using Game.Tutorial;
using Game.User;
using Velmorane.Analytics;
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.EventScheduler;
using Velmorane.Leagues;
using Velmorane.Logging;
using Velmorane.Sessions;
using Velmorane.Tools.Matches;

namespace Velmorane.Tests.MatchCore;

/// <summary>The match core's own services in a container, over three levels and stand-ins for its neighbours.</summary>
internal sealed class MatchServices : IDisposable
{
    private readonly Scope _root;
    /// <summary>
    /// Filled when a service hands its handler to the SessionStarted stub. A later handler replaces
    /// the earlier one, and while there is none StartNewSession does nothing.
    /// </summary>
    private Action? _sessionStarted;

    public MatchServices(bool newPlayer = false)
    {
        var builder = new ContainerBuilder();
        builder.RegisterInstance(LoggerFactory.Default);
        builder.RegisterInstance(CreateLevelManager());
        builder.RegisterInstance(GameSaveLoadService.ForMainSave(LoggerFactory.Default));
        builder.RegisterEntryPoint<TutorialService>();
        builder.RegisterEntryPoint<SessionGameControllerService>().AsSelf();
        builder.Register<GameService>();
        builder.Register<GameFactory>();
        builder.Register<PrizePotService>();
        RegisterRecords(builder, newPlayer);
        RegisterNeighbours(builder);
        _root = builder.Build();
    }

    /// <summary>
    /// Its initialiser runs before the constructor's body, which already needs the engine to
    /// initialise the levels.
    /// </summary>
    public HeadlessEngine Engine { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public List<ILeague> Leagues { get; } = [];

    /// <summary>What the neighbours were told, in order.</summary>
    public List<string> Reports { get; } = [];

    /// <summary>
    /// Read by the stub at each call, so a test may change it after the services are built.
    /// </summary>
    public TimeSpan LastBreak { get; set; }
    public GameService Games => Get<GameService>();

    public T Get<T>()
        where T : class => _root.Resolve<T>();

    public void StartNewSession() => _sessionStarted?.Invoke();

    /// <summary>Prepares the next match, builds its scope and deals it unless it is resumed.</summary>
    public Scope OpenMatch()
    {
        // Must come first: it settles Games.Game and StartMode, and the child scope registers that
        // very game.
        Games.PrepareMainGame();
        var scope = _root.CreateChild(builder =>
        {
            builder.RegisterInstance(Games.Game!);
            GameLogicInstaller.Install(builder);
        });
        if (Games.StartMode == GameStartMode.New)
            scope.Resolve<ICreateModelUseCase>().Execute();
        return scope;
    }

    public void Dispose()
    {
        _root.Dispose();
        Engine.Dispose();
    }

    private static void RegisterRecords(ContainerBuilder builder, bool newPlayer)
    {
        Offer(new ShuffleConfig());
        Offer(new BotConfig());
        Offer(new PassOrPlayConfig());
        Offer(new DealConfig());
        Offer(new PowerCardsAlwaysPlayable());
        Offer(new ReshuffleModeSettings());
        Offer(new CoinsSettings { EntryRequirement = 250, TableCutPercent = 5 });
        Offer(new TutorialConfig { EnableGameTutorial = true });
        Offer(new TutorialState(finished: !newPlayer));
        Offer(new GameAssignmentData());

        // T is inferred from the argument, so each record is found under its own type. The reading
        // and the writing interface resolve to one source, so what one service writes is what the
        // others read.
        void Offer<T>(T record) =>
            builder.RegisterInstance(new InMemoryDataSource<T>(record)).As<IDataSource<T>, IMutableDataSource<T>>();
    }

    /// <summary>
    /// Numbers go on from the count of entries the caller already has: with one name in the list
    /// and three wanted, the result is name1, name2, name3.
    /// </summary>
    private static Queue<string> Fresh(string prefix, object?[] arguments) =>
        new(
            Enumerable.Range(((List<string>)arguments[0]!).Count, (int)arguments[1]!).Select(number => prefix + number)
        );

    private LevelManager CreateLevelManager()
    {
        var categories = MatchSimulator.PlainCategories(4);
        var bank = new LevelBank(
            5,
            [.. Enumerable.Range(1, 3).Select(id => new Level(id, DeckConfig.Large, categories))],
            categories
        );
        var sources = new MetaSources { OnboardingBankSource = new InMemoryDataSource<LevelBank>(bank) };
        var meta = new LevelsMeta(sources, Stub.Of<IFileDownloader>(), new MetaModelPersistence());
        var levels = new LevelManager(meta, new LevelManagerStatePersistence(), LoggerFactory.Default);
        // Runs the initialisation to its end here, so the container gets levels that are ready for
        // use.
        Engine.Run(levels.Initialize());
        return levels;
    }

    private void RegisterNeighbours(ContainerBuilder builder)
    {
        // Serves as both names and avatar ids. The player's own Me is among the four, so a table
        // of four different people needs all the other three.
        string[] people = ["Me", "Ann", "Bo", "Cy"];
        builder.RegisterInstance<IAnalytics>(Analytics);
        builder.RegisterInstance(Stub.Of<ILeagues>(("StartedLeagues", _ => Leagues)));
        builder.RegisterInstance(
            Stub.Of<ICardMoveDataCollector>(
                ("OnTurnStart", _ => Games.Game!.CardMoveAnalyticsContext.ActionStartTime++)
            )
        );
        builder.RegisterInstance(
            Stub.Of<INamesService>(("Names", _ => people), ("GetNames", call => Fresh("name", call)))
        );
        builder.RegisterInstance(
            Stub.Of<IAvatarsService>(
                ("GetUserAvatars", _ => people.Select(id => new AvatarConfig { Id = id }).ToList()),
                ("GetBotAvatarIds", call => Fresh("face", call))
            )
        );
        builder.RegisterInstance(
            Stub.Of<IUserProfileService>(
                ("GetCurrentUserProfile", _ => new UserProfile { Name = "Me", PortraitId = "Me" })
            )
        );
        builder.RegisterInstance(
            Stub.Of<ISessionInfoProvider>(
                ("SessionStarted", call => _sessionStarted = (Action?)call[0]),
                ("SessionLastBreakDuration", _ => LastBreak),
                ("IsLastSessionKnown", _ => true)
            )
        );
        builder.RegisterInstance(
            Stub.Of<IAnalyticsService>(("HandleAbandonedGameEnd", call => Report($"expired={call[1]}")))
        );
        // A call with one argument, as a write to the property has, is reported; a read brings
        // none and gets null.
        builder.RegisterInstance(
            Stub.Of<IEventSchedulerDataContext>(
                ("CompletedLevelNumber", call => call is [var count] ? Report($"levels={count}") : null)
            )
        );
        builder.RegisterInstance(
            Stub.Of<IUserProgression>(("GamesPlayed", _ => Counter("played")), ("GamesWon", _ => Counter("won")))
        );
    }

    private IUserProgress Counter(string name) => Stub.Of<IUserProgress>(("IncrementProgress", _ => Report(name)));

    /// <summary>
    /// Gives null so that it can stand directly as a stub's answer.
    /// </summary>
    private object? Report(string text)
    {
        Reports.Add(text);
        return null;
    }
}
