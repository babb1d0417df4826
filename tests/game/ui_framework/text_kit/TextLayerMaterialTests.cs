/*
 * Checks how text layer data becomes material values: the gradient atlas, the limits on strokes
 * and shadows, the room a layer asks for, the shader keywords and the sharing of materials. Enter
 * puts a paint into the CanvasGradientAtlas through a lease, and Write applies a layer to a new
 * material with a fixed padding of 6, from which the expected limits are worked out. The atlas and
 * the material cache are reached through static calls, so the order of acquiring and releasing
 * within a test matters.
 */
using Velmorane.Tessaplan;

namespace Velmorane.Tests.TextKit;

public sealed class TextLayerMaterialTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// 48 lies midway between 32 and 64 and goes up, while 40 is nearer to 32. Results are held
    /// between 32 and 2048, and without a setting the width is 256.
    /// </summary>
    [Theory]
    [InlineData(48, 64)]
    [InlineData(40, 32)]
    [InlineData(10, 32)]
    [InlineData(5000, 2048)]
    [InlineData(null, 256)]
    public void The_gradient_atlas_is_as_wide_as_the_nearest_power_of_two(int? configured, int width)
    {
        TessaplanSettings.GradientAtlasWidthOverride = configured;

        var entry = Enter(Fade(Color.Black), new());

        Assert.Equal(new Vector2(width, 16), entry.Texture!.Size);
        // The rectangle starts half a texel in and spans width - 1 texels, so positions 0 and 1
        // fall on the centres of the first and last texel and do not blend past the edge. For a
        // width of 64 that is 0.0078125 and 0.984375.
        Assert.Equal(new Vector4(0.5f / width, 0f, (width - 1f) / width, 1f), entry.Rect);
    }

    [Fact]
    public void Gradient_rows_survive_growth_are_reused_and_start_from_the_top_once_the_last_lease_goes()
    {
        // One lease more than the 16 rows of a new atlas, which forces it to grow.
        var leases = Enumerable.Range(0, 17).Select(_ => new CanvasGradientAtlas.Lease()).ToArray();
        // Each red value differs, so no two gradients can share a row. ToList makes all 17 enter
        // before the texture of the first is read; taking the first directly would enter just one.
        var atlas = leases
            .Select((lease, row) => Enter(Fade(Color.FromBytes((byte)row, 0, 0)), lease))
            .ToList()[0]
            .Texture!;
        Assert.Equal(32, atlas.Height);
        // Row 7 was written before the growth, so finding its colours at both ends shows that old
        // rows were carried over.
        Assert.Equal((Color.FromBytes(7, 0, 0), Color.White), (atlas.GetPixel(0, 7), atlas.GetPixel(255, 7)));

        // Row 5 is released last and is handed out first. The same lease asking again keeps that
        // row, and another lease with the same paint shares it, which leaves row 3 free.
        CanvasGradientAtlas.Release(leases[3]);
        CanvasGradientAtlas.Release(leases[5]);
        var shared = Fade(Color.Black);
        Assert.Equal(
            [5f, 5f, 5f],
            new[] { leases[3], leases[3], leases[5] }.Select(lease => Enter(shared, lease).Rect.Y)
        );

        // The texture stays for the next gradient, which takes the first row and writes it anew.
        Array.ForEach(leases, CanvasGradientAtlas.Release);
        var next = Enter(Fade(Color.FromBytes(9, 0, 0)), leases[0]);
        Assert.Equal((atlas, false, 0f), (next.Texture, atlas.IsDestroyed, next.Rect.Y));
        // The first row held a different gradient before, so both ends are read to show that it
        // was overwritten.
        Assert.Equal((Color.FromBytes(9, 0, 0), Color.White), (atlas.GetPixel(0, 0), atlas.GetPixel(255, 0)));
    }

    /// <summary>
    /// Of the padding of 6 the face takes 1, which leaves 5. Outside, a width of 10 is cut to 5 and
    /// no feather fits. Centred, half of the 10 lies outside, which uses up the 5 exactly. Inside,
    /// the width is cut to 5 as well, but the feather of 2 remains.
    /// </summary>
    [Theory]
    [InlineData(TextStrokePosition.Outside, 5f, 0f)]
    [InlineData(TextStrokePosition.Center, 10f, 0f)]
    [InlineData(TextStrokePosition.Inside, 5f, 2f)]
    public void Effects_are_held_to_the_field_that_the_face_leaves(
        TextStrokePosition position,
        float width,
        float feather
    )
    {
        var material = Write(
            new()
            {
                Face = new() { Dilate = 1f },
                Stroke = new()
                {
                    Width = 10f,
                    Feather = 2f,
                    Position = position,
                },
                Shadow = new() { Spread = 3f, Blur = 4f },
            }
        );

        Assert.Equal((width, feather), (material.GetFloat("_StrokeWeight"), material.GetFloat("_StrokeSoftness")));
        // The shadow has the same 5 to spend: its spread takes 3, so the blur of 4 is cut to 2.
        Assert.Equal((3f, 2f), (material.GetFloat("_ShadowSpread"), material.GetFloat("_ShadowWeight")));
    }

    [Fact]
    public void A_layer_asks_for_room_on_the_sides_that_its_effects_reach()
    {
        var layer = new TextLayerData
        {
            Face = new() { Dilate = 1f },
            Stroke = new()
            {
                Width = 4f,
                Feather = 1f,
                Position = TextStrokePosition.Center,
            },
            Shadow = new()
            {
                Spread = 2f,
                Blur = 3f,
                Offset = new(3f, -2f),
            },
        };

        // The stroke reaches 1 + 4 / 2 + 1 = 4 and the shadow 1 + 2 + 3 = 6. The larger one
        // counts, not their sum.
        Assert.Equal(6f, layer.GetSdfPadding());
        // Two sides get 12. The other two, towards which the shadow is shifted, get 6 and 4 more,
        // in proportion to its offset of 3 and 2.
        Assert.Equal(new Vector4(12f, 18f, 12f, 16f), layer.GetVisualPadding(40f, new Vector2(0.5f)));
        // Here the extra room is 3 and 2, the offset itself.
        Assert.Equal(new Vector4(8f, 11f, 8f, 10f), layer.GetVisualPadding(8f, Vector2.Zero));
    }

    [Fact]
    public void Only_paints_in_use_switch_on_their_keywords()
    {
        // The face asks for a texture but has none, its lighting has a bevel of zero width, and
        // the shadow is disabled. None of these may add a keyword, which leaves the stroke's
        // gradient.
        var material = Write(
            new()
            {
                BlendMode = CanvasBlendMode.Multiply,
                Face = new()
                {
                    Paint = new()
                    {
                        Type = CanvasPaintType.Texture,
                        Color = Color.Black,
                        Opacity = 0.5f,
                    },
                    Lighting = new() { Enabled = true, BevelWidth = 0f },
                },
                Stroke = new() { Paint = Fade(Color.Black) },
                Shadow = new()
                {
                    Enabled = false,
                    Paint = new() { Type = CanvasPaintType.Texture, Texture = Texture.White },
                },
            }
        );

        // Compares the whole text, so any additional keyword fails the test.
        Assert.Equal("#define GRADIENT_ATLAS_ON\n", material.Defines);
        // Without a texture the face falls back to its plain colour, with the opacity as alpha.
        Assert.Equal(
            (0, Color.Black.WithAlpha(0.5f)),
            (material.GetInt("_FacePaintMode"), material.GetColor("_FaceColor"))
        );
        Assert.Equal(
            (BlendMode.Multiply, 2, 0),
            (material.Blend, material.GetInt("_StyleBlendSrc"), material.GetInt("_StyleBlendDst"))
        );
    }

    [Fact]
    public void Releasing_a_replaced_entry_leaves_its_successor_in_the_cache()
    {
        var (key, layer) = (new TextLayerMaterialCacheKey(null, 0, 0, default), new TextLayerData());
        var lost = TextLayerMaterialCache.Acquire(key, layer);
        // Destroying the material behind the cache's back makes the entry unusable, so the next
        // Acquire with the same key has to build a new one.
        lost.Material.DestroyNow();
        var successor = TextLayerMaterialCache.Acquire(key, layer);

        // The old entry has the same key as its successor. Releasing by key alone would lower the
        // successor's count or remove it.
        TextLayerMaterialCache.Release(lost);

        // A different PresetVersion still finds the same entry, so the version is not part of what
        // identifies it. The entry takes over the new number, and its count of 2 comes from the
        // two Acquire calls.
        Assert.Same(successor, TextLayerMaterialCache.Acquire(key with { PresetVersion = 3 }, layer));
        Assert.Equal((2, 3), (successor.ReferenceCount, successor.PresetVersion));
    }

    /// <summary>
    /// The Texture mode is what sends the gradient through the atlas. Every fade ends in white, so
    /// the first colour tells the rows apart.
    /// </summary>
    private static CanvasPaint Fade(Color from) =>
        new()
        {
            Type = CanvasPaintType.LinearGradient,
            GradientMode = CanvasGradientMode.Texture,
            Gradient = Gradient.Of(from, Color.White),
        };

    private static CanvasGradientAtlas.Entry Enter(CanvasPaint paint, CanvasGradientAtlas.Lease lease)
    {
        Assert.True(CanvasGradientAtlas.TryGetEntry(paint, resourcesEnabled: true, lease, out var entry));
        return entry;
    }

    /// <summary>
    /// The applied padding of 6 is the field that the expected stroke and shadow limits are based
    /// on, so changing it changes those numbers.
    /// </summary>
    private static Material Write(TextLayerData layer)
    {
        var material = TextLayerMaterial.CreateMaterial("Layer");
        layer.ApplyMaterial(
            material,
            TextLayerMaterialContext.Capture(null, null, null, default, appliedSdfPadding: 6f),
            new()
        );
        return material;
    }
}
