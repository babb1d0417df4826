using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

/// <summary>Marks the member that is filled when content gives a bare value in place of 'name: value' entries.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ShorthandAttribute : Attribute;

/// <summary>A field or property that content can set.</summary>
internal sealed class AuthoredMember(MemberInfo info)
{
    private readonly Lazy<bool> _isRequired = new(() => IsNonNullableReference(info));

    public MemberInfo Info => info;
    public string Name { get; } = info.Name.TrimStart('_');
    public Type Type { get; } = TypeOf(info);
    public bool IsMarked { get; } = info.IsDefined(typeof(AuthoredAttribute));
    public bool IsRequired => IsMarked && _isRequired.Value;

    // An auto-property's accessors do nothing but read and write its backing field, so the field is read and written
    // in their place: reflection makes a call stub for a property's accessor the second time it calls it, and the JIT
    // compiles that stub on the thread that asked, often in the middle of a frame, where a field needs none.
    // Found at the first read or write; two threads that find it at once find the same.
    private FieldInfo? _storage;
    private bool _storageFound;

    public object? Get(object owner) =>
        Storage is { } field ? field.GetValue(owner) : ((PropertyInfo)info).GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (Storage is { } field)
            field.SetValue(owner, value);
        else if (info is PropertyInfo { CanWrite: true } property)
            property.SetValue(owner, value);
        else
            BackingField().SetValue(owner, value);
    }

    private FieldInfo? Storage
    {
        get
        {
            if (!_storageFound)
            {
                _storage = info as FieldInfo ?? AutoPropertyStorage(info);
                _storageFound = true;
            }
            return _storage;
        }
    }

    private FieldInfo BackingField() =>
        info.DeclaringType!.GetField($"<{info.Name}>k__BackingField", AuthoredType.Declared)
        ?? throw new ContentException($"{info.DeclaringType.Name}.{info.Name} is authored but has no setter.");

    // Only accessors that the compiler wrote and that nothing can override: an override may do more.
    private static FieldInfo? AutoPropertyStorage(MemberInfo info) =>
        info is PropertyInfo { GetMethod: { } getter } property
        && IsAutoAccessor(getter)
        && (property.SetMethod is not { } setter || IsAutoAccessor(setter))
            ? property.DeclaringType!.GetField($"<{property.Name}>k__BackingField", AuthoredType.Declared)
            : null;

    private static bool IsAutoAccessor(MethodInfo accessor) =>
        accessor.IsDefined(typeof(CompilerGeneratedAttribute)) && (!accessor.IsVirtual || accessor.IsFinal);

    private static Type TypeOf(MemberInfo info) => (info as FieldInfo)?.FieldType ?? ((PropertyInfo)info).PropertyType;

    private static bool IsNonNullableReference(MemberInfo info)
    {
        if (TypeOf(info).IsValueType)
            return false;
        var context = new NullabilityInfoContext();
        var nullability = info is FieldInfo field ? context.Create(field) : context.Create((PropertyInfo)info);
        return nullability.ReadState == NullabilityState.NotNull;
    }
}

/// <summary>What content can set on a type: its [Authored] members and its public settable ones.</summary>
internal sealed class AuthoredType
{
    public const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, AuthoredType> Known = new();

    private readonly Type _type;
    private readonly Dictionary<string, AuthoredMember> _byName = new(StringComparer.OrdinalIgnoreCase);

    private AuthoredType(Type type)
    {
        _type = type;
        var all = Lineage(type)
            .Reverse()
            .SelectMany(level => level.GetFields(Declared).Concat<MemberInfo>(level.GetProperties(Declared)))
            .Where(member => member is not PropertyInfo property || property.GetIndexParameters().Length == 0)
            .Where(member => member is not FieldInfo || !member.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Select(member => new AuthoredMember(member))
            .ToList();

        Marked = [.. all.Where(member => member.IsMarked)];

        // A plain record, such as one that is also read from JSON, offers its private fields too.
        var isPlain = Marked.Length == 0 && !type.IsAssignableTo(typeof(EngineObject));
        var open = all.Where(member => !member.IsMarked && IsOpen(member.Info, isPlain))
            .OrderBy(member => member.Info is FieldInfo { IsPublic: false });

        // Marked members win a name, and among them the most derived type's.
        foreach (var member in Marked)
            _byName[member.Name] = member;
        Members = [.. Marked, .. open.Where(member => _byName.TryAdd(member.Name, member))];
    }

    public AuthoredMember[] Marked { get; }
    public AuthoredMember[] Members { get; }

    /// <summary>The marked members that must hold something once filled.</summary>
    public AuthoredMember[] Required => field ??= Array.FindAll(Marked, member => member.IsRequired);

    /// <summary>The member that a bare value fills.</summary>
    public AuthoredMember? Main =>
        Members.LastOrDefault(member => member.Info.IsDefined(typeof(ShorthandAttribute)))
        ?? Find("text")
        ?? Find("sprite")
        ?? Members.FirstOrDefault(member => member.Info.DeclaringType != typeof(Component));

    public static AuthoredType Of(Type type) => Known.GetOrAdd(type, static type => new AuthoredType(type));

    /// <summary>The type, then its base types.</summary>
    public static IEnumerable<Type> Lineage(Type type)
    {
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
            yield return level;
    }

    public AuthoredMember? Find(string name) => _byName.GetValueOrDefault(name.Replace("-", ""));

    public AuthoredMember Require(ContentValue name) =>
        Find(name.Text)
        ?? throw name.Error($"{_type.Name} has no field '{name.Text}'. It has: {string.Join(", ", _byName.Keys)}.");

    private static bool IsOpen(MemberInfo member, bool isPlain) =>
        member switch
        {
            FieldInfo field => (field.IsPublic || isPlain) && !field.FieldType.IsAssignableTo(typeof(Delegate)),
            PropertyInfo property => property.CanRead
                && property.SetMethod is { } setter
                && (setter.IsPublic || isPlain),
            _ => false,
        };
}
