/*
 * Sends a bare Card_Played event, which reaches sinks only as milestones.
 */
namespace Velmorane.Analytics;

public partial interface IAnalytics
{
    void SendCardPlayedEvent() => Send("Card_Played", ["Card_Played", "GamePlayCore"]);
}
