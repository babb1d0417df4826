namespace Game.Model;

public static class PlayerSeatAnalyticsExtensions
{
    public static string ToAnalyticsName(this PlayerSeat seat) =>
        seat switch
        {
            PlayerSeat.South => "player",
            PlayerSeat.West => "bot_west",
            PlayerSeat.East => "bot_east",
            PlayerSeat.North => "bot_north",
            _ => seat.ToString().ToLowerInvariant(),
        };
}
