namespace Velmorane.Tools.Headless;

/// <summary>
/// Builds the scene whole beside a list that builds only what changes were marked on, and tells where the two part: a
/// change that forgot its mark leaves the other list with the pieces of an earlier build.
/// </summary>
internal sealed class WholeBuild(DrawList builtInPart)
{
    private readonly DrawList _whole = new(sharesAtlasWith: builtInPart);

    /// <returns>Null when the list built in part holds what a whole build gives; else the first difference.</returns>
    public string? Compare()
    {
        _whole.Forget();
        _whole.Build();
        var inPart = builtInPart.Pieces;
        var whole = _whole.Pieces;
        for (var i = 0; i < Math.Min(inPart.Length, whole.Length); i++)
        {
            // A renderer that writes its mesh as it draws, as particles do, wrote it again for the whole build.
            var isAlike = DrawnPiece.Alike(
                inPart[i] with
                {
                    Hash = whole[i].Hash,
                    MeshChanges = whole[i].MeshChanges,
                },
                whole[i]
            );
            if (!isAlike || inPart[i].Bounds != whole[i].Bounds)
                return $"piece {i} of {whole.Length} is {Name(inPart[i])}, and built whole {Name(whole[i])}";
            // What the comparison of frames reads of a piece beside its bounds: where it paints over what lies
            // beneath, the spots it lies in, and the parts of it that were drawn.
            if (
                !builtInPart
                    .Spots.Slice(inPart[i].FirstSpot, inPart[i].SpotCount)
                    .SequenceEqual(_whole.Spots.Slice(whole[i].FirstSpot, whole[i].SpotCount))
            )
                return $"piece {i} of {whole.Length} lies in other spots than built whole";
            if (
                inPart[i].PartCount != whole[i].PartCount
                || (
                    whole[i].PartCount > 0
                    && !builtInPart
                        .Parts.Slice(inPart[i].FirstPart, inPart[i].PartCount)
                        .SequenceEqual(_whole.Parts.Slice(whole[i].FirstPart, whole[i].PartCount))
                )
            )
                return $"piece {i} of {whole.Length} is drawn in other parts than built whole";
        }
        if (inPart.Length != whole.Length)
            return $"{inPart.Length} pieces where built whole there are {whole.Length}";
        if (FirstApart(builtInPart.Covers, _whole.Covers) is { } cover)
            return $"cover {cover} of {_whole.Covers.Length} differs";
        if (FirstApart(builtInPart.Vertices, _whole.Vertices) is { } vertex)
            return $"vertex {vertex} of {_whole.Vertices.Length} differs";
        if (FirstApart(builtInPart.WideVertices, _whole.WideVertices) is { } wide)
            return $"wide vertex {wide} of {_whole.WideVertices.Length} differs";
        if (FirstApart(builtInPart.Indices, _whole.Indices) is { } index)
            return $"index {index} of {_whole.Indices.Length} differs";
        var batches = builtInPart.Batches;
        var wholeBatches = _whole.Batches;
        for (var i = 0; i < Math.Max(batches.Length, wholeBatches.Length); i++)
        {
            if (i >= batches.Length || i >= wholeBatches.Length || !Alike(batches[i], wholeBatches[i]))
                return $"batch {i} of {wholeBatches.Length} differs";
        }
        return null;
    }

    private static string Name(in DrawnPiece piece) =>
        $"{piece.Mesh.GetHashCode():x} changed {piece.MeshChanges} at {piece.Bounds} tinted {piece.Tint} by "
        + $"{piece.ToWorld.Translation}, stamp {piece.Stamp}, in {piece.Clip} of {piece.Texture.GetHashCode():x} at "
        + $"{piece.AtlasRect}, {piece.Material.GetHashCode():x}, covering {piece.Cover}";

    private static int? FirstApart<T>(ReadOnlySpan<T> inPart, ReadOnlySpan<T> whole)
        where T : struct
    {
        for (var i = 0; i < Math.Min(inPart.Length, whole.Length); i++)
        {
            if (!EqualityComparer<T>.Default.Equals(inPart[i], whole[i]))
                return i;
        }
        return inPart.Length == whole.Length ? null : Math.Min(inPart.Length, whole.Length);
    }

    private static bool Alike(in Batch a, in Batch b) =>
        (a.State, a.Texture, a.GlyphAtlas, a.IsGlyphsOnly, a.IsWide, a.Model, a.Bounds, a.FirstIndex, a.IndexCount)
        == (b.State, b.Texture, b.GlyphAtlas, b.IsGlyphsOnly, b.IsWide, b.Model, b.Bounds, b.FirstIndex, b.IndexCount);
}
