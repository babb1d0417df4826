using Game.Model;

namespace Game.Services;

/// <summary>A card as a short text: "b:3:Animals:cat:1", "a:hit:Animals:1" or "w:change:0". The id comes last.</summary>
public static class CardCodes
{
    private const int NoId = -1;

    public static string EncodeCard(Card card)
    {
        var id = card.Get(CardHelper.Id, NoId);
        if (card.IsBase())
            return $"b:{card.GetColor()}:{card.GetCategory()}:{card.GetKey()}:{id}";

        var action = ActionToString(card.GetAction());
        return card.IsWildCard() ? $"w:{action}:{id}" : $"a:{action}:{card.GetCategory()}:{id}";
    }

    /// <exception cref="FormatException">The text is not a card code.</exception>
    public static Card DecodeCard(string code)
    {
        // No card the game writes has a control character in its code: one there is damage, not another card.
        if (HasControl(code))
            throw new FormatException($"A card code with a control character: {code.ReplaceLineEndings(" ")}");
        var fields = code.Split(':');
        var card = fields switch
        {
            ["b", var color, var category, var key, _] => CardHelper.NewBaseCard(category, key, color),
            ["a", var action, var category, _] => DecodeActionCard(action, category),
            ["w", var action, _] => DecodeWildCard(action),
            _ => throw new FormatException($"Unknown card encoding: {code}"),
        };

        var id = int.Parse(fields[^1]);
        return id >= 0 ? card.WithId(id) : card;
    }

    /// <summary>Whether a text holds a character that no word, name or code of the game's has.</summary>
    public static bool HasControl(string text) =>
        text.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0
        || text.AsSpan().IndexOfAny('\u007f', '\u2028', '\u2029') >= 0;

    private static string ActionToString(ActionType action) =>
        action switch
        {
            ActionType.Flip => "flip",
            ActionType.Block => "block",
            ActionType.Hit => "hit",
            ActionType.Change => "change",
            ActionType.ChangeAndHit => "change_and_hit",
            _ => throw new ArgumentException($"Unknown action type: {action}"),
        };

    private static Card DecodeActionCard(string action, string category) =>
        action switch
        {
            "hit" => CardHelper.NewHit(category),
            "block" => CardHelper.NewBlock(category),
            "flip" => CardHelper.NewFlip(category),
            _ => throw new FormatException($"Unknown action card type: {action}"),
        };

    private static Card DecodeWildCard(string action) =>
        action switch
        {
            "change" => CardHelper.NewChange(),
            "change_and_hit" => CardHelper.NewChangeAndHit(),
            _ => throw new FormatException($"Unknown wild card type: {action}"),
        };
}
