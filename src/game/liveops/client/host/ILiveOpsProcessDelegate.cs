using Velmorane.Platform.Localisation;

namespace Velmorane.LiveOperations;

/// <summary>What the elements of a creative ask of the host.</summary>
public interface ILiveOpsProcessDelegate
{
    bool HasCachedRewardedVideo { get; }

    /// <summary>Tells whether the player acquired the offer.</summary>
    Task<bool> MakePurchase(ShopOffer offer);

    string GetTranslation(string key);
}

/// <summary>Translates by itself and leaves the rest to the host. Without a host nothing can be bought.</summary>
public sealed class LiveOpsLocalizationProxyProcessDelegate(ILiveOpsProcessDelegate? liveOpsProcessDelegate)
    : ILiveOpsProcessDelegate
{
    public bool HasCachedRewardedVideo => liveOpsProcessDelegate?.HasCachedRewardedVideo ?? false;

    public Task<bool> MakePurchase(ShopOffer offer) =>
        liveOpsProcessDelegate?.MakePurchase(offer) ?? Task.FromResult(false);

    public string GetTranslation(string key) => Translations.Current.GetTranslation(key) ?? "";
}
