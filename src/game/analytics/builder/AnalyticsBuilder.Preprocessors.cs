/*
 * Registers preprocessors by event category, one method for each category. Every method is a thin
 * call to WithPreprocessors with a fixed one-element array, and the result lands in the
 * _preprocessors table, which Build later passes on through CopyLists. Because the builder is
 * changed in place and returned, the methods may be chained or called as separate statements with
 * the same effect. Adding a category means adding a method here and its counterparts for
 * decorators, sinks and postprocessors, since the four tables share no list of known categories.
 */
using Handlers = System.Collections.Generic.IReadOnlyList<Velmorane.Analytics.IAnalyticsPreprocessor>;

namespace Velmorane.Analytics;

// One shortcut for each category, spelt as the category is.
public sealed partial class AnalyticsBuilder
{
    /// <summary>
    /// WithCommonHandlers uses this for AnalyticsSdkOnlyPreprocessor, so a builder that took the
    /// common handlers or the defaults already has an entry here. A further call adds to that entry
    /// through AddUniqueItems and does not start a new table.
    /// </summary>
    public AnalyticsBuilder WithGlobalPreprocessors(Handlers all) => WithPreprocessors(all, ["Global"]);

    public AnalyticsBuilder WithScreen_ShownPreprocessors(Handlers all) => WithPreprocessors(all, ["Screen_Shown"]);

    public AnalyticsBuilder WithUiPreprocessors(Handlers all) => WithPreprocessors(all, ["Ui"]);

    public AnalyticsBuilder WithReward_ReceivedPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Reward_Received"]);

    public AnalyticsBuilder WithGamePlayCorePreprocessors(Handlers all) => WithPreprocessors(all, ["GamePlayCore"]);

    public AnalyticsBuilder WithScreen_InteractionPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Screen_Interaction"]);

    public AnalyticsBuilder WithApp_StartPreprocessors(Handlers all) => WithPreprocessors(all, ["App_Start"]);

    public AnalyticsBuilder WithGamePlayOtherPreprocessors(Handlers all) => WithPreprocessors(all, ["GamePlayOther"]);

    public AnalyticsBuilder WithGameCompletePreprocessors(Handlers all) => WithPreprocessors(all, ["GameComplete"]);

    /// <summary>
    /// A preprocessor given here is filed under "Game_End" only; "Game_EndX" and "Game_Start" have
    /// lists of their own.
    /// </summary>
    public AnalyticsBuilder WithGame_EndPreprocessors(Handlers all) => WithPreprocessors(all, ["Game_End"]);

    public AnalyticsBuilder WithGame_EndXPreprocessors(Handlers all) => WithPreprocessors(all, ["Game_EndX"]);

    public AnalyticsBuilder WithGame_StartPreprocessors(Handlers all) => WithPreprocessors(all, ["Game_Start"]);

    public AnalyticsBuilder WithLevel_ProgressionPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Level_Progression"]);

    public AnalyticsBuilder WithPowerup_TransactionPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Powerup_Transaction"]);

    public AnalyticsBuilder WithUser_FunnelPreprocessors(Handlers all) => WithPreprocessors(all, ["User_Funnel"]);

    public AnalyticsBuilder WithCard_MovePreprocessors(Handlers all) => WithPreprocessors(all, ["Card_Move"]);

    public AnalyticsBuilder WithCard_PlayedPreprocessors(Handlers all) => WithPreprocessors(all, ["Card_Played"]);

    public AnalyticsBuilder WithCurrency_TransactionPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Currency_Transaction"]);

    public AnalyticsBuilder WithGame_CenterPreprocessors(Handlers all) => WithPreprocessors(all, ["Game_Center"]);

    public AnalyticsBuilder WithSettings_ChangePreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Settings_Change"]);

    public AnalyticsBuilder WithSession_StartPreprocessors(Handlers all) => WithPreprocessors(all, ["Session_Start"]);

    public AnalyticsBuilder WithCoreEventPreprocessors(Handlers all) => WithPreprocessors(all, ["CoreEvent"]);

    /// <summary>
    /// The upper case belongs to the key. A lookup for "lat_not_lat" would find nothing, as the
    /// table's default comparer is case-sensitive.
    /// </summary>
    public AnalyticsBuilder WithLAT_NOT_LATPreprocessors(Handlers all) => WithPreprocessors(all, ["LAT_NOT_LAT"]);

    public AnalyticsBuilder WithInit_Call_CompletedPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Init_Call_Completed"]);

    public AnalyticsBuilder WithInstall_Init_Call_CompletedPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["Install_Init_Call_Completed"]);

    public AnalyticsBuilder WithccrtcumulativePreprocessors(Handlers all) => WithPreprocessors(all, ["ccrtcumulative"]);

    public AnalyticsBuilder WithTimeFramedPreprocessors(Handlers all) => WithPreprocessors(all, ["TimeFramed"]);

    public AnalyticsBuilder WithCustomClientRevenueThresholdReachedPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["CustomClientRevenueThresholdReached"]);

    /// <summary>
    /// With one preprocessor p, WithAdsPreprocessors([p]) puts p in the list for "Ads"; following
    /// it with WithUiPreprocessors([p]) puts the same instance in a second list, so any state in p
    /// is shared by both categories.
    /// </summary>
    public AnalyticsBuilder WithAdsPreprocessors(Handlers all) => WithPreprocessors(all, ["Ads"]);

    public AnalyticsBuilder WithPushNotificationPreprocessors(Handlers all) =>
        WithPreprocessors(all, ["PushNotification"]);

    public AnalyticsBuilder WithSession_EndPreprocessors(Handlers all) => WithPreprocessors(all, ["Session_End"]);

    public AnalyticsBuilder WithSession_ResumePreprocessors(Handlers all) => WithPreprocessors(all, ["Session_Resume"]);

    public AnalyticsBuilder WithSessionStatePreprocessors(Handlers all) => WithPreprocessors(all, ["SessionState"]);

    /// <summary>
    /// "MemoryInfo" gets only a decorator from the common handlers, so a preprocessor for it comes
    /// from the host's own call.
    /// </summary>
    public AnalyticsBuilder WithMemoryInfoPreprocessors(Handlers all) => WithPreprocessors(all, ["MemoryInfo"]);
}
