using Microsoft.AspNetCore.DataProtection;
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

    /// <summary>The framework's own key ring, as earlier builds kept their keys and protected secrets with it.</summary>
    private static IDataProtector FrameworkRing(string dataFolder) =>
        DataProtectionProvider
            .Create(
                new DirectoryInfo(Path.Combine(dataFolder, "Keys")),
                ring => ring.SetApplicationName("velmorane-cards")
            )
            .CreateProtector("credentials");

    [Fact]
    public void Keys_and_secrets_stored_by_the_frameworks_ring_read_here_and_the_other_way_round()
    {
        using var earlier = new ScratchFolder();
        var theirs = "protected:" + FrameworkRing(earlier.Path).Protect("open-sesame");
        string again;
        using (new HeadlessEngine(earlier.Path))
        {
            Assert.Equal("open-sesame", ProtectedStorage.Unprotect(theirs));
            again = ProtectedStorage.Protect("ünïcode")!;
        }
        // The host's clock may stand before the framework's key was activated: whichever key protected it, the
        // framework reads it.
        Assert.Equal("ünïcode", FrameworkRing(earlier.Path).Unprotect(again["protected:".Length..]));

        using var later = new ScratchFolder();
        string ours;
        using (new HeadlessEngine(later.Path))
            ours = ProtectedStorage.Protect("open-sesame")!;
        Assert.Equal("open-sesame", FrameworkRing(later.Path).Unprotect(ours["protected:".Length..]));
    }

    [Fact]
    public void The_next_key_is_made_before_the_current_one_ends_and_an_ended_key_still_reads()
    {
        using var folder = new ScratchFolder();
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));
        var now = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var cipher = new RingCipher(new KeyRing(keys, () => now), ["velmorane-cards", "credentials"]);
        var first = cipher.Seal("open-sesame"u8);

        now = now.AddDays(88.5);
        var nearItsEnd = cipher.Seal("open-sesame"u8);
        Assert.Equal(2, keys.GetFiles().Length);
        now = now.AddDays(3);
        var afterIt = cipher.Seal("open-sesame"u8);

        var again = new RingCipher(new KeyRing(keys, () => now), ["velmorane-cards", "credentials"]);
        Assert.Equal(2, keys.GetFiles().Length);
        Assert.Equal(first[4..20], nearItsEnd[4..20]);
        Assert.NotEqual(first[4..20], afterIt[4..20]);
        Assert.All([first, nearItsEnd, afterIt], sealedBytes => Assert.Equal("open-sesame"u8, again.Open(sealedBytes)));
        var otherPurpose = new RingCipher(new KeyRing(keys, () => now), ["velmorane-cards", "tokens"]);
        Assert.Throws<System.Security.Cryptography.CryptographicException>(() => otherPurpose.Open(afterIt));
        var changed = (byte[])afterIt.Clone();
        changed[^40] ^= 1;
        Assert.Throws<System.Security.Cryptography.CryptographicException>(() => again.Open(changed));
    }

    [Fact]
    public void The_frameworks_ring_that_windows_keeps_stores_its_keys_through_the_data_folders_door()
    {
        using var folder = new ScratchFolder();
        using var engine = new HeadlessEngine(folder.Path);
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));

        var stored = WindowsKeys
            .Create(keys, "velmorane-cards", "credentials", underSystemKeys: false)
            .Protect("open-sesame");

        Assert.StartsWith("key-", Path.GetFileName(Assert.Single(keys.GetFiles()).Name));
        var ours = new RingCipher(new KeyRing(keys, () => DateTimeOffset.MaxValue), ["velmorane-cards", "credentials"]);
        Assert.Equal("open-sesame"u8, ours.Open(System.Buffers.Text.Base64Url.DecodeFromChars(stored)));
    }

    // Windows' ring can't protect its keys here, but which ring each platform is given is chosen the same way.
    [Theory]
    [InlineData(true, "WindowsKeys")]
    [InlineData(false, "ProtectedStorage")]
    public void Windows_keeps_its_keys_in_the_frameworks_ring_and_every_other_system_in_ours(
        bool onWindows,
        string ringOf
    )
    {
        using var folder = new ScratchFolder();
        using var engine = new HeadlessEngine(folder.Path);
        var keys = Directory.CreateDirectory(folder.PathOf("Keys"));

        var sealer = ProtectedStorage.SealerFor(keys, onWindows, underSystemKeys: false);

        Assert.Equal(ringOf, sealer.GetType().DeclaringType?.Name);
        Assert.Equal("open-sesame", sealer.Unprotect(sealer.Protect("open-sesame")));
        Assert.Single(keys.GetFiles("*.xml"));
    }
}
