/*
 * Defines the two directions of play and swaps them; an undefined value throws in Invert, whereas
 * PlayerSeatHelper.Next would treat it as clockwise.
 */
namespace Game.Model;

public enum TurnDirection
{
    Clockwise = 0,
    CounterClockwise = 1,
}

public static class TurnDirectionExtensions
{
    public static TurnDirection Invert(this TurnDirection turnDirection) =>
        turnDirection switch
        {
            TurnDirection.Clockwise => TurnDirection.CounterClockwise,
            TurnDirection.CounterClockwise => TurnDirection.Clockwise,
            _ => throw new ArgumentOutOfRangeException(nameof(turnDirection), turnDirection, null),
        };
}
