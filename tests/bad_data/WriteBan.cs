namespace Velmorane.Tests.BadData;

/// <summary>
/// Makes a folder and all in it read-only for a while. Root may ignore permissions, so on Linux the calling thread,
/// which is the game's, also gives up that right, and so does the game's file writer, a thread of its own. The backend's
/// threads keep it.
/// </summary>
public sealed class WriteBan : IDisposable
{
    private readonly DirectoryInfo _folder;
    private readonly WithoutRootRights _rights;
    private WithoutRootRights? _writersRights;

    public WriteBan(string folder)
    {
        _folder = new(folder);
        SetReadOnly(true);
        _rights = new WithoutRootRights();
        FrameWriter.OnWritersThread(() => _writersRights = new WithoutRootRights());
        Assert.Throws<UnauthorizedAccessException>(() => File.WriteAllText(Path.Combine(folder, "proof"), ""));
    }

    public void Dispose()
    {
        FrameWriter.OnWritersThread(() => _writersRights?.Dispose());
        _rights.Dispose();
        SetReadOnly(false);
    }

    private void SetReadOnly(bool readOnly)
    {
        foreach (var entry in _folder.GetFileSystemInfos("*", SearchOption.AllDirectories).Append(_folder))
            entry.Attributes = readOnly
                ? entry.Attributes | FileAttributes.ReadOnly
                : entry.Attributes & ~FileAttributes.ReadOnly;
    }
}
