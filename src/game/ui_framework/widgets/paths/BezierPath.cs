namespace Velmorane.DiriVav;

/// <summary>Cubic curves through control points, baked into evenly spaced points so that equal fractions are equally long.</summary>
public sealed class BezierPath : Asset
{
    private readonly List<ControlPoint> _controlPoints = [];
    private readonly List<Vector3> _placeholderPoints = [];
    private readonly List<Vector3> _bakedPoints = [];
    private readonly List<Vector3> _segmentPoints = [];

    /// <summary>Raised after every bake.</summary>
    public event Action? OnChanged;

    public int PixelsPerUnit { get; set; } = 100;

    /// <summary>The spacing of the baked points, in pixels.</summary>
    public float BakeInterval { get; set; } = 16f;

    /// <summary>The number of chords by which each curve is measured.</summary>
    public int Detail { get; set; } = 64;

    public float Length { get; private set; }
    public IReadOnlyList<Vector3> BakedPoints => _bakedPoints;

    /// <summary>The handles are positions, not offsets.</summary>
    public void AddPoint(Vector3 position, Vector3 inHandle, Vector3 outHandle)
    {
        _controlPoints.Add(new(position, inHandle, outHandle));
        Bake();
    }

    /// <summary>Lists of unequal length leave the path empty.</summary>
    public void SetPoints(
        IReadOnlyList<Vector3> positions,
        IReadOnlyList<Vector3> inHandles,
        IReadOnlyList<Vector3> outHandles
    )
    {
        _controlPoints.Clear();
        if (inHandles.Count == positions.Count && outHandles.Count == positions.Count)
            _controlPoints.AddRange(
                positions.Select((position, i) => new ControlPoint(position, inHandles[i], outHandles[i]))
            );
        Bake();
    }

    public void Clear()
    {
        _controlPoints.Clear();
        Bake();
    }

    public void Bake()
    {
        BakePlaceholderPoints();
        BakePoints();
        OnChanged?.Invoke();
    }

    /// <summary>The point at a fraction of the path's length. A path that has no length is its first control point.</summary>
    public Vector3 Interpolate(float t) => GetBakedPointAt(Length * t);

    public Vector3 InterpolateBetweenControlPoints(int startControlPointIndex, int endControlPointIndex, float t)
    {
        if (startControlPointIndex >= _controlPoints.Count - 1)
            return _controlPoints.LastOrDefault().Position;

        var before = GetLenghtBetweenControlPoints(0, startControlPointIndex);
        return GetBakedPointAt(
            before + GetLenghtBetweenControlPoints(startControlPointIndex, endControlPointIndex) * t
        );
    }

    /// <summary>Evenly spaced points between two fractions. Outside 0 to 1 the path repeats, stacked by its own height.</summary>
    /// <returns>A list that the next call reuses.</returns>
    public IReadOnlyList<Vector3> GetBakedPoints(float start, float end)
    {
        if (start == 0f && end == 1f)
            return _bakedPoints;

        _segmentPoints.Clear();
        var steps = CountSteps(MathF.Abs(end - start) * Length);
        if (steps == 0)
            _segmentPoints.Add(Interpolate((start + end) / 2f));

        var height = GetBounds().Size.Y;
        for (var i = 0; steps > 0 && i <= steps; i++)
        {
            var fraction = float.Lerp(start, end, (float)i / steps);
            var repeats = fraction is < 0f or > 1f ? MathF.Floor(fraction) : 0f;
            _segmentPoints.Add(Interpolate(fraction - repeats) + Vector3.UnitY * (height * repeats));
        }
        return _segmentPoints;
    }

