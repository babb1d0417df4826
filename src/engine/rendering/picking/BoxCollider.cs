namespace Velmorane.Engine;

/// <summary>A box in its node's space that rays can hit.</summary>
public sealed class BoxCollider : Component
{
    [Authored]
    public Vector3 Center { get; set; }

    [Authored]
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The axis-aligned world box around it, as it stands now.</summary>
    public Bounds Bounds => Bounds.FromSize(Center, Size).Transformed(Node.LocalToWorld);

    /// <returns>How far along the ray it enters the box; null when it misses or starts inside.</returns>
    public float? Intersect(Ray ray)
    {
        if (!Matrix4x4.Invert(Node.LocalToWorld, out var toLocal))
            return null;

        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var (entry, exit) = (float.NegativeInfinity, float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            var half = MathF.Abs(Size[axis]) / 2f;
            if (direction[axis] == 0f)
            {
                if (MathF.Abs(origin[axis]) > half)
                    return null;
                continue;
            }

            var (a, b) = ((-half - origin[axis]) / direction[axis], (half - origin[axis]) / direction[axis]);
            entry = MathF.Max(entry, MathF.Min(a, b));
            exit = MathF.Min(exit, MathF.Max(a, b));
        }
        return entry >= 0f && entry <= exit ? entry : null;
    }

    protected override void OnEnable() => Physics.Colliders.Add(this);

    protected override void OnDisable() => Physics.Colliders.Remove(this);
}
