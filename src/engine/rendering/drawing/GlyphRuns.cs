using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>A vertex as the draw list's passes see it: where it lands in the view's pixels, with its clip-space w as z, and its kind.</summary>
internal struct ScreenCorner(Vector3 point, bool isGlyph)
{
    public Vector3 Point = point;
    public bool IsGlyph = isGlyph;
}

/// <summary>
/// Splits each batch that holds both pictures and glyphs into batches of one kind, so that a pixel runs the shader
/// path of its own kind only. A run of triangles joins an earlier batch of its kind when nothing drawn between them
/// touches its pixels, which keeps the look and the number of draw calls low.
/// </summary>
internal sealed class GlyphRuns
{
    // The most draw calls a frame is split into; batches that hold one kind only count as they are.
    private const int MostBatches = 16;

    // Beyond this many groups in one batch, finding the best way to join them costs more than it saves.
    private const int MostGroups = 96;

    // Rasterised pixels reach a little past the corners, and rounding may move them.
    private const float Slack = 1f;

    private readonly List<Run> _runs = [];
    private readonly List<Group> _groups = [];

    // The index list being written; it swaps with the one it was written from.
    private List<int> _indices = [];
    private readonly List<Batch> _batches = [];
    private readonly List<int> _ends = [];
    private readonly List<float> _pixelsBefore = [];
    private readonly List<float> _cost = [];
    private readonly List<int> _from = [];

    /// <param name="drawn">Where each of the list's pieces lies in the index list given, in order, and what it draws.</param>
    public void Apply(ReadOnlySpan<DrawnIndices> drawn, ref List<int> indices, List<Batch> batches)
    {
        var mixedLeft = 0;
        foreach (ref readonly var batch in CollectionsMarshal.AsSpan(batches))
            mixedLeft += batch.GlyphAtlas is not null && batch.IndexCount > 0 ? 1 : 0;
        if (mixedLeft == 0)
            return;

        var pureLeft = batches.Count - mixedLeft;
        _indices.Clear();
        _batches.Clear();
        var next = 0;
        foreach (ref readonly var batch in CollectionsMarshal.AsSpan(batches))
        {
            if (batch.GlyphAtlas is null || batch.IndexCount == 0)
            {
                var copy = batch;
                copy.FirstIndex = _indices.Count;
                _indices.AddRange(CollectionsMarshal.AsSpan(indices).Slice(batch.FirstIndex, batch.IndexCount));
                _batches.Add(copy);
                pureLeft--;
            }
            else
            {
                var spare = MostBatches - _batches.Count - pureLeft - mixedLeft;
                Split(batch, drawn, ref next, indices, 1 + Math.Max(0, spare / mixedLeft));
                mixedLeft--;
            }
        }
        (indices, _indices) = (_indices, indices);
        batches.Clear();
        batches.AddRange(_batches);
    }

    private void Split(in Batch batch, ReadOnlySpan<DrawnIndices> drawn, ref int next, List<int> indices, int budget)
    {
        _runs.Clear();
        _groups.Clear();
        FindRuns(drawn, ref next, batch.FirstIndex, batch.FirstIndex + batch.IndexCount);

        var segments = Segment(budget);
        for (var (segment, from) = (0, 0); segment < segments; segment++)
        {
            var to = _ends[segment];
            var piece = batch;
            piece.FirstIndex = _indices.Count;
            piece.IndexCount = 0;
            for (var g = from; g < to; g++)
            {
                for (var run = _groups[g].FirstRun; run >= 0; run = _runs[run].Next)
                {
                    var (runFirst, runCount) = (_runs[run].First, _runs[run].Count);
                    _indices.AddRange(CollectionsMarshal.AsSpan(indices).Slice(runFirst, runCount));
                    piece.IndexCount += runCount;
                }
            }
            piece.IsGlyphsOnly = to - from == 1 && _groups[from].IsGlyph;
            if (to - from == 1 && !_groups[from].IsGlyph)
                piece.GlyphAtlas = null;
            _batches.Add(piece);
            from = to;
        }
    }

