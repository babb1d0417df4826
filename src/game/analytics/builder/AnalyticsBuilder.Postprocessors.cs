/*
 * Offers the per-category way to register postprocessors on the builder. A call goes from the
 * shortcut to WithPostprocessors with a single category, from there to the shared With helper, and
 * ends as a change to the _postprocessors table; the builder itself comes back for the next call.
 * Neither WithCommonHandlers nor WithDefaults uses any of these methods, so a builder set up with
 * the defaults alone reaches Build with no postprocessors. The category strings must match those
 * of the decorator, preprocessor and sink shortcuts letter for letter, because each table is keyed
 * by them separately.
 */
using Handlers = System.Collections.Generic.IReadOnlyList<Velmorane.Analytics.IAnalyticsPostprocessor>;

namespace Velmorane.Analytics;

// One shortcut for each category, spelt as the category is.
public sealed partial class AnalyticsBuilder
{
    /// <summary>
    /// Unlike its three counterparts for "Global", this one is not called by the default set-up, so
    /// a host that wants global postprocessors has to add them itself.
    /// </summary>
    public AnalyticsBuilder WithGlobalPostprocessors(Handlers all) => WithPostprocessors(all, ["Global"]);

    public AnalyticsBuilder WithScreen_ShownPostprocessors(Handlers all) => WithPostprocessors(all, ["Screen_Shown"]);

    public AnalyticsBuilder WithUiPostprocessors(Handlers all) => WithPostprocessors(all, ["Ui"]);

    public AnalyticsBuilder WithReward_ReceivedPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Reward_Received"]);

    public AnalyticsBuilder WithGamePlayCorePostprocessors(Handlers all) => WithPostprocessors(all, ["GamePlayCore"]);

    public AnalyticsBuilder WithScreen_InteractionPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Screen_Interaction"]);

    public AnalyticsBuilder WithApp_StartPostprocessors(Handlers all) => WithPostprocessors(all, ["App_Start"]);

    public AnalyticsBuilder WithGamePlayOtherPostprocessors(Handlers all) => WithPostprocessors(all, ["GamePlayOther"]);

    public AnalyticsBuilder WithGameCompletePostprocessors(Handlers all) => WithPostprocessors(all, ["GameComplete"]);

    /// <summary>
    /// Registers for "Game_End" alone. The key is compared as a whole, so "Game_EndX" on the next
    /// method is not covered by it.
    /// </summary>
    public AnalyticsBuilder WithGame_EndPostprocessors(Handlers all) => WithPostprocessors(all, ["Game_End"]);

    public AnalyticsBuilder WithGame_EndXPostprocessors(Handlers all) => WithPostprocessors(all, ["Game_EndX"]);

    public AnalyticsBuilder WithGame_StartPostprocessors(Handlers all) => WithPostprocessors(all, ["Game_Start"]);

    public AnalyticsBuilder WithLevel_ProgressionPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Level_Progression"]);

    public AnalyticsBuilder WithPowerup_TransactionPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Powerup_Transaction"]);

    public AnalyticsBuilder WithUser_FunnelPostprocessors(Handlers all) => WithPostprocessors(all, ["User_Funnel"]);

    public AnalyticsBuilder WithCard_MovePostprocessors(Handlers all) => WithPostprocessors(all, ["Card_Move"]);

    public AnalyticsBuilder WithCard_PlayedPostprocessors(Handlers all) => WithPostprocessors(all, ["Card_Played"]);

    public AnalyticsBuilder WithCurrency_TransactionPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Currency_Transaction"]);

    public AnalyticsBuilder WithGame_CenterPostprocessors(Handlers all) => WithPostprocessors(all, ["Game_Center"]);

    public AnalyticsBuilder WithSettings_ChangePostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Settings_Change"]);

    public AnalyticsBuilder WithSession_StartPostprocessors(Handlers all) => WithPostprocessors(all, ["Session_Start"]);

    public AnalyticsBuilder WithCoreEventPostprocessors(Handlers all) => WithPostprocessors(all, ["CoreEvent"]);

    public AnalyticsBuilder WithLAT_NOT_LATPostprocessors(Handlers all) => WithPostprocessors(all, ["LAT_NOT_LAT"]);

    /// <summary>
    /// Distinct from "Install_Init_Call_Completed" below, although that key ends with this one; a
    /// postprocessor for both needs both calls.
    /// </summary>
    public AnalyticsBuilder WithInit_Call_CompletedPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Init_Call_Completed"]);

    public AnalyticsBuilder WithInstall_Init_Call_CompletedPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Install_Init_Call_Completed"]);

    public AnalyticsBuilder WithccrtcumulativePostprocessors(Handlers all) =>
        WithPostprocessors(all, ["ccrtcumulative"]);

    public AnalyticsBuilder WithTimeFramedPostprocessors(Handlers all) => WithPostprocessors(all, ["TimeFramed"]);

    /// <summary>
    /// For several categories at once, WithPostprocessors takes them in one array, such as
    /// ["CustomClientRevenueThresholdReached", "Ads"], and saves a chain of shortcuts.
    /// </summary>
    public AnalyticsBuilder WithCustomClientRevenueThresholdReachedPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["CustomClientRevenueThresholdReached"]);

    public AnalyticsBuilder WithAdsPostprocessors(Handlers all) => WithPostprocessors(all, ["Ads"]);

    public AnalyticsBuilder WithPushNotificationPostprocessors(Handlers all) =>
        WithPostprocessors(all, ["PushNotification"]);

    public AnalyticsBuilder WithSession_EndPostprocessors(Handlers all) => WithPostprocessors(all, ["Session_End"]);

    public AnalyticsBuilder WithSession_ResumePostprocessors(Handlers all) =>
        WithPostprocessors(all, ["Session_Resume"]);

    /// <summary>
    /// "SessionState" has no underscore, while "Session_Start", "Session_End" and "Session_Resume"
    /// have one. The spelling is part of the key, so evening it out here would file the handlers
    /// under a different category.
    /// </summary>
    public AnalyticsBuilder WithSessionStatePostprocessors(Handlers all) => WithPostprocessors(all, ["SessionState"]);

    public AnalyticsBuilder WithMemoryInfoPostprocessors(Handlers all) => WithPostprocessors(all, ["MemoryInfo"]);
}
