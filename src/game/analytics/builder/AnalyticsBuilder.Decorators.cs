/*
 * Lets a host register decorators for one event category without typing the category string. Each
 * method wraps its own category in a one-element array and forwards it with the list to
 * WithDecorators, which adds to the _decorators table and returns the same builder, so calls can
 * be chained in a single expression. No state is kept here. The Handlers alias stands for a list
 * of decorators only in this file; the postprocessor, preprocessor and sink shortcuts give the
 * same alias to their own interfaces, so a method copied between them silently takes another
 * parameter type.
 */
using Handlers = System.Collections.Generic.IReadOnlyList<Velmorane.Analytics.IAnalyticsDecorator>;

namespace Velmorane.Analytics;

// One shortcut for each category, spelt as the category is.
public sealed partial class AnalyticsBuilder
{
    /// <summary>
    /// WithCommonHandlers calls this with the tracker decorator and then the round id decorator. To
    /// the builder "Global" is a plain key like the others; no method here spreads its handlers
    /// over the other categories.
    /// </summary>
    public AnalyticsBuilder WithGlobalDecorators(Handlers all) => WithDecorators(all, ["Global"]);

    public AnalyticsBuilder WithScreen_ShownDecorators(Handlers all) => WithDecorators(all, ["Screen_Shown"]);

    public AnalyticsBuilder WithUiDecorators(Handlers all) => WithDecorators(all, ["Ui"]);

    public AnalyticsBuilder WithReward_ReceivedDecorators(Handlers all) => WithDecorators(all, ["Reward_Received"]);

    public AnalyticsBuilder WithGamePlayCoreDecorators(Handlers all) => WithDecorators(all, ["GamePlayCore"]);

    public AnalyticsBuilder WithScreen_InteractionDecorators(Handlers all) =>
        WithDecorators(all, ["Screen_Interaction"]);

    public AnalyticsBuilder WithApp_StartDecorators(Handlers all) => WithDecorators(all, ["App_Start"]);

    public AnalyticsBuilder WithGamePlayOtherDecorators(Handlers all) => WithDecorators(all, ["GamePlayOther"]);

    public AnalyticsBuilder WithGameCompleteDecorators(Handlers all) => WithDecorators(all, ["GameComplete"]);

    /// <summary>
    /// "Game_End" and "Game_EndX" are separate keys, so a decorator meant for both has to be
    /// registered through both methods.
    /// </summary>
    public AnalyticsBuilder WithGame_EndDecorators(Handlers all) => WithDecorators(all, ["Game_End"]);

    public AnalyticsBuilder WithGame_EndXDecorators(Handlers all) => WithDecorators(all, ["Game_EndX"]);

    public AnalyticsBuilder WithGame_StartDecorators(Handlers all) => WithDecorators(all, ["Game_Start"]);

    public AnalyticsBuilder WithLevel_ProgressionDecorators(Handlers all) => WithDecorators(all, ["Level_Progression"]);

    public AnalyticsBuilder WithPowerup_TransactionDecorators(Handlers all) =>
        WithDecorators(all, ["Powerup_Transaction"]);

    public AnalyticsBuilder WithUser_FunnelDecorators(Handlers all) => WithDecorators(all, ["User_Funnel"]);

    public AnalyticsBuilder WithCard_MoveDecorators(Handlers all) => WithDecorators(all, ["Card_Move"]);

    public AnalyticsBuilder WithCard_PlayedDecorators(Handlers all) => WithDecorators(all, ["Card_Played"]);

    public AnalyticsBuilder WithCurrency_TransactionDecorators(Handlers all) =>
        WithDecorators(all, ["Currency_Transaction"]);

    public AnalyticsBuilder WithGame_CenterDecorators(Handlers all) => WithDecorators(all, ["Game_Center"]);

    public AnalyticsBuilder WithSettings_ChangeDecorators(Handlers all) => WithDecorators(all, ["Settings_Change"]);

    public AnalyticsBuilder WithSession_StartDecorators(Handlers all) => WithDecorators(all, ["Session_Start"]);

    public AnalyticsBuilder WithCoreEventDecorators(Handlers all) => WithDecorators(all, ["CoreEvent"]);

    public AnalyticsBuilder WithLAT_NOT_LATDecorators(Handlers all) => WithDecorators(all, ["LAT_NOT_LAT"]);

    public AnalyticsBuilder WithInit_Call_CompletedDecorators(Handlers all) =>
        WithDecorators(all, ["Init_Call_Completed"]);

    public AnalyticsBuilder WithInstall_Init_Call_CompletedDecorators(Handlers all) =>
        WithDecorators(all, ["Install_Init_Call_Completed"]);

    /// <summary>
    /// The key is all lower case and must stay so: the tables use the default string comparer,
    /// which tells "ccrtcumulative" from any other casing.
    /// </summary>
    public AnalyticsBuilder WithccrtcumulativeDecorators(Handlers all) => WithDecorators(all, ["ccrtcumulative"]);

    public AnalyticsBuilder WithTimeFramedDecorators(Handlers all) => WithDecorators(all, ["TimeFramed"]);

    public AnalyticsBuilder WithCustomClientRevenueThresholdReachedDecorators(Handlers all) =>
        WithDecorators(all, ["CustomClientRevenueThresholdReached"]);

    /// <summary>
    /// Given the list [a, b], this becomes WithDecorators([a, b], ["Ads"]) and hands back the
    /// builder it was called on.
    /// </summary>
    public AnalyticsBuilder WithAdsDecorators(Handlers all) => WithDecorators(all, ["Ads"]);

    public AnalyticsBuilder WithPushNotificationDecorators(Handlers all) => WithDecorators(all, ["PushNotification"]);

    public AnalyticsBuilder WithSession_EndDecorators(Handlers all) => WithDecorators(all, ["Session_End"]);

    public AnalyticsBuilder WithSession_ResumeDecorators(Handlers all) => WithDecorators(all, ["Session_Resume"]);

    public AnalyticsBuilder WithSessionStateDecorators(Handlers all) => WithDecorators(all, ["SessionState"]);

    /// <summary>
    /// WithCommonHandlers registers MemoryInfoDecorator here and not under "Global", which keeps it
    /// out of the lists of the other categories.
    /// </summary>
    public AnalyticsBuilder WithMemoryInfoDecorators(Handlers all) => WithDecorators(all, ["MemoryInfo"]);
}
