/*
 * Checks trace calls during development and writes what is wrong with them to the log. Each trace
 * method works only while Enabled, tests the names first and then compares the trace with the set
 * of active ones, which StartTrace fills and StopTrace empties. Events are accepted without any
 * check.
 */
using Velmorane.Logging;

namespace Velmorane.Performance;

/// <summary>A reporter for development: it sends nothing, and points out names that the performance monitor would refuse.</summary>
public sealed class EditorReporter : ITraceReporter, IEventReporter
{
    private const int LongestName = 100;
    private const int LongestAttributeName = 32;

    /// <summary>
    /// A refused name never gets in here, so stopping such a trace warns that it isn't active.
    /// </summary>
    private readonly HashSet<string> _activeTraces = [];
    private readonly ILogger _logger;

    public EditorReporter(ILogger logger)
    {
        _logger = logger;
        _logger.Info?.Log("Editor Reporter initialized");
    }

    public bool Enabled { get; private set; }

    public void SetEnabled(bool enabled)
    {
        _logger.Info?.Log($"Editor Reporter SetEnabled({enabled})");
        Enabled = enabled;
    }

    public void StartTrace(string traceName)
    {
        // The order matters: Add comes last, so a trace is entered only when reporting is enabled
        // and the name has passed. Add gives false for a name already present, which is the case
        // warned about.
        if (
            Enabled
            && Passes(FaultOfName(traceName), $"Invalid trace name: {traceName}")
            && !_activeTraces.Add(traceName)
        )
            _logger.Warning?.Log($"Trace with name '{traceName}' is already active.");
    }

    public void StopTrace(string traceName)
    {
        if (Enabled && !_activeTraces.Remove(traceName))
            _logger.Warning?.Log($"No active trace with name '{traceName}' to stop.");
    }

    public void SetAttribute(string traceName, string attributeName, string value)
    {
        // The value is held to the rules of a trace name, with up to 100 characters, while the
        // attribute's own name has the stricter check.
        if (
            Enabled
            && Passes(FaultOfAttributeName(attributeName), $"Invalid attribute name '{attributeName}'.")
            && Passes(FaultOfName(value), $"Invalid attribute value '{value}'.")
            && !_activeTraces.Contains(traceName)
        )
            _logger.Warning?.Log($"Cannot set attribute. No active trace with name '{traceName}'.");
    }

    public void SetMetric(string traceName, string metricName, long value)
    {
        if (
            Enabled
            && Passes(FaultOfName(metricName), $"Invalid metric name '{metricName}'.")
            && !_activeTraces.Contains(traceName)
        )
            _logger.Warning?.Log($"Cannot set metric. No active trace with name '{traceName}'.");
    }

    public void ReportEvent(Metric metric, string value) { }

    public void ReportEvent(Metric metric, float value) { }

    /// <summary>
    /// The first matching arm wins, so " _a" is reported for its space and not for the underscore.
    /// An empty string matches none of the patterns and passes.
    /// </summary>
    private static string? FaultOfName(string name, int longest = LongestName) =>
        name switch
        {
            [' ', ..] or [.., ' '] => "Name cannot start or end with spaces",
            ['_', ..] => "Name cannot start with underscore",
            _ when name.Length > longest => $"Name length cannot exceed {longest} characters",
            _ => null,
        };

    /// <summary>
    /// Adds to the common rules a limit of 32 characters and a set of allowed ones: "frame_rate"
    /// passes, "frame rate" doesn't. The empty name is tested apart, because All is true for an
    /// empty string.
    /// </summary>
    private static string? FaultOfAttributeName(string name) =>
        FaultOfName(name, LongestAttributeName)
        ?? (
            name != "" && name.All(letter => char.IsAsciiLetterOrDigit(letter) || letter == '_')
                ? null
                : "Name Must be alphanumeric or contain only '_'"
        );

    /// <summary>
    /// Logs the reason first and then the refused name, and returns false so that the caller's
    /// &amp;&amp; chain stops before it touches the active traces.
    /// </summary>
    private bool Passes(string? fault, string refusal)
    {
        if (fault is null)
            return true;

        _logger.Error?.Log(fault);
        _logger.Error?.Log(refusal);
        return false;
    }
}
