namespace Velmorane.Platform.Ads;

/// <summary>Keeps the facts about the player that a network would send with its requests. Here they go nowhere.</summary>
public abstract class SignalsPlugin
{
    public Dictionary<string, object?> Signals { get; } = [];

    public SignalsPlugin GetInstance() => this;

    public void ClearAll() => Signals.Clear();
}

[Plugin("com.velmorane.liftoff.LiftoffPublisherSignals")]
public sealed class LiftoffSignalsPlugin : SignalsPlugin
{
    public void SetLast30DaysUserPltvUsd(double value) => Signals["last_30_days_user_pltv_usd"] = value;
}

[Plugin("com.velmorane.inmobi.InMobiPublisherSignals")]
public sealed class InMobiSignalsPlugin : SignalsPlugin
{
    public void Set(string name, object? value) => Signals[name] = value;
}
