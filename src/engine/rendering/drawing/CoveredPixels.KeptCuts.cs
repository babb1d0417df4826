using System.Runtime.InteropServices;

namespace Velmorane.Engine;

internal sealed partial class CoveredPixels
{
    // The parts that rectangles were cut into in the last frame and in this one, each found by where its rectangle lay
    // on the screen: the corners it was cut from, the parts, and the vertices each part was given. A rectangle that
    // is cut again into the same parts from the same corners in the same view takes those vertices, as worked out.
    private Dictionary<Rect, KeptCut> _cuts = [];
    private Dictionary<Rect, KeptCut> _lastCuts = [];
    private List<BatchVertex> _cutVertices = [];
    private List<BatchVertex> _lastCutVertices = [];
    private List<ScreenCorner> _cutCorners = [];
    private List<ScreenCorner> _lastCutCorners = [];
    private List<Rect> _cutParts = [];
    private List<Rect> _lastCutParts = [];

    // Where a cut's vertices lie: the three corners it was worked out from, then four for each part, with their
    // corners on the screen from the fourth vertex on.
    private readonly record struct KeptCut(Projector View, int FirstVertex, int FirstPart, int PartCount);

    // Those of the last frame become the ones to take from, and this frame's begin empty.
    private void BeginCuts()
    {
        (_cuts, _lastCuts) = (_lastCuts, _cuts);
        (_cutVertices, _lastCutVertices) = (_lastCutVertices, _cutVertices);
        (_cutCorners, _lastCutCorners) = (_lastCutCorners, _cutCorners);
        (_cutParts, _lastCutParts) = (_lastCutParts, _cutParts);
        _cuts.Clear();
        _cutVertices.Clear();
        _cutCorners.Clear();
        _cutParts.Clear();
    }

    // Adds a rectangle's parts, each with the vertices the last frame gave it when it was cut alike, and keeps them
    // for the next frame.
    private void AddParts(
        in Quad quad,
        ReadOnlySpan<Rect> parts,
        List<BatchVertex> vertices,
        List<int> indices,
        List<ScreenCorner> screen,
        in Projector view
    )
    {
        Span<BatchVertex> from = stackalloc BatchVertex[3];
        quad.CutFrom(CollectionsMarshal.AsSpan(vertices), from);
        var made = Made(quad.Screen, from, parts, view);
        for (var i = 0; i < parts.Length; i++)
            quad.AddPiece(
                parts[i],
                vertices,
                indices,
                screen,
                view,
                reusesOwn: i == parts.Length - 1,
                made < 0 ? default : CollectionsMarshal.AsSpan(_lastCutVertices).Slice(made + 4 * i, 4),
                made < 0 ? default : CollectionsMarshal.AsSpan(_lastCutCorners).Slice(made + 4 * i, 4)
            );
        if (!_cuts.TryAdd(quad.Screen, new(view, _cutVertices.Count, _cutParts.Count, parts.Length)))
            return;
        _cutVertices.AddRange(from);
        _cutCorners.AddRange((ReadOnlySpan<ScreenCorner>)[default, default, default]);
        _cutParts.AddRange(parts);
        // The parts' vertices were written in order: the last part over the rectangle's own, the others at the end.
        var all = CollectionsMarshal.AsSpan(vertices);
        var corners = CollectionsMarshal.AsSpan(screen);
        var others = all.Length - 4 * (parts.Length - 1);
        for (var i = 0; i < parts.Length - 1; i++)
        {
            _cutVertices.AddRange(all.Slice(others + 4 * i, 4));
            _cutCorners.AddRange(corners.Slice(others + 4 * i, 4));
        }
        for (var role = 0; role < 4; role++)
        {
            var own = quad.FirstVertex + quad.CornerOf(role);
            _cutVertices.Add(all[own]);
            _cutCorners.Add(corners[own]);
        }
    }

    // Where the vertices that the last frame gave the same parts of a rectangle, cut from the same corners in the same
    // view, begin among its kept vertices and corners, four a part; -1 when it gave none.
    private int Made(Rect at, ReadOnlySpan<BatchVertex> from, ReadOnlySpan<Rect> parts, in Projector view)
    {
        if (
            !_lastCuts.TryGetValue(at, out var kept)
            || kept.PartCount != parts.Length
            || !kept.View.Sees(view)
            || !CollectionsMarshal.AsSpan(_lastCutParts).Slice(kept.FirstPart, kept.PartCount).SequenceEqual(parts)
        )
            return -1;
        var cutFrom = CollectionsMarshal.AsSpan(_lastCutVertices).Slice(kept.FirstVertex, 3);
        return MemoryMarshal.AsBytes(cutFrom).SequenceEqual(MemoryMarshal.AsBytes(from)) ? kept.FirstVertex + 3 : -1;
    }
}
