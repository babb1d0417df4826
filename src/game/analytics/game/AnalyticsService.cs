/*
 * Connects game events to IAnalytics and keeps the figures of the current match. HandleGameStart
 * attaches metadata and empty progress to the game, StoreGameLength refreshes the length each
 * second, and HandleGameEnd sends the result and replaces the figures. That shared state lives in
 * the game's AnalyticsRoundStats, so without a HandleGameStart there is nothing to report at the
 * end. Most sends go through Report, which logs a failure instead of passing it on; the funnel
 * uses Guard.Run, and the app start lets exceptions out.
 */
using Game.Analytics;
using Game.Contracts;
using Game.Tick;
using Game.Tutorial;
using Game.User;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Logging;
using Velmorane.Sessions;
using static Game.Model.GameplayRoundStats;

namespace Game.Services;

public sealed class AnalyticsService(
    ILoggerFactory loggerFactory,
    IAppInfoProvider appInfo,
    IStartupTimeProvider startupTime,
    IAnalytics analytics,
    UserFunnelTracker userFunnel,
    FunnelTimeTracker funnelTime,
    IUserProgression progression,
    IUserCoinsService coins,
    IUserProfileService profiles,
    ITutorialService tutorial,
    GameService gameService,
    GameLengthService gameLength,
    IEngineEventsService engineEvents,
    ISessionInfoProvider sessionInfo,
    GameStartAndEndAnalyticsDecorator payloadDecorator
) : IAnalyticsService, IInitializable
{
    private readonly ILogger _logger = loggerFactory.GetLogger<AnalyticsService>();
    /// <summary>
    /// Lasts as long as this instance, so App_Start goes out at most once per service and again
    /// after the next launch.
    /// </summary>
    private bool _appStartFired;

    /// <summary>
    /// Asked anew on each use, so the tutorial step must still be active when the match ends for
    /// its end to stay out of the reports.
    /// </summary>
    private bool IsTutorialMatch => tutorial.IsTutorialStepActive(TutorialStep.TutorialMatch);

    /// <summary>
    /// Meant to run once: a second call would add the handlers again, so each session start would
    /// be reported twice.
    /// </summary>
    public void Initialize()
    {
        if (appInfo.FirstStartup)
        {
            // The first funnel step is sent before the funnel clock is started, so its time is
            // read from a clock that this method hasn't started yet.
            TryUserFunnel(UserFunnel.app_start_1, null);
            funnelTime.Start();
        }

        engineEvents.EachSecond += StoreGameLength;
        // ResumeGameTimer continues from the larger of the stored length and the start time of the
        // current action. With 41 stored and an action begun at 42, the clock resumes at 42;
        // resuming at 41 would make the action seem to start in the future.
        gameService.Resumed += ResumeGameTimer;

        // The first session began before this service existed.
        sessionInfo.SessionStarted += analytics.SendAssociationSessionStartXEvent;
        analytics.SendAssociationSessionStartXEvent();
    }

    /// <summary>
    /// Needs a prepared match and throws without one. For a tutorial match the figures are still
    /// stored and the clock still runs; only the report is left out.
    /// </summary>
    public void HandleGameStart(string source)
    {
        var game = gameService.Game ?? throw new InvalidOperationException("No match has been prepared.");
        var avatarId = profiles.GetCurrentUserProfile().PortraitId;
        var metaData = RoundDescription.CreateMetaData(
            game,
            source,
            progression.GamesStarted.Progress,
            coins.CurrentCoins,
            avatarId
        );
        // Metadata and progress are set together, because the later steps look for the metadata to
        // know that a match is being tracked. Any figures from an earlier start of this game are
        // dropped.
        game.AnalyticsRoundStats = new() { CurrentMetaData = metaData, CurrentRoundProgressData = new() };
        // Saved after the figures are attached, so the save includes them. A resumed or abandoned
        // match is reported from these figures.
        gameService.SaveGame(game);

        if (!IsTutorialMatch)
            GameStart(metaData);
        gameLength.StartGameTimer();
    }

    public void HandleGameEnd(GameEndData gameEndData)
    {
        // Without a game or its metadata nothing is sent. That covers a match that never went
        // through HandleGameStart.
        if (gameService.Game is not { AnalyticsRoundStats: { CurrentMetaData: { } metaData } stats } game)
            return;

        var progress = stats.CurrentRoundProgressData ?? new();
        // A last reading, because the value stored by the tick can be up to a second old. If there
        // was no progress, a new object is used just for this report.
        progress.GameLength = gameLength.GetCurrentGameLength();
        if (!IsTutorialMatch)
        {
            // For a won match the order is Game_EndX, GameComplete, Game_End; otherwise
            // GameComplete is skipped. Each has its own Report, so a failure in one doesn't hold
            // back the next.
            GameEndX(metaData, progress, gameEndData);
            if (gameEndData.GameResult == AnalyticsConstants.Win)
                GameComplete();
            GameEnd(metaData, progress, gameEndData);
        }
        // Drops the figures of the finished match, for tutorial matches too, so they can't be
        // mixed into a later report.
        game.AnalyticsRoundStats = new();
    }

    /// <summary>
    /// Works on the game passed in, not on the service's current one, and doesn't read the clock,
    /// which may belong to another match. The length is therefore the last one stored. The result
    /// is always a loss, and neither Game_EndX nor GameComplete is sent.
    /// </summary>
    public void HandleAbandonedGameEnd(Model.Game game, bool expired)
    {
        if (game.AnalyticsRoundStats is not { CurrentMetaData: { } metaData } stats)
            return;

        var reason = expired ? AnalyticsConstants.Expired : AnalyticsConstants.Abandoned;
        GameEnd(
            metaData,
            stats.CurrentRoundProgressData ?? new(),
            new() { GameResult = AnalyticsConstants.Loss, GameEndReason = reason }
        );
    }

    public void GameStart(MetaData metaData) =>
        Report(
            "Game start",
            () =>
            {
                // The payload is set just before the event and inside the same Report. If building
                // it throws, the event isn't sent either, so it can't go out with the payload of
                // another match.
                payloadDecorator.SetPayload(RoundDescription.CreatePayload(metaData));
                analytics.SendAssociationGameStartEvent(metaData, configRef: null);
            }
        );

    public void GameEnd(MetaData metaData, RoundProgressData roundProgressData, GameEndData gameEndData) =>
        Report(
            "Game end",
            () =>
            {
                payloadDecorator.SetPayload(RoundDescription.CreatePayload(metaData, gameEndData));
                analytics.SendAssociationGameEndEvent(metaData, roundProgressData, gameEndData, configRef: null);
            }
        );

    /// <summary>
    /// Sets the payload itself instead of counting on GameEnd, which HandleGameEnd calls only
    /// afterwards.
    /// </summary>
    public void GameEndX(MetaData metaData, RoundProgressData roundProgressData, GameEndData gameEndData) =>
        Report(
            "Game end X (milestone)",
            () =>
            {
                payloadDecorator.SetPayload(RoundDescription.CreatePayload(metaData, gameEndData));
                analytics.SendAssociationGameEndXEvent(metaData, roundProgressData, gameEndData, configRef: null);
            }
        );

    public void GameComplete() => Report("Game complete", analytics.SendAssociationGameCompleteEvent);

    public void TryUserFunnel(UserFunnel step, string? screenName)
    {
        // Each step is reported once, so callers can call this every time the player passes the
        // point.
        if (userFunnel.HasAchievedMilestonePreviously(step))
            return;

        // Marked first: a step that fails to go out is not tried again, and its failure is kept whole.
        userFunnel.MarkAsAchieved(step);
        _logger.Info?.Log($"[AnalyticsService] User funnel: {step}");
        // The elapsed time is read inside the guarded call, so a failure there is caught along
        // with one from the send.
        Guard.Run(() =>
            analytics.SendAssociationUserFunnelEvent(step.ToString(), funnelTime.GetElapsedSeconds(), screenName)
        );
    }

    public void LevelProgression(int userLevel) =>
        Report($"Level progression {userLevel}", () => analytics.SendAssociationLevelProgressionEvent(screenName: ""));

    public void TryAppStart()
    {
        if (_appStartFired)
            return;

        var gameTime = startupTime.GetTimeSinceManualStartupMs();
        analytics.SendAssociationAppStartEvent(
            screenName: null,
            appInfo.FirstStartup,
            gameTime,
            timeout: false,
            apiLeft: null
        );
        // Set only after the send returns. If it throws, the exception reaches the caller and a
        // later call tries again, unlike the funnel, which marks a step first.
        _appStartFired = true;
    }

    public void LivesTransaction(int livesTransactionAmount, string? screenType)
    {
        // A change of 0 isn't a transaction and is skipped. A loss of one life goes out as type
        // "lives" with value -1, and its balances are the default 0, which means not given rather
        // than an empty balance.
        if (livesTransactionAmount != 0)
            Report("CurrencyTransaction", () => SendTransaction(screenType, "lives", livesTransactionAmount));
    }

    /// <summary>
    /// The source's name is looked up inside the send, so a failure there is logged and doesn't
    /// reach the code that changed the coins.
    /// </summary>
    public void HandleCoinTransaction(CoinTransactionData data) =>
        Report(
            "CoinTransactionOccurred",
            () =>
                SendTransaction(
                    data.ScreenName,
                    "coins",
                    data.Value,
                    data.Balance,
                    data.PreviousBalance,
                    data.EconomySource.ToAnalyticsName(),
                    data.ConfigRef
                )
        );

    public void SettingsChanged(string elementName, string elementValue, string source) =>
        Report(
            $"Settings_changed {elementName} value to {elementValue}. Source: {source}",
            () => analytics.SendAssociationSettingsChangeEvent(elementName, elementValue, source)
        );

    /// <summary>
    /// The defaults serve the lives path, which knows only the screen, type and amount. Item type
    /// and count are always null from here.
    /// </summary>
    private void SendTransaction(
        string? screenName,
        string type,
        int value,
        int balance = 0,
        int previousBalance = 0,
        string? economySource = null,
        string? configRef = null
    ) =>
        analytics.SendGameCurrencyTransaction(
            screenName,
            type,
            value,
            balance,
            previousBalance,
            economySource,
            itemType: null,
            itemCount: null,
            configRef
        );

    /// <summary>
    /// Runs each second and does nothing unless a match is being tracked. It changes the progress
    /// object in place and doesn't save the game itself, so the length on disk is only as new as
    /// the last save.
    /// </summary>
    private void StoreGameLength()
    {
        if (
            gameService.Game?.AnalyticsRoundStats is
            { CurrentMetaData: not null, CurrentRoundProgressData: { } progress }
        )
            progress.GameLength = gameLength.GetCurrentGameLength();
    }

    // The saved length is up to a second old, so the decision that was being made may have begun after it.
    private void ResumeGameTimer(Model.Game game) =>
        gameLength.ResumeGameTimer(
            Math.Max(
                game.AnalyticsRoundStats.CurrentRoundProgressData?.GameLength ?? 0,
                game.CardMoveAnalyticsContext.ActionStartTime
            )
        );

    /// <summary>A report that can't be made must not disturb the game.</summary>
    private void Report(string description, Action send)
    {
        // The message is skipped when the Info level has no logger, but callers build the
        // description beforehand in any case, so keep it cheap and free of calls that can throw.
        _logger.Info?.Log($"[AnalyticsService] {description}");
        try
        {
            send();
        }
        catch (Exception exception)
        {
            // Only the message is logged, without type or stack trace. The failed event is not
            // kept or sent again.
            _logger.Error?.Log(exception.Message);
        }
    }
}
