using Velmorane.Logging;

namespace Velmorane.DebugTools;

public static class DebugToolsConstants
{
    /// <summary>The resource that holds the panel's template.</summary>
    public const string DebugToolsRuntimePresenterName = "DebugTools_Runtime_Presenter";
}

/// <summary>Holds the one tools panel. Until <see cref="Init"/> there is none, and its keys do nothing.</summary>
public static class DebugToolsContext
{
    private static readonly PerRun<DebugToolsView?> View = new();

    public static void Init()
    {
        if (View.Value.IsAlive())
            return;

        View.Value = Assets
            .FindResource<Template>(DebugToolsConstants.DebugToolsRuntimePresenterName)
            ?.Instantiate<DebugToolsView>();
        if (View.Value is null)
            LoggerFactory
                .Default.GetLogger<DebugToolsView>()
                .Warning?.Log(
                    $"Failed to find {DebugToolsConstants.DebugToolsRuntimePresenterName} asset in Resources."
                );
    }

    public static void ToggleVisibility()
    {
        if (View.Value is { IsDestroyed: false } view)
            view.ToggleVisibility();
    }
}
