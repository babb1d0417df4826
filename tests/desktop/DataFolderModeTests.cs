/*
 * Checks which folders DataFolder.Open accepts for the player's data, what permissions it leaves
 * on them and their files, and that a refused or linked path leaves other files untouched. The
 * first tests work on real folders below a temporary parent, and return early where the system or
 * the user's rights can't produce the case. The later tables give FolderRights made-up owners,
 * modes and group lists, so the same decisions are checked without root. Modes are written as
 * flags or in binary, three bits each for owner, group and others, while the messages show them in
 * octal.
 */
using System.Diagnostics;
using Velmorane.Backend;
using Velmorane.Desktop;

namespace Velmorane.Tests.Desktop;

public sealed class DataFolderModeTests : IDisposable
{
    /// <summary>
    /// Mode 0755: everyone may list and enter the folder, only its owner may write.
    /// </summary>
    private const UnixFileMode Shared =
        UnixFileMode.UserRead
        | UnixFileMode.UserWrite
        | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead
        | UnixFileMode.OtherExecute;

    /// <summary>
    /// On Unix this folder is made with mode 0700, so what the tests loosen or give away below it
    /// is the only thing that differs on the way to the data folder.
    /// </summary>
    private readonly string _parent = Directory.CreateTempSubdirectory("data-folder").FullName;

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    /// <summary>
    /// Without a given folder, Open has to make it, with mode 0700. A given one keeps its 0755, but
    /// in both cases the files must end as 0600.
    /// </summary>
    [Theory]
    [InlineData(false, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute)]
    [InlineData(true, Shared)]
    public void A_folder_the_game_makes_is_private_one_it_is_given_keeps_its_mode_and_the_files_of_both_are_the_owners(
        bool isGiven,
        UnixFileMode folderMode
    )
    {
        // .NET's calls for Unix file modes throw on Windows.
        if (OperatingSystem.IsWindows())
            return;
        var path = Path.Combine(_parent, "data");
        if (isGiven)
        {
            // Set after it is made: the process's creation mask may already be the game's.
            Directory.CreateDirectory(path);
            File.SetUnixFileMode(path, Shared);
            File.WriteAllText(Path.Combine(path, "game.log"), "written by an older build");
            // Mode 0655, readable by all, so the 0600 expected below proves that a file already
            // there is tightened too.
            File.SetUnixFileMode(Path.Combine(path, "game.log"), Shared & ~UnixFileMode.UserExecute);
        }

        using (DataFolder.Open(path))
        {
            // Neither call names a mode, so the results rest on the process's creation mask while
            // the folder is open: with 077 masked out, a file's 0666 becomes 0600 and a folder's
            // 0777 becomes 0700.
            File.WriteAllText(Path.Combine(path, "written.txt"), "");
            Directory.CreateDirectory(Path.Combine(path, "inner"));
        }

        Assert.Equal(folderMode, File.GetUnixFileMode(path));
        // The test never makes .lock itself: it comes from opening the folder and is still there
        // after closing, since asking the mode of an absent file would throw.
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

    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    /// <summary>
    /// Mode 0644, deliberately not 0600: if a link were followed while modes are tightened, the
    /// change would show.
    /// </summary>
    private const UnixFileMode ReadableByAll =
        UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    // Each plants what a neighbour would, in the folder, against a file of the player's elsewhere.
    [Theory]
    [InlineData("every user may write in the folder", "writable by every user (mode 0777)")]
    [InlineData("another user owns the folder", "owned by another user (uid 65534)")]
    [InlineData("game.log is a link", null)]
    [InlineData("a file whose mode would be tightened is a link", null)]
    [InlineData("a folder inside is a link", null)]
    public void Nothing_outside_the_folder_is_written_or_changed_through_it(string plant, string? refusal)
    {
        if (OperatingSystem.IsWindows())
            return;
        var path = Path.Combine(_parent, "data");
        var elsewhere = Path.Combine(
            Directory.CreateDirectory(Path.Combine(_parent, "outside")).FullName,
            "elsewhere.txt"
        );
        // The text and the mode are the evidence compared at the end: a write through a link would
        // alter the first, a tightening the second.
        File.WriteAllText(elsewhere, "mine");
        File.SetUnixFileMode(elsewhere, ReadableByAll);
        Directory.CreateDirectory(path);
        switch (plant)
        {
            case "every user may write in the folder":
                // Mode 0777 is set explicitly because the creation mask would take bits away from
                // a new folder. The link planted with it shows that the refusal comes before
                // anything is written to game.log.
                File.SetUnixFileMode(path, (UnixFileMode)0b111_111_111);
                File.CreateSymbolicLink(Path.Combine(path, "game.log"), elsewhere);
                break;
            case "another user owns the folder":
                // Only root may give a folder away; elsewhere the table below shows the same through its rights.
                if (FolderRights.User != 0)
                    return;
                // Numeric ids need no such user or group on the machine. The wait matters: Open
                // must not look before the owner has changed.
                Process.Start("chown", ["65534:65534", path]).WaitForExit();
                break;
            case "game.log is a link":
                File.CreateSymbolicLink(Path.Combine(path, "game.log"), elsewhere);
                break;
            case "a folder inside is a link":
                // Points at the whole outside folder, so a walk that went through the link would
                // reach elsewhere.txt.
                Directory.CreateSymbolicLink(Path.Combine(path, "LiveOps"), Path.GetDirectoryName(elsewhere)!);
                break;
            // Takes the row about a file whose mode would be tightened. A new plant needs a case
            // of its own, or it silently lands here.
            default:
                File.CreateSymbolicLink(Path.Combine(path, "preferences.json"), elsewhere);
                break;
        }

        var terminal = new StringWriter();
        if (refusal is not null)
        {
            var refused = Assert.Throws<LaunchException>(() => DataFolder.Open(path));
            Assert.Equal(
                $"The data folder {path} is {refusal}: the game keeps its saves only in a folder of the player's alone.",
                refused.Message
            );
        }
        else
        {
            // Both close at the end of this block, the log before the folder, so the checks below
            // see what closing did as well.
            using var folder = DataFolder.Open(path);
            using var log = new GameLog(path, terminal);
            log.Write(new(LogChannel.Warning, "a line"));
        }

        Assert.Equal(("mine", ReadableByAll), (File.ReadAllText(elsewhere), File.GetUnixFileMode(elsewhere)));
        if (plant == "game.log is a link")
            Assert.Contains($"{Path.Combine(path, "game.log")} is a link", terminal.ToString());
    }

    // A neighbour who may change the folder that holds the data folder can rename it away and put his own there.
    [Theory]
    [InlineData(0b111_111_111, false, true, "writable by every user (mode 0777)")]
    [InlineData(0b111_111_111, false, false, "writable by every user (mode 0777)")]
    [InlineData(0b111_101_101, true, true, "owned by another user (uid 65534)")]
    [InlineData(0b1_111_111_111, false, true, null)]
    public void A_data_folder_in_a_folder_that_someone_else_may_change_is_refused_in_one_line_and_nothing_is_written(
        int parentMode,
        bool parentGivenAway,
        bool dataFolderExists,
        string? refusal
    )
    {
        // The row that gives the parent away needs root, and passes unchecked for anyone else.
        if (!OperatingSystem.IsLinux() || parentGivenAway && FolderRights.User != 0)
            return;
        var parent = Directory.CreateDirectory(Path.Combine(_parent, "shared")).FullName;
        var path = Path.Combine(parent, "data");
        if (dataFolderExists)
            Directory.CreateDirectory(path);
        // Comes after the data folder is made, and explicitly, so that the creation mask has no
        // say. In the last row, 1777, the sticky bit lets users rename or delete only their own
        // entries, so a parent open to all is accepted.
        File.SetUnixFileMode(parent, (UnixFileMode)parentMode);
        if (parentGivenAway)
            Process.Start("chown", ["65534:65534", parent]).WaitForExit();

        if (refusal is null)
        {
            using var folder = DataFolder.Open(path);
            Assert.Equal(path, folder.Path);
            return;
        }
        var refused = Assert.Throws<LaunchException>(() => DataFolder.Open(path));

        Assert.Equal(
            $"The data folder {path} lies in {parent}, which is {refusal}: the game keeps its saves only in a folder "
                + "that nobody else can change, nor any folder on the way to it.",
            refused.Message
        );
        // A refused launch leaves things as they were: a folder that was absent isn't made, and
        // one that was there gets no file, not even .lock.
        Assert.Equal(dataFolderExists, Directory.Exists(path));
        Assert.Empty(dataFolderExists ? Directory.GetFileSystemEntries(path) : []);
    }

    [Fact]
    public void A_data_folder_given_as_a_link_is_used_at_its_real_path()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var real = Directory.CreateDirectory(Path.Combine(_parent, "real")).FullName;
        var link = Path.Combine(_parent, "link");
        Directory.CreateSymbolicLink(link, real);

        // The added "." makes the path end in "link/.", so both the dot and the link have to be
        // resolved to arrive at the real folder.
        using var folder = DataFolder.Open(Path.Combine(link, "."));

        Assert.Equal(real, folder.Path);
    }

