using System.Reflection;
using System.Runtime.ExceptionServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmorane.Engine;

/// <summary>
/// Newtonsoft's contracts, but with members read and written through delegates bound to their own accessors, and
/// records made by the runtime's activator. Newtonsoft would otherwise generate a method for every member and every
/// type it meets, which the JIT then compiles with full optimisation on the thread that first meets it: at the start,
/// on the main thread, several hundred. The JSON read and written is the same.
/// </summary>
public class BoundContractResolver : DefaultContractResolver
{
    private const BindingFlags Constructors = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static BoundContractResolver() => ConvertersByName.Wrap();

    public static BoundContractResolver Instance { get; } = new();

    /// <summary>Makes this the resolver of every serializer that doesn't name one of its own.</summary>
    public static void UseByDefault() =>
        JsonConvert.DefaultSettings ??= () => new JsonSerializerSettings { ContractResolver = Instance };

    protected override JsonContract CreateContract(Type objectType)
    {
        var contract = base.CreateContract(objectType);
        if (
            contract.DefaultCreator is not null
            && contract.CreatedType is { IsValueType: false, IsAbstract: false, ContainsGenericParameters: false } made
            && made.GetConstructor(Constructors, Type.EmptyTypes) is not null
        )
            contract.DefaultCreator = () => Create(made);
        return contract;
    }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) =>
        member is PropertyInfo property && BoundProperty.Of(property) is { } bound
            ? new Accessors(property, bound)
            : base.CreateMemberValueProvider(member);

    private static object Create(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException thrown) when (thrown.InnerException is { } fault)
        {
            // As a generated constructor call would have thrown it.
            ExceptionDispatchInfo.Capture(fault).Throw();
            throw;
        }
    }

    /// <summary>Reports a failure as Newtonsoft's own providers do.</summary>
    private sealed class Accessors(PropertyInfo property, BoundProperty bound) : IValueProvider
    {
        public object? GetValue(object target)
        {
            try
            {
                return bound.Get(target);
            }
            catch (Exception exception)
            {
                throw new JsonSerializationException(
                    $"Error getting value from '{property.Name}' on '{target.GetType()}'.",
                    exception
                );
            }
        }

        public void SetValue(object target, object? value)
        {
            try
            {
                if (bound.Set is not { } set)
                    throw new ArgumentException($"Could not create setter for {property}.");
                set(target, value);
            }
            catch (Exception exception)
            {
                throw new JsonSerializationException(
                    $"Error setting value to '{property.Name}' on '{target.GetType()}'.",
                    exception
                );
            }
        }
    }
}
