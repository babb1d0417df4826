/*
 * Drives interstitial networks through a Java object, which CreateNativeAdProvider makes and hands
 * the callback receiver. A request waits until the plug-in reports its SDK as initialized, and
 * then calls the object that belongs to the ad unit. Messages come back through the receiver,
 * which moves them to the main thread and into ProcessCallback, and from there to Dispatch. The
 * concrete classes at the end only supply names.
 */
using Velmorane.Platform;
using Velmorane.Platform.Ads;

namespace Velmorane.Ads;

/// <summary>A network behind one of the studio's plug-ins. It serves interstitials only.</summary>
public abstract class NativeAdProvider : PluginAdProvider
{
    private const int PollMilliseconds = 100;

    /// <summary>
    /// Static, so the receivers of different providers read the same value. Show sets it.
    /// </summary>
    private static readonly PerRun<NativeAdProvider?> InstanceShowingAnAd = new();

    /// <summary>
    /// Filled on first use by ad unit id, so that a request and the later show reach the same
    /// plug-in object.
    /// </summary>
    private readonly Dictionary<string, PluginObject> _adUnitJavaObjects = [];
    private PluginObject _javaObject = null!;

    public virtual bool TestMode { get; set; }

    /// <summary>
    /// Built on first access and then kept. MainThread.Current is read at that moment too, not when
    /// a message arrives.
    /// </summary>
    internal IAdCallbackReceiver Receiver => field ??= new CallbackReceiver(this, MainThread.Current);

    protected abstract string AndroidClassName { get; }

    /// <summary>The plug-in's class on the other phone platform, which this build never calls.</summary>
    protected abstract string IOSClassName { get; }

    private bool IsNativeSdkInitialized => _javaObject.Call<bool>("isInitialized");

    protected override void CreateNativeAdProvider()
    {
        _javaObject = PluginBridge.Create(AndroidClassName);
        _javaObject.Call("configure", CallbackHelperName, Receiver);
    }

    protected sealed override void Request(AdFormat format, string adUnitId, float cpmFloor, IAdUnitSettings settings)
    {
        if (!format.IsRewarded)
            Load().Forget();

        async Task Load()
        {
            // Nothing awaits this task, so an exception has to be turned into a failed load here,
            // or the base class would never hear of it.
            try
            {
                await RequestInterstitialAsync(adUnitId, cpmFloor);
            }
            catch (Exception exception)
            {
                FailLoad(format, adUnitId, exception);
            }
        }
    }

    protected sealed override void Show(AdFormat format, string adUnitId)
    {
        if (format.IsRewarded)
        {
            // No rewarded ad will play and no event will follow, so the show is completed at once.
            CompleteShow(format);
            return;
        }

        // Set before the call, so that a message sent during it already finds this provider.
        InstanceShowingAnAd.Value = this;
        GetAndroidInterstitialAdUnit(adUnitId).Call("show");
    }

    protected virtual async Task RequestInterstitialAsync(string adUnitId, float cpmFloor)
    {
        await EnsureNativeSdkIsInitialized();
        GetAndroidInterstitialAdUnit(adUnitId).Call("requestWithCpmFloor", cpmFloor, TestMode);
    }

    protected override void Dispatch(string? action, Dictionary<string, object?> payload)
    {
        // This message names the unit under "adUnitId", where the others use "adunit_id", so
        // ConvertAdInfo couldn't read it.
        if (action == "OnInterstitialAdExpiredEvent")
            RaiseExpired(AdFormat.Interstitial, payload["adUnitId"] as string);
        else
            base.Dispatch(action, payload);
    }

    protected PluginObject GetAndroidInterstitialAdUnit(string adUnitId)
    {
        if (!_adUnitJavaObjects.TryGetValue(adUnitId, out var unit))
            _adUnitJavaObjects[adUnitId] = unit = _javaObject.Call<PluginObject>("getInterstitialAdUnit", adUnitId);
        return unit;
    }

    /// <summary>
    /// Asks again about every 100 ms until the plug-in is ready, with no time limit. The request
    /// that waits stays pending meanwhile.
    /// </summary>
    private async Task EnsureNativeSdkIsInitialized()
    {
        if (IsNativeSdkInitialized)
            return;

        Logger.Info?.Log("Not yet initialized. Ad request will be paused.");
        var start = Time.Realtime;
        while (!IsNativeSdkInitialized)
            await Frames.Delay(PollMilliseconds);
        Logger.Info?.Log($"Initialized after: {(float)(Time.Realtime - start)} seconds");
    }

    /// <summary>The route that stays open while an ad covers the game. A plug-in may call it on any thread.</summary>
    private sealed class CallbackReceiver(NativeAdProvider owner, MainThread mainThread) : IAdCallbackReceiver
    {
        /// <summary>
        /// The provider is picked when the posted action runs, not when the plug-in calls. The
        /// receiver's owner is used while no provider is recorded as showing.
        /// </summary>
        public void Notify(string payload) =>
            mainThread.Post(() => (InstanceShowingAnAd.Value ?? owner).ProcessCallback(payload));
    }
}

public sealed class InMobiAdProvider : NativeAdProvider
{
    public override string Name => "inmobi";

    protected override string NameForLogs => "InMobi";
    protected override string CallbackHelperName => "VelmoraneInMobiAdProviderCallbacks";
    /// <summary>
    /// Looked up by name at run time, so it must match the plug-in's package and class.
    /// </summary>
    protected override string AndroidClassName => "com.velmorane.inmobiadprovider.InMobiAdProvider";
    protected override string IOSClassName => "InMobiAdProvider";
}

public sealed class BidMachineAdProvider : NativeAdProvider
{
    public override string Name => "bidmachine";

    protected override string NameForLogs => "BidMachine";
    protected override string CallbackHelperName => "VelmoraneBidMachineAdProviderCallbacks";
    protected override string AndroidClassName => "com.velmorane.bidmachineadprovider.BidMachineAdProvider";
    protected override string IOSClassName => "BidMachineAdProvider";
}
