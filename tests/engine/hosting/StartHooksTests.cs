/*
 * Checks the search for methods that must run before the first scene, and the warm-up that
 * compiles async state machines ahead of their first call. The search is run once over the app's
 * own types and once over a type built at run time with a wrong method. The warm-up is measured by
 * counting the methods the JIT compiles on this thread during a first call, for two classes alike
 * in code of which only Warmed was prepared.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime;
using System.Runtime.CompilerServices;

namespace Velmorane.Tests.Engine;

public sealed class StartHooksTests
{
    [Fact]
    public void The_search_finds_each_method_that_a_type_names_public_or_not()
    {
        var hooks = BeforeFirstSceneAttribute
            .Find(AppTypes.All)
            .Select(hook => $"{hook.Method.DeclaringType!.Name}.{hook.Method.Name}")
            .ToList();

        Assert.Equal(
            [
                "CrashHandler.Install",
                "DataSourceOverridesEntryPoint.Initialize",
                "RecordsAhead.Begin",
                "SkinResourceLocatorInitializer.AddSkinResourceLocator",
            ],
            hooks.Order()
        );
    }

    [Fact]
    public void A_type_that_names_no_method_without_parameters_is_told_at_the_search()
    {
        // Made apart from the app's assemblies, whose search would meet it at every start.
        var module = AssemblyBuilder
            .DefineDynamicAssembly(new AssemblyName("Hooks"), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("Hooks");
        var type = module.DefineType("NamesAMethodWithParameters", TypeAttributes.Public | TypeAttributes.Abstract);
        type.SetCustomAttribute(
            new CustomAttributeBuilder(typeof(BeforeFirstSceneAttribute).GetConstructor([typeof(string)])!, ["Run"])
        );
        // The attribute names Run, but this Run takes an int, which the search must refuse. The
        // body is a bare return, enough for CreateType to give a valid type.
        type.DefineMethod("Run", MethodAttributes.Public | MethodAttributes.Static, null, [typeof(int)])
            .GetILGenerator()
            .Emit(OpCodes.Ret);

        var error = Assert.Throws<InvalidOperationException>(() =>
            BeforeFirstSceneAttribute.Find([type.CreateType()]).ToList()
        );

        Assert.Contains("NamesAMethodWithParameters names Run", error.Message);
    }

    [Fact]
    public void An_async_method_warmed_up_compiles_only_its_own_code_on_its_first_call()
    {
        foreach (var machine in AsyncWarmUp.StateMachines(typeof(Warmed).Assembly, type => type == typeof(Warmed)))
            AsyncWarmUp.Prepare(machine);

        // The cold one goes first, so code that both share and that is not compiled yet falls into
        // its count.
        var cold = CompiledOnFirstCall(Cold.Run);
        var warmed = CompiledOnFirstCall(Warmed.Run);

        // Each compiles its own method and its machine's step; the cold one also the builder's and the box's methods
        // over its machine, which the warm-up compiled before.
        Assert.True(warmed <= 2 && cold > warmed, $"cold {cold}, warmed {warmed}");
    }

    private static int CompiledOnFirstCall(Func<TaskCompletionSource<int>, Task<int>> run)
    {
        // Left without a result while counting, so that the method really suspends at its await
        // and needs the code that boxes its state machine.
        var source = new TaskCompletionSource<int>();
        // Counts this thread alone, so compilations on background threads don't disturb the
        // difference.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var task = run(source);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        source.SetResult(1);
        Assert.Equal(2, task.GetAwaiter().GetResult());
        return (int)compiled;
    }

    private static class Cold
    {
        /// <summary>
        /// Inlined into a caller, the method would not be compiled by itself at its first call, and
        /// the count would mean nothing.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static async Task<int> Run(TaskCompletionSource<int> source) => await source.Task + 1;
    }

    private static class Warmed
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static async Task<int> Run(TaskCompletionSource<int> source) => await source.Task + 1;
    }
}
