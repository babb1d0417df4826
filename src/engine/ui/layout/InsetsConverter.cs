namespace Velmorane.Engine;

/// <summary>One number, [horizontal, vertical], [left, top, right, bottom], or a map of any of those four.</summary>
internal sealed class InsetsConverter : ContentConverter<Insets>
{
    protected override Insets Read(ContentValue value)
    {
        if (value.IsMap)
        {
            var (left, top, right, bottom) = value.As<Sides>();
            return new Insets(left, right, top, bottom);
        }

        if (value.Items.Count == 4 && value.As<Vector4>() is var sides)
            return new Insets(Left: sides.X, Top: sides.Y, Right: sides.Z, Bottom: sides.W);

        var both = value.As<Vector2>();
        return new Insets(both.X, both.X, both.Y, both.Y);
    }

    private record struct Sides(float Left, float Top, float Right, float Bottom);
}
