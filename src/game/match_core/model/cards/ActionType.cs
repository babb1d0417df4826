namespace Game.Model;

/// <summary>What a special card does. A card carries one value; a turn's flags use the same bits.</summary>
[Flags]
public enum ActionType
{
    None = 0,

    /// <summary>Reverses the direction of play.</summary>
    Flip = 2,

    /// <summary>The next player loses the turn.</summary>
    Block = 4,

    /// <summary>The next player draws, or stacks another draw card.</summary>
    Hit = 8,

    /// <summary>A wild card: its player chooses the category.</summary>
    Change = 16,

    /// <summary>A wild card that also makes the next player draw or stack.</summary>
    ChangeAndHit = 32,
}

public static class CardActionHelper
{
    /// <summary>The action's short name in analytics and card identifiers.</summary>
    public static string ToActionString(this ActionType action) =>
        action switch
        {
            ActionType.Flip => "reverse",
            ActionType.Block => "skip",
            ActionType.Hit => "draw",
            ActionType.Change => "wild",
            ActionType.ChangeAndHit => "wild_draw",
            _ => "none",
        };
}
