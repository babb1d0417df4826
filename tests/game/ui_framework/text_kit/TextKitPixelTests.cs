/*
 * Draws text layers and a bent image with OpenGL into an offscreen view and checks the resulting
 * pixels. Draw places one subject on a blue canvas, renders it at 540 by 960, and passes the node
 * and the captured picture to a callback that does the checking. xUnit shares one VirtualDisplay
 * among the tests of the class, while each call to Draw opens its own window, engine and view.
 */
using Velmorane.Desktop;
using Velmorane.Tessaplan;
using Velmorane.Tests.Support;

namespace Velmorane.Tests.TextKit;

/// <summary>Through the real renderer.</summary>
public sealed class TextKitPixelTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// Has to be a constant because attribute arguments are joined from it at compile time.
    /// </summary>
    private const string Red = "paint: '#F00'";

    /// <summary>Each case crosses a white "I" on blue from left to right, and lists the colours met.</summary>
    [Theory]
    [InlineData("{}", "blue white blue")]
    [InlineData("{ stroke: { width: 99, " + Red + " } }", "blue red white red blue")]
    [InlineData("{ face: false, stroke: { width: 1, position: inside, " + Red + " } }", "blue red blue red blue")]
    [InlineData("{ shadow: { blur: 0, offset: [150, 0], " + Red + " } }", "blue white blue red blue")]
    [InlineData("{ blendMode: additive, face: { " + Red + " } }", "blue magenta blue")]
    [InlineData("{ blendMode: multiply, face: { " + Red + " } }", "blue black blue")]
    [InlineData(
        "{ face: { paint: { type: linear-gradient, gradientMode: texture, gradient: { 0.49: '#F00', 0.51: white } } } }",
        "blue red white blue"
    )]
    public void Layers_reach_the_pixels_and_leave_no_box(string layer, string expected)
    {
        // Lookups are by exact colour. The blend cases follow from the blue background: red added
        // to blue is magenta, and red multiplied by blue is black.
        var names = new Dictionary<Color, string>
        {
            [new(0f, 0f, 1f)] = "blue",
            [new(1f, 0f, 0f)] = "red",
            [new(1f, 0f, 1f)] = "magenta",
            [Color.White] = "white",
            [Color.Black] = "black",
        };

        Draw(
            $"TextLabel: {{ text: I, fontSize: 600 }}, TextLayerStack: {{ localLayers: [{layer}] }}",
            (_, picture) =>
            {
                // Takes the row at half the height, where the stem of the letter is crossed. A
                // pixel that matches no name becomes null.
                var row = Enumerable
                    .Range(0, picture.Width)
                    .Select(x => names.GetValueOrDefault(picture.GetPixel(x, 480)))
                    .ToList();
                // OfType drops the nulls, so blended edge pixels do not break up a run.
                var runs = row.OfType<string>().ToList();
                // Keeps a name only where it differs from the one before it, so "blue blue white
                // white blue" becomes "blue white blue". The test for x == 0 keeps the index from
                // going below zero.
                Assert.Equal(expected, string.Join(' ', runs.Where((name, x) => x == 0 || name != runs[x - 1])));
                // The difference is the number of pixels without a name. The limit also catches an
                // area filled with an unexpected colour, which would otherwise drop out of the
                // list silently.
                Assert.InRange(row.Count - runs.Count, 0, 8); // Only edges are blended.
            }
        );
    }

    [Fact]
    public void A_bent_image_is_hit_exactly_where_it_is_seen()
    {
        // The eight stored points are two rows of four. Several lie outside the range 0 to 1, so
        // the visible shape leaves the image's own rectangle, and a test against that rectangle
        // would give wrong hits.
        const string wave = """
            size: [800, 600], Image: {}, ImageLattice: { raycastMode: deformed-visible-area, controlColumns: 4, controlRows: 2,
              latticeInitialized: true, storageControlColumns: 4, storageControlRows: 2,
              latticePointStorage: [[0.1, 0], [0.3, 0.4], [0.7, -0.3], [1, 0.2], [-0.1, 1], [0.4, 1.3], [0.6, 0.7], [0.9, 1.2]] }
            """;

        Draw(
            wave,
            (node, picture) =>
            {
                var lattice = node.Get<ImageLattice>()!;
                // Samples every tenth pixel, with x from 0 to 530 and y from 200 to 750.
                var probes = (
                    from x in Enumerable.Range(0, 54)
                    from y in Enumerable.Range(20, 56)
                    select (X: x * 10, Y: y * 10)
                ).ToList();
                var seen = probes.Where(at => picture.GetPixel(at.X, at.Y) == Color.White).ToHashSet();
                // Leaves the points on which picture and hit test disagree, in either direction.
                // The added 0.5 moves each probe to the centre of its pixel, where the rasteriser
                // samples.
                seen.SymmetricExceptWith(
                    probes.Where(at => lattice.IsRaycastLocationValid(new Vector2(at.X + 0.5f, at.Y + 0.5f)))
                );
                Assert.InRange(seen.Count, 0, 2); // The rasteriser rounds corners to a sub-pixel grid.
            }
        );
    }

    /// <summary>
    /// The view size equals the size of the offscreen picture, so screen coordinates and pixels
    /// match one to one. The using declarations end in reverse order, so the view goes before the
    /// window whose Gl it uses.
    /// </summary>
    private void Draw(string fields, Action<Node, Texture> check)
    {
        using var window = display.OpenWindow(hidden: true);
        using var engine = new HeadlessEngine { ViewSize = new Vector2(540, 960) };
        using var view = new OffscreenView(window.Gl, 540, 960);
        var canvas = Template
            .Parse($"{{ Canvas: {{}}, Image: {{ color: '#00F' }}, children: {{ Subject: {{ {fields} }} }} }}")
            .Instantiate();
        engine.Step(2);

        // The callback has to run here, while the engine and the view are still alive.
        check(canvas.Find("Subject")!, view.Capture());

        // Comes last so that errors raised while drawing or checking are seen too.
        Assert.Empty(engine.Errors);
    }
}
