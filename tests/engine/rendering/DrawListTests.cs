/*
 * Checks how renderers are put in order and how a DrawList turns them into vertices, indices and
 * batches. A test sets up sprites, groups and canvases, often with Place, then either compares the
 * names that DrawOrder.Collect gives or calls Build and reads the list's buffers. Tests of
 * repeated builds change the scene, step the engine, build the kept list again and hold it against
 * a new DrawList built from the same scene, which has nothing to reuse. Painter and Stamp put a
 * test's own drawing into that flow.
 */
namespace Velmorane.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// A world unit takes 50 pixels in this view, as its 540 pixels span 10.8 units. The art below
    /// is 2 units wide and so covers 100 pixels at scale 1, the number several tests count from.
    /// </summary>
    private readonly HeadlessEngine _engine = new() { ViewSize = new(540, 960) };
    private readonly DrawList _list = new();
    private readonly Sprite _art = Sprite.FromSvg(
        "art",
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"/>"""
    );

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Order_is_layer_then_order_then_hierarchy_and_a_group_moves_as_one()
    {
        Place("overlay").SortingLayer = SortingLayer.Overlay;
        var card = new Node("card");
        // The group's order of 2 sets the place of the whole card, after the renderers of order 0
        // and before the one of order 3. The word's 50 counts only among its siblings in the
        // group.
        card.Add<SortingGroup>().SortingOrder = 2;
        Place("word", card).SortingOrder = 50;
        // Expected before the word although the word is in front of it in the tree and has another
        // order: the layer is compared first, and UI lies beneath the layer a renderer starts in.
        Place("glow", card).SortingLayer = SortingLayer.UI;
        Place("hidden", card).Node.Active = false;
        Place("over the card").SortingOrder = 3;
        Place("second");
        // Made after the second one, so only its index among the siblings can bring it to the
        // front.
        Place("first").Node.SiblingIndex = 0;
        Place("disabled").Enabled = false;
        Place("taken off").DestroyNow();
        // The renderer is new but its node is not, so it must appear at the node's place in the
        // tree and exactly once.
        var swapped = Place("swapped");
        swapped.DestroyNow();
        swapped.Node.Add<SpriteRenderer>().Sprite = _art;
        var holder = new Node("holder");
        // A CanvasGroup is no sorting group, so what it holds is ordered as if it stood in the
        // tree alone.
        holder.Add<CanvasGroup>();
        Place("held", holder);

        var order = new List<Renderer>();
        DrawOrder.Collect(order);

        Assert.Equal(
            ["first", "second", "swapped", "held", "glow", "word", "over the card", "overlay"],
            order.Select(r => r.Node.Name)
        );
    }

    [Fact]
    public void Layers_and_orders_changed_after_a_walk_give_the_order_a_new_walk_gives()
    {
        var (first, second) = (Place("first"), Place("second"));
        Place("top").SortingLayer = SortingLayer.UI;
        var card = Place("card");
        var cardGroup = card.Node.Add<SortingGroup>();
        cardGroup.SortingOrder = 1;
        var (face, glow) = (Place("face", card.Node), Place("glow", card.Node));
        glow.SortingLayer = SortingLayer.UI;
        var other = new Node("other").Add<SortingGroup>();
        other.SortingOrder = 1;
        var otherFace = Place("other face", other.Node);
        var pips = new Node("pips", other.Node).Add<SortingGroup>();
        var (pipA, pipB) = (Place("pip a", pips.Node), Place("pip b", pips.Node));
        // Inactive through the whole test: the change of its layer further down must not bring it
        // into the order.
        var hidden = Place("hidden");
        hidden.Node.Active = false;
        var screen = new RectNode("screen").Add<Canvas>();
        // Set by one of the changes and used by the next, so the list must run from top to bottom.
        SpriteRenderer? added = null;
        List<Action> changes =
        [
            () => other.SortingOrder = 0,
            () => cardGroup.SortingLayer = SortingLayer.Animation,
            () => glow.SortingLayer = SortingLayer.Overlay,
            () => face.SortingOrder = 4,
            () => card.SortingOrder = 5,
            () => pips.SortingOrder = 10,
            () => pipA.SortingOrder = 2,
            () => second.SortingOrder = -1,
            () => second.SortingOrder = 0,
            () => hidden.SortingLayer = SortingLayer.Overlay,
            () => screen.SortingOrder = -3,
            () => added = Place("added", pips.Node),
            () => added!.SortingOrder = -1,
            () => (cardGroup.SortingLayer, other.SortingLayer, otherFace.SortingOrder) = (0, SortingLayer.UI, 9),
            () => first.SortingOrder = 2,
            () => (pips.Enabled, pipB.SortingOrder) = (false, -2),
            () => pipB.SortingLayer = SortingLayer.Overlay,
            () => (first.SortingOrder, cardGroup.SortingOrder, other.SortingOrder) = (1, 1, 1),
        ];
        // Of the 18 changes some can't give an order not seen before, such as that of the hidden
        // sprite or the one that sets the second sprite's order back to 0, so fewer different
        // orders are asked for than there are changes.
        AssertEachOrderIsAFreshWalks(changes, leastOrders: 12);
    }

    [Fact]
    public void Groups_left_alone_by_a_change_elsewhere_keep_the_order_a_new_walk_gives()
    {
        var (table, pile) = (new Node("table"), new Node("pile"));
        Place("felt", table);
        // Makes a card as a group of its own without a renderer; what it shows is placed on it or
        // beneath it afterwards.
        SortingGroup Card(string name, Node parent, int order)
        {
            var group = new Node(name, parent).Add<SortingGroup>();
            group.SortingOrder = order;
            return group;
        }
        var (one, two, three) = (Card("one", table, 2), Card("two", table, 1), Card("three", pile, 1));
        var (oneFace, oneGlow) = (Place("one face", one.Node), Place("one glow", one.Node));
        oneGlow.SortingOrder = -1;
        var twoFace = Place("two face", two.Node);
        var frame = new Node("frame", two.Node);
        var twoRim = Place("two rim", frame);
        Place("three face", three.Node);
        var pips = Card("pips", one.Node, 3);
        var (pipA, pipB) = (Place("pip a", pips.Node), Place("pip b", pips.Node));
        pipB.SortingOrder = -2;
        // A canvas sorts by itself only while no canvas is above it, wherever that one is.
        var holder = new Node("holder");
        var badge = Card("badge", holder, 0);
        Place("badge face", badge.Node);
        new RectNode("badge label", badge.Node).Add<Canvas>().SortingOrder = 1;
        var screen = new RectNode("screen").Add<Canvas>();
        var sleeve = new Node("sleeve");
        Card("sleeved", sleeve, 0);
        Place("sleeved face", sleeve.Children[0]);
        // An empty branch of two nodes that draws nothing until a late change fills it, so a part
        // of the tree without renderers has to be noticed when it gains one.
        var slot = new Node("slot", new Node("vacant"));
        // A canvas beneath another with a plain node between them. It doesn't sort by itself, and
        // it goes when the screen is destroyed in the last change.
        new RectNode("tray", new Node("shelf", screen.Node)).Add<Canvas>();
        SpriteRenderer? added = null;
        // The changes build on one another, so their order matters. They move groups between
        // parents, switch nodes off and on, and destroy or add renderers. One switches the sleeve
        // off and on again within a single change, as a tuple assigns from left to right, so its
        // state before and after is the same. Moving the holder under the screen stops the badge's
        // canvas from sorting by itself, and moving it back lets it sort again.
        List<Action> changes =
        [
            () => one.Node.SetParent(pile),
            () => twoFace.Node.Active = false,
            () => (added, oneFace.SortingOrder) = (Place("added", pips.Node), 5),
            () => pips.Node.SetParent(two.Node),
            () => (frame.Active, pipA.SortingOrder) = (false, -5),
            () => frame.Active = true,
            () => twoRim.Node.SiblingIndex = 0,
            () => pips.Enabled = false,
            () => (pips.Enabled, three.Node.Active) = (true, false),
            () => holder.SetParent(screen.Node),
            () => holder.SetParent(null),
            () => added!.Enabled = false,
            () => (added!.Enabled, oneGlow.SortingOrder) = (true, 9),
            () => added!.DestroyNow(),
            () => pipB.Node.Add<SortingGroup>().SortingOrder = 4,
            () => (sleeve.Active, two.SortingOrder) = (false, 7),
            () => sleeve.Active = true,
            () => (sleeve.Active, sleeve.Active, pipA.SortingOrder) = (false, true, 6),
            () => two.Node.SetParent(one.Node),
            () => Place("late", three.Node),
            () => (three.Node.Active, one.Node.Children[0].Active) = (true, false),
            () => pips.Node.DestroyNow(),
            () => oneFace.Node.Add<SortingGroup>(),
            () => Place("filled", slot),
            () => slot.Children[0].Active = false,
            () => screen.DestroyNow(),
        ];
        AssertEachOrderIsAFreshWalks(changes, leastOrders: 20);
    }

    [Fact]
    public void The_hit_test_meets_the_canvases_in_their_drawing_order()
    {
        Place("card", new Node("table")).SortingOrder = 9;
        var screen = new RectNode("screen").Add<Canvas>();
        screen.SortingOrder = 1;
        // Inside the screen, yet it sorts by itself because it overrides the sorting, and its
        // order of -1 puts it before the screen.
        var popup = new RectNode("popup", screen.Node).Add<Canvas>();
        (popup.OverrideSorting, popup.SortingOrder) = (true, -1);
        // Without an override a canvas inside another is drawn with that one, so it is absent from
        // the expected names.
        new RectNode("nested", screen.Node).Add<Canvas>();
        var group = new Node("group");
        // The group's layer puts both of its canvases after the screen. Within it their own orders
        // decide, 2 before 5, though the tree has them the other way round.
        group.Add<SortingGroup>().SortingLayer = SortingLayer.Overlay;
        Place("inside", group).SortingOrder = 3;
        new RectNode("later", group).Add<Canvas>().SortingOrder = 5;
        new RectNode("earlier", group).Add<Canvas>().SortingOrder = 2;
        new RectNode("hidden").Add<Canvas>().Node.Active = false;
        new RectNode("off").Add<Canvas>().Enabled = false;
        // Has no layer or order set, and still comes after the group in the overlay layer because
        // of its render mode.
        new RectNode("overlay").Add<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;

        var (all, canvases) = (new List<Renderer>(), new List<Renderer>());
        DrawOrder.Collect(all);
        new CanvasOrder().Collect(canvases);

        // CanvasOrder finds the canvases by itself. It must agree with the full order less the
        // sprites, or a click would reach a canvas that is drawn beneath another.
        Assert.Equal(all.OfType<Canvas>(), canvases);
        Assert.Equal(["popup", "screen", "earlier", "later", "overlay"], canvases.Select(c => c.Node.Name));
    }

    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(0, 0, -1, true)]
    [InlineData(0, 180, 1, false)]
    [InlineData(4, 85, 1, true)]
    [InlineData(-4, 85, 1, false)]
    [InlineData(9, 0, 1, false)]
    public void A_sprite_is_drawn_when_its_front_is_seen(float x, float turn, float scaleX, bool drawn)
    {
        // A negative scale mirrors the sprite but keeps its front in view, while half a turn shows
        // the back. At 85 degrees the sprite is almost edge on, and the side of the view it stands
        // on decides which face is seen. At x = 9 it begins at 8, beyond the 5.4 units the view
        // reaches to the side.
        var node = Place("card").Node;
        (node.LocalPosition, node.LocalEulerAngles, node.LocalScale) = (
            new(x, 0, 0),
            new(0, turn, 0),
            new(scaleX, 1, 1)
        );

        _list.Build();

        Assert.Equal(drawn, !_list.Batches.IsEmpty);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(1.1f, 100)]
    [InlineData(2f, 200)]
    [InlineData(0.25f, 25)]
    public void Art_is_rasterised_at_about_the_size_it_is_seen_at(float scale, int texels)
    {
        Place("card").Node.LocalScale = new(scale);

        _list.Build();

        // The share of the atlas times its width gives the texels the art was drawn with: 2 units
        // * 50 pixels = 100 at scale 1, 200 at scale 2 and 25 at 0.25. At 1.1 it would be 110, but
        // art already near enough in size is kept at 100.
        Assert.Equal(texels, _list.Vertices[0].AtlasRect.Z * _list.Batches[0].Texture!.Width, 0.01);
    }

    [Fact]
    public void Sprites_and_glyphs_share_a_batch_until_the_material_changes_and_a_quiet_frame_allocates_nothing()
    {
        var (glyphs, quad) = (new Texture(8, 8, TextureFormat.Alpha), new Mesh());
        quad.AddQuad(new(0, 0, 1, 1), Color.White);
        for (var i = 0; i < 100; i++)
        {
            // Each card is a group of its own, so the order alternates between sprite, glyphs and
            // plain quad a hundred times. Batches broken at each change of texture would come to
            // hundreds.
            var card = new Node("card").Add<SortingGroup>().Node;
            Place("face", card);
            // Runs inside the measured build, so it must not allocate either, or no frame could
            // come to 0 bytes.
            card.Add<Painter>().Paint = list =>
            {
                list.AddGlyphs(quad, Matrix4x4.Identity, glyphs);
                list.Add(quad, Matrix4x4.Identity, picture: null);
            };
        }
        // The one renderer with another blend mode, and last in the order: it gives the second of
        // the two expected batches.
        Place("glow").OwnMaterial.Blend = BlendMode.Additive;

        // The first frame rasterises, and the runtime's own work can land on any other; a fault would show in all.
        var allocated = Enumerable.Range(0, 5).Select(_ => BytesOfOneFrame()).ToList();

        Assert.Contains(0, allocated);
        Assert.Equal(
            [BlendMode.Alpha, BlendMode.Additive],
            _list.Batches.ToArray().Select(b => b.State.Material.Blend)
        );
    }

    [Fact]
    public void Glyphs_go_to_batches_of_their_own_but_stay_under_what_is_drawn_over_them()
    {
        var (glyphs, quad) = (new Texture(8, 8, TextureFormat.Alpha), new Mesh());
        quad.AddQuad(new(0, 0, 0.5f, 0.5f), Color.White);
        new Node("cards").Add<Painter>().Paint = list =>
        {
            // The cards stand at -1.5, -0.5 and 0.5 and are half a unit wide, so no card touches
            // the text of another and all the text can move behind all the cards.
            for (var i = 0; i < 3; i++)
            {
                list.Add(quad, Matrix4x4.CreateTranslation(i - 1.5f, 0, 0), picture: null);
                list.AddGlyphs(quad, Matrix4x4.CreateTranslation(i - 1.5f, 0, 0), glyphs);
            }
            // Over the last card and its text, so after them.
            list.Add(quad, Matrix4x4.CreateTranslation(0.5f, 0, 0), picture: null);
        };

        _list.Build();

        // The cards (less what the last picture hides of the third), all the text, then the picture over it.
        Assert.Equal([false, true, false], _list.Batches.ToArray().Select(b => b.IsGlyphsOnly));
        // The three letters are one quad of 6 indices each, so 18, and the picture on top is 6.
        // The first batch is left out of the count because part of it is hidden.
        Assert.Equal([18, 6], _list.Batches[1..].ToArray().Select(b => b.IndexCount));
        Assert.Null(_list.Batches[0].GlyphAtlas);
        Assert.Same(glyphs, _list.Batches[1].GlyphAtlas);
    }

    [Fact]
    public void Text_weighs_a_picture_by_the_part_of_it_that_is_drawn()
    {
        // Its clear margins are left out, so text in the right one, drawn after it, joins the text drawn before it.
        var bar = Sprite.FromSvg(
            "bar",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect x="40" width="120" height="100"/></svg>"""
        );
        var (glyphs, letter, card) = (new Texture(8, 8, TextureFormat.Alpha), new Mesh(), new Mesh());
        letter.AddQuad(new(0, 0, 0.2f, 0.2f), Color.White);
        // The quad runs from -1 to 1, and the bar paints 40 to 160 of 200, which is -0.6 to 0.6.
        // The second letter lies from 0.7 to 0.9, inside the quad but in its clear margin.
        card.AddQuad(new(-1, -0.5f, 2, 1), Color.White);
        new Node("card").Add<Painter>().Paint = list =>
        {
            list.AddGlyphs(letter, Matrix4x4.CreateTranslation(-3, 0, 0), glyphs);
            list.Add(card, Matrix4x4.Identity, bar);
            list.AddGlyphs(letter, Matrix4x4.CreateTranslation(0.7f, -0.1f, 0), glyphs);
        };

        _list.Build();

        Assert.Equal([true, false], _list.Batches.ToArray().Select(b => b.IsGlyphsOnly));
        // Two letters in one batch give 12 indices, and the bar 6. Weighed by its whole quad, the
        // bar would lie beneath the second letter and split the text into two batches.
        Assert.Equal([12, 6], _list.Batches.ToArray().Select(b => b.IndexCount));
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.6f)]
    [InlineData(0f, 0.5f, false, 1.2f)]
    [InlineData(0.3f, 1f, false, 0.9f)]
    [InlineData(0f, 1f, true, 0.6f)]
    [InlineData(0f, 1f, false, 0.6f, 90f)]
    [InlineData(0.3f, 1f, false, 0.98f, -90f)]
    public void A_picture_is_left_out_where_an_opaque_one_drawn_later_hides_it(
        float shift,
        float alpha,
        bool upperShowsLeftHalf,
        float drawn,
        float turn = 0f
    )
    {
        // An opaque bar with clear margins on both sides, which are never drawn.
        var bar = Sprite.FromSvg(
            "bar",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect x="40" width="120" height="100"/></svg>"""
        );
        // The bar fills 120 / 200 = 0.6 of its sprite. Fully hidden, the lower one adds nothing:
        // 0.6. Under a half clear one both are drawn: 1.2. Moved by 0.3 of the width, 0.3 of the
        // lower shows: 0.9. Turned a quarter, that move is 0.6 of the bar's width on the screen,
        // so about 0.36 shows and the sum is near 0.96, within the tolerance.
        var (lower, upper) = (Place("lower"), Place("upper"));
        (lower.Sprite, upper.Sprite, upper.Alpha) = (bar, bar, alpha);
        upper.Node.LocalPosition = new(shift * upper.Size.X, 0, 0);
        // Turned a quarter, the bars stand upright on the screen and hide each other just the same.
        (lower.Node.LocalEulerAngles, upper.Node.LocalEulerAngles) = (new(0, 0, turn), new(0, 0, turn));
        if (upperShowsLeftHalf)
        {
            // The left half of the picture over the left half of the lower bar: the right half still shows.
            var (half, size) = (new Mesh(), upper.Size);
            // Ends at the middle of the sprite and reads the left half of the picture: it draws
            // 0.3 of the area and hides 0.3 of the lower bar, so the sum is 0.6 again.
            half.AddQuad(new Rect(-size / 2f, new(size.X / 2f, size.Y)), Color.White, new Rect(0, 0, 0.5f, 1));
            upper.Enabled = false;
            new Node("half").Add<Painter>().Paint = list => list.Add(half, Matrix4x4.Identity, bar);
        }

        _list.Build();

        // Takes each run of six indices as one rectangle, and its area from the least and greatest
        // corners. That holds because the turns are quarters, which keep the edges along the axes.
        var drawnArea = _list
            .Indices.ToArray()
            .Chunk(6)
            .Select(quad => quad.Select(i => _list.Vertices[i].Position.XY()).ToList())
            .Sum(corners =>
                (corners.Max(c => c.X) - corners.Min(c => c.X)) * (corners.Max(c => c.Y) - corners.Min(c => c.Y))
            );
        // As a share of the whole sprite's area.
        Assert.Equal(drawn, drawnArea / (upper.Size.X * upper.Size.Y), 0.05f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(30f, -1f)]
    [InlineData(-117f, 1f)]
    public void A_turned_picture_is_drawn_once_where_it_is_not_clear(float turn, float scaleX)
    {
        // A square ring with clear margins, whose parts are drawn less the half texel around them that filtering reads.
        var ring = Sprite.FromSvg(
            "ring",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><path fill-rule="evenodd" d="M10 10h80v80h-80zM30 30h40v40h-40z"/></svg>"""
        );
        var card = Place("card");
        card.Sprite = ring;
        (card.Node.LocalEulerAngles, card.Node.LocalScale) = (new(0, 0, turn), new(scaleX, 1, 1));

        _list.Build();

        var texels = _list.Vertices[0].AtlasRect.Z * _list.Batches[0].Texture!.Width;
        // The ring paints 0.1 to 0.9 of the width and is clear from 0.3 to 0.7. Just over half a
        // texel is added on each side of what is painted, so the outer square grows by 1.1 texels
        // and the hole shrinks by as much. With 50 texels that is 0.8 + 0.022 = 0.822 across and
        // 0.4 - 0.022 = 0.378 in the middle.
        var (margin, across, middle) = (
            (0.1f * texels - 0.55f) / texels,
            (0.8f * texels + 1.1f) / texels,
            (0.4f * texels - 1.1f) / texels
        );
        var corners = _list.Vertices.ToArray().Select(vertex => vertex.Position.XY()).ToArray();
        var triangles = _list.Indices.ToArray().Chunk(3).ToArray();
        // Half the cross product of two edges is the triangle's area. Its sign depends on the
        // winding, which the mirrored case reverses, so the absolute value is summed.
        var area = triangles.Sum(t =>
            MathF.Abs(Cross(corners[t[1]] - corners[t[0]], corners[t[2]] - corners[t[0]])) / 2f
        );
        // Overlapping parts would draw a pixel twice; parts beyond the picture would draw its neighbours in the atlas.
        // The quad's own vertices stay in the list, as given, though no triangle names them once it is cut.
        Assert.Equal(across * across - middle * middle, area / (card.Size.X * card.Size.Y), 0.002f);
        var vertices = _list.Vertices.ToArray();
        // Checks only vertices that a triangle names: their place in the picture must lie within
        // the painted part and its narrow border.
        Assert.All(
            _list.Indices.ToArray().Distinct(),
            index => Assert.InRange(vertices[index].Uv0.X, margin - 1e-4f, 1f - margin + 1e-4f)
        );
    }

    [Fact]
    public void Free_texture_coordinates_follow_their_vertices_and_are_zeros_where_none_were_written()
    {
        // This shader reads the free coordinates, so what is drawn with it needs the wide
        // vertices; the last Add below uses no such material and gets the ordinary ones.
        var free = new Material(new Shader("free", "vec4 fragment() { return vUv1 + vUv2; }"));
        var mesh = new Mesh();
        mesh.BeginSubMesh();
        mesh.AddQuad(new(0, 0, 1, 1), Color.White);
        // Vertex 2 of the first submesh. It is written before the second submesh is added, whose
        // vertices must then start at zero.
        mesh.WriteFreeUvs()[2].Uv1 = new(1, 2, 3, 4);
        mesh.BeginSubMesh();
        mesh.AddQuad(new(1, 0, 1, 1), Color.White);
        var copy = new Mesh();
        copy.CopyFrom(mesh);
        // Vertex 7, the last of the second submesh, and in the copy alone: the same vertex of the
        // first mesh must stay zero.
        copy.WriteFreeUvs()[^1].Uv2 = new(5);
        new Node("quads").Add<Painter>().Paint = list =>
        {
            list.Add(copy, Matrix4x4.Identity, picture: null, free, subMesh: 1);
            list.Add(copy, Matrix4x4.Identity, picture: null, free, subMesh: 0);
            list.Add(mesh, Matrix4x4.Identity, picture: null, free, subMesh: 1);
            list.Add(mesh, Matrix4x4.Identity, picture: null);
        };

        _list.Build();

        var wide = _list.WideVertices.ToArray();
        // Three submeshes with the free material give 3 * 4 = 12 wide vertices, and the whole mesh
        // without it 2 * 4 = 8 ordinary ones.
        Assert.Equal((12, 8), (wide.Length, _list.Vertices.Length));
        Assert.Equal([true, false], _list.Batches.ToArray().Select(batch => batch.IsWide));
        // The copy's second submesh is drawn first and takes places 0 to 3, so its vertex 7 is at
        // 3. Its first submesh takes 4 to 7, so vertex 2 is at 6.
        Assert.Equal(new Vector4(5), wide[3].Uv2);
        Assert.Equal(new Vector4(1, 2, 3, 4), wide[6].Uv1);
        // Exactly the two written vertices have values. A third would mean that the copy and the
        // mesh share their coordinates or that a place was not cleared.
        Assert.Equal(2, wide.Count(vertex => vertex.Uv1 != default || vertex.Uv2 != default));
        Assert.All(wide, vertex => Assert.Equal(default, vertex.Uv3));
        // Clearing drops the free coordinates too, so a quad added afterwards does not inherit
        // those of the vertices that stood there before.
        mesh.Clear();
        mesh.AddQuad(new(0, 0, 1, 1), Color.White);
        Assert.True(mesh.FreeUvs.IsEmpty);
    }

    [Fact]
    public void A_list_built_again_after_changes_is_the_one_a_new_list_builds()
    {
        var card = new Node("card");
        card.Add<SortingGroup>().SortingOrder = 1;
        var (face, glow, back) = (Place("face", card), Place("glow", card), Place("back"));
        glow.Node.LocalPosition = new(0.5f, 0.2f, 0);
        var word = new Node("word").Add(new WorldLabel { Text = "Seven" });
        var canvas = new RectNode("screen").Add<Canvas>();
        var panel = new RectNode("panel", canvas.Node) { Size = new(200, 120) }.Add<Image>();
        panel.Sprite = _art;
        var label = new RectNode("title", panel.Node) { Size = new(200, 60) }.Add(new TextLabel { Text = "Play" });
        // A mesh whose vertices are written in place, as particles and text effects do.
        var strip = new Node("strip").Add<MeshRenderer>();
        // A colour that nothing else in the scene has, so the strip's vertices can be found in the
        // finished list.
        var stripColor = new Color(0.25f, 0.75f, 0.5f);
        (strip.Mesh = new Mesh()).AddQuad(new Rect(-1, -1, 2, 1), stripColor);
        strip.Mesh.AddQuad(new Rect(-1, 0.5f, 2, 1), stripColor);
        void Shift(float x)
        {
            // WriteVertices hands out the vertices themselves by reference, so the mesh changes
            // without a new one being set.
            foreach (ref var vertex in strip.Mesh.WriteVertices())
                vertex.Position.X += x;
        }
        Node? added = null;
        // The first change does nothing and shows that a plain second build is right too. The
        // shift by 40 takes the strip out of view, one of its colours is changed there, and the
        // shift back must show that colour. Emptying the mesh and filling it again covers a
        // renderer that has nothing to draw for one build.
        List<Action> changes =
        [
            () => { },
            () => face.Node.LocalPosition = new(1, 0, 0),
            () => glow.Color = new Color(1, 0.5f, 0.5f),
            () => back.Node.Active = false,
            () => back.Node.Active = true,
            () => back.Node.SetAsLastSibling(),
            () => card.Get<SortingGroup>()!.SortingOrder = -1,
            () => added = Place("added", card).Node,
            () => added!.SiblingIndex = 0,
            () => added!.Destroy(),
            () => glow.Enabled = false,
            () => glow.Enabled = true,
            () => face.Node.SetParent(null),
            () => word.Text = "Eight",
            () => label.Text = "Play again",
            () => panel.Color = new Color(0.2f, 0.2f, 0.2f),
            () => panel.Node.Active = false,
            () => (panel.Node.Active, canvas.SortingOrder) = (true, 5),
            () => label.Node.SetParent(null),
            () => canvas.OverrideSorting = true,
            () => Shift(40f),
            () => strip.Mesh.WriteVertices()[0].Color = Color.White,
            () => Shift(-40f),
            () => strip.Mesh.WriteVertices()[5].Position.Y = 30f,
            () => strip.Mesh.CopyFrom(new Mesh()),
            () => strip.Mesh.AddQuad(new Rect(-1, -1, 2, 1), stripColor),
        ];

        foreach (var change in changes)
        {
            change();
            // Destroy takes effect only when a frame runs, so both lists are built after the step
            // and see the same scene.
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            var vertices = strip.Mesh.Vertices.ToArray();
            // The mesh must give bounds that fit its vertices after each write in place, and the
            // default for none. Stale bounds would leave the strip out of view when it has come
            // back.
            Assert.Equal(
                vertices.Length == 0
                    ? default
                    : Bounds.FromMinMax(
                        vertices.Aggregate(vertices[0].Position, (min, v) => Vector3.Min(min, v.Position)),
                        vertices.Aggregate(vertices[0].Position, (max, v) => Vector3.Max(max, v.Position))
                    ),
                strip.Mesh.Bounds
            );
            // The strip is either near the middle or about 40 units away, so a limit of 5, just
            // inside the 5.4 the view reaches, tells the two apart.
            var stripOnScreen = vertices.Any(v => v.Position.X is > -5f and < 5f);
            Assert.Equal(stripOnScreen, _list.Vertices.ToArray().Any(v => v.Color == stripColor.ToVector4()));
            Assert.Equal(fresh.Vertices.ToArray(), _list.Vertices.ToArray());
            Assert.Equal(fresh.Indices.ToArray(), _list.Indices.ToArray());
            Assert.Equal(Calls(fresh), Calls(_list));
        }

        // Each list has atlas pages of its own, so those are told apart by the order they come in.
        static List<(BatchState, int, Texture?, bool, Matrix4x4, int, int)> Calls(DrawList list)
        {
            // A texture is replaced by the place at which it first came up, so two lists that use
            // different pages in the same pattern compare as equal.
            List<Texture?> textures = [];
            return
            [
                .. list
                    .Batches.ToArray()
                    .Select(b =>
                    {
                        if (!textures.Contains(b.Texture))
                            textures.Add(b.Texture);
                        return (
                            b.State,
                            textures.IndexOf(b.Texture),
                            b.GlyphAtlas,
                            b.IsGlyphsOnly,
                            b.Model,
                            b.FirstIndex,
                            b.IndexCount
                        );
                    }),
            ];
        }
    }

    [Fact]
    public void A_change_draws_again_only_the_renderers_it_reaches_and_the_list_is_the_one_a_new_list_builds()
    {
        var card = new Node("card");
        var (face, glow, back) = (Place("face", card), Place("glow", card), Place("back"));
        glow.Node.LocalPosition = new(0.5f, 0.2f, 0);
        var word = new Node("word").Add(new WorldLabel { Text = "Seven" });
        var canvas = new RectNode("screen").Add<Canvas>();
        var fade = new RectNode("frame", canvas.Node) { Size = new(300, 400) }.Add<CanvasGroup>();
        var panel = new RectNode("panel", fade.Node) { Size = new(200, 120) }.Add<Image>();
        var label = new RectNode("title", panel.Node) { Size = new(200, 60) }.Add(new TextLabel { Text = "Play" });
        var rows = new RectNode("rows", canvas.Node) { Size = new(100, 300) };
        // The row inside is 140 wide and the mask 100, so the row is clipped and a change of the
        // mask's size alters what it draws.
        rows.Add<RectMask>();
        var row = new RectNode("row", rows) { Size = new(140, 50) }.Add<Image>();
        var strip = new Node("strip").Add<MeshRenderer>();
        (strip.Mesh = new Mesh()).AddQuad(new Rect(-1, -1, 2, 1), Color.White);
        var other = Sprite.FromSvg("other", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"/>""");
        _engine.Step();
        // The base for the first counts. Six renderers take part: face, glow, back, word, the
        // canvas and the strip, so a change that reaches one gives 1 drawn and 5 taken, and
        // turning the card, which holds face and glow, gives 2 and 4. The canvas counts as one
        // renderer, with panel, title and row as its three graphics: fading the frame paints the
        // panel and the title, but not the row, which stands outside it.
        _list.Build();

        // Each change, how many renderers it has drawn again, how many gave what they gave the build before, and how
        // many graphics of the canvas painted themselves. A change of the camera draws them all; a canvas taken whole
        // in the build before paints all its graphics.
        List<(Action Change, int Drawn, int Taken, int Painted)> changes =
        [
            (() => { }, 0, 6, 0),
            (() => face.Node.LocalPosition = new(1, 0, 0), 1, 5, 0),
            (() => card.LocalEulerAngles = new(0, 0, 10), 2, 4, 0),
            (() => glow.Color = new Color(1, 0.5f, 0.5f), 1, 5, 0),
            (() => back.Sprite = other, 1, 5, 0),
            (() => word.Text = "Eight", 1, 5, 0),
            (() => panel.Color = new Color(0.2f, 0.2f, 0.2f), 1, 5, 3),
            (() => label.Text = "Play again", 1, 5, 1),
            (() => fade.Alpha = 0.5f, 1, 5, 2),
            (() => rows.Size = new(100, 20), 1, 5, 1),
            (() => row.RectNode.AnchoredPosition = new(0, 10), 1, 5, 1),
            // A mesh written in place marks no node: its count of writes tells.
            (() => strip.Mesh.WriteVertices()[0].Position.X += 0.5f, 1, 5, 0),
            // A change of the order draws again only what it changed, and the rest is taken wherever it now lies.
            (() => back.Node.Active = false, 0, 5, 0),
            (() => back.Node.Active = true, 1, 5, 0),
            (() => glow.SortingOrder = 3, 1, 5, 0),
            (() => back.Node.SetParent(card), 1, 5, 0),
            (() => back.Node.SetParent(null), 1, 5, 0),
            (() => label.Node.Active = false, 1, 5, 2),
            (() => label.Node.Active = true, 1, 5, 1),
            (() => Camera.Main.Node.LocalPosition += new Vector3(0.01f, 0, 0), 6, 0, 3),
            (() => { }, 0, 6, 0),
        ];

        var step = 0;
        foreach (var (change, drawn, taken, painted) in changes)
        {
            change();
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            // The step is part of both sides so that a failure names the change it belongs to.
            Assert.Equal(
                (step, drawn, taken, painted),
                (step, _list.Renderers.Drawn, _list.Renderers.Taken, _list.GraphicsPainted)
            );
            Assert.Equal(fresh.Vertices.ToArray(), _list.Vertices.ToArray());
            Assert.Equal(fresh.Indices.ToArray(), _list.Indices.ToArray());
            step++;
        }
    }

    // The first mesh written moves; those written after it are written as they were, and push it out of what a build
    // can tell without reading every mesh.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(24)]
    public void Meshes_written_in_place_are_drawn_again_however_many_are_written_between_builds(int written)
    {
        var strips = Enumerable
            .Range(0, 24)
            .Select(i =>
            {
                var strip = new Node($"strip {i}").Add<MeshRenderer>();
                (strip.Mesh = new Mesh()).AddQuad(new Rect(-1f + i * 0.05f, -1f + i * 0.02f, 0.5f, 0.5f), Color.White);
                return strip;
            })
            .ToArray();
        _engine.Step();
        _list.Build();

        // Several rounds, since each build must set the ground for the next: what it drew again
        // has to be what the next one compares with.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < written; i++)
            {
                // Adding 0 changes no vertex but still counts as a write, so these meshes are
                // drawn again as well. With 9 written, 9 are drawn and 15 taken.
                foreach (ref var vertex in strips[i].Mesh.WriteVertices())
                    vertex.Position.X += i == 0 ? 0.25f : 0f;
            }
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            Assert.Equal((written, strips.Length - written), (_list.Renderers.Drawn, _list.Renderers.Taken));
            Assert.Equal(fresh.Vertices.ToArray(), _list.Vertices.ToArray());
        }
    }

    [Fact]
    public void What_a_backdrop_hides_waits_until_it_shows_and_the_list_is_the_one_a_new_list_builds()
    {
        var red = Sprite.FromSvg(
            "red",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect width="200" height="100" fill="red"/></svg>"""
        );
        // Made before the screen and in the same layer and order, so they lie beneath it.
        var (card, glow) = (Place("card"), Place("glow"));
        (card.Sprite, glow.Sprite) = (red, red);
        var screen = Template
            .Parse(
                "{ Canvas: {}, CanvasGroup: {}, children: { Night: { include: ui/background_night }, Star: { size: 40, Image: {} } } }"
            )
            .Instantiate();
        // With the night in place only the canvas counts, so a change beneath it gives 0 drawn and
        // 1 taken, and a moved star 1 and 0. When the night goes, canvas, card and glow are drawn:
        // 3. When it returns only the canvas is drawn again, while card and glow are taken from
        // the build before: 1 and 2.
        var (night, star, fade) = (screen.Find("Night")!, screen.Find("Star")!, screen.Get<CanvasGroup>()!);
        _engine.Step();
        _list.Build();
        SpriteRenderer? joined = null;

        // Each change, how many renderers it has drawn and how many gave what they gave the build before. Beneath the
        // night nothing is drawn, however it changes, until the night no longer hides it; a night that stops hiding
        // it without a change beneath has the build start again and draw everything.
        List<(Action Change, int Drawn, int Taken)> changes =
        [
            (() => glow.Node.LocalEulerAngles += new Vector3(0, 0, 5), 0, 1),
            (() => (glow.Node.LocalEulerAngles, star.LocalPosition) = (new(0, 0, 20), new(10, 0, 0)), 1, 0),
            (() => night.Active = false, 3, 0),
            (() => night.Active = true, 1, 2),
            (() => card.Node.LocalPosition = new(0.3f, 0, 0), 0, 1),
            (() => fade.Alpha = 0.9f, 3, 0),
            (() => fade.Alpha = 1f, 1, 2),
            (() => (joined = Place("joined")).Sprite = red, 3, 1),
            (() => joined!.Node.Active = false, 0, 1),
            (() => screen.Active = false, 2, 0),
            (() => { }, 0, 2),
        ];

        var step = 0;
        foreach (var (change, drawn, taken) in changes)
        {
            change();
            _engine.Step();
            _list.Build();
            // Built with nothing kept, so it shows what the picture should be, however much the
            // counted list left out or reused.
            var fresh = new DrawList();
            fresh.Build();

            Assert.Equal((step, drawn, taken), (step, _list.Renderers.Drawn, _list.Renderers.Taken));
            Assert.Equal(fresh.Vertices.ToArray(), _list.Vertices.ToArray());
            Assert.Equal(fresh.Indices.ToArray(), _list.Indices.ToArray());
            step++;
        }
    }

    [Fact]
    public void A_piece_given_again_keeps_the_cover_and_the_spots_that_drawing_it_again_gives()
    {
        // A few sparks far apart lie in spots of their own; a rounded panel of one colour covers what is beneath it.
        var sparks = new Node("sparks").Add<MeshRenderer>();
        sparks.Mesh = new Mesh();
        // Sparks of 0.05 at the corners of a field 4 by 6 units: one rectangle round them would be
        // almost empty.
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(-2, -3), new(2, -3), new(-2, 3), new(2, 3)])
            sparks.Mesh.AddQuad(new Rect(corner.X, corner.Y, 0.05f, 0.05f), Color.White);
        var canvas = new RectNode("screen").Add<Canvas>();
        var panel = new RectNode("panel", canvas.Node) { Size = new(200, 120) }.Add<Image>();
        // The corners let through what is beneath, so the cover is compared as a rectangle of the
        // piece and not taken to be the whole panel.
        panel.CornerRadius = 16;
        var moved = Place("moved");
        _engine.Step();
        _list.Build();

        for (var step = 1; step <= 3; step++)
        {
            // Only this sprite moves, so the sparks and the canvas are given again without being
            // drawn, which the count of at least 2 confirms.
            moved.Node.LocalPosition = new(0.1f * step, 0, 0);
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            Assert.True(_list.Renderers.Taken >= 2, $"only {_list.Renderers.Taken} renderers were given again");
            Assert.Equal(fresh.Pieces.Length, _list.Pieces.Length);
            var (spread, covering) = (0, 0);
            for (var i = 0; i < fresh.Pieces.Length; i++)
            {
                var (given, drawn) = (_list.Pieces[i], fresh.Pieces[i]);
                Assert.Equal(drawn.Cover, given.Cover);
                // Compares the spots themselves and not where they start, as each piece only holds
                // a range in its list's shared array.
                Assert.Equal(
                    fresh.Spots.Slice(drawn.FirstSpot, drawn.SpotCount).ToArray(),
                    _list.Spots.Slice(given.FirstSpot, given.SpotCount).ToArray()
                );
                spread += given.SpotCount > 0 ? 1 : 0;
                covering += given.Cover.Width > 0f ? 1 : 0;
            }
            // Guards the comparison from passing on nothing: the sparks must be the one piece with
            // spots, and some piece, such as the panel, must cover.
            Assert.True(spread == 1 && covering >= 1, $"{spread} pieces spread in spots, {covering} covering");
            Assert.Equal(fresh.Covers.ToArray(), _list.Covers.ToArray());
        }
    }

    [Fact]
    public void Covered_and_turned_pictures_are_cut_frame_after_frame_as_a_new_list_cuts_them()
    {
        // Opaque bars with clear margins and a clear middle, over one another and under a turned one.
        var bar = Sprite.FromSvg(
            "holed bar",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><path fill-rule="evenodd" d="M40 0h120v100h-120zM70 30h60v40h-60z"/></svg>"""
        );
        var solid = Sprite.FromSvg(
            "solid bar",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect x="40" width="120" height="100"/></svg>"""
        );
        // Made in the order they are drawn, lowest first. The turned bar comes last and so lies
        // over all of them.
        var (lower, middle, upper) = (Place("lower"), Place("middle"), Place("upper"));
        // Letters are no rectangles to cut, but the turned bar hides them whole or not at all.
        var word = new Node("word").Add(new WorldLabel { Text = "Seven" });
        // A bar that nothing cuts, left as it was while the turned bar comes to hide it whole and goes.
        var lone = Place("lone");
        lone.Sprite = Sprite.FromSvg(
            "full bar",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100"><rect width="200" height="100"/></svg>"""
        );
        (lone.Node.LocalPosition, lone.Node.LocalScale) = (new(0, -2f * lone.Size.Y, 0), new(0.3f, 0.3f, 1));
        var turned = Place("turned");
        foreach (var renderer in new[] { lower, middle, upper, turned })
            renderer.Sprite = bar;
        middle.Node.LocalPosition = new(0.3f * middle.Size.X, 0, 0);
        upper.Node.LocalPosition = new(-0.2f * upper.Size.X, 0.1f * upper.Size.Y, 0);
        (turned.Sprite, turned.Node.LocalEulerAngles) = (solid, new(0, 0, 30));
        // Some changes are followed by one that does nothing, so that the list also takes over a
        // cut from the frame before at rest. Others undo an earlier step, such as alpha going to
        // 0.5 and back to 1, where a picture that had stopped hiding others must hide them again.
        List<Action> changes =
        [
            () => { },
            () => { },
            () => upper.Node.LocalPosition += new Vector3(0.01f * upper.Size.X, 0, 0),
            () => middle.Node.LocalScale = new(1.2f, 1, 1),
            () => upper.Alpha = 0.5f,
            () => upper.Alpha = 1f,
            () => lower.Sprite = solid,
            () => middle.Sprite = solid,
            () => upper.Node.LocalEulerAngles = new(0, 0, 90),
            () => turned.Node.LocalEulerAngles = new(0, 0, 31),
            () => turned.Node.LocalScale = new(2, 2, 1),
            () => turned.Node.LocalEulerAngles = new(0, 0, 5),
            () => word.Text = "Eight",
            () => word.Node.LocalPosition = new(0.6f, 0, 0),
            () => word.Node.LocalPosition = new(1.2f, 0, 0),
            () => word.Node.LocalPosition = new(1.8f, 0, 0),
            () => word.Node.LocalScale = new(4, 4, 1),
            () => turned.Node.LocalPosition = new(0.4f * turned.Size.X, 0, 0),
            () => turned.Enabled = false,
            () => turned.Enabled = true,
            () => middle.Node.Active = false,
            () => { },
            () => middle.Node.Active = true,
            () => upper.Node.SiblingIndex = 0,
            () => lower.Node.LocalPosition = new(0, 0.5f * lower.Size.Y, 0),
            () => turned.Node.LocalPosition = lone.Node.LocalPosition,
            () => { },
            () => turned.Node.LocalPosition = new(0.4f * turned.Size.X, 0, 0),
        ];

        // Collected over all the changes and checked after the loop, as not every single step
        // needs to cut a picture or hide a letter.
        var (mostPictureIndices, glyphIndices) = (0, new HashSet<int>());
        foreach (var change in changes)
        {
            change();
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            // A new list's atlas places the pictures in its own order.
            Assert.Equal(Corners(fresh), Corners(_list));
            Assert.Equal(fresh.Indices.ToArray(), _list.Indices.ToArray());
            Assert.Equal(
                fresh.Batches.ToArray().Select(b => (b.FirstIndex, b.IndexCount)),
                _list.Batches.ToArray().Select(b => (b.FirstIndex, b.IndexCount))
            );
            var glyphs = _list.Indices.ToArray().Count(i => _list.Vertices[i].IsGlyph > 0f);
            mostPictureIndices = Math.Max(mostPictureIndices, _list.Indices.Length - glyphs);
            // Both words have five letters, so a different number of glyph indices means that
            // letters were left out, and not that the text got longer or shorter.
            glyphIndices.Add(glyphs);
        }
        // The bars really were cut into pieces (five whole ones take 30 indices), and letters were hidden.
        Assert.True(mostPictureIndices > 30);
        Assert.True(glyphIndices.Count > 1);

        // Leaves out the place in the atlas, which may differ between two lists that draw the same
        // thing.
        static List<(Vector3, Vector4, Vector4)> Corners(DrawList list) =>
            [.. list.Vertices.ToArray().Select(v => (v.Position, v.Color, v.Uv0))];
    }

    [Fact]
    public void Turned_pictures_at_rest_are_taken_from_the_frame_before_as_a_new_list_would_cut_them()
    {
        // A pile of turned cards: holed frames over solid fields, each card a little further round.
        var frame = Sprite.FromSvg(
            "frame",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 140"><path fill-rule="evenodd" d="M5 5h90v130h-90zM20 20h60v100h-60z"/></svg>"""
        );
        var field = Sprite.FromSvg(
            "field",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 140"><rect x="10" y="10" width="80" height="120" fill="#c33"/></svg>"""
        );
        List<SpriteRenderer> pile = [];
        // Lands a card with a solid field beneath a holed frame, in a group whose order is its
        // number, so later cards lie on top. The angles are 17, 40, 63, 86 and 109 degrees, none
        // of them a quarter turn, so each picture takes the way of turned ones. Returns the frame,
        // the last sprite of the pile.
        SpriteRenderer Land(int i)
        {
            var card = new Node($"card {i}");
            card.Add<SortingGroup>().SortingOrder = i;
            (card.LocalPosition, card.LocalEulerAngles) = (new(0.05f * i, -0.03f * i, 0), new(0, 0, 17f + 23f * i));
            foreach (var art in new[] { field, frame })
            {
                var sprite = Place(art == field ? "field" : "frame", card);
                sprite.Sprite = art;
                pile.Add(sprite);
            }
            return pile[^1];
        }
        for (var i = 0; i < 4; i++)
            Land(i);
        // Both are fixed here, as the frames of card 0 and card 3. The fifth card, landed by a
        // later change, doesn't alter them, whereas the change that reads pile[^1] when it runs
        // then gets the new card's frame.
        var (bottom, top) = (pile[1], pile[^1]);
        var camera = Camera.Main.Node;
        // A word on the bottom card, which the cards above hide in part; and one drawn before the pile, whose letters
        // move the pile along the list when they change.
        new Node("word", bottom.Node.Parent).Add(new WorldLabel { Text = "Seven" });
        var score = new Node("score");
        // An order of -1 puts these letters before the whole pile, so longer text shifts the
        // pile's vertices and indices without altering its pictures: all 10 must still count as
        // unchanged.
        score.Add<SortingGroup>().SortingOrder = -1;
        var points = score.Add(new WorldLabel { Text = "1" });
        _engine.Step();
        _list.Build();

        // Each change, and how many of the pile's pictures it leaves as they were.
        List<(Action Change, int Unchanged)> changes =
        [
            (() => { }, 8),
            (() => bottom.Node.LocalPosition += new Vector3(0.02f, 0, 0), 7),
            (() => { }, 8),
            (() => top.Color = new Color(0.9f, 0.9f, 1f), 7),
            (() => top.Alpha = 0.5f, 7),
            (() => top.Alpha = 1f, 7),
            (() => bottom.Node.Parent!.LocalEulerAngles += new Vector3(0, 0, 90), 6),
            (() => bottom.Node.Active = false, 7),
            (() => bottom.Node.Active = true, 8),
            (() => Land(4), 8),
            (() => { }, 10),
            (() => points.Text = "12 points", 10),
            (() => top.Sprite = field, 9),
            (() => top.Size *= 1.1f, 9),
            (() => pile[^1].Node.LocalScale = new(-1, 1, 1), 9),
            (() => camera.LocalPosition += new Vector3(0.01f, 0, 0), 0),
            (() => { }, 10),
        ];

        // Four cards of two pictures give 8, so a change to one picture leaves 7, one to a whole
        // card 6, and nothing is left when the camera moves. The fifth card raises the total to
        // 10, though in the build that first draws it the old 8 are the ones that stay.
        var step = 0;
        foreach (var (change, unchanged) in changes)
        {
            change();
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            Assert.Equal(fresh.Vertices.ToArray(), _list.Vertices.ToArray());
            Assert.Equal(fresh.Indices.ToArray(), _list.Indices.ToArray());
            Assert.Equal(
                fresh.Batches.ToArray().Select(b => (b.FirstIndex, b.IndexCount)),
                _list.Batches.ToArray().Select(b => (b.FirstIndex, b.IndexCount))
            );
            Assert.Equal((step, unchanged), (step, _list.TurnedReused));
            // A new list has no frame before it, so it must cut each picture itself; otherwise the
            // comparison would test reuse against reuse.
            Assert.Equal(0, fresh.TurnedReused);
            step++;
        }
        // The frames were really cut into cells, and the later cards hid some of what is beneath them.
        Assert.True(_list.Indices.Length > 6 * pile.Count);
        // Makes turned pictures leave what is beneath them in place, so the list built next is
        // longer by what they normally hide.
        CoveredPixels.KeepsWhatTurnedHide = true;
        try
        {
            var whole = new DrawList();
            whole.Build();
            Assert.True(whole.Indices.Length > _list.Indices.Length);
        }
        finally
        {
            // The switch is static and outlives the test, so it is set back even when the
            // assertion fails, or later tests would count too many indices.
            CoveredPixels.KeepsWhatTurnedHide = false;
        }
    }

    [Fact]
    public void A_canvas_drawn_again_after_changes_is_drawn_as_a_new_list_draws_it()
    {
        var canvas = new RectNode("screen").Add<Canvas>();
        // A node that draws nothing itself, between the canvas and what it fades.
        var frame = new RectNode("frame", canvas.Node) { Size = new(300, 400) };
        var fade = frame.Add<CanvasGroup>();
        var panel = new RectNode("panel", frame) { Size = new(200, 120) }.Add<Image>();
        panel.Sprite = _art;
        var mask = panel.Node.Add<StencilMask>();
        var inside = new RectNode("inside", panel.Node) { Size = new(260, 40) }.Add<Image>();
        var label = new RectNode("title", panel.Node) { Size = new(200, 60) }.Add(new TextLabel { Text = "Play" });
        var rows = new RectNode("rows", canvas.Node) { Size = new(100, 300) };
        var clip = rows.Add<RectMask>();
        var row = new RectNode("row", rows) { Size = new(140, 50) }.Add<Image>();
        // A canvas inside the canvas, with a dimmer as its only graphic. It has order 0 and comes
        // last anyway, so making it sort by itself moves nothing.
        var popup = new RectNode("popup", canvas.Node).Add<Canvas>();
        var dimmer = new RectNode("dimmer", popup.Node) { Size = new(500, 500) }.Add<Image>();
        dimmer.Color = new Color(0, 0, 0, 0.5f);
        Image? added = null;
        Stamp? stamp = null;
        // The expected indices at the end count these changes from 0, so inserting, removing or
        // moving one shifts them.
        List<Action> changes =
        [
            () => { },
            () => fade.Alpha = 0.5f,
            () => fade.Alpha = 0f,
            () => inside.Color = new Color(1, 0, 0),
            () => fade.Alpha = 1f,
            () => fade.Enabled = false,
            () => (fade.Enabled, fade.Alpha) = (true, 0.25f),
            () => mask.ShowMaskGraphic = false,
            () => mask.Enabled = false,
            () => (mask.Enabled, mask.ShowMaskGraphic) = (true, true),
            () => panel.Enabled = false,
            () => panel.Enabled = true,
            () => clip.Padding = new Insets(0, 0, 20, 0),
            () => clip.Enabled = false,
            () => (clip.Enabled, row.Node.LocalPosition) = (true, new(0, -200, 0)),
            () => added = new RectNode("added", rows) { Size = new(60, 60) }.Add<Image>(),
            () => added!.Node.SiblingIndex = 0,
            () => added!.Node.SetParent(frame, keepWorldPose: false),
            () => added!.Node.Destroy(),
            // Made apart and brought in within one frame: the canvas it joins draws it.
            () =>
            {
                added = new RectNode("brought") { Size = new(60, 60) }.Add<Image>();
                added.Node.SetParent(rows, keepWorldPose: false);
            },
            () => stamp = label.Node.Add(new Stamp(_art)),
            () => stamp!.Enabled = false,
            () => stamp!.Enabled = true,
            () => label.Text = "Play again",
            () => popup.OverrideSorting = true,
            () => dimmer.Color = new Color(0, 0, 0, 0.75f),
            () => popup.OverrideSorting = false,
            () => popup.Enabled = false,
            () => (popup.Enabled, frame.Active) = (true, false),
            () => frame.Active = true,
            () => panel.Node.SetParent(rows, keepWorldPose: false),
            () => canvas.Enabled = false,
            () => canvas.Enabled = true,
        ];

        // Starting from an empty string, the first change always counts as different although it
        // does nothing, which is why 0 is not among the expected ones.
        var (before, unchanged) = ("", new List<int>());
        foreach (var (index, change) in changes.Index())
        {
            change();
            _engine.Step();
            _list.Build();
            var fresh = new DrawList();
            fresh.Build();

            Assert.Equal(fresh.Vertices.ToArray(), _list.Vertices.ToArray());
            Assert.Equal(fresh.Indices.ToArray(), _list.Indices.ToArray());
            Assert.Equal(
                fresh.Batches.ToArray().Select(b => (b.State, b.FirstIndex, b.IndexCount)),
                _list.Batches.ToArray().Select(b => (b.State, b.FirstIndex, b.IndexCount))
            );
            // A text of what can be seen: positions, colours, clips, mask depths and index counts.
            // When it equals the one of the step before, the change did not show.
            var drawn = string.Join(
                ",",
                [
                    .. _list.Vertices.ToArray().Select(v => (v.Position, v.Color).ToString()),
                    .. _list.Batches.ToArray().Select(b => (b.State.Clip, b.State.MaskDepth, b.IndexCount).ToString()),
                ]
            );
            // Listing the changes without effect checks the others as well: one that should show
            // but did not would turn up as an extra index.
            if (drawn == before)
                unchanged.Add(index);
            before = drawn;
        }
        // Those that can't show: a colour under a group faded out, a group at full alpha switched off, a node put first
        // among nodes clipped away, text under a stamp, and a canvas sorting by itself where it sorted anyway.
        Assert.Equal([3, 5, 16, 23, 24, 26], unchanged);
    }

    // Draws a picture of its own in the place of its node's graphic.
    private sealed class Stamp(Sprite art) : Component, IGraphicPainter
    {
        private readonly Mesh _mesh = new();

        protected override void OnCreate() => _mesh.AddQuad(new Rect(-30, -30, 60, 60), Color.White);

        /// <summary>
        /// Returning true says that the graphic is painted, so the label's own text is not drawn;
        /// that is why changing the text beneath an enabled stamp shows nothing.
        /// </summary>
        public bool TryPaint(DrawList list, Color tint)
        {
            list.Add(_mesh, Node.LocalToWorld, art, tint: tint);
            return true;
        }
    }

    /// <summary>
    /// The Z part of the cross product, twice the signed area of the triangle that the two edges
    /// span.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Fact]
    public void A_renderer_that_fails_inside_a_clip_harms_no_other()
    {
        new Node("broken").Add<Painter>().Paint = list =>
        {
            // An empty clip that is never popped, as the exception leaves Draw first. If it stayed
            // in force, the card drawn next would be clipped away.
            list.PushClip(default, Matrix4x4.Identity);
            throw new InvalidOperationException();
        };
        Place("card");

        _list.Build();

        Assert.Single(_engine.Errors);
        // A single batch with the clip of the whole view shows that the card was drawn and that
        // the clip left behind was taken off.
        Assert.Equal(new Rect(0, 0, 540, 960), Assert.Single(_list.Batches.ToArray()).State.Clip);
    }

    /// <summary>
    /// Counts what this thread allocated, so work on other threads doesn't enter the result.
    /// </summary>
    private long BytesOfOneFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _list.Build();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// With no parent the node becomes a root, placed after those made before it, so the order of
    /// calls is the order in the tree.
    /// </summary>
    private SpriteRenderer Place(string name, Node? parent = null)
    {
        var renderer = new Node(name, parent).Add<SpriteRenderer>();
        renderer.Sprite = _art;
        return renderer;
    }

    private sealed class Painter : Renderer
    {
        /// <summary>
        /// Must be set before the list is built, as Draw calls it without a check for null.
        /// </summary>
        public Action<DrawList>? Paint { get; set; }

        public override void Draw(DrawList list) => Paint!(list);
    }

    // The order kept from the frame before, after each change, against a walk of the tree from nothing; and the changes
    // must really move it.
    private static void AssertEachOrderIsAFreshWalks(IEnumerable<Action> changes, int leastOrders)
    {
        // The kept list is handed in again each time, as the engine does from frame to frame,
        // while the other is filled by the overload that walks the tree.
        var (kept, walked) = (new List<Renderer>(), new List<Renderer>());
        var seen = new HashSet<string>();

        // A first collection before any change, so that the first change already meets an order to
        // be mended. This order itself is not counted among those seen.
        DrawOrder.Collect(kept);
        foreach (var change in changes)
        {
            change();
            DrawOrder.Collect(kept);
            DrawOrder.Collect(walked, [], within: null);

            Assert.Equal(walked.Select(r => r.Node.Name), kept.Select(r => r.Node.Name));
            // A set, so an order that comes back after a change is undone counts once.
            seen.Add(string.Join(",", kept.Select(r => r.Node.Name)));
        }
        Assert.True(seen.Count >= leastOrders, "the changes should move the order");
    }
}
