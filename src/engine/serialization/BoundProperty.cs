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

    // The binder itself holds the typed delegates, so each property loads no closure type of its own.
    private sealed class Binder<TOwner, TValue> : IBinder
        where TOwner : class
    {
        private Func<TOwner, TValue> _get = null!;
        private Action<TOwner, TValue>? _set;

        public BoundProperty Bind(PropertyInfo property)
        {
            _get = property.GetGetMethod(nonPublic: true)!.CreateDelegate<Func<TOwner, TValue>>();
            _set = property.GetSetMethod(nonPublic: true)?.CreateDelegate<Action<TOwner, TValue>>();
            return new(Get, _set is null ? null : Set);
        }

        private object? Get(object owner) => _get((TOwner)owner);

        private void Set(object owner, object? value) => _set!((TOwner)owner, (TValue)value!);
    }
}
