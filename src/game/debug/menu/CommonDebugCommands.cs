/*
 * Fills the root page with buttons, switches and links to the other debug pages once the base
 * class reports that the menu exists. Most game actions go to GameDebugMethods, while the log
 * level, ads screen and popup cells call their services directly. The base class removes the cells
 * again on disposal.
 */
using Game.Services;
using Velmorane.Ads;
using Velmorane.AppInfo;
using Velmorane.DebugTools;
using Velmorane.Popups;

namespace Game.Debugging;

/// <summary>The root page of the debug menu.</summary>
public sealed class CommonDebugCommands(
    IAppInfoProvider appInfoProvider,
    DebugService debugService,
    IResolver container,
    IAdManager adManager,
    LoggerService loggerService,
    AppPopupManager appPopupManager,
    GameDebugMethods gameDebugMethods
) : BaseDebugCommands(debugService)
{
    protected override void RegisterCommands(DebugPage rootPage)
    {
        var cells = rootPage.Cells;
        // Disposal removes only what is listed in Elements, so a new cell must be added inside
        // this call. Plain values such as the advertising id are read once, when the page is
        // built.
        Elements.AddRange(
            cells.AddButton("IDFV", () => Clipboard.Text = appInfoProvider.Idfv, appInfoProvider.Idfv),
            cells.AddLabel("Advertising Id:", appInfoProvider.AdvertisingId),
            cells.AddEnumPicker("Log Level", loggerService.LogLevel, loggerService.SaveLogLevel),
            RegisterPage<SessionDebugMenu>("Session Info"),
            RegisterPage<CoinsDebugMenu>("Coins"),
            RegisterPage<LivesDebugMenu>("Lives"),
            RegisterPage<HapticDebugMenu>("Haptics"),
            RegisterPage<GameStatesDebugMenu>("Game States"),
            RegisterPage<LevelsDebugMenu>("Levels"),
            rootPage.AddPageLink<FrameRateDebugMenu>("Frame Rate", page => page.Overlay = FrameRateOverlay.Instance),
            cells.AddButton("Save Game to Clipboard", gameDebugMethods.SaveGameToClipboard),
            rootPage.AddClosingButton("Load Game from Clipboard", gameDebugMethods.LoadGameFromClipboard),
            cells.AddButton("Start New Session", gameDebugMethods.StartNewSession),
            cells.AddSwitch(
                "Debug gameplay overlay",
                DebugService.ShouldShowGameplayDebugButtons,
                DebugService.SetGameplayDebugButtonsVisibility
            ),
            rootPage.AddClosingButton("Show Rate Us", () => appPopupManager.ForceShowPopup("Rate_Us").Forget()),
            cells.AddSwitch(
                "Disable all ads",
                AdManagerWrapper.AdsDisabled,
                disabled => gameDebugMethods.ToggleDisableAds(disabled)
            ),
            rootPage.AddClosingButton("Show ads debug menu", adManager.ShowDebugScreen),
            cells.AddButton("Throw Test Exception", gameDebugMethods.ThrowTestException),
            rootPage.AddClosingButton("Show Log Console", () => DebugService.Console?.Show())
        );

        // Pages are made with a parameterless constructor, so the container's Inject is passed
        // along to supply their dependencies.
        DebugRow RegisterPage<T>(string title)
            where T : DebugPage, new() => rootPage.AddPageLink<T>(title, container.Inject);
    }
}
