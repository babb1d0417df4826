namespace Velmorane.Tessaplan;

/// <summary>
/// One texture with a row for every full gradient in use. Made when a lease first takes a row, it stays for the rest
/// of the run once the last row goes: a label with a gradient that comes and goes with its overlay would otherwise
/// make the texture again, about a millisecond, in the frame that shows it.
/// </summary>
public sealed class CanvasGradientAtlas : IDisposable
{
    public const int InitialHeight = 16;

    private static readonly PerRun<CanvasGradientAtlas> Instance = new(() => new CanvasGradientAtlas());

    private readonly Dictionary<Gradient, EntryData> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _freeRows = [];
    private RenderTexture? _atlasTexture;
    private Color[] _rowPixels = [];
    private int _nextRow;

    private CanvasGradientAtlas() { }

    /// <summary>Gives the paint's gradient a row and points the lease at it; releases the lease when the paint needs none.</summary>
    public static bool TryGetEntry(in CanvasPaint paint, bool resourcesEnabled, Lease lease, out Entry entry)
    {
        if (!resourcesEnabled || !paint.HasFullGradient)
        {
            Release(lease);
            entry = default;
            return false;
        }

        var atlas = Instance.Value;
        var data = atlas.Acquire(paint.Gradient!, lease);
        var texture = atlas.EnsureTexture(TessaplanSettings.CurrentGradientAtlasWidth);
        atlas.UploadRow(texture, data);
        entry = new Entry(
            texture,
            new Vector4(0.5f / texture.Width, data.Row, (texture.Width - 1f) / texture.Width, 1f)
        );
        return true;
    }

    public static void Release(Lease? lease)
    {
        if (lease?.Data is not { } data)
            return;

        lease.Data = null;
        if (--data.ReferenceCount == 0)
            Instance.Value.Free(data);
    }

    private EntryData Acquire(Gradient gradient, Lease lease)
    {
        if (lease.Data is { } held && ReferenceEquals(held.Gradient, gradient))
            return held;

        Release(lease);
        if (!_entries.TryGetValue(gradient, out var data))
            _entries[gradient] = data = new EntryData(gradient, AllocateRow());
        data.ReferenceCount++;
        return lease.Data = data;
    }

    private int AllocateRow() => _freeRows.TryPop(out var row) ? row : _nextRow++;

    private void Free(EntryData data)
    {
        _entries.Remove(data.Gradient);
        _freeRows.Push(data.Row);
        if (_entries.Count > 0)
            return;

        // Rows are given out from the top again; each is written whole before a material points at it.
        _nextRow = 0;
        _freeRows.Clear();
    }

    /// <summary>At the end of the run.</summary>
    public void Dispose()
    {
        _atlasTexture?.DestroyNow();
        (_atlasTexture, _rowPixels, _nextRow) = (null, [], 0);
        _freeRows.Clear();
        _entries.Clear();
    }

    private RenderTexture EnsureTexture(int width)
    {
        var height = Math.Max(InitialHeight, (int)BitOperations.RoundUpToPowerOf2((uint)_nextRow));
        if (_atlasTexture is { } current && current.Width == width && current.Height >= height)
            return current;

        // Resized in place, since the materials written earlier still point at it.
        _atlasTexture ??= new RenderTexture(width, height) { Name = "Style Gradient Atlas" };
        _atlasTexture.Resize(width, height);
        _rowPixels = new Color[width];
        foreach (var data in _entries.Values)
            UploadRow(_atlasTexture, data);
        return _atlasTexture;
    }

    private void UploadRow(Texture texture, EntryData data)
    {
        for (var x = 0; x < _rowPixels.Length; x++)
            _rowPixels[x] = data.Gradient.Evaluate(x / (_rowPixels.Length - 1f));
        texture.SetPixels(_rowPixels, data.Row);
    }

    /// <param name="Rect">The first texel's centre, the row's index, the span from there to the last centre, and 1.</param>
    public readonly record struct Entry(Texture? Texture, Vector4 Rect);

    /// <summary>A hold on at most one row. Its owner releases it.</summary>
    public sealed class Lease
    {
        internal EntryData? Data { get; set; }
    }

    internal sealed class EntryData(Gradient gradient, int row)
    {
        public Gradient Gradient => gradient;
        public int Row => row;
        public int ReferenceCount { get; set; }
    }
}
