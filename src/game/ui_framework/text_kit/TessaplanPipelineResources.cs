namespace Velmorane.Tessaplan;

/// <summary>The shaders and the material that layered text and bent images are drawn with.</summary>
public sealed class TessaplanPipelineResources : PipelineSettings
{
    [Authored]
    public Shader? TextCoreShader
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public Shader? ImageLatticeShader
    {
        get;
        set => Change(ref field, value);
    }

    [Authored]
    public Material? ImageLatticeDefaultMaterial
    {
        get;
        set => Change(ref field, value);
    }
}
