namespace Velmorane.Validation;

/// <summary>Collects a record's problems, each under the path of the member that has it.</summary>
public sealed class ValidationResult
{
    private List<string>? _errors;

    public string? Prefix { get; set; }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Errors))]
    public bool IsError => Errors is not null;

    /// <summary>Null while there is no error.</summary>
    public IReadOnlyList<string>? Errors => _errors;

    public void AddError(string message) =>
        (_errors ??= []).Add(string.IsNullOrEmpty(Prefix) ? message : $"{Prefix}: {message}");

    public void AddErrors(IEnumerable<string>? messages)
    {
        foreach (var message in messages ?? [])
            AddError(message);
    }
}
