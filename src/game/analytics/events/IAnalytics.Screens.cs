/*
 * Reports which screens are shown, what is tapped on them and which settings change. Shown screens
 * and interactions all pass through SendUi, which gives them the same shape; settings changes call
 * Send directly with their own list. Most screen names are fixed in the method, so callers supply
 * only what varies.
 */
namespace Velmorane.Analytics;

// The game's screens, buttons and settings.
public partial interface IAnalytics
{
    void SendAssociationScreenInteractionEvent(string? screenName, string? screenElement) =>
        SendUi("Screen_Interaction", screenName, ("screen_element", screenElement));

    /// <summary>
    /// With no further entries, SendUi receives an empty span, and screen_name is the only entry
    /// that goes out.
    /// </summary>
    void SendAssociationScreenShownEvent(string? screenName) => SendUi("Screen_Shown", screenName);

    /// <summary>
    /// The screen is always Settings_Popup here, even when the source names another place.
    /// </summary>
    void SendAssociationSettingsChangeEvent(string? argumentType, string? argumentValue, string? source) =>
        Send(
            "Settings_Change",
            ["Settings_Change"],
            ("screen_name", "Settings_Popup"),
            ("argument_type", argumentType),
            ("argument_value", argumentValue),
            ("source", source)
        );

    void SendBotWonAnimationScreenShownEvent(string? winner) =>
        SendUi("Screen_Shown", "Bot_Won_Animation", ("winner", winner));

    void SendEditProfilePopupScreenShownEvent(string? source) =>
        SendUi("Screen_Shown", "Edit_Profile_Popup", ("source", source));

    /// <summary>
    /// This is the same event as the one from the settings popup, but with settings_type and
    /// settings_value in place of argument_type and argument_value. Anything that reads
    /// Settings_Change has to look at screen_name to know which keys to expect. Only this variant
    /// has the original value.
    /// </summary>
    void SendEditProfileSettingsChangeEvent(
        string? settingsType,
        string? settingsValue,
        string? originalValue,
        string? source
    ) =>
        Send(
            "Settings_Change",
            ["Settings_Change"],
            ("screen_name", "Edit_Profile_Popup"),
            ("settings_type", settingsType),
            ("settings_value", settingsValue),
            ("original_value", originalValue),
            ("source", source)
        );

    /// <summary>
    /// The ranking goes out as the dictionary object itself, not as text, so turning it into a
    /// reportable form is left to Send.
    /// </summary>
    void SendGameEndScreenShownEvent(string? winner, IReadOnlyDictionary<string, string>? rankingFinal) =>
        SendUi("Screen_Shown", "Game_End_Popup", ("winner", winner), ("ranking_final", rankingFinal));

    void SendGameScreenScreenShownEvent(string? details) => SendUi("Screen_Shown", "Game_Screen", ("details", details));

    void SendLobbyScreenShownEvent(string? source, bool leaguesWidgetShown) =>
        SendUi("Screen_Shown", "Lobby", ("source", source), ("leagues_widget_shown", leaguesWidgetShown));

    void SendMatchmakingScreenShown(string? source) => SendUi("Screen_Shown", "Matchmaking", ("source", source));

    void SendNeedMoreCoinsScreenInteraction(string? screenElement, string? details) =>
        SendUi("Screen_Interaction", "Need_More_Coins_Popup", ("screen_element", screenElement), ("details", details));

    /// <summary>
    /// The screen name and card_identifier match those of SendPassOrPlayScreenShown, so a choice
    /// can be set against the showing it answers.
    /// </summary>
    void SendPassOrPlayScreenInteraction(string? screenElement, string? cardIdentifier) =>
        SendUi(
            "Screen_Interaction",
            "Pass_Or_Play",
            ("screen_element", screenElement),
            ("card_identifier", cardIdentifier)
        );

    void SendPassOrPlayScreenShown(string? cardIdentifier) =>
        SendUi("Screen_Shown", "Pass_Or_Play", ("card_identifier", cardIdentifier));

    void SendPlacementAnimationScreenShownEvent(int userRanking) =>
        SendUi("Screen_Shown", "Placement_Animation", ("user_ranking", userRanking));

    void SendTutorialPopupScreenShownEvent(string? details) =>
        SendUi("Screen_Shown", "Tutorial_Popup", ("details", details));

    void SendTutorialPopupScreenInteractionEvent(string? screenElement, string? details) =>
        SendUi("Screen_Interaction", "Tutorial_Popup", ("screen_element", screenElement), ("details", details));

    /// <summary>
    /// Puts screen_name first, then the caller's entries in their order. A shown Lobby gets the
    /// list "Screen_Shown", "Ui" and the entries screen_name, source and leagues_widget_shown.
    /// Callers shouldn't pass a screen_name entry of their own, as the key would then occur twice.
    /// </summary>
    private void SendUi(string name, string? screenName, params ReadOnlySpan<(string Key, object? Value)> entries) =>
        Send(name, [name, "Ui"], [("screen_name", screenName), .. entries]);
}
