using Velmorane.Platform;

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

    // The ring used ahead of the start only reads: the real use makes the folder, with rights that only its owner has.
    [Fact]
    public void The_ring_used_ahead_makes_no_folder_and_no_key()
    {
        using var engine = new HeadlessEngine();
        var keys = new DirectoryInfo(Path.Combine(App.DataFolder, "Keys"));
        string[] Files() => [.. keys.GetFiles().Select(file => file.Name).Order()];

        ProtectedStorage.UseOnce(keys);
        keys.Refresh();
        Assert.False(keys.Exists);

        var stored = ProtectedStorage.Protect("open-sesame");
        var made = Files();
        ProtectedStorage.UseOnce(keys);
        Assert.Equal(made, Files());
        Assert.Equal("open-sesame", ProtectedStorage.Unprotect(stored));
    }
}
