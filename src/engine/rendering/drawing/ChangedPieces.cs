namespace Velmorane.Engine;

/// <summary>
/// Where a frame differs from the one before, found from the pieces that the two lists were built of: the old and the
/// new bounds of every piece that isn't alike in both. What is alike costs one look at what it was drawn from.
/// </summary>
/// <remarks>
/// The pieces of the two frames are matched in order, so what is matched is a common run of both: a pixel outside the
/// marks is covered by the same pieces, drawn alike and in the same order, in both frames, and keeps its colour. The
/// passes after the renderers (the covered pixels, the glyph runs) only leave out or reorder what can't change a pixel,
/// so that holds of the triangles that they give too.
/// </remarks>
internal sealed class ChangedPieces
{
    // Where two middles part, how far ahead each side's piece is sought in the other, and how many looks a frame may take.
    private const int MostLookedAhead = 4096;
    private const int MostLooks = 1 << 18;

    private readonly ChangedTiles _tiles = new();

    public bool IsWhole => _tiles.IsWhole;

    public IReadOnlyList<Rect> Rectangles => _tiles.Rectangles;

    /// <summary>The tiles marked by the last comparison.</summary>
    public ChangedTiles Tiles => _tiles;

    public void SetWhole() => _tiles.SetWhole();

    /// <summary>Finds where the pieces of <paramref name="now"/> show other pixels than those of <paramref name="before"/>.</summary>
    /// <param name="partsBefore">The parts drawn of the pieces before that were cut; <paramref name="partsNow"/> the same of now.</param>
    public void Compare(
        ReadOnlySpan<DrawnPiece> before,
        ReadOnlySpan<Rect> partsBefore,
        ReadOnlySpan<DrawnPiece> now,
        ReadOnlySpan<Rect> partsNow,
        Vector2 view
    )
    {
        _tiles.Begin(view);
        var start = 0;
        while (start < before.Length && start < now.Length && DrawnPiece.Alike(before[start], now[start]))
        {
            MarkCuts(before[start], partsBefore, now[start], partsNow);
            start++;
        }
        var end = 0;
        while (
            end < before.Length - start
            && end < now.Length - start
            && DrawnPiece.Alike(before[before.Length - 1 - end], now[now.Length - 1 - end])
        )
        {
            MarkCuts(before[before.Length - 1 - end], partsBefore, now[now.Length - 1 - end], partsNow);
            end++;
        }
        Match(before[start..^end], partsBefore, now[start..^end], partsNow);
        _tiles.Gather();
    }

    // Two alike pieces cut into other parts by what covers them draw the parts that the two don't share from other
    // corners, whose pixels may round otherwise; a piece drawn whole in one frame and cut in the other, anywhere in it.
    private void MarkCuts(
        in DrawnPiece was,
        ReadOnlySpan<Rect> partsBefore,
        in DrawnPiece isNow,
        ReadOnlySpan<Rect> partsNow
    )
    {
        if (was.PartCount < 0 && isNow.PartCount < 0)
            return;
        if (was.PartCount < 0 || isNow.PartCount < 0)
        {
            Mark(isNow);
            return;
        }
        var old = partsBefore.Slice(was.FirstPart, was.PartCount);
        var parts = partsNow.Slice(isNow.FirstPart, isNow.PartCount);
        if (old.SequenceEqual(parts))
            return;
        foreach (var part in old)
        {
            if (!parts.Contains(part))
                _tiles.Mark(Widened(part, isNow.Clip));
        }
        foreach (var part in parts)
        {
            if (!old.Contains(part))
                _tiles.Mark(Widened(part, isNow.Clip));
        }
    }

    private static Rect Widened(Rect part, Rect clip)
    {
        var (min, max) = (Vector2.Max(part.Min, clip.Min) - Vector2.One, Vector2.Min(part.Max, clip.Max) + Vector2.One);
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }

    // Walks both middles; where they part, skips on the side whose piece meets its like sooner in the other, and marks
    // both pieces where neither does. Pieces of the same length are paired: the same pieces in the same order, some changed.
    private void Match(
        ReadOnlySpan<DrawnPiece> before,
        ReadOnlySpan<Rect> partsBefore,
        ReadOnlySpan<DrawnPiece> now,
        ReadOnlySpan<Rect> partsNow
    )
    {
        var (x, y, looked) = (0, 0, 0);
        while (x < before.Length && y < now.Length && !_tiles.IsWhole)
        {
            if (DrawnPiece.Alike(before[x], now[y]))
            {
                MarkCuts(before[x], partsBefore, now[y], partsNow);
                (x, y) = (x + 1, y + 1);
                continue;
            }
            var (inNew, inOld) = (-1, -1);
            if (before.Length != now.Length && looked < MostLooks)
            {
                inNew = Find(before[x], now[(y + 1)..], ref looked);
                inOld = Find(now[y], before[(x + 1)..], ref looked);
            }
            if (inNew >= 0 && (inOld < 0 || inNew <= inOld))
            {
                for (var skipped = 0; skipped <= inNew; skipped++)
                    Mark(now[y++]);
            }
            else if (inOld >= 0)
            {
                for (var skipped = 0; skipped <= inOld; skipped++)
                    Mark(before[x++]);
            }
            else
            {
                Mark(before[x++]);
                Mark(now[y++]);
            }
        }
        for (; x < before.Length && !_tiles.IsWhole; x++)
            Mark(before[x]);
        for (; y < now.Length && !_tiles.IsWhole; y++)
            Mark(now[y]);
    }

    private static int Find(in DrawnPiece piece, ReadOnlySpan<DrawnPiece> ahead, ref int looked)
    {
        var most = Math.Min(ahead.Length, MostLookedAhead);
        for (var i = 0; i < most; i++)
        {
            if (ahead[i].Hash == piece.Hash && DrawnPiece.Alike(piece, ahead[i]))
            {
                looked += i + 1;
                return i;
            }
        }
        looked += most;
        return -1;
    }

    // A piece whose bounds aren't known may have covered any pixel, so the frame is drawn whole.
    private void Mark(in DrawnPiece piece)
    {
        if (piece.IsPlaced)
            _tiles.Mark(piece.Bounds);
        else
            _tiles.SetWhole();
    }
}
