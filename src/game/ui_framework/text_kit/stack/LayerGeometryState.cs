namespace Velmorane.Tessaplan;

/// <summary>The values of a layer that shape its quads. When they change, the mesh is stale.</summary>
internal readonly record struct LayerGeometryState(
    (Vector2 Offset, TextLayerTint Tint) Layer,
    (bool Enabled, float Dilate) Face,
    (bool Enabled, TextStrokePosition Position, float Width, float Feather, Vector2 Offset) Stroke,
    (bool Enabled, float Spread, float Blur, Vector2 Offset) Shadow
)
{
    public static LayerGeometryState Of(TextLayerData layer)
    {
        var (face, stroke, shadow) = (layer.Face, layer.Stroke, layer.Shadow);
        return new(
            (layer.GeometryOffset, layer.Tint),
            (face.Enabled, face.Dilate),
            (stroke.Enabled, stroke.Position, stroke.Width, stroke.Feather, stroke.Offset),
            (shadow.Enabled, shadow.Spread, shadow.Blur, shadow.Offset)
        );
    }
}
