/*
 * Builds the texts that BotLogicUseCase logs, one method per kind of turn, and changes nothing in
 * the game. The public methods put a seat tag and a turn tag in front, and most add the hand
 * through the shared helpers below. The caller logs through a null-conditional call, so no text is
 * built while info logging is off.
 */
using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>The log texts in which a bot explains its moves.</summary>
internal static class BotReport
{
    public static string Pass(Hand hand) => Lines($"{Seat(hand)}[PASS & PLAY] PASS", Cards(hand));

    public static string Category(Hand hand, string category) => $"{Seat(hand)}[SELECT_CATEGORY] {category}";

    public static string FirstCard(Hand hand, Card card) =>
        Lines($"{Seat(hand)}[FIRST_CARD_DEALER]", $"Discard card: {card}", Cards(hand));

    public static string LastCard(Hand hand, Card card, bool playable) =>
        $"{Seat(hand)}[LAST_CARD_WIN] " + (playable ? $"Discard card: {card}" : $"{card} not playable, drawing.");

    /// <summary>
    /// A stacked card decides the text first. Without one, a rate means that the bot declined on
    /// purpose, and a null rate means that it had nothing to stack.
    /// </summary>
    public static string ReactiveTurn(Hand hand, Card? stacked, int? declinedAtRate)
    {
        var description =
            stacked is not null ? $"Discard card: {stacked}"
            : declinedAtRate is { } rate ? Error(rate)
            : "No stackable cards available.";
        return Lines($"{Seat(hand)}[REACTIVE_TURN]", description + Cards(hand));
    }

    /// <summary>
    /// Written in addition to the FreeTurn report, which follows for the same move.
    /// </summary>
    public static string WrongPlay(Hand hand, Card card, BotPick pick, int errorRate) =>
        Lines(
            $"{Seat(hand)}[FREE_TURN]",
            Error(errorRate) + Lottery(pick),
            "    Discarded Card:",
            $"        {card}",
            Cards(hand)
        );

    /// <summary>
    /// The scores must be in hand order, because Zip pairs them with the cards by index and would
    /// silently stop at the shorter list.
    /// </summary>
    public static string FreeTurn(Hand hand, Card? played, BotSituation situation, int[] scores, BotPick pick)
    {
        List<string> lines =
        [
            $"{Seat(hand)}[FREE_TURN]",
            $"    Game phase: {situation.Phase}",
            $"    Bot position: {situation.Position}",
            $"    Threat level: {situation.Threat}",
            $"    Intent: {situation.Intent}",
            "    Scored cards:",
            .. hand.Cards.Zip(scores, (card, score) => $"        {card} Score: {score}"),
            Lottery(pick),
        ];
        // No such line means that the bot drew a card.
        if (played is not null)
            lines.Add($"    Discarded: {played}");
        return Lines([.. lines, Cards(hand)]);
    }

    /// <summary>
    /// The invariant culture keeps the tag the same whatever the language of the device.
    /// </summary>
    private static string Seat(Hand hand) => $"[{hand.Seat.ToString().ToUpperInvariant()}]";

    private static string Error(int rate) => $"[ERROR] Error rate: {rate}.";

    /// <summary>
    /// Chances are cut to two decimals at most, so 0.456 is logged as 0.46 and 0.5 stays 0.5.
    /// </summary>
    private static string Lottery(BotPick pick) =>
        Lines(
            $"    Selected Score: {pick.Score}",
            $"    Probabilities: {string.Join(",", pick.Probabilities.Select(chance => $"{chance:0.##}"))}",
            $"    Rolled Probability: {pick.Roll}"
        );

    private static string Cards(Hand hand) =>
        Lines(["    Cards in hand:", .. hand.Cards.Select(card => $"        {card}")]);

    /// <summary>
    /// Parts may hold several lines themselves, which lets the results of Lottery and Cards be
    /// nested in a larger report.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join('\n', lines);
}
