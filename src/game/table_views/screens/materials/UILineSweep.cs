namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>A band of light that passes over an image.</summary>
public sealed class UILineSweep() : ImageMaterialEffect("_Intensity", " (LineSweep)")
{
    public bool GlowEnabled { get; set; } = true;
    public float Intensity { get; set; } = 2f;
    public float Angle { get; set; }
    public float Position { get; set; } = 0.5f;
    public float Scale { get; set; } = 1f;
    public float MiddlePointOffset { get; set; }
    public float PanSpeed { get; set; }

    /// <summary>A mesh addresses its own picture from 0 to 1, wherever in an atlas that lies.</summary>
    public static Vector4 GetSpriteUVRect() => new(0f, 0f, 1f, 1f);

    protected override void Write(Material material)
    {
        material.SetFloat("_GlowEnabled", GlowEnabled ? 1f : 0f);
        material.SetFloat("_Intensity", Intensity);
        material.SetFloat("_Angle", Angle);
        material.SetFloat("_Position", Position);
        material.SetFloat("_Scale", Scale);
        material.SetFloat("_MiddlePointOffset", MiddlePointOffset);
        material.SetFloat("_PanSpeed", PanSpeed);
        material.SetVector("_SpriteUVRect", GetSpriteUVRect());
    }
}
