/*
 * Adds turns, cards, draws and associations to a progress record that is asked for again at each
 * call; while there is none, the calls do nothing. The only state kept here is the start time of
 * the player's open turn, which links OnTurnStarted to OnTurnEnded. The handlers for cards, draws
 * and associations are given no seat, so the caller decides whose moves are counted.
 */
using Game.Model;
using static Game.Model.GameplayRoundStats;

namespace Game.Analytics;

/// <summary>Counts the player's round. The counters are the match's own, so they are saved and resumed with it.</summary>
public sealed class GameEndStatsCollector(Func<RoundProgressData?> progressProvider)
{
    // Absent outside the player's turn, and in a turn that was resumed half-way.
    private float? _currentTurnStartTime;

    public void OnTurnStarted(PlayerSeat seat, float gameTime)
    {
        if (progressProvider() is not { } progress)
            return;

        // Turns of all seats count towards the total, but only South's are counted as the player's
        // and timed.
        progress.TotalTurnsCount++;
        if (seat != PlayerSeat.South)
            return;

        progress.PlayerTurnsCount++;
        _currentTurnStartTime = gameTime;
    }

    public void OnTurnEnded(PlayerSeat seat, float gameTime)
    {
        if (
            progressProvider() is not { } progress
            || seat != PlayerSeat.South
            || _currentTurnStartTime is not { } start
        )
            return;

        var duration = gameTime - start;
        progress.TotalPlayerTurnTime += duration;
        progress.LongestTurnTime = Math.Max(progress.LongestTurnTime, duration);
        // Zero stands for "no turn timed yet"; without that test the minimum would stay at 0.
        // Turns of 8, 5 and 9 seconds give a shortest of 5, a longest of 9 and a total of 22.
        if (progress.ShortestTurnTime == 0 || duration < progress.ShortestTurnTime)
            progress.ShortestTurnTime = duration;
        // Once cleared, a second end of the same turn adds nothing.
        _currentTurnStartTime = null;
    }

    public void OnCardPlayed(Card card, bool wasPassPlay)
    {
        if (progressProvider() is not { } progress)
            return;

        // The tests are independent, so one card can raise several counters: an action card that
        // blocks adds to the total, to the power cards and to the blocks.
        progress.TotalCardsPlayed++;
        progress.PassPlayTotalCardsPlayed += OneIf(wasPassPlay);
        progress.BaseCardsPlayed += OneIf(card.IsBaseCard());
        progress.PowerCardsPlayed += OneIf(card.IsActionCard());
        progress.PowerTake2Played += OneIf(card.IsHit());
        progress.PowerBlockPlayed += OneIf(card.IsBlock());
        progress.PowerFlipPlayed += OneIf(card.IsFlip());
        progress.SpecialCardsPlayed += OneIf(card.IsWildCard());
        progress.SpecialChangePlayed += OneIf(card.IsChange());
        progress.SpecialTake4Played += OneIf(card.IsChangeAndHit());
    }

    public void OnCardDrawn(DrawReason reason, int count)
    {
        if (progressProvider() is not { } progress)
            return;

        progress.CardsDrawn += count;
        // A voluntary draw of 2 adds 2 both here and to CardsDrawn, while a reason other than
        // these three adds to CardsDrawn alone.
        progress.CardsDrawnNoMove += reason == DrawReason.Voluntary ? count : 0;
        progress.CardsDrawnPenalty += reason == DrawReason.Penalty ? count : 0;
        progress.CardsDrawnStacking += reason == DrawReason.Stacking ? count : 0;
    }

    public void OnAssociation(MatchInfo matchInfo)
    {
        if (progressProvider() is not { } progress)
            return;

        progress.InvalidAssociations += OneIf(matchInfo == MatchInfo.None);
        // Each association is either valid or invalid; a colour match counts as valid and as
        // colour-only.
        progress.ValidAssociations += OneIf(matchInfo != MatchInfo.None);
        progress.ColourOnlyPlays += OneIf(matchInfo == MatchInfo.ColorMatch);
    }

    public void OnSuccessfulStack() => progressProvider()?.SuccessfulStacks += 1;

    public void OnLastCardOccasion() => progressProvider()?.LastCardOccasions += 1;

    private static int OneIf(bool condition) => condition ? 1 : 0;
}
