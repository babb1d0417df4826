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
}
