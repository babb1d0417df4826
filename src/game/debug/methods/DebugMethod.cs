using System.Reflection;

namespace Velmorane.DebugTools;

/// <summary>One registered command, with the arguments that the tester has typed for it.</summary>
public sealed class DebugMethod(DebugMethodAttribute attribute, MethodInfo methodInfo, object? instance)
{
    public string Name => attribute.Name;
    public string? Category => attribute.Category;
    public int Order => attribute.Order;
    public MethodInfo MethodInfo { get; } = methodInfo;
    public ParameterInfo[] Parameters => MethodInfo.GetParameters();

    /// <summary>Null for a static method.</summary>
    public object? TargetInstance { get; } = instance;

    /// <summary>One slot per parameter; null when the method takes none.</summary>
    public object?[]? ParameterValues { get; } =
        methodInfo.GetParameters().Length is > 0 and var count ? new object?[count] : null;

    public IDebugMethodDrawer? CustomDrawer { get; } =
        attribute.CustomDrawerType is { } type && type.IsAssignableTo(typeof(IDebugMethodDrawer<RectNode>))
            ? (IDebugMethodDrawer?)Activator.CreateInstance(type)
            : null;

    /// <summary>Calls the command. What it throws comes out unwrapped.</summary>
    public object? Invoke(params object?[] arguments) =>
        MethodInfo.Invoke(TargetInstance, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
}
