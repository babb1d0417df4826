/*
 * Makes an object by choosing a constructor, resolving its arguments and then filling the marked
 * members; Inject does only the last step, for an object made elsewhere. Services come from the
 * resolver passed in, which may call back into Construct to make a dependency. The marked members
 * of a type are looked up once and then kept, since they depend on nothing but the type.
 */
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>Calls constructors and fills <see cref="InjectAttribute"/> members by plain reflection.</summary>
/// <remarks>Most types are made once a run, so compiling an activator for each would only slow the start.</remarks>
internal static class Injector
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, MemberInfo[]> MarkedMembers = [];

    public static object Construct(Type type, IResolver resolver)
    {
        // A marked constructor beats a public one, and a public one beats a longer one: a public
        // (A) wins over an internal (A, B), unless the latter is marked.
        var constructor =
            type.GetConstructors(Declared)
                .Where(candidate => !candidate.IsPrivate)
                .MaxBy(candidate => (IsMarked(candidate), candidate.IsPublic, candidate.GetParameters().Length))
            ?? throw new InvalidOperationException($"{type.Name} has no constructor that the container can call.");

        var arguments = ArgumentsOf(constructor, resolver);
        var made = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        Inject(made, resolver);
        return made;
    }

    public static void Inject(object target, IResolver resolver)
    {
        foreach (var member in MarkedMembersOf(target.GetType()))
        {
            // A marked constructor is in the list too, but matches no case and is passed over.
            switch (member)
            {
                case FieldInfo field:
                    field.SetValue(target, resolver.Resolve(field.FieldType));
                    break;
                case PropertyInfo property:
                    property.SetValue(target, resolver.Resolve(property.PropertyType));
                    break;
                case MethodInfo method:
                    method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, ArgumentsOf(method, resolver), null);
                    break;
            }
        }
    }

    private static object?[] ArgumentsOf(MethodBase method, IResolver resolver)
    {
        return Array.ConvertAll(method.GetParameters(), ArgumentFor);

        object? ArgumentFor(ParameterInfo parameter)
        {
            // A registered service wins over the parameter's default value. Fields and properties
            // have no such fallback, since Resolve throws.
            if (resolver.ResolveOrDefault(parameter.ParameterType) is { } service)
                return service;
            return parameter.HasDefaultValue
                ? parameter.DefaultValue
                : throw new InvalidOperationException(
                    $"{method.DeclaringType!.Name} needs {parameter.ParameterType}, which isn't registered."
                );
        }
    }

    private static MemberInfo[] MarkedMembersOf(Type? type)
    {
        if (type is null)
            return [];
        if (!MarkedMembers.TryGetValue(type, out var members))
        {
            // Base members come first and, within one class, methods come last, so a marked method
            // finds the marked fields and properties of its own class and its bases already
            // filled.
            MarkedMembers[type] = members = [
                .. MarkedMembersOf(type.BaseType),
                .. type.GetMembers(Declared).Where(IsMarked).OrderBy(member => member is MethodInfo),
            ];
        }
        return members;
    }

    /// <summary>
    /// An override without a mark of its own isn't listed again, as invoking the base's method
    /// already reaches it.
    /// </summary>
    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(InjectAttribute), inherit: false);
}
