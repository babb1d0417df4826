/*
 * Applies turn specs one after another to a model whose hands are already dealt, moving cards
 * between stock, hands and discard pile and recording each turn. Play carries the seat to move,
 * the direction, the cards owed and the category and color over from one turn to the next, so
 * specs must come in playing order. NextTurnInfo then turns that state into the starting point for
 * the real game.
 */
using Game.Configs;
using Game.Model;

namespace Game.Debugging;

/// <summary>Moves a model's cards as described turns would have. It doesn't ask whether the rules allow the plays.</summary>
internal sealed class TurnReplay(GameConfig config, GameModel model, PlayerSeat firstSeat)
{
    private PlayerSeat _actor = firstSeat;
    /// <summary>
    /// Grows with each hit played and falls to zero when a seat draws, so stacked hits are paid by
    /// one seat together.
    /// </summary>
    private int _cardsOwed;
    private TurnDirection _direction = TurnDirection.Clockwise;
    private string? _category = TurnInfo.WildCategory;
    private string? _color = TurnInfo.WildColor;

    private List<Card> Hand => model.GetHand(_actor).Cards;

    public void Play(TurnSpec spec)
    {
        // Taken before any card moves, since the turn's info records what its player faced, not
        // what the play led to.
        var pending = _cardsOwed > 0 ? ActionType.Hit : ActionType.None;
        var turn = new Turn(new TurnInfo(_actor, (int)pending, pending, _category, _color, _direction))
        {
            Description = { SelectedCategory = spec.SelectedCategory, Pass = spec.HasPass },
        };

        // Drawing comes before discarding so that a spec can play the card it has just drawn.
        if (spec.HasDraw)
            Draw(turn.Description);
        foreach (var template in spec.PlayedCards)
            turn.Description.Discard.Add(Discard(template, spec.SelectedCategory));
        model.Turns.Add(turn);

        // Uses the direction after the discards, so a flip already sends play the other way. A
        // block adds one more step.
        _actor = Next(_actor, _direction);
        if (turn.Description.Discard.Exists(CardHelper.IsBlock))
            _actor = Next(_actor, _direction);
    }

    /// <summary>A turn starts with the seat after the recorded one, so this names the seat before the one to move.</summary>
    public TurnInfo NextTurnInfo(TurnDirection? directionOverride)
    {
        // Steps back along the direction in force: with South to move, that names East for
        // clockwise play and West for the reverse.
        var direction = directionOverride ?? _direction;
        var lastPlayed =
            model.Turns.LastOrDefault()?.Description.Discard.LastOrDefault()?.GetAction() ?? ActionType.None;
        // The blocked seat has been stepped over already; left pending, the block would take the next seat's turn too.
        var flags = lastPlayed & ~ActionType.Block;
        // The pile still shows a hit after the next seat has drawn for it, while the flags come
        // from the last turn's own discards and are then empty.
        var action = model.Discard.PeekTopCard()?.GetAction() ?? ActionType.None;
        return new TurnInfo(Next(_actor, direction.Invert()), (int)flags, action, _category, _color, direction);
    }

    private PlayerSeat Next(PlayerSeat seat, TurnDirection direction) =>
        PlayerSeatHelper.Next(seat, direction, config.PlayerCount);

    private void Draw(TurnDescription description)
    {
        (var count, description.DrawReason) =
            _cardsOwed > 0 ? (_cardsOwed, DrawReason.Penalty) : (config.DrawConfig.Common, DrawReason.Voluntary);
        _cardsOwed = 0;
        for (var i = 0; i < count; i++)
        {
            description.Draw.Add(
                model.Stock.PopTopCard()
                    ?? throw new InvalidOperationException(
                        $"Turn {model.Turns.Count}: {_actor} cannot draw {count} card(s) — stock is empty"
                    )
            );
        }
        Hand.AddRange(description.Draw);
    }

    /// <summary>
    /// Swaps the template for the matching card in the hand, so the pile and the turn record hold
    /// the card that was dealt.
    /// </summary>
    private Card Discard(Card template, string? selectedCategory)
    {
        var card =
            Hand.TakeLike(template)
            ?? throw new InvalidOperationException(
                $"Turn {model.Turns.Count}: {_actor} cannot play {CardTemplates.DescribeCard(template)} — not in hand at this point"
            );
        model.Discard.AppendTopCard(card);

        if (card.IsDrawCard())
            _cardsOwed += card.IsHit() ? config.DrawConfig.Hit : config.DrawConfig.WildHit;
        if (card.IsFlip())
            _direction = _direction.Invert();
        (_category, _color) = card.IsWildCard()
            ? (selectedCategory ?? TurnInfo.WildCategory, TurnInfo.WildColor)
            : (card.GetCategory(), card.GetColor() ?? "");
        return card;
    }
}
