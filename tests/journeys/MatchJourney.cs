using Game.Model;
using Game.User;

namespace Velmorane.Tests.Journeys;

/// <summary>A player past the tutorial at a table laid by hand. Disposing it checks that no error was logged.</summary>
internal sealed class MatchJourney : IDisposable
{
    public MatchJourney(ArrangedMatch match)
    {
        Game = HeadlessGame.Start(Profiles.PastTheTutorial);
        Player = match.ResumeIn(Game);
        Player.PlayUntil(Prompt.Turn);
    }

    public HeadlessGame Game { get; }

    public CardPlayer Player { get; }

    public TableSight Table => Player.Table;

    public int Coins => Game.Get<IUserCoinsService>().CurrentCoins;

    public int HandSize(PlayerSeat seat) => Table.Model.GetHand(seat).Size;

    /// <summary>Waits for the player's next turn, with nothing asked before it, and checks the table against the model.</summary>
    public void ExpectTurn()
    {
        Assert.Equal(Prompt.Turn, Player.WaitForPrompt());
        Table.EnsureMatchesModel();
    }

    public void Dispose()
    {
        using (Game)
            Game.EnsureNoErrors();
    }
}
