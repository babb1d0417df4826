/*
 * Checks how FileDownloader fetches, caches, revalidates and refuses files. Tests script answers
 * on a fake transport by address pattern, call Download, and let the engine's Run or Step move the
 * returned task along; one test swaps in HttpTransport and a local socket server instead. They
 * then judge the stored file, the number of requests and the logged errors. A second
 * FileDownloader over the same cache plays the part of the next launch.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmorane.Downloads;
using Velmorane.Logging;
using WebResponse = Velmorane.Engine.WebResponse;

namespace Velmorane.Tests.Downloads;

public sealed class FileDownloaderTests : IDisposable
{
    private const string Host = "https://files.invalid/";

    private readonly HeadlessEngine _engine = new();
    private readonly FileDownloader _downloader = new(LoggerFactory.Default);
    private readonly FakeTransport _web;

    public FileDownloaderTests() => _web = new FakeTransport(_engine);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Three_transfers_run_at_once_and_an_address_is_fetched_only_once()
    {
        // The empty pattern holds back every address; the next line then takes over a's answer, so
        // the test decides when that one transfer ends.
        _web.Hang("");
        var first = _web.Hang(Host + "a");
        // Six downloads name five addresses, with a both first and last. Three start, and once a
        // is answered its slot goes to d, making four requests; the second a shares the first
        // one's result.
        var downloads = "abcdea".Select(name => _downloader.Download(Host + name)).ToList();
        _engine.Step();
        Assert.Equal(3, _web.Requests.Count);

        first.TrySetResult(WebResponse.FromText(200, "first"));
        _engine.Step();

        Assert.Equal(4, _web.Requests.Count);
        Assert.Equal("first", File.ReadAllText(downloads[0].Result!));
        Assert.Equal(downloads[0].Result, downloads[5].Result);
        // Asked for after it has finished, a comes from the cache, so the count stays at four.
        Assert.Equal(downloads[0].Result, _engine.Run(_downloader.Download(Host + "a")));
        Assert.Equal(4, _web.Requests.Count);
    }

    [Fact]
    public void A_download_answered_during_play_is_stored_off_the_main_thread()
    {
        _web.Answer("a.json", 200, "{}");

        string? path = null;
        var onMain = WritesOnMain.Watch(() => path = _engine.Run(_downloader.Download(Host + "a.json")));

        Assert.Equal("{}", File.ReadAllText(path!));
        // Without this check the next one would pass even if no write had been observed.
        Assert.NotEmpty(onMain);
        Assert.DoesNotContain(true, onMain);
    }

    /// <summary>
    /// A built-in file asked for during play is copied into the cache off the main thread, and until its copy and stamp
    /// are stored the game's own file is given: the cache's file is not trusted while it is on its way.
    /// </summary>
    [Fact]
    public void A_built_in_file_asked_for_during_play_is_given_as_shipped_until_its_copy_is_stored_off_the_main_thread()
    {
        const string address = "resources://RemoteConfig";
        var builtIn = Resources.Locate("RemoteConfig")!;
        List<(string? Path, string? Read)> asked = [];
        List<Task<string?>> downloads = [];
        // Runs once a frame and records the three ways of asking for the file: the download task,
        // the path, and the content read from the cache.
        void Ask()
        {
            downloads.Add(_downloader.Download(address));
            asked.Add(
                (
                    _downloader.GetFilePath(address),
                    _downloader.ReadCached(address) is { } content ? Encoding.UTF8.GetString(content) : null
                )
            );
        }

        var onMain = WritesOnMain.Watch(
            () =>
            {
                // Writes are held for two frames, so the first two asks fall before the copy can
                // be stored. The three frames after it give the writer time to finish.
                using (FrameWriter.Hold())
                    _engine.Step(2);
                _engine.Step(3);
            },
            eachFrame: Ask
        );

        var shipped = File.ReadAllText(builtIn);
        // While the copy is held back, both the path and the content come from the game's own
        // file.
        Assert.Equal([(builtIn, shipped), (builtIn, shipped)], asked[..2]);
        var (cached, read) = asked[^1];
        Assert.NotEqual(builtIn, cached);
        Assert.Equal((shipped, shipped), (File.ReadAllText(cached!), read));
        Assert.True(_downloader.IsDownloaded(address));
        // Downloads begun during the hold end with the built-in path; they do not wait for the
        // copy or switch to it.
        Assert.Equal([builtIn, builtIn], downloads[..2].Select(download => _engine.Run(download)));
        Assert.Equal(cached, _engine.Run(downloads[^1]));
        Assert.NotEmpty(onMain);
        Assert.DoesNotContain(true, onMain);
    }

    [Fact]
    public void A_picture_becomes_a_sprite_and_any_other_file_nothing()
    {
        _web.Answer("a.png", _ => new WebResponse(200, new Texture(3, 2).EncodePng()));
        _web.Answer("b.png", 200, "<html>");
        _engine.Step();

        // The size of 3 by 2 shows that the sprite was decoded from the served picture.
        Assert.Equal(new Vector2(3, 2), _engine.Run(_downloader.DownloadSprite(Host + "a.png"))?.Size);
        Assert.Null(_engine.Run(_downloader.DownloadSprite(Host + "b.png")));
    }

    [Fact]
    public void A_transfer_that_throws_frees_its_slot_and_answers_its_waiters()
    {
        _web.Answer("", _ => throw new InvalidOperationException("refused"));
        // Four addresses compete for three slots, so d gets its turn only if a transfer that threw
        // gave its slot back. The repeated a checks that both waiters on one address are answered.
        Assert.All(_engine.Run(Task.WhenAll("abcda".Select(name => _downloader.Download(Host + name)))), Assert.Null);

        _web.Answer("", 200, "text");
        Assert.NotNull(_engine.Run(_downloader.Download(Host + "a")));
    }

    [Theory]
    [InlineData("chunk.json?id=3", ".json")]
    [InlineData("chunk.json.gz", ".gz")]
    [InlineData("chunk?v=1.2", ".")]
    [InlineData("a.b/chunk", "")]
    public void A_cached_file_is_named_by_digest_and_extension(string address, string ending)
    {
        // The first 64 characters are a digest in upper-case hex. The query is dropped from
        // chunk.json?id=3, a dot inside a query leaves just a bare dot, and a dot in a folder's
        // name, as in a.b/chunk, adds nothing.
        var name = Path.GetFileName(_downloader.GetFilePath(Host + address))!;

        Assert.Matches("^[0-9A-F]{64}$", name[..64]);
        Assert.Equal(ending, name[64..]);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(DownloadCache.MaxUnpackedBytes + 1, false)]
    public void A_gzip_is_unpacked_unless_it_is_too_large(int size, bool isKept)
    {
        using var packed = new MemoryStream();
        // The gzip stream has to be disposed before ToArray, because its last block and trailer
        // are written only then.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(new byte[size]);
        var answer = packed.ToArray();
        _web.Answer("", _ => new WebResponse(200, answer));
        // Read after the packed answer is built, so the test's own buffers do not count towards
        // the four mebibytes allowed below. Holding the larger file in memory would show up in
        // this figure.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);

        var path = _engine.Run(_downloader.Download(Host + "levels.gz"));

        // Unpacked a block at a time, straight to the file, however far it unpacks.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 4 << 20);
        // Expects the full unpacked length for a kept file, and no path for one that is a byte
        // over the limit.
        Assert.Equal(isKept ? size : null, path is null ? null : (long?)new FileInfo(path).Length);
        Assert.Equal(isKept, _downloader.IsDownloaded(Host + "levels.gz"));
    }

    [Theory]
    [InlineData("changed")]
    [InlineData("")]
    [InlineData(null)]
    public void A_cached_file_that_is_not_as_it_was_fetched_is_fetched_again(string? content)
    {
        _web.Answer("", 200, "first");
        var path = _engine.Run(_downloader.Download(Host + "a.txt"))!;
        // Null removes only the stamp and leaves the content intact: a file without its stamp is
        // not trusted either. The other cases alter or empty the content and keep the stamp.
        if (content is null)
            File.Delete(path + ".stamp");
        else
            File.WriteAllText(path, content);
        _web.Answer("", 200, "second");
        // A new downloader has to judge the file by what is on disk. Both IsDownloaded and
        // ReadCached must refuse it before anything is fetched.
        var next = new FileDownloader(LoggerFactory.Default);
        Assert.Equal((false, null), (next.IsDownloaded(Host + "a.txt"), next.ReadCached(Host + "a.txt")));

        var again = _engine.Run(next.Download(Host + "a.txt"));

        Assert.Equal(("second", 2), (File.ReadAllText(again!), _web.Requests.Count));
        Assert.Equal(
            (true, "second"),
            (next.IsDownloaded(Host + "a.txt"), Encoding.UTF8.GetString(next.ReadCached(Host + "a.txt")!))
        );
    }

    [Fact]
    public void A_file_whose_server_names_its_version_is_asked_after_once_a_launch()
    {
        // Maps each version's tag to its content. The last entry added is the server's current
        // version, so adding one publishes an update.
        var versions = new Dictionary<string, string> { ["\"1\""] = "first" };
        // Answers 304 with no body when the request carries the current tag, and otherwise sends
        // the current content along with its tag.
        _web.Answer(
            "",
            request =>
                request.Headers.GetValueOrDefault("If-None-Match") is { } held && held == versions.Keys.Last()
                    ? new WebResponse(304, [])
                    : new WebResponse(200, Encoding.UTF8.GetBytes(versions.Values.Last()))
                    {
                        Headers = { ["ETag"] = versions.Keys.Last() },
                    }
        );
        var path = _engine.Run(_downloader.Download(Host + "a.txt"))!;
        versions["\"2\""] = "second";

        var launch = new FileDownloader(LoggerFactory.Default);
        // The new launch gives the held file at once and asks the server in the background. After
        // a few frames the newer content is in place, and the next call in the same launch makes
        // no further request.
        Assert.Equal("first", File.ReadAllText(_engine.Run(launch.Download(Host + "a.txt"))!));
        _engine.Step(3);
        Assert.Equal("second", File.ReadAllText(_engine.Run(launch.Download(Host + "a.txt"))!));
        Assert.Equal(2, _web.Requests.Count);

        // A third launch asks once more, which makes three requests, and the stored file stays as
        // it was.
        _engine.Run(new FileDownloader(LoggerFactory.Default).Download(Host + "a.txt"));
        _engine.Step(3);
        Assert.Equal(("second", 3), (File.ReadAllText(path), _web.Requests.Count));
        // Sending the last request again and getting 304 proves that it carried the newest tag. It
        // comes after the count above because it may add a request of its own.
        Assert.Equal(304, _engine.Run(_web.SendAsync(_web.Requests[^1], default)).Status);
    }

    [Theory]
    [InlineData(404, "a.json", false)]
    [InlineData(422, "a.json", true)]
    [InlineData(200, "not-packed.gz", true)]
    public void A_failed_download_leaves_nothing_in_the_cache(int status, string name, bool logsError)
    {
        // A missing file is an ordinary outcome and logs nothing, whereas status 422, or a .gz
        // body that cannot be unpacked, is logged as an error.
        _web.Answer("", status, "some text that is no gzip");

        Assert.Null(_engine.Run(_downloader.Download(Host + name)));
        Assert.False(_downloader.IsDownloaded(Host + name));
        Assert.Equal(logsError, _engine.Errors.Count > 0);
    }

    [Fact]
    public void A_server_that_drips_its_files_holds_no_slot_for_good()
    {
        // Only the rate can end these downloads.
        _engine.Transport = new HttpTransport(new(TimeSpan.FromHours(1), TimeSpan.FromMilliseconds(300), 1024));
        // Port 0 lets the system choose a free port, which is read back for the address.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        // Every file but the last comes a byte at a time, for as long as anyone waits for it.
        var serving = Task.Run(() =>
        {
            try
            {
                while (true)
                {
                    var client = listener.AcceptTcpClient();
                    // Each client gets its own task, since a dripping answer would otherwise keep
                    // the loop from accepting the next connection.
                    _ = Task.Run(() => Serve(client));
                }
            }
            catch (Exception exception) when (exception is SocketException or ObjectDisposedException) { }
        });
        try
        {
            // The first three downloads fill the three slots with answers that do not end, so d
            // can finish only after the downloader has given one of them up.
            var downloads = "abcd".Select(name => _downloader.Download($"{address}{name}.json")).ToList();

            Assert.Equal(
                [true, true, true, false],
                _engine.Run(Task.WhenAll(downloads), limitSeconds: 10).Select(path => path is null)
            );
            Assert.Equal("{}", File.ReadAllText(downloads[3].Result!));
        }
        finally
        {
            // Stopping the listener makes the pending accept throw, which ends the serving task.
            // Waiting before stopping would block for good.
            listener.Stop();
            serving.Wait();
        }
    }

    /// <summary>
    /// Reads the request a byte at a time up to the blank line that ends its headers, or to the end
    /// of the stream, then answers by path: d.json whole, the others in drips.
    /// </summary>
    private static void Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            while (
                !head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal)
                && stream.ReadByte() is >= 0 and var next
            )
                head.Append((char)next);
            try
            {
                if (head.ToString().StartsWith("GET /d.json ", StringComparison.Ordinal))
                {
                    stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\n{}"));
                    return;
                }
                // Promises a million bytes, so the client has reason to keep waiting for more.
                stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000000\r\n\r\n"));
                // Sends at most fifty bytes a second, far below the 1024 the transport is given.
                // The loop ends when a write fails because the client has hung up.
                while (true)
                {
                    stream.WriteByte((byte)' ');
                    Thread.Sleep(20);
                }
            }
            catch (IOException) { }
        }
    }

    public static TheoryData<string, string> WrongBodies()
    {
        var picture = new Texture(8, 8).EncodePng();
        var video = File.ReadAllBytes(Path.Combine(ContentFolder.Root, "files", "ads", "one_more_round.webp"));
        using var zip = new MemoryStream();
        // Disposing the archive writes the zip's directory, so the bytes are complete only after
        // this block.
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
            archive.CreateEntry("a.txt");
        // Covers empty bodies, a sign-in page, pictures cut in half, unfinished JSON, a zip
        // without its last ten bytes, which belong to its end record, and a sound gzip whose
        // content is not the JSON its name promises. Binary bodies travel as base64 because the
        // rows hold strings.
        return new()
        {
            { "a.png", "" },
            { "a.png", "<html><body>Sign in to the hotel's network</body></html>" },
            { "a.png", Convert.ToBase64String(picture[..(picture.Length / 2)]) },
            { "a.webp", Convert.ToBase64String(video[..(video.Length / 2)]) },
            { "a.json", "{\"levels\": [1, 2" },
            { "a.zip", Convert.ToBase64String(zip.ToArray()[..^10]) },
            { "a.json.gz", Convert.ToBase64String(Gzip("<html>")) },
            { "a", "" },
        };
    }

    /// <param name="body">Text, or the base64 of bytes.</param>
    [Theory]
    [MemberData(nameof(WrongBodies))]
    public void A_body_that_is_not_the_file_it_names_is_not_cached_and_is_fetched_again(string name, string body)
    {
        var bytes = IsBase64(body) ? Convert.FromBase64String(body) : System.Text.Encoding.UTF8.GetBytes(body);
        _web.Answer(name, _ => new WebResponse(200, bytes));

        Assert.Null(_engine.Run(_downloader.Download(Host + name)));
        Assert.False(_downloader.IsDownloaded(Host + name));
        // The second attempt must reach the server again, giving two requests; a remembered
        // failure would leave one.
        Assert.Null(_engine.Run(_downloader.Download(Host + name)));
        Assert.Equal(2, _web.RequestsTo(name).Count);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_body_shorter_than_it_declares_or_a_web_page_in_place_of_a_file_is_not_cached()
    {
        // Declares six bytes and delivers three. The "whole" answer below has the same body with a
        // matching length, so the declared length alone separates the two.
        _web.Answer("short", _ => new WebResponse(200, [1, 2, 3]) { Headers = { ["Content-Length"] = "6" } });
        // The content type gives the page away, whatever the address's extension says.
        _web.Answer("page", _ => new WebResponse(200, [1, 2, 3]) { Headers = { ["Content-Type"] = "text/html" } });
        _web.Answer("whole", _ => new WebResponse(200, [1, 2, 3]) { Headers = { ["Content-Length"] = "3" } });

        Assert.Null(_engine.Run(_downloader.Download(Host + "short")));
        Assert.Null(_engine.Run(_downloader.Download(Host + "page.ogg")));
        Assert.NotNull(_engine.Run(_downloader.Download(Host + "whole")));
    }

    [Fact]
    public void Files_of_their_kind_are_cached()
    {
        // Complete counterparts of the rejected bodies, so a check that refused everything would
        // fail here.
        var video = File.ReadAllBytes(Path.Combine(ContentFolder.Root, "files", "ads", "one_more_round.webp"));
        _web.Answer("a.png", _ => new WebResponse(200, new Texture(8, 8).EncodePng()));
        _web.Answer("a.webp", _ => new WebResponse(200, video));
        _web.Answer("a.json.gz", _ => new WebResponse(200, Gzip("[1]")));

        Assert.All(
            (string[])["a.png", "a.webp", "a.json.gz"],
            name => Assert.NotNull(_engine.Run(_downloader.Download(Host + name)))
        );
    }

    /// <summary>
    /// Disposes the gzip stream before taking the bytes, as they are incomplete until then; ToArray
    /// still works on the closed memory stream.
    /// </summary>
    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            gzip.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    /// <summary>
    /// An empty text counts as plain, giving a body of zero bytes. A buffer as long as the text is
    /// always enough, since four base64 characters decode to at most three bytes.
    /// </summary>
    private static bool IsBase64(string text) =>
        text.Length > 0
        && !text.Contains('<')
        && !text.Contains('{')
        && Convert.TryFromBase64String(text, new byte[text.Length], out _);

    [Fact]
    public void Only_the_apps_own_files_can_be_named_as_local()
    {
        var own = Path.Combine(App.DataFolder, "own.txt");
        File.WriteAllText(own, "");
        // The runtime's core library serves as an existing file outside the data folder. The
        // climbing path names it again, starting in the data folder and going up through "..", so
        // comparing the start of the text would not be enough to refuse it.
        var foreign = typeof(object).Assembly.Location;
        var climbing = Path.Combine(App.DataFolder, Path.GetRelativePath(App.DataFolder, foreign));
        _web.Answer("", 0);

        // The app's own file is given back under its own path, not as a copy in the cache.
        Assert.Equal(own, _engine.Run(_downloader.Download(own)));
        Assert.Equal(
            Resources.ReadText("RemoteConfig"),
            File.ReadAllText(_engine.Run(_downloader.Download("resources://RemoteConfig"))!)
        );
        Assert.All(
            [foreign, climbing, "resources://../../Directory.Build", "relative.json", ""],
            address => Assert.Null(_engine.Run(_downloader.Download(address)))
        );

        // Asked again, as callers that retry do, a refused address is refused without another word.
        var errors = _engine.Errors.Count;
        Assert.All(
            [foreign, climbing, "relative.json"],
            address => Assert.Null(_engine.Run(_downloader.Download(address)))
        );
        Assert.Equal(errors, _engine.Errors.Count);
    }

    [Fact]
    public void A_built_in_files_cached_copy_is_put_back_whenever_its_bytes_differ()
    {
        const string address = "resources://RemoteConfig";
        var shipped = Resources.ReadText("RemoteConfig")!;
        var cached = _downloader.GetFilePath(address)!;
        // Outside play, GetFilePath has already stored the copy by the time it returns.
        Assert.Equal(shipped, File.ReadAllText(cached));

        // The first variant keeps the length and changes only the last character, so comparing
        // sizes would miss it; the others are longer and empty.
        foreach (var stale in new[] { shipped[..^1] + "!", shipped + " ", "" })
        {
            File.WriteAllText(cached, stale);
            Assert.Equal(cached, _downloader.GetFilePath(address));
            Assert.Equal(shipped, File.ReadAllText(cached));
        }

        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old write time acts as a marker: if the matching copy were written again, the time
        // would no longer be 2020.
        File.SetLastWriteTimeUtc(cached, longAgo);
        Assert.True(_downloader.IsDownloaded(address));
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(cached));
    }
}
