using Velmorane.Platform;
using Velmorane.Tests.BadData;

namespace Velmorane.Tests.Credentials;

public sealed class ProtectedStorageTests
{
    [Fact]
    public void A_secret_is_readable_after_a_restart_but_not_without_its_key()
    {
        using var engine = new HeadlessEngine();
        var stored = ProtectedStorage.Protect("open-sesame");
        Assert.DoesNotContain("open-sesame", stored);

        engine.Restart();
        Assert.Equal("open-sesame", ProtectedStorage.Unprotect(stored));
        Assert.Equal("written-in-the-clear", ProtectedStorage.Unprotect("written-in-the-clear"));

        Directory.Delete(Path.Combine(App.DataFolder, "Keys"), recursive: true);
        engine.Restart();
        Assert.Null(ProtectedStorage.Unprotect(stored));
    }

    [Fact]
    public void A_new_key_is_written_beside_the_others_and_a_kill_before_it_lands_leaves_nothing_behind()
    {
        using var folder = new ScratchFolder();
        var keys = folder.PathOf("Keys") + Path.DirectorySeparatorChar;
        List<string> temporaries = [];
        Dictionary<string, byte[]>? killed = null;
        using (new HeadlessEngine(folder.Path))
        {
            FileSteps.Taking += Take;
            try
            {
                Assert.NotNull(ProtectedStorage.Protect("open-sesame"));
            }
            finally
            {
                FileSteps.Taking -= Take;
            }
        }

        Assert.StartsWith(keys, Assert.Single(temporaries));
        Assert.Contains(killed!.Keys, file => file.StartsWith("Keys/") && file.EndsWith(StoredFiles.TemporaryEnding));
        using var copy = new ScratchFolder(killed);
        using (new HeadlessEngine(copy.Path))
            Assert.NotNull(ProtectedStorage.Protect("open-sesame"));
        Assert.EndsWith(".xml", Assert.Single(Directory.GetFiles(copy.PathOf("Keys"))));

        // What a kill just before the key takes its name would leave.
        void Take(FileStep step, string path, string? target)
        {
            if (step != FileStep.Rename || target?.StartsWith(keys) != true)
                return;
            temporaries.Add(path);
            killed ??= folder.Read();
        }
    }
}
