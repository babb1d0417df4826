/*
 * Creates the session service over a file that is saved often, and makes analytics events carry
 * session data. One service object stands behind both properties and the session number decorator,
 * so they can't disagree.
 */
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
        // The time is saved every second, in the middle of play: the file is written while the frame is drawn.
        var data = new PersistentDataSource<SessionInfoData>(
            SessionConstants.SessionInfoDataPath,
            SessionConstants.DefaultSessionInfoData,
            StoredKind.SavedOften
        );
        _sessions = new SessionService(data, dateTimeProvider, lifecycleEvents, analytics);
        // Needs the service created above. The decorators are added in the constructor, so they
        // are in place before Initialize starts the service.
        analytics.AddDecorators(
            [new SessionNumberDecorator(_sessions), new LastShownScreenDecorator()],
            [AnalyticsCategories.Global]
        );
    }

    public ISessionService SessionService => _sessions;
    public ISessionInfoProvider SessionInfoProvider => _sessions;

    public void Initialize() => _sessions.Initialize();
}
