/*
 * Draws sheets that put layered text and lattice-bent images through their settings, for
 * comparison by eye. The text page turns each table entry into a template string and instantiates
 * it under a layout node; it photographs the effects, destroys that sheet and builds the presets.
 * The lattice page parses one fixed template, then moves control points in code before its single
 * picture.
 */
using Velmorane.Tessaplan;

namespace Velmorane.Tools.Gallery;

/// <summary>Every effect, paint and blend mode of layered text, and the theme's presets from the smallest size to the largest.</summary>
internal sealed class LayeredTextPage : GalleryPage
{
    protected override bool ForPlayers => false;

    /// <summary>
    /// An ink outline without a face, added as a second layer to effects whose own paint would be
    /// hard to make out on the felt.
    /// </summary>
    private const string Rim = "{ face: false, stroke: { width: 2.5, paint: ink } }";

    /// <summary>
    /// Layers holds one or more layers parted by commas, without the outer brackets, which Show
    /// adds. An empty {} is a layer with default settings, kept beside an effect for contrast.
    /// </summary>
    private static readonly (string Name, string Layers)[] Effects =
    [
        ("Face", "{}"),
        ("Dilate", "{ face: { dilate: 1.2 } }"),
        ("Erode", "{ face: { dilate: -1.2 } }"),
        (
            "Bevel",
            "{ tint: none, face: { paint: gold, dilate: 0.5, lighting: { enabled: true, bevelWidth: 0.6, shadowColor: gold-lip } } }"
        ),
        ("Outside", "{ stroke: { width: 2, paint: red } }"),
        ("Centre", "{ stroke: { width: 2, position: center, paint: red } }"),
        ("Inside", "{ stroke: { width: 1, position: inside, paint: red } }"),
        ("Hollow", "{ face: false, stroke: { width: 1.2, paint: white } }"),
        ("Feather", "{}, { face: false, stroke: { width: 1, feather: 4, paint: ink } }"),
        ("Widest", "{}, { face: false, stroke: { width: 99, paint: ink } }"),
        ("Shadow", "{}, { face: false, shadow: { blur: 3, spread: 1, offset: [12, -14], paint: black } }"),
        (
            "Glow",
            "{}, { face: false, blendMode: additive, shadow: { blur: 5, spread: 1, offset: 0, paint: card-orange } }"
        ),
        (
            "Linear",
            "{ face: { paint: { type: linear-gradient, color: gold, secondaryColor: red, transform: { rotation: -90, scale: 0.5 } } } }, "
                + Rim
        ),
        ("Radial", "{ face: { paint: { type: radial-gradient, color: white, secondaryColor: card-pink } } }, " + Rim),
        (
            "Rainbow",
            "{ face: { paint: { type: linear-gradient, gradientMode: texture, gradient: [red, gold, green, card-blue, card-pink] } } }, "
                + Rim
        ),
        (
            "Mirror",
            "{ face: { paint: { type: linear-gradient, color: white, secondaryColor: green, transform: { scale: 0.08, wrapMode: mirror } } } }, "
                + Rim
        ),
        (
            "Texture",
            "{ face: { dilate: 1, paint: { type: texture, texture: ui/icons/coin, transform: { scale: 0.2, wrapMode: repeat } } } }, { face: { dilate: 3, paint: ink } }"
        ),
        ("Multiply", "{ blendMode: multiply, face: { paint: gold } }"),
        ("Screen", "{ blendMode: screen, face: { paint: red } }"),
        ("Offset", "{}, { offset: [6, -6, 0], opacity: 0.6, face: { paint: ink } }"),
    ];

    private static readonly string[] Styles = ["heading", "button", "title", "big-number"];

