using Velmorane.AppInfo;
using Velmorane.Clock;
using Velmorane.EventScheduler;
using Velmorane.Hosting;
using Velmorane.Versioning;

namespace Velmorane.Tests.LiveEvents;

/// <summary>One start of the real data service client and scheduler, composed as the host does it.</summary>
internal sealed class LiveEventsApp
{
    /// <summary>Of the shape that the game makes, which is the one that the backend takes.</summary>
    public const string InstallId = "5b0c7a4e-2f1d-4c3b-9a8e-7d6f5e4c3b2a";

    public LiveEventsApp()
    {
        var utilities = new UtilitiesComposer();
        var info = Stub.Of<IAppInfoProvider>(
            ("Environment", _ => AppInfo.Data.Environment.Production),
            ("AppId", _ => "cards"),
            ("AppVersion", _ => new SemanticVersion("1.2.3")),
            ("Idfv", _ => "device"),
            ("CurrentLanguageCode", _ => "en"),
            ("InstallId", _ => InstallId),
            ("AccountInfo", _ => null)
        );
        Clock = (SystemDateTimeProvider)utilities.DateTimeProvider;
        Client = new(info, utilities.LoggerFactory);
        Module = new(utilities.LoggerFactory, Client.Qorn, Clock, new AppLifecycleComposer().TickableService);

        Scheduler.EventStarted += id => Heard.Add(("started", id, Clock.UtcNow));
        Scheduler.EventEnded += id => Heard.Add(("ended", id, Clock.UtcNow));
        Scheduler.EventCompleted += id => Heard.Add(("completed", id, Clock.UtcNow));
        Scheduler.EventRemoved += id => Heard.Add(("removed", id, Clock.UtcNow));
    }

    public SystemDateTimeProvider Clock { get; }
    public QornComposer Client { get; }
    public EventSchedulerComposer Module { get; }
    public IEventScheduler Scheduler => Module.EventScheduler;
    public IEventRepository Events => Module.EventRepository;
    public IOnboardingManager Onboarding => Module.OnboardingManager;
    public List<(string Move, int Id, DateTime At)> Heard { get; } = [];
    public int[] Ids => [.. Events.Select(stored => stored.Id)];

    /// <summary>Runs until the events are in place and the first init load has finished.</summary>
    public static LiveEventsApp Start(HeadlessEngine engine)
    {
        // The first frame takes the thread back from the test runner, so that awaits continue on the loop.
        engine.Step();
        var app = new LiveEventsApp();
        var initialized = false;
        app.Module.EventService.Initialized += () => initialized = true;
        app.Client.Initialize();
        app.Module.Initialize();
        engine.RunUntil(() => initialized && app.Client.Qorn.InitializationTask.IsCompleted);
        return app;
    }
}
