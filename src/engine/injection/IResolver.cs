namespace Velmorane.Engine;

/// <summary>Gives the services of a scope and of the scopes above it.</summary>
public interface IResolver
{
    /// <summary>The last registration of a type; <c>IEnumerable</c> or <c>IReadOnlyList</c> of it gives them all.</summary>
    object Resolve(Type type);

    object? ResolveOrDefault(Type type);

    /// <summary>Fills the members marked <see cref="InjectAttribute"/> of an object that was made elsewhere.</summary>
    void Inject(object target);
}

public static class ResolverExtensions
{
    public static T Resolve<T>(this IResolver resolver) => (T)resolver.Resolve(typeof(T));
}

/// <summary>Marks a member that the container fills or calls, or the constructor that it uses among several.</summary>
[AttributeUsage(
    AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method | AttributeTargets.Constructor
)]
public sealed class InjectAttribute : Attribute;
