namespace Velmorane.Engine;

/// <summary>What a frame draws, as the comparison with another frame reads it.</summary>
/// <param name="views">Each batch's camera's view and projection.</param>
/// <param name="stamps">Each batch's <see cref="DrawnFrame.StampOf"/>.</param>
internal readonly ref struct DrawnFrame(
    ReadOnlySpan<BatchVertex> vertices,
    ReadOnlySpan<WideBatchVertex> wideVertices,
    ReadOnlySpan<int> indices,
    ReadOnlySpan<Batch> batches,
    ReadOnlySpan<Matrix4x4> views,
    ReadOnlySpan<long> stamps
)
{
    public readonly ReadOnlySpan<BatchVertex> Vertices = vertices;
    public readonly ReadOnlySpan<WideBatchVertex> WideVertices = wideVertices;
    public readonly ReadOnlySpan<int> Indices = indices;
    public readonly ReadOnlySpan<Batch> Batches = batches;
    public readonly ReadOnlySpan<Matrix4x4> Views = views;
    public readonly ReadOnlySpan<long> Stamps = stamps;

    /// <summary>
    /// Goes up whenever something that a batch names but doesn't hold changes what it shows: its material's values and
    /// textures, its pictures' pixels or sampling.
    /// </summary>
    public static long StampOf(in Batch batch) =>
        Math.Max(
            batch.State.Material.LooksStamp,
            Math.Max(batch.Texture?.LastChange ?? 0, batch.GlyphAtlas?.LastChange ?? 0)
        );
}
