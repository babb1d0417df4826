using System.Reflection;

namespace Velmorane.Engine;

/// <summary>
/// A property's accessors as delegates, for code that knows the property only at run time. Unlike reflection, which
/// generates and compiles a stub for each accessor that it calls a second time, this compiles nothing but one small
/// method for each type of value, and loads no type for each property. A fault comes out of the accessor as it was
/// thrown.
/// </summary>
internal sealed class BoundProperty
{
    private BoundProperty(Func<object, object?> get, Action<object, object?>? set) => (Get, Set) = (get, set);

    public Func<object, object?> Get { get; }

    /// <summary>Null for a property without a setter. A value of another type fails as a cast to the property's does.</summary>
    public Action<object, object?>? Set { get; }

    /// <summary>
    /// Null where no delegate can stand for the accessors: on a struct or a generic type not yet given its arguments,
    /// an indexer, a pointer or a span.
    /// </summary>
    public static BoundProperty? Of(PropertyInfo property)
    {
        if (
            property.DeclaringType is not { IsValueType: false, ContainsGenericParameters: false } owner
            || property.GetIndexParameters().Length > 0
            || property.PropertyType is { IsByRef: true } or { IsPointer: true } or { IsByRefLike: true }
            || property.GetGetMethod(nonPublic: true) is not { IsStatic: false } get
            || property.GetSetMethod(nonPublic: true) is { IsStatic: true }
        )
            return null;

        var set = property.GetSetMethod(nonPublic: true);
        try
        {
            // An accessor that a further type may override is called through a delegate, which finds the override;
            // any other is called at its address, through one binder for each type of value, whatever its owner.
            var binder =
                IsFinal(get, owner) && (set is null || IsFinal(set, owner))
                    ? typeof(Binder<>).MakeGenericType(
                        property.PropertyType.IsValueType ? property.PropertyType : typeof(object)
                    )
                    : typeof(OverridableBinder<,>).MakeGenericType(owner, property.PropertyType);
            return ((IBinder)Activator.CreateInstance(binder)!).Bind(property, get, set);
        }
        catch (Exception exception) when (exception is ArgumentException or TypeLoadException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool IsFinal(MethodInfo accessor, Type owner) =>
        !accessor.IsVirtual || accessor.IsFinal || owner.IsSealed;

    private interface IBinder
    {
        BoundProperty Bind(PropertyInfo property, MethodInfo get, MethodInfo? set);
    }

    /// <summary>
    /// Calls the accessors at their addresses, passing the owner, and a value of a class, as an object: a reference
    /// is passed alike whatever its type. So no type is made for each owner and property, and the owner and such a
    /// value are checked here, as a typed delegate's casts would check them.
    /// </summary>
    private sealed unsafe class Binder<TValue> : IBinder
    {
        private Type _owner = null!;
        private Type _value = null!;
        private delegate* <object, TValue> _get;
        private delegate* <object, TValue, void> _set;

        public BoundProperty Bind(PropertyInfo property, MethodInfo get, MethodInfo? set)
        {
            (_owner, _value) = (property.DeclaringType!, property.PropertyType);
            _get = (delegate* <object, TValue>)get.MethodHandle.GetFunctionPointer();
            if (set is not null)
                _set = (delegate* <object, TValue, void>)set.MethodHandle.GetFunctionPointer();
            return new(Get, set is null ? null : Set);
        }

        private object? Get(object owner) => _get(Owned(owner));

        private void Set(object owner, object? value)
        {
            if (!typeof(TValue).IsValueType && value is not null && !_value.IsInstanceOfType(value))
                throw CastFailure(value, _value);
            _set(Owned(owner), (TValue)value!);
        }

        private object Owned(object owner) =>
            _owner.IsInstanceOfType(owner ?? throw new NullReferenceException())
                ? owner
                : throw CastFailure(owner, _owner);

        private static InvalidCastException CastFailure(object value, Type type) =>
            new($"Unable to cast object of type '{value.GetType()}' to type '{type}'.");
    }

    // The binder itself holds the typed delegates, so each property loads no closure type of its own.
    private sealed class OverridableBinder<TOwner, TValue> : IBinder
        where TOwner : class
    {
        private Func<TOwner, TValue> _get = null!;
        private Action<TOwner, TValue>? _set;

        public BoundProperty Bind(PropertyInfo property, MethodInfo get, MethodInfo? set)
        {
            _get = get.CreateDelegate<Func<TOwner, TValue>>();
            _set = set?.CreateDelegate<Action<TOwner, TValue>>();
            return new(Get, _set is null ? null : Set);
        }

        private object? Get(object owner) => _get((TOwner)owner);

        private void Set(object owner, object? value) => _set!((TOwner)owner, (TValue)value!);
    }
}
