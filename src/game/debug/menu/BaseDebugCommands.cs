using Velmorane.DebugTools;

namespace Game.Debugging;

/// <summary>A set of cells on the debug menu's root page, added once the menu exists.</summary>
public abstract class BaseDebugCommands(DebugService debugService) : IInitializable, IDisposable
{
    protected DebugService DebugService { get; } = debugService;

    /// <summary>The cells that this set added.</summary>
    protected List<DebugRow> Elements { get; } = [];

    public virtual void Initialize() => DebugService.WhenInitialized(OnMenuCreated);

    public virtual void Dispose()
    {
        DebugService.Initialized -= OnMenuCreated;
        foreach (var element in Elements.Where(element => element.IsAlive()))
            element.Node.RemoveRow();
        Elements.Clear();
        DebugService.BackToRootPage();
    }

    /// <summary>Adds the cells, and lists each in <see cref="Elements"/>.</summary>
    protected abstract void RegisterCommands(DebugPage rootPage);

    private void OnMenuCreated() => RegisterCommands(DebugService.RootPage!);
}
