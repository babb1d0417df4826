using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace Velmorane.Tools.Bench;

/// <summary>
/// Writes each assembly that the launch loads, with the seconds since the process started, the thread and the stack
/// that loaded it, to the file that <see cref="Variable"/> names: what a launch maps beside the bare loop, and why. With
/// <see cref="TypesVariable"/> set as well, it writes each type that the runtime loads, by its name, as the runtime
/// tells it, without a stack; with <see cref="DescriptorVariable"/>, the stack of each first question put to the
/// framework's type descriptor about a type (which loads the descriptor from the start).
/// </summary>
internal static class LoadTrace
{
    public const string Variable = "VLR_BENCH_LOADS";
    public const string TypesVariable = "VLR_BENCH_LOADS_TYPES";
    public const string DescriptorVariable = "VLR_BENCH_LOADS_DESCRIPTOR";

    private static readonly Lock Gate = new();

    /// <summary>Held here for as long as the process runs: a listener let go of stops listening.</summary>
    internal static EventListener? Types { get; private set; }

    public static void Begin()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } path)
            return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var writer = new StreamWriter(path, append: true) { AutoFlush = true };
        lock (Gate)
        {
            writer.WriteLine($"# process {Environment.ProcessId}, loaded before the trace:");
            foreach (var each in AppDomain.CurrentDomain.GetAssemblies())
                writer.WriteLine($"# {each.GetName().Name}");
        }
        if (Environment.GetEnvironmentVariable(TypesVariable) == "1")
            Types = new TypeLoads(writer);
        if (Environment.GetEnvironmentVariable(DescriptorVariable) == "1")
            System.ComponentModel.TypeDescriptor.AddProvider(
                new Questions(writer, System.ComponentModel.TypeDescriptor.GetProvider(typeof(object))),
                typeof(object)
            );
        AppDomain.CurrentDomain.AssemblyLoad += (_, loaded) =>
        {
            var stack = new StackTrace(1, fNeedFileInfo: false).ToString();
            var seconds = (DateTime.UtcNow - started).TotalSeconds;
            var thread = Thread.CurrentThread;
            lock (Gate)
            {
                writer.WriteLine(
                    $"== {loaded.LoadedAssembly.GetName().Name} at {seconds:F2} s on {thread.Name ?? "thread"} {thread.ManagedThreadId}"
                );
                writer.WriteLine(stack);
            }
        };
    }

    // The runtime's own events of each type it loads.
    private sealed class TypeLoads(StreamWriter writer) : EventListener
    {
        private const EventKeywords TypeDiagnostic = (EventKeywords)0x8000000000;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, TypeDiagnostic);
        }

        protected override void OnEventWritten(EventWrittenEventArgs loaded)
        {
            if (loaded.EventName != "TypeLoadStop" || loaded.PayloadNames is not { } names)
                return;
            var name = loaded.Payload![names.IndexOf("TypeName")];
            lock (Gate)
                writer.WriteLine($"type {name}");
        }
    }

    private sealed class Questions(StreamWriter writer, System.ComponentModel.TypeDescriptionProvider inner)
        : System.ComponentModel.TypeDescriptionProvider(inner)
    {
        private readonly HashSet<Type> _asked = [];

        public override System.ComponentModel.ICustomTypeDescriptor? GetTypeDescriptor(
            Type objectType,
            object? instance
        )
        {
            lock (Gate)
                if (_asked.Add(objectType))
                {
                    writer.WriteLine($"?? {objectType}");
                    writer.WriteLine(new StackTrace(1, fNeedFileInfo: false).ToString());
                }
            return base.GetTypeDescriptor(objectType, instance);
        }
    }
}
