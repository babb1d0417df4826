using System.Runtime.CompilerServices;
using Game.Configs;
using Game.Model;

namespace Game.Services;

/// <summary>Converts between the match record and its stored form.</summary>
public static class GameSaveConverter
{
    /// <summary>Far above any real deck. It keeps a damaged index from sizing the card array.</summary>
    private const int LargestDeck = 100_000;

    public static GameSave ConvertToSave(Model.Game game)
    {
        var save = ConvertToSave(game, out var model);
        save.Model = model();
        return save;
    }

    /// <summary>
    /// The stored form of the match, but for its model, which <paramref name="model"/> makes: from a copy of the model's
    /// lists taken now, so it may be called on any thread, at any time later. A card never changes once it is made.
    /// </summary>
    public static GameSave ConvertToSave(Model.Game game, out Func<GameModelSave> model)
    {
        var snapshot = ModelSnapshot.Of(game.DealtModel);
        model = snapshot.ToSave;
        return new()
        {
            Config = game.Config,
            PlayerAssignments = game.GameUserProfiles,
            AnalyticsRoundStats = game.AnalyticsRoundStats,
            CardMoveAnalyticsContext = game.CardMoveAnalyticsContext,
        };
    }

    /// <exception cref="FormatException">The document does not describe a match.</exception>
    public static Model.Game ConvertToGame(GameSave save)
    {
        var config = save.Config ?? throw Missing("configuration");
        var model = RestoreModel(save.Model ?? throw Missing("model"));
        if (!PlayerSeatHelper.GetClockwiseSeats(config.PlayerCount).TrueForAll(model.Hands.ContainsKey))
            throw Missing("hand for one of its seats");

        // The table names each category and the words of its cards.
        if (config.Categories is null || config.Categories.Exists(category => !IsWhole(category)))
            throw Missing("name or words for one of its categories");

        // A word card holds one of its category's words: one of another has been damaged, and would be dealt as it reads.
        if (
            model.Deck.Cards.FirstOrDefault(card => card is not null && !IsOfTheTable(card, config.Categories)) is
            { } odd
        )
            throw new FormatException(
                $"The save has a card that none of its categories holds: {CardCodes.EncodeCard(odd)}"
            );

        return new Model.Game
        {
            Config = config,
            Model = model,
            GameUserProfiles = save.PlayerAssignments ?? [],
            AnalyticsRoundStats = save.AnalyticsRoundStats ?? new(),
            CardMoveAnalyticsContext = save.CardMoveAnalyticsContext ?? new(),
        };
    }

    /// <summary>What the model holds at one moment: its cards as copied lists, and everything else already stored.</summary>
    private sealed class ModelSnapshot(
        Card?[] deck,
        (int Seat, Card[] Cards)[] hands,
        Card[] stock,
        Card[] discard,
        GameModelSave rest,
        PastTurn[] turns
    )
    {
        public static ModelSnapshot Of(GameModel model)
        {
            var hands = new (int Seat, Card[] Cards)[model.Hands.Count];
            var seated = 0;
            foreach (var (seat, hand) in model.Hands)
                hands[seated++] = ((int)seat, hand.Cards.ToArray());
            var turns = new PastTurn[model.Turns.Count];
            for (var index = 0; index < turns.Length; index++)
                turns[index] = PastTurn.Of(model.Turns[index]);
            return new(
                [.. model.Deck.Cards],
                hands,
                [.. model.Stock.Cards],
                [.. model.Discard.Cards],
                new GameModelSave
                {
                    Dealer = model.Dealer,
                    NextTurnInfo = ConvertTurnInfo(model.NextTurnInfo),
                    StockpileDepletionCount = model.StockpileDepletionCount,
                    QualifyingTurnCount = model.QualifyingTurnCount,
                    ReshuffleCount = model.ReshuffleCount,
                },
                turns
            );
        }

        public GameModelSave ToSave()
        {
            // A deck that was restored with gaps in its indices has empty slots.
            var count = 0;
            foreach (var card in deck)
                count += card is null ? 0 : 1;
            // Each thread that writes saves keeps its table of indices from one save to the next, empty between them.
            var indexOf = _indexOf ??= [];
            indexOf.EnsureCapacity(count);
            try
            {
                return Fill(indexOf, count);
            }
            finally
            {
                indexOf.Clear();
            }
        }

        [ThreadStatic]
        private static Dictionary<Card, int>? _indexOf;

        private GameModelSave Fill(Dictionary<Card, int> indexOf, int count)
        {
            var save = rest;
            save.Deck = new(count);
            for (var index = 0; index < deck.Length; index++)
            {
                if (deck[index] is not { } card)
                    continue;
                indexOf.Add(card, index);
                save.Deck.Add(index, CodeOf(card));
            }

            // Into the record's own empty list, where it has one.
            List<int> Indices(Card[] cards, List<int>? indices = null)
            {
                indices ??= [];
                indices.Clear();
                indices.Capacity = cards.Length;
                foreach (var card in cards)
                    indices.Add(indexOf[card]);
                return indices;
            }

            save.Hands = new(hands.Length);
            foreach (var (seat, cards) in hands)
                save.Hands.Add(seat, Indices(cards));
            save.Stock = Indices(stock, save.Stock);
            save.Discard = Indices(discard, save.Discard);
            save.Turns = new(turns.Length);
            foreach (var turn in turns)
            {
                // Into the turn's own description rather than one made to replace it.
                var made = new TurnSave { Info = turn.Info.ToSave() };
                made.Description.Discard = Indices(turn.Discard, made.Description.Discard);
                made.Description.Draw = Indices(turn.Draw, made.Description.Draw);
                made.Description.DrawReason = turn.DrawReason;
                made.Description.Pass = turn.Pass;
                made.Description.SelectedCategory = turn.SelectedCategory;
                save.Turns.Add(made);
            }
            return save;
        }
    }

