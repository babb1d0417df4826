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

    public int GetHandScore(PlayerSeat seat) => game.DealtModel.GetHand(seat).Cards.Sum(GetCardScore);

    /// <summary>Every seat with its hand's points, from the fewest; seats with as many points by seat.</summary>
    public List<(int Points, PlayerSeat Seat)> GetStandings() =>
        PlayerSeatHelper
            .GetClockwiseSeats(game.Config.PlayerCount)
            .Select(seat => (Points: GetHandScore(seat), Seat: seat))
            .Order()
            .ToList();
}
