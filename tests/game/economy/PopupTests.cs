/*
 * Checks when the app's popups appear, in what order, and what the player's answers leave behind.
 * Start builds the popup manager around a consent form that cannot be shown and counts one app
 * start; a test then calls ShowPopups for a trigger, and Answer presses the dialog buttons in turn
 * and waits for the returned task. The consent test builds its own composer instead, because it
 * needs a form that works.
 */
using Velmorane.AppInfo;
using Velmorane.Consent;
using Velmorane.Hosting;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.Popups;
using Velmorane.Tests.Device;

namespace Velmorane.Tests.Economy;

public sealed class PopupTests
{
    /// <summary>
    /// A schedule dense enough to make several popups due in one session. "Unknown" has no trigger
    /// and no popup behind it and must simply be skipped.
    /// </summary>
    private const string Nagging = """
        { "popups": {
          "order": ["Unknown", "Google_CMP", "Allow_Notifications", "PushNotifications_Retry_OptIn", "Rate_Us"],
          "triggers": {
            "Google_CMP": { "conditions": [{ "app_starts": [1], "game_starts": [0] }] },
            "Allow_Notifications": { "conditions": [{ "app_starts": [1, 2], "game_starts": [0] }] },
            "PushNotifications_Retry_OptIn": { "conditions": [{ "app_starts": [2], "game_starts": [0] }] },
            "Rate_Us": { "conditions": [{ "app_starts": [1] }, { "app_starts": [2], "game_starts": [1] }] }
        } } }
        """;

    [Fact]
    public void Popups_come_at_their_counts_one_after_another_and_a_failing_one_is_passed_over()
    {
        using var engine = new HeadlessEngine();
        var (popups, app) = Start(Nagging, consentRequired: true);
        // The consent form comes first in the order and fails. The notification dialog can be
        // answered only if the manager logs that failure and goes on.
        Answer(engine, popups.ShowPopups("App_Start"), "Don't allow");
        Assert.Contains(engine.Errors, line => line.ToString().Contains("Google_CMP"));
        Assert.Equal(PermissionStatus.Denied, app.Push.PermissionStatus);

        engine.Restart();
        (popups, app) = Start(Nagging, consentRequired: false);
        popups.IncrementAppStartCount();
        // Two buttons in one call: the second dialog opens after the first is answered, so the
        // task ends only when both are done.
        Answer(engine, popups.ShowPopups("App_Start"), "Settings", "Allow");
        Assert.Equal(PermissionStatus.Authorized, app.Push.PermissionStatus);

        // The review popup for this start also asks for a game start, so it stays away until the
        // count is raised here.
        popups.IncrementGameStartCount();
        Answer(engine, popups.ShowPopups("Game_Start"), "I love it");
        Assert.Equal(["Screen_Shown", "Screen_Interaction"], app.Analytics.Names.TakeLast(2));
        // No callback object may be left in the world once the review is over.
        Assert.Null(World.Find<Popups.RateUs.NativeReviewCallback>());
    }

    [Fact]
    public void The_shipped_schedule_does_not_nag_and_a_dismissed_review_still_ends()
    {
        using var engine = new HeadlessEngine();
        var (popups, _) = Start(null, consentRequired: false);
        // Completed at once, without a single frame: nothing was due, so no dialog was opened.
        Assert.True(popups.ShowPopups("App_Start").IsCompletedSuccessfully);

        var review = popups.ForceShowPopup("Rate_Us");
        engine.Advance(0.5);
        // The popup must still be waiting for an answer, or the Escape key below would prove
        // nothing.
        Assert.False(review.IsCompleted);
        engine.Press(Key.Escape);
        // Dismissing has to complete the task as an answer would; otherwise the caller would wait
        // for good.
        engine.Run(review, limitSeconds: 1);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_answer_to_the_consent_form_is_kept_and_only_a_yes_is_reported(bool consents, int events)
    {
        using var engine = new HeadlessEngine();
        var app = new DeviceApp(Nagging);
        var regulations = app.Info.DataRegulationsInfoProvider;
        var form = Stub.Of<IGoogleCmpManager>(
            ("ValidateIntegration", _ => true),
            ("ConsentRequired", _ => true),
            ("ShowPopup", _ => Task.CompletedTask),
            ("HasConsent", _ => consents),
            ("TransparencyConsentString", _ => "choices")
        );
        var composer = new PopupsComposer(
            app.Config,
            LoggerFactory.Default,
            app.Analytics,
            regulations,
            app.Info.DeviceInfoProvider,
            app.NativePopup,
            app.Localisation,
            form,
            app.Push
        );
        composer.Initialize();
        composer.PopupManager.IncrementAppStartCount();
        // Moves the notification popup out of its range of 1 to 2 starts, so that the consent form
        // is the only one shown and the event count belongs to it.
        composer.PopupManagerDebugger.SetAppStartCount("Allow_Notifications", 99);
        // Taken just before showing, so events from the set-up are left out. A yes adds two
        // events, a no only one, while the consent status is stored either way.
        var earlier = app.Analytics.Names.Count();

        engine.Run(composer.PopupManager.ShowPopups("App_Start"), limitSeconds: 1);

        Assert.Equal(consents ? GdprConsentStatus.Accepted : GdprConsentStatus.Denied, regulations.GdprConsentStatus);
        Assert.Equal(events, app.Analytics.Names.Count() - earlier);
    }

    private static void Answer(HeadlessEngine engine, Task showing, params string[] buttons)
    {
        foreach (var button in buttons)
            DeviceApp.PressInDialog(engine, button);
        // A popup left unanswered would keep the task open past the limit, so this also catches
        // one dialog too many.
        engine.Run(showing, limitSeconds: 1);
    }

    /// <summary>The consent form is broken: showing it throws.</summary>
    private static (AppPopupManager, DeviceApp) Start(string? config, bool consentRequired)
    {
        var app = new DeviceApp(config);
        var consent = Stub.Of<IGoogleCmpManager>(
            ("ValidateIntegration", _ => true),
            ("ConsentRequired", _ => consentRequired)
        );
        var popups = new AssociationPopupsComposer(
            app.Config,
            LoggerFactory.Default,
            app.Analytics,
            app.Info.DataRegulationsInfoProvider,
            app.Info.DeviceInfoProvider,
            app.NativePopup,
            app.Localisation,
            consent,
            app.Push
        ).PopupManager;
        // Counts the start before returning, so a further IncrementAppStartCount in a test comes
        // on top of this one.
        popups.IncrementAppStartCount();
        return (popups, app);
    }
}
