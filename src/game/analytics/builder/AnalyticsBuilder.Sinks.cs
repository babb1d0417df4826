/*
 * Chooses, category by category, which sinks a facade starts with. Each method fixes the category
 * and leaves the work to WithSinks, which updates the _sinks table and returns the builder. A host
 * can take WithDefaults, which fills "Global" with the module's own sinks, or take
 * WithCommonHandlers and name its sinks through these methods, as the common handlers include
 * none. Calls add to what is registered and no method here removes a sink, so a host that wants
 * fewer than the defaults must not start from them.
 */
using Handlers = System.Collections.Generic.IReadOnlyList<Velmorane.Analytics.IAnalyticsSink>;

namespace Velmorane.Analytics;

// One shortcut for each category, spelt as the category is.
public sealed partial class AnalyticsBuilder
{
    /// <summary>
    /// WithDefaults passes its four sinks here in one list. Sinks given in another call join the
    /// same "Global" entry.
    /// </summary>
    public AnalyticsBuilder WithGlobalSinks(Handlers all) => WithSinks(all, ["Global"]);

    public AnalyticsBuilder WithScreen_ShownSinks(Handlers all) => WithSinks(all, ["Screen_Shown"]);

    public AnalyticsBuilder WithUiSinks(Handlers all) => WithSinks(all, ["Ui"]);

    public AnalyticsBuilder WithReward_ReceivedSinks(Handlers all) => WithSinks(all, ["Reward_Received"]);

    public AnalyticsBuilder WithGamePlayCoreSinks(Handlers all) => WithSinks(all, ["GamePlayCore"]);

    public AnalyticsBuilder WithScreen_InteractionSinks(Handlers all) => WithSinks(all, ["Screen_Interaction"]);

    public AnalyticsBuilder WithApp_StartSinks(Handlers all) => WithSinks(all, ["App_Start"]);

    public AnalyticsBuilder WithGamePlayOtherSinks(Handlers all) => WithSinks(all, ["GamePlayOther"]);

    public AnalyticsBuilder WithGameCompleteSinks(Handlers all) => WithSinks(all, ["GameComplete"]);

    public AnalyticsBuilder WithGame_EndSinks(Handlers all) => WithSinks(all, ["Game_End"]);

    /// <summary>
    /// The trailing X makes this a category of its own, with a list apart from that of "Game_End".
    /// </summary>
    public AnalyticsBuilder WithGame_EndXSinks(Handlers all) => WithSinks(all, ["Game_EndX"]);

    public AnalyticsBuilder WithGame_StartSinks(Handlers all) => WithSinks(all, ["Game_Start"]);

    public AnalyticsBuilder WithLevel_ProgressionSinks(Handlers all) => WithSinks(all, ["Level_Progression"]);

    public AnalyticsBuilder WithPowerup_TransactionSinks(Handlers all) => WithSinks(all, ["Powerup_Transaction"]);

    public AnalyticsBuilder WithUser_FunnelSinks(Handlers all) => WithSinks(all, ["User_Funnel"]);

    public AnalyticsBuilder WithCard_MoveSinks(Handlers all) => WithSinks(all, ["Card_Move"]);

    public AnalyticsBuilder WithCard_PlayedSinks(Handlers all) => WithSinks(all, ["Card_Played"]);

    public AnalyticsBuilder WithCurrency_TransactionSinks(Handlers all) => WithSinks(all, ["Currency_Transaction"]);

    public AnalyticsBuilder WithGame_CenterSinks(Handlers all) => WithSinks(all, ["Game_Center"]);

    public AnalyticsBuilder WithSettings_ChangeSinks(Handlers all) => WithSinks(all, ["Settings_Change"]);

    public AnalyticsBuilder WithSession_StartSinks(Handlers all) => WithSinks(all, ["Session_Start"]);

    public AnalyticsBuilder WithCoreEventSinks(Handlers all) => WithSinks(all, ["CoreEvent"]);

    public AnalyticsBuilder WithLAT_NOT_LATSinks(Handlers all) => WithSinks(all, ["LAT_NOT_LAT"]);

    public AnalyticsBuilder WithInit_Call_CompletedSinks(Handlers all) => WithSinks(all, ["Init_Call_Completed"]);

    /// <summary>
    /// The full string is the key, so sinks registered here are not registered for
    /// "Init_Call_Completed".
    /// </summary>
    public AnalyticsBuilder WithInstall_Init_Call_CompletedSinks(Handlers all) =>
        WithSinks(all, ["Install_Init_Call_Completed"]);

    public AnalyticsBuilder WithccrtcumulativeSinks(Handlers all) => WithSinks(all, ["ccrtcumulative"]);

    public AnalyticsBuilder WithTimeFramedSinks(Handlers all) => WithSinks(all, ["TimeFramed"]);

    public AnalyticsBuilder WithCustomClientRevenueThresholdReachedSinks(Handlers all) =>
        WithSinks(all, ["CustomClientRevenueThresholdReached"]);

    /// <summary>
    /// Adds an entry for "Ads" and leaves the "Global" entry as it was; this call does not replace
    /// the global sinks with the ones given.
    /// </summary>
    public AnalyticsBuilder WithAdsSinks(Handlers all) => WithSinks(all, ["Ads"]);

    public AnalyticsBuilder WithPushNotificationSinks(Handlers all) => WithSinks(all, ["PushNotification"]);

    public AnalyticsBuilder WithSession_EndSinks(Handlers all) => WithSinks(all, ["Session_End"]);

    public AnalyticsBuilder WithSession_ResumeSinks(Handlers all) => WithSinks(all, ["Session_Resume"]);

    public AnalyticsBuilder WithSessionStateSinks(Handlers all) => WithSinks(all, ["SessionState"]);

    /// <summary>
    /// The common handlers supply a decorator for "MemoryInfo" but no sink, so this is the way to
    /// give that category one of its own.
    /// </summary>
    public AnalyticsBuilder WithMemoryInfoSinks(Handlers all) => WithSinks(all, ["MemoryInfo"]);
}
