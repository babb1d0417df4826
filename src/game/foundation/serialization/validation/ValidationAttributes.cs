using System.Collections;
using System.Globalization;

namespace Velmorane.Validation;

/// <summary>Marks a record whose rules are declared by attributes. It names <see cref="IValidatable"/> as well.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface)]
public sealed class ValidatableAttribute : Attribute;

/// <summary>Names an <see cref="IValidator{T}"/> of the record that runs after the declared rules.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface, AllowMultiple = true)]
public sealed class ValidatorAttribute(Type validatorType) : Attribute
{
    public Type ValidatorType { get; } = validatorType;
}

/// <summary>A rule about the value of one field or property.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public abstract class MemberRuleAttribute : Attribute
{
    internal abstract string Complaint { get; }

    internal abstract bool IsBrokenBy(object? value);
}

public sealed class NotNullAttribute : MemberRuleAttribute
{
    internal override string Complaint => "is null";

    internal override bool IsBrokenBy(object? value) => value is null;
}

public sealed class NotEmptyAttribute : MemberRuleAttribute
{
    internal override string Complaint => "is null or empty";

    internal override bool IsBrokenBy(object? value) =>
        value is null || (value is IEnumerable items && !items.Cast<object>().Any());
}

public sealed class NotNegativeAttribute : MemberRuleAttribute
{
    internal override string Complaint => "is negative";

    internal override bool IsBrokenBy(object? value) => Convert.ToDouble(value, CultureInfo.InvariantCulture) < 0;
}

/// <summary>A text no longer than this, where the game never stores a longer one.</summary>
public sealed class NoLongerThanAttribute(int length) : MemberRuleAttribute
{
    internal override string Complaint => $"is longer than {length} characters";

    internal override bool IsBrokenBy(object? value) => value is string text && text.Length > length;
}

/// <summary>A value of its enumeration's, or a list of such values, as no number read from a file need be.</summary>
public sealed class DefinedAttribute : MemberRuleAttribute
{
    internal override string Complaint => "holds a value that has no name";

    internal override bool IsBrokenBy(object? value) =>
        value switch
        {
            Enum single => !Enum.IsDefined(single.GetType(), single),
            IEnumerable items => items.Cast<object?>().Any(item => item is not Enum known || IsBrokenBy(known)),
            _ => false,
        };
}
