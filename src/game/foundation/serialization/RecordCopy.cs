using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Velmorane.Serialization;

/// <summary>
/// Copies a record through the contracts that a serializer writes it by, so that the copy is written as the same text
/// and shares nothing that the serializer reads with the record. Each object is cloned with its fields, and every
/// member that is written and may hold an object, a list or a dictionary is then set on the clone to a copy of its
/// value; lists, arrays and dictionaries are copied element by element, in their order. A record whose text could depend
/// on more than those members is not copied: a converter, a member that can be read but not set, a condition on
/// writing a member, a serialisation callback, extra data, a collection of another shape, or a chain of more than
/// <see cref="DeepestNesting"/> objects. What each type needs is worked out once.
/// </summary>
internal sealed class RecordCopy(IContractResolver resolver, IList<JsonConverter> converters)
{
    private const int DeepestNesting = 32;

    private static readonly Func<object, object> Clone = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    private readonly ConcurrentDictionary<Type, Plan> _plans = new();

    // Made once: a method group passed as it is would be a new delegate at every value copied.
    private Func<Type, Plan>? _planOf;

    public bool TryCopy(object? value, out object? copy) => TryCopy(value, 0, out copy);

    private bool TryCopy(object? value, int depth, out object? copy)
    {
        copy = value;
        return value is null || TryCopy(value, PlanFor(value.GetType()), depth, out copy);
    }

    private Plan PlanFor(Type type) => _plans.GetOrAdd(type, _planOf ??= PlanOf);

    // A member or an item whose value is of the very type it is declared as takes the plan kept for that type, without a
    // look-up; one of another type looks its own up.
    private Plan PlanFor(Type type, Slot slot) => type == slot.Declared ? slot.Plan ??= PlanFor(type) : PlanFor(type);

    private bool TryCopy(object? value, Slot slot, int depth, out object? copy)
    {
        copy = value;
        return value is null || TryCopy(value, PlanFor(value.GetType(), slot), depth, out copy);
    }

