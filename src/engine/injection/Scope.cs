/*
 * Turns registrations into Autofac components, but makes and disposes the objects itself. Build
 * constructs the scope, runs the callbacks and then starts the entry points, whose ticks the frame
 * loop calls until Dispose. A lookup goes to Autofac, which picks the registration and shares
 * instances; to get a new object it calls back into Make of the scope that the object belongs to,
 * which records what it has to dispose. Scopes form a tree, in which a child also finds the
 * services of its ancestors.
 */
using System.Runtime.ExceptionServices;
using Autofac;
using Autofac.Builder;
using Autofac.Core;

namespace Velmorane.Engine;

/// <summary>A built container. It starts and ticks its entry points, and disposes what it made, newest first.</summary>
public sealed class Scope : IResolver, IDisposable
{
    private readonly List<IFrameTickable> _tickables = [];
    private readonly List<Scope> _children = [];
    private readonly List<IDisposable> _owned = [];
    private readonly Scope? _parent;
    private readonly ILifetimeScope _container;

    private Scope(List<Registration> registrations, Scope? parent)
    {
        _parent = parent;
        if (parent is null)
        {
            var builder = new Autofac.ContainerBuilder();
            Configure(builder);
            var container = builder.Build(ContainerBuildOptions.IgnoreStartableComponents);
            _container = container;

            // The container lists its diagnostics for the whole process until it is disposed, which the end of a run
            // that was killed never does.
            RunState.OnReset(container.DiagnosticSource.Dispose);
        }
        else
        {
            _container = parent._container.BeginLifetimeScope(Configure);
            parent._children.Add(this);
        }

        void Configure(Autofac.ContainerBuilder builder)
        {
            // Each scope registers itself, so that the delegate in Translate finds the one an
            // object belongs to: a singleton of the root that a child asks for first is still
            // made, and owned, by the root.
            builder.RegisterInstance(this).As<IResolver>().AsSelf().ExternallyOwned();
            foreach (var (index, registration) in registrations.Index())
                builder.RegisterComponent(Translate(registration, KeyOf(index)));
        }
    }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Half of each key: the root's first registration is (0, 0) and a child's is (1, 0), so a
    /// child never finds its parent's entry point in place of its own. For the root, the null
    /// parent falls through to 0.
    /// </summary>
    private int Depth => _parent?.Depth + 1 ?? 0;

    public object Resolve(Type type) =>
        ResolveOrDefault(type) ?? throw new InvalidOperationException($"{type} isn't registered.");

    public object? ResolveOrDefault(Type type) => Resolve(new TypedService(type));

    public void Inject(object target) => Injector.Inject(target, this);

    public Scope CreateChild(Action<ContainerBuilder> configure)
    {
        var builder = new ContainerBuilder();
        configure(builder);
        return builder.Build(this);
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        // Set before anything else, so that a nested call returns at once and a running Tick
        // stops.
        IsDisposed = true;
        FrameLoop.Current.Remove(FramePhase.Update, Tick);

        // Children go first, as their objects may use this scope's. The loop needs a copy because
        // each child removes itself from the list.
        foreach (var child in _children.ToArray())
            child.Dispose();
        // An object is recorded once it is made, after the dependencies its constructor took, so
        // going backwards disposes a user before what it uses.
        for (var i = _owned.Count - 1; i >= 0; i--)
            Guard.Run(_owned[i].Dispose);
        _container.Dispose();
        _parent?._children.Remove(this);
    }

    internal static Scope Build(ContainerBuilder builder, Scope? parent)
    {
        var scope = new Scope(builder.Registrations, parent);
        foreach (var callback in builder.BuildCallbacks)
            callback(scope);
        scope.StartEntryPoints(builder.Registrations);
        return scope;
    }

    private static IComponentRegistration Translate(Registration registration, KeyedService key)
    {
        // One registration carries both the service types and the key, so a singleton is the same
        // object whichever way it is found. Autofac is told to dispose none of them, since Dispose
        // does so in its own order.
        var builder = RegistrationBuilder
            .ForDelegate(registration.Type, (context, _) => context.Resolve<Scope>().Make(registration))
            .As([.. registration.Services.Select(type => new TypedService(type)), key])
            .ExternallyOwned();

        return (
            registration.Lifetime switch
            {
                Lifetime.Singleton => builder.SingleInstance(),
                Lifetime.Scoped => builder.InstancePerLifetimeScope(),
                _ => builder.InstancePerDependency(),
            }
        ).CreateRegistration();
    }

    // Entry points are found by their own registration, since a collection would bring the parent scope's too.
    // The root remembers every key that a child has looked up, so a key must hold nothing of its scope.
    private KeyedService KeyOf(int index) => new((Depth, index), typeof(object));

    private object Make(Registration registration)
    {
        var made = registration.Make(this);
        var isOwned = !registration.IsExternallyOwned && registration.Lifetime != Lifetime.Transient;
        if (isOwned && made is IDisposable disposable && !IsOwnedHereOrAbove(disposable))
            _owned.Add(disposable);
        return made;
    }

    // A factory may hand out, under another type, an object that a scope already owns.
    private bool IsOwnedHereOrAbove(IDisposable made) =>
        _owned.Exists(owned => ReferenceEquals(owned, made)) || (_parent?.IsOwnedHereOrAbove(made) ?? false);

    private object? Resolve(Service service)
    {
        try
        {
            return _container.ResolveOptionalService(service);
        }
        catch (DependencyResolutionException wrapper) when (wrapper.InnerException is { } cause)
        {
            // Autofac wraps what a constructor or factory throws; the caller gets the cause
            // instead, with its stack trace. The throw below is never reached, but the compiler
            // needs it.
            ExceptionDispatchInfo.Throw(cause);
            throw;
        }
    }

    private void StartEntryPoints(List<Registration> registrations)
    {
        // The initializables and then the other entry points are all made before the first
        // Initialize runs. Making them isn't guarded: a failure there breaks off Build, while a
        // failing Initialize is only logged.
        var initializables = ResolveAll<IInitializable>();
        foreach (var (index, _) in registrations.Index().Where(each => each.Item.IsEntryPoint))
            Resolve(KeyOf(index));

        foreach (var entryPoint in initializables)
            Guard.Run(entryPoint.Initialize);
        foreach (var entryPoint in ResolveAll<IPostInitializable>())
            Guard.Run(entryPoint.PostInitialize);

        _tickables.AddRange(ResolveAll<IFrameTickable>());
        if (_tickables.Count > 0)
            FrameLoop.Current.Add(FramePhase.Update, Tick);

        // Takes this scope's own registrations, in order, whether or not they are marked as entry
        // points.
        List<T> ResolveAll<T>() =>
            [
                .. registrations
                    .Index()
                    .Where(each => each.Item.Services.Contains(typeof(T)))
                    .Select(each => (T)Resolve(KeyOf(each.Index))!),
            ];
    }

    private void Tick()
    {
        // A tickable may dispose the scope: if the second of three does, the third isn't called.
        for (var i = 0; i < _tickables.Count && !IsDisposed; i++)
            Guard.Run(static tickable => tickable.Tick(), _tickables[i]);
    }
}
