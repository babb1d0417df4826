/// <summary>The runtime calls this, by this name and in no namespace, before the Main of a process that the benchmark starts.</summary>
internal static class StartupHook
{
    public static void Initialize() => Velmorane.Tools.Bench.Probe.Begin();
}