    /// <summary>
    /// The player is uid 1000, and root may own such a folder too. Write access for the group
    /// counts only if the group has others in it, and the sticky bit excuses both kinds: 0777 is
    /// refused, 1777 is not. It doesn't excuse another owner, whom the sticky bit doesn't hold
    /// back.
    /// </summary>
    [Theory]
    [InlineData(0u, 0b1_111_111_111, false, null)] // the system's temporary folder
    [InlineData(0u, 0b111_101_101, false, null)]
    [InlineData(1000u, 0b111_000_000, false, null)]
    [InlineData(1000u, 0b111_111_000, false, null)]
    [InlineData(0u, 0b111_111_111, false, "writable by every user (mode 0777)")]
    [InlineData(0u, 0b111_111_101, true, "writable by its group (gid 50), which has other members (mode 0775)")]
    [InlineData(0u, 0b1_111_111_101, true, null)]
    [InlineData(1001u, 0b111_101_101, false, "owned by another user (uid 1001)")]
    [InlineData(1001u, 0b1_111_111_111, false, "owned by another user (uid 1001)")]
    public void A_folder_on_the_way_is_safe_when_only_the_player_or_the_system_may_change_it(
        uint owner,
        int mode,
        bool groupHasOthers,
        string? reason
    )
    {
        var rights = new FolderRights(owner, 50, (UnixFileMode)mode);

        Assert.Equal(reason, rights.WhyNotSafeOnTheWay(1000, group => group == 50 && groupHasOthers));
    }

