/*
 * Pairs the state carried into a turn with a record of what was then done in it.
 */
using Newtonsoft.Json;

namespace Game.Model;

public enum DrawReason
{
    None = 0,
    Voluntary = 1,
    Penalty = 2,
    Stacking = 3,
}

/// <summary>
/// Copies of a GameModel share their Turn objects, so a change to one shows in both models.
/// </summary>
public sealed class Turn(TurnInfo info)
{
    [JsonProperty("state")]
    public TurnInfo Info { get; set; } = info;

    [JsonProperty("description")]
    public TurnDescription Description { get; } = new();
}

/// <summary>What happened in a turn.</summary>
public sealed class TurnDescription
{
    [JsonProperty("discard")]
    public List<Card> Discard { get; set; } = [];

    [JsonProperty("draw")]
    public List<Card> Draw { get; set; } = [];

    /// <summary>
    /// Stays None, the zero value, until a reason is set.
    /// </summary>
    [JsonProperty("draw_reason")]
    public DrawReason DrawReason { get; set; }

    [JsonProperty("pass")]
    public bool Pass { get; set; }

    [JsonProperty("selected_category")]
    public string? SelectedCategory { get; set; }
}
