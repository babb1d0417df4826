using System.Runtime.InteropServices;

namespace Velmorane.Tests.BadData;

/// <summary>
/// Makes a folder and all in it read-only for a while. Root may ignore permissions, so on Linux the calling thread,
/// which is the game's, also gives up that right. The backend's threads keep it.
/// </summary>
public sealed class WriteBan : IDisposable
{
    private const int CapabilitiesVersion = 0x20080522;
    private const int OverridePermissions = 1 << 1;

    private readonly DirectoryInfo _folder;
    private readonly int[] _capabilities = new int[6];

    public WriteBan(string folder)
    {
        _folder = new(folder);
        SetReadOnly(true);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(0, GetCapabilities([CapabilitiesVersion, 0], _capabilities));
            Assert.Equal(
                0,
                SetCapabilities(
                    [CapabilitiesVersion, 0],
                    [_capabilities[0] & ~OverridePermissions, .. _capabilities[1..]]
                )
            );
        }
        Assert.Throws<UnauthorizedAccessException>(() => File.WriteAllText(Path.Combine(folder, "proof"), ""));
    }

    public void Dispose()
    {
        if (OperatingSystem.IsLinux())
            Assert.Equal(0, SetCapabilities([CapabilitiesVersion, 0], _capabilities));
        SetReadOnly(false);
    }

    private void SetReadOnly(bool readOnly)
    {
        foreach (var entry in _folder.GetFileSystemInfos("*", SearchOption.AllDirectories).Append(_folder))
            entry.Attributes = readOnly
                ? entry.Attributes | FileAttributes.ReadOnly
                : entry.Attributes & ~FileAttributes.ReadOnly;
    }

    [DllImport("libc", EntryPoint = "capget")]
    private static extern int GetCapabilities(int[] header, [Out] int[] sets);

    [DllImport("libc", EntryPoint = "capset")]
    private static extern int SetCapabilities(int[] header, int[] sets);
}
