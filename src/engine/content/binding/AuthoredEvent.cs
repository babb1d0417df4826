/*
 * Turns content such as 'Close.Click' into calls on live objects. While content compiles,
 * Converter splits each entry, finds its node and has NamedCall match a method and convert the
 * argument, so a bad name fails then and not when the event fires. The factory keeps slots and
 * methods, and looks the slots up among an instance's objects to get the targets. Invoke runs
 * these calls in written order, then the listeners added from code.
 */
using System.Reflection;

namespace Velmorane.Engine;

/// <summary>An event whose listeners content can name: <c>onTimerEnd: [Close.Click, Badge.active false]</c>.</summary>
public sealed class AuthoredEvent
{
    [Authored]
    private Call[] _calls = [];

    /// <summary>
    /// Not marked [Authored], so a cloned event keeps its authored calls but starts without these.
    /// </summary>
    private event Action? Listeners;

    public void AddListener(Action listener) => Listeners += listener;

    public void Invoke()
    {
        foreach (var call in _calls)
        {
            if (call.Target.IsAlive())
                call.Method.Invoke(call.Target);
        }
        Listeners?.Invoke();
    }

    /// <summary>
    /// Marked members and an empty constructor let Cloning copy this in depth: Target then points
    /// into the copied tree, while Method is shared.
    /// </summary>
    private sealed class Call
    {
        [Authored]
        public EngineObject Target = null!;

        [Authored]
        public NamedCall Method = null!;
    }

    private sealed class Converter : ContentConverter
    {
        private protected override Type ValueType => typeof(AuthoredEvent);

        internal override ValueFactory Compile(ContentValue value, ValueCompiler compiler)
        {
            var calls = value.Items.Select(item => Resolve(item, compiler.Within(item))).ToArray();
            return Creating(calls);
        }

        // Apart from the compiling, so that the factory holds the calls and not the compiler's tree of nodes.
        private static ValueFactory Creating((int Slot, NamedCall Method)[] calls) =>
            instance => new AuthoredEvent
            {
                _calls = [.. calls.Select(call => new Call { Target = instance[call.Slot], Method = call.Method })],
            };

        private static (int Slot, NamedCall Method) Resolve(ContentValue value, NodeReferences references)
        {
            // At most two parts, so an argument keeps its spaces: 'Title.Show Well done' gives
            // 'Title.Show' and 'Well done'. The last dot splits the first part, so a node's name
            // may hold dots itself.
            var words = value.Text.Split(' ', 2);
            var dot = words[0].LastIndexOf('.');
            if (dot < 0)
                throw value.Error("expected 'Node.Method' or 'Node.Method argument'.");

            var name = words[0][(dot + 1)..];
            var argument = words.Length > 1 ? value.WithText(words[1]) : null;
            var node = references.FindNode(value.WithText(words[0][..dot]));
            if (name == "active" && argument is not null)
                return (
                    node.Slot,
                    new(typeof(Node).GetProperty(nameof(Node.Active))!.SetMethod!, [argument.As<bool>()])
                );

            // The first component with a fitting method wins, in the node's own order.
            foreach (var component in node.Components)
            {
                if (NamedCall.Find(component.Type, value.WithText(name), argument) is { } method)
                    return (component.Slot, method);
            }
            throw value.Error($"no component of '{node.Name}' has a fitting method '{name}'.");
        }
    }
}

/// <summary>A component's method that content names, with its one plain argument if it takes any.</summary>
internal sealed class NamedCall(MethodInfo method, object?[] arguments)
{
    /// <summary>
    /// Searches from the most derived type down to its bases, so an override is found before what
    /// it overrides. The name is compared again because GetMember takes a trailing '*' as a prefix
    /// search. Null means no fit, and lets the caller try the next component.
    /// </summary>
    public static NamedCall? Find(Type componentType, ContentValue name, ContentValue? argument)
    {
        // Asked by name, so that reflection makes and keeps only the namesakes and not every method of the lineage.
        var method = AuthoredType
            .Lineage(componentType)
            .SelectMany(level => level.GetMember(name.Text, MemberTypes.Method, AuthoredType.Declared))
            .OfType<MethodInfo>()
            .FirstOrDefault(method => method.Name == name.Text && Takes(method, argument));
        if (method is null)
            return null;

        ContentTypes.Permit(componentType, name);
        if (name.File.Source.AllowedCalls?.Contains(method.Name) == false)
            throw name.Error($"a call of {method.Name} is not allowed in this bundle.");

        // Type.Missing has reflection fill in a parameter's default: 'Show Hi' on Show(string
        // text, int times = 1) keeps ['Hi', Missing].
        return new(
            method,
            [
                .. method
                    .GetParameters()
                    .Select(one =>
                        one.Position == 0 && argument is not null ? argument.As(one.ParameterType) : Type.Missing
                    ),
            ]
        );
    }

    /// <summary>
    /// The arguments are copied for each call, as reflection can write back into the array it is
    /// given and this one is shared between instances. An exception from the method arrives
    /// unwrapped.
    /// </summary>
    public void Invoke(object target) =>
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [.. arguments], null);

    private static bool Takes(MethodInfo method, ContentValue? argument)
    {
        var parameters = method.GetParameters();
        // What content doesn't give must be optional: all parameters without an argument, all but
        // the first with one.
        if (method.IsGenericMethod || !parameters.Skip(argument is null ? 0 : 1).All(one => one.IsOptional))
            return false;
        return argument is null
            || (parameters is [{ ParameterType: var type }, ..] && (type.IsValueType || type == typeof(string)));
    }
}
