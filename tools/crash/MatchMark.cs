using System.Security.Cryptography;
using System.Text;
using Game.Gameplay;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Velmorane.Serialization;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tools.Crash;

/// <summary>Where a match stands, in a form that one process can hand to another.</summary>
/// <param name="Moves">Only ever grows while the match goes on.</param>
/// <param name="Cards">A digest of where every card lies.</param>
/// <param name="Prize">What the player is due if the match may end here; null while it must go on.</param>
internal sealed record MatchMark(int Moves, string Cards, bool IsTutorial, int Fee, int? Prize)
{
    public static MatchMark Of(MatchRecord match)
    {
        var (model, terms) = (match.DealtModel, match.Config.CoinsConfig!);
        var result = new CheckFinishUseCase(match, new ScoreUseCase(match)).GetResult();

        // A turn is counted after its last save, so the one that reaches the limit leaves no trace.
        var mayEnd = result.IsFinished || match.RemainingTurns() <= 1;
        var piles = model.Hands.Values.Select(hand => hand.Cards).Append(model.Stock.Cards).Append(model.Discard.Cards);
        var layout = string.Join('\n', piles.Select(cards => string.Join(' ', cards.Select(CardCodes.EncodeCard))));
        return new(
            CountMoves(model),
            Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(layout)), 0, 8),
            match.Config.IsTutorialMatch,
            match.Config.IsTutorialMatch ? 0 : terms.EntryRequirement,
            mayEnd ? terms.SplitPot(result.Rankings).GetValueOrDefault(PlayerSeat.South) : null
        );
    }

    /// <summary>Null when there is no saved match.</summary>
    public static MatchMark? Read(string savePath)
    {
        try
        {
            return Of(
                GameSaveConverter.ConvertToGame(new JsonSerializer().FromText<GameSave>(File.ReadAllText(savePath))!)
            );
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public static int CountMoves(GameModel model) =>
        model
            .Turns.Select(turn => turn.Description)
            .Sum(turn =>
                1 + turn.Discard.Count + turn.Draw.Count + (turn.Pass ? 1 : 0) + (turn.SelectedCategory is null ? 0 : 1)
            );
}
