/*
 * Splits a stretch of progress into the events that replay it, milestone by milestone. For a
 * target that is passed, Between yields progress, complete and end, then a start for the following
 * milestone if there is one; a last progress event covers what remains. The events follow the
 * order of the given list, which must have rising targets for the amounts to add up.
 */
namespace Velmorane.Progression;

public enum ProgressionEventType
{
    MilestoneStart,
    MilestoneProgress,
    MilestoneComplete,
    MilestoneEnd,
}

/// <summary>One step in the playback of a range of progress.</summary>
public interface IProgressionEvent
{
    ProgressionEventType Type { get; }
    int MilestoneOrdinal { get; }
}

public sealed record MilestoneStartEvent(int MilestoneOrdinal, int TargetTotal) : IProgressionEvent
{
    public ProgressionEventType Type => ProgressionEventType.MilestoneStart;
}

/// <param name="TargetProgress">How much of the range falls to this milestone.</param>
public sealed record MilestoneProgressEvent(int MilestoneOrdinal, int TargetProgress) : IProgressionEvent
{
    public ProgressionEventType Type => ProgressionEventType.MilestoneProgress;
}

public sealed record MilestoneCompleteEvent(int MilestoneOrdinal) : IProgressionEvent
{
    public ProgressionEventType Type => ProgressionEventType.MilestoneComplete;
}

public sealed record MilestoneEndEvent(int MilestoneOrdinal) : IProgressionEvent
{
    public ProgressionEventType Type => ProgressionEventType.MilestoneEnd;
}

internal static class ProgressionEvents
{
    public static IEnumerable<IProgressionEvent> Between(int from, int to, IReadOnlyList<IMilestone> milestones)
    {
        if (milestones.Count == 0)
            yield break;

        // From 5 to 30 with targets 10 and 25: progress 5, complete, end, start of the second,
        // progress 15, complete, end, then progress 5 for the first milestone.
        foreach (var (index, passed) in milestones.Index())
        {
            // A target equal to the start was passed before; one equal to the end counts as passed
            // now.
            if (passed.Target <= from || passed.Target > to)
                continue;

            yield return new MilestoneProgressEvent(passed.Ordinal, passed.Target - from);
            yield return new MilestoneCompleteEvent(passed.Ordinal);
            yield return new MilestoneEndEvent(passed.Ordinal);
            if (milestones.ElementAtOrDefault(index + 1) is { } next)
                yield return new MilestoneStartEvent(next.Ordinal, next.Target);
            from = passed.Target;
        }

        // Beyond the last target the row starts over.
        if (from < to)
            yield return new MilestoneProgressEvent(
                (milestones.FirstOrDefault(ahead => ahead.Target > to) ?? milestones[0]).Ordinal,
                to - from
            );
    }
}
