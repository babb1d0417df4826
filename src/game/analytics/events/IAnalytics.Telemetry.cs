/*
 * Sends device and performance measurements, one metric per event. Each public method only picks
 * the event name, and SendMetric gives them all the same two entries and an empty list. A new
 * metric therefore needs just one more method with a new name, and whoever reads the events can
 * treat them alike.
 */
namespace Velmorane.Analytics;

// Each metric is a text or a number; the other value stays empty.
public partial interface IAnalytics
{
    void SendBatteryConsumptionEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Battery_Consumption", valueString, valueFloat);

    void SendDataDownloadFrequencyEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Data_Download_Frequency", valueString, valueFloat);

    void SendDataDownloadVolumeEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Data_Download_Volume", valueString, valueFloat);

    /// <summary>
    /// First and later load times are separate events, so the caller must know which kind of load
    /// it measured.
    /// </summary>
    void SendFirstLoadTimeEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_First_Load_Time", valueString, valueFloat);

    void SendFPSAverageEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_FPS_Average", valueString, valueFloat);

    void SendFPSStabilityEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_FPS_Stability", valueString, valueFloat);

    void SendGameResumeTimeEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Game_Resume_Time", valueString, valueFloat);

    void SendInstallDownloadSizeEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Install_Download_Size", valueString, valueFloat);

    void SendInstallStorageSizeEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Install_Storage_Size", valueString, valueFloat);

    void SendRuntimeMemoryUseEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Runtime_Memory_Use", valueString, valueFloat);

    void SendSubsequentLoadTimeEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_Subsequent_Load_Time", valueString, valueFloat);

    /// <summary>
    /// This name has no underscore between its last two words, unlike the other metrics. Keep it as
    /// it is, or the metric's data splits in two.
    /// </summary>
    void SendThermalStateEvent(string? valueString, float valueFloat) =>
        SendMetric("Telemetry_ThermalState", valueString, valueFloat);

    /// <summary>
    /// Both entries always go out. The number can't be null, so a metric given as text still
    /// carries a value_float, such as 0, and a reader should look at value_string first. Nothing
    /// here stops a caller from filling both.
    /// </summary>
    private void SendMetric(string name, string? valueString, float valueFloat) =>
        Send(name, [], ("value_string", valueString), ("value_float", valueFloat));
}
