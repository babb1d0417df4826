using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class DataFolderModeTests : IDisposable
{
    private const UnixFileMode Shared =
        UnixFileMode.UserRead
        | UnixFileMode.UserWrite
        | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead
        | UnixFileMode.OtherExecute;

    private readonly string _parent = Directory.CreateTempSubdirectory("data-folder").FullName;

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    [Theory]
    [InlineData(false, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute)]
    [InlineData(true, Shared)]
    public void A_folder_the_game_makes_is_private_one_it_is_given_keeps_its_mode_and_the_files_of_both_are_the_owners(
        bool isGiven,
        UnixFileMode folderMode
    )
    {
        if (OperatingSystem.IsWindows())
            return;
        var path = Path.Combine(_parent, "data");
        if (isGiven)
        {
            // Set after it is made: the process's creation mask may already be the game's.
            Directory.CreateDirectory(path);
            File.SetUnixFileMode(path, Shared);
            File.WriteAllText(Path.Combine(path, "game.log"), "written by an older build");
            File.SetUnixFileMode(Path.Combine(path, "game.log"), Shared & ~UnixFileMode.UserExecute);
        }

        using (DataFolder.Open(path))
        {
            File.WriteAllText(Path.Combine(path, "written.txt"), "");
            Directory.CreateDirectory(Path.Combine(path, "inner"));
        }

        Assert.Equal(folderMode, File.GetUnixFileMode(path));
        foreach (var file in isGiven ? (string[])["game.log", ".lock", "written.txt"] : [".lock", "written.txt"])
            Assert.Equal(
                UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(path, file))
            );
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.Combine(path, "inner"))
        );
    }
}
