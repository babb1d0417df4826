/*
 * Wires up the modules that the push and support tests need, with fixed, recording or do-nothing
 * versions where a real one would reach outside. Most are built with the object, while push
 * notifications start when Push is first read, so a test can replace a plug-in before that. A test
 * that restarts the engine creates a second instance, which then has only stored state to go on.
 */
using Velmorane.Hosting;
using Velmorane.Localisation;
using Velmorane.Logging;
using Velmorane.NativePopup;
using Velmorane.Notifications;
using Velmorane.Platform;
using Velmorane.RemoteConfig;

namespace Velmorane.Tests.Device;

/// <summary>One start of the modules that the device services stand on.</summary>
internal sealed class DeviceApp
{
    public DeviceApp(string? config = null)
    {
        // Config must be set before Info, which takes it. Localisation is ready by now because
        // property initialisers run before the constructor body.
        Config = RemoteConfigs.Serving(config);
        Info = new(new FixedAdvertisingId(), Localisation, Config);
    }

    public OverridableRemoteConfigProvider Config { get; }
    public AppInfoComposer Info { get; }
    public AppLifecycleComposer Lifecycle { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public ILocalisationService Localisation { get; } = new NoOpLocalisationService();
    public INativePopup NativePopup { get; } = NativePopupFactory.Create();

    /// <summary>Started on first use.</summary>
    public IPushNotifications Push => field ??= StartPush();

    public static void PressInDialog(HeadlessEngine engine, string button)
    {
        // Half a second before the tap lets the dialog appear, and half a second after it lets the
        // answer take effect. Without an open dialog or a button of that name this throws.
        engine.Advance(0.5);
        engine.Tap(((RectNode)SystemDialog.Top!.Buttons.Find(button)!).ScreenCenter());
        engine.Advance(0.5);
    }

    private IPushNotifications StartPush()
    {
        var composer = new PushNotificationsComposer(
            LoggerFactory.Default,
            Info.AppInfoProvider,
            Lifecycle.LifecycleEvents,
            NativePopup,
            Analytics
        );
        composer.Initialize();
        return composer.PushNotifications;
    }
}
