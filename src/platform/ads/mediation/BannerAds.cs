namespace Velmorane.Platform.Ads;

/// <summary>The mediation's banners. One is loaded when it is first shown, and asked for again until there is a fill.</summary>
public sealed class BannerAds(MediationSdk sdk)
{
    private const int RetrySeconds = 30;

    private readonly Dictionary<string, Banner> _banners = [];

    public event Action<string, HouseAd>? Loaded;
    public event Action<string, HouseAd>? Clicked;

    public void Create(string adUnitId, bool atTop)
    {
        Destroy(adUnitId);
        var node = Assets.Load<Template>("ads/banner").Instantiate();
        node.KeepAcrossScenes();
        Fill(adUnitId, _banners[adUnitId] = new(node, atTop)).Forget();
    }

    public void Show(string adUnitId) => _banners.GetValueOrDefault(adUnitId)?.Node.Active = true;

    public void Hide(string adUnitId) => _banners.GetValueOrDefault(adUnitId)?.Node.Active = false;

    public void Destroy(string adUnitId)
    {
        if (_banners.Remove(adUnitId, out var banner))
            banner.Node.Destroy();
    }

    private async Task Fill(string adUnitId, Banner banner)
    {
        var token = banner.Node.DestroyToken;
        HouseAd? ad;
        while ((ad = await sdk.LoadAsync(adUnitId)) is null)
            await Frames.DelaySeconds(RetrySeconds, token);

        // A loaded banner counts as an impression, so it is reported only once it can be seen.
        await Frames.Until(() => banner.Node.ActiveInHierarchy, token);
        var strip = banner.Node.GetInChildren<PushButton>(includeInactive: true)!;
        var edge = banner.AtTop ? 1 : 0;
        strip.RectNode.Pivot = new(0.5f, edge);
        strip.RectNode.Place(new(0, edge), new(1, edge), Vector2.Zero, strip.RectNode.SizeDelta);
        strip.Clicked += () => PluginBridge.Later(() => Clicked?.Invoke(adUnitId, ad));
        strip.Node.Active = true;
        Loaded?.Invoke(adUnitId, ad);
    }

    private sealed record Banner(Node Node, bool AtTop);
}
