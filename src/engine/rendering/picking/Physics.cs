namespace Velmorane.Engine;

/// <summary>A set of node layers, one bit for each.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask All => new(-1);

    public static LayerMask Of(int layer) => new(1 << layer);

    public bool Contains(int layer) => (Bits >> layer & 1) != 0;
}

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point)
{
    public Node Node => Collider.Node;
}

/// <summary>Casts rays against the enabled <see cref="BoxCollider"/>s.</summary>
public static class Physics
{
    private static readonly PerRun<List<BoxCollider>> Enabled = new(() => []);

    internal static List<BoxCollider> Colliders => Enabled.Value;

    /// <summary>Every hit on the given layers, the nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance, LayerMask layers)
    {
        var hits = new List<RaycastHit>();
        foreach (var collider in Colliders)
        {
            if (
                layers.Contains(collider.Node.Layer)
                && collider.Intersect(ray) is { } distance
                && distance <= maxDistance
            )
                hits.Add(new(collider, distance, ray.PointAt(distance)));
        }
        return [.. hits.OrderBy(hit => hit.Distance)];
    }
}
