/*
 * Converts members of a few value types to four numbers and back. AccessorOf picks a binder by the
 * member's type and caches the resulting pair of delegates by member. A property is reached
 * through typed delegates over its own accessors, a field through a byte offset measured once when
 * it is bound. Both kinds share Encode and Decode, and Read lays out values from content in the
 * same way, so keys and live members can be blended together.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

/// <summary>Reads and writes a member as four numbers, without boxing, so that all such members blend alike.</summary>
internal sealed record NumberAccessor(Func<object, Vector4> Get, Action<object, Vector4> Set);

/// <summary>
/// Binds a member of one of the number types to delegates over its own accessors, or over its place in the object for a
/// field. Nothing is generated: the code is one small method of each kind for each type of value, shared by all owners.
/// </summary>
internal static class NumberCodec
{
    private static readonly ConcurrentDictionary<MemberInfo, NumberAccessor> Accessors = new();

    /// <summary>
    /// A type added here also needs a branch in Read, Encode and Decode: their last lines treat
    /// whatever is left as a Vector4.
    /// </summary>
    private static readonly Dictionary<Type, Func<MemberInfo, NumberAccessor>> Binders = new()
    {
        [typeof(float)] = Bind<float>,
        [typeof(int)] = Bind<int>,
        [typeof(bool)] = Bind<bool>,
        [typeof(Vector2)] = Bind<Vector2>,
        [typeof(Vector3)] = Bind<Vector3>,
        [typeof(Vector4)] = Bind<Vector4>,
        [typeof(Color)] = Bind<Color>,
    };

    public static bool Supports(Type type) => Binders.ContainsKey(type);

    /// <summary>
    /// A single number fills all four places, so 0.5 becomes (0.5, 0.5, 0.5, 0.5) and a track that
    /// drives one channel finds its value at whichever place that is. Vectors leave the places they
    /// lack at zero.
    /// </summary>
    public static Vector4 Read(ContentValue value, Type type) =>
        value.As(type) switch
        {
            float number => new(number),
            int number => new(number),
            bool flag => new(flag ? 1f : 0f),
            Vector2 vector => new(vector, 0f, 0f),
            Vector3 vector => new(vector, 0f),
            Color color => color.ToVector4(),
            var other => (Vector4)other!,
        };

    /// <summary>
    /// Ask Supports first, since a type without a binder makes the table lookup throw.
    /// </summary>
    public static NumberAccessor AccessorOf(AuthoredMember member) =>
        Accessors.GetOrAdd(member.Info, static info => Binders[TypeOf(info)](info));

    private static Type TypeOf(MemberInfo info) => (info as FieldInfo)?.FieldType ?? ((PropertyInfo)info).PropertyType;

    private static NumberAccessor Bind<T>(MemberInfo info)
        where T : struct
    {
        if (info is FieldInfo field)
        {
            var offset = FieldPlace<T>.OffsetOf(field);
            return new(
                owner => Encode(FieldPlace<T>.At(owner, field, offset)),
                (owner, numbers) => FieldPlace<T>.At(owner, field, offset) = Decode<T>(numbers)
            );
        }

        var property = (PropertyInfo)info;
        // The owner's type is known only at run time, so the binder is closed by reflection here,
        // once for a cached member; later reads and writes go through the delegates alone.
        var binder = typeof(PropertyBinder<,>).MakeGenericType(property.DeclaringType!, typeof(T));
        return ((IPropertyBinder)Activator.CreateInstance(binder)!).Bind(property);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Encode<T>(T value)
        where T : struct
    {
        // For a value type the JIT knows the result of each comparison and keeps only the matching
        // branch. The reinterpreting casts avoid boxing, and are valid only because the comparison
        // has proved that both types are the same.
        if (typeof(T) == typeof(float))
            return new(Unsafe.As<T, float>(ref value));
        if (typeof(T) == typeof(int))
            return new(Unsafe.As<T, int>(ref value));
        if (typeof(T) == typeof(bool))
            return new(Unsafe.As<T, bool>(ref value) ? 1f : 0f);
        if (typeof(T) == typeof(Vector2))
            return new(Unsafe.As<T, Vector2>(ref value), 0f, 0f);
        if (typeof(T) == typeof(Vector3))
            return new(Unsafe.As<T, Vector3>(ref value), 0f);
        if (typeof(T) == typeof(Color))
            return Unsafe.As<T, Color>(ref value).ToVector4();
        return Unsafe.As<T, Vector4>(ref value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T Decode<T>(Vector4 numbers)
        where T : struct
    {
        if (typeof(T) == typeof(float))
            return Unsafe.BitCast<float, T>(numbers.X);
        if (typeof(T) == typeof(int))
            return Unsafe.BitCast<int, T>(Maths.RoundToInt(numbers.X));
        // A blend gives fractions, so a flag turns true from 0.5 upwards, just as whole numbers
        // are rounded above.
        if (typeof(T) == typeof(bool))
            return Unsafe.BitCast<bool, T>(numbers.X >= 0.5f);
        if (typeof(T) == typeof(Vector2))
            return Unsafe.BitCast<Vector2, T>(numbers.AsVector2());
        if (typeof(T) == typeof(Vector3))
            return Unsafe.BitCast<Vector3, T>(numbers.AsVector3());
        if (typeof(T) == typeof(Color))
            return Unsafe.BitCast<Color, T>(Color.FromVector4(numbers));
        return Unsafe.BitCast<Vector4, T>(numbers);
    }

    private interface IPropertyBinder
    {
        NumberAccessor Bind(PropertyInfo property);
    }

    /// <summary>The owner is a class, so the code made for it is shared by every owner with the same type of value.</summary>
    private sealed class PropertyBinder<TOwner, TValue> : IPropertyBinder
        where TOwner : class
        where TValue : struct
    {
        public NumberAccessor Bind(PropertyInfo property)
        {
            // Both accessors must exist, though they may be private. The delegates take the owner
            // as their first argument, and its type is the declaring one, so instances of derived
            // classes work too.
            var get = property.GetGetMethod(nonPublic: true)!.CreateDelegate<Func<TOwner, TValue>>();
            var set = property.GetSetMethod(nonPublic: true)!.CreateDelegate<Action<TOwner, TValue>>();
            return new(
                owner => Encode(get((TOwner)owner)),
                (owner, numbers) => set((TOwner)owner, Decode<TValue>(numbers))
            );
        }
    }

    /// <summary>A field of a class, reached at its offset from the start of the object's data.</summary>
    private static class FieldPlace<T>
        where T : struct
    {
        public static nint OffsetOf(FieldInfo field)
        {
            // A static field is not inside any object, and a struct's field has no fixed place
            // counted from the start of the object that holds it.
            if (field.IsStatic || field.DeclaringType is not { IsValueType: false })
                throw new NotSupportedException($"{field.DeclaringType?.Name}.{field.Name} is not a field of a class.");
            // Any instance will do: an object's layout is its type's.
            var probe = RuntimeHelpers.GetUninitializedObject(field.DeclaringType);
            // The probe is made without running a constructor. The typed reference yields the
            // field's address inside it, and the distance from Start is the offset that At adds to
            // other objects.
            var place = TypedReference.MakeTypedReference(probe, [field]);
            return Unsafe.ByteOffset(ref Start(probe), ref Unsafe.As<T, byte>(ref __refvalue(place, T)));
        }

        public static ref T At(object owner, FieldInfo field, nint offset)
        {
            // The address arithmetic below checks nothing, so this test must come first: in an
            // unrelated object the offset would land on other data. Derived instances pass, as
            // inherited fields keep their offset.
            if (!field.DeclaringType!.IsInstanceOfType(owner))
                throw new InvalidCastException($"{owner.GetType().Name} has no field {field.Name}.");
            return ref Unsafe.As<byte, T>(ref Unsafe.AddByteOffset(ref Start(owner), offset));
        }

        private static ref byte Start(object owner) => ref Unsafe.As<RawData>(owner).Data;
    }

    /// <summary>
    /// Serves only as a shape to view other objects through: its one field lies where an object's
    /// data begins, which gives Start a reference to count from.
    /// </summary>
    private sealed class RawData
    {
        public byte Data;
    }
}
