/*
 * Reports how play sessions start, pause and end, with "SessionState" in each list so that the
 * three can be followed together. They are separate from SessionStart_X, which AnalyticsService
 * sends.
 */
namespace Velmorane.Analytics;

// The start, resumption and end of play sessions.
public partial interface IAnalytics
{
    /// <summary>
    /// The key customTimestamp is in camel case, unlike its neighbours, and is reported that way.
    /// </summary>
    void SendHostSessionEndEvent(
        int count,
        float time,
        float sessionLength,
        string? customTimestamp,
        string? argumentValue
    ) =>
        Send(
            "Session_End",
            ["Session_End", "SessionState"],
            ("argument_type", "count"),
            ("count", count),
            ("time", time),
            ("session_length", sessionLength),
            ("customTimestamp", customTimestamp),
            ("argument_value", argumentValue)
        );

    /// <summary>
    /// The argument type is "count", but there is no count entry as in the other two, so
    /// argument_value is the only place for it.
    /// </summary>
    void SendHostSessionResumeEvent(string? state, float breakLength, string? argumentValue) =>
        Send(
            "Session_Resume",
            ["Session_Resume", "SessionState"],
            ("argument_type", "count"),
            ("state", state),
            ("break_length", breakLength),
            ("argument_value", argumentValue)
        );

    /// <summary>
    /// Only the start adds "MemoryInfo" to its list.
    /// </summary>
    void SendHostSessionStartEvent(string? state, int count, string? argumentValue) =>
        Send(
            "Session_Start",
            ["Session_Start", "SessionState", "MemoryInfo"],
            ("argument_type", "count"),
            ("state", state),
            ("count", count),
            ("argument_value", argumentValue)
        );
}
