/*
 * Holds what a screen reports on being shown and turns it into the event that NavigationScreen
 * sends.
 */
using Velmorane.Analytics;

namespace Velmorane.UI;

/// <summary>What a screen reports when it is shown.</summary>
public sealed class UIScreenAnalyticsEvent
{
    public string Name { get; set; } = "";
    public string? GameType { get; set; }
    public string? ScreenName { get; set; }
    public string? ArgumentType { get; set; }
    public string? ArgumentValue { get; set; }
    public string? Subgame { get; set; }
    public Dictionary<string, object?> Payload { get; set; } = [];

    /// <summary>
    /// The nested initializer fills the Data that the new event already has. Unset fields are still
    /// written, so without a Subgame the key "subgame" holds null.
    /// </summary>
    internal AnalyticsEvent ToAnalyticsEvent() =>
        new()
        {
            Name = Name,
            Categories = [AnalyticsCategories.Global],
            Data =
            {
                ["argument_type"] = ArgumentType,
                ["argument_value"] = ArgumentValue,
                ["screen_name"] = ScreenName,
                ["game_type"] = GameType,
                ["subgame"] = Subgame,
            },
            Payload = new(Payload),
        };
}
