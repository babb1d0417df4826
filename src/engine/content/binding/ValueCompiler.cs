using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>Makes a value for one instance, given that instance's nodes and components.</summary>
internal delegate object? ValueFactory(EngineObject[] instance);

/// <summary>
/// Checks a written value against the type that takes it, once, and leaves a factory that makes the value cheaply
/// for each instance.
/// </summary>
internal sealed class ValueCompiler(NodeReferences? references)
{
    /// <summary>For values outside any tree of nodes.</summary>
    public static ValueCompiler Detached { get; } = new(null);

    public static ValueFactory Constant(object? value) => new Fixed(value).Make;

    /// <summary>Whether the factory makes the same value for every instance, and which.</summary>
    public static bool IsConstant(ValueFactory create, out object? value)
    {
        value = (create.Target as Fixed)?.Value;
        return create.Target is Fixed;
    }

    public static bool IsNodeOrComponent(Type type) =>
        type.IsAssignableTo(typeof(Node)) || type.IsAssignableTo(typeof(Component));

    /// <summary>The item type of an array, a list, a set or one of their interfaces.</summary>
    public static Type? ItemTypeOf(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.GenericTypeArguments is [var item] && type.IsAssignableFrom(typeof(List<>).MakeGenericType(item)))
            return item;
        return ArgumentsOf(type, typeof(ICollection<>))?[0];
    }

    public ValueFactory Compile(ContentValue value, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (value.IsNull && (underlying is not null || !type.IsValueType))
            return Constant(null);
        type = underlying ?? type;

        if (ContentConverter.For(type) is { } converter)
            return converter.Compile(value, this);
        if (type == typeof(string) || type == typeof(object))
            return Constant(value.Text);
        if (type.IsEnum)
            return Constant(ReadEnum(value, type));
        if (type.IsPrimitive || type == typeof(decimal))
            return Constant(ReadPrimitive(value, type));
        if (type == typeof(TimeSpan))
            return Constant(TimeSpan.FromSeconds(value.As<double>()));
        if (type == typeof(ContentValue))
            return Constant(value);
        if (IsNodeOrComponent(type))
            return Reference(value, type);
        if (value.IsScalar && AssetLoader.For(type) is not null)
            return _ => Assets.Load(type, value);
        if (type.IsAssignableTo(typeof(Template)))
            return Constant(Template.Create(type, new TemplateSource(() => value, "Inline")));
        if (
            (ArgumentsOf(type, typeof(IDictionary<,>)) ?? ArgumentsOf(type, typeof(IReadOnlyDictionary<,>))) is { } pair
        )
            return Map(value, type, pair[0], pair[1]);
        if (ItemTypeOf(type) is { } itemType)
            return List(value, type, itemType);
        if (value.IsScalar && (type.IsInterface || type == typeof(EngineObject)))
            return Reference(value, type);
        return new RecordCompiler(this).Compile(value, type);
    }

    public ValueFactory Reference(ContentValue value, Type type)
    {
        var slot = Within(value).Resolve(value, type).Slot;
        return instance => instance[slot];
    }

    public NodeReferences Within(ContentValue value) =>
        references ?? throw value.Error($"'{value.Text}' names a node, but there are none here. Use a Template.");

    private ValueFactory List(ContentValue value, Type type, Type itemType)
    {
        var items = value.Items.Select(item => Compile(item, itemType)).ToArray();
        var collectionType = type.IsInterface ? typeof(List<>).MakeGenericType(itemType) : type;
        var add = typeof(ICollection<>).MakeGenericType(itemType).GetMethod("Add")!;
        return Listing(type, collectionType, add, items);
    }

    // Factories are made apart from the compiling, so that they don't hold the compiler and its tree of nodes.
    private static ValueFactory Listing(Type type, Type collectionType, MethodInfo add, ValueFactory[] items) =>
        instance =>
        {
            if (type.IsArray)
            {
                var array = Array.CreateInstanceFromArrayType(type, items.Length);
                for (var i = 0; i < items.Length; i++)
                    array.SetValue(items[i](instance), i);
                return array;
            }

            var collection = Activator.CreateInstance(collectionType);
            // A list's own untyped Add does what its typed one does, where calling that through reflection makes a
            // call stub for each type of item, which the JIT compiles on the thread that fills the first two.
            if (collectionType.IsConstructedGenericType && collectionType.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)collection!;
                foreach (var item in items)
                    list.Add(item(instance));
            }
            else
            {
                foreach (var item in items)
                    add.Invoke(collection, [item(instance)]);
            }
            return collection;
        };

    private ValueFactory Map(ContentValue value, Type type, Type keyType, Type valueType)
    {
        var entries = value
            .Entries.Select(entry => (Key: Compile(entry.Key, keyType), Value: Compile(entry.Value, valueType)))
            .ToArray();
        var mapType = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(keyType, valueType) : type;
        return Mapping(mapType, entries);
    }

    private static ValueFactory Mapping(Type mapType, (ValueFactory Key, ValueFactory Value)[] entries) =>
        instance =>
        {
            var map = (IDictionary)Activator.CreateInstance(mapType)!;
            foreach (var entry in entries)
                map[entry.Key(instance)!] = entry.Value(instance);
            return map;
        };

    private static Type[]? ArgumentsOf(Type type, Type openInterface) =>
        type.GetInterfaces()
            .Prepend(type)
            .FirstOrDefault(one => one.IsGenericType && one.GetGenericTypeDefinition() == openInterface)
            ?.GenericTypeArguments;

    /// <summary>Names ignore case and hyphens; flags are a list.</summary>
    private static object ReadEnum(ContentValue value, Type type)
    {
        var text = string.Join(',', value.Items.Select(item => item.Text).DefaultIfEmpty("0"));
        var isFlags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        return
            Enum.TryParse(type, text.Replace("-", ""), ignoreCase: true, out var result)
            && (isFlags || Enum.IsDefined(type, result))
            ? result
            : throw value.Error($"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}.");
    }

    private static object ReadPrimitive(ContentValue value, Type type)
    {
        try
        {
            return Convert.ChangeType(value.Text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw value.Error($"'{value.Text}' is not a valid {type.Name}.", error);
        }
    }

    private sealed class Fixed(object? value)
    {
        public object? Value => value;

        public object? Make(EngineObject[] _) => value;
    }
}
