namespace Velmorane.Validation;

/// <summary>
/// A record that checks itself. By default it checks what its attributes declare, so a record only has to name
/// this interface; one with rules of its own implements the method or names a <see cref="ValidatorAttribute"/>.
/// </summary>
public interface IValidatable
{
    void Validate(ValidationResult result) => DeclaredRules.Check(this, result);
}

public interface IValidator<in T>
{
    void Validate(T instance, ValidationResult result);
}

public static class ValidatableExtensions
{
    public static ValidationResult Validate(this IValidatable validatable)
    {
        var result = new ValidationResult();
        validatable.Validate(result);
        return result;
    }

    public static void ValidateWithPrefix(this IValidatable validatable, ValidationResult result, string prefix)
    {
        var outer = result.Prefix;
        result.Prefix = string.IsNullOrEmpty(outer) ? prefix : $"{outer}.{prefix}";
        validatable.Validate(result);
        result.Prefix = outer;
    }
}
