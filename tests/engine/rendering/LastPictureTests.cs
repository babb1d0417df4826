namespace Velmorane.Tests.Rendering;

/// <summary>A frame is drawn when, and only when, it would show something other than the last picture.</summary>
public sealed class LastPictureTests : IDisposable
{
    private static readonly Vector2 View = new(540, 960);

    private readonly HeadlessEngine _engine = new() { ViewSize = View };
    private readonly DrawList _list = new();
    private readonly LastPicture _picture;
    private readonly SpriteRenderer _card;
    private readonly Image _label;
    private readonly RawImage _photo;
    private readonly CanvasGroup _group;
    private readonly Material _glow = new(Shader.Default);
    private readonly Camera _camera;

    public LastPictureTests()
    {
        _picture = new(_list);
        _camera = new Node("camera") { LocalPosition = new(0, 0, -Camera.DefaultDistance) }.Add<Camera>();
        _card = new Node("card").Add<SpriteRenderer>();
        // In sight, over the images, since a change to what covers no pixel shows nothing new.
        _card.SortingLayer = SortingLayer.Overlay;
        _card.Sprite = Sprite.FromSvg(
            "card",
            """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 140"><rect width="100" height="140"/></svg>"""
        );
        _card.Material = _glow;
        var canvas = new Node("canvas").Add<Canvas>();
        _label = new RectNode("label", canvas.Node).Add<Image>();
        _label.RectNode.Size = new(200, 100);
        _photo = new RectNode("photo", canvas.Node).Add<RawImage>();
        _photo.Texture = new Texture(4, 4);
        _group = _photo.Node.Add<CanvasGroup>();
        Assert.True(_picture.Prepare(View), "the first frame");
    }

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> ChangesSeen =>
        [
            "a card moved",
            "a card's colour",
            "a card hidden",
            "an image's tint",
            "an image resized",
            "a group faded",
            "a material's value",
            "a texture's pixels",
            "a texture's filter",
            "a texture's wrap",
            "the camera moved",
            "the view's size",
            "the window exposed",
        ];

    [Theory]
    [MemberData(nameof(ChangesSeen))]
    public void A_change_after_a_still_stretch_is_drawn_in_the_next_frame_and_only_then(string change)
    {
        Frames(3);

        var view = Make(change);

        Assert.True(_picture.Prepare(view), "the frame after the change");
        // A picture that may be lost or of another size is drawn whole.
        if (change is "the view's size" or "the window exposed")
            Assert.True(_picture.IsWhole);
        Assert.False(_picture.Prepare(view), "the frame after that");
    }

    [Fact]
    public void A_frame_stays_undrawn_when_what_changed_shows_nothing_new()
    {
        Frames(1);

        _card.Node.LocalPosition += Vector3.UnitX;
        _card.Node.LocalPosition -= Vector3.UnitX;
        _label.Tint = _label.Tint;
        _label.Color = _label.Color;
        Frames(1);
        _glow.SetFloat("_Strength", 2f);
        Assert.True(Step(), "a material's new value");
        _glow.SetFloat("_Strength", 2f);
        _group.Alpha = 1f;
        Frames(1);
    }

