namespace Game.Gameplay.Views;

/// <summary>
/// The art that a match shows at sizes of its own, wished for as the table is set up so that it is drawn on another
/// core before the deal and the frame that first shows each copy takes its pixels: a card at its sizes (held small by
/// an opponent, in the hand, zoomed as it is played, and the last card zoomed further), the overlays' signs and the
/// category picker's ribbon at twice their natural size, the lightning of a seat close to winning and the placement
/// that ends a match, which come late. Each such copy took the frame that first showed it 1-30 ms to draw. Small art,
/// which is never drawn ahead only for being referenced (a category's pill, the symbols on a card, sparkles, a
/// tooltip's tail), took 0.2-0.7 ms a copy, and confetti up to 4 ms.
/// </summary>
internal static class MatchArtAhead
{
    private const float Half = 0.5f;
    private const float Natural = 1f;
    private const float Twice = 2f;
    private const float FourTimes = 4f;

    private static readonly (string Art, float[] Magnifications)[] Wished =
    [
        ("table/card_frame", [Half, Natural, Twice, FourTimes]),
        ("table/card_field", [Half, Natural, Twice, FourTimes]),
        ("table/card_glow", [Half, Natural, Twice, FourTimes]),
        ("table/card_outline", [Half, Natural, Twice, FourTimes]),
        ("table/category_pill", [Half, Natural, Twice]),
        ("table/symbol_wheel", [Half, Natural, Twice]),
        ("table/symbol_block", [Half]),
        ("table/sparkle", [Natural]),
        ("table/hand_glow", [Half]),
        ("table/streak", [FourTimes]),
        ("match/block_sign", [Twice]),
        ("match/flip_arrows", [Twice]),
        ("match/lightning_1", [Natural]),
        ("match/lightning_2", [Natural]),
        ("match/lightning_3", [Natural]),
        ("match/medal_gold", [Half]),
        ("match/medal_silver", [Half]),
        ("match/medal_bronze", [Half]),
        ("match/medal_iron", [Half]),
        ("particles/confetti", [Natural]),
        ("particles/star", [Natural]),
        ("particles/sparkle", [Twice]),
        ("ui/icons/crown", [Twice]),
        ("ui/ribbon/face", [Half, Twice]),
        ("ui/ribbon/lip", [Half, Twice]),
        ("ui/ribbon/gloss", [Half, Twice]),
        ("ui/tooltip_tail", [Natural]),
    ];

    public static void Wish()
    {
        foreach (var (art, magnifications) in Wished)
        {
            foreach (var magnification in magnifications)
                Sprite.Wish(art, magnification);
        }
    }
}
