/*
 * Gives the haptics module its loggers and its stored on/off switch. The data is loaded once, in
 * the constructor, and then served from memory; SetData updates the copy and writes the file.
 */
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.HapticFeedback.Contracts;
using Velmorane.Logging;

namespace Velmorane.Hosting.Haptics;

/// <summary>Keeps the haptics switch in a file of the data folder.</summary>
public sealed class HostHapticFeedbackProxy : IHapticFeedbackProxy
{
    private readonly ILogger _logger;
    private readonly IMutableDataSource<HostHapticFeedbackData> _dataSource;
    private HostHapticFeedbackData _data;

    public HostHapticFeedbackProxy(ILoggerFactory loggerFactory, IMutableDataSource<HostHapticFeedbackData> dataSource)
    {
        _logger = loggerFactory.GetLogger<HostHapticFeedbackProxy>();
        _dataSource = dataSource;
        var loaded = dataSource.Load();
        if (loaded.IsError)
            ErrorLogger?.Log($"Failed to load haptic feedback data from storage. Error code: {(int)loaded.ErrorCode}");
        // A failed or empty load isn't fatal: haptics then start switched on.
        _data = loaded.Result ?? HapticFeedbackConstants.DefaultHapticFeedbackData;
    }

    public ILogHandler? InfoLogger => _logger.Info;
    public ILogHandler? WarningLogger => _logger.Warning;
    public ILogHandler? ErrorLogger => _logger.Error;

    /// <summary>
    /// Hands out the held object itself, so a change made to it shows at once but reaches the file
    /// only through SetData.
    /// </summary>
    public IHapticFeedbackData GetData() => _data;

    public void SetData(IHapticFeedbackData data)
    {
        // Data of any other type is ignored, and the current data is saved again.
        _data = data as HostHapticFeedbackData ?? _data;
        _dataSource.Save(_data);
    }
}

/// <summary>
/// Opt-in means that a new property is stored only if it has its own JsonProperty.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class HostHapticFeedbackData : IHapticFeedbackData
{
    [JsonProperty("haptic_feedback_enabled")]
    public bool HapticFeedbackEnabled { get; set; }
}

public static class HapticFeedbackConstants
{
    public static readonly string HapticFeedbackDataPath = Path.Combine("HapticFeedback", "HapticFeedbackData.json");

    /// <summary>
    /// A new object at each read, because the class is mutable and a shared default could be
    /// changed.
    /// </summary>
    public static HostHapticFeedbackData DefaultHapticFeedbackData => new() { HapticFeedbackEnabled = true };
}
