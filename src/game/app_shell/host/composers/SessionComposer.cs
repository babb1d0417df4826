using Velmorane.Analytics;
using Velmorane.AppLifecycle;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Sessions;

namespace Velmorane.Hosting;

public sealed class SessionComposer : IHostComposer
{
    private readonly SessionService _sessions;

    public SessionComposer(ILifecycleEvents lifecycleEvents, IAnalytics analytics, IDateTimeProvider dateTimeProvider)
    {
        var data = new PersistentDataSource<SessionInfoData>(
            SessionConstants.SessionInfoDataPath,
            SessionConstants.DefaultSessionInfoData
        );
        _sessions = new SessionService(data, dateTimeProvider, lifecycleEvents, analytics);
        analytics.AddDecorators(
            [new SessionNumberDecorator(_sessions), new LastShownScreenDecorator()],
            [AnalyticsCategories.Global]
        );
    }

    public ISessionService SessionService => _sessions;
    public ISessionInfoProvider SessionInfoProvider => _sessions;

    public void Initialize() => _sessions.Initialize();
}
