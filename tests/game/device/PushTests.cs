/*
 * Follows push notifications from the token to the tap on a toast, with the app's modules from
 * DeviceApp and time moved only by the engine. The token tests watch what is submitted, stored and
 * logged; the schedule tests move the clock and count what arrives; the last test swaps the
 * plug-in for one that fails. Restarting the engine and making a new DeviceApp separates what is
 * stored from what was only in memory. Permission is granted through Allow, which answers the
 * system dialog.
 */
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json.Linq;
using Velmorane.Logging;
using Velmorane.Notifications;
using Velmorane.Platform;
using Velmorane.Platform.Notifications;

namespace Velmorane.Tests.Device;

public sealed class PushTests
{
    private const string Receiver = nameof(NotificationManagerCallbacksBehaviour);

    [Fact]
    public void The_token_is_submitted_once_for_each_change_and_never_logged()
    {
        using var engine = new HeadlessEngine();
        using var backend = new TestBackend(engine);
        var network = new FakeTransport(engine);
        // The most talkative level, so that a token written to the log at any level would show up
        // in the check below.
        LoggerFactory.Default.Settings.LogLevel = Logging.LogLevel.Verbose;
        var app = new DeviceApp();
        // Reading Push also starts it; the token arrives only once the engine moves.
        Assert.Null(app.Push.PushToken);

        engine.Advance(1);
        var token = app.Push.PushToken!;
        Assert.Equal((1, token, "NotDetermined"), Submitted());
        // The same token again must not be submitted. The count of 2 further down is made up of
        // the first submission and the changed permission.
        World.SendMessage(Receiver, "OnTokenReceived", token);
        Allow(engine, app);
        // Permission is already granted, so this finishes without a dialog to press.
        Assert.True(engine.Run(app.Push.AskForPermissionsAsync()));
        Assert.Equal((2, token, "Authorized"), Submitted());

        app.Push.OpenNativeNotificationSettings();
        DeviceApp.PressInDialog(engine, "Don't allow");
        // Refusing counts as a change and submits an empty token, though the app itself still
        // knows its token, as the check after the restart shows.
        Assert.Equal((3, null, "Denied"), Submitted());
        Assert.DoesNotContain(engine.LogLines, line => line.ToString().Contains(token));

        engine.Restart();
        app = new DeviceApp();
        Assert.Equal((token, PermissionStatus.Denied), (app.Push.PushToken, app.Push.PermissionStatus));
        engine.Advance(1);
        Assert.Equal((token, null), (app.Push.PushToken, Submitted().Token));
        Assert.Empty(app.Analytics.Events);

        (int Count, string? Token, string? Level) Submitted()
        {
            // Assert.Single also proves that later submissions replace the stored record and add
            // no second file.
            var file = Assert.Single(Directory.GetFiles(Path.Combine(backend.Context.DataFolder, "PushTokens")));
            var kept = JObject.Parse(File.ReadAllText(file));
            return (
                network.RequestsTo("/api/push_tokens/submit").Count,
                (string?)kept["push_token"],
                (string?)kept["permission_level"]
            );
        }
    }

    /// <summary>
    /// The first token made is protected on the file writer's thread, which makes the key ring's first key there, and is
    /// stored only once it is back: a frame waits for no key's sync, and no secret lands before its key.
    /// </summary>
    [Fact]
    public void A_first_token_makes_its_key_off_the_main_thread_and_is_stored_once_it_is_protected()
    {
        using var engine = new HeadlessEngine();
        var keys = Path.Combine(App.DataFolder, "Keys");
        var plugin = new RemoteNotificationsPlugin();
        List<string?> stored = [];
        // Notes what is stored right after each request, so the list shows when the token first
        // appears.
        void Ask()
        {
            plugin.RequestToken();
            stored.Add(Preferences.GetString("Device_PushToken"));
        }

        var onMain = WritesOnMain.Watch(
            () =>
            {
                // While the writer is held the protected token cannot come back, so these frames
                // must pass without it; the two after the release let it land.
                using (FrameWriter.Hold())
                    engine.Step(2);
                engine.Step(2);
            },
            path => path.StartsWith(keys, StringComparison.Ordinal),
            Ask
        );

        Assert.Equal(["", ""], stored[..2]);
        // 48 hex digits are 24 bytes. The stored text has to be unprotected first because the
        // preference holds the protected form.
        Assert.Matches("^[0-9a-f]{48}$", ProtectedStorage.Unprotect(stored[^1]));
        // Repeated requests while the first is under way must settle on one token.
        Assert.Single(stored.Distinct(), token => token is not "");
        Assert.Equal([false], onMain);
        Assert.Single(Directory.GetFiles(keys, "*.xml"));
    }

