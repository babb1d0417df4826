/*
 * Shows the consent form and passes the answer on to the regulations provider and analytics.
 * Whether consent is required is asked twice: when an app start is counted, and again when the
 * popup may be due. The answer is read from the consent manager after ShowPopup has completed,
 * because it is that call that lets the player decide.
 */
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Consent;
using Velmorane.Data;
using Velmorane.Logging;

namespace Velmorane.Popups.GoogleCmp;

public static class GoogleCmpPopupConstants
{
    public const string PopupName = "Google_CMP";
    public const string GdprPopupType = "google_cmp_popup";
}

/// <summary>The consent form. App starts count for it only while consent is required.</summary>
public sealed class GoogleCmpPopup(
    IDataSource<PopupTriggerConfig> configSource,
    ILoggerFactory loggerFactory,
    IAnalytics analytics,
    IDataRegulationsInfoProvider dataRegulationsInfoProvider,
    IGoogleCmpManager googleCmpManager
) : Popup(configSource)
{
    public override string Name => GoogleCmpPopupConstants.PopupName;

    protected override ILogger Logger { get; } = loggerFactory.GetPopupsLogger<GoogleCmpPopup>();

    /// <summary>
    /// The configuration is asked first, so the consent manager isn't consulted for a popup without
    /// conditions.
    /// </summary>
    public override bool ShouldIncrementAppStartCount(int appStartCount) =>
        base.ShouldIncrementAppStartCount(appStartCount) && googleCmpManager.ConsentRequired();

    public override bool ShouldShow(TriggerCondition condition)
    {
        // The integration check runs on each call, even when the counters match no condition.
        if (!googleCmpManager.ValidateIntegration() || !base.ShouldShow(condition))
            return false;

        var isRequired = googleCmpManager.ConsentRequired();
        Logger.Info?.Log($"ConsentRequired: {isRequired}");
        return isRequired;
    }

    public override async Task Show(string source)
    {
        Logger.Info?.Log($"GoogleCmpPopup.Show({source})");
        // Sent ahead of the form, so the view is reported even if showing it throws.
        analytics.SendGdprViewEvent(GoogleCmpPopupConstants.GdprPopupType);
        await googleCmpManager.ShowPopup();

        Logger.Info?.Log($"GoogleCmpPopup.Show({source}) Consent: {googleCmpManager.HasConsent}");
        // A refusal is recorded with the provider only; the consent string is sent to analytics
        // just for a player who agreed.
        if (!googleCmpManager.HasConsent)
        {
            dataRegulationsInfoProvider.DenyGdprConsent();
            return;
        }

        dataRegulationsInfoProvider.AcceptGdprConsent();
        analytics.SendGoogleCmpGdprConsentEvent(
            GoogleCmpPopupConstants.GdprPopupType,
            googleCmpManager.TransparencyConsentString
        );
    }
}
