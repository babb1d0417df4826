using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class CompiledMethodsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmorane-compiled-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_runtime_records_on_a_copy_of_the_kept_record_and_only_a_whole_record_replaces_it()
    {
        // The kept record is garbage, which the runtime ignores; a killed launch left the copy cut short.
        var kept = Path.Combine(_folder, "compiled-methods");
        var copy = kept + ".tmp";
        File.WriteAllBytes(kept, [.. Enumerable.Range(0, 3000).Select(index => (byte)(index * 37))]);
        File.WriteAllBytes(copy, [1, 2, 3]);
        var keptBefore = File.ReadAllBytes(kept);

        CompiledMethods.Record(_folder);
        Assert.Equal(keptBefore, File.ReadAllBytes(copy));
        Assert.Equal(keptBefore, File.ReadAllBytes(kept));

        Compile();
        CompiledMethods.Stop();

        var written = File.ReadAllBytes(kept);
        Assert.NotEmpty(written);
        Assert.NotEqual(keptBefore, written);
        Assert.Equal(["compiled-methods"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    // A method that nothing else compiles, so that the record has something in it.
    private static int Compile() => new Func<int, int>(value => value * 3 + 1)(Environment.ProcessorCount);
}
