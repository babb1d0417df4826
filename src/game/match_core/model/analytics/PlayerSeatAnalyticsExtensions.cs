/*
 * Turns seats into the names that analytics uses; a ranking of North, then South becomes "1" for
 * "bot_north" and "2" for "player", so the order of the input decides the places.
 */
namespace Game.Model;

public static class PlayerSeatAnalyticsExtensions
{
    /// <summary>
    /// An undefined seat doesn't throw but yields its number as text.
    /// </summary>
    public static string ToAnalyticsName(this PlayerSeat seat) =>
        seat switch
        {
            PlayerSeat.South => "player",
            PlayerSeat.West => "bot_west",
            PlayerSeat.East => "bot_east",
            PlayerSeat.North => "bot_north",
            _ => seat.ToString().ToLowerInvariant(),
        };

    /// <summary>The seats by their places, "1" being the winner's.</summary>
    public static Dictionary<string, string> ToAnalyticsRanking(this IEnumerable<PlayerSeat> ranking) =>
        ranking.Index().ToDictionary(entry => $"{entry.Index + 1}", entry => entry.Item.ToAnalyticsName());
}
