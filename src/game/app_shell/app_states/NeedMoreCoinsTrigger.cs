/*
 * Lets the offer of coins know its reason: Fire stores the source before it fires, so the
 * transition's handlers already see the new one.
 */
using Velmorane.Flow;

namespace Game.States;

/// <summary>Why the player is being offered coins.</summary>
public enum NeedMoreCoinsSource
{
    AddCoins,
    Play,
    GameEnd,
}

public sealed class NeedMoreCoinsTrigger() : AppStateTrigger("need-more-coins")
{
    public NeedMoreCoinsSource Source { get; set; }

    public void Fire(NeedMoreCoinsSource source)
    {
        Source = source;
        Fire();
    }

    public void Reset() => Source = NeedMoreCoinsSource.AddCoins;
}
