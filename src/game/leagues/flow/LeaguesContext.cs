using Velmorane.Leagues;
using Velmorane.Sandlewick.UI;

namespace Game.Leagues;

public enum LeaguesWidgetState
{
    Active = 0,
    NoConnection = 1,
    Locked = 2,
    ComingSoon = 3,
}

/// <summary>What the leagues' states, their presenters and the lobby pass to each other.</summary>
public sealed class LeaguesContext
{
    public ILeague? SelectedEvent { get; set; }
    public List<ILeague> EventsReadyToJoin { get; set; } = [];
    public LeaguesWidgetState WidgetState { get; set; }

    /// <summary>The lobby's area for the leagues, while the lobby is shown.</summary>
    public Container? LeagueContainer { get; set; }
    public LeaguesLobbyNotification? LobbyNotification { get; set; }

    public LeaguesResultOutcome ResultOutcome { get; set; }
    public int PreviousTierIndex { get; set; }
    public int NextTierIndex { get; set; }

    /// <summary>Coins of a tier's reward that the next league widget to open will celebrate.</summary>
    public int PendingRewardCoins { get; set; }
}
