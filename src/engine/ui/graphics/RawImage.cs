namespace Velmorane.Engine;

/// <summary>Shows a texture, such as a video's, over its node's rectangle.</summary>
public class RawImage : Graphic
{
    [Authored]
    public Texture? Texture
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    public override Picture? MainPicture => Texture.IsAlive() ? Texture : null;

    protected override void OnPopulateMesh(Mesh mesh) => mesh.AddQuad(RectNode.Rect, Color);
}
