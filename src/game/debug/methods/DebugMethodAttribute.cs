namespace Velmorane.DebugTools;

/// <summary>Offers a public method as a command of the testers' panel, once its class is registered.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DebugMethodAttribute(
    string name,
    string? category = null,
    Type? customDrawerType = null,
    int order = 0
) : Attribute
{
    public string Name { get; } = name;
    public string? Category { get; } = category;

    /// <summary>An <see cref="IDebugMethodDrawer"/> that draws the command in place of the usual button.</summary>
    public Type? CustomDrawerType { get; } = customDrawerType;

    /// <summary>The position within the category, ascending.</summary>
    public int Order { get; } = order;
}
