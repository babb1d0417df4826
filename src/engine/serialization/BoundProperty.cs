using System.Reflection;

namespace Velmorane.Engine;

/// <summary>
/// A property's accessors as delegates bound to them, for code that knows the property only at run time. Unlike
/// reflection, which generates and compiles a stub for each accessor that it calls a second time, this compiles
/// nothing but one small method for each type of value. A fault comes out of the accessor as it was thrown.
/// </summary>
internal sealed class BoundProperty
{
    private BoundProperty(Func<object, object?> get, Action<object, object?>? set) => (Get, Set) = (get, set);

    public Func<object, object?> Get { get; }

    /// <summary>Null for a property without a setter. A value of another type fails as a cast to the property's does.</summary>
    public Action<object, object?>? Set { get; }

    /// <summary>Null where no delegate can stand for the accessors: on a struct, an indexer, a pointer or a span.</summary>
    public static BoundProperty? Of(PropertyInfo property)
    {
        if (
            property.DeclaringType is not { IsValueType: false } owner
            || property.GetIndexParameters().Length > 0
            || property.PropertyType is { IsByRef: true } or { IsPointer: true } or { IsByRefLike: true }
            || property.GetGetMethod(nonPublic: true) is not { IsStatic: false }
            || property.GetSetMethod(nonPublic: true) is { IsStatic: true }
        )
            return null;

        try
        {
            var binder = typeof(Binder<,>).MakeGenericType(owner, property.PropertyType);
            return ((IBinder)Activator.CreateInstance(binder)!).Bind(property);
        }
        catch (Exception exception) when (exception is ArgumentException or TypeLoadException or NotSupportedException)
        {
            return null;
        }
    }

    private interface IBinder
    {
        BoundProperty Bind(PropertyInfo property);
    }

    private sealed class Binder<TOwner, TValue> : IBinder
        where TOwner : class
    {
        public BoundProperty Bind(PropertyInfo property)
        {
            var get = property.GetGetMethod(nonPublic: true)!.CreateDelegate<Func<TOwner, TValue>>();
            var set = property.GetSetMethod(nonPublic: true)?.CreateDelegate<Action<TOwner, TValue>>();
            return new(
                owner => get((TOwner)owner),
                set is null ? null : (owner, value) => set((TOwner)owner, (TValue)value!)
            );
        }
    }
}