    private bool TryCopy(object value, Plan plan, int depth, out object? copy)
    {
        copy = value;
        if (depth > DeepestNesting)
            return false;

        switch (plan.Kind)
        {
            case Kind.Unchanging:
                return true;
            case Kind.Members:
                var clone = Clone(value);
                foreach (var member in plan.Members)
                {
                    var original = member.Access.GetValue(value);
                    if (!TryCopy(original, member, depth + 1, out var item))
                        return false;
                    // The clone holds the record's own reference already; only a new copy needs setting.
                    if (!ReferenceEquals(item, original))
                        member.Access.SetValue(clone, item);
                }
                copy = clone;
                return true;
            case Kind.Values:
                copy = ((Array)value).Clone();
                return true;
            case Kind.ValueCollection:
                copy = plan.CopyValues!(value);
                return true;
            case Kind.ItemList:
                return plan.CopyItems!(this, value, plan.Items!, depth, out copy);
            case Kind.Array:
                var items = (Array)((Array)value).Clone();
                for (var index = 0; index < items.Length; index++)
                {
                    if (!TryCopy(items.GetValue(index), depth + 1, out var item))
                        return false;
                    items.SetValue(item, index);
                }
                copy = items;
                return true;
            case Kind.List:
                var list = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var element in (IList)value)
                {
                    if (!TryCopy(element, depth + 1, out var item))
                        return false;
                    list.Add(item);
                }
                copy = list;
                return true;
            case Kind.Dictionary:
                var dictionary = (IDictionary)Activator.CreateInstance(value.GetType())!;
                var entries = ((IDictionary)value).GetEnumerator();
                while (entries.MoveNext())
                {
                    if (!IsUnchanging(entries.Key.GetType()) || !TryCopy(entries.Value, depth + 1, out var item))
                        return false;
                    dictionary.Add(entries.Key, item);
                }
                copy = dictionary;
                return true;
            default:
                return false;
        }
    }

    // A list of the framework's own type whose items are objects is copied item by item into a list of its capacity,
    // in order, as the general path does, without creating it by reflection or enumerating it through boxes.
    private static bool CopyItemList<T>(RecordCopy copier, object value, Slot items, int depth, out object? copy)
    {
        var source = (List<T>)value;
        var list = new List<T>(source.Count);
        copy = list;
        for (var index = 0; index < source.Count; index++)
        {
            if (!copier.TryCopy(source[index], items, depth + 1, out var item))
                return false;
            list.Add((T)item!);
        }
        return true;
    }

    private Plan PlanOf(Type type)
    {
        var contract = resolver.ResolveContract(type);
        if (contract.Converter is not null || contract.OnSerializingCallbacks.Count > 0 || IsConverted(type))
            return Plan.Refused;

        switch (contract)
        {
            case JsonPrimitiveContract:
                return type == typeof(byte[]) ? new(Kind.Values) : new(Kind.Unchanging);
            case JsonObjectContract members:
                if (members.ExtensionDataGetter is not null || members.OnSerializedCallbacks.Count > 0)
                    return Plan.Refused;
                List<Slot> copied = [];
                foreach (var property in members.Properties)
                {
                    if (property.Ignored || !property.Readable)
                        continue;
                    if (
                        !property.Writable
                        || property.ValueProvider is not { } access
                        || property.Converter is not null
                        || property.ShouldSerialize is not null
                        || property.GetIsSpecified is not null
                    )
                        return Plan.Refused;
                    // The clone has the record's own number, text or choice in its field already. Any other value is
                    // copied by a plan of its own type.
                    if (property.PropertyType is not { } declared || !IsUnchanging(declared))
                        copied.Add(new Slot(property.PropertyType, access));
                    else if (IsConverted(declared))
                        return Plan.Refused;
                }
                return new(Kind.Members, [.. copied]);
            case JsonDictionaryContract when typeof(IDictionary).IsAssignableFrom(type) && HasEmptyConstructor(type):
                return ValuesCopier(type, typeof(Dictionary<,>), nameof(CopyDictionary)) is { } copyEntries
                    ? new(Kind.ValueCollection, [], copyEntries)
                    : new(Kind.Dictionary);
            case JsonArrayContract when type.IsArray && type.GetArrayRank() == 1:
                return IsUnchanging(type.GetElementType()!) ? new(Kind.Values) : new(Kind.Array);
            case JsonArrayContract when typeof(IList).IsAssignableFrom(type) && HasEmptyConstructor(type):
                if (ValuesCopier(type, typeof(List<>), nameof(CopyList)) is { } copyItems)
                    return new(Kind.ValueCollection, [], copyItems);
                return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
                    ? ItemListPlan(type.GetGenericArguments()[0])
                    : new(Kind.List);
            default:
                return Plan.Refused;
        }
    }

    // A list or dictionary of the framework's own type whose keys and items are all left as they are by their own plan
    // (a string, or a value type, which can't hold anything of another type) is copied whole in one step: the same
    // entries in the same order, as copying them one by one would give.
    private Func<object, object>? ValuesCopier(Type type, Type shape, string copier)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != shape)
            return null;
        var arguments = type.GetGenericArguments();
        foreach (var argument in arguments)
        {
            if (!IsLeftAsItIs(argument))
                return null;
        }
        return typeof(RecordCopy)
            .GetMethod(copier, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(arguments)
            .CreateDelegate<Func<object, object>>();
    }

    private static Plan ItemListPlan(Type item) =>
        new(Kind.ItemList, [])
        {
            CopyItems = typeof(RecordCopy)
                .GetMethod(nameof(CopyItemList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(item)
                .CreateDelegate<ItemsCopier>(),
            Items = new Slot(item, null),
        };

    private bool IsLeftAsItIs(Type type) =>
        (type == typeof(string) || (type.IsValueType && Nullable.GetUnderlyingType(type) is null))
        && IsUnchanging(type)
        && _plans.GetOrAdd(type, _planOf ??= PlanOf).Kind == Kind.Unchanging;

    private static object CopyList<T>(object list) => new List<T>((List<T>)list);

    private static object CopyDictionary<TKey, TValue>(object dictionary)
        where TKey : notnull
    {
        var entries = (Dictionary<TKey, TValue>)dictionary;
        var copy = new Dictionary<TKey, TValue>(entries.Count);
        foreach (var (key, value) in entries)
            copy.Add(key, value);
        return copy;
    }

    // A value that is written whole as it is and can't be changed in place: a number, a text, a choice, a date.
    private bool IsUnchanging(Type type) =>
        (type.IsValueType || type == typeof(string))
        && resolver.ResolveContract(type) is JsonPrimitiveContract
        && !IsConverted(type);

    private bool IsConverted(Type type)
    {
        foreach (var converter in converters)
        {
            if (converter.CanWrite && converter.CanConvert(type))
                return true;
        }
        return false;
    }

    private static bool HasEmptyConstructor(Type type) => type.GetConstructor(Type.EmptyTypes) is not null;

    private enum Kind
    {
        Refused,
        Unchanging,
        Members,
        Values,
        ValueCollection,
        ItemList,
        Array,
        List,
        Dictionary,
    }

    private delegate bool ItemsCopier(RecordCopy copier, object value, Slot items, int depth, out object? copy);

    private sealed record Plan(Kind Kind, Slot[] Members, Func<object, object>? CopyValues = null)
    {
        public static readonly Plan Refused = new(Kind.Refused);

        public Plan(Kind kind)
            : this(kind, []) { }

        public ItemsCopier? CopyItems { get; init; }
        public Slot? Items { get; init; }
    }

    /// <summary>A member, or a list's items, with the plan of its declared type once a value of that type has met it.</summary>
    private sealed class Slot(Type? declared, IValueProvider? access)
    {
        public readonly Type? Declared = declared;
        public readonly IValueProvider Access = access!;

        // Plans never change once made, so a thread that reads none yet looks it up and sets the same.
        public Plan? Plan;
    }
}
