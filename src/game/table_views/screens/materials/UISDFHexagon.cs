namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>Cuts an image to a soft hexagon, or to hexagonal rings that can ripple outwards.</summary>
public sealed class UISDFHexagon() : ImageMaterialEffect("_Radius", " (SDFHexagon)")
{
    public Vector2 Offset { get; set; } = new(-0.5f);
    public float Radius { get; set; } = 0.27f;
    public float Smooth1 { get; set; } = 0.33f;
    public float Smooth2 { get; set; } = -0.6f;
    public float RingSize { get; set; }
    public float Ring { get; set; }
    public bool IsRing { get; set; }

    /// <summary>Moves the rings, or else the edge, each second.</summary>
    public float PanSpeed { get; set; }

    protected override void Write(Material material)
    {
        var pan = PanSpeed * (float)Time.Now;
        material.SetVector("_Offset", new Vector4(Offset, 0f, 0f));
        material.SetFloat("_Radius", Radius);
        material.SetFloat("_Smooth_1", IsRing ? Smooth1 : Smooth1 + pan);
        material.SetFloat("_Smooth_2", Smooth2);
        material.SetFloat("_RingSize", RingSize);
        material.SetFloat("_Ring", IsRing ? Ring + pan : Ring);
        material.SetFloat("_IsRing", IsRing ? 1f : 0f);
    }
}
