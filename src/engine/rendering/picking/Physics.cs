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
        return NearestFirst(hits);
    }

    // Hits at the same distance keep the colliders' order. A plain insertion sort: sorting values of this type through
    // the framework's generic code would compile it in the middle of a frame, the first time a tap hits two boxes.
    private static RaycastHit[] NearestFirst(List<RaycastHit> hits)
    {
        var sorted = new RaycastHit[hits.Count];
        hits.CopyTo(sorted);
        for (var next = 1; next < sorted.Length; next++)
        {
            var hit = sorted[next];
            var place = next;
            for (; place > 0 && sorted[place - 1].Distance > hit.Distance; place--)
                sorted[place] = sorted[place - 1];
            sorted[place] = hit;
        }
        return sorted;
    }
}
