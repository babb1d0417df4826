namespace Velmorane.Engine;

/// <summary>Where in the node's xy plane particles are born.</summary>
public enum EmitterShape
{
    Point,

    /// <summary>Anywhere inside an ellipse; particles head away from its centre.</summary>
    Disc,

    /// <summary>On an ellipse; particles head away from its centre.</summary>
    Ring,
    Box,

    /// <summary>On the sides of a rectangle.</summary>
    BoxEdge,
}

internal static class EmitterShapes
{
    /// <summary>A random birthplace in a shape of the given width and height, centred on the origin.</summary>
    public static Vector2 PickPoint(this EmitterShape shape, Vector2 size, Vector2 heading, Random random) =>
        shape switch
        {
            EmitterShape.Disc => heading * MathF.Sqrt(random.NextSingle()) * size / 2f,
            EmitterShape.Ring => heading * size / 2f,
            EmitterShape.Box => new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * size,
            EmitterShape.BoxEdge => OnEdge(size, random),
            _ => Vector2.Zero,
        };

    private static Vector2 OnEdge(Vector2 size, Random random)
    {
        var along = random.NextSingle() * (size.X + size.Y);
        var point = (along < size.X ? new Vector2(along, 0f) : new Vector2(0f, along - size.X)) - size / 2f;
        return random.Next(2) == 0 ? point : -point;
    }
}
