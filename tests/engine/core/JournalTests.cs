using System.Text;
using Velmorane.Data;
using Velmorane.Tests.BadData;

namespace Velmorane.Tests.Engine;

public sealed class JournalTests
{
    private static readonly Dictionary<string, byte[]> Before = new()
    {
        ["App/a.json"] = "a0"u8.ToArray(),
        ["App/b.json"] = "b0"u8.ToArray(),
        ["Save/c.json"] = "c0"u8.ToArray(),
    };

    private static readonly Dictionary<string, byte[]> After = new()
    {
        ["App/a.json"] = "a1"u8.ToArray(),
        ["App/b.json"] = [0xFF, 0x00, 0x62, 0x32],
        ["App/d.json"] = "dé"u8.ToArray(),
    };

    [Fact]
    public void An_operation_reads_its_own_changes_and_lands_each_file_once_after_its_record()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        List<string> changes = [];

        Watch(changes.Add, () => Change(folder, midway: () => Assert.Equal(Before, folder.Read())));

        var record = folder.PathOf(Journal.FileName);
        Assert.Equal(
            [
                record,
                folder.PathOf("App/a.json"),
                folder.PathOf("App/b.json"),
                folder.PathOf("Save/c.json"),
                folder.PathOf("App/d.json"),
                record,
            ],
            changes
        );
        Assert.Equal(After, folder.Read());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_launch_after_a_kill_before_any_of_the_operations_writes_finds_the_files_before_or_after_it()
    {
        using var folder = new ScratchFolder(Before);
        List<Dictionary<string, byte[]>> moments = [];
        using (new HeadlessEngine(folder.Path))
            Watch(_ => moments.Add(folder.Read()), () => Change(folder));

        Assert.Equal(6, moments.Count);
        foreach (var (moment, index) in moments.Select((moment, index) => (moment, index)))
        {
            using var copy = new ScratchFolder(moment);
            using var engine = new HeadlessEngine(copy.Path);
            Assert.Equal(index == 0 ? Before : After, copy.Read());
            Assert.Equal(index > 0, engine.LogLines.Any(line => line.Message.Contains("Finishing \"a test\"")));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"te")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": []}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\"}]}")]
    [InlineData(
        "{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\", \"removed\": true}]}"
    )]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"../a.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"/tmp/a.json\", \"text\": \"x\"}]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": \"x\"}, null]}")]
    [InlineData("{\"operation\": \"a test\", \"changes\": [{\"path\": \"App/a.json\", \"text\": 5, \"more\": 1}]}")]
    public void A_damaged_record_is_set_aside_and_none_of_it_is_applied(string record)
    {
        using var folder = new ScratchFolder(Before.Append(new(Journal.FileName, Encoding.UTF8.GetBytes(record))));
        using var engine = new HeadlessEngine(folder.Path);

        Assert.Equal(Before, folder.Read().Where(file => file.Key != Journal.FileName + ".damaged").ToDictionary());
        Assert.Equal(record, File.ReadAllText(folder.PathOf(Journal.FileName + ".damaged")));
        Assert.Contains("damaged", Assert.Single(engine.Errors).Message);
    }

    [Fact]
    public void A_change_that_fails_keeps_the_record_for_the_next_launch_to_finish()
    {
        using var folder = new ScratchFolder(Before);
        var obstacle = folder.PathOf("App/d.json");
        using (var engine = new HeadlessEngine(folder.Path))
        {
            // A folder where the file should be: the rename onto it fails, as it would on a full disk.
            Directory.CreateDirectory(obstacle);
            Change(folder);
            Assert.True(File.Exists(folder.PathOf(Journal.FileName)));
            Assert.Contains("d.json", Assert.Single(engine.Errors).Message);
        }

        Directory.Delete(obstacle);
        using (new HeadlessEngine(folder.Path))
            Assert.Equal(After, folder.Read());
    }

    [Fact]
    public void An_operation_of_one_change_needs_no_record_and_an_inner_one_joins_the_outer()
    {
        using var folder = new ScratchFolder(Before);
        using var engine = new HeadlessEngine(folder.Path);
        var file = new FileRawDataSource(folder.PathOf("App/a.json"));
        List<string> changes = [];

        Watch(
            changes.Add,
            () =>
                Journal.Run(
                    "outer",
                    () =>
                    {
                        file.Save("a1");
                        Journal.Run("inner", () => file.Save("a2"));
                        Assert.Equal("a2", file.Load().Result);
                        Assert.Equal("a0", File.ReadAllText(folder.PathOf("App/a.json")));
                    }
                )
        );

        Assert.Equal([folder.PathOf("App/a.json")], changes);
        Assert.Equal("a2", File.ReadAllText(folder.PathOf("App/a.json")));
    }

    // The operation: a replacement, a file written twice, one in bytes that aren't text, a removal and a new file.
    private static void Change(ScratchFolder folder, Action? midway = null)
    {
        var a = new FileRawDataSource(folder.PathOf("App/a.json"));
        var c = new FileRawDataSource(folder.PathOf("Save/c.json"));
        using (Journal.Begin("a test"))
        {
            a.Save("a1");
            AtomicFile.Write(folder.PathOf("App/b.json"), "b1");
            AtomicFile.Write(folder.PathOf("App/b.json"), After["App/b.json"]);
            c.Save(null);
            AtomicFile.Write(folder.PathOf("App/d.json"), "dé");
            Assert.Equal(("a1", null), (a.Load().Result, c.Load().Result));
            midway?.Invoke();
        }
    }

    private static void Watch(Action<string> changing, Action operation)
    {
        StoredWrites.Changing += changing;
        try
        {
            operation();
        }
        finally
        {
            StoredWrites.Changing -= changing;
        }
    }
}
