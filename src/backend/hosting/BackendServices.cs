using System.Reflection;

namespace Velmorane.Backend;

/// <summary>
/// The backend's services and what they share, each made once, when first asked for, through its one public
/// constructor; a constructor may also ask for every <see cref="IInitSection"/> at once.
/// </summary>
internal sealed class BackendServices(BackendContext context, IReadOnlyCollection<Type> makeable)
{
    private readonly Dictionary<Type, object> _made = new() { [typeof(BackendContext)] = context };
    private readonly HashSet<Type> _making = [];
    private readonly Lock _gate = new();

    /// <summary>Of this assembly: the services, the classes they share and the init answer's sections.</summary>
    public static BackendServices Of(BackendContext context, Assembly assembly)
    {
        var types = assembly.GetTypes().Where(type => type is { IsAbstract: false, IsClass: true });
        return new(
            context,
            [
                .. types.Where(type =>
                    type.IsAssignableTo(typeof(IBackendService))
                    || type.IsAssignableTo(typeof(IInitSection))
                    || type.IsDefined(typeof(SharedAttribute), false)
                ),
            ]
        );
    }

    public IEnumerable<IBackendService> Services =>
        [.. makeable.Where(type => type.IsAssignableTo(typeof(IBackendService))).Select(Get).Cast<IBackendService>()];

    public object Get(Type type)
    {
        lock (_gate)
            return Make(type);
    }

    private object Make(Type type)
    {
        if (_made.TryGetValue(type, out var made))
            return made;
        if (type == typeof(IEnumerable<IInitSection>))
            return _made[type] = Sections();
        if (!makeable.Contains(type))
            throw new InvalidOperationException($"{type.Name} is none of the backend's services.");
        if (!_making.Add(type))
            throw new InvalidOperationException($"{type.Name} asks, through its constructor, for itself.");

        var constructor = type.GetConstructors().Single();
        made = constructor.Invoke([.. constructor.GetParameters().Select(parameter => Make(parameter.ParameterType))]);
        _making.Remove(type);
        return _made[type] = made;
    }

    private IInitSection[] Sections() =>
        [.. makeable.Where(type => type.IsAssignableTo(typeof(IInitSection))).Select(Make).Cast<IInitSection>()];
}
