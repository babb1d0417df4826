namespace Game.Gameplay.Views;

/// <summary>
/// The art that a match shows at sizes of its own, wished for as the table is set up so that it is drawn on another
/// core before the deal and the frame that first shows each copy takes its pixels: a card at its sizes (held small by
/// an opponent, in the hand, zoomed as it is played, and the last card zoomed further), the overlays' signs and the
/// category picker's ribbon at twice their natural size, and the lightning of a seat close to winning, which comes
/// late in a match. Each such copy took the frame that first showed it 1-30 ms to draw.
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
        ("table/card_field", [Half, Natural, Twice]),
        ("table/card_glow", [Half, Natural, Twice, FourTimes]),
        ("table/card_outline", [Half, Natural, Twice]),
        ("table/symbol_wheel", [Twice]),
        ("table/hand_glow", [Half]),
        ("match/block_sign", [Twice]),
        ("match/flip_arrows", [Twice]),
        ("match/lightning_1", [Natural]),
        ("match/lightning_2", [Natural]),
        ("match/lightning_3", [Natural]),
        ("ui/ribbon/face", [Twice]),
        ("ui/ribbon/lip", [Twice]),
        ("ui/ribbon/gloss", [Twice]),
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
