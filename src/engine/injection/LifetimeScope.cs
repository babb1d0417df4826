namespace Velmorane.Engine;

/// <summary>
/// A container scope that lives as long as its node. The first one of a run is the root, and each later one is a
/// child of it.
/// </summary>
public abstract class LifetimeScope : Component
{
    private static readonly PerRun<LifetimeScope?> RootScope = new();

    private Scope? _scope;

    public static LifetimeScope? Root => RootScope.Value;

    public Scope Container => _scope ?? throw new InvalidOperationException($"{GetType().Name} hasn't been built.");

    public bool IsBuilt => _scope is not null;

    protected abstract void Configure(ContainerBuilder builder);

    protected override void OnCreate()
    {
        var parent = Root?._scope;
        if (parent is null)
            RootScope.Value = this;

        var builder = new ContainerBuilder();
        builder.RegisterInstance(this);

        // First, so that other callbacks and the entry points can already reach the scope through this component.
        builder.RegisterBuildCallback(resolver => _scope = (Scope)resolver);
        Configure(builder);
        builder.Build(parent);
    }

    protected override void OnDestroy()
    {
        _scope?.Dispose();
        if (Root == this)
            RootScope.Value = null;
    }
}
