namespace Velmorane.Data.Overrides;

/// <summary>Marks a record type that testers may replace with one that ships in the build.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Interface)]
public sealed class OverridableAttribute(string category = "") : Attribute
{
    public string Category { get; } = category;
}
