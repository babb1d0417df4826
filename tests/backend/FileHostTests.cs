/*
 * Fetches files and bundles from a running backend and compares them with what was written to its
 * content folder. ServingFiles writes that folder before it starts the backend, and the tests then
 * send their requests through the engine's Run. The backend is built on the engine, so it is made
 * after it and disposed before it.
 */
using Velmorane.AssetBundles;
using Velmorane.Downloads;
using Velmorane.Logging;

namespace Velmorane.Tests.BackendFiles;

public sealed class FileHostTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TestBackend _backend;

    public FileHostTests() => _backend = ServingFiles(_engine);

    /// <summary>A backend serving a level file, a bundle's picture and a resource from a content folder of its own.</summary>
    internal static TestBackend ServingFiles(HeadlessEngine engine)
    {
        var content = Path.Combine(App.DataFolder, "content");
        AtomicFile.Write(Path.Combine(content, "files", "levels", "one.json"), "[1]");
        AtomicFile.Write(Path.Combine(content, "bundles", "faces", "art", "owl.svg"), "<svg/>");
        AtomicFile.Write(Path.Combine(content, "resources", "AppData.json"), "{}");
        return new TestBackend(engine, context => context with { ContentFolder = content });
    }

    public void Dispose()
    {
        _backend.Dispose();
        _engine.Dispose();
    }

    [Theory]
    [InlineData("one.json?id=1")]
    [InlineData("one.json.gz")]
    public void A_file_arrives_plain_or_compressed(string name)
    {
        // Only one.json is on disk: the .gz name is answered from it, and the saved text is plain
        // either way.
        var path = _engine.Run(
            new FileDownloader(LoggerFactory.Default).Download($"{Web.BackendAddress}/files/levels/{name}")
        );

        Assert.Equal("[1]", File.ReadAllText(path!));
    }

    [Fact]
    public void A_file_changed_on_the_server_reaches_the_next_launch_and_an_unchanged_one_is_not_sent_again()
    {
        const string url = $"{Web.BackendAddress}/files/levels/one.json";
        LoggerFactory.Default.Settings.LogLevel = LogLevel.Info;
        var path = _engine.Run(new FileDownloader(LoggerFactory.Default).Download(url))!;
        AtomicFile.Write(Path.Combine(_backend.Context.ContentFolder, "files", "levels", "one.json"), "[2]");

        // The server already has "[2]", so "[1]" can only be the copy saved earlier. The new text
        // replaces it at the same path while the engine steps on, and the third download then
        // finds nothing to fetch.
        Assert.Equal("[1]", File.ReadAllText(_engine.Run(new FileDownloader(LoggerFactory.Default).Download(url))!));
        StepWhile(() => File.ReadAllText(path) == "[1]");
        _engine.Run(new FileDownloader(LoggerFactory.Default).Download(url));
        StepWhile(() => !IsLogged($"File `{url}` is as the server has it"));

        Assert.Equal("[2]", File.ReadAllText(path));
        Assert.True(IsLogged($"File `{url}` is as the server has it"));
    }

    private bool IsLogged(string text) => _engine.LogLines.Any(line => line.Message.Contains(text));

    /// <summary>
    /// Gives up after 500 steps, at least 5 s, without failing. Callers therefore assert the
    /// awaited state again afterwards.
    /// </summary>
    private void StepWhile(Func<bool> waiting)
    {
        for (var step = 0; step < 500 && waiting(); step++)
        {
            _engine.Step();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_folder_arrives_as_a_bundle_that_matches_its_manifest()
    {
        const string url = $"{Web.BackendAddress}/bundles/r2/faces";

        var manifest = _engine.Run(AssetBundleManifestManager.GetManifest(url))!;
        var zip = _engine.Run(Web.GetAsync(url)).Body;

        // The manifest and the bundle come from two requests, so this holds only if both describe
        // the very same bytes.
        Assert.Equal((Crc32.Compute(zip), Hash128.Compute(zip)), (manifest.CRC, manifest.Hash128));
        Assert.Equal(["art/owl.svg"], AssetBundle.LoadFromMemory(zip, "faces")!.Source.Paths);
    }

    [Fact]
    public void Nothing_outside_the_served_folders_is_found()
    {
        // The whole path is here because Path.Combine drops what stands before a rooted part.
        // Without their ".manifest" ending, the last three names are an empty one, "." and "..",
        // which would lead to the bundles folder itself or the one above it.
        string[] paths =
        [
            "files/levels",
            "files/missing.gz",
            "files/..%2Fresources%2FAppData.json",
            $"files/{_backend.Context.ContentFolder}/resources/AppData.json",
            "bundles/missing",
            "bundles/.manifest",
            "bundles/..manifest",
            "bundles/...manifest",
        ];

        Assert.All(paths, path => Assert.Equal(404, _engine.Run(Web.GetAsync($"{Web.BackendAddress}/{path}")).Status));
    }
}
