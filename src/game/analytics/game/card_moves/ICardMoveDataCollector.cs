using Game.Model;

namespace Game.Gameplay.Analytics.CardMove;

/// <summary>Takes a snapshot of the table at the start of each turn, and times the decision that follows.</summary>
public interface ICardMoveDataCollector
{
    void OnTurnStart();

    /// <summary>Restarts the decision clock within a turn.</summary>
    void OnActionStart();

    TurnSnapshot? GetTurnSnapshot();

    float GetTimeToDecide();

    float GetRoundTimeElapsed();
}
