/*
 * Passes facts about the player to the native plugin objects of two ad networks. SetSignals hands
 * each network its own part of the current configuration, which supplies server values by name and
 * lists the client values to send. The network classes turn these into plugin calls through the
 * object that their shared base class obtains once, at construction. ClearSignals empties both
 * plugins.
 */
using System.Globalization;
using Velmorane.Platform;

namespace Velmorane.Ads;

/// <summary>Tells two networks the facts about the player that the configuration names. No failure here stops a request.</summary>
public sealed class PublisherSignals(AdManager adManager)
{
    private readonly LiftoffPublisherSignals _liftoff = new();
    private readonly InMobiPublisherSignals _inMobi = new(adManager);

    /// <summary>
    /// Clears nothing first: a signal that has left the configuration is just not sent again, so
    /// call ClearSignals to drop it.
    /// </summary>
    public void SetSignals() =>
        Guard.Run(() =>
        {
            _liftoff.SetSignals(adManager.Config.PublisherSignals.Liftoff);
            _inMobi.SetSignals(adManager.Config.PublisherSignals.InMobi);
        });

    public void ClearSignals() =>
        Guard.Run(() =>
        {
            _liftoff.ClearAll();
            _inMobi.ClearAll();
        });
}

internal abstract class NetworkSignals(string className)
{
    protected PluginObject JavaObject { get; } = PluginBridge.CallStatic<PluginObject>(className, "getInstance");

    public void ClearAll() => JavaObject.Call("clearAll");

    /// <summary>
    /// The invariant culture makes text such as "1.5" read the same whatever the device's language.
    /// Null converts to 0.
    /// </summary>
    protected static double ToDouble(object? value) => Convert.ToDouble(value, CultureInfo.InvariantCulture);

    /// <summary>Each signal has a guard of its own, so that one bad value doesn't cost the others.</summary>
    protected static void FromServer(Signals signals, string name, Action<object?> set)
    {
        // A name that is absent makes no call at all. The conversion happens inside the set
        // delegate, so the guard covers it too.
        if (signals.Server.TryGetValue(name, out var value))
            Guard.Run(set, value);
    }
}

internal sealed class LiftoffPublisherSignals() : NetworkSignals("com.velmorane.liftoff.LiftoffPublisherSignals")
{
    public void SetSignals(Signals signals) =>
        FromServer(signals, "ltv_normalised_360", value => SetLast30DaysUserPltvUsd(ToDouble(value)));

    private void SetLast30DaysUserPltvUsd(double value) => JavaObject.Call("setLast30DaysUserPltvUsd", value);
}

internal sealed class InMobiPublisherSignals(AdManager adManager)
    : NetworkSignals("com.velmorane.inmobi.InMobiPublisherSignals")
{
    public void SetSignals(Signals signals)
    {
        FromServer(
            signals,
            "acquisition_source",
            value => Set("ua_type", Convert.ToString(value, CultureInfo.InvariantCulture))
        );
        // A CPM is a price per thousand impressions, so dividing by 1000 gives the price of one: 4
        // becomes 0.004.
        FromServer(signals, "avg_cpm_last_10_inter", value => Set("abp_10_int", ToDouble(value) / 1000));
        FromServer(signals, "avg_cpm_last_10_rv", value => Set("abp_10_rew", ToDouble(value) / 1000));
        // The configuration only names this signal; its value is read from the running statistics
        // at the moment of the call.
        if (signals.Client.Contains("session_depth_inter"))
            Guard.Run(() => Set("s_dep_int", adManager.Stats.InterstitialShowCount));
        if (signals.Client.Contains("session_depth_rv"))
            Guard.Run(() => Set("s_dep_rew", adManager.Stats.RewardedShowCount));
    }

    private void Set(string name, object? value) => JavaObject.Call("set", name, value);
}
