/*
 * Lets the game request and show a network's interstitials through a plug-in found by class name.
 * Configure sets where callbacks go, GetInterstitialAdUnit gives a unit, and its requests pass
 * through a NetworkUnit to AdPresenter. Load results and bidding tokens return as messages to a
 * named scene object, while news of a show goes straight to the receiver. A bid request without a
 * payload asks for an infinite floor, which no finite revenue meets, so it ends as an ordinary
 * load failure.
 */
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;

namespace Velmorane.Platform.Ads;

/// <summary>How a plug-in reaches the game while an ad covers it.</summary>
public interface IAdCallbackReceiver
{
    void Notify(string payload);
}

/// <summary>The plug-in of a network that serves interstitials, at a floor or from a bid.</summary>
public abstract class NetworkPlugin(string network)
{
    internal const string MessageMethod = "MessageFromNative";

    private string _callbackHelperName = "";
    private IAdCallbackReceiver? _receiver;
    private bool _isInitialized;

    /// <summary>
    /// Comes before any request: until then messages go out under an empty object name and show
    /// news is dropped. IsInitialized still answers false until a later frame.
    /// </summary>
    public void Configure(string callbackHelperName, IAdCallbackReceiver receiver)
    {
        (_callbackHelperName, _receiver) = (callbackHelperName, receiver);
        PluginBridge.Later(() => _isInitialized = true);
    }

    public bool IsInitialized() => _isInitialized;

    /// <summary>
    /// Each call gives a new object with its own ad, so the caller must show through the same
    /// object that made the request.
    /// </summary>
    public Interstitial GetInterstitialAdUnit(string adUnitId) => new(this, network, adUnitId);

    private void Send(string message) => PluginBridge.SendMessage(_callbackHelperName, MessageMethod, message);

    public sealed class Interstitial(NetworkPlugin plugin, string network, string adUnitId)
    {
        /// <summary>
        /// Both callbacks read the plug-in's fields when news arrives, so configuring again also
        /// redirects units that already exist.
        /// </summary>
        private readonly NetworkUnit _unit = new(
            network,
            adUnitId,
            isRewarded: false,
            plugin.Send,
            message => plugin._receiver?.Notify(message)
        );

        public void RequestWithCpmFloor(float cpmFloor, bool testMode) =>
            _unit.LoadAsync(testMode ? 0 : cpmFloor).Forget();

        /// <summary>
        /// The reply names its unit under "adUnitId", whereas load and show messages use
        /// "adunit_id"; a parser has to know both keys.
        /// </summary>
        public void RequestBiddingToken() =>
            plugin.Send(
                JsonConvert.SerializeObject(
                    new
                    {
                        action = "OnTokenCollected",
                        adUnitId,
                        token = Rng.NewGuid(),
                    }
                )
            );

        // The auction has settled the price. Without its payload there is nothing to load, whatever the price.
        [SuppressMessage(
            "CodeQuality",
            "IDE0060",
            Justification = "The network's call carries it; a desktop serves no test ads"
        )]
        public void RequestWithBidPayload(string? bidPayload, bool testMode) =>
            _unit.LoadAsync(string.IsNullOrEmpty(bidPayload) ? float.PositiveInfinity : 0).Forget();

        public void Show() => _unit.Show();
    }
}

[Plugin("com.velmorane.metaadprovider.MetaAdProvider")]
public sealed class MetaPlugin() : NetworkPlugin("meta");

[Plugin("com.velmorane.liftoffadprovider.LiftoffAdProvider")]
public sealed class LiftoffPlugin() : NetworkPlugin("liftoff");

[Plugin("com.velmorane.inmobiadprovider.InMobiAdProvider")]
public sealed class InMobiPlugin() : NetworkPlugin("inmobi");

[Plugin("com.velmorane.bidmachineadprovider.BidMachineAdProvider")]
public sealed class BidMachinePlugin() : NetworkPlugin("bidmachine");
