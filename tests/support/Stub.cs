using System.Reflection;

namespace Velmorane.Tests;

/// <summary>Stands in for a wide interface of which a test needs a member or two.</summary>
public class Stub : DispatchProxy
{
    private Dictionary<string, Func<object?[], object?>> _answers = [];

    /// <summary>Members are answered by name, given their arguments. Any other member fails the test.</summary>
    public static T Of<T>(params (string Member, Func<object?[], object?> Answer)[] answers)
        where T : class
    {
        var proxy = Create<T, Stub>();
        ((Stub)(object)proxy)._answers = answers.ToDictionary();
        return proxy;
    }

    protected override object? Invoke(MethodInfo? method, object?[]? arguments)
    {
        // The accessors of a property or an event, such as get_Name, go by the member's own name.
        var member = method!.IsSpecialName ? method.Name.Split('_', 2)[1] : method.Name;
        return _answers.TryGetValue(member, out var answer)
            ? answer(arguments ?? [])
            : throw new InvalidOperationException($"The test does not expect a call of {member}.");
    }
}
