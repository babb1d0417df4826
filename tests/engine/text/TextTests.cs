/*
 * Lays out labels at font size 100 and checks the result at three levels: characters and lines,
 * mesh vertices and colours, and the distance field in the shared glyph atlas. The Label helper
 * builds each label inside a sized frame, and reading TextInfo, PreferredWidth or Mesh yields the
 * layout. Tests that look at pixels first lay out the text, then flush the atlas, then read its
 * texture.
 */
namespace Velmorane.Tests.Text;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("AV")]
    [InlineData("To")]
    [InlineData("Y.")]
    public void Kerned_pairs_sit_closer_than_their_advances(string pair) =>
        Assert.True(
            Label(pair).PreferredWidth < Label(pair[..1]).PreferredWidth + Label(pair[1..]).PreferredWidth - 3f
        );

    /// <summary>
    /// Known tags vanish from the result, while an unknown tag, a lone bracket and a colour given
    /// by name stay as text. The width of 0 in that case causes no wrapping.
    /// </summary>
    [Theory]
    [InlineData("one two three", 420, "one two|three")]
    [InlineData("one\n\ntwo<br>three", 1000, "one||two|three")]
    [InlineData("merry-go-round", 520, "merry-go-|round")]
    [InlineData("mmmmm", 300, "mmm|mm")]
    [InlineData("<b>1</b> < 2 <wat> <color=red>", 0, "1 < 2 <wat> <color=red>")]
    [InlineData("", 100, "")]
    public void Text_breaks_into_lines(string text, float width, string expected)
    {
        var label = Label(text, width, 1000);
        label.AutoSize = false;

        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void A_long_word_shrinks_to_fill_its_frame_instead_of_breaking()
    {
        var info = Label("Strawberry", 400, 400).TextInfo;

        Assert.Equal(1, info.LineCount);
        // At size 100 the word is too wide, so auto-sizing must bring it down until it nearly
        // fills the 400 units. Fig already fits and must keep its 100.
        Assert.InRange(info.Bounds.Width, 396f, 400.5f);
        Assert.Equal(100f, Label("Fig", 400, 100).TextInfo.FontSize);
    }

    /// <summary>
    /// At size 100, a height of 250 has room for two lines, so the ellipsis closes the second.
    /// Without wrapping the single line is cut by the width of 430 instead.
    /// </summary>
    [Theory]
    [InlineData(true, 250, "one two|three…")]
    [InlineData(false, 100, "one tw…")]
    public void What_does_not_fit_ends_in_an_ellipsis(bool wrap, float height, string expected)
    {
        var label = Label("one two three four five", 430, height);
        (label.AutoSize, label.Wrap, label.Overflow) = (false, wrap, TextOverflow.Ellipsis);

        Assert.Equal(expected, Lines(label));
        Assert.True(label.TextInfo.IsOverflowing);
    }

    [Fact]
    public void Tags_set_cell_widths_and_colours()
    {
        // Three characters of 0.6 em at size 100 give 3 * 60 = 180, whatever the glyphs' own
        // advances.
        Assert.Equal(180f, Label("<mspace=0.6em>141").PreferredWidth, 0.01f);

        var label = Label("a<color=#FF0000>b</color>c");
        // The label's alpha multiplies into each vertex colour, tagged or not: half of 255 rounds
        // to 128, which is hex 80.
        label.Alpha = 0.5f;
        var info = label.TextInfo;
        Assert.Equal(
            ["#FFFFFF80", "#FF000080", "#FFFFFF80"],
            info.Characters.Select(character => info.MeshInfo.Colors[character.VertexIndex].ToString())
        );
    }

    [Fact]
    public void Hidden_characters_keep_their_place_and_lose_every_layer()
    {
        var label = Label("Go on");
        (label.OutlineColor, label.ShadowColor) = (Color.Black, Color.Black);
        var start = label.TextInfo.Characters[0].Origin;
        // Four visible glyphs, since the space has no quad, times three layers (shadow, outline,
        // face), times four vertices: 48.
        Assert.Equal(4 * 3 * 4, label.Mesh.VertexCount);

        label.MaxVisibleCharacters = 3;

        // The first three characters are G, o and the space, so two glyphs remain drawn: 2 * 3 * 4
        // = 24.
        Assert.Equal(2 * 3 * 4, label.Mesh.VertexCount);
        Assert.Equal((5, start), (label.TextInfo.CharacterCount, label.TextInfo.Characters[0].Origin));
    }

    [Fact]
    public void A_glyph_beyond_ascii_is_rasterised_upright_into_its_place()
    {
        var place = Label("Г").TextInfo.Characters[0].Glyph.AtlasRect;
        GlyphAtlas.Shared.Flush();

        // Г has a bar along its top and nothing at its lower right, so the upper corner must be
        // inside the outline and the lower one outside. A glyph drawn upside down would swap them.
        Assert.True(FieldAt(place.XMax - 4, place.YMax - 4) > GlyphAtlas.Edge);
        Assert.True(FieldAt(place.XMax - 4, place.Y + 4) < GlyphAtlas.Edge);

        static float FieldAt(float x, float y) => GlyphAtlas.Shared.Texture.GetPixel((int)x, (int)y).A;
    }

    [Fact]
    public void Overlapping_strokes_leave_no_seam()
    {
        var place = Label("A").TextInfo.Characters[0].Glyph.AtlasRect;
        GlyphAtlas.Shared.Flush();

        // This row runs through the crossbar of the A, where the strokes overlap. The 9 pixels
        // left off at each end skip the glyph's outer borders, and a seam would show as a dip in
        // the field.
        var crossbar = GlyphAtlas.Shared.Texture.Row((int)(place.Y + place.Height * 0.3f));
        Assert.All(crossbar[((int)place.X + 9)..((int)place.XMax - 9)].ToArray(), field => Assert.True(field > 145));
    }

    [Fact]
    public void Glyphs_go_to_the_card_as_cells_that_together_make_the_whole_field()
    {
        _ = Label("Quiz Ж").TextInfo;
        GlyphAtlas.Shared.Flush();
        var texture = GlyphAtlas.Shared.Texture;

        var (laid, cells) = (new byte[GlyphAtlas.Size * GlyphAtlas.Size], 0);
        // Taking blocks until null empties the queue. Each cell's rows are copied to its own place
        // in a blank atlas, so a missing or misplaced cell makes the final comparison fail.
        while (texture.TakeBlock() is { } cell)
        {
            for (var row = 0; row < cell.Height; row++)
                cell.Pixels.Slice(row * cell.Width, cell.Width)
                    .CopyTo(laid.AsSpan((cell.Y + row) * GlyphAtlas.Size + cell.X));
            cells++;
        }

        // Q, u, i, z and Ж make one cell each; the space makes none.
        Assert.Equal(5, cells);
        Assert.True(texture.PixelsReleased);
        Assert.Equal(laid, texture.Pixels.ToArray());
    }

    private static TextLabel Label(string text, float width = 0f, float height = 0f) =>
        new RectNode { Size = new(width, height) }.Add(new TextLabel { Text = text, FontSize = 100f });

    /// <summary>
    /// Rebuilds the lines from the characters' line numbers. Line breaks are characters too, so an
    /// empty line still forms a group, and Trim then reduces it to nothing between two bars.
    /// </summary>
    private static string Lines(TextLabel label) =>
        string.Join(
            '|',
            label
                .TextInfo.Characters.GroupBy(character => character.Line)
                .Select(line => string.Concat(line.Select(character => (char)character.CodePoint)).Trim())
        );
}
