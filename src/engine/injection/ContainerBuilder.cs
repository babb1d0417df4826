namespace Velmorane.Engine;

/// <summary>Collects the registrations of one scope. Of several for one type, the last wins.</summary>
public sealed class ContainerBuilder
{
    internal List<Registration> Registrations { get; } = [];

    internal List<Action<IResolver>> BuildCallbacks { get; } = [];

    public Registration Register<T>(Lifetime lifetime = Lifetime.Singleton) => Register(typeof(T), lifetime);

    public Registration Register<TService, T>(Lifetime lifetime = Lifetime.Singleton)
        where T : TService => Register<T>(lifetime).As<TService>();

    public Registration Register(Type type, Lifetime lifetime = Lifetime.Singleton) => Add(new(type, lifetime));

    public Registration Register<T>(Func<IResolver, T> factory, Lifetime lifetime = Lifetime.Singleton) =>
        Add(new(typeof(T), lifetime, OfObjects(factory)));

    /// <summary>Registers an object that someone else owns: the scope won't dispose it.</summary>
    public Registration RegisterInstance<T>(T instance)
        where T : notnull => AddInstance(typeof(T), instance);

    /// <summary>Registers a type under all its interfaces, and has it made as soon as the scope is built.</summary>
    public Registration RegisterEntryPoint<T>(Lifetime lifetime = Lifetime.Singleton) =>
        MarkEntryPoint(Register<T>(lifetime));

    /// <inheritdoc cref="RegisterEntryPoint{T}(Lifetime)"/>
    public Registration RegisterEntryPoint<T>(Func<IResolver, T> factory, Lifetime lifetime = Lifetime.Singleton) =>
        MarkEntryPoint(Register(factory, lifetime));

    /// <summary>Runs once the scope exists, before its entry points.</summary>
    public void RegisterBuildCallback(Action<IResolver> callback) => BuildCallbacks.Add(callback);

    public Scope Build(Scope? parent = null) => Scope.Build(this, parent);

    private static Registration MarkEntryPoint(Registration registration)
    {
        registration.IsEntryPoint = true;
        return registration.AsImplementedInterfaces();
    }

    // Over object, so that no closure type is made for each type registered.
    private Registration AddInstance(Type type, object instance) =>
        Add(new(type, Lifetime.Singleton, _ => instance) { IsExternallyOwned = true });

    /// <summary>
    /// A factory of a class is already one of objects, since a delegate may return a more derived type than it says;
    /// only a struct's needs boxing, in a closure of its own type. So no closure type is made for each class.
    /// </summary>
    private static Func<IResolver, object?> OfObjects<T>(Func<IResolver, T> factory) =>
        factory as Func<IResolver, object?> ?? Boxing(factory);

    private static Func<IResolver, object?> Boxing<T>(Func<IResolver, T> factory) => resolver => factory(resolver);

    private Registration Add(Registration registration)
    {
        Registrations.Add(registration);
        return registration;
    }
}
