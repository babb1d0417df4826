namespace Velmorane.Engine;

/// <summary>An axis-aligned rectangle, held by its corner with the least x and y.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size)
        : this(min.X, min.Y, size.X, size.Y) { }

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => Min + Size / 2f;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    public bool Overlaps(Rect other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    /// <summary>The common area, of zero size when there is none.</summary>
    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        return FromMinMax(min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
    }

    /// <summary>Adds what of this rectangle lies outside another: itself, or up to four bands.</summary>
    public void AddOutside(Rect other, List<Rect> into)
    {
        if (!Overlaps(other))
        {
            into.Add(this);
            return;
        }
        var (bottom, top) = (MathF.Max(Y, other.Y), MathF.Min(YMax, other.YMax));
        if (other.Y > Y)
            into.Add(FromMinMax(Min, new(XMax, other.Y)));
        if (other.YMax < YMax)
            into.Add(FromMinMax(new(X, other.YMax), Max));
        if (other.X > X)
            into.Add(FromMinMax(new(X, bottom), new(other.X, top)));
        if (other.XMax < XMax)
            into.Add(FromMinMax(new(other.XMax, bottom), new(XMax, top)));
    }

    public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
}
