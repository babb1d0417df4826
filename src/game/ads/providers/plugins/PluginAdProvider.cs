/*
 * Receives a plug-in's messages and turns them into the base class's ad events. Init creates the
 * node that takes the messages, then the plug-in's side, and only then marks the provider as
 * initialized. ProcessCallback decodes a message, and Dispatch picks the event by its action and
 * builds an AdInfo or ErrorInfo from the payload. Dispatch here covers interstitials; subclasses
 * override it for further actions and pass the rest back.
 */
using System.Globalization;
using Newtonsoft.Json;
using Velmorane.Http;
using Velmorane.Logging;
using Payload = System.Collections.Generic.Dictionary<string, object?>;

namespace Velmorane.Ads;

/// <summary>A provider whose network lives in a plug-in, which answers with JSON messages named by their "action".</summary>
public abstract class PluginAdProvider : AdProvider
{
    protected abstract string NameForLogs { get; }

    /// <summary>The name of the node that the plug-in sends its messages to.</summary>
    protected abstract string CallbackHelperName { get; }

    protected ILogger Logger => field ??= AdsLog.Create(NameForLogs);

    public override async Task Init(AdManager adManager)
    {
        await base.Init(adManager);
        // The node comes first, so a message sent while the plug-in is being created has somewhere
        // to go.
        CreateCallbackHelper();
        CreateNativeAdProvider();
        Initialized = true;
    }

    /// <summary>Never throws. A message that can't be read may have been the last of a show, so it ends one.</summary>
    protected void ProcessCallback(string json)
    {
        // A bidder's token is a credential.
        Logger.Verbose?.Log($"MessageFromNative \"{TokenMask.Apply(json)}\"");
        try
        {
            // Json.NET would otherwise turn a string that looks like a date into a DateTime, and
            // the casts to string further on would yield null.
            var payload = JsonConvert.DeserializeObject<Payload>(
                json,
                new JsonSerializerSettings { DateParseHandling = DateParseHandling.None }
            )!;
            // A JSON null or a missing "action" throws and ends in the catch below. An action that
            // isn't a string becomes null, which matches no case.
            var action = payload["action"] as string;
            // Guarded separately, so that a failing event handler doesn't count as an unreadable
            // message and fail the show.
            Guard.Run(() => Dispatch(action, payload));
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            // An unreadable message doesn't tell its format, so both are tried. Abandon does
            // nothing for a format that has no ad showing.
            Abandon(AdFormat.Interstitial, exception);
            Abandon(AdFormat.RewardedVideo, exception);
        }
    }

    protected virtual void CreateNativeAdProvider() { }

    protected virtual void Dispatch(string? action, Payload payload)
    {
        var format = AdFormat.Interstitial;
        switch (action)
        {
            case "OnInterstitialLoadedEvent":
                RaiseLoaded(format, ConvertAdInfo(payload));
                break;
            case "OnInterstitialLoadFailedEvent":
                RaiseFailedToLoad(format, ConvertErrorInfo(payload));
                break;
            case "OnInterstitialAdRevenuePaidEvent":
                RaiseShown(format, ConvertAdInfo(payload));
                break;
            case "OnInterstitialAdClickedEvent":
                RaiseClicked(format, ConvertAdInfo(payload));
                break;
            case "OnInterstitialAdHiddenEvent":
                OnHidden(format, payload);
                break;
            case "OnInterstitialAdFailedToDisplayEvent":
                OnFailedToDisplay(format, payload);
                break;
        }
    }

    /// <summary>
    /// The unit and the network are required, as the indexer throws without their keys, while the
    /// creative id and the revenue have fallbacks. Json.NET gives a long for 1 and a double for
    /// 1.5, and Convert takes both; a revenue that is present but null becomes 0.
    /// </summary>
    protected virtual AdInfo ConvertAdInfo(Payload payload) =>
        new()
        {
            AdUnitId = payload["adunit_id"] as string,
            NetworkName = payload["network_name"] as string,
            CreativeId = (string?)payload.GetValueOrDefault("creative_id", AdInfo.Unnamed),
            Revenue = Convert.ToDouble(
                payload.GetValueOrDefault("revenue", AdInfo.UnknownRevenue),
                CultureInfo.InvariantCulture
            ),
        };

    protected virtual ErrorInfo ConvertErrorInfo(Payload payload) =>
        new(payload["adunit_id"] as string, payload.GetValueOrDefault("error_message") as string);

    protected void OnHidden(AdFormat format, Payload payload)
    {
        // Should the message be malformed, the unit must still hear that its ad is gone, or its slot would stay empty.
        var ad = AdInfo.Empty(ShowingAdUnit(format));
        Guard.Run(() => ad = ConvertAdInfo(payload));
        CloseShow(format, ad);
    }

    protected void OnFailedToDisplay(AdFormat format, Payload payload)
    {
        // Stands in if the payload can't be converted, so that FailShow is still called with the
        // unit that was showing.
        var error = new ErrorInfo(ShowingAdUnit(format), Message: null);
        Guard.Run(() => error = ConvertErrorInfo(payload));
        FailShow(format, error);
    }

    private void Abandon(AdFormat format, Exception exception)
    {
        if (ShowingAdUnit(format) is { } adUnitId)
            FailShow(format, new(adUnitId, exception.Message));
    }

    private void CreateCallbackHelper()
    {
        var node = new Node(CallbackHelperName);
        // The plug-in finds the node by its name, so it must outlive the scene it was made in.
        node.KeepAcrossScenes();
        node.Add<CallbackHelper>().Callback = ProcessCallback;
    }

    private sealed class CallbackHelper : Component
    {
        public Action<string>? Callback { get; set; }

        public void MessageFromNative(string message) => Callback?.Invoke(message);
    }
}
