/*
 * Starts an asynchronous check from the constructor and, if it passes, creates the menu sheet, its
 * root page and the log console. Other classes hand their set-up to WhenInitialized, which copes
 * with a menu that exists already, comes later or never comes. The service also stores the switch
 * for the gameplay buttons and announces its changes.
 */
using Game.Startup;
using Velmorane.AppInfo;
using Velmorane.DebugTools;
using Environment = Velmorane.AppInfo.Data.Environment;

namespace Game.Debugging;

/// <summary>
/// Decides whether the testers' tools exist in this run: in staging, or when the remote configuration says so. For
/// anyone else nothing is loaded.
/// </summary>
public sealed class DebugService : IDisposable
{
    public const string ShowGameplayDebugButtonsKey = "ShowGameplayDebugButtons";

    private readonly CancellationTokenSource _lifetime = new();
    private DebugSheet? _sheet;

    public DebugService(
        ApplicationInitializationService applicationInitializationService,
        IAppInfoProvider appInfoProvider
    ) => StartUp(applicationInitializationService, appInfoProvider).Forget();

    public event Action? Initialized;

    /// <summary>Raised whenever the drawer is toggled, also when that closes it.</summary>
    public event Action? DebugMenuOpened;

    public event Action<bool>? GameplayDebugButtonToggled;

    public bool IsInitialized { get; private set; }

    public DebugPage? RootPage { get; private set; }

    public LogConsole? Console { get; private set; }

    public bool ShouldShowGameplayDebugButtons => IsInitialized && Preferences.GetInt(ShowGameplayDebugButtonsKey) != 0;

    /// <summary>Opens a closed drawer, and closes one in any other position.</summary>
    public void OpenDebugMenu()
    {
        if (!_sheet.IsAlive())
            return;

        _sheet.DrawerController.MoveTo(_sheet.Drawer.IsClosed ? DrawerState.Max : DrawerState.Min);
        DebugMenuOpened?.Invoke();
    }

    /// <summary>
    /// Pops all pages but the first: with three open, two go.
    /// </summary>
    public void BackToRootPage()
    {
        if (_sheet.IsAlive())
            _sheet.PopPages(_sheet.PageCount - 1);
    }

    public void SetGameplayDebugButtonsVisibility(bool visible)
    {
        // Stored before the event is raised, because listeners read the setting back through
        // ShouldShowGameplayDebugButtons.
        Preferences.SetInt(ShowGameplayDebugButtonsKey, visible ? 1 : 0);
        GameplayDebugButtonToggled?.Invoke(visible);
    }

    /// <summary>Runs an action once the menu exists: at once, later or never.</summary>
    public void WhenInitialized(Action action)
    {
        if (IsInitialized)
            action();
        else
            Initialized += action;
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        if (RootPage.IsAlive())
            RootPage.Cells.ClearRows();
        Console?.Node.Destroy();
        Console = null;
    }

    private async Task StartUp(ApplicationInitializationService initialization, IAppInfoProvider appInfo)
    {
        // Staging needs no waiting. Elsewhere the debug flag is read only after initialization has
        // finished.
        if (appInfo.Environment != Environment.Staging)
        {
            await initialization.InitializedTask;
            if (!appInfo.IsDebugMode)
                return;
        }

        // In staging nothing has been awaited yet, so without this the menu would be created
        // inside the constructor.
        await Frames.Next(_lifetime.Token);
        CreateMenu();
    }

    private void CreateMenu()
    {
        _sheet = Assets.Load<Template>(DebugSheet.TemplateKey).Instantiate<DebugSheet>();
        RootPage = _sheet.PushPage<DebugRootPage>();

        var overlay = FrameRateOverlay.Instance;
        if (overlay[OverlayModule.FrameRate] == ModuleState.Off)
            overlay[OverlayModule.FrameRate] = ModuleState.Basic;

        Console = Assets.FindResource<Template>(LogConsole.ResourceName)?.Instantiate<LogConsole>();
        DebugToolsContext.Init();

        // Comes after the page and console are set and before the event, since handlers use
        // RootPage at once and may check this flag.
        IsInitialized = true;
        Initialized?.Invoke();
    }
}
