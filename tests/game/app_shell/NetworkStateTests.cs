/*
 * Checks how the game notices a lost connection, using a test backend on a headless engine whose
 * IsOnline flag can be switched off. The reachability provider is shared by the banner and probe
 * tests and is initialized once the backend exists.
 */
using Game.Services;
using Game.Utils;
using Velmorane.Ads;

namespace Velmorane.Tests.AppShell;

public sealed class NetworkStateTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TestBackend _backend;
    private readonly EngineNetworkStateProvider _network = new();

    public NetworkStateTests()
    {
        _backend = new TestBackend(_engine);
        _network.Initialize();
    }

    public void Dispose()
    {
        // The backend was built on the engine, so it goes first.
        _backend.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void A_lost_connection_is_reported_once_and_takes_the_banner_away_at_the_next_screen()
    {
        var ads = Stub.Of<IAdManager>(
            ("Config", _ => new AdsConfig { EnableBanners = true }),
            ("GetBannerType", _ => BannerType.BigBanner)
        );
        var banners = new BannerService(ads, _network);
        var offsets = new BannerOffsetService(banners);
        List<NetworkReachability> changes = [];
        _network.InternetReachabilityChanged += changes.Add;

        _engine.IsOnline = false;
        _engine.Advance(5);

        Assert.Equal([NetworkReachability.NotReachable], changes);
        // Losing the connection leaves the banner's offset alone; it falls to 0 only when
        // ApplyConfig looks at the network again.
        Assert.Equal(100, offsets.GetOffset());
        banners.ApplyConfig();
        Assert.Equal(0, offsets.GetOffset());
    }

    [Fact]
    public void The_probe_is_true_only_for_an_answer_in_time()
    {
        var transport = new FakeTransport(_engine);
        _engine.Step();
        Assert.True(Probe());

        transport.Answer("/probe", 503);
        Assert.False(Probe());

        transport.Hang("/probe");
        Assert.False(Probe());

        _engine.IsOnline = false;
        Assert.False(Probe());
        // Four probes make three requests: the one made offline fails before it reaches the
        // transport.
        Assert.Equal(3, transport.Requests.Count);

        // The probe's own limit of 1 runs out before the 2 seconds of the run, so a hanging
        // request gives false and not a failed run.
        bool Probe() => _engine.Run(_network.CheckInternetConnection(1), limitSeconds: 2);
    }

    [Theory]
    [InlineData("/tos", "Terms of service")]
    [InlineData("/privacy", "Nothing leaves your computer")]
    [InlineData("/store?id=velmorane-cards", "Updating the game")]
    public void The_backend_serves_the_pages_that_the_game_links_to(string path, string words) =>
        Assert.Contains(words, _engine.Run(Web.GetAsync(Web.BackendAddress + path)).Text);
}
