/*
 * Checks that an ImageLattice bends an Image by moving control points, and that hit testing, clips
 * and stored settings follow the same points. Create puts both components on a node of size 400
 * under a canvas and steps the engine once before a test looks at them. Many assertions read the
 * _LatticePoints array of the image's material, which holds two points in each vector, row by row.
 */
using Velmorane.Tessaplan;

namespace Velmorane.Tests.TextKit;

public sealed class ImageLatticeTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void It_starts_flat_and_passes_through_a_moved_point_without_a_new_mesh()
    {
        var (lattice, image) = Create();
        Assert.Equal(49, image.Mesh.VertexCount);
        // The second coordinate, 7, is held to 1, so sampling above the image gives a point on its
        // top edge.
        Assert.True(Vector2.Distance(new(0.2f, 1f), lattice.EvaluateLattice(new(0.2f, 7f))) < 1e-5f);
        // The material is taken before the point moves, so reading the array from it later proves
        // that it was updated in place.
        var material = image.MaterialForRendering;
        image.VerticesDirtied += () => Assert.Fail("The mesh was rebuilt.");

        lattice.SetLatticePoint(1, 1, new Vector2(0.75f, 0.25f));

        // Point (1, 1) is the middle of a grid of three by three, so the surface has to pass
        // through it at (0.5, 0.5).
        Assert.Equal(new Vector2(0.75f, 0.25f), lattice.EvaluateLattice(new(0.5f)));
        // Its index is 1 * 3 + 1 = 4, the first half of vector 2. The second half is its neighbour
        // (2, 1), still flat at (1, 0.5).
        Assert.Equal(new Vector4(0.75f, 0.25f, 1f, 0.5f), material.GetVectorArray("_LatticePoints")[2]);
        lattice.SetControlGrid(3, 3);
        // A refused size must leave the grid as it was: row 3 is still out of range, and the moved
        // point keeps its place.
        Assert.Throws<ArgumentOutOfRangeException>(() => lattice.SetControlGrid(4, 6));
        Assert.Equal("y", Assert.Throws<ArgumentOutOfRangeException>(() => lattice.GetLatticePoint(0, 3)).ParamName);
        Assert.Equal(new Vector2(0.75f, 0.25f), lattice.GetLatticePoint(1, 1));
    }

    /// <summary>
    /// Three subdivisions become 4 columns. Seven would become 8 and are held to 5, as are 9
    /// lattice columns, while a single column is raised to 2 and zero segments to 1.
    /// </summary>
    [Theory]
    [InlineData("horizontalSubdivisions: 3", 4, 3)]
    [InlineData("horizontalSubdivisions: 7, surfaceResolution: 9", 5, 4)]
    [InlineData("latticeColumns: 9, subdivisionsPerCell: 2", 5, 2)]
    [InlineData("controlColumns: 1, segmentsPerCell: 0", 2, 1)]
    public void Old_and_out_of_range_grids_are_put_right_once(string fields, int columns, int segments)
    {
        var (lattice, _) = Create(fields);
        Assert.Equal((columns, segments), (lattice.ControlColumns, lattice.SegmentsPerCell));
        Assert.Equal(Vector2.One, lattice.GetLatticePoint(columns - 1, 2));

        // Setting a new value afterwards must hold. If the old field were converted again, it
        // would overwrite the 3.
        lattice.ControlColumns = 3;

        Assert.Equal(3, lattice.ControlColumns);
    }

    [Fact]
    public void A_clip_moves_one_coordinate_of_one_point()
    {
        var path = ImageLattice.GetSerializedPointComponentPropertyPath(7, "y");
        var node = Template
            .Parse(
                $"{{ Image: {{}}, ImageLattice: {{}}, ClipPlayer: {{ clips: {{ Lift: {{ .{path}: {{ 0: 1, 1: 2 }} }} }} }} }}"
            )
            .Instantiate();
        var (player, material) = (node.Get<ClipPlayer>()!, node.Get<Image>()!.MaterialForRendering);

        player.Sample(player["Lift"]!.Clip, 0.5f);

        // Index 7 is the second half of vector 3. Its y is halfway between the keys 1 and 2, while
        // its x and the whole of point 6 stay flat.
        Assert.Equal(new Vector4(0f, 1f, 0.5f, 1.5f), material.GetVectorArray("_LatticePoints")[3]);
    }

    [Fact]
    public void Only_the_bent_shape_is_hit_and_only_a_simple_image_is_bent()
    {
        var (lattice, image) = Create("raycastMode: deformed-visible-area");
        // Pulls the middle of the top edge down to 0.6 of the height, which is 40 above the
        // centre. A hit at 150 is therefore outside the shape, and one at 20 is inside.
        lattice.SetLatticePoint(1, 2, new Vector2(0.5f, 0.6f));
        Assert.Equal([false, true], [IsHit(0f, 150f), IsHit(0f, 20f)]);
        var bending = image.MaterialForRendering;

        // A tiled image is not bent, so the full rectangle takes hits again, and the material made
        // for bending has to be destroyed or it would leak.
        image.Type = ImageType.Tiled;

        Assert.True(IsHit(0f, 150f));
        Assert.Same(Material.Default, image.MaterialForRendering);
        Assert.True(bending.IsDestroyed);

        bool IsHit(float x, float y) => PointerEvents.IsOverUi(image.Node.LocalToScreen(new Vector2(x, y)));
    }

    [Fact]
    public void Without_pipeline_resources_its_shader_is_found_by_name()
    {
        // Both references must be cleared before Create, since the component picks its shader when
        // it is set up.
        var resources = PipelineSettings.Find<TessaplanPipelineResources>()!;
        (resources.ImageLatticeDefaultMaterial, resources.ImageLatticeShader) = (null, null);

        Assert.Same(Shader.Load("image_lattice"), Create().Image.MaterialForRendering.Shader);
    }

    /// <summary>
    /// The fields go into the ImageLattice entry as YAML. raycastTarget is on so that the pointer
    /// tests can hit the image.
    /// </summary>
    private (ImageLattice Lattice, Image Image) Create(string fields = "")
    {
        var yaml =
            $"{{ Canvas: {{}}, children: {{ Bent: {{ size: 400, Image: {{ sprite: ui/icons/coin, raycastTarget: true }}, ImageLattice: {{ {fields} }} }} }} }}";
        var node = Template.Parse(yaml).Instantiate().Find("Bent")!;
        _engine.Step();
        return (node.Get<ImageLattice>()!, node.Get<Image>()!);
    }
}