    [Fact]
    public void A_notification_appears_on_time_even_after_a_restart_and_a_cancelled_one_never()
    {
        using var engine = new HeadlessEngine();
        var app = new DeviceApp();
        Allow(engine, app);
        app.Push.SetupCategories([new("coins"), new("old")]);
        app.Push.SetupCategories([new("coins")]);
        // The second setup replaces the first, so a category left out of it loses its channel.
        Assert.Equal(["coins"], NotificationCenter.Current.Channels.Keys);

        var request = new NotificationRequest("coins", "Coins", "Ready")
        {
            Payload = new() { ["template_id"] = "daily" },
        };
        // Two deliveries, due after 5 s and 10 s, and one id for each. With the first cancelled,
        // nothing may show at 9.5 s and the toast must be there at 10.5 s.
        var ids = app.Push.ScheduleNotification(
            request,
            new NotificationTimeRequest(Time.UtcNow.AddSeconds(5), TimeSpan.FromSeconds(5), 2)
        );
        app.Push.Cancel(ids[0]);
        engine.Restart();
        app = new DeviceApp();
        List<string?> opened = [];
        app.Push.OnPushNotificationOpened += data => opened.Add(data.NotificationId);

        engine.Advance(9.5);
        Assert.Null(World.Find<NotificationToast>());
        engine.Advance(1);
        engine.Tap(World.Find<NotificationToast>()!.Node.GetInChildren<PushButton>()!.RectNode.ScreenCenter());
        engine.Advance(1);
        // Subscribed after the tap, yet it still receives the opened notification; the earlier
        // handler is not called again.
        app.Push.OnPushNotificationOpened += data => opened.Add((string?)data.Payload["template_id"]);

        Assert.Equal([ids[1], "daily"], opened);
        Assert.Equal(["PushNotification_Received", "PushNotification_Opened"], app.Analytics.Names);
        Assert.Null(World.Find<NotificationToast>());
    }

    [Fact]
    public void A_repeating_notification_skips_what_it_missed()
    {
        using var engine = new HeadlessEngine();
        var app = new DeviceApp();
        Allow(engine, app);
        app.Push.SetupCategories([new("coins")]);
        app.Push.ScheduleNotification(
            new("coins", "Coins", "Ready"),
            new NotificationTimeRequest(Time.UtcNow, TimeSpan.FromHours(1))
        );

        // The clock reaches 330, 350 and 370 minutes. Six hourly deliveries, at 0 to 300, fall in
        // the first jump and count as one; nothing is due by 350, and the one at 360 makes the
        // second.
        foreach (var minutes in new[] { 330, 20, 20 })
        {
            engine.PassTime(TimeSpan.FromMinutes(minutes));
            engine.Step(10);
        }

        Assert.Equal(2, app.Analytics.Names.Count(name => name == "PushNotification_Received"));
    }

    [Fact]
    public void A_failing_plug_in_is_asked_three_more_times_and_its_nonsense_is_passed_over()
    {
        using var engine = new HeadlessEngine();
        var plugin = new FailingPlugin();
        // Must come before Push is first read, because that is when the plug-in is looked up and
        // asked.
        PluginBridge.Replace(AndroidRemotePushNotifications.PluginClass, plugin);

        new DeviceApp().Push.OnPushNotificationOpened += _ => Assert.Fail("Nothing was opened.");
        engine.Advance(60);

        // The waits grow by three seconds: 3, 6, then 9. A fourth wait of 12 would end at 30 s,
        // well inside the 60 s run, so giving up is tested too.
        Assert.Equal([0, 3, 9, 18], plugin.AskedAt);
        Assert.Contains(engine.Errors, line => line.ToString().Contains("Intent data: <html>"));
    }

    private static void Allow(HeadlessEngine engine, DeviceApp app)
    {
        // Not awaited here: the task can finish only after the dialog is answered, and the engine
        // moves only when the test moves it.
        var asking = app.Push.AskForPermissionsAsync();
        DeviceApp.PressInDialog(engine, "Allow");
        Assert.True(engine.Run(asking));
    }

    /// <summary>
    /// Plays both the plug-in class and its instance. The method names and parameters must match
    /// the calls made through the bridge.
    /// </summary>
    public sealed class FailingPlugin
    {
        public List<int> AskedAt { get; } = [];

        public FailingPlugin GetInstance() => this;

        [SuppressMessage(
            "CodeQuality",
            "IDE0060",
            Justification = "The plug-in's call carries it, and this one fails whatever it is"
        )]
        public void OnApplicationFocus(bool focused) { }

        public string GetLastNotificationIntent() => "<html>";

        public void RequestToken()
        {
            // Rounded because frames need not fall on whole seconds.
            AskedAt.Add((int)Math.Round(Time.Now));
            PluginBridge.SendMessage(Receiver, "OnTokenFailedToReceive");
        }
    }
}