    protected override void Show()
    {
        // Twenty effects and the two cells below make 22. In two columns, with the padding, they
        // take 1080 by 1906 units; one more effect would begin a twelfth row.
        var grid = Sheet("GridLayoutGroup: { cellSize: [500, 166], spacing: 0, padding: 40 }");
        foreach (var (name, layers) in Effects)
            Add(grid, $"TextLabel: {{ text: {name}, fontSize: 104 }}, TextLayerStack: {{ localLayers: [{layers}] }}");
        // The inner call returns the masked cell, which becomes the parent of the text. The
        // padding of 80 leaves 86 of the cell's 166 units in which the text can show.
        Add(Add(grid, "RectMask: { padding: [0, 0, 0, 80] }"), "style: title, TextLabel: Clipped");
        var mask = Add(grid, "Image: { color: indigo, cornerRadius: 90 }, StencilMask: {}");
        // The negative margin makes the text's box 60 units larger than the mask on each side, so
        // the letters reach the edge and are cut there.
        Add(mask, "margin: -60, style: title, TextLabel: { text: Masked, fontSize: 150 }");
        Shot("effects");
        // Destroys from the root, since grid is only the layout node inside the canvas. Otherwise
        // the first sheet would still be there in the second picture.
        grid.Root.DestroyNow();

        var column = Sheet("VerticalLayoutGroup: { padding: 30, childAlignment: center }");
        foreach (var style in Styles)
        {
            Add(column, $"height: 44, TextLabel: {{ text: {style}, fontSize: 30, color: felt-dark }}");
            // Only the largest size depends on the style. Rows are 1.3 times the font size, so 136
            // needs 176.8 units and 240 needs 312.
            foreach (var size in (int[])[26, 44, 72, style == "big-number" ? 240 : 136])
                Add(
                    column,
                    $"height: {size * 1.3}, style: {style}, TextLabel: {{ text: Wijk 250!, fontSize: {size} }}"
                );
        }
        Shot("presets");
    }

    /// <summary>
    /// Returns the layout node and not the canvas around it, so that callers add cells where the
    /// layout arranges them.
    /// </summary>
    private static Node Sheet(string layout) =>
        Add(Template.Parse("{ Canvas: {}, Image: { color: felt } }").Instantiate(), layout);

    /// <summary>
    /// Fields go inside braces, so they must be written in the inline form, parted by commas.
    /// Doubled braces in the interpolated strings stand for single ones.
    /// </summary>
    private static Node Add(Node parent, string fields) =>
        Template.Parse($"{{ rect: true, {fields} }}").Instantiate(parent);
}

/// <summary>Images bent by a lattice.</summary>
internal sealed class ImageLatticePage : GalleryPage
{
    private const string Sheet = """
        Canvas: {}
        Image: { color: night }
        children:
          Ribbon: { include: ui/ribbon, text: Results, position: [0, 760] }
          Wide: { include: ui/ribbon, text: Choose a category, color: red, lip: red-lip, size: [760, 144], position: [0, 520] }
          Flat: { size: 400, position: [-250, 80], Image: avatars/fox, ImageLattice: {} }
          Bulge: { size: 400, position: [250, 80], Image: avatars/fox, ImageLattice: {} }
          Flag: { size: [800, 300], position: [0, -520], Image: { color: gold }, ImageLattice: { controlColumns: 5, segmentsPerCell: 4 } }
        """;

    protected override void Show()
    {
        var sheet = Template.Parse(Sheet).Instantiate();
        var bulge = sheet.Find("Bulge")!.Get<ImageLattice>()!;
        // Points are given as shares of the image, and values outside 0 to 1, as in the next call,
        // pull a corner beyond its box. Flat keeps its lattice unmoved as the measure for this
        // one.
        bulge.SetLatticePoint(1, 1, new Vector2(0.7f, 0.35f));
        bulge.SetLatticePoint(0, 2, new Vector2(-0.15f, 1.2f));

        var flag = sheet.Find("Flag")!.Get<ImageLattice>()!;
        for (var y = 0; y < flag.ControlRows; y++)
        for (var x = 0; x < flag.ControlColumns; x++)
            flag.SetLatticePoint(
                x,
                y,
                flag.GetLatticePoint(x, y) + new Vector2(0.04f * y, 0.3f * MathF.Sin(x * 1.6f + y * 0.4f))
            );
        Shot();
    }
}
