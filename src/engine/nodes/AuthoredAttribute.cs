namespace Velmorane.Engine;

/// <summary>Marks a field or property that content may set.</summary>
/// <remarks>A reference that isn't declared nullable is required: content that leaves it unset is an error.</remarks>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;
