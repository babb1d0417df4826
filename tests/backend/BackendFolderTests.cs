/*
 * Starts the backend on a folder where something strange already lies, then checks what it
 * reported and what is left on disk. Each test plants under `_folder` first, runs the backend
 * through Start inside using blocks, and looks at the files once those have closed. `_elsewhere`
 * plays the neighbour: links point into it, and its contents have to come out as they went in.
 */
using Velmorane.Backend;

namespace Velmorane.Tests.BackendFiles;

/// <summary>The backend's own folder, as a crash, a tool or a neighbour may have left it.</summary>
public sealed class BackendFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("backend-folder-").FullName;
    private readonly string _elsewhere = Directory.CreateTempSubdirectory("backend-folder-elsewhere-").FullName;

    private string Backend => Path.Combine(_folder, "Backend");

    private string Key => Path.Combine(Backend, "token.key");

    public void Dispose()
    {
        // A recursive delete removes links without following them, so `_elsewhere` is still there
        // for the next line. The key without any rights goes too, since Unix asks for rights to
        // its folder, not to the file.
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_elsewhere, recursive: true);
    }

    [Theory]
    [InlineData("a folder", "a folder, not the backend's key", "damaged")]
    [InlineData("a link", "a link, which the backend never makes", "link")]
    [InlineData("a link to nothing", "a link, which the backend never makes", "link")]
    [InlineData("garbage", "damaged (5 bytes, not 32)", "damaged")]
    [InlineData("unreadable", "unreadable", "damaged")]
    public void A_strange_key_is_set_aside_and_made_anew_and_the_backend_serves(
        string plant,
        string said,
        string ending
    )
    {
        // A case that returns here counts as passed. User 0 reads a file whatever its mode, so for
        // it the unreadable key would be an ordinary one of the right length.
        if (OperatingSystem.IsWindows() || plant == "unreadable" && FolderRights.User == 0)
            return;
        var victim = Path.Combine(_elsewhere, "victim.key");
        // As long as a real key, so that length alone can't give the backend cause to turn the
        // link down.
        File.WriteAllBytes(victim, new byte[32]);
        Directory.CreateDirectory(Backend);
        switch (plant)
        {
            case "a folder":
                Directory.CreateDirectory(Key);
                File.WriteAllText(Path.Combine(Key, "inside.txt"), "kept");
                break;
            case "a link":
                File.CreateSymbolicLink(Key, victim);
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(Key, Path.Combine(_elsewhere, "nothing"));
                break;
            case "garbage":
                File.WriteAllText(Key, "hello");
                break;
            default:
                File.WriteAllBytes(Key, new byte[32]);
                File.SetUnixFileMode(Key, UnixFileMode.None);
                break;
        }
        List<string> reports = [];

        using (var engine = new HeadlessEngine())
        using (var backend = Start(engine, reports))
        using (var client = new HttpClient(backend.Server.CreateHandler()))
        {
            using var answer = client.GetAsync(new Uri(backend.Server.Address, "/probe")).Result;
            Assert.True(answer.IsSuccessStatusCode);
        }

        Assert.Contains(reports, report => report.StartsWith($"{Key} is {said}", StringComparison.Ordinal));
        // The middle of the name varies, hence the wildcard. Entries are listed rather than files,
        // because a folder may be what was set aside.
        var aside = Assert.Single(Directory.GetFileSystemEntries(Backend, $"token.key.*.{ending}"));
        Assert.True(new FileInfo(Key) is { LinkTarget: null, Length: 32 });
        Assert.Equal(new byte[32], File.ReadAllBytes(victim));
        if (plant == "a folder")
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
    }

    [Fact]
    public void A_link_in_the_backends_folder_or_in_its_place_is_set_aside_and_nothing_is_read_through_it()
    {
        if (OperatingSystem.IsWindows())
            return;
        var theirs = Directory.CreateDirectory(Path.Combine(_elsewhere, "theirs")).FullName;
        File.WriteAllText(Path.Combine(theirs, "installs.json"), "theirs");
        Directory.CreateSymbolicLink(Backend, theirs);
        List<string> reports = [];

        using (var engine = new HeadlessEngine())
        using (Start(engine, reports)) { }
        // The first run has put a real folder at Backend, so this link lands there and not in the
        // neighbour's. The call would throw if that run had made a LiveOps of its own.
        Directory.CreateSymbolicLink(Path.Combine(Backend, "LiveOps"), theirs);
        using (var engine = new HeadlessEngine())
        using (Start(engine, reports)) { }

        // Both runs add to one list, so the reports come in the order of the runs. Each is cut
        // just after its last " as", which drops the varying name that follows.
        Assert.Equal(
            [
                $"{Backend} is a link, not a folder: it is set aside as",
                $"{Path.Combine(Backend, "LiveOps")} is a link, which the backend never makes: it is set aside as",
            ],
            reports.Select(report => report[..(report.LastIndexOf(" as ", StringComparison.Ordinal) + 3)])
        );
        // Without the rule, the key and the ledger would be read and written in the neighbour's folder.
        Assert.Equal(
            ("theirs", 1),
            (File.ReadAllText(Path.Combine(theirs, "installs.json")), Directory.GetFileSystemEntries(theirs).Length)
        );
        Assert.Single(Directory.GetFileSystemEntries(_folder, "Backend.*.link"));
        Assert.Single(Directory.GetFileSystemEntries(Backend, "LiveOps.*.link"));
        Assert.Null(new DirectoryInfo(Backend).LinkTarget);
    }

    /// <summary>The backend with its folder in this test's, where the engine's own launch doesn't look.</summary>
    private TestBackend Start(HeadlessEngine engine, List<string> reports) =>
        new(engine, context => context with { DataFolder = Backend, ReportError = reports.Add });
}
