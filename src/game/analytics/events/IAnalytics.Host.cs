namespace Velmorane.Analytics;

// Events about the app as an installed program.
public partial interface IAnalytics
{
    void SendDeepLinkOpenedEvent(string details, string screenName) =>
        Send("DeepLink_Opened", [], new() { ["details"] = details }, data: new() { ["screen_name"] = screenName });

    void SendHostInitCallCompletedEvent(double time, int httpCode, int count, long timeFromStartup, long error) =>
        SendCallCompleted("Init_Call_Completed", time, httpCode, count, timeFromStartup, error);

    void SendHostInstallInitCallCompletedEvent(double time, int httpCode, int count, long timeFromStartup, long error) =>
        SendCallCompleted("Install_Init_Call_Completed", time, httpCode, count, timeFromStartup, error);

    private void SendCallCompleted(string name, double time, int httpCode, int count, long timeFromStartup, long error) =>
        Send(
            name,
            [name],
            new()
            {
                ["time"] = time,
                ["http_code"] = httpCode,
                ["count"] = count,
                ["time_from_startup"] = timeFromStartup,
                ["error"] = error,
            }
        );
}
