/*
 * Tests how the chapters service chooses and downloads a set of levels. The constructor wires it
 * through ChaptersInstaller to an in-memory store, a remote set with id 7 and a fake network that
 * serves the level packs. Each test adjusts those sources, then runs InitializeAsync, and only
 * then asks for levels. The outcome shows in the stored set id, the readable levels and the source
 * written to the settings.
 */
using Velmorane.Data;
using Velmorane.Downloads;
using Velmorane.Logging;
using Velmorane.Tolvo;

namespace Velmorane.Tests.MatchCore;

public sealed class ChaptersTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    /// <summary>
    /// Starts with set 5, different from the remote id 7, so a change of set is visible.
    /// </summary>
    private readonly InMemoryDataSource<ChaptersData> _stored = new(new() { ChapterSetConfigId = 5 });
    private readonly RemoteSet _remote = new();
    /// <summary>
    /// Level 4 ends the second pack, so the packs from 1 and 3 are needed and the one from 5 is
    /// not.
    /// </summary>
    private readonly ChaptersSettings _settings = new() { DownloadTillLevelNumber = 4 };
    private readonly FakeTransport _network;
    private readonly IChapters _chapters;

    public ChaptersTests()
    {
        _network = new FakeTransport(_engine);
        foreach (var pack in _remote.Load().Result!.LevelPackConfigs!)
            _network.Answer(pack.FileUrl, 200, $"{{\"number\":{pack.From}}}\n{{\"number\":{pack.To}}}");

        var builder = new ContainerBuilder();
        builder.RegisterInstance<IAsyncDataSource<ChapterSetConfig>>(_remote);
        builder.RegisterInstance<IMutableDataSource<ChaptersData>>(_stored);
        builder.RegisterInstance<ILoggerFactory>(LoggerFactory.Default);
        builder.RegisterInstance<IFileDownloader>(new FileDownloader(LoggerFactory.Default));
        ChaptersInstaller.Install(builder);
        _chapters = builder.Build().Resolve<IChapters>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// When pack 3 fails, initializing returns false and the stored id drops from 5 to 0, yet
    /// levels 1 and 2 from the pack that arrived stay readable.
    /// </summary>
    [Theory]
    [InlineData(false, 7, new[] { 1, 2, 3, 4 })]
    [InlineData(true, 0, new[] { 1, 2 })]
    public void A_remote_set_is_remembered_only_when_all_its_packs_arrived(bool packFails, int storedId, int[] readable)
    {
        if (packFails)
            _network.Refuse("pack3");

        Assert.Equal(!packFails, _engine.Run(_chapters.InitializeAsync(_settings)));

        Assert.Equal(storedId, _stored.Load().Result!.ChapterSetConfigId);
        // Asks for levels 0 to 7, past both ends. A missing level comes back as null, which OfType
        // drops.
        var levels = Enumerable.Range(0, 8).Select(_chapters.GetLevelConfigForLevel<BaseLevelConfig>);
        Assert.Equal(readable, levels.OfType<BaseLevelConfig>().Select(level => level.Number));
    }

    [Theory]
    [InlineData(5, ChapterSetConfigSource.Cached)]
    [InlineData(0, ChapterSetConfigSource.BuiltIn)]
    public void A_slow_server_is_not_waited_for(int storedId, ChapterSetConfigSource source)
    {
        _stored.Save(new() { ChapterSetConfigId = storedId });
        // Far longer than the 5 seconds allowed below, so initializing must finish without the
        // remote set.
        _remote.Delay = TimeSpan.FromSeconds(30);

        Assert.True(_engine.Run(_chapters.InitializeAsync(_settings), limitSeconds: 5));

        // A stored id of 5 leads to the cached set, and 0, meaning none stored, to the built-in
        // one.
        Assert.Equal(source, _settings.ChapterSetConfigSource);
        Assert.Equal(2, _chapters.GetLevelConfigForLevel<BaseLevelConfig>(2)!.Number);
    }

    private sealed class RemoteSet : UnchangingDataSource<ChapterSetConfig>, IAsyncDataSource<ChapterSetConfig>
    {
        public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(1);

        public override ActionResult<ChapterSetConfig> Load() =>
            new(
                new()
                {
                    Id = 7,
                    Chapters = [new()],
                    LevelPackConfigs = [Pack(1), Pack(3), Pack(5)],
                },
                ErrorCode.None
            );

        /// <summary>
        /// Answers like Load, but only after Delay, which lets a test play a slow server.
        /// </summary>
        public async Task<ActionResult<ChapterSetConfig>> LoadAsync()
        {
            await Frames.Delay(Delay);
            return Load();
        }

        /// <summary>
        /// Each pack covers two levels, so Pack(3) holds 3 and 4.
        /// </summary>
        private static LevelPackConfig Pack(int from) =>
            new()
            {
                From = from,
                To = from + 1,
                Hash = $"{from}",
                FileUrl = $"https://packs.invalid/pack{from}",
            };
    }
}
