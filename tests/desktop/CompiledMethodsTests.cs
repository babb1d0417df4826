using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

/// <summary>The runtime takes the first folder that a process names for its records, and keeps it.</summary>
public sealed class RecordFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("velmorane-compiled-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

public sealed class CompiledMethodsTests(RecordFolder folder) : IClassFixture<RecordFolder>, IDisposable
{
    private readonly string _folder = folder.Path;

    public void Dispose()
    {
        foreach (var file in Directory.GetFiles(_folder))
            File.Delete(file);
    }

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

    [Fact]
    public void The_first_frame_ends_the_launch_record_and_what_follows_is_kept_apart()
    {
        CompiledMethods.Record(_folder);
        Compile();
        CompiledMethods.FirstFrameShown();
        CompileMore();
        // Closing at once, while the first record may still be being written.
        CompiledMethods.Stop();

        Assert.Equal(
            ["compiled-methods", "compiled-methods-start"],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order()
        );
        var (launch, start) = (Read("compiled-methods"), Read("compiled-methods-start"));
        Assert.NotEmpty(launch);
        Assert.NotEmpty(start);
        Assert.NotEqual(launch, start);
    }

    private byte[] Read(string name) => File.ReadAllBytes(Path.Combine(_folder, name));

    // Methods that nothing else compiles, so that each record has something in it.
    private static int Compile() => new Func<int, int>(value => value * 3 + 1)(Environment.ProcessorCount);

    private static int CompileMore() => new Func<int, int>(value => value * 5 + 2)(Environment.ProcessorCount);
}
