namespace Velmorane.Engine;

/// <summary>Reads a constant, an ease's name, or a map from time to value that the curve runs smoothly through.</summary>
internal sealed class CurveConverter : ContentConverter<Curve>
{
    protected override Curve Read(ContentValue value) =>
        !value.IsScalar ? Curve.Through(Points(value))
        : float.TryParse(value.Text, out var constant) ? Curve.Constant(constant)
        : Curve.FromEase(value.As<Ease>());

    private static IEnumerable<Vector2> Points(ContentValue value) =>
        value.IsList
            ? value.As<Vector2[]>()
            : value.Entries.Select(entry => new Vector2(entry.Key.As<float>(), entry.Value.As<float>()));
}

/// <summary>Reads a list of evenly spread colours, or a map from position to colour.</summary>
internal sealed class GradientConverter : ContentConverter<Gradient>
{
    protected override Gradient Read(ContentValue value) =>
        value.IsMap
            ? new(value.Entries.Select(entry => new GradientKey(entry.Key.As<float>(), entry.Value.As<Color>())))
            : Gradient.Of(value.As<Color[]>());
}
