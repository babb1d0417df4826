/*
 * Carries the texts, the actions and the analytics event of one yes-or-no question, for either the
 * popup screen or the system's dialog; whichever shows it picks the action to run.
 */
using Velmorane.DiriVav;

namespace Velmorane.UI;

/// <summary>A yes-or-no question, and what to do on each answer.</summary>
public sealed class SimplePopupIntent
{
    /// <summary>Whether there is a second button, the one that says no.</summary>
    public bool HasNoButton { get; set; } = true;
    public string? Title { get; set; } = "Warning";
    public string? Message { get; set; }
    public string? YesButtonText { get; set; } = "Yes";
    public string? NoButtonText { get; set; } = "No";
    public string? TitleKey { get; set; }
    public string? MessageKey { get; set; }
    public string? YesButtonTextKey { get; set; }
    public string? NoButtonTextKey { get; set; }
    public Action? YesButtonAction { get; set; }
    public Action? NoButtonAction { get; set; }
    public UIScreenAnalyticsEvent? ScreenShownEvent { get; set; }

    internal (string Title, string Message, string Yes, string No) GetLocalizedTexts()
    {
        return (
            Text(TitleKey, Title),
            Text(MessageKey, Message),
            Text(YesButtonTextKey, YesButtonText),
            Text(NoButtonTextKey, NoButtonText)
        );

        // The key and the plain text both go to the lookup, and a null result becomes an empty
        // string, so callers get four non-null texts even when Message is left unset.
        static string Text(string? key, string? plain) => LocalizationUtils.GetLocalizedText(key, plain) ?? "";
    }
}
