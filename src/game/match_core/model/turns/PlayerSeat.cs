namespace Game.Model;

/// <summary>The player sits in <see cref="South"/>. The numbers are stored in saves and are not the order of play.</summary>
public enum PlayerSeat
{
    South = 0,
    West = 1,
    East = 2,
    North = 3,
}

public static class PlayerSeatHelper
{
    private static readonly PlayerSeat[] Clockwise =
    [
        PlayerSeat.South,
        PlayerSeat.West,
        PlayerSeat.North,
        PlayerSeat.East,
    ];

    /// <summary>The seats in play at a table of <paramref name="count"/> players.</summary>
    public static List<PlayerSeat> GetClockwiseSeats(int count) => [.. Clockwise.Take(count)];

    /// <summary>The same seats as <see cref="GetClockwiseSeats"/>, the other way round from South.</summary>
    public static List<PlayerSeat> GetCounterClockwiseSeats(int count)
    {
        var seats = GetClockwiseSeats(count);
        if (seats.Count > 1)
            seats.Reverse(1, seats.Count - 1);
        return seats;
    }

    public static PlayerSeat Next(IList<PlayerSeat> seats, PlayerSeat current) =>
        seats[(seats.IndexOf(current) + 1) % seats.Count];

    public static PlayerSeat Next(PlayerSeat current, TurnDirection direction, int count) =>
        direction == TurnDirection.CounterClockwise
            ? NextCounterClockWise(current, count)
            : NextClockWise(current, count);

    public static PlayerSeat NextClockWise(PlayerSeat current, int count) => Next(GetClockwiseSeats(count), current);

    public static PlayerSeat NextCounterClockWise(PlayerSeat current, int count) =>
        Next(GetCounterClockwiseSeats(count), current);
}
