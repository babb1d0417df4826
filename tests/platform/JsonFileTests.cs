/*
 * Checks that a JsonFile written inside a journal operation reads back the new record at once,
 * while the disk keeps the earlier one until the operation is over.
 */
using Velmorane.Platform;
using Velmorane.Tests.BadData;

namespace Velmorane.Tests.Plugins;

public sealed class JsonFileTests
{
    private sealed record Note(string Text);

    [Fact]
    public void An_open_operation_reads_the_record_it_holds_not_the_one_on_the_disk()
    {
        using var folder = new ScratchFolder();
        using var engine = new HeadlessEngine(folder.Path);
        var file = new JsonFile<Note>("Plug/Note.json");
        Assert.True(file.Write(new Note("before")));

        Journal.Run(
            "a test",
            () =>
            {
                // Write reports success here although the record is only held.
                Assert.True(file.Write(new Note("held")));
                Assert.Equal("held", file.Read()?.Text);
                Assert.Contains("before", File.ReadAllText(folder.PathOf("Plug/Note.json")));
            }
        );

        Assert.Equal("held", file.Read()?.Text);
        Assert.Contains("held", File.ReadAllText(folder.PathOf("Plug/Note.json")));
    }
}