    /// <summary>The fraction at which the path comes nearest to a point.</summary>
    public float GetClosestOffset(Vector3 point)
    {
        if (_bakedPoints.Count < 2)
            return 0f;

        var index = GetClosestBakedPointIndex(point);
        var (closest, fraction) = (_bakedPoints[index], (float)index / (_bakedPoints.Count - 1));
        var side = Agreement(+1) > Agreement(-1) ? +1 : -1;
        if (Agreement(side) < 0f)
            return fraction;

        return fraction
            + side * Vector3.Distance(GetProjectedPoint(closest, _bakedPoints[index + side], point), closest) / Length;

        // How nearly the point lies in the direction of a neighbour.
        float Agreement(int step) =>
            index + step >= 0 && index + step < _bakedPoints.Count
                ? Vector3.Dot((point - closest).Normalized(), (_bakedPoints[index + step] - closest).Normalized())
                : -1f;
    }

    private static Vector3 GetInterpolatedPoint(List<Vector3> points, float distance)
    {
        var walked = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var step = Vector3.Distance(points[i - 1], points[i]);
            if (distance <= walked + step)
                return Vector3.Lerp(
                    points[i - 1],
                    points[i],
                    step > 0f ? Maths.Clamp01((distance - walked) / step) : 0f
                );
            walked += step;
        }
        return points[^1];
    }

    private static Vector3 GetProjectedPoint(Vector3 lineStart, Vector3 lineEnd, Vector3 point)
    {
        var line = lineEnd - lineStart;
        return line.LengthSquared() > 0f
            ? lineStart + line * (Vector3.Dot(line, point - lineStart) / line.LengthSquared())
            : lineStart;
    }

    private Vector3 GetBakedPointAt(float distance) =>
        _bakedPoints.Count > 1 ? GetInterpolatedPoint(_bakedPoints, distance)
        : _controlPoints.Count > 1 ? _controlPoints[0].Position
        : Vector3.Zero;

    private Vector3 GetBezierInterpolatedPoint(int segment, int chord)
    {
        var (from, to) = (_controlPoints[segment], _controlPoints[segment + 1]);
        var t = (float)chord / Detail;

        // By repeated halving rather than by the polynomial, whose rounding gives a length to a path that has none.
        var (a, b, c) = (
            Between(from.Position, from.OutHandle),
            Between(from.OutHandle, to.InHandle),
            Between(to.InHandle, to.Position)
        );
        return Between(Between(a, b), Between(b, c));

        Vector3 Between(Vector3 start, Vector3 end) => start + (end - start) * t;
    }

    private float GetLenghtBetweenControlPoints(int start, int end)
    {
        var length = 0f;
        for (var i = Math.Max(0, start * Detail) + 1; i <= end * Detail && i < _placeholderPoints.Count; i++)
            length += Vector3.Distance(_placeholderPoints[i - 1], _placeholderPoints[i]);
        return length;
    }

    private void BakePlaceholderPoints()
    {
        _placeholderPoints.Clear();
        for (var segment = 0; segment < _controlPoints.Count - 1; segment++)
        {
            for (var chord = 0; chord < Detail; chord++)
                _placeholderPoints.Add(GetBezierInterpolatedPoint(segment, chord));
        }

        if (_placeholderPoints.Count > 0)
            _placeholderPoints.Add(_controlPoints[^1].Position);
        Length = GetLenghtBetweenControlPoints(0, _controlPoints.Count - 1);
    }

    private void BakePoints()
    {
        _bakedPoints.Clear();
        var steps = CountSteps(Length);
        for (var i = 0; steps > 0 && i <= steps; i++)
            _bakedPoints.Add(GetInterpolatedPoint(_placeholderPoints, Length * i / steps));
    }

    /// <returns>Negative when the interval gives no number of steps that could be baked.</returns>
    private int CountSteps(float length) =>
        MathF.Ceiling(length / (BakeInterval / PixelsPerUnit)) is >= 0f and < int.MaxValue and var steps
            ? (int)steps
            : -1;

    /// <summary>They always hold the origin.</summary>
    private Bounds GetBounds() => _bakedPoints.Aggregate(default(Bounds), (bounds, point) => bounds.Including(point));

    private int GetClosestBakedPointIndex(Vector3 point) =>
        _bakedPoints.Index().MinBy(baked => Vector3.DistanceSquared(baked.Item, point)).Index;

    public readonly record struct ControlPoint(Vector3 Position, Vector3 InHandle, Vector3 OutHandle);
}
