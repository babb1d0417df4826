/*
 * Compiles a written map, list or scalar into a factory that builds one object per instance. A
 * scalar may go through an implicit conversion; anything else becomes a list of named entries,
 * from which the concrete type, the constructor arguments and the remaining members are taken in
 * that order. The type and constructor steps remove the entries they use from this shared list, so
 * MemberFiller must come last and sees only what is left to set.
 */
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>
/// Compiles values of classes and structs that are filled member by member. The factories are made by static methods,
/// so that they hold what they make a record from and not the compiler, its nodes or the written values.
/// </summary>
internal sealed class RecordCompiler(ValueCompiler values)
{
    public ValueFactory Compile(ContentValue value, Type type)
    {
        if (value.IsScalar && ImplicitConversion(type, value) is { } convert)
        {
            // The operand is compiled for the operator's own parameter type, so converters and
            // checks for that type apply before the conversion runs.
            var operand = values.Compile(value, convert.GetParameters()[0].ParameterType);
            return Converting(convert, operand);
        }

        // ToList makes a copy, so the removals below leave the written value as it was.
        var entries = value.IsMap ? value.Entries.ToList() : NameBareValues(value, type);
        type = TakeType(entries, type, value);
        var create = CompileConstruction(entries, type, value);
        var filler = new MemberFiller(type, entries, values, value);
        return Filling(create, filler);
    }

    private static ValueFactory Converting(MethodInfo convert, ValueFactory operand) =>
        instance => convert.Invoke(null, [operand(instance)]);

    private static ValueFactory Filling(ValueFactory create, MemberFiller filler) =>
        instance =>
        {
            // A struct arrives here boxed, and the filler sets members on that same box; unboxing
            // it in between would lose them.
            var record = create(instance)!;
            filler.Fill(record, instance);
            return record;
        };

    private static ValueFactory Activating(Type type) => _ => Activator.CreateInstance(type, nonPublic: true);

    private static ValueFactory Constructing(ConstructorInfo constructor, ValueFactory[] arguments) =>
        instance => constructor.Invoke(Array.ConvertAll(arguments, argument => argument(instance)));

    /// <summary>
    /// True sorts first, so "5" prefers an operator that takes a primitive and "ink" one that
    /// doesn't. It is only a preference: a type whose sole operator takes a string still gets "5".
    /// </summary>
    private static MethodInfo? ImplicitConversion(Type type, ContentValue value) =>
        type.GetMember("op_Implicit", MemberTypes.Method, BindingFlags.Public | BindingFlags.Static)
            .Cast<MethodInfo>()
            .Where(method => method.ReturnType == type)
            .OrderByDescending(method => method.GetParameters()[0].ParameterType.IsPrimitive == IsNumber(value))
            .FirstOrDefault();

    private static bool IsNumber(ContentValue value) => value.Text is [>= '0' and <= '9' or '-' or '.', ..];

    /// <summary>A bare value fills the main member; a list fills the members in order unless that member takes it.</summary>
    private static List<ContentEntry> NameBareValues(ContentValue value, Type type)
    {
        var authored = AuthoredType.Of(type);
        var main = authored.Main ?? throw value.Error($"expected the fields of a {type.Name}.");
        // The whole value becomes one entry under the main member's name, also when it is a list
        // and that member is a collection.
        if (value.IsScalar || ValueCompiler.ItemTypeOf(main.Type) is not null)
            return [new(value.WithText(main.Name), value)];
        // Fewer values are accepted: two values for three members fill the first two and leave the
        // third unset.
        if (value.Items.Count > authored.Members.Length)
            throw value.Error($"too many values for a {type.Name}.");
        return
        [
            .. value.Items.Zip(authored.Members, (item, member) => new ContentEntry(item.WithText(member.Name), item)),
        ];
    }

    private static Type TakeType(List<ContentEntry> entries, Type type, ContentValue where)
    {
        var index = entries.FindIndex(entry => entry.Name == "type");
        // A type with a member called "type" keeps that entry as ordinary data, so its concrete
        // type can't be chosen here.
        if (index < 0 || AuthoredType.Of(type).Find("type") is not null)
        {
            return type.IsAbstract
                ? throw where.Error($"say which {type.Name} this is, with 'type:'.")
                : ContentTypes.Permit(type, where);
        }

        var named = ContentTypes.Resolve(entries[index].Value, type);
        entries.RemoveAt(index);
        return named;
    }

    /// <summary>Takes out of the entries whatever the constructor needs.</summary>
    private ValueFactory CompileConstruction(List<ContentEntry> entries, Type type, ContentValue where)
    {
        var widest = type.GetConstructors().MaxBy(constructor => constructor.GetParameters().Length);
        var hasDefaults = widest?.GetParameters().Any(parameter => parameter.HasDefaultValue) == true;
        // A struct whose widest constructor has default values goes through that constructor,
        // because activating it would give zeros instead of the defaults.
        if (type.GetConstructor(AuthoredType.Declared, []) is not null || (type.IsValueType && !hasDefaults))
            return Activating(type);
        if (widest is null)
            throw where.Error($"a {type.Name} can't be written in content.");

        // Runs while compiling, one parameter after another, and so empties the entries before the
        // filler reads them.
        return Constructing(widest, Array.ConvertAll(widest.GetParameters(), TakeArgument));

        ValueFactory TakeArgument(ParameterInfo parameter)
        {
            var index = entries.FindIndex(entry =>
                entry.Name.Equals(parameter.Name, StringComparison.OrdinalIgnoreCase)
            );
            if (index < 0)
            {
                // A missing argument takes the declared default. For other value types null is
                // passed, which reflection turns into the zero value; a reference type without a
                // default is an error.
                return parameter.HasDefaultValue || parameter.ParameterType.IsValueType
                    ? ValueCompiler.Constant(parameter.HasDefaultValue ? parameter.DefaultValue : null)
                    : throw where.Error($"{type.Name} needs '{parameter.Name}'.");
            }

            var value = entries[index].Value;
            entries.RemoveAt(index);
            return values.Compile(value, parameter.ParameterType);
        }
    }
}
