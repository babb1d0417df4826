namespace Velmorane.Platform.Consent;

/// <summary>
/// The consent platform. Nothing leaves a desktop, so consent is asked for only when the setting "consent" is
/// "required", and then until the player has chosen.
/// </summary>
[Plugin("com.velmorane.googlecmp.GoogleCMPPlugin")]
public sealed class ConsentPlugin
{
    private const string AnswerKey = "IABTCF_TCString";
    private const int PurposeCount = 11;
    private const int Accept = 0;

    public bool ValidateIntegration() => true;

    public bool GetRequestConsentInfoUpdateFinished() => true;

    public bool GetConsentRequired() =>
        Settings.Get("consent", "not-required") == "required" && !Preferences.HasKey(AnswerKey);

    public void ShowCmpPopup() => Ask().Forget();

    private static async Task Ask()
    {
        var choice = await SystemDialog.ShowAsync(
            "Your privacy",
            "May we store an identifier on this device, and use it to choose ads and to measure how the game is played? "
                + "You can play either way.",
            "Accept",
            "Decline"
        );
        var answer = new ConsentString(
            Time.UtcNow,
            choice == Accept ? [.. Enumerable.Range(1, PurposeCount)] : []
        ).ToString();

        // Closing the form consents to nothing, but is no choice either: the next start asks again.
        if (choice != SystemDialog.Dismissed)
            Preferences.SetString(AnswerKey, answer);
        PluginBridge.SendMessage("GoogleCMPCallback", "OnFormPresentationFinished", answer);
    }
}
