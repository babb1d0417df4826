using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velmorane.Engine;

/// <summary>
/// Compiles ahead, on a thread of its own, what the runtime makes of async methods over their state machines: the
/// ahead-of-time build can't hold the framework's boxes and builder methods made over the game's own types, so the
/// first call of each such method would compile them on the main thread, in the middle of a frame.
/// </summary>
public static class AsyncWarmUp
{
    private const BindingFlags Members =
        BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.DeclaredOnly;

    private static readonly Lock Gate = new();
    private static readonly HashSet<Type> Started = [];

    /// <summary>Compiles, once in a process, for the async methods of the types that <paramref name="owns"/> picks.</summary>
    public static void Start(Assembly assembly, Func<Type, bool> owns)
    {
        var machines = StateMachines(assembly, owns);
        lock (Gate)
            machines.RemoveAll(machine => !Started.Add(machine));
        if (machines.Count == 0)
            return;

        new Thread(() => machines.ForEach(Prepare))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Async warm-up",
        }.Start();
    }

    private static List<Type> StateMachines(Assembly assembly, Func<Type, bool> owns)
    {
        try
        {
            return
            [
                .. assembly
                    .GetTypes()
                    .Where(type =>
                        type is { IsValueType: true, IsGenericTypeDefinition: false, DeclaringType: { } owner }
                        && typeof(IAsyncStateMachine).IsAssignableFrom(type)
                        && !owner.ContainsGenericParameters
                        && owns(owner)
                    ),
            ];
        }
        catch (ReflectionTypeLoadException)
        {
            return [];
        }
    }

    private static void Prepare(Type machine)
    {
        if (
            machine.GetField("<>t__builder", Members)?.FieldType is not { } builder
            || BoxOf(builder) is not { } taskBuilder
        )
            return;

        var awaiters = machine
            .GetFields(Members)
            .Where(field => field.Name.StartsWith("<>u__", StringComparison.Ordinal))
            .Select(field => field.FieldType)
            .Distinct()
            .ToList();
        var box = typeof(AsyncTaskMethodBuilder<>)
            .GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic)
            ?.MakeGenericType(taskBuilder.GetGenericArguments()[0], machine);

        foreach (var method in box?.GetMethods(Members) ?? [])
            Compile(method);
        CompileMoveNextAction(box);
        foreach (var constructor in box?.GetConstructors(Members) ?? [])
            Prepare(constructor);
        foreach (var owner in new[] { builder, taskBuilder, CoreType("AsyncMethodBuilderCore") }.Distinct())
        {
            foreach (var method in owner?.GetMethods(Members) ?? [])
            {
                if (!method.IsGenericMethodDefinition)
                    continue;
                var arity = method.GetGenericArguments().Length;
                if (arity == 1 && method.Name is "Start" or "GetStateMachineBox")
                    Compile(method, machine);
                else if (arity == 2 && method.Name is "AwaitUnsafeOnCompleted" or "AwaitOnCompleted")
                    awaiters.ForEach(awaiter => Compile(method, awaiter, machine));
            }
        }
    }

    // Preparing the getter of the box's continuation leaves it uncompiled, and so does preparing the continuation
    // itself, the box's MoveNext that every resumption calls. So the getter is read once on a box that is never used,
    // which only makes the delegate and runs nothing of the state machine, and the delegate's method is compiled
    // through it.
    private static void CompileMoveNextAction(Type? box)
    {
        if (box?.GetProperty("MoveNextAction", Members) is not { GetMethod: { } getter })
            return;
        try
        {
            if (getter.Invoke(RuntimeHelpers.GetUninitializedObject(box), null) is Delegate moveNext)
                RuntimeHelpers.PrepareDelegate(moveNext);
        }
        catch (ArgumentException) { }
        catch (MemberAccessException) { }
        catch (TargetInvocationException) { }
        catch (NotSupportedException) { }
    }

    /// <summary>The builder of a task that a method's own builder keeps its box in.</summary>
    private static Type? BoxOf(Type builder)
    {
        if (builder.IsGenericType && builder.GetGenericTypeDefinition() == typeof(AsyncTaskMethodBuilder<>))
            return builder;
        if (builder == typeof(AsyncTaskMethodBuilder) || builder == typeof(AsyncVoidMethodBuilder))
            return CoreType("System.Threading.Tasks.VoidTaskResult", inCompilerServices: false) is { } nothing
                ? typeof(AsyncTaskMethodBuilder<>).MakeGenericType(nothing)
                : null;
        return null;
    }

    private static Type? CoreType(string name, bool inCompilerServices = true) =>
        typeof(object).Assembly.GetType(inCompilerServices ? $"System.Runtime.CompilerServices.{name}" : name);

    private static void Compile(MethodInfo method, params Type[] arguments)
    {
        try
        {
            var made = arguments.Length == 0 ? method : method.MakeGenericMethod(arguments);
            if (!made.IsAbstract)
                Prepare(made);
        }
        catch (ArgumentException) { }
        catch (NotSupportedException) { }
    }

    // A method of a generic type is known to the runtime by its shared form, which needs the types to be given again.
    private static void Prepare(MethodBase method)
    {
        try
        {
            Type[] types =
            [
                .. method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : [],
                .. method.IsGenericMethod ? method.GetGenericArguments() : [],
            ];
            RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. types.Select(type => type.TypeHandle)]);
        }
        catch (ArgumentException) { }
        catch (NotSupportedException) { }
    }
}