    /// <summary>
    /// Rules for the data folder itself: reading by others is allowed (0755 passes), writing is
    /// not. Group write, 0720, is refused only when the group has other members; write for all,
    /// 0757, is refused regardless.
    /// </summary>
    [Theory]
    [InlineData(1000u, Private, false, null)]
    [InlineData(1000u, Shared, true, null)]
    [InlineData(1000u, Private | UnixFileMode.GroupWrite, false, null)]
    [InlineData(
        1000u,
        Private | UnixFileMode.GroupWrite,
        true,
        "writable by its group (gid 50), which has other members (mode 0720)"
    )]
    [InlineData(1000u, Shared | UnixFileMode.OtherWrite, false, "writable by every user (mode 0757)")]
    [InlineData(1001u, Private, false, "owned by another user (uid 1001)")]
    public void A_folder_is_the_players_when_nobody_else_owns_it_or_may_write_in_it(
        uint owner,
        UnixFileMode mode,
        bool groupHasOthers,
        string? reason
    )
    {
        var rights = new FolderRights(owner, 50, mode);

        Assert.Equal(reason, rights.WhyNotTheUsers(1000, group => group == 50 && groupHasOthers));
    }

    [Theory]
    [InlineData(1000u, false)] // the player's own group, and theirs alone
    [InlineData(1002u, false)] // another group with the player as its only member
    [InlineData(1001u, true)] // a member besides the player
    [InlineData(1004u, true)] // the first group of another user, though no list names it
    [InlineData(1005u, true)] // a group that the machine's lists don't know
    public void A_group_has_other_members_by_its_list_and_by_the_users_whose_first_group_it_is(uint group, bool others)
    {
        // Laid out as /etc/group, name, password, id and members, with a comment line that has to
        // be skipped. The texts are passed in, so the machine's own lists play no part.
        const string groups = "# groups\nann:x:1000:\nshared:x:1001:ann,bob\nmine:x:1002:ann\n";
        // Laid out as /etc/passwd, where the fourth field is the user's first group. Only this
        // text ties group 1004 to cid.
        const string users =
            "ann:x:1000:1000::/home/ann:/bin/sh\nbob:x:1001:1003::/:/bin/sh\ncid:x:1002:1004::/:/bin/sh\n";

        // The player is given as uid 1000 while groups list names, so 1000 must first be matched
        // to ann. Group 1001 then still has bob, and 1002 has nobody else. Group 1005 is in
        // neither text and counts as shared.
        Assert.Equal(others, FolderRights.HasOtherMembers(group, 1000, groups, users));
    }
}
