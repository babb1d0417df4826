using Game.Model;

namespace Game.Debugging;

/// <summary>One turn for <see cref="DebugGameStateBuilder"/> to replay. Its cards are templates, without copy numbers.</summary>
public sealed class TurnSpec
{
    private readonly List<Card> _playedCards = [];

    public IReadOnlyList<Card> PlayedCards => _playedCards;
    public bool HasDraw { get; private set; }
    public bool HasPass { get; private set; }
    public bool RequiresPassOrPlay { get; private set; }
    public string? SelectedCategory { get; private set; }

    public TurnSpec Draw()
    {
        HasDraw = true;
        return this;
    }

    public TurnSpec Discard(Card card)
    {
        _playedCards.Add(card);
        return this;
    }

    /// <summary>Draws, and answers the pass-or-play choice with this card.</summary>
    public TurnSpec Play(Card card)
    {
        RequiresPassOrPlay = true;
        return Draw().Discard(card);
    }

    /// <summary>Draws, and answers the pass-or-play choice with a pass.</summary>
    public TurnSpec Pass()
    {
        RequiresPassOrPlay = HasPass = true;
        return Draw();
    }

    /// <summary>Chooses the category for this turn's wild card.</summary>
    public TurnSpec Change(string category)
    {
        SelectedCategory = category;
        return this;
    }
}
