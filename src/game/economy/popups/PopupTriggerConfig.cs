using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Velmorane.Data;
using Velmorane.Data.Overrides;
using Velmorane.RemoteConfig;

namespace Velmorane.Popups;

/// <summary>Which start-up popups are shown, when, and in what order.</summary>
[Overridable("Popups"), RemoteConfig(Key = "popups")]
public sealed class PopupTriggerConfig
{
    [JsonProperty("order")]
    public List<string>? Order { get; set; }

    [JsonProperty("triggers")]
    public Dictionary<string, PopupTrigger?>? Triggers { get; set; }
}

public sealed class PopupTriggerConfigAsset : EngineAssetDataSource<PopupTriggerConfig>;

public sealed class PopupTrigger
{
    /// <summary>Alternatives: one that holds is enough.</summary>
    [JsonProperty("conditions")]
    public Condition[] Conditions { get; set; } = [];
}

/// <summary>Holds when each counter is one of the values in its list. Without both lists it never holds.</summary>
public sealed class Condition
{
    [JsonProperty("app_starts")]
    public List<int> AppStarts { get; set; } = [];

    [JsonProperty("game_starts")]
    public List<int> GameStarts { get; set; } = [];
}

/// <param name="AppStart">The app starts counted for the popup.</param>
/// <param name="GameStart">The matches started in this run.</param>
public readonly record struct TriggerCondition(int AppStart, int GameStart)
{
    public override string ToString() => $"AppStart: {AppStart}, GameStart: {GameStart}";
}

public static class PopupTriggerConfigExtensions
{
    public static bool IsPopupConfigured([NotNullWhen(true)] this PopupTriggerConfig? config, string popupName) =>
        config.ConditionsOf(popupName).Length > 0;

    /// <summary>A popup that is missing from the order has no conditions, whatever its trigger says.</summary>
    public static Condition[] ConditionsOf(this PopupTriggerConfig? config, string popupName) =>
        config?.Order?.Contains(popupName) == true
            ? config.Triggers?.GetValueOrDefault(popupName)?.Conditions ?? []
            : [];
}