    [Fact]
    public void A_shader_that_moves_with_time_has_every_frame_drawn()
    {
        _card.Material = new Material(Shader.Load("line_sweep"));
        _engine.Step();
        Assert.True(_picture.Prepare(View));

        Assert.All(Enumerable.Range(0, 5), _ => Assert.True(Step() && _picture.IsWhole));

        // The frame after the last that shows it draws again only where it was.
        _card.Node.Active = false;
        Assert.True(Step());
        Assert.False(_picture.IsWhole);
        Assert.NotEmpty(_picture.Areas);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mesh_of_thousands_of_triangles_that_pulses_draws_again_only_where_it_is(bool recoloured)
    {
        // A pulse in the lower left, a label that never changes in the upper right drawn after it, and a dot drawn
        // after both that moves with the pulse: the label lies between the frames' first and last differences.
        var canvas = new RectNode("pulse screen").Add<Canvas>().Node;
        var pulse = new RectNode("pulse", canvas) { Size = new(160, 160), AnchoredPosition = new(-150, -300) };
        var bits = new List<Image>();
        for (var tile = 0; tile < 1600; tile++)
        {
            var bit = new RectNode($"bit {tile}", pulse) { Size = new(4, 4) };
            bit.AnchoredPosition = new Vector2(tile % 40, tile / 40) * 4 - new Vector2(80, 80);
            bits.Add(bit.Add(new Image { Color = Color.FromBytes(200, 120, 40) }));
        }
        var dot = StillLabelAndDot(canvas);

        pulse.LocalScale = new Vector3(1.05f, 1.05f, 1);
        dot.AnchoredPosition += new Vector2(3, 0);
        if (recoloured)
            foreach (var bit in bits)
                bit.Color = Color.FromBytes(210, 120, 40);

        Assert.True(Step(), $"the pulse's frame: {_list.Batches.Length} batches, {_list.Indices.Length / 3} triangles");
        Assert.False(_picture.IsWhole);
        // The view's pixels count up from its foot, and the label is in its upper half.
        Assert.True(
            _picture.Areas.All(area => area.Max.Y <= View.Y / 2),
            $"drawn again: {string.Join(", ", _picture.Areas)}"
        );
    }

    [Fact]
    public void A_small_count_that_swells_across_the_corner_of_four_tiles_draws_again_only_its_own_pixels()
    {
        // 20 x 14 pixels, at two canvas units to a pixel, centred on the corner where four 32-pixel tiles meet; and
        // see-through, so that what lies beneath is drawn whole, not cut around it.
        var canvas = new RectNode("count screen").Add<Canvas>().Node;
        var count = new RectNode("count", canvas) { Size = new(40, 28), AnchoredPosition = new(-284, -448) };
        count.Add(new Image { Color = Color.FromBytes(255, 248, 234, 128) });
        Step();

        count.LocalScale = new Vector3(1.25f, 1.25f, 1);

        Assert.True(Step());
        var area = Assert.Single(_picture.Areas);
        Assert.Equal(Rect.FromMinMax(new(114, 246), new(142, 266)), area);
    }

    [Fact]
    public void Hundreds_of_pictures_shown_in_the_middle_of_a_frame_leave_what_follows_them_undrawn()
    {
        // Too many triangles added for the shortest edit: the walk finds the label behind them by a search.
        var canvas = new RectNode("crowd screen").Add<Canvas>().Node;
        var crowd = new RectNode("crowd", canvas) { Size = new(160, 160), AnchoredPosition = new(-150, -300) };
        var dot = StillLabelAndDot(canvas);

        for (var tile = 0; tile < 400; tile++)
        {
            var bit = new RectNode($"bit {tile}", crowd) { Size = new(4, 4) };
            bit.AnchoredPosition = new Vector2(tile % 40, tile / 40) * 4 - new Vector2(80, 80);
            bit.Add(new Image { Color = Color.FromBytes(200, 120, 40) });
        }
        dot.AnchoredPosition += new Vector2(3, 0);

        Assert.True(Step(), "the frame that shows them");
        Assert.False(_picture.IsWhole);
        Assert.True(
            _picture.Areas.All(area => area.Max.Y <= View.Y / 2),
            $"drawn again: {string.Join(", ", _picture.Areas)}"
        );
    }

    // A label that never changes in the view's upper half, and after it a small dot in the lower half, drawn once.
    private RectNode StillLabelAndDot(Node canvas)
    {
        var label = new RectNode("still label", canvas) { Size = new(120, 60), AnchoredPosition = new(150, 300) };
        label.Add(new Image { Color = Color.FromBytes(20, 40, 200) });
        var dot = new RectNode("dot", canvas) { Size = new(10, 10), AnchoredPosition = new(-150, -200) };
        dot.Add(new Image());
        _engine.Step();
        _picture.Prepare(View);
        Frames(1);
        return dot;
    }

    private bool Step()
    {
        _engine.Step();
        return _picture.Prepare(View);
    }

    private void Frames(int count)
    {
        for (var frame = 0; frame < count; frame++)
            Assert.False(Step(), $"still frame {frame}");
    }

    private Vector2 Make(string change)
    {
        var view = View;
        switch (change)
        {
            case "a card moved":
                _card.Node.LocalPosition += new Vector3(0.5f, 0, 0);
                break;
            case "a card's colour":
                _card.Color = Color.FromBytes(200, 10, 10);
                break;
            case "a card hidden":
                _card.Node.Active = false;
                break;
            case "an image's tint":
                _label.Tint = Color.FromBytes(10, 200, 10);
                break;
            case "an image resized":
                _label.RectNode.Size = new(300, 100);
                break;
            case "a group faded":
                _group.Alpha = 0.5f;
                break;
            case "a material's value":
                _glow.SetColor("_Color", Color.FromBytes(1, 2, 3));
                break;
            case "a texture's pixels":
                _photo.Texture!.SetPixels([Color.White], firstRow: 2);
                break;
            case "a texture's filter":
                _photo.Texture!.Filter = TextureFilter.Point;
                break;
            case "a texture's wrap":
                _photo.Texture!.Wrap = TextureWrap.Repeat;
                break;
            case "the camera moved":
                _camera.Node.LocalPosition += new Vector3(0.5f, 0, 0);
                break;
            case "the view's size":
                view = new(600, 960);
                break;
            case "the window exposed":
                _picture.Forget();
                break;
        }
        _engine.Step();
        return view;
    }
}
