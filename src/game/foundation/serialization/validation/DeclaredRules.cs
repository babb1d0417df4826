/*
 * Turns the attributes on a record's type into a list of delegates and runs them against the
 * record, gathering the problems in one ValidationResult. Check is the way in: it takes the type's
 * rules from a shared cache, and RulesOf builds them on first use. Rules for nested records call
 * ValidateWithPrefix, which by default leads back to Check for the nested record with a longer
 * path. A broken rule adds an error and doesn't stop the rules after it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmorane.Validation;

/// <summary>Runs the checks that a record declares: member rules, then nested records, then its validators.</summary>
public static class DeclaredRules
{
    /// <summary>
    /// DeclaredOnly goes with the walk in MembersOf: each level of the hierarchy gives just its own
    /// members, so inherited ones aren't listed twice and private fields of base types are still
    /// found.
    /// </summary>
    private const BindingFlags OwnMembers =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A rule takes the record as an argument and captures none, so one array serves all records of
    /// a type. Threads that race here may build it twice, but one array is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Rule[]> RulesByType = new();

    private delegate void Rule(object record, ValidationResult result);

    public static void Check(object record, ValidationResult result)
    {
        foreach (var rule in RulesByType.GetOrAdd(record.GetType(), RulesOf))
            rule(record, result);
    }

    private static Rule[] RulesOf(Type type)
    {
        // Made into a list because it is gone through once per kind of rule below, and each pass
        // would otherwise reflect over the type again.
        var members = MembersOf(type).ToList();
        return
        [
            .. MemberRules<NotNullAttribute>(members),
            .. MemberRules<NotEmptyAttribute>(members),
            .. MemberRules<NotNegativeAttribute>(members),
            .. MemberRules<NoLongerThanAttribute>(members),
            .. MemberRules<DefinedAttribute>(members),
            // Only stored members hold nested records: a computed property would report one of them twice.
            .. members.OfType<FieldInfo>().Where(field => HoldsValidatables(field.FieldType)).Select(NestedRule),
            .. type.GetCustomAttributes<ValidatorAttribute>().Select(named => ValidatorRule(named.ValidatorType, type)),
        ];
    }

    /// <summary>
    /// Base types come first, so errors about inherited members come before those of the derived
    /// type within each kind of rule.
    /// </summary>
    private static IEnumerable<MemberInfo> MembersOf(Type? type) =>
        type is null ? [] : MembersOf(type.BaseType).Concat(type.GetMembers(OwnMembers).OrderBy(m => m.MetadataToken));

    private static IEnumerable<Rule> MemberRules<TRule>(IEnumerable<MemberInfo> members)
        where TRule : MemberRuleAttribute
    {
        foreach (var member in members)
        {
            if (member.GetCustomAttribute<TRule>() is not { } rule)
                continue;

            // The cast holds because MemberRuleAttribute may be put only on fields and properties.
            Func<object, object?> read = member is FieldInfo field ? field.GetValue : ((PropertyInfo)member).GetValue;
            yield return (record, result) =>
            {
                if (rule.IsBrokenBy(read(record)))
                    result.AddError($"{member.Name} {rule.Complaint}");
            };
        }
    }

    /// <summary>
    /// A list of a class that is IValidatable passes the second test by covariance. A dictionary
    /// doesn't, as its elements are key and value pairs, so its value type is tested apart; Append
    /// adds the type itself, which GetInterfaces leaves out.
    /// </summary>
    private static bool HoldsValidatables(Type type) =>
        type.IsAssignableTo(typeof(IValidatable))
        || type.IsAssignableTo(typeof(IEnumerable<IValidatable>))
        || (
            type.IsGenericType
            && type.GetInterfaces()
                .Append(type)
                .Any(face =>
                    face.IsGenericType
                    && face.GetGenericTypeDefinition() == typeof(IDictionary<,>)
                    && face.GetGenericArguments()[1].IsAssignableTo(typeof(IValidatable))
                )
        );

    private static Rule NestedRule(FieldInfo field)
    {
        var name = PublicNameOf(field);
        return (record, result) =>
        {
            // The order of the cases matters: a dictionary is also an IEnumerable, and its entries
            // would fail the cast to IValidatable in the last case. A null field matches no case
            // and adds no error here; NotNull is what reports it.
            switch (field.GetValue(record))
            {
                case IValidatable nested:
                    nested.ValidateWithPrefix(result, name);
                    break;
                case IDictionary entries:
                    foreach (DictionaryEntry entry in entries)
                    {
                        if (entry.Value is IValidatable value)
                            value.ValidateWithPrefix(result, $"{name}[{entry.Key}]");
                        else
                            result.AddError($"{name}[{entry.Key}] is null");
                    }
                    break;
                case IEnumerable list:
                    foreach (var (index, element) in list.Cast<IValidatable?>().Index())
                        element?.ValidateWithPrefix(result, $"{name}[{index}]");
                    break;
            }
        };
    }

    /// <summary>The name of the property that exposes the field, where there is one.</summary>
    private static string PublicNameOf(FieldInfo field)
    {
        // An auto-property's backing field gives the name between its angle brackets, and _level
        // gives level, which the lookup below matches to Level without regard to case.
        var bare = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name.TrimStart('_');
        return field.DeclaringType!.GetProperty(bare, OwnMembers | BindingFlags.IgnoreCase)?.Name ?? field.Name;
    }

    private static Rule ValidatorRule(Type validatorType, Type recordType)
    {
        // One validator is made along with the rules and shared by later checks of the type, so it
        // must keep no state between calls. Its parameterless constructor may be private.
        var validator = Activator.CreateInstance(validatorType, nonPublic: true);
        var validate = typeof(IValidator<>).MakeGenericType(recordType).GetMethod(nameof(IValidator<>.Validate))!;
        // Without DoNotWrapExceptions, an exception from a validator would reach the caller inside
        // a TargetInvocationException.
        return (record, result) =>
            validate.Invoke(validator, BindingFlags.DoNotWrapExceptions, binder: null, [record, result], culture: null);
    }
}
