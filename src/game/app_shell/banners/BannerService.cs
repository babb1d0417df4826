/*
 * Holds one yes-or-no decision about the banner, taken at construction and again on each
 * ApplyConfig call. UpdateBanner then carries that decision out on the ad manager, so a changed
 * decision shows only after UpdateBanner is called.
 */
using Game.Utils;
using Velmorane.Ads;

namespace Game.Services;

/// <summary>Decides whether the ad banner is shown. The decision stands until <see cref="ApplyConfig"/>, so no layout jumps.</summary>
public sealed class BannerService
{
    private readonly IAdManager _adManager;
    private readonly INetworkStateProvider _networkStateProvider;

    public BannerService(IAdManager adManager, INetworkStateProvider networkStateProvider)
    {
        _adManager = adManager;
        _networkStateProvider = networkStateProvider;
        ApplyConfig();
    }

    public bool IsBannerEnabled { get; set; }

    /// <summary>
    /// A null Config fails the pattern and counts as disabled, just as a lost connection does.
    /// </summary>
    public void ApplyConfig() =>
        IsBannerEnabled = _adManager.Config is { EnableBanners: true } && _networkStateProvider.IsConnected;

    public void UpdateBanner()
    {
        if (IsBannerEnabled)
            _adManager.ShowBanner();
        else
            _adManager.HideBanner();
    }

    public BannerType GetBannerType() => _adManager.GetBannerType();
}
