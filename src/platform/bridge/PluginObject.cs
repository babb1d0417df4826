/*
 * Reaches the members of a wrapped object by name, through reflection. Calls and reads go through
 * Use, which searches the target's runtime type; where a result is asked for, Convert then brings
 * it to that type. Construct makes the target itself. Reflection runs inside Across, so a missing
 * member, or an exception thrown by the member, arrives as a PluginException.
 */
using System.Reflection;

namespace Velmorane.Platform;

/// <summary>An object on the far side of the bridge. Member names match in any letter case.</summary>
public sealed class PluginObject(object target)
{
    /// <summary>
    /// FlattenHierarchy adds the public static members of base classes, which Static alone leaves
    /// out.
    /// </summary>
    private const BindingFlags Members =
        BindingFlags.Public
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.IgnoreCase
        | BindingFlags.FlattenHierarchy;

    public object Target { get; } = target;

    public void Call(string method, params object?[] arguments) => Use(method, BindingFlags.InvokeMethod, arguments);

    /// <summary>Ask for a <see cref="PluginObject"/> to go on calling the result by name.</summary>
    public T Call<T>(string method, params object?[] arguments) =>
        Convert<T>(Use(method, BindingFlags.InvokeMethod, arguments));

    public T Get<T>(string field) => Convert<T>(Use(field, BindingFlags.GetField | BindingFlags.GetProperty, []));

    internal static PluginObject Construct(Type type, object?[] arguments) =>
        new(Across($"new {type.Name}", () => Activator.CreateInstance(type, Unwrap(arguments)))!);

    /// <summary>
    /// Reflection picks an overload by the arguments' runtime types, so a wrapper must give way to
    /// its target. Wrappers inside an array argument stay as they are.
    /// </summary>
    private static object?[] Unwrap(object?[] arguments) =>
        [.. arguments.Select(argument => argument is PluginObject wrapped ? wrapped.Target : argument)];

    /// <summary>
    /// The cast unboxes to the exact type only: an int asked for as long throws
    /// InvalidCastException, outside Across and so not as a PluginException.
    /// </summary>
    private static T Convert<T>(object? result) =>
        typeof(T) == typeof(PluginObject) && result is not (null or PluginObject)
            ? (T)(object)new PluginObject(result)
            : (T)result!;

    private static object? Across(string what, Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException exception)
        {
            // Reflection wraps what the member threw, so the real cause is the inner exception.
            throw new PluginException($"{what} failed: {exception.InnerException?.Message}", exception.InnerException);
        }
        catch (MissingMemberException exception)
        {
            throw new PluginException($"{what} doesn't exist with these arguments.", exception);
        }
    }

    private object? Use(string member, BindingFlags how, object?[] arguments)
    {
        var type = Target.GetType();
        return Across(
            $"{type.Name}.{member}",
            () => type.InvokeMember(member, Members | how, null, Target, Unwrap(arguments))
        );
    }
}
