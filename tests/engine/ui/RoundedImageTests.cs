namespace Velmorane.Tests.Ui;

public sealed class RoundedImageTests
{
    [Fact]
    public void A_rounded_block_under_a_shader_of_its_own_has_its_rim_laid_as_geometry_and_its_place_in_the_picture()
    {
        using var engine = new HeadlessEngine();
        var block = new RectNode("Block") { Size = new(200, 100) }.Add(
            new Image { Color = Color.White, CornerRadius = 30 }
        );

        Assert.True(IsRimOfShader(block.Mesh), "the plain shader's block is not two quads carrying its rim");

        // A shader of its own reads x and y as the place in the picture, as a hexagon cut or a band of light does.
        block.Material = new Material(Shader.Load("saturation"));
        Assert.False(IsRimOfShader(block.Mesh), "a block under a shader of its own still leaves its rim to the shader");
        Assert.All(
            block.Mesh.Vertices.ToArray(),
            vertex =>
                Assert.Equal(
                    (vertex.Position.XY() - block.RectNode.Rect.Min) / block.RectNode.Rect.Size,
                    vertex.Uv0.AsVector2()
                )
        );

        block.Material = null;
        Assert.True(IsRimOfShader(block.Mesh), "the block did not go back to its two quads");
    }

    private static bool IsRimOfShader(Mesh mesh) =>
        mesh.Indices.Length == 12 && mesh.Vertices.ToArray().All(vertex => vertex.Uv0.W > 0f);
}
