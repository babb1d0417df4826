using Game.Model;

namespace Game.Gameplay.Logic;

/// <summary>Values the cards left in a hand. Fewer points are better.</summary>
public sealed class ScoreUseCase(Model.Game game)
{
    public int GetCardScore(Card card) =>
        card.GetAction() switch
        {
            ActionType.Change or ActionType.ChangeAndHit => game.Config.ScoreConfig.WildCardScore,
            ActionType.Block or ActionType.Flip or ActionType.Hit => game.Config.ScoreConfig.ActionCardScore,
            _ => game.Config.ScoreConfig.BaseCardScore,
        };

    public int GetHandScore(PlayerSeat seat)
    {
        var score = 0;
        foreach (var card in game.DealtModel.GetHand(seat).Cards)
            score = checked(score + GetCardScore(card));
        return score;
    }

    /// <summary>Every seat with its hand's points, from the fewest; seats with as many points by seat.</summary>
    /// <remarks>Each move's report reads this, so it is made without queries. No two seats are alike, so no two
    /// entries are, and the sort has only one order to give.</remarks>
    public List<(int Points, PlayerSeat Seat)> GetStandings()
    {
        var seats = PlayerSeatHelper.GetClockwiseSeats(game.Config.PlayerCount);
        var standings = new List<(int Points, PlayerSeat Seat)>(seats.Count);
        foreach (var seat in seats)
            standings.Add((GetHandScore(seat), seat));
        standings.Sort();
        return standings;
    }
}
