/*
 * Builds one scene of sprites, meshes and effects directly in world space, with no screen or
 * template. Show lays the felt first, then fills rows from y 7.5 down to about y -7.5, nearly all
 * from one shared SampleArt. The trail comes last: it is the row that steps the engine while being
 * built, so the others are already in the scene by then.
 */
namespace Velmorane.Tools.Gallery;

/// <summary>One row for each thing that the renderer can do, from the top.</summary>
internal sealed class RenderingPage : GalleryPage
{
    /// <summary>
    /// Moves vertices by up to 0.15 in y and 0.9 in z, along one full sine wave from the left edge
    /// to the right, 6.283 being about two pi.
    /// </summary>
    private const string Wave = """
        uniform float _Height = 0.9;
        #ifdef VERTEX
        vec3 vertex(vec3 position) { return position + vec3(0.0, 0.15, _Height) * sin(vUv0.x * 6.283); }
        #else
        vec4 fragment() { return plain(); }
        #endif
        """;

    protected override void Show()
    {
        var art = new SampleArt();
        SampleArt.Place(art.Felt);
        ShowDistancesAndTurns(art);
        ShowSlicesAndShaders(art);
        ShowBlendModes(art);
        new Node("Masked") { LocalPosition = new(-2.5f, -3.6f, 0f) }
            .Add<MaskedStripes>()
            .Shape = art.Disc;
        // Encodes the card back as PNG and decodes it again, so a fault in either direction shows
        // beside the untouched card backs above.
        SampleArt.Place(Sprite.FromTexture(Texture.Decode(art.CardBack.Texture.EncodePng())!), x: 2.5f, y: -3.6f);
        ShowTrail();
    }

    private static void ShowDistancesAndTurns(SampleArt art)
    {
        for (var i = 0; i < 5; i++)
        {
            // From i = 0 to 4 the scale falls from 1 to 0.28, while the turn grows to 48 degrees
            // about y and 28 about z.
            var card = SampleArt.Place(art.CardBack, x: -4f + i * 2f, y: 7.5f).Node;
            card.LocalScale = new Vector3(1f - i * 0.18f);
            card.LocalEulerAngles = new(0f, i * 12f, i * 7f);
        }
    }

    private static void ShowSlicesAndShaders(SampleArt art)
    {
        var sliced = SampleArt.Place(art.CardFrame, x: -2.2f, y: 3.8f);
        (sliced.DrawMode, sliced.Size) = (SpriteDrawMode.Sliced, new(5.5f, 2f));

        var bent = new Node("Bent") { LocalPosition = new(3f, 3.8f, 0f) }.Add<MeshRenderer>();
        bent.Mesh.Clear();
        // The rectangle is the 216 by 308 card at a hundredth of its size. The 16 columns matter:
        // with corners alone, where the sine is about zero, the wave would leave the card flat.
        bent.Mesh.AddGrid(new(-1.08f, -1.54f, 2.16f, 3.08f), Color.White, 16, 1);
        bent.Sprite = art.CardBack;
        bent.Material = new Material(new Shader("wave", Wave)) { Culling = FaceCulling.Back };
    }

    private static void ShowBlendModes(SampleArt art)
    {
        foreach (var mode in Enum.GetValues<BlendMode>())
        {
            var disc = SampleArt.Place(art.Disc, x: -3.9f + (int)mode * 2.6f, y: 0.2f);
            disc.Color = SampleArt.CardColors[2].WithAlpha(0.8f);
            disc.OwnMaterial.Blend = mode;
        }
    }

    private void ShowTrail()
    {
        var trail = new Node("Trail").Add<TrailRenderer>();
        (trail.Lifetime, trail.StartColor) = (1f, SampleArt.CardColors[4]);
        // About 60 positions, with a step after each, so that the trail sees the node move instead
        // of jump.
        for (var x = -4.5f; x < 4.5f; x += 0.15f)
        {
            trail.Node.Position = new(x, -7.5f + MathF.Sin(x * 1.5f), 0f);
            Engine.Step();
        }
    }

    /// <summary>Stripes inside a round mask, of which a clip takes off the top.</summary>
    private sealed class MaskedStripes : Renderer
    {
        public Sprite? Shape { get; set; }

        public override void Draw(DrawList list)
        {
            var (shape, stripes) = (new Mesh(), new Mesh());
            shape.AddQuad(new(-1.6f, -1.6f, 3.2f, 3.2f), Color.White);
            // Eight colours at 0.5 each fill x from -2 to 2, wider than the mask's 3.2, so the
            // mask alone shapes the sides.
            foreach (var (index, color) in SampleArt.CardColors.Index())
                stripes.AddQuad(new(-2f + index * 0.5f, -2f, 0.5f, 4f), color);

            // The clip spans y from -2 to 1 and the mask reaches 1.6, so the top 0.6 is lost. Pops
            // run in the reverse order of the pushes.
            list.PushClip(new(-2f, -2f, 4f, 3f), Node.LocalToWorld);
            list.PushMask(shape, Node.LocalToWorld, Shape);
            list.Add(stripes, Node.LocalToWorld, picture: null);
            list.PopMask();
            list.PopClip();
        }
    }
}
