namespace Velmorane.Engine;

public enum Lifetime
{
    /// <summary>One object for the scope that registers it and all scopes below.</summary>
    Singleton,

    /// <summary>One object for each scope that asks.</summary>
    Scoped,

    /// <summary>A new object each time, which its receiver owns.</summary>
    Transient,
}

/// <summary>How one object is made and under which types it is found. With no <c>As</c> it is found as itself.</summary>
public sealed class Registration
{
    private readonly Func<IResolver, object?>? _factory;
    private readonly List<Type> _services = [];
    private bool _isBeingMade;

    internal Registration(Type type, Lifetime lifetime, Func<IResolver, object?>? factory = null)
    {
        Type = type;
        Lifetime = lifetime;
        _factory = factory;
    }

    internal Type Type { get; }
    internal Lifetime Lifetime { get; }
    internal bool IsExternallyOwned { get; init; }
    internal bool IsEntryPoint { get; set; }
    internal IReadOnlyList<Type> Services => _services.Count > 0 ? _services : [Type];

    public Registration As<T>() => As(typeof(T));

    public Registration As<T1, T2>() => As<T1>().As<T2>();

    public Registration As(Type service)
    {
        if (!Type.IsAssignableTo(service))
            throw new ArgumentException($"{Type.Name} can't be registered as {service.Name}.", nameof(service));
        if (!_services.Contains(service))
            _services.Add(service);
        return this;
    }

    public Registration AsSelf() => As(Type);

    public Registration AsImplementedInterfaces()
    {
        if (Type.IsInterface)
            AsSelf();
        foreach (var service in Type.GetInterfaces())
            As(service);
        return this;
    }

    internal object Make(IResolver resolver)
    {
        if (_isBeingMade)
            throw new InvalidOperationException($"{Type.Name} depends on itself.");

        _isBeingMade = true;
        try
        {
            return _factory is null
                ? Injector.Construct(Type, resolver)
                : _factory(resolver) ?? throw new InvalidOperationException($"The factory of {Type.Name} gave null.");
        }
        finally
        {
            _isBeingMade = false;
        }
    }
}
