using System.Runtime.InteropServices;

namespace Velmorane.Tests.BadData;

/// <summary>
/// Takes away, from the calling thread only, root's rights to pass over a file's mode: a test run as root would
/// otherwise read and write whatever the mode says. Threads that the calling one starts meanwhile inherit the loss.
/// </summary>
internal sealed class WithoutRootRights : IDisposable
{
    private const int CapabilitiesVersion = 0x20080522;
    private const int OverridePermissions = 1 << 1;
    private const int OverrideReadPermissions = 1 << 2;

    private readonly int[] _capabilities = new int[6];

    public WithoutRootRights()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(0, GetCapabilities([CapabilitiesVersion, 0], _capabilities));
        const int dropped = ~(OverridePermissions | OverrideReadPermissions);
        Assert.Equal(
            0,
            SetCapabilities(
                [CapabilitiesVersion, 0],
                [_capabilities[0] & dropped, _capabilities[1], _capabilities[2], .. _capabilities[3..]]
            )
        );
    }

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
            Assert.Equal(0, SetCapabilities([CapabilitiesVersion, 0], _capabilities));
    }

    [DllImport("libc", EntryPoint = "capget")]
    private static extern int GetCapabilities(int[] header, [Out] int[] sets);

    [DllImport("libc", EntryPoint = "capset")]
    private static extern int SetCapabilities(int[] header, int[] sets);
}

/// <summary>Makes one file unreadable, by its mode, for a while.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadBan : IDisposable
{
    private readonly string _file;
    private readonly UnixFileMode _mode;
    private readonly WithoutRootRights _rights;

    public ReadBan(string file)
    {
        _file = file;
        _mode = File.GetUnixFileMode(file);
        File.SetUnixFileMode(file, UnixFileMode.None);
        _rights = new WithoutRootRights();
        Assert.Throws<UnauthorizedAccessException>(() => File.ReadAllBytes(file));
    }

    public void Dispose()
    {
        _rights.Dispose();
        File.SetUnixFileMode(_file, _mode);
    }
}
