/*
 * Folds the boxes of glyphs into one rectangle through Extent, a running minimum and maximum.
 * CalculateBounds takes the result of TryCalculateLayerBounds with an empty layer list, and falls
 * back to the label's rectangle when no glyph is visible. TryCalculateVisibleCharacterBounds
 * decides whether a character counts, and yields the scale that turns a layer's padding from atlas
 * pixels into the text's units. TryCalculateGlyphBounds works from the label's vertices instead.
 */
namespace Velmorane.Tessaplan;

// Measures laid-out text, in its own units.
public static partial class TextUtility
{
    /// <summary>The box around the visible glyphs, or the text's rectangle when there are none.</summary>
    public static Rect CalculateBounds(TextLabel text) =>
        TryCalculateVisibleGlyphBounds(text.TextInfo, out var bounds) ? bounds : CalculateFrameBounds(text);

    public static Rect CalculateFrameBounds(TextLabel text) =>
        CanvasUtility.BoundsFromMinMax(text.RectNode.Rect.Min, text.RectNode.Rect.Max);

    public static bool TryCalculateVisibleGlyphBounds(TextInfo textInfo, out Rect bounds) =>
        TryCalculateLayerBounds(textInfo, [], 0f, out bounds);

    /// <summary>The box around the glyphs as the enabled layers draw them; with no layers at all, around the bare glyphs.</summary>
    public static bool TryCalculateLayerBounds(
        TextInfo textInfo,
        IReadOnlyList<TextLayerData?> layers,
        float sdfPaddingLimit,
        out Rect bounds
    )
    {
        var extent = new Extent();
        foreach (var character in textInfo.Characters)
        {
            if (!TryCalculateVisibleCharacterBounds(character, out var box, out var unitsPerPixel))
                continue;

            if (layers.Count == 0)
                extent.Encapsulate(box);
            for (var index = 0; index < layers.Count; index++)
            {
                // Null and disabled layers add nothing, so a list that holds only such layers
                // gives false, not the box of the bare glyphs.
                if (layers[index] is not { Enabled: true } layer)
                    continue;

                var padded = Pad(box, layer.GetVisualPadding(sdfPaddingLimit, unitsPerPixel), unitsPerPixel);
                extent.Encapsulate(new Rect(padded.Min + layer.GeometryOffset, padded.Size));
            }
        }
        return extent.TryGetBounds(out bounds);
    }

    public static bool TryCalculateVisibleCharacterBounds(
        in CharacterInfo character,
        out Rect box,
        out Vector2 localUnitsPerAtlasPixel
    )
    {
        (box, localUnitsPerAtlasPixel) = (default, default);
        // The box is divided by the atlas rectangle below, so a glyph under one atlas pixel in
        // either direction is turned down here; both results then stay at their defaults.
        if (
            character
            is not {
                IsVisible: true,
                Scale: > 0f and var scale,
                Glyph: { AtlasRect: { Width: >= 1f, Height: >= 1f } } glyph
            }
        )
            return false;

        // The bottom left corner, with y pointing up: a BearingY of 30 and a Height of 40 at scale
        // 0.5 put it 5 units below the baseline.
        var corner =
            new Vector2(character.Origin, character.Baseline)
            + new Vector2(glyph.BearingX, glyph.BearingY - glyph.Height) * scale;
        box = new Rect(corner, new Vector2(glyph.Width, glyph.Height) * scale);
        // A box 20 units wide over 80 atlas pixels gives 0.25 units per pixel.
        localUnitsPerAtlasPixel = box.Size / glyph.AtlasRect.Size;
        return true;
    }

    /// <summary>The box around the label's own quads, which include each glyph's margin in the atlas.</summary>
    public static bool TryCalculateGlyphBounds(TextInfo textInfo, out Rect bounds)
    {
        var extent = new Extent();
        foreach (var position in textInfo.MeshInfo.Positions.AsSpan(0, textInfo.MeshInfo.VertexCount))
            extent.Encapsulate(new Rect(position.XY(), Vector2.Zero));
        return extent.TryGetBounds(out bounds);
    }

    /// <summary>Grows a box by a padding, of which one pixel measures <paramref name="unitsPerPixel"/>.</summary>
    internal static Rect Pad(Rect box, Vector4 padding, Vector2 unitsPerPixel) =>
        Rect.FromMinMax(
            box.Min - new Vector2(padding.X, padding.W) * unitsPerPixel,
            box.Max + new Vector2(padding.Y, padding.Z) * unitsPerPixel
        );

    private struct Extent()
    {
        /// <summary>
        /// Starting inside out lets the first box set both corners, and leaves _min above _max
        /// while nothing was added.
        /// </summary>
        private Vector2 _min = Vector2.PositiveInfinity;
        private Vector2 _max = Vector2.NegativeInfinity;

        public void Encapsulate(Rect box) => (_min, _max) = (Vector2.Min(_min, box.Min), Vector2.Max(_max, box.Max));

        public readonly bool TryGetBounds(out Rect bounds)
        {
            // A box of no size still counts, as its corners are equal; TryCalculateGlyphBounds
            // relies on that when it adds single vertices.
            var holdsAny = _min.X <= _max.X;
            bounds = holdsAny ? CanvasUtility.BoundsFromMinMax(_min, _max) : default;
            return holdsAny;
        }
    }
}
