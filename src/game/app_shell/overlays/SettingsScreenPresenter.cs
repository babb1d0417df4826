/*
 * Shows the settings popup and applies each switch at once. Enter wires the screen's buttons and
 * toggles, sets the toggles from the current settings and opens it; a toggle then writes its value
 * into the shared settings data, applies it and reports it. Closing is only announced through
 * CloseClicked, and the owner must call Exit to take the screen down. The source given to Enter
 * labels the events for toggles, links and closing.
 */
using Game.Audio;
using Game.Data;
using Game.Debugging;
using Game.Haptic;
using Game.Services;
using Game.Zendesk;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Ads;
using Velmorane.Analytics;
using Velmorane.AppInfo;
using Velmorane.Platform;
using Velmorane.Tolvo;
using Velmorane.Zendesk;

namespace Game.Gameplay.Presenters;

public sealed class SettingsScreenPresenter(
    AppScreenHandles screenHandles,
    GameCamera gameCamera,
    IAppInfoProvider appInfoProvider,
    DebugService debugService,
    IZendeskService supportDeskService,
    IAudioService audioService,
    IHapticService hapticService,
    AppSettingsService appSettingsService,
    IAnalytics analytics,
    IAdManager adManager
)
{
    public const string TermsAndConditionsUrl = $"{Web.BackendAddress}/tos";
    public const string PrivacyPolicyUrl = $"{Web.BackendAddress}/privacy";

    private const string PopupName = "Settings_Popup";

    private readonly ButtonFeedback _feedback = new(audioService, hapticService);
    private string? _openedFromSource;
    private SettingsScreen? _screenInstance;

    public event Action? CloseClicked;

    private AppSettingsData Current => appSettingsService.Current;

    public async Task Enter(string source)
    {
        var screen = _screenInstance = await screenHandles.SettingsScreenHandle.GetScreenAsync(gameCamera);
        // These handlers are not removed: they hang on the screen, which Exit destroys.
        screen.HelpCenterClicked += () => OpenHelpCenter().Forget();
        screen.TermsAndConditionsClicked += () => OpenLink(TermsAndConditionsUrl, "t&c").Forget();
        screen.PrivacyPolicyClicked += () => OpenLink(PrivacyPolicyUrl, "privacy_policy").Forget();
        screen.CloseClicked += OnCloseClicked;
        screen.DebugConsoleClicked += OpenDebugMenu;
        // The assignment is evaluated before the call, so Current already holds the new value when
        // OnSwitched applies it.
        screen.HapticToggleChanged += isOn => OnSwitched("haptics", Current.HapticsEnabled = isOn);
        screen.SoundToggleChanged += isOn => OnSwitched("sound", Current.SoundEnabled = isOn);
        screen.MusicToggleChanged += isOn => OnSwitched("music", Current.MusicEnabled = isOn);

        screen.SetVersion($"{appInfoProvider.AppVersion} ({appInfoProvider.BuildNumber})");
        screen.ShowCheatsButton(debugService.IsInitialized && appInfoProvider.IsDebugMode);
        // Without haptic support the toggle is hidden, but the saved value is still put into it
        // and stays unchanged.
        screen.ShowHapticToggle(hapticService.IsHapticSupported);
        screen.SetHapticToggle(Current.HapticsEnabled, instant: true);
        screen.SetSoundToggle(Current.SoundEnabled, instant: true);
        screen.SetMusicToggle(Current.MusicEnabled, instant: true);

        audioService.PlayPopupIn();
        screen.Open();
        _openedFromSource = source;
        analytics.SendScreenShownEvent(source, "Settings");
    }

    // The presenter outlives its screen, so it lets go of the screen once that is destroyed.
    public async Task Exit()
    {
        var screen = _screenInstance;
        if (screen.IsAlive())
            audioService.PlayPopupOut();
        await screenHandles.SettingsScreenHandle.CloseAndDestroyAsync(screen);
        // The comparison keeps a screen that a new Enter stored while the old one was closing.
        if (_screenInstance == screen)
            _screenInstance = null;
    }

    // The feedback comes last, so that it obeys the new setting.
    private void OnSwitched(string setting, bool isOn)
    {
        appSettingsService.ApplyAppSettings(Current);
        analytics.SendAssociationSettingsChangeEvent(setting, isOn ? "on" : "off", _openedFromSource);
        _feedback.Play();
    }

    private async Task OpenLink(string url, string element)
    {
        // Time for the feedback, before the browser takes over.
        _feedback.Play();
        // With sound and haptics both off there is no feedback to wait for, so the link opens
        // without the two-frame delay.
        if (Current.SoundEnabled || Current.HapticsEnabled)
            await Frames.Skip(2);

        analytics.SendScreenInteractionEvent(_openedFromSource, PopupName, element);
        Browser.Open(url);
    }

    private async Task OpenHelpCenter()
    {
        _feedback.Play();
        analytics.SendAssociationScreenShownEvent(ZendeskConstants.ScreenName);

        // The banner is hidden while the help center is open and comes back only if it was showing
        // before, so one that was already hidden stays hidden.
        var wasBannerShowing = adManager.IsShowingBanner;
        adManager.HideBanner();
        supportDeskService.OpenHelpCenter();
        await Frames.While(() => supportDeskService.IsOpened);
        if (wasBannerShowing)
            adManager.ShowBanner();
    }

    private void OpenDebugMenu()
    {
        // The subscribers of CloseClicked are called directly, so the popup closes for the debug
        // menu without the "close" interaction that OnCloseClicked reports.
        _feedback.PlayThen(CloseClicked);
        debugService.OpenDebugMenu();
    }

    private void OnCloseClicked()
    {
        _feedback.Play();
        analytics.SendScreenInteractionEvent(_openedFromSource, PopupName, "close");
        CloseClicked?.Invoke();
    }
}
