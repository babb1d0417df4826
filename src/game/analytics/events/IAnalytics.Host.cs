/*
 * Reports what happens to the app around the game: installation, first open, start times, updates,
 * initial calls and remote configuration. The public methods fix the event name and the keys, and
 * pass the values on without parsing or converting them. Events with the same entries share a
 * private helper, so a key changed in SendStartTime, SendCallCompleted or SendConfigFailure
 * changes for each event that uses it. The list after the name is empty except for the two
 * call-completed events, which put their own name in it.
 */
namespace Velmorane.Analytics;

// The app as an installed program.
public partial interface IAnalytics
{
    void SendDeepLinkOpenedEvent(string? details, string? screenName) =>
        Send("DeepLink_Opened", [], ("details", details), ("screen_name", screenName));

    void SendHostAppFirstOpenEvent() => Send("App_First_Open", []);

    /// <summary>
    /// The start time and its first-time variant differ only in the event name. The caller decides
    /// which one applies, as nothing here checks whether this is a first start.
    /// </summary>
    void SendHostAppStartTimeEvent(long time, long engineTime, long sysctl) =>
        SendStartTime("App_Start_Time", time, engineTime, sysctl);

    void SendHostAppStartTimeFirstEvent(long time, long engineTime, long sysctl) =>
        SendStartTime("App_Start_Time_First", time, engineTime, sysctl);

    /// <summary>
    /// The argument type is always "to", but argument_value isn't filled from the to parameter. A
    /// caller that wants the new version in both entries has to pass it twice.
    /// </summary>
    void SendHostAppUpdateEvent(
        string? from,
        string? to,
        string? screenName,
        string? gameType,
        string? argumentValue
    ) =>
        Send(
            "App_Update",
            [],
            ("argument_type", "to"),
            ("from", from),
            ("to", to),
            ("screen_name", screenName),
            ("game_type", gameType),
            ("argument_value", argumentValue)
        );

    /// <summary>
    /// This name is in lower case, unlike the others here. Names go out exactly as written, so
    /// tidying the case would create a different event.
    /// </summary>
    void SendHostGooglePlayFirstOpenEvent() => Send("google_play_first_open", []);

    void SendHostGPInitEvent(string? canConnect, string? trigger) =>
        Send("GP_Init", [], ("can_connect", canConnect), ("trigger", trigger));

    /// <summary>
    /// The four timestamps are strings and stay unparsed. Six string parameters come in a row, so
    /// two swapped arguments still compile; named arguments make a call easier to check.
    /// </summary>
    void SendHostGPInstallReferrerEvent(
        string? installReferrer,
        string? referrerClickTimestampSeconds,
        string? installBeginTimestampSeconds,
        string? referrerClickTimestampServerSeconds,
        string? installBeginTimestampServerSeconds,
        string? installVersion,
        bool googlePlayInstant,
        string? trigger
    ) =>
        Send(
            "GP_Install_Referrer",
            [],
            ("install_referrer", installReferrer),
            ("referrer_click_timestamp_seconds", referrerClickTimestampSeconds),
            ("install_begin_timestamp_seconds", installBeginTimestampSeconds),
            ("referrer_click_timestamp_server_seconds", referrerClickTimestampServerSeconds),
            ("install_begin_timestamp_server_seconds", installBeginTimestampServerSeconds),
            ("install_version", installVersion),
            ("google_play_instant", googlePlayInstant),
            ("trigger", trigger)
        );

    /// <summary>
    /// Three keys are in camel case here, while most events use underscores. They are part of the
    /// reported data, so making them uniform would split it over two sets of keys.
    /// </summary>
    void SendHostInstallSourceInfoEvent(
        string? initiatingPackageName,
        string? installingPackageName,
        string? originatingPackageName,
        string? trigger
    ) =>
        Send(
            "InstallSourceInfo",
            [],
            ("initiatingPackageName", initiatingPackageName),
            ("installingPackageName", installingPackageName),
            ("originatingPackageName", originatingPackageName),
            ("trigger", trigger)
        );

    /// <summary>
    /// The two times are text, but the install location is a number. The trigger key is shared with
    /// the referrer and install source events, so the three can be grouped by what set them off.
    /// </summary>
    void SendHostPackageInfoAndroidEvent(
        int installLocation,
        string? firstInstallTime,
        string? lastUpdateTime,
        string? trigger
    ) =>
        Send(
            "PackageInfo_Android",
            [],
            ("install_location", installLocation),
            ("first_install_time", firstInstallTime),
            ("last_update_time", lastUpdateTime),
            ("trigger", trigger)
        );

    void SendHostInitCallCompletedEvent(double time, int httpCode, int count, long timeFromStartup, long error) =>
        SendCallCompleted("Init_Call_Completed", time, httpCode, count, timeFromStartup, error);

    /// <summary>
    /// This has the same entries as Init_Call_Completed, so the two calls can be compared key by
    /// key; only the event name tells them apart.
    /// </summary>
    void SendHostInstallInitCallCompletedEvent(
        double time,
        int httpCode,
        int count,
        long timeFromStartup,
        long error
    ) => SendCallCompleted("Install_Init_Call_Completed", time, httpCode, count, timeFromStartup, error);

    void SendRemoteConfigLoadFailedEvent(string? configType, string? errorMessage, string? url) =>
        SendConfigFailure("Remote_Config_Load_Failed", configType, errorMessage, url);

    void SendRemoteConfigSavedEvent(string? hash) => Send("Remote_Config_Saved", [], ("hash", hash));

    /// <summary>
    /// This one doesn't use SendConfigFailure, because a failed save has no configuration type or
    /// address to report.
    /// </summary>
    void SendRemoteConfigSaveFailedEvent(string? errorMessage) =>
        Send("Remote_Config_Save_Failed", [], ("error_message", errorMessage));

    /// <summary>
    /// The reported name is Remote_Config_Invalid, not a form of the method's name, so search for
    /// the string when tracing the event.
    /// </summary>
    void SendRemoteConfigValidationFailedEvent(string? configType, string? errorMessage, string? url) =>
        SendConfigFailure("Remote_Config_Invalid", configType, errorMessage, url);

    /// <summary>
    /// The three numbers go out as given. The caller must keep them in the same unit for both
    /// events, or the first start can't be compared with later ones.
    /// </summary>
    private void SendStartTime(string name, long time, long engineTime, long sysctl) =>
        Send(name, [], ("time", time), ("engine_time", engineTime), ("sysctl", sysctl));

    /// <summary>
    /// The list is built from the name: "Init_Call_Completed" gives a list with just that string.
    /// Both httpCode and error are plain numbers that are sent on success too, so a caller needs a
    /// value for each even when nothing went wrong.
    /// </summary>
    private void SendCallCompleted(
        string name,
        double time,
        int httpCode,
        int count,
        long timeFromStartup,
        long error
    ) =>
        Send(
            name,
            [name],
            ("time", time),
            ("http_code", httpCode),
            ("count", count),
            ("time_from_startup", timeFromStartup),
            ("error", error)
        );

    /// <summary>
    /// Load and validation failures share these keys, so they can be compared by configuration type
    /// and address, with the event name telling at which stage it failed.
    /// </summary>
    private void SendConfigFailure(string name, string? configType, string? errorMessage, string? url) =>
        Send(name, [], ("config_type", configType), ("error_message", errorMessage), ("url", url));
}