    // Cuts a batch's triangles into runs of one kind, each with the bounds of its pieces on the screen. A piece is all
    // glyphs or none, and its bounds hold all it draws, so a run is found from its pieces alone, without reading a
    // triangle.
    private void FindRuns(ReadOnlySpan<DrawnIndices> drawn, ref int next, int from, int end)
    {
        while (next < drawn.Length && drawn[next].First < from)
            next++;
        var (first, isGlyph, isAnywhere) = (from, false, false);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (; next < drawn.Length && drawn[next].First < end; next++)
        {
            ref readonly var piece = ref drawn[next];
            var at = piece.First;
            if (piece.Count == 0)
                continue;
            if (at > first && piece.IsGlyphs != isGlyph)
            {
                PlaceRun(first, at, min, max, isGlyph);
                (min, max, isAnywhere) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), false);
                first = at;
            }
            isGlyph = piece.IsGlyphs;
            // One that may land anywhere, as one with a corner behind the camera, takes its run with it.
            if (isAnywhere)
                continue;
            if (!piece.IsPlaced)
            {
                (min, max, isAnywhere) = (new Vector2(float.MinValue), new Vector2(float.MaxValue), true);
                continue;
            }
            if (piece.Bounds is { Width: > 0f, Height: > 0f } bounds)
                (min, max) = (Vector2.Min(min, bounds.Min), Vector2.Max(max, bounds.Max));
        }
        if (end > first)
            PlaceRun(first, end, min, max, isGlyph);
    }

    // A run whose pieces all lie outside their clips draws nothing, and so touches nothing.
    private void PlaceRun(int first, int end, Vector2 min, Vector2 max, bool isGlyph) =>
        Place(
            min.X <= max.X
                ? new Run(first, end - first, min - new Vector2(Slack), max + new Vector2(Slack), isGlyph)
                : new Run(first, end - first, default, default, isGlyph)
        );

    // Joins neighbouring groups back into batches of both kinds where there are more groups than draw calls to
    // spend, so that as few pixels as possible pay for both kinds. Returns the number of batches, ending at _ends.
    private int Segment(int budget)
    {
        var count = _groups.Count;
        _ends.Clear();
        if (count <= budget)
        {
            for (var g = 1; g <= count; g++)
                _ends.Add(g);
            return count;
        }
        if (budget == 1 || count > MostGroups)
        {
            // Too many to weigh each frame: all in one batch, as it came.
            _ends.Add(count);
            return 1;
        }

        // Pixels before each group, and the least cost of the first i groups in k batches.
        _pixelsBefore.Clear();
        _pixelsBefore.Add(0f);
        foreach (var group in _groups)
            _pixelsBefore.Add(_pixelsBefore[^1] + group.Pixels);
        var stride = count + 1;
        CollectionsMarshal.SetCount(_cost, (budget + 1) * stride);
        CollectionsMarshal.SetCount(_from, (budget + 1) * stride);
        CollectionsMarshal.AsSpan(_cost).Fill(float.MaxValue);
        CollectionsMarshal.AsSpan(_from).Clear();
        var costs = CollectionsMarshal.AsSpan(_cost);
        var froms = CollectionsMarshal.AsSpan(_from);
        var pixelsBefore = CollectionsMarshal.AsSpan(_pixelsBefore);
        costs[0] = 0f;
        for (var k = 1; k <= budget; k++)
        {
            var earlier = costs.Slice((k - 1) * stride, stride);
            var row = costs.Slice(k * stride, stride);
            var rowFrom = froms.Slice(k * stride, stride);
            // Each of the batches still to come needs a group, so the rows end where the path to the last can't pass.
            for (var i = k; i <= count - (budget - k); i++)
            {
                var (best, bestFrom) = (float.MaxValue, 0);
                for (var j = k - 1; j < i - 1; j++)
                {
                    var before = earlier[j];
                    if (before == float.MaxValue)
                        continue;
                    var cost = before + (pixelsBefore[i] - pixelsBefore[j]);
                    if (cost < best)
                        (best, bestFrom) = (cost, j);
                }
                // A group alone costs nothing more.
                if (earlier[i - 1] != float.MaxValue && earlier[i - 1] + 0f < best)
                    (best, bestFrom) = (earlier[i - 1] + 0f, i - 1);
                (row[i], rowFrom[i]) = (best, bestFrom);
            }
        }
        for (var (k, i) = (budget, count); k > 0; k--)
        {
            _ends.Add(i);
            i = _from[k * stride + i];
        }
        _ends.Reverse();
        return budget;
    }

    // Into the earliest group of its kind that nothing after it covers, or a new group at the end.
    private void Place(Run run)
    {
        var target = -1;
        var groups = CollectionsMarshal.AsSpan(_groups);
        for (var g = groups.Length - 1; g >= 0; g--)
        {
            if (groups[g].IsGlyph == run.IsGlyph)
                target = g;
            if (Overlaps(groups[g], run))
                break;
        }

        _runs.Add(run);
        var added = _runs.Count - 1;
        if (target < 0)
        {
            _groups.Add(new Group(run.IsGlyph, added, added, run.Min, run.Max, run.Pixels));
            return;
        }
        var group = _groups[target];
        _runs[group.LastRun] = _runs[group.LastRun] with { Next = added };
        _groups[target] = group with
        {
            LastRun = added,
            Min = Vector2.Min(group.Min, run.Min),
            Max = Vector2.Max(group.Max, run.Max),
            Pixels = group.Pixels + run.Pixels,
        };
    }

    private bool Overlaps(in Group group, in Run run)
    {
        if (!Touch(group.Min, group.Max, run))
            return false;
        var runs = CollectionsMarshal.AsSpan(_runs);
        for (var other = group.FirstRun; other >= 0; other = runs[other].Next)
        {
            if (Touch(runs[other].Min, runs[other].Max, run))
                return true;
        }
        return false;
    }

    private static bool Touch(Vector2 min, Vector2 max, in Run run) =>
        min.X < run.Max.X && run.Min.X < max.X && min.Y < run.Max.Y && run.Min.Y < max.Y;

    private readonly record struct Run(int First, int Count, Vector2 Min, Vector2 Max, bool IsGlyph)
    {
        public int Next { get; init; } = -1;

        public float Pixels => Math.Min((Max.X - Min.X) * (Max.Y - Min.Y), 1e7f);
    }

    private readonly record struct Group(
        bool IsGlyph,
        int FirstRun,
        int LastRun,
        Vector2 Min,
        Vector2 Max,
        float Pixels
    );
}