    /// <summary>
    /// A past turn's values as they stand when the save is made, kept in place: its stored form is made with the rest
    /// of the model, on the thread that writes it.
    /// </summary>
    private readonly record struct PastTurn(
        TurnInfoValues Info,
        Card[] Discard,
        Card[] Draw,
        DrawReason DrawReason,
        bool Pass,
        string? SelectedCategory
    )
    {
        public static PastTurn Of(Turn turn) =>
            new(
                TurnInfoValues.Of(turn.Info),
                turn.Description.Discard.ToArray(),
                turn.Description.Draw.ToArray(),
                turn.Description.DrawReason,
                turn.Description.Pass,
                turn.Description.SelectedCategory
            );
    }

    private readonly record struct TurnInfoValues(
        ActionType Action,
        string? Category,
        string? Color,
        TurnDirection Direction,
        int Flags,
        PlayerSeat Seat
    )
    {
        public static TurnInfoValues Of(TurnInfo info) =>
            new(info.Action, info.Category, info.Color, info.Direction, info.Flags, info.Seat);

        public TurnInfoSave ToSave() =>
            new()
            {
                Action = Action,
                Category = Category,
                Color = Color,
                Direction = Direction,
                Flags = Flags,
                Seat = Seat,
            };
    }

    // A card never changes once it is made, so its code is worked out once, at the first save that holds it.
    private static readonly ConditionalWeakTable<Card, string> Codes = new();

    private static string CodeOf(Card card) => Codes.GetValue(card, CardCodes.EncodeCard);

    private static GameModel RestoreModel(GameModelSave save)
    {
        var deck = RestoreDeck(save.Deck);
        List<Card> Cards(List<int> indices) =>
            indices.ConvertAll(index => deck.ElementAtOrDefault(index) ?? throw Missing($"card {index}"));

        var hands = new OrderedDictionary<PlayerSeat, Hand>();
        foreach (var (seat, indices) in save.Hands)
            hands.Add((PlayerSeat)seat, new Hand((PlayerSeat)seat, Cards(indices)));

        return new GameModel
        {
            Dealer = save.Dealer,
            Deck = new Deck(deck),
            Hands = hands,
            Stock = new Stack(Cards(save.Stock)),
            Discard = new Stack(Cards(save.Discard)),
            NextTurnInfo = RestoreTurnInfo(save.NextTurnInfo),
            StockpileDepletionCount = save.StockpileDepletionCount,
            QualifyingTurnCount = save.QualifyingTurnCount,
            ReshuffleCount = save.ReshuffleCount,
            Turns = save.Turns.ConvertAll(turn => new Turn(RestoreTurnInfo(turn.Info))
            {
                Description =
                {
                    Discard = Cards(turn.Description.Discard),
                    Draw = Cards(turn.Description.Draw),
                    DrawReason = turn.Description.DrawReason,
                    Pass = turn.Description.Pass,
                    SelectedCategory = turn.Description.SelectedCategory,
                },
            }),
        };
    }

    private static Card[] RestoreDeck(Dictionary<int, string> codes)
    {
        if (codes.Count == 0 || codes.Keys.Any(index => index is < 0 or >= LargestDeck))
            throw Missing("usable deck");

        var cards = new Card[codes.Keys.Max() + 1];
        foreach (var (index, code) in codes)
            cards[index] = CardCodes.DecodeCard(code);
        return cards;
    }

    private static TurnInfoSave ConvertTurnInfo(TurnInfo info) =>
        new()
        {
            Action = info.Action,
            Category = info.Category,
            Color = info.Color,
            Direction = info.Direction,
            Flags = info.Flags,
            Seat = info.Seat,
        };

    private static TurnInfo RestoreTurnInfo(TurnInfoSave? save) =>
        save is not null && Enum.IsDefined(save.Seat) && Enum.IsDefined(save.Direction)
            ? new TurnInfo(save.Seat, save.Flags, save.Action, save.Category, save.Color, save.Direction)
            : throw Missing("usable turn information");

    // A dealt category is named by its name, or by its id in the tutorial.
    private static bool IsOfTheTable(Card card, List<CategoryConfig> categories) =>
        !card.IsBase()
        || categories.Exists(category =>
            (category.DisplayName == card.GetCategory() || category.Id == card.GetCategory())
            && card.GetKey() is { } word
            && category.Keys.Contains(word)
        );

    private static bool IsWhole(CategoryConfig? category) =>
        category is { Id: not null, DisplayName: not null, Keys: not null }
        && !CardCodes.HasControl(category.Id)
        && !CardCodes.HasControl(category.DisplayName)
        && !category.Keys.Exists(key => key is null || CardCodes.HasControl(key));

    private static FormatException Missing(string what) => new($"The save has no {what}.");
}
