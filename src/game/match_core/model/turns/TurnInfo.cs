using Newtonsoft.Json;

namespace Game.Model;

/// <summary>The state that is carried into a turn: what must be matched, and what the last card left pending.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class TurnInfo(
    PlayerSeat seat,
    int flags,
    ActionType action,
    string? category,
    string? color,
    TurnDirection direction
)
{
    /// <summary>Matches every category.</summary>
    public const string WildCategory = "@_WILD_CATEGORY_@";

    /// <summary>Matches every colour.</summary>
    public const string WildColor = "@_WILD_COLOR_@";

    /// <summary>The seat that plays the turn; in the model's next-turn info, the seat that the next is counted from.</summary>
    [JsonProperty("seat")]
    public PlayerSeat Seat { get; set; } = seat;

    /// <summary>The action of the last card played.</summary>
    [JsonProperty("action")]
    public ActionType Action { get; set; } = action;

    [JsonProperty("category")]
    public string? Category { get; set; } = category;

    /// <summary>Empty after a power card or a chosen category, and then matches nothing.</summary>
    [JsonProperty("color")]
    public string? Color { get; set; } = color;

    /// <summary>The <see cref="ActionType"/> bit that the previous player's card left pending on this turn.</summary>
    [JsonProperty("flags")]
    public int Flags { get; set; } = flags;

    [JsonProperty("direction")]
    public TurnDirection Direction { get; set; } = direction;

    public bool IsBlocked => IsPending(ActionType.Block);

    public bool HasPendingDraw => IsPending(ActionType.Hit | ActionType.ChangeAndHit);

    /// <summary>Whether any of the given actions is pending.</summary>
    public bool IsPending(ActionType actions) => (Flags & (int)actions) != 0;

    public TurnInfo Copy() => new(Seat, Flags, Action, Category, Color, Direction);
}
