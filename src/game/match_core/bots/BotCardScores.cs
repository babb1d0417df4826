using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Where a threat sits in the order of play, as a bot in the south would see it. It is not a seat.</summary>
public enum BotThreatDirection
{
    /// <summary>Moves right after the bot.</summary>
    West = 0,

    /// <summary>Sits opposite.</summary>
    North = 1,

    /// <summary>Moves right before the bot.</summary>
    East = 2,
}

/// <summary>How much a bot wants to play each card of its hand. A higher score is a better card.</summary>
internal static class BotCardScores
{
    public const int Unplayable = 0;
    public const int Best = 4;

    private const int ThreateningHandSize = 2;

    private static readonly Preference Normal = Preference.ByKind(baseCard: 3, power: 2, wild: 1);
    private static readonly Preference Dump = Preference.ByKind(baseCard: 1, power: 3, wild: 4);
    private static readonly Preference Win = Preference.ByKind(baseCard: 2, power: 2, wild: 1);

    /// <summary>The scores in hand order.</summary>
    public static int[] Of(Hand hand, List<Card> playable, BotIntent intent, GameModel model, TurnDirection direction)
    {
        var preference = intent switch
        {
            BotIntent.Dump => Dump,
            BotIntent.Win => Win,
            BotIntent.Block => ForBlocking(RivalHandSizes(hand.Seat, model, direction), playable),
            _ => Normal,
        };

        var scores = new int[hand.Size];
        for (var i = 0; i < scores.Length; i++)
            scores[i] = playable.Contains(hand.Cards[i]) ? preference.Score(hand.Cards[i]) : Unplayable;
        return scores;
    }

    /// <summary>The other seats' hand sizes in the order in which they will move.</summary>
    private static List<int> RivalHandSizes(PlayerSeat bot, GameModel model, TurnDirection direction)
    {
        List<int> sizes = [];
        for (var seat = bot; sizes.Count < model.Hands.Count - 1; sizes.Add(model.GetHand(seat).Size))
            seat = PlayerSeatHelper.Next(seat, direction, model.Hands.Count);
        return sizes;
    }

    private static Preference ForBlocking(List<int> rivals, List<Card> playable)
    {
        var fewest = rivals.Min();
        if (fewest > ThreateningHandSize)
            return Normal;

        // Skipping or reversing only holds up the seat that moves next. Against any other threat such a card, when
        // the bot can play one, drops out of its tier, and the cards of the tier below move up in its place.
        return (BotThreatDirection)rivals.IndexOf(fewest) switch
        {
            BotThreatDirection.West => new(Base: 2, Block: 4, Flip: 4, Hit: 3, Change: 2, ChangeAndHit: 3),
            BotThreatDirection.East when playable.Exists(CardHelper.IsBlock) => new(
                Base: 4,
                Block: 2,
                Flip: 1,
                Hit: 3,
                Change: 3,
                ChangeAndHit: 3
            ),
            BotThreatDirection.East => new(Base: 4, Block: 3, Flip: 1, Hit: 2, Change: 3, ChangeAndHit: 2),
            _ when rivals[0] >= rivals[^1] => new(Base: 3, Block: 1, Flip: 2, Hit: 4, Change: 2, ChangeAndHit: 4),
            _ when playable.Exists(CardHelper.IsFlip) => new(
                Base: 2,
                Block: 1,
                Flip: 3,
                Hit: 4,
                Change: 2,
                ChangeAndHit: 4
            ),
            _ => new(Base: 2, Block: 1, Flip: 4, Hit: 3, Change: 2, ChangeAndHit: 3),
        };
    }

    private readonly record struct Preference(int Base, int Block, int Flip, int Hit, int Change, int ChangeAndHit)
    {
        public static Preference ByKind(int baseCard, int power, int wild) =>
            new(baseCard, power, power, power, wild, wild);

        public int Score(Card card) =>
            card.GetAction() switch
            {
                ActionType.Block => Block,
                ActionType.Flip => Flip,
                ActionType.Hit => Hit,
                ActionType.Change => Change,
                ActionType.ChangeAndHit => ChangeAndHit,
                _ => Base,
            };
    }
}
