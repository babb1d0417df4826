using Velmorane.Desktop;
using Velmorane.Tests.Support;
using Velmorane.Tools.Gallery;

namespace Velmorane.Tests.Desktop;

public sealed class RendererTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void Masks_clips_and_blend_modes_reach_the_pixels()
    {
        var picture = Texture.Decode(Assert.Single(Photograph(new RenderingPage())).Png)!;

        var blueStripe = SampleArt.CardColors[1];
        Assert.Equal(blueStripe, At(-3.75f, -3.6f));
        Assert.NotEqual(blueStripe, At(-3.75f, -5.2f)); // Outside the round mask.
        Assert.Equal(SampleArt.CardColors[3], At(-2.75f, -2.8f));
        Assert.NotEqual(SampleArt.CardColors[3], At(-2.75f, -2.4f)); // Inside the mask, above the clip.

        var (additive, felt, multiplied) = (At(-1.3f, 0.2f), At(0f, 0.2f), At(1.3f, 0.2f));
        Assert.True(additive.G > felt.G + 0.2f && multiplied.G < felt.G - 0.1f, $"{additive}, {felt}, {multiplied}");

        Color At(float x, float y) => picture.GetPixel((int)(270 + x * 50), (int)(480 + y * 50));
    }

    [Fact]
    public void A_keyword_that_the_shader_takes_as_a_uniform_reaches_its_pixels()
    {
        var picture = Texture.Decode(Assert.Single(Photograph(new SwitchPage())).Png)!;

        Assert.Equal(Color.White, picture.GetPixel(170, 480));
        Assert.Equal(Color.Black, picture.GetPixel(370, 480));
    }

    [Fact]
    public void Free_texture_coordinates_reach_the_shaders_that_read_them_between_batches_that_go_without()
    {
        var page = new FreeUvPage();
        var picture = Texture.Decode(Assert.Single(Photograph(page)).Png)!;

        Assert.Equal([true, false, true], page.Wide);
        Assert.Equal(new Color(0.2f, 0.6f, 1f).ToVector4(), picture.GetPixel(120, 480).ToVector4(), Near);
        Assert.Equal(SampleArt.CardColors[1].ToVector4(), picture.GetPixel(270, 480).ToVector4(), Near);
        Assert.Equal(new Color(0.8f, 0.4f, 0f).ToVector4(), picture.GetPixel(420, 480).ToVector4(), Near);
    }

    [Fact]
    public void A_hundred_cards_under_a_popup_take_at_most_thirty_draw_calls()
    {
        var photos = Photograph(new ShowcasePage());

        Assert.Equal(["showcase_cards", "showcase_turning", "showcase_popup"], photos.Select(photo => photo.Name));
        Assert.All(photos, photo => Assert.InRange(photo.DrawCalls, 1, 30));
    }

    [Fact]
    public void Every_shader_compiles_and_all_art_has_something_to_show()
    {
        using var window = display.OpenWindow(hidden: true);
        using var engine = new HeadlessEngine();

        Assert.All(
            KeysOf("shaders").Except(["prelude"]),
            key => new GlProgram(window.Gl, Shader.Load(key), "").Dispose()
        );
        Assert.All(
            KeysOf("art"),
            key => Assert.True(Texture.Load(key).Pixels.ContainsAnyExcept((byte)0), $"{key} is blank.")
        );
    }

    [Fact]
    public void Turned_cards_on_a_pile_hide_those_beneath_without_changing_a_pixel()
    {
        var (pile, whole) = (new PilePage(), new PilePage());
        var cut = Texture.Decode(Assert.Single(Photograph(pile)).Png)!;
        CoveredPixels.KeepsWhatTurnedHide = true;
        try
        {
            var drawn = Texture.Decode(Assert.Single(Photograph(whole)).Png)!;
            Assert.True(cut.Pixels.SequenceEqual(drawn.Pixels), "The pile's pixels differ where it is cut.");
        }
        finally
        {
            CoveredPixels.KeepsWhatTurnedHide = false;
        }

        // The faces, frames and labels hidden under the top cards are left out, but not those under the see-through one.
        Assert.InRange(pile.Triangles, 1, whole.Triangles * 3 / 4);
        // The card sticking out from under the top one still shows there.
        var outside = cut.GetPixel(270, 480 - 165);
        Assert.True(outside.R > outside.G + 0.3f, $"{outside}");
    }

    [Fact]
    public void Textures_stored_in_the_rows_they_reach_draw_the_same_pixels_as_stored_whole()
    {
        // Sprites and words from the atlas and the glyphs, glyphs alone, and layered text that reads the field itself.
        var stored = PhotographTextures(long.MaxValue);
        var whole = PhotographTextures(0);

        Assert.Equal(whole.Select(photo => photo.Name), stored.Select(photo => photo.Name));
        foreach (var (part, all) in stored.Zip(whole))
        {
            var partPixels = Texture.Decode(part.Png)!.Pixels;
            Assert.True(partPixels.SequenceEqual(Texture.Decode(all.Png)!.Pixels), $"{part.Name} differs.");
        }

        List<Photo> PhotographTextures(long mostBytesStoredInPart)
        {
            var options = new RendererOptions(MostBytesStoredInPart: mostBytesStoredInPart);
            return [.. Photograph(new ShowcasePage(), options), .. Photograph(new LayeredTextPage(), options)];
        }
    }

    [Fact]
    public void Effects_and_vertex_functions_drawn_through_their_joined_program_show_the_same_pixels_as_drawn_apart()
    {
        var joined = new EffectsPage();
        var together = Texture.Decode(Assert.Single(Photograph(joined)).Png)!;
        var apart = Texture.Decode(
            Assert.Single(Photograph(new EffectsPage(), new RendererOptions(JoinsEffects: false))).Png
        )!;
        Assert.True(together.Pixels.SequenceEqual(apart.Pixels), "The effects' pixels differ.");

        // Every effect that the joined program draws is on the page; of those on it, the rays and the lattice's
        // stretch, drawn over much of the view or with plain pixels, keep programs of their own.
        var places = GlEffects.Shipped().Places.Keys.Select(shader => shader.Name);
        Assert.Equal(joined.Effects.Except(["rays", "image_lattice"]).Order(), places.Order());
    }

    // With a kept plain square over the pattern, the two are one layer, drawn and copied once. With a row of squares
    // beneath the pattern that loses some at each turn, the layer's vertices stand elsewhere in the list whenever it is
    // drawn again, in a frame drawn in part, and the list is no longer than before.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kept_layer_is_drawn_once_a_change_and_shows_the_pixels_that_its_shaders_draw_in_place(
        bool layered,
        bool movesInTheList
    )
    {
        var inPlace = Shader.Load("rays");
        var kept = new Shader("rays_kept", "#pragma kept\n" + inPlace.Source);
        Assert.True(kept.IsKept);
        Assert.False(inPlace.IsKept);

        var (keptPicture, keptDraws) = Film(
            new KeptLayerPage(kept, layered ? Shader.Load("kept") : null, movesInTheList)
        );
        var (inPlacePicture, inPlaceDraws) = Film(
            new KeptLayerPage(inPlace, layered ? Shader.Default : null, movesInTheList)
        );

        var pixels = keptPicture.Pixels.ToArray().Zip(inPlacePicture.Pixels.ToArray());
        Assert.InRange(pixels.Max(pair => Math.Abs(pair.First - pair.Second)), 0, 1);
        // Once at the start and at each turn; between, only the parts that the dot uncovers, which it hid before.
        Assert.InRange(keptDraws, KeptLayerPage.Turns + 0.9, KeptLayerPage.Turns + 1.2);
        Assert.Equal(0, inPlaceDraws);

        (Texture Picture, double LayerDraws) Film(KeptLayerPage page)
        {
            using var window = display.OpenWindow(hidden: true);
            using var photographer = new Photographer(window, 540, 960, comparesAreas: true);
            Assert.Empty(page.Run(photographer));
            Assert.True(photographer.Differences.Count == 0, string.Join('\n', photographer.Differences.Take(3)));
            return (Texture.Decode(Assert.Single(photographer.Photos).Png)!, photographer.KeptLayerDraws);
        }
    }

    /// <summary>
    /// A large turning pattern over felt, its angle set at every fourth frame, and a dot that crosses it in every frame.
    /// </summary>
    /// <param name="over">The shader of a plain square drawn over the pattern, under the dot, if there is one.</param>
    /// <param name="shrinks">Whether a row of squares drawn before the pattern, apart from it, loses some at each turn.</param>
    private sealed class KeptLayerPage(Shader shader, Shader? over = null, bool shrinks = false) : GalleryPage
    {
        public const int Turns = 6;
        private const int Cells = 8;

        // Enough that the pattern's vertices, drawn again, stand where other cells' or the row's stood.
        private const int SquaresATurn = 10;

        private static void Lay(MeshRenderer row, int squares)
        {
            row.Mesh.Clear();
            for (var i = 0; i < squares; i++)
                row.Mesh.AddQuad(new(-4.5f + i % 30 * 0.3f, -7f - i / 30 * 0.3f, 0.2f, 0.2f), SampleArt.CardColors[2]);
        }

        protected override void Show()
        {
            var art = new SampleArt();
            SampleArt.Place(art.Felt);
            var row = new Node("Row").Add<MeshRenderer>();
            Lay(row, shrinks ? Turns * SquaresATurn : 0);
            var pattern = new Node("Pattern") { LocalScale = new(8f) }.Add<MeshRenderer>();
            pattern.Mesh.Clear();
            // In many cells, so that most of its vertices lie far from those of the pieces drawn beside it.
            for (var cell = 0; cell < Cells * Cells; cell++)
            {
                var at = new Vector2(cell % Cells, cell / Cells) / Cells - new Vector2(0.5f);
                pattern.Mesh.AddQuad(new Rect(at, new Vector2(1f / Cells)), new Color(1f, 0.8f, 0.2f, 0.6f));
            }
            pattern.Material = new Material(shader);
            if (over is not null)
            {
                var square = new Node("Square") { LocalPosition = new(1f, -1f, 0f), LocalScale = new(3f) };
                var plain = square.Add<MeshRenderer>();
                plain.Mesh.Clear();
                plain.Mesh.AddQuad(new(-0.5f, -0.5f, 1f, 1f), new Color(0.2f, 0.4f, 0.9f, 0.7f));
                plain.Material = new Material(over);
            }
            var dot = new Node("Dot") { LocalPosition = new(-3f, 1f, 0f), LocalScale = new(0.4f) }.Add<MeshRenderer>();
            dot.SortingOrder = 1;
            dot.Mesh.Clear();
            dot.Mesh.AddQuad(new(-0.5f, -0.5f, 1f, 1f), SampleArt.CardColors[0]);
            Engine.Step();
            for (var frame = 1; frame <= Turns * 4; frame++)
            {
                dot.Node.LocalPosition += new Vector3(0.25f, 0f, 0f);
                if (frame % 4 == 0)
                    pattern.Material.SetFloat("_RaysRotation", frame * 2f);
                if (frame % 4 == 0 && shrinks)
                    Lay(row, (Turns - frame / 4) * SquaresATurn);
                Engine.Step();
            }
            Shot();
        }
    }

    private static IEnumerable<string> KeysOf(string folder) =>
        Directory
            .EnumerateFiles(ContentFolder.PathOf(folder), "*", SearchOption.AllDirectories)
            .Where(file => Path.GetExtension(file) is ".glsl" or ".svg")
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(ContentFolder.PathOf(folder), file), null));

    /// <summary>Two squares of one shader, which is white where the material has the keyword and black elsewhere.</summary>
    private sealed class SwitchPage : GalleryPage
    {
        protected override void Show()
        {
            var shader = new Shader(
                "switch",
                "uniform bool BRIGHT;\nvec4 fragment() { return BRIGHT ? vec4(1.0) : vec4(0.0, 0.0, 0.0, 1.0); }"
            );
            foreach (var (x, bright) in new[] { (-2f, true), (2f, false) })
            {
                var square = new Node("Square") { LocalPosition = new(x, 0f, 0f) }.Add<MeshRenderer>();
                square.Mesh.Clear();
                square.Mesh.AddQuad(new(-1f, -1f, 2f, 2f), Color.White);
                square.Material = new Material(shader);
                square.Material.SetKeyword("BRIGHT", bright);
            }
        }
    }

    private static readonly IEqualityComparer<Vector4> Near = EqualityComparer<Vector4>.Create(
        (a, b) => Vector4.Distance(a, b) < 0.02f,
        _ => 0
    );

    /// <summary>
    /// A square whose colour is its free texture coordinates, a plain one of the default shader, and another of the
    /// first shader: vertices with those coordinates, then without, then with again.
    /// </summary>
    private sealed class FreeUvPage : GalleryPage
    {
        public List<bool> Wide { get; } = [];

        protected override void Show()
        {
            var shader = new Shader("free", "vec4 fragment() { return vec4(vUv1.x, vUv2.y, vUv3.z, 1.0); }");
            var plain = new Node("Plain").Add<MeshRenderer>();
            plain.Mesh.Clear();
            plain.Mesh.AddQuad(new(-1f, -1f, 2f, 2f), SampleArt.CardColors[1]);
            foreach (
                var (x, order, color) in new[]
                {
                    (-3f, -1, new Color(0.2f, 0.6f, 1f)),
                    (3f, 1, new Color(0.8f, 0.4f, 0f)),
                }
            )
            {
                var square = new Node("Square") { LocalPosition = new(x, 0f, 0f) }.Add<MeshRenderer>();
                square.SortingOrder = order;
                square.Mesh.Clear();
                square.Mesh.AddQuad(new(-1f, -1f, 2f, 2f), Color.White);
                foreach (ref var free in square.Mesh.WriteFreeUvs())
                    (free.Uv1, free.Uv2, free.Uv3) = (new(color.R), new(color.G), new(color.B));
                square.Material = new Material(shader);
            }
            Engine.Advance(0.1);
            var list = new DrawList();
            list.Build();
            Wide.AddRange(list.Batches.ToArray().Select(batch => batch.IsWide));
        }
    }

    /// <summary>
    /// Cards lying turned on one another, each a face, a frame and a label, of which one sticks out at the bottom and
    /// one near the top is half see-through.
    /// </summary>
    private sealed class PilePage : GalleryPage
    {
        /// <summary>How many triangles the frame draws.</summary>
        public int Triangles { get; private set; }

        protected override void Show()
        {
            var art = new SampleArt();
            SampleArt.Place(art.Felt);
            for (var i = 0; i < 14; i++)
            {
                var (x, y) = i == 3 ? (0f, -1.6f) : (0.15f * MathF.Sin(i * 2.1f), 0.15f * MathF.Cos(i * 1.3f));
                var card = new Node($"Card {i}") { LocalPosition = new(x, y, 0f), LocalScale = new(1.5f) };
                card.LocalEulerAngles = new(0f, 0f, i == 3 ? -10f : 25f + 37f * i);
                card.Add<SortingGroup>().SortingOrder = i;
                SampleArt.Place(art.CardFrame, card);
                SampleArt.Place(art.CardField, card).Color = SampleArt
                    .CardColors[i == 3 ? 0 : i % SampleArt.CardColors.Length]
                    .WithAlpha(i == 11 ? 0.5f : 1f);
                new Node("Label", card) { LocalPosition = new(0f, 0.9f, 0f) }.Add(
                    new WorldLabel { Text = $"Card {i}", Color = SampleArt.Ink }
                );
            }
            Engine.Advance(0.5);
            var list = new DrawList();
            list.Build();
            Triangles = list.Indices.Length / 3;
        }
    }

    /// <summary>A card's field under each effect shipped, with values of its own, beside a plain one.</summary>
    private sealed class EffectsPage : GalleryPage
    {
        public List<string> Effects { get; } = [];

        protected override void Show()
        {
            var art = new SampleArt();
            SampleArt.Place(art.Felt);
            var plain = new Node("Plain") { LocalPosition = new(0f, 0f, 0f), LocalScale = new(0.6f) };
            SampleArt.Place(art.CardField, plain).Color = SampleArt.CardColors[2];
            // The bend moves a card's corners, the lattice the inner points of a grid that has free coordinates.
            string[] effects = ["hexagon", "line_sweep", "rays", "saturation", "swipe_mask", "card_bend"];
            for (var i = 0; i < effects.Length; i++)
            {
                var shader = Shader.Load(effects[i]);
                var (x, y) = (-3.6f + 1.8f * (i % 5), i % 2 == 0 ? 3f : -3f);
                var card = new Node(effects[i]) { LocalPosition = new(x, y, 0f), LocalScale = new(0.6f) };
                var sprite = SampleArt.Place(art.CardField, card);
                sprite.Color = SampleArt.CardColors[2];
                sprite.Material = WithValues(shader);
                Effects.Add(effects[i]);
            }
            Stretch(new Node("image_lattice") { LocalPosition = new(-1.8f, 3f, 0f) });
            Effects.Add("image_lattice");
            Engine.Advance(0.5);
        }

        private static Material WithValues(Shader shader)
        {
            var material = new Material(shader);
            foreach (var property in shader.Properties.Where(p => p.Type == ShaderPropertyType.Float))
                material.SetFloat(property.Name, property.Default.X * 0.8f + 0.15f);
            return material;
        }

        private static void Stretch(Node node)
        {
            var square = node.Add<MeshRenderer>();
            var area = new Rect(-0.8f, -0.8f, 1.6f, 1.6f);
            square.Mesh.Clear();
            square.Mesh.AddGrid(area, SampleArt.CardColors[3], 4, 4);
            var freeUvs = square.Mesh.WriteFreeUvs();
            for (var i = 0; i < freeUvs.Length; i++)
                freeUvs[i].Uv1 = new(
                    square.Mesh.Vertices[i].Uv0.X,
                    square.Mesh.Vertices[i].Uv0.Y,
                    area.Width,
                    area.Height
                );
            // A grid of three points by three, its middle pulled towards a corner.
            var points = new Vector4[5];
            var values = System.Runtime.InteropServices.MemoryMarshal.Cast<Vector4, Vector2>(points.AsSpan());
            for (var point = 0; point < 9; point++)
                values[point] = point == 4 ? new(0.7f, 0.25f) : new(point % 3 * 0.5f, point / 3 * 0.5f);
            var material = new Material(Shader.Load("image_lattice"));
            material.SetVector("_LatticeGrid", new(3f, 3f, 0f, 0f));
            material.SetVectorArray("_LatticePoints", points);
            square.Material = material;
        }
    }

    private List<Photo> Photograph(GalleryPage page, RendererOptions? options = null)
    {
        using var window = display.OpenWindow(hidden: true);
        using var photographer = new Photographer(window, 540, 960, options: options);
        Assert.Empty(page.Run(photographer));
        return photographer.Photos;
    }
}
